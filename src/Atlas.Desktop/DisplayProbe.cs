/*
 * Tests for a usable X11 display by opening a connection and closing it again, and words the
 * result for the user. WhyNoDisplay gives a reason that Advice builds into its message; BenchDraw
 * prints that and returns 2 before creating a runner. Systems other than Linux and FreeBSD pass
 * without a test.
 */
using System.Runtime.InteropServices;

namespace Atlas.Desktop;

/// <summary>Checks that a window can be opened before raylib tries: without a display it ends the process with a crash.</summary>
internal static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a display can be opened, else what is missing.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display is set (the DISPLAY environment variable is empty)";
        IntPtr display;
        try
        {
            // A zero name makes Xlib read DISPLAY itself, the variable checked above. The library
            // is loaded on this first call, so its absence shows up here as an exception.
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6, Debian package libx11-6) is not installed";
        }
        catch (EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) has no XOpenDisplay";
        }
        if (display == IntPtr.Zero) return $"the display \"{name}\" could not be opened";
        // The connection served only as a test; raylib makes its own.
        XCloseDisplay(display);
        return null;
    }

    public static string Advice(string why) => $"""
        Atlas Conquest needs a display for its window, but {why}.
        On a machine without one, run it under a virtual display:
          xvfb-run -a dotnet run --project src/Atlas.Desktop
        or without a window:
          dotnet run --project src/Atlas.Desktop -- --headless --frames 600
        """;
}
