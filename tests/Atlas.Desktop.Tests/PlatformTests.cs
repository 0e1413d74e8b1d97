/*
 * Tests the desktop layer around the engine: pixel conversion, opening links, frame percentiles,
 * font choice, the sound device check and the handling of the settings file. PlatformTests calls
 * these parts directly and gives DesktopPlatformServices a delegate in place of the process start,
 * so no browser opens and the ProcessStartInfo can be inspected. SettingsMessagesTests runs the
 * built game headless through DesktopProgram, with ATLAS_SETTINGS pointing at a prepared file, and
 * reads its exit code and output. Its collection keeps xUnit from running it in parallel with the
 * other classes of that collection.
 */
using System.Diagnostics;
using System.Numerics;
using Atlas.Desktop.Audio;

namespace Atlas.Desktop.Tests;

public class PlatformTests
{
    [Theory]
    [InlineData(0f, 0f, 720, 0f, 720f)]
    [InlineData(0f, 720f, 720, 0f, 0f)]
    [InlineData(640f, 100f, 720, 640f, 620f)]
    [InlineData(12.5f, 0.5f, 600, 12.5f, 599.5f)]
    public void TopLeftWindowPixelsMirrorToTheEnginesBottomLeft(float x, float y, int height, float ex, float ey)
    {
        // Only y changes, to height - y: 720 - 100 = 620. There is no minus one, since these are
        // positions and not pixel indices, so the top edge 0 becomes 720 and the bottom edge 720
        // becomes 0.
        Assert.Equal(new Vector2(ex, ey), ScreenCoords.FromTopLeft(new Vector2(x, y), height));
    }

    [Fact]
    public void AnEngineRectangleBecomesAWindowRectangleFromItsTop()
    {
        // 100 px tall, its bottom 20 px above the window's bottom edge: its top is 720 - 120 px from the top.
        Assert.Equal((10f, 600f, 50f, 100f), ScreenCoords.ToTopLeft(new Atlas.Engine.Rect(10, 20, 50, 100), 720));
    }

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
        // The delegate records the start request and reports success without running anything.
        // IsAllowedUrl and OpenUrl are both checked, so the rule has to hold where the link is
        // opened and not just in the helper.
        var services = new DesktopPlatformServices(psi => { started.Add(psi); return true; });
        Assert.Equal(allowed, DesktopPlatformServices.IsAllowedUrl(url));
        services.OpenUrl(url);
        Assert.Equal(allowed ? 1 : 0, started.Count);
    }

    /// <summary>
    /// The characters in these addresses mean something to a shell. They must arrive unchanged as
    /// one entry of ArgumentList, with UseShellExecute off; Arguments stays empty, since .NET
    /// refuses to start a process that has both filled.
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
        Assert.Equal("", psi.Arguments);
        // The test repeats the choice of opener for each system, so a change of opener has to be
        // made here too.
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Assert.Equal(opener, psi.FileName);
        Assert.DoesNotContain(psi.FileName, new[] { "sh", "bash", "cmd.exe", "/bin/sh" });
    }

    /// <summary>
    /// The delegates stand for the ways an open can fail: the program can't be started, the start
    /// request is invalid, an I/O error, or a plain false. The last two rows have refused
    /// addresses, and their delegates throw if they are called.
    /// </summary>
    public static TheoryData<string, Func<ProcessStartInfo, bool>> FailedOpens => new()
    {
        { "https://example.org/store?id=com.example.quiet", _ => throw new System.ComponentModel.Win32Exception(2, $"An error occurred trying to start process 'xdg-open' with working directory '{Environment.CurrentDirectory}'.") },
        { "market://details?id=com.example.quiet", _ => throw new InvalidOperationException("no file name") },
        { "market://details?id=com.example.quiet", _ => throw new IOException("broken pipe") },
        { "market://details?id=com.example.quiet", _ => false },
        { "file:///etc/com.example.quiet", _ => throw new Xunit.Sdk.XunitException("a refused address reached the opener") },
        { "javascript:com.example.quiet()", _ => throw new Xunit.Sdk.XunitException("a refused address reached the opener") },
    };

    [Theory]
    [MemberData(nameof(FailedOpens))]
    public void ALinkThatCannotBeOpenedOrIsRefusedSaysNothingAnywhere(string url, Func<ProcessStartInfo, bool> opener)
    {
        using var host = new Atlas.Engine.Testing.TestHost(_ => { });
        // Console.Error belongs to the whole process, so it is swapped for a writer and put back
        // in the finally block even if OpenUrl throws. Silence is then checked in three places:
        // the engine's log, the host's error text and standard error.
        var console = Console.Error;
        var stderr = new StringWriter();
        Console.SetError(stderr);
        try
        {
            new DesktopPlatformServices(opener).OpenUrl(url);
        }
        finally
        {
            Console.SetError(console);
        }
        Assert.Empty(host.App.Log.Lines);
        Assert.Equal("", host.ErrorText);
        Assert.Equal("", stderr.ToString());
    }

    /// <summary>
    /// The kind is the scheme in lower case, without the rest of the address, so the store id does
    /// not appear in it. Text without a scheme gives "unknown".
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.example.game", "market")]
    [InlineData("HTTPS://example.org/a?id=com.example.game", "https")]
    [InlineData("nonsense", "unknown")]
    public void AHeadlessRunNamesALinkByItsKindOnly(string url, string kind)
    {
        Assert.Equal(kind, DesktopPlatformServices.KindOf(url));
    }

    [Fact]
    public void AnOpenerThatCannotStartIsSilentNotThrown()
    {
        // The exception has to stay inside OpenUrl, and a failed link must not count as a request
        // to quit: QuitCalled turns true only after Quit.
        var services = new DesktopPlatformServices(_ => throw new System.ComponentModel.Win32Exception("no such program"));
        services.OpenUrl("https://example.org");
        Assert.False(services.QuitCalled);
        services.Quit();
        Assert.True(services.QuitCalled);
    }

    /// <summary>
    /// The rank is the fraction times the count, rounded up, and the result is a value that was
    /// measured: 0.95 of 20 is the 19th value, 19, where interpolating towards the outlier 100
    /// would give 23.05. A single value is every percentile. Summarise gets unsorted numbers and
    /// must order them first: of 1, 2, 3 the median is the 2nd and p95 the 3rd.
    /// </summary>
    [Fact]
    public void PercentilesAreNearestRank()
    {
        double[] sorted = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 100];
        Assert.Equal(19, FrameStats.Percentile(sorted, 0.95));
        Assert.Equal(10, FrameStats.Percentile(sorted, 0.5));
        Assert.Equal(100, FrameStats.Percentile(sorted, 1.0));
        Assert.Equal(7, FrameStats.Percentile([7], 0.95));
        var s = FrameStats.Summarise([3, 1, 2]);
        Assert.Equal((2.0, 2.0, 3.0), (s.Mean, s.Median, s.P95));
    }

    /// <summary>
    /// BoldItalic and SemiBold stand before or beside the plain styles in the list, so neither the
    /// first file nor any name containing "Bold" will do. A lone font without a style in its name
    /// serves as the regular one, and bold is then null.
    /// </summary>
    [Fact]
    public void FontFilesArePickedByTheirNames()
    {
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
        // The bold font is optional, but a path that is returned must exist.
        Assert.True(bold == null || File.Exists(bold));
    }

    /// <summary>
    /// On a machine that doesn't meet the conditions the test returns early and counts as passed,
    /// not as skipped.
    /// </summary>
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

/// <summary>What the built game writes while its build settings come from a settings file.</summary>
[Collection(ProgramRuns.Name)]
public class SettingsMessagesTests
{
    /// <summary>Valid values of every setting, each one that no default and no message of the game could hold by chance.</summary>
    private static readonly (string key, string value)[] Values =
    [
        ("ATLAS_AD_ACCOUNT_KEY", "Qx7" + new string('k', 80) + "Zr9"),
        ("ATLAS_AD_BANNER_UNIT", "b1a2c3d4e5f60718"),
        ("ATLAS_AD_INTERSTITIAL_UNIT", "c0ffee00deadbeef"),
        ("ATLAS_AD_REWARDED_UNIT", "feedfacecafe0042"),
        ("ATLAS_STORE_ID", "com.quietstudio.atlasgame"),
        ("ATLAS_STORE_ID_LANTERNFALL", "com.quietstudio.lanternx"),
        ("ATLAS_STORE_ID_BRACKENHOLD", "com.quietstudio.brackenx"),
        ("ATLAS_STORE_ID_SILTMOOR", "com.quietstudio.siltx"),
        ("ATLAS_CONSENT_DEBUG_GEOGRAPHY", "noteea"),
        ("ATLAS_CONSENT_TEST_DEVICES", "QUIETDEVICE1,QUIETDEVICE2"),
    ];

    /// <summary>
    /// The texts that must not appear in the output. The two device ids are listed singly besides
    /// their joined value, "quietstudio" catches a part of a store id, and the last entry is the
    /// malformed id that the test adds to the file.
    /// </summary>
    private static string[] Secrets =>
        [.. Values.Where(v => v.key != "ATLAS_CONSENT_DEBUG_GEOGRAPHY").Select(v => v.value), "QUIETDEVICE1", "quietstudio", "not.a.valid id"];

    [Fact]
    public void AHeadlessRunThatOpensEveryLinkAndTheConsentNoticeNamesNoSettingValue()
    {
        var dir = DesktopProgram.TempPath("run");
        Directory.CreateDirectory(dir);
        var settings = Path.Combine(dir, "settings");
        // ATLAS_STORE_ID_SILTMOOR is written twice, the second time with a space in it, so the run
        // also meets an invalid value whose message must not quote it.
        File.WriteAllLines(settings, [.. Values.Select(v => $"{v.key}={v.value}"), "ATLAS_STORE_ID_SILTMOOR=not.a.valid id"]);
        var script = Path.Combine(dir, "script.txt");
        // Five of these presses open a link: the two pre-register buttons and the three game
        // adverts. The last press is at frame 320, well within the 360 frames of the run.
        File.WriteAllText(script, string.Join('\n', "60 down 640 360", "61 up 640 360", "150 press preRegisterGameButton1",
            "160 press preRegisterGameButton2", "170 press closePreRegister", "200 press ourGamesButton", "230 press adLanternfall",
            "240 press adBrackenhold", "250 press adSiltmoor", "260 press closeOurGames", "290 press gdprButton", "320 press consentFormDone") + "\n");

        var r = DesktopProgram.Run(["--headless", "--platform", "android", "--frames", "360", "--input", script, "--data-dir", Path.Combine(dir, "data")],
            new Dictionary<string, string?> { ["ATLAS_SETTINGS"] = settings, ["DISPLAY"] = null });

        Assert.True(r.ExitCode == 0, r.ToString());
        foreach (var secret in Secrets)
        {
            Assert.DoesNotContain(secret, r.Output);
            Assert.DoesNotContain(secret, r.Error);
        }
        var links = r.Error.Split('\n').Where(l => l.StartsWith("Not opening", StringComparison.Ordinal)).ToArray();
        // Comparing whole lines checks the count and the wording together: a link that was not
        // reached, or a line that says more than the kind, fails.
        Assert.Equal(Enumerable.Repeat("Not opening a market link in a headless run.", 5), links);
    }

    /// <summary>
    /// Reading such a path like a normal file could hang the start: opening a pipe without a writer
    /// blocks, and /dev/zero has no end. The 60-second limit on the run bounds that case.
    /// </summary>
    [Theory]
    [InlineData("named pipe")]
    [InlineData("device")]
    [InlineData("folder")]
    public void ASettingsFileThatIsNoRegularFileIsOneLineAndTheGameStartsWithItsDefaults(string kind)
    {
        var dir = DesktopProgram.TempPath("run");
        Directory.CreateDirectory(dir);
        var settings = kind == "device" ? "/dev/zero" : Path.Combine(dir, "settings");
        // Waits for mkfifo to finish, so that the pipe exists before the game looks for it.
        if (kind == "named pipe")
            using (var p = Process.Start("mkfifo", settings)) p.WaitForExit();
        if (kind == "folder") Directory.CreateDirectory(settings);

        var r = DesktopProgram.Run(["--headless", "--frames", "30", "--data-dir", Path.Combine(dir, "data")],
            new Dictionary<string, string?> { ["ATLAS_SETTINGS"] = settings, ["DISPLAY"] = null }, timeoutSeconds: 60);

        Assert.True(r.ExitCode == 0, r.ToString());
        var reason = kind == "folder" ? "it is a folder" : "it is not a regular file";
        // Apart from the notice about a missing sound device, which depends on the machine, this
        // must be the only line on standard error.
        Assert.Equal([$"The settings file {settings} is not used: {reason}."], r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => !l.StartsWith("No sound device", StringComparison.Ordinal)));
    }
}
