/*
 * Calls the click handlers of the attack and upgrade map buttons directly, with the press position
 * set by hand on the button's recorder. Button hides the difference between the two kinds, so one
 * test covers both: a press away from the pointer has to change nothing, and then the same handler
 * with a matching press has to open the panel.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Data;
using Atlas.Game.Economy;
using Atlas.Game.MapView;
using Atlas.Game.War;

namespace Atlas.Game.Tests.MapView;

/// <summary>A country's attack and upgrade map buttons open their panel for that country after a tap, and only then.</summary>
public class CountryPanelTests
{
    public static TheoryData<string, string> Buttons => new()
    {
        // map button prefix, its panel
        { "attack", "politicsPanel" },
        { "upgrade", "upgradePanel" },
    };

    /// <summary>
    /// clicked is a function because it is read before and after the tap; a plain value would stay
    /// as it was when the tuple was made.
    /// </summary>
    private static (Action handler, buttonScript recorder, Func<string?> clicked, GameObject title) Button(TestHost host, string prefix, string key)
    {
        CountryRow row = GameplayHost.Row(key);
        var recorder = host.Find(prefix + row.capitalisedKey).GetComponent<buttonScript>()!;
        return prefix == "attack"
            ? (host.War().handlerNamed(capturing.HandlerNameOf(row))!, recorder, () => host.War().nameOfTheCountryClicked, host.War().countryName)
            : (host.Upgrade().handlerNamed(upgrade.HandlerNameOf(row))!, recorder, () => host.Upgrade().clickedCountry, host.Upgrade().countryName);
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void ATapOpensThePanelForThatCountryAndAPressReleasedElsewhereDoesNot(string prefix, string panel)
    {
        using var host = GameplayHost.Started();
        // This key differs from the name shown, so the label check would catch a title that
        // repeats the raw key.
        var (handler, recorder, clicked, label) = Button(host, prefix, "bosniaHerzegovina");
        int clicks = host.PlaysOf("clickSound");

        // One unit away from the pointer already counts as released elsewhere.
        recorder.touchPosition = host.App.Input.mousePosition + new Vector3(1f, 0f, 0f);
        handler();
        Assert.False(host.IsActive(panel));
        Assert.Null(clicked());
        Assert.Equal(clicks, host.PlaysOf("clickSound"));

        recorder.touchPosition = host.App.Input.mousePosition;
        handler();
        Assert.True(host.IsActive(panel));
        Assert.Equal("bosniaHerzegovina", clicked());
        Assert.Equal("Bosnia Herzegovina", GameplayHost.Text(label));
        Assert.Equal(clicks + 1, host.PlaysOf("clickSound"));
    }
}
