using Atlas.Engine;
using Atlas.Game;
using Atlas.Game.Country;
using Atlas.Game.Economy;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;

namespace Atlas.Bench;

/// <summary>
/// Apps that run the gameplay scene for a benchmark, each in a temporary data folder of its own: a continued campaign
/// from France with the given funds (and whatever <c>writeSaves</c> adds), stepped past the scene's entry.
/// </summary>
internal sealed class GameplayBenchApps : IDisposable
{
    private readonly List<(App app, string folder)> apps = new();

    /// <param name="writeSaves">Writes further save files before the scene loads.</param>
    /// <param name="beforeEntry">Runs once the scene is loaded, before the entry frames.</param>
    public App Start(float capital, float earnRate, Action? writeSaves = null, Action<App>? beforeEntry = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "atlas-gameplay-bench-" + Guid.NewGuid().ToString("N"));
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        var app = new App(registry, new AppOptions { dataPath = folder, seed = 7, screenWidth = 1920, screenHeight = 1080 });
        apps.Add((app, folder));
        saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = false });
        saveSystem.saveInfoStartingCountry(new startingCountry { countryChosenOriginally = "france" });
        saveSystem.saveInfoMoney(new money { capital = capital, earnRate = earnRate });
        writeSaves?.Invoke();
        app.LoadSceneNow(GameScenes.Gameplay);
        beforeEntry?.Invoke(app);
        // Past the scene's entry: starts, the loading panel's fade, the first label texts.
        for (int i = 0; i < 180; i++) app.RunFrame(1f / 60f);
        return app;
    }

    public void Dispose()
    {
        foreach (var (app, folder) in apps)
        {
            app.Dispose();
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        apps.Clear();
    }
}
