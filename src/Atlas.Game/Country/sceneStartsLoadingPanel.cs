using Atlas.Engine;
using Atlas.Game.Menu;
using Atlas.Game.Scenes;

namespace Atlas.Game.Country;

/// <summary>
/// The scene entry sequence: when a scene starts, its loading panel shows with its opening animation
/// ("sceneStartsTrigger") for 1 s of game time and is then hidden. The title screen skips it while the title cover
/// has not been dismissed in this process, and then leaves the panel as the scene has it.
/// </summary>
public sealed class sceneStartsLoadingPanel : Component
{
    public const string SequenceName = "startShowingLoading";

    /// <summary>The loading panel of this scene.</summary>
    [Carries(typeof(Animator))] public GameObject loadingPanel = null!;

    protected override void Awake() => RegisterSequence(SequenceName, startShowingLoading);

    protected override void Start() => StartSequence(SequenceName);

    /// <summary>The entry sequence; reads the scene name and the cover flag once, when it begins.</summary>
    public IEnumerator<Wait> startShowingLoading()
    {
        if (App.ActiveSceneName == GameScenes.Menu && !cover.coverAlreadyShown)
        {
            yield break;
        }

        loadingPanel.SetActive(true);
        loadingPanel.Require<Animator>().SetTrigger(SceneExit.StartsTrigger);
        yield return Wait.Seconds(SceneExit.EntryDuration);
        loadingPanel.SetActive(false);
    }
}
