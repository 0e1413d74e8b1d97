using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Atlas.Desktop;

/// <summary>
/// Ends the game with a message and exit code 2, instead of a crash, when the display fails it after the start-up
/// probes have passed. Raylib opens its window through GLFW and then goes on as if that had worked: when GLFW cannot
/// open the display or make the window, raylib calls OpenGL functions that were never loaded. Its log line saying so
/// is the last moment before that, so while the window is made every line raylib logs passes through here, and a
/// failure to make the window ends the process at that line. A display that goes away later (the X server ended, the
/// connection closed) reaches the X library's fatal-error handler, installed here for the whole window run (GLFW and
/// Mesa use the same library, loaded once per process); so does an error the X server reports to a request that no
/// one else handles, where the X library would otherwise end the process with code 1.
/// </summary>
internal static unsafe partial class DisplayWatch
{
    private const string X11 = "libX11.so.6", Gl = "libGL.so.1", LibC = "libc";

    private static TextWriter error = TextWriter.Null;
    private static bool opening;
    private static string? lastWindowLibraryError;

    [LibraryImport(X11)]
    private static partial IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    [LibraryImport(X11)]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int> handler);

    [LibraryImport(X11)]
    private static partial int XGetErrorText(IntPtr display, int code, byte* buffer, int length);

    [LibraryImport(Gl)]
    private static partial IntPtr glXGetCurrentContext();

    [LibraryImport(LibC, EntryPoint = "_exit")]
    private static partial void ExitNow(int code);

    [LibraryImport(LibC, EntryPoint = "vsnprintf")]
    private static partial int Format(byte* buffer, nuint size, sbyte* format, sbyte* arguments);

    [LibraryImport("raylib", EntryPoint = "SetTraceLogCallback")]
    private static partial void SetTraceLogCallback(delegate* unmanaged[Cdecl]<int, sbyte*, sbyte*, void> callback);

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int type;
        public IntPtr display;
        public nuint resourceId;
        public nuint serial;
        public byte errorCode, requestCode, minorCode;
    }

    private static bool X11System => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    private static string DisplayName => Environment.GetEnvironmentVariable("DISPLAY") ?? "";

    /// <summary>From now on a display that goes away, or an X error no one handles, ends the game with one line on
    /// <paramref name="errorOutput"/> and exit code 2.</summary>
    public static void Start(TextWriter errorOutput)
    {
        error = errorOutput;
        if (!X11System) return;
        try
        {
            XSetIOErrorHandler(&DisplayGone);
            XSetErrorHandler(&RequestRefused);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X11 library: the display probe says so.
        }
    }

    /// <summary>Opens raylib's window; when GLFW cannot open the display or make the window, the game ends here with the
    /// reason and exit code 2, before raylib draws with a context it does not have.</summary>
    public static void InitWindow(int width, int height, string title)
    {
        bool hook = X11System;
        if (hook)
        {
            (opening, lastWindowLibraryError) = (true, null);
            SetTraceLogCallback(&RaylibLine);
        }
        try
        {
            Rl.InitWindow(width, height, title);
        }
        finally
        {
            if (hook)
            {
                opening = false;
                SetTraceLogCallback(null); // raylib's own printing again
            }
        }
    }

    /// <summary>Whether the window that raylib reports ready has an OpenGL context current on this thread (true where
    /// that cannot be asked).</summary>
    public static bool HasOpenGlContext()
    {
        if (!X11System) return true;
        try
        {
            return glXGetCurrentContext() != IntPtr.Zero;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }

    private static void End(string line)
    {
        try
        {
            error.WriteLine(line);
            error.Flush();
            Console.Out.Flush();
        }
        finally
        {
            // Not exit(): the display's library and raylib are half torn down, and their exit handlers could crash.
            ExitNow(2);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DisplayGone(IntPtr display)
    {
        End($"error: the display \"{DisplayName}\" went away while the game was using it (its X server ended or closed the connection), so the game ends.");
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int RequestRefused(IntPtr display, XErrorEvent* e)
    {
        const int size = 256;
        byte* text = stackalloc byte[size];
        text[0] = 0;
        XGetErrorText(display, e->errorCode, text, size);
        var name = new string((sbyte*)text);
        End($"error: the display \"{DisplayName}\" refused a request of the window (X error {e->errorCode}{(name.Length > 0 ? $", {name}" : "")}; request {e->requestCode}.{e->minorCode}), so the game ends.");
        return 0;
    }

    /// <summary>The lines raylib logs while the window is made (warnings and worse, as its log level is set), printed as
    /// raylib prints them; a failure to make the window ends the game.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void RaylibLine(int level, sbyte* format, sbyte* arguments)
    {
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        int n = Format(buffer, size, format, arguments);
        string text = n <= 0 ? "" : Encoding.UTF8.GetString(buffer, Math.Min(n, size - 1));
        string prefix = level switch { 1 => "TRACE", 2 => "DEBUG", 3 => "INFO", 4 => "WARNING", 5 => "ERROR", 6 => "FATAL", _ => "LOG" };
        Console.Out.WriteLine($"{prefix}: {text}");
        if (!opening) return;
        const string description = "Description: ";
        if (text.StartsWith("GLFW: Error: ", StringComparison.Ordinal) && text.IndexOf(description, StringComparison.Ordinal) is >= 0 and var at)
            lastWindowLibraryError = text[(at + description.Length)..];
        if (IsWindowFailure(text))
            End($"error: the window could not be opened: {lastWindowLibraryError ?? text}.");
    }

    /// <summary>Raylib's lines for the failures after which it would go on without a window or an OpenGL context.</summary>
    internal static bool IsWindowFailure(string line) =>
        line.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
        || line.StartsWith("PLATFORM: Failed to initialize", StringComparison.Ordinal)
        || line == "GLFW: Failed to get primary monitor";
}
