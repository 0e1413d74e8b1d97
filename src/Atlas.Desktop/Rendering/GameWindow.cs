using Raylib_cs;

namespace Atlas.Desktop.Rendering;

/// <summary>The raylib window and what draws into it. Only one can be open in a process at a time.</summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Atlas Conquest";

    private GameWindow() { Renderer = GameRenderer.WithGameFonts(); }

    public GameRenderer Renderer { get; }

    /// <summary>Opens a resizable window; null (with the reason written to <paramref name="error"/>) when it or its OpenGL
    /// context cannot be made.
    /// Check <see cref="DisplayProbe"/> first: without a display raylib ends the process.</summary>
    public static GameWindow? Open(int width, int height, TextWriter error)
    {
        // When the context cannot be made, raylib carries on without a window and crashes; ask the display first.
        var why = OpenGlProbe.WhyNoContext();
        if (why != null)
        {
            error.WriteLine($"error: the window could not be opened: {why}.");
            return null;
        }
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // A display that fails between the probe and the window ends the game inside, with the reason.
        DisplayWatch.InitWindow(width, height, Title);
        if (!Rl.IsWindowReady())
        {
            error.WriteLine("error: the window could not be opened (no usable OpenGL 3.3 driver?).");
            return null;
        }
        // Nothing is drawn without the context that every drawing goes to.
        if (!DisplayWatch.HasOpenGlContext())
        {
            error.WriteLine("error: the window could not be opened: it has no OpenGL context.");
            Rl.CloseWindow();
            return null;
        }
        // Escape belongs to the game (it closes panels); only the window's close button ends it.
        Rl.SetExitKey(KeyboardKey.Null);
        // Frames are paced by the caller, so that the time spent drawing can be told apart from the time spent waiting.
        Rl.SetTargetFPS(0);
        return new GameWindow();
    }

    public int Width => Rl.GetScreenWidth();
    public int Height => Rl.GetScreenHeight();

    /// <summary>Draws a frame of the app and shows it. With a path, the frame is first saved there as a PNG picture
    /// (read back before it is shown); false when that failed.</summary>
    public bool DrawFrame(Atlas.Engine.App app, string? screenshotPath, TextWriter error)
    {
        bool saved = true;
        Rl.BeginDrawing();
        Renderer.Draw(app, app.Screen.width, app.Screen.height);
        if (screenshotPath != null) saved = Capture(screenshotPath, error);
        Rl.EndDrawing();
        return saved;
    }

    private static bool Capture(string path, TextWriter error)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Rl.ExportImage(image, full)) return true;
            error.WriteLine($"The screenshot could not be written to {full}.");
            return false;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        Renderer.Dispose();
        Rl.CloseWindow();
    }
}
