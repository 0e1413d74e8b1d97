using Atlas.Engine;
using Atlas.Game;
using Atlas.Game.Assets;
using Atlas.Game.Scenes;
using BenchmarkDotNet.Attributes;

namespace Atlas.Bench;

/// <summary>
/// The gameplay scene: building and waking it (the map's per-country objects, markers, map buttons, the HUD and the
/// panels; the per-country shapes come from the shared assets, built once per process in the setup), and one steady
/// frame of it with the pointer still, which must not allocate.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmarks
{
    private App app = null!;
    private string dataPath = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "atlas-bench-" + Guid.NewGuid().ToString("N"));
        var registry = new SceneRegistry();
        GameScenes.Register(registry);
        app = new App(registry, new AppOptions { dataPath = dataPath, seed = 1, screenWidth = 1280, screenHeight = 720, errorOutput = Console.Error });
        _ = GameAssets.Shared.Map;
        // A continued campaign, past the scene entry and the start hooks, for the steady frame.
        app.LoadSceneNow(GameScenes.Gameplay);
        for (int i = 0; i < 120; i++) app.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        app.Dispose();
        try
        {
            Directory.Delete(dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Builds the gameplay scene and runs its first frame (the start hooks).</summary>
    [Benchmark]
    public void LoadGameplay()
    {
        app.LoadSceneNow(GameScenes.Gameplay);
        app.RunFrame(1f / 60f);
    }

    private const int FramesPerInvoke = 60;

    /// <summary>One frame of the started gameplay scene (a second of frames per call): camera, 156 marker recorders, backdrop, music, hints and the rest.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void GameplayFrame()
    {
        if (app.ActiveScene.Roots.Count == 0 || app.Time.frameCount < 100)
            for (int i = 0; i < 120; i++) app.RunFrame(1f / 60f);
        for (int i = 0; i < FramesPerInvoke; i++) app.RunFrame(1f / 60f);
    }
}
