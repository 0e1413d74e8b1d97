using Atlas.Engine;

namespace Atlas.Game.Menu;

/// <summary>The quit button of the title screen.</summary>
public sealed class exitScript : Component
{
    public Button exitButton = null!;

    protected override void Start() => exitButton.onClick.AddListener(exitButtonClicked);

    /// <summary>Quits the application.</summary>
    public void exitButtonClicked() => App.Quit();
}
