using System.Diagnostics;
using System.Globalization;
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
/// drawn into a 1280x720 window and shown, with the camera still, with it panning every frame (zoomed in twice,
/// so the map's cache is drawn again whenever the view leaves it), and zooming in bursts of twenty wheel notches, one
/// a frame, with the camera still for 40 frames after each (<see cref="BenchScene.ZoomBursts"/>). For the bursts the
/// worst frame, the 95th percentile and the cache's full redraws per burst are figures of their own, taken from the
/// measured frames after the first two cycles. Needs a display:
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
    private BenchScene.ZoomBursts? bursts;
    private Action? draw;
    private readonly List<double> burstFrames = new();
    private int rendersAtStart;

    /// <summary>Cycles of bursts left out of the figures: the first frames compile code and fill caches.</summary>
    private const int WarmCycles = 2;

    [GlobalSetup(Targets = [nameof(StaticFrame), nameof(PanningFrame)])]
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

    [GlobalSetup(Target = nameof(ZoomBurstFrame))]
    public void OpenWindowForBursts()
    {
        BurstFigures.Clear();
        OpenWindow();
    }

    [Benchmark(Description = "map frame, camera still")]
    public void StaticFrame() => app!.RunFrame(1f / 60f, draw);

    [Benchmark(Description = "map frame, camera panning")]
    public void PanningFrame()
    {
        pan!.Step(app!);
        app!.RunFrame(1f / 60f, draw);
    }

    [Benchmark(Description = "map frame, zoom bursts of 20 notches")]
    public void ZoomBurstFrame()
    {
        bursts ??= new BenchScene.ZoomBursts();
        bursts.Step(app!);
        if (bursts.Frames == WarmCycles * BenchScene.ZoomBursts.Cycle + 1) rendersAtStart = window!.Renderer.CacheRenders;
        long start = Stopwatch.GetTimestamp();
        app!.RunFrame(1f / 60f, draw);
        if (bursts.Frames > WarmCycles * BenchScene.ZoomBursts.Cycle) burstFrames.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    [GlobalCleanup]
    public void CloseWindow()
    {
        if (burstFrames.Count > 0) BurstFigures.Write(burstFrames, window!.Renderer.CacheRenders - rendersAtStart);
        app?.Dispose();
        window?.Dispose();
    }

    /// <summary>The burst figures, handed from the benchmark's process to the one that prints the table through a file.</summary>
    private static class BurstFigures
    {
        private static string PathOf => Path.Combine(Path.GetTempPath(), "atlas-bench-zoom-bursts.txt");

        public static void Clear() => File.Delete(PathOf);

        public static void Write(List<double> frames, int redraws)
        {
            var sorted = frames.ToArray();
            Array.Sort(sorted);
            double bursts = 2.0 * frames.Count / BenchScene.ZoomBursts.Cycle;
            File.WriteAllText(PathOf, string.Create(CultureInfo.InvariantCulture,
                $"{sorted[^1]} {FrameStats.Percentile(sorted, 0.95)} {FrameStats.Percentile(sorted, 0.5)} {redraws / bursts}"));
        }

        /// <summary>Worst frame, 95th percentile, median (ms) and full cache redraws per burst; null when not measured.</summary>
        public static double[]? Read()
        {
            try
            {
                var parts = File.ReadAllText(PathOf).Split(' ');
                return parts.Length == 4 ? parts.Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray() : null;
            }
            catch (IOException) { return null; }
            catch (FormatException) { return null; }
        }
    }

    private sealed class FramesPerSecondConfig : ManualConfig
    {
        public FramesPerSecondConfig() => AddColumn(new FramesPerSecondColumn(),
            new BurstColumn("Worst frame [ms]", 0, "The slowest frame of the zoom bursts"),
            new BurstColumn("p95 frame [ms]", 1, "The 95th percentile of the zoom bursts' frames"),
            new BurstColumn("Redraws/burst", 3, "Times the map's cache is drawn in full per burst of twenty notches"));
    }

    private sealed class BurstColumn(string name, int figure, string legend) : IColumn
    {
        public string Id => nameof(BurstColumn) + figure;
        public string ColumnName => name;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 1 + figure;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => legend;
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            if (benchmarkCase.Descriptor.WorkloadMethod.Name != nameof(ZoomBurstFrame)) return "-";
            var figures = BurstFigures.Read();
            return figures == null ? "?" : figures[figure].ToString(figure == 3 ? "0.00" : "0.0", CultureInfo.InvariantCulture);
        }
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
