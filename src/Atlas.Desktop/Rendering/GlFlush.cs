using System.Runtime.InteropServices;

namespace Atlas.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the OpenGL driver to carry out now (glFlush). A software renderer starts
/// rasterising the handed work on its own threads while this thread goes on preparing the rest of the frame; without
/// it, the whole frame waits for the swap. Nothing happens where the OpenGL library cannot be found.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> flush = Find();

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }

    /// <summary>Submits raylib's batch and flushes the driver's queue.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (flush != null) flush();
    }
}
