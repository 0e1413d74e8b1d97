using Atlas.Engine;
using Atlas.Game;
using Atlas.Game.Economy;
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
    private readonly GameplayBenchApps apps = new();

    [GlobalSetup]
    public void Setup()
    {
        (growing, growingPlanes) = Start(1000f, 2.4f);
        (steady, steadyPlanes) = Start(1000f, 0f);
    }

    private (App app, plane planes) Start(float capital, float earnRate)
    {
        plane planes = null!;
        var app = apps.Start(capital, earnRate, beforeEntry: a =>
        {
            planes = a.FindByName("plane")!.GetComponent<plane>()!;
            planes.launch(PlaneInFlight);
        });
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
    public void Cleanup() => apps.Dispose();
}
