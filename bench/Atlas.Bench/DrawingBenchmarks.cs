using Atlas.Desktop;
using Atlas.Desktop.Bench;
using Atlas.Desktop.Rendering;
using Atlas.Engine;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Atlas.Bench;

/// <summary>
/// One frame of the synthetic map scene (160 cached polygons of 200 vertices, 300 labels, 50 sprites, a top bar)
/// drawn into a 1280x720 window and shown, with the camera still and with it panning every frame (zoomed in twice,
/// so the map's cache is drawn again whenever the view leaves it). Needs a display:
/// <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Atlas.Bench -- --filter '*Drawing*'</c>.
/// The Frames/s column is one second over the mean frame time.
/// </summary>
[Config(typeof(FramesPerSecondConfig))]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class DrawingBenchmarks
{
    private GameWindow? window;
    private App? app;
    private BenchScene.Pan? pan;
    private Action? draw;

    [GlobalSetup]
    public void OpenWindow()
    {
        if (DisplayProbe.WhyNoDisplay() is { } why) throw new InvalidOperationException(DisplayProbe.Advice(why));
        window = GameWindow.Open(1280, 720, Console.Error) ?? throw new InvalidOperationException("The window could not be opened.");
        var registry = new SceneRegistry();
        BenchScene.Register(registry);
        app = new App(registry, new AppOptions
        {
            dataPath = Path.Combine(Path.GetTempPath(), "atlas-bench-data"),
            seed = 1,
            screenWidth = window.Width,
            screenHeight = window.Height,
        });
        app.LoadSceneNow(BenchScene.Name);
        pan = new BenchScene.Pan();
        draw = () => window.DrawFrame(app, null, Console.Error);
        // Load the fonts and textures and draw the cache before measuring.
        for (int i = 0; i < 10; i++) app.RunFrame(1f / 60f, draw);
    }

    [Benchmark(Description = "map frame, camera still")]
    public void StaticFrame() => app!.RunFrame(1f / 60f, draw);

    [Benchmark(Description = "map frame, camera panning")]
    public void PanningFrame()
    {
        pan!.Step(app!);
        app!.RunFrame(1f / 60f, draw);
    }

    [GlobalCleanup]
    public void CloseWindow()
    {
        app?.Dispose();
        window?.Dispose();
    }

    private sealed class FramesPerSecondConfig : ManualConfig
    {
        public FramesPerSecondConfig() => AddColumn(new FramesPerSecondColumn());
    }

    private sealed class FramesPerSecondColumn : IColumn
    {
        public string Id => nameof(FramesPerSecondColumn);
        public string ColumnName => "Frames/s";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Frames per second: one second over the mean time of a frame";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            return stats == null || stats.Mean <= 0 ? "-" : (1e9 / stats.Mean).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
