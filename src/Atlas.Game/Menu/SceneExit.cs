using Atlas.Engine;

namespace Atlas.Game.Menu;

/// <summary>How the next scene of a scene change is loaded.</summary>
public enum SceneLoadMode
{
    /// <summary>In one blocking step at the end of the frame, replacing the current scene.</summary>
    Immediately,

    /// <summary>In the background: the current scene keeps running, its loading panel showing, until the next one is ready.</summary>
    InBackground,
}

/// <summary>
/// The scene exit sequence that every component leaving a scene runs: the scene's loading panel is shown with its
/// closing animation ("sceneEndsTrigger"), and 1.5 s of game time later the next scene is loaded. The sequence belongs
/// to the component that starts it and ends with it; it does not wait for the load to finish.
/// </summary>
public static class SceneExit
{
    public const string EndsTrigger = "sceneEndsTrigger";
    public const string StartsTrigger = "sceneStartsTrigger";

    /// <summary>Game time between showing the loading panel and loading the next scene.</summary>
    public const float ExitDelay = 1.5f;

    /// <summary>Game time for which a scene that has just started shows its loading panel.</summary>
    public const float EntryDuration = 1f;

    /// <summary>Starts the exit sequence on <paramref name="owner"/>: the panel shows in this frame, the load follows 1.5 s later.</summary>
    public static Sequence Run(Component owner, GameObject loadingPanel, string nextScene, SceneLoadMode mode) =>
        owner.StartSequence(Steps(owner.App, loadingPanel, nextScene, mode));

    /// <summary>The steps of the exit sequence, for a component that starts it under a name of its own.</summary>
    public static IEnumerator<Wait> Steps(App app, GameObject loadingPanel, string nextScene, SceneLoadMode mode)
    {
        loadingPanel.SetActive(true);
        loadingPanel.Require<Animator>().SetTrigger(EndsTrigger);

        yield return Wait.Seconds(ExitDelay);

        if (mode == SceneLoadMode.Immediately)
        {
            app.LoadScene(nextScene);
        }
        else
        {
            app.LoadSceneAsync(nextScene);
        }
    }
}
