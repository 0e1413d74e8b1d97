/*
 * Makes a trial OpenGL context on an X11 connection of its own and returns the reason it failed,
 * or null. The public WhyNoContext opens the display, installs a counting error handler and cleans
 * up; its private overload picks a framebuffer configuration and asks for the context. They share
 * the static error count, which Xlib raises through the handler. That count and the handler hold
 * for the whole process, so two probes must not run at once.
 */
using System.Runtime.InteropServices;

namespace Atlas.Desktop;

/// <summary>
/// Checks that the display can give the window the OpenGL 3.3 core context that raylib asks for, before raylib tries:
/// when that fails inside raylib, it goes on with no window and ends the process with a crash.
/// </summary>
internal static partial class OpenGlProbe
{
    /// <summary>
    /// Each library is loaded at the first call into it, so a missing one shows up as a
    /// DllNotFoundException there and not at program start.
    /// </summary>
    private const string X11 = "libX11.so.6", Gl = "libGL.so.1";

    // GLX attributes.
    private const int RenderType = 0x8011, RgbaBit = 0x1, DrawableType = 0x8010, WindowBit = 0x1, DoubleBuffer = 5;
    private const int RedSize = 8, GreenSize = 9, BlueSize = 10;
    private const int ContextMajor = 0x2091, ContextMinor = 0x2092, ContextProfile = 0x9126, CoreProfileBit = 0x1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateContextAttribs(IntPtr display, IntPtr config, IntPtr shareContext, int direct, int[] attributes);

    /// <summary>
    /// Reset just before the context is requested and read after XSync; in between, the handler
    /// raises it.
    /// </summary>
    private static int errors;
    /// <summary>
    /// Held in a static field because native code keeps the pointer: a collected delegate would
    /// crash the next callback. Xlib's default handler ends the process on a protocol error; this
    /// one lets the probe carry on.
    /// </summary>
    private static readonly ErrorHandler countErrors = (_, _) =>
    {
        errors++;
        return 0;
    };

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(X11)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(X11)]
    private static partial int XFree(IntPtr data);

    [DllImport(X11)]
    private static extern IntPtr XSetErrorHandler(ErrorHandler? handler);

    /// <summary>
    /// Puts back the handler as the raw pointer Xlib returned, which may be a native function and
    /// no delegate.
    /// </summary>
    [DllImport(X11)]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport(Gl)]
    private static partial int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport(Gl)]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);

    [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport(Gl)]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    /// <summary>Null when an OpenGL 3.3 core context can be made on the display (or this is not an X11 system), else what failed.</summary>
    public static string? WhyNoContext()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        IntPtr display;
        try
        {
            // A null name makes Xlib take the display from the DISPLAY environment variable.
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // DisplayProbe reports a missing X11 library
        }
        if (display == IntPtr.Zero) return null; // and a display that cannot be opened

        IntPtr previous = XSetErrorHandler(countErrors);
        try
        {
            return WhyNoContext(display);
        }
        catch (DllNotFoundException)
        {
            return "the OpenGL library (libGL.so.1, Debian package libgl1) is not installed";
        }
        catch (EntryPointNotFoundException e)
        {
            return $"the OpenGL library lacks {e.Message}";
        }
        finally
        {
            // The order matters: XSync brings in late errors while the counting handler is still
            // installed, and the connection must be open for it.
            XSync(display, 0);
            XSetErrorHandler(previous);
            XCloseDisplay(display);
        }
    }

    private static string? WhyNoContext(IntPtr display)
    {
        if (glXQueryExtension(display, out _, out _) == 0) return "the display offers no OpenGL (its GLX extension is missing)";
        // Name and value pairs, closed by a 0. The colour sizes are minimums, so deeper
        // configurations match too.
        int[] wanted = [RenderType, RgbaBit, DrawableType, WindowBit, DoubleBuffer, 1, RedSize, 8, GreenSize, 8, BlueSize, 8, 0];
        IntPtr configs = glXChooseFBConfig(display, XDefaultScreen(display), wanted, out int count);
        if (configs == IntPtr.Zero || count == 0) return "the display has no OpenGL window configuration with 8-bit colour and double buffering";
        try
        {
            IntPtr create = glXGetProcAddressARB("glXCreateContextAttribsARB");
            if (create == IntPtr.Zero) return "the OpenGL driver cannot make a context of a given version (no glXCreateContextAttribsARB)";
            var createContext = Marshal.GetDelegateForFunctionPointer<CreateContextAttribs>(create);
            errors = 0;
            // GLX sorts the matches best first, so the first pointer in the array is used. The 1
            // asks for direct rendering.
            IntPtr context = createContext(display, Marshal.ReadIntPtr(configs), IntPtr.Zero, 1,
                [ContextMajor, 3, ContextMinor, 3, ContextProfile, CoreProfileBit, 0]);
            // The server may refuse the request after the call has returned a context, so wait for
            // its answer before reading the count.
            XSync(display, 0);
            if (context == IntPtr.Zero || errors > 0)
            {
                if (context != IntPtr.Zero) glXDestroyContext(display, context);
                return "the OpenGL driver cannot make the OpenGL 3.3 core context the game draws with";
            }
            glXDestroyContext(display, context);
            return null;
        }
        finally
        {
            XFree(configs);
        }
    }
}
