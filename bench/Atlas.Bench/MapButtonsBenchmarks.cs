using Atlas.Engine;
using Atlas.Game;
using BenchmarkDotNet.Attributes;

namespace Atlas.Bench;

/// <summary>
/// The map buttons' placement: a gameplay frame in which the zoom changes (every country's buttons are decided and
/// placed again, on their own land) against a steady frame of the same scene, at 1920x1080, from the starting zoom to
/// the closest.
/// </summary>
[MemoryDiagnoser]
public class MapButtonsBenchmarks
{
    private readonly GameplayBenchApps apps = new();
    private App app = null!;
    private Camera camera = null!;

    [Params(5f, 2f, 0.5f)]
    public float Zoom;

    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        app = apps.Start(capital: 100f, earnRate: 1f);
        camera = app.MainCamera!;
        camera.orthographicSize = Zoom;
        for (int i = 0; i < 30; i++) app.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => apps.Dispose();

    [Benchmark(Baseline = true)]
    public void SteadyFrame() => app.RunFrame(1f / 60f);

    /// <summary>One frame after the zoom moved by a hair, back and forth.</summary>
    [Benchmark]
    public void ZoomChangeFrame()
    {
        camera.orthographicSize = Zoom + (++frame % 2) * 0.001f;
        app.RunFrame(1f / 60f);
    }
}
