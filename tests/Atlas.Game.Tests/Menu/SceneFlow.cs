using System.Numerics;
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests;

/// <summary>
/// Drives the game's real "menu" and "country" scenes headless. "gameplay" is replaced by a stand-in that records the
/// new-game flag and the starting country it finds in the save files when it starts, as the gameplay components do.
/// </summary>
internal sealed class SceneFlow : IDisposable
{
    /// <param name="offerMade">The pre-registration offer has been made on this installation already, so that its
    /// panel does not cover the title screen.</param>
    public SceneFlow(PlatformId platform = PlatformId.WindowsPlayer, string? dataPath = null, bool offerMade = true)
    {
        Host = new TestHost(r =>
        {
            GameScenes.Register(r);
            r.Register(GameScenes.Gameplay, scene =>
            {
                scene.CreateObject("gameplayStandIn").AddComponent<GameplayStandIn>().flow = this;
            });
        }, platform, dataPath: dataPath);
        if (offerMade) saveSystem.saveInfoPreRegister(new preRegister { alreadyOfferedPreRegister_Lanternfall = true });
    }

    public TestHost Host { get; }

    /// <summary>What each start of the stand-in gameplay scene read: the new-game flag and the starting country.</summary>
    public List<(bool? itIsNewGame, string? startingCountry)> GameplayStarts { get; } = new();

    public string Scene => Host.App.ActiveSceneName;

    /// <summary>Opens the title screen as on a later visit in this process: the cover is already dismissed.</summary>
    public SceneFlow OpenMenuLater()
    {
        cover.coverAlreadyShown = true;
        Host.Load(GameScenes.Menu).Step();
        return this;
    }

    public SceneFlow Open(string scene)
    {
        Host.Load(scene).Step();
        return this;
    }

    /// <summary>Steps until the condition holds; returns the game time that took.</summary>
    public double StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        double start = Host.App.Time.gameTime;
        int frames = (int)(maxSeconds / Host.FrameTime) + 1;
        for (int i = 0; i < frames && !condition(); i++) Host.Step();
        Assert.True(condition(), "the awaited state was not reached");
        return Host.App.Time.gameTime - start;
    }

    /// <summary>Steps until the active scene is another one; returns the game time that took.</summary>
    public double StepUntilSceneChanges()
    {
        string from = Scene;
        return StepUntil(() => Scene != from);
    }

    public static string? StoredStartingCountry() => saveSystem.loadInfoStartingCountry()?.countryChosenOriginally;

    public static bool? StoredNewGameFlag() => saveSystem.loadInfoNewGame()?.itIsNewGame;

    /// <summary>Scrolls the country list with the wheel until the named card lies wholly inside its viewport.</summary>
    public void ScrollIntoView(string name)
    {
        Host.ScrollIntoView(Host.Find("countryList"), Host.Find(name), 0.25f, turns: 200);
    }

    public void Dispose() => Host.Dispose();

    private sealed class GameplayStandIn : Component
    {
        public SceneFlow? flow;

        protected override void Start() =>
            flow!.GameplayStarts.Add((StoredNewGameFlag(), StoredStartingCountry()));
    }
}
