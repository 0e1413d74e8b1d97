using Atlas.Engine;
using Atlas.Game.Data;
using Atlas.Game.Scenes;

namespace Atlas.Game.Menu;

/// <summary>
/// Look only: once the title screen has read the stored campaign, a Continue that can be pressed becomes the primary
/// button, naming the country being led ("Continue with France"), and New game the secondary one. Both keep their
/// places, so that nothing moves under the pointer.
/// Without a campaign to continue, both stay as built (Continue greyed by the host as not interactable). Added after
/// <see cref="startingGame"/>, so it starts after the Continue rule has run.
/// </summary>
public sealed class continueButtonLook : Component
{
    public startingGame starting = null!;
    public GameObject newGame = null!;
    [Carries(typeof(Button))] public GameObject continueGame = null!;

    protected override void Start()
    {
        if (!continueGame.Require<Button>().IsInteractable()) return;
        var row = CountryTable.FindByKey(starting.countryChosenOriginally ?? "");
        if (row == null) return;

        UiKit.Restyle(continueGame, ButtonStyle.Primary);
        UiKit.Restyle(newGame, ButtonStyle.Secondary);
        if (continueGame.Find("label")?.GetComponent<Text>() is { } label) label.text = "Continue with " + row.displayName;
    }
}
