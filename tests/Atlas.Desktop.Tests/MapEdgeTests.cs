namespace Atlas.Desktop.Tests;

/// <summary>
/// A window wider than the map: past the map's edges lies the sea, with no copy of the land beyond the date line (such
/// a copy would carry no map buttons or names and take no presses).
/// </summary>
[Collection(ProgramRuns.Name)]
public class MapEdgeTests
{
    private static string? NoDisplay => DisplayProbe.WhyNoDisplay();

    /// <summary>Slate (land not identified) and the darker land of no country of the game.</summary>
    private static readonly (byte r, byte g, byte b)[] LandColours = [(0x3B, 0x4A, 0x5A), (0x2A, 0x35, 0x41)];

    private static bool IsLand((byte r, byte g, byte b) p) =>
        LandColours.Any(c => Math.Abs(p.r - c.r) <= 3 && Math.Abs(p.g - c.g) <= 3 && Math.Abs(p.b - c.b) <= 3);

    [SkippableFact]
    public void A_wide_window_shows_the_sea_past_the_maps_edges_and_no_copy_of_its_land()
    {
        Skip.If(NoDisplay != null, $"Cannot open a window: {NoDisplay}. Run the tests under a virtual display: xvfb-run -a dotnet test");
        var script = DesktopProgram.TempPath("input.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(script)!);
        // Past the title cover and the first launch's offer, a new game as France.
        File.WriteAllLines(script, ["60 down 1280 540", "61 up 1280 540", "150 press closePreRegister", "220 press newGame",
            "400 press france", "540 move 1280 5"]);
        var shot = DesktopProgram.TempPath("wide.png");
        var r = DesktopProgram.Run(["--size", "2560x1080", "--frames", "560", "--screenshot", shot, "--data-dir",
            DesktopProgram.TempPath("data"), "--input", script], timeoutSeconds: 180);
        Assert.True(r.ExitCode == 0, r.ToString());
        var png = Png.Read(shot);
        Assert.Equal((2560, 1080), (png.Width, png.Height));

        // The whole map, 16:9 at the starting zoom, spans the middle 1920 pixels; the bands beside it lie past its edges,
        // clear of the top bar and of the round buttons at the window's sides.
        int Land(int x0, int x1)
        {
            int n = 0;
            for (int y = 110; y < 1000; y++)
                for (int x = x0; x < x1; x++)
                    if (IsLand(png.Pixel(x, y))) n++;
            return n;
        }
        int middle = Land(1180, 1380);
        Assert.True(middle > 10000, $"the map's middle shows land ({middle} pixels)");
        Assert.Equal((0, 0), (Land(140, 300), Land(2260, 2420)));
    }
}
