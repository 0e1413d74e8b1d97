/*
 * Taps countries on the map and checks when the identify panel opens, what its yes button marks
 * and saves, and which taps must be ignored. A tap counts if press and release meet on a marker,
 * no blocking panel is open and no element that takes presses lies over it. The tapped key is kept
 * in clickedCountry until yes is pressed, which changes the country's look and saves its flag.
 * Several tests move the map so that a marker lies under a button, to prove that one release is
 * not used twice.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Data;
using Atlas.Game.Forces;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;
using Atlas.Game.Tests.MapView;

namespace Atlas.Game.Tests.Forces;

/// <summary>Identifying countries: a tap on a marker opens the identify panel, yes marks the country and saves the flags.</summary>
public class IdentifyingTests
{
    private const string Brazil = "brazil";

    private static void Tap(TestHost host, Vector2 at) => host.Click(at.X, at.Y);

    private static TestHost Started(string? startingCountry = "france") =>
        GameplayHost.Started(new() { startingCountry = startingCountry, funds = (100000f, 0f) });

    /// <summary>
    /// Looks returns whether the not identified, identified and captured shapes are shown, in that
    /// order. The tap alone leaves them as they were; the change and the save come with yes.
    /// </summary>
    [Fact]
    public void ATapOnACountryOpensThePanelAndYesIdentifiesIt()
    {
        using var host = Started();
        Tap(host, host.OnCountry(Brazil));
        Assert.True(host.IsActive("identifyPanel"));
        Assert.Equal(Brazil, host.Identifying().clickedCountry);
        Assert.Equal(1, host.PlaysOf("clickSound"));
        Assert.Equal((true, false, false), host.Looks(Brazil));

        host.Press("yes");
        Assert.False(host.IsActive("identifyPanel"));
        Assert.Equal((false, true, false), host.Looks(Brazil));
        Assert.Equal(1, host.PlaysOf("identifySound"));
        var saved = saveSystem.loadInfoIdentifying()!;
        Assert.True(saved.identified[CountryTable.IndexOfKey(Brazil)]);
        // One set flag in the whole array shows that no other country was marked.
        Assert.Equal(1, saved.identified.Count(f => f));
    }

    [Fact]
    public void AContinuedCampaignShowsTheIdentifiedCountries()
    {
        using var host = GameplayHost.NewHost();
        GameplayHost.Write(new GameplayHost.Campaign { startingCountry = "france", funds = (100000f, 0f) });
        var flags = new identifying();
        flags.identified[CountryTable.IndexOfKey(Brazil)] = true;
        // The starting country is given the flag too, so that the order of the two markings at the
        // start becomes visible in its look.
        flags.identified[CountryTable.IndexOfKey("france")] = true;
        saveSystem.saveInfoIdentifying(flags);
        host.Load(GameScenes.Gameplay).Step();

        Assert.Equal((false, true, false), host.Looks(Brazil));
        Assert.Equal((true, false, false), host.Looks("chile"));
        // The start marks the starting country after the identification: it shows captured alone.
        Assert.Equal((false, false, true), host.Looks("france"));
    }

    [Fact]
    public void ADragOrAReleaseElsewhereOpensNothing()
    {
        using var host = Started();
        var on = host.OnCountry(Brazil);
        // The press lies on the marker, but the pointer moves 30 pixels before the release, which
        // makes it a drag of the map and not a tap.
        host.Drag(on, on + new Vector2(30, 0));
        Assert.False(host.IsActive("identifyPanel"));

        Tap(host, new Vector2(960, 150));  // the sea, under no marker
        Assert.False(host.IsActive("identifyPanel"));
    }

    [Fact]
    public void NothingIsTakenWhileABlockingPanelIsOpen()
    {
        using var host = Started();
        host.Find("enemyAssaultResultWinPanel").SetActive(true);
        Tap(host, host.OnCountry(Brazil));
        Assert.False(host.IsActive("identifyPanel"));
        // A key still null shows that the tap was not taken at all, rather than taken with the
        // panel held back.
        Assert.Null(host.Identifying().clickedCountry);
    }

    [Fact]
    public void AReleaseOnAHudButtonOverACountryDoesNotIdentify()
    {
        using var host = Started();
        var music = host.ScreenCentre("musicButton");
        // A smaller orthographic size zooms in, so the marker covers more of the screen around the
        // button.
        host.App.MainCamera!.orthographicSize = 2.5f;
        host.BringCountryTo("australia", music);
        host.Step();
        // Makes sure the marker really lies under the button; otherwise the test would pass
        // without testing anything.
        Assert.Equal("infoAustralia", HitUnder(host, music));

        // The music button opens no panel: its press is recorded, and the release lies on the country as well.
        host.Press("musicButton");
        Assert.False(host.IsActive("identifyPanel"));
        Assert.Null(host.Identifying().clickedCountry);
    }

    [Fact]
    public void ATapOnAnAttackButtonDuringABattleShowsTheNoticeAndIdentifiesNothing()
    {
        // Full forces let the attack on the first country begin a battle, which is what makes the
        // second map button show the notice instead of the politics panel.
        using var host = GameplayHost.Started(new() { startingCountry = "germany", forces = (1000f, 1000f, 1000f), funds = (100000f, 0f) });
        host.Press("attackUsa");
        host.Press("attack");
        host.Step();
        Assert.True(host.Capturing().battleIsRunning);
        var button = host.ScreenCentre("attackFrance");
        Assert.StartsWith("info", HitUnder(host, button));  // a country's marker lies under the button

        // The map button shows the already-at-war notice, which blocks nothing: the same release lies on the marker.
        host.Press("attackFrance");
        host.Step();
        Assert.True(host.IsActive("alreadyAtWarPanel"));
        Assert.False(host.IsActive("identifyPanel"));
        // The release went to the button, so the marker below it was not recorded either.
        Assert.Null(host.Identifying().clickedCountry);
    }

    [Fact]
    public void ThePressOnYesDoesNotOpenThePanelAgain()
    {
        using var host = Started();
        // The panel is shown just long enough to measure where its yes button lies, then hidden
        // again so that the coming tap can reach the map.
        host.Find("identifyPanel").SetActive(true);
        var yes = host.ScreenCentre("yes");
        host.Find("identifyPanel").SetActive(false);
        host.App.MainCamera!.orthographicSize = 2.5f;
        // Puts the country at the very spot of the yes button, so the press on yes is released
        // over the marker as well.
        host.BringCountryTo(Brazil, yes);
        host.Step();

        // The tap that opened the panel was made where its yes button lies; the press on yes is released there too.
        Tap(host, yes);
        Assert.True(host.IsActive("identifyPanel"));
        host.Press("yes");

        Assert.False(host.IsActive("identifyPanel"));
        Assert.Equal((false, true, false), host.Looks(Brazil));
        // One click sound for the two presses proves that the release on yes was not taken as a
        // second tap on the country.
        Assert.Equal(1, host.PlaysOf("clickSound"));
    }

    [Fact]
    public void ElementsThatTakeNoPressesDoNotStopATap()
    {
        using var host = Started();
        // Covers the whole canvas with an image that does not take part in raycasts, so it must
        // let the tap through to the marker.
        var veil = host.App.FindWithTag("Canvas")!.CreateUiChild("veil").Fill();
        veil.AddComponent<Image>().raycastTarget = false;
        Tap(host, host.OnCountry(Brazil));
        Assert.True(host.IsActive("identifyPanel"));
    }

    /// <summary>
    /// Tries both ways out in turn, reopening the panel between them, and expects neither to change
    /// the look, play the sound or write the file.
    /// </summary>
    [Fact]
    public void CloseAndEscapeCloseThePanelWithoutIdentifying()
    {
        using var host = Started();
        Tap(host, host.OnCountry(Brazil));
        host.Press("close");
        Assert.False(host.IsActive("identifyPanel"));

        Tap(host, host.OnCountry(Brazil));
        host.Escape();
        host.Step();
        Assert.False(host.IsActive("identifyPanel"));

        Assert.Equal((true, false, false), host.Looks(Brazil));
        Assert.False(host.Exists("/stats.identifyingData"));
        Assert.Equal(0, host.PlaysOf("identifySound"));
        // Closing does not clear the tapped key; it stays until another tap replaces it.
        Assert.Equal(Brazil, host.Identifying().clickedCountry);
    }

    /// <summary>
    /// The panel is opened by hand with no country tapped. The sound still plays and the panel
    /// closes, but with no country to mark nothing is saved.
    /// </summary>
    [Fact]
    public void YesBeforeAnyTapOnlyClosesThePanel()
    {
        using var host = Started();
        host.Find("identifyPanel").SetActive(true);
        host.Press("yes");

        Assert.False(host.IsActive("identifyPanel"));
        Assert.Equal(1, host.PlaysOf("identifySound"));
        Assert.False(host.Exists("/stats.identifyingData"));
    }

    [Fact]
    public void TheStartingCountryAndCapturedCountriesCanBeIdentifiedToo()
    {
        using var host = Started(startingCountry: Brazil);
        Assert.Equal((false, false, true), host.Looks(Brazil));
        Tap(host, host.OnCountry(Brazil));
        host.Press("yes");

        // Identifying swaps the not identified look for the identified one and leaves the captured
        // look alone, so both are shown together here.
        Assert.Equal((false, true, true), host.Looks(Brazil));
        Assert.True(saveSystem.loadInfoIdentifying()!.identified[CountryTable.IndexOfKey(Brazil)]);
    }

    /// <summary>
    /// The second tap replaces the key of the first, so yes marks the country tapped last and the
    /// abandoned one keeps its look.
    /// </summary>
    [Fact]
    public void OnlyTheLastTappedCountryIsIdentified()
    {
        using var host = Started();
        Tap(host, host.OnCountry("chile"));
        host.Press("close");
        Tap(host, host.OnCountry(Brazil));
        host.Press("yes");

        Assert.Equal((true, false, false), host.Looks("chile"));
        Assert.Equal((false, true, false), host.Looks(Brazil));
    }

    /// <summary>
    /// Sends a ray from the camera through the screen point and returns the name of the object it
    /// meets, or null if there is none. The query goes to physics, so buttons of the screen do not
    /// hide a marker from it.
    /// </summary>
    private static string? HitUnder(TestHost host, Vector2 screen)
    {
        var cam = host.App.MainCamera!;
        return host.App.Physics.GetRayIntersection(cam.ScreenPointToRay(new Vector3(screen, 0))).gameObject?.name;
    }
}
