using Atlas.Engine;
using Atlas.Game;
using BenchmarkDotNet.Attributes;

namespace Atlas.Bench;

/// <summary>
/// One frame of the gameplay scene's logic (no drawing) with the economy running: the funds growing and their three
/// labels rewritten, a bonus plane in flight, the trade waits pending and the upgrade panel's Escape check.
/// <see cref="GrowingFunds"/> has an income of 2.4 per second, so the funds label changes most frames and then needs
/// its new text; <see cref="SteadyLabels"/> has no income, so every label is rewritten with the text it shows.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class EconomyBenchmarks
{
    private const int PlaneInFlight = 5;

    private App growing = null!;
    private App steady = null!;
    private plane growingPlanes = null!;
    private plane steadyPlanes = null!;
    private readonly List<string> folders = new();

    [GlobalSetup]
    public void Setup()
    {
        (growing, growingPlanes) = Start(1000f, 2.4f);
        (steady, steadyPlanes) = Start(1000f, 0f);
    }

    private (App app, plane planes) Start(float capital, float earnRate)
    {
        string folder = Path.Combine(Path.GetTempPath(), "atlas-economy-bench-" + Guid.NewGuid().ToString("N"));
        folders.Add(folder);
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        var app = new App(registry, new AppOptions { dataPath = folder, seed = 7, screenWidth = 1920, screenHeight = 1080 });
        saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = false });
        saveSystem.saveInfoStartingCountry(new startingCountry { countryChosenOriginally = "france" });
        saveSystem.saveInfoMoney(new money { capital = capital, earnRate = earnRate });
        app.LoadSceneNow(GameScenes.Gameplay);
        var planes = app.FindByName("plane")!.GetComponent<plane>()!;
        planes.launch(PlaneInFlight);
        // Past the scene's entry: starts, the loading panel's fade, the first label texts.
        for (int i = 0; i < 180; i++) app.RunFrame(1f / 60f);
        return (app, planes);
    }

    private static void Frame(App app, plane planes)
    {
        if (!planes.isLaunched(PlaneInFlight)) planes.launch(PlaneInFlight);
        app.RunFrame(1f / 60f);
    }

    [Benchmark(Description = "gameplay frame, funds growing")]
    public void GrowingFunds() => Frame(growing, growingPlanes);

    [Benchmark(Description = "gameplay frame, labels steady")]
    public void SteadyLabels() => Frame(steady, steadyPlanes);

    [GlobalCleanup]
    public void Cleanup()
    {
        growing.Dispose();
        steady.Dispose();
        foreach (string folder in folders)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
