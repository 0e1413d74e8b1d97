using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Atlas.Desktop.Tests;

/// <summary>A display that refuses the window after the start-up probes passed, or goes away under a running game:
/// the game says so and exits with code 2, never with a crash.</summary>
[Collection(ProgramRuns.Name)]
public class DisplayLossTests
{
    private static PrivateDisplay StartDisplay()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is an X server of the test's own");
        var display = PrivateDisplay.Start(out string why);
        Skip.If(display == null, why);
        return display!;
    }

    private static Process StartGame(string displayName, string data)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var a in (string[])[DesktopProgram.DllPath, "--frames", "100000", "--size", "800x600", "--data-dir", data]) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = displayName;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        var game = Process.Start(psi)!;
        game.StandardInput.Close();
        return game;
    }

    private static RunResult Finish(Process game)
    {
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(60_000))
        {
            game.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end after its display did");
        }
        game.WaitForExit();
        return new RunResult(game.ExitCode, output.Result, error.Result);
    }

    /// <summary>The first connections (the probes of the display and of its OpenGL) reach a working display, the next
    /// one finds none: that is where the window library opens the display.</summary>
    [SkippableTheory]
    [InlineData(0, "the display \"{name}\" could not be opened")]
    [InlineData(1, "error: the window could not be opened: X11: Failed to open display {name}.")]
    [InlineData(2, "error: the window could not be opened: X11: Failed to open display {name}.")]
    public void ADisplayThatRefusesTheWindowAfterTheProbesIsReportedAndExits2(int accepted, string message)
    {
        using var display = StartDisplay();
        using var relay = new DisplayRelay(display, accepted);
        using var game = StartGame(relay.Name, DesktopProgram.TempPath("data"));
        var r = Finish(game);
        Assert.True(r.ExitCode == 2, r.ToString()); // was a segmentation fault (139): raylib drew without a window
        Assert.Contains(message.Replace("{name}", relay.Name), r.Error);
    }

    /// <summary>The X server ends during the start, right after it has set up the connection of the display probe, of
    /// the OpenGL probe or of the window, before the game has asked anything over it.</summary>
    [SkippableTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AnXServerThatEndsDuringTheStartIsReportedAndExits2(int connection)
    {
        using var display = StartDisplay();
        for (int run = 0; run < 3; run++)
        {
            using var relay = new DisplayRelay(display, goneAfterSetupOf: connection);
            using var game = StartGame(relay.Name, DesktopProgram.TempPath("data"));
            var r = Finish(game);
            Assert.True(r.ExitCode == 2, $"run {run}: {r}");
            Assert.Matches($"the display \"{relay.Name}\" (could not be opened|went away)|the window could not be opened: X11: Failed to open display", r.Error);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);

    [DllImport("libX11.so.6")]
    private static extern int XFree(IntPtr data);

    /// <summary>Whether a window stands on the display (asked over a connection of the test's own, closed again before
    /// the server is ended, so that its loss never reaches this process).</summary>
    private static bool HasWindow(int number)
    {
        var d = XOpenDisplay($":{number}");
        if (d == IntPtr.Zero) return false;
        try
        {
            if (XQueryTree(d, XDefaultRootWindow(d), out _, out _, out var children, out uint count) == 0) return false;
            if (children != IntPtr.Zero) XFree(children);
            return count > 0;
        }
        finally
        {
            XCloseDisplay(d);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern int XDestroyWindow(IntPtr display, IntPtr window);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    /// <summary>Another client destroys the game's window: the display then refuses the game's next request on it.</summary>
    [SkippableFact]
    public void ARequestTheDisplayRefusesIsReportedAndExits2()
    {
        using var display = StartDisplay();
        using var game = StartGame($":{display.Number}", DesktopProgram.TempPath("data"));
        var clock = Stopwatch.StartNew();
        while (!HasWindow(display.Number) && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
        if (game.HasExited) Assert.Fail($"the game ended before its window stood: {Finish(game)}");
        Thread.Sleep(500);
        var d = XOpenDisplay($":{display.Number}");
        Assert.NotEqual(IntPtr.Zero, d);
        try
        {
            Assert.NotEqual(0, XQueryTree(d, XDefaultRootWindow(d), out _, out _, out var children, out uint count));
            for (int i = 0; i < count; i++) XDestroyWindow(d, Marshal.ReadIntPtr(children, i * IntPtr.Size));
            XFree(children);
            XSync(d, 0);
        }
        finally
        {
            XCloseDisplay(d);
        }
        var r = Finish(game);
        // Was exit 1, with the X library's own "X Error of failed request" lines.
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Matches($"error: the display \":{display.Number}\" refused a request of the window \\(X error \\d+, Bad\\w+ .*; request \\d+\\.\\d+\\), so the game ends\\.", r.Error);
    }

    [SkippableFact]
    public void AnXServerThatEndsUnderTheRunningGameIsReportedAndExits2()
    {
        // Once its window stands and its drawing has begun (an X server that ends while the OpenGL driver is still
        // setting up the window's context can take the driver down before the X library hears of it: not tested).
        foreach (var after in (int[])[300, 1000])
        {
            using var display = StartDisplay();
            using var game = StartGame($":{display.Number}", DesktopProgram.TempPath("data"));
            var clock = Stopwatch.StartNew();
            while (!HasWindow(display.Number) && !game.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(20);
            if (game.HasExited) Assert.Fail($"the game ended before its window stood: {Finish(game)}");
            Thread.Sleep(after);
            display.Kill();
            var r = Finish(game);
            // Was exit 1, with the X library's own "X connection to :N broken (explicit kill or server shutdown)."
            Assert.True(r.ExitCode == 2, $"{after} ms after the window: {r}");
            Assert.Contains($"error: the display \":{display.Number}\" went away while the game was using it", r.Error);
        }
    }
}
