/*
 * Tests desktop helpers that can be exercised without opening a window: coordinate conversion,
 * opening addresses, frame statistics, font lookup and the check for a sound device.
 * DesktopPlatformServices receives the function that starts a process, so the tests pass one that
 * records the ProcessStartInfo or throws, and no browser opens. The other helpers are static and
 * are called directly. The shipped font and sound device tests look at the machine they run on,
 * the latter returning early where the answer is not known.
 */
using System.Diagnostics;
using System.Numerics;
using Atlas.Desktop.Audio;

namespace Atlas.Desktop.Tests;

public class PlatformTests
{
    /// <summary>
    /// Only y changes, to height minus y: in a 720 px window, 100 from the top becomes 620 from the
    /// bottom. Fractions survive, as 600 - 0.5 = 599.5 shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 720, 0f, 720f)]
    [InlineData(0f, 720f, 720, 0f, 0f)]
    [InlineData(640f, 100f, 720, 640f, 620f)]
    [InlineData(12.5f, 0.5f, 600, 12.5f, 599.5f)]
    public void TopLeftWindowPixelsMirrorToTheEnginesBottomLeft(float x, float y, int height, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), ScreenCoords.FromTopLeft(new Vector2(x, y), height));
    }

    [Fact]
    public void AnEngineRectangleBecomesAWindowRectangleFromItsTop()
    {
        // 100 px tall, its bottom 20 px above the window's bottom edge: its top is 720 - 120 px from the top.
        Assert.Equal((10f, 600f, 50f, 100f), ScreenCoords.ToTopLeft(new Atlas.Engine.Rect(10, 20, 50, 100), 720));
    }

    /// <summary>
    /// The scheme decides first: http, https and market pass, whatever their letter case. An
    /// accepted scheme is not enough, since a space, a line break or a missing host still gets the
    /// address refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/A?b=c&d=e", true)]
    [InlineData("market://details?id=com.example.game", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("mailto:someone@example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\nrm -rf /", false)]
    [InlineData("https://", false)]
    [InlineData("", false)]
    public void OpensOnlyWebAndStoreAddresses(string url, bool allowed)
    {
        var started = new List<ProcessStartInfo>();
        var services = new DesktopPlatformServices(psi => { started.Add(psi); return true; });
        Assert.Equal(allowed, DesktopPlatformServices.IsAllowedUrl(url));
        services.OpenUrl(url);
        // Ties the check to the action: a refused address must not reach the starter at all, and
        // an allowed one must reach it exactly once.
        Assert.Equal(allowed ? 1 : 0, started.Count);
    }

    /// <summary>
    /// These addresses are full of characters that a shell would expand or split on. They must
    /// arrive unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/a?x=1&y=$(whoami);`id`|cat")]
    [InlineData("https://example.org/it's\"quoted\"")]
    public void TheOpenerGetsTheAddressAsItsOneArgumentWithoutAShell(string url)
    {
        var started = new List<ProcessStartInfo>();
        new DesktopPlatformServices(psi => { started.Add(psi); return true; }).OpenUrl(url);
        var psi = Assert.Single(started);
        Assert.False(psi.UseShellExecute);
        Assert.Equal([url], psi.ArgumentList);
        // Process.Start refuses a start info that fills both Arguments and ArgumentList, so the
        // plain string has to stay empty.
        Assert.Equal("", psi.Arguments);
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Assert.Equal(opener, psi.FileName);
        Assert.DoesNotContain(psi.FileName, new[] { "sh", "bash", "cmd.exe", "/bin/sh" });
    }

    [Fact]
    public void AnOpenerThatCannotStartIsLoggedNotThrown()
    {
        // Win32Exception is what Process.Start throws when the executable is not found. The test
        // passes this step simply because OpenUrl returns.
        var services = new DesktopPlatformServices(_ => throw new System.ComponentModel.Win32Exception("no such program"));
        services.OpenUrl("https://example.org");
        Assert.False(services.QuitCalled);
        services.Quit();
        Assert.True(services.QuitCalled);
    }

    [Fact]
    public void PercentilesAreNearestRank()
    {
        // Nearest rank takes the value at position ceil(p × n), with no interpolation. For these
        // 20 values, 0.95 gives position 19, so the outlier 100 is not picked; 0.5 gives position
        // 10.
        double[] sorted = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 100];
        Assert.Equal(19, FrameStats.Percentile(sorted, 0.95));
        Assert.Equal(10, FrameStats.Percentile(sorted, 0.5));
        Assert.Equal(100, FrameStats.Percentile(sorted, 1.0));
        Assert.Equal(7, FrameStats.Percentile([7], 0.95));
        // The input is out of order, so Summarise has to sort before it ranks. Of three values,
        // the median is at ceil(1.5) = 2 and the 95th percentile at ceil(2.85) = 3.
        var s = FrameStats.Summarise([3, 1, 2]);
        Assert.Equal((2.0, 2.0, 3.0), (s.Mean, s.Median, s.P95));
    }

    [Fact]
    public void FontFilesArePickedByTheirNames()
    {
        // BoldItalic and SemiBold also contain "Bold", and BoldItalic comes first, so taking the
        // first name with that word in it would pick the wrong file.
        string[] files = ["/f/Inter-BoldItalic.ttf", "/f/Inter-Bold.ttf", "/f/Inter-SemiBold.ttf", "/f/Inter-Regular.ttf", "/f/Inter-Italic.ttf"];
        Assert.Equal(("/f/Inter-Regular.ttf", "/f/Inter-Bold.ttf"), AssetLocator.PickFonts(files));
        Assert.Equal(("/f/Sans.ttf", (string?)null), AssetLocator.PickFonts(["/f/Sans.ttf"]));
    }

    [Fact]
    public void TheShippedFontsAreFound()
    {
        var (regular, bold) = AssetLocator.FindFonts();
        Assert.NotNull(regular);
        Assert.True(File.Exists(regular));
        Assert.True(bold == null || File.Exists(bold));
    }

    [Fact]
    public void WithoutACardOrASoundServerTheDeviceIsNotOpened()
    {
        // Only meaningful where the answer is known: a Linux machine with no ALSA cards and no sound server.
        if (!OperatingSystem.IsLinux() || File.Exists("/proc/asound/cards") || Environment.GetEnvironmentVariable("PULSE_SERVER") != null
            || Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") != null)
            return;
        Assert.False(RaylibAudioBackend.MayHaveDevice());
    }
}
