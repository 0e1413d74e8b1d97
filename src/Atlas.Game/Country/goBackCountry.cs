using Atlas.Engine;
using Atlas.Game.Menu;
using Atlas.Game.Scenes;

namespace Atlas.Game.Country;

/// <summary>The back button of the country choice: a click, then the scene exit sequence to "menu", loaded in the background.</summary>
public sealed class goBackCountry : Component
{
    public AudioSource clickSound = null!;
    public Button goBackButton = null!;

    /// <summary>The loading panel of "country".</summary>
    [Carries(typeof(Animator))] public GameObject loadingPanel = null!;

    protected override void Start() => goBackButton.onClick.AddListener(goBackButtonClicked);

    /// <summary>Plays the click and starts the way back to the title screen. Every press starts its own sequence.</summary>
    public void goBackButtonClicked()
    {
        clickSound.Play();
        SceneExit.Run(this, loadingPanel, GameScenes.Menu, SceneLoadMode.InBackground);
    }
}
