using System.Globalization;

namespace Atlas.Desktop.Bench;

/// <summary>The hidden <c>--bench-draw static|pan</c> mode: draws the synthetic map scene as fast as it can and prints
/// frames per second (with the camera still, or panning every frame).</summary>
internal static class BenchDraw
{
    public const int DefaultFrames = 600;

    public static int Run(DesktopOptions options, TextWriter output, TextWriter error)
    {
        var why = DisplayProbe.WhyNoDisplay();
        if (why != null)
        {
            error.WriteLine(DisplayProbe.Advice(why));
            return 2;
        }
        var o = options with { Frames = options.Frames ?? DefaultFrames, Stats = true };
        var runner = new GameRunner(o, null, output, error);
        var pan = new BenchScene.Pan();
        bool panning = o.Bench == BenchMode.Pan;
        int exit = runner.RunWindow(BenchScene.Register, BenchScene.Name, panning ? pan.Step : null, unlimitedRate: true);
        var (frames, seconds, renders) = runner.Measured;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench {(panning ? "pan" : "static")} {o.Width}x{o.Height}: {frames} frames in {seconds:0.00} s = {frames / seconds:0.0} fps; shape cache drawn {renders} times"));
        return exit;
    }
}
