using System.Diagnostics;
using System.Numerics;
using Atlas.Desktop.Audio;
using Atlas.Desktop.Rendering;
using Atlas.Engine;
using Raylib_cs;

namespace Atlas.Desktop;

/// <summary>Runs the game: headless with fixed steps and no raylib at all, or in a raylib window.</summary>
internal sealed class GameRunner
{
    private readonly DesktopOptions options;
    private readonly TextWriter output, error;
    private readonly ScriptPlayer? script;
    /// <summary>
    /// Null unless statistics were asked for, which is why each use is conditional.
    /// </summary>
    private readonly FrameStats? stats;

    public GameRunner(DesktopOptions options, ScriptPlayer? script, TextWriter output, TextWriter error)
    {
        this.options = options;
        this.script = script;
        this.output = output;
        this.error = error;
        if (options.Stats) stats = new FrameStats(options.Frames ?? 4096);
    }

    private App CreateApp(Action<SceneRegistry> register, IAudioBackend audio, IPlatformServices services, int width, int height)
    {
        var registry = new SceneRegistry();
        register(registry);
        return new App(registry, new AppOptions
        {
            platform = options.Platform,
            dataPath = options.DataDir,
            seed = options.Seed ?? Environment.TickCount,
            screenWidth = width,
            screenHeight = height,
            audio = audio,
            services = services,
            ads = DesktopAdvertising.Ads,
            consent = DesktopAdvertising.Consent,
            errorOutput = error,
        });
    }

    /// <summary>Fixed 1/60 s frames without a window, silent; a link is not opened, and one line on standard error names
    /// its kind only (its scheme, such as "market").</summary>
    public int RunHeadless(Action<SceneRegistry> register, string firstScene)
    {
        var services = new DesktopPlatformServices(psi =>
        {
            error.WriteLine($"Not opening a {DesktopPlatformServices.KindOf(psi.ArgumentList[0])} link in a headless run.");
            return true;
        });
        using var app = CreateApp(register, new SilentAudioBackend(), services, options.Width, options.Height);
        app.LoadSceneNow(firstScene);
        int frames = options.Frames ?? int.MaxValue;
        var clock = new Stopwatch();
        for (int frame = 1; frame <= frames; frame++)
        {
            script?.Apply(app, frame);
            if (script is { Ended: true }) break;
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            app.RunFrame(1f / 60f);
            double ms = clock.Elapsed.TotalMilliseconds;
            stats?.Add(ms, 0, GC.GetAllocatedBytesForCurrentThread() - before);
            if (app.QuitRequested || services.QuitCalled) break;
        }
        return Finish();
    }

    /// <summary>The game in a window until the player closes it or the game quits (or the frame count is reached).</summary>
    public int RunWindow(Action<SceneRegistry> register, string firstScene, Action<App>? eachFrame = null, bool unlimitedRate = false)
    {
        using var window = GameWindow.Open(options.Width, options.Height, error);
        if (window == null) return 2; // like a missing display: the game cannot start here
        var audio = RaylibAudioBackend.Open(error);
        var services = new DesktopPlatformServices();
        // Declared after the window and therefore disposed before it, so the app is shut down
        // while the window is still open.
        using var app = CreateApp(register, audio, services, window.Width, window.Height);
        app.LoadSceneNow(firstScene);
        return Loop(app, window, services, eachFrame, unlimitedRate);
    }

    /// <summary>Set after a run in a window: frames drawn, seconds from the first frame to the last, and how many times
    /// the map's cache was drawn.</summary>
    public (int frames, double seconds, int cacheRenders) Measured { get; private set; }

    // The frame being drawn, read by the draw callback (kept as one delegate, so that a frame allocates nothing for it).
    private App? drawApp;
    private GameWindow? drawWindow;
    private DesktopPlatformServices? drawServices;
    /// <summary>
    /// Loop sets both before a frame is run; when they are equal, the frame being drawn is the last
    /// one allowed.
    /// </summary>
    private int drawFrame, drawLimit;
    private double drawMs;
    private bool screenshotTaken;

    private void DrawFrame()
    {
        var app = drawApp!;
        long start = Stopwatch.GetTimestamp();
        // A quit already requested when drawing starts also makes this the last frame, since Loop
        // breaks after it. A screenshot must be taken now, as no later frame would come.
        bool last = drawFrame == drawLimit || app.QuitRequested || drawServices!.QuitCalled;
        var shot = last ? options.ScreenshotPath : null;
        if (drawWindow!.DrawFrame(app, shot, error) && shot != null) screenshotTaken = true;
        // This includes the time spent saving a screenshot. Loop subtracts it from the whole frame
        // to get the update time.
        drawMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private int Loop(App app, GameWindow window, DesktopPlatformServices services, Action<App>? eachFrame, bool unlimitedRate)
    {
        int frames = options.Frames ?? int.MaxValue;
        drawApp = app;
        drawWindow = window;
        drawServices = services;
        drawLimit = frames;
        Action draw = DrawFrame;
        var input = new WindowInput();
        var frameClock = Stopwatch.StartNew();
        double lastFrameStart = 0;
        int frame = 0;
        while (frame < frames)
        {
            if (Rl.WindowShouldClose())
            {
                // The close button: with --screenshot, the picture is of the frame the player last saw.
                if (options.ScreenshotPath != null && !screenshotTaken && frame > 0)
                    screenshotTaken = window.DrawFrame(app, options.ScreenshotPath, error);
                break;
            }
            frame++;
            double now = frameClock.Elapsed.TotalSeconds;
            float dt = frame == 1 ? 1f / Math.Max(1, app.TargetFrameRate) : (float)(now - lastFrameStart);
            lastFrameStart = now;

            int w = window.Width, h = window.Height;
            if (w > 0 && h > 0 && (w != app.Screen.width || h != app.Screen.height)) app.Screen.Resize(w, h);
            input.Sample(app);
            script?.Apply(app, frame);
            if (script is { Ended: true })
            {
                // A press that cannot reach its object ends the run before its frame; the picture shows why.
                frame--;
                if (options.ScreenshotPath != null && frame > 0) screenshotTaken = window.DrawFrame(app, options.ScreenshotPath, error);
                break;
            }
            eachFrame?.Invoke(app);

            drawFrame = frame;
            drawMs = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            app.RunFrame(dt, draw);
            double frameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            stats?.Add(frameMs - drawMs, drawMs, GC.GetAllocatedBytesForCurrentThread() - before);
            if (app.QuitRequested || services.QuitCalled) break;
            if (!unlimitedRate) Pace(frameClock, lastFrameStart, app.TargetFrameRate);
        }
        Measured = (frame, frameClock.Elapsed.TotalSeconds, window.Renderer.CacheRenders);
        drawApp = null;
        drawWindow = null;
        if (options.ScreenshotPath != null && !screenshotTaken)
        {
            error.WriteLine($"No frame was saved to {options.ScreenshotPath}.");
            return Math.Max(1, Finish());
        }
        return Finish();
    }

    /// <summary>Waits until the next frame is due: sleeps most of the wait, then spins the last millisecond.</summary>
    private static void Pace(Stopwatch clock, double frameStart, int targetFrameRate)
    {
        // A rate of zero or less means no pacing, and also avoids the division below.
        if (targetFrameRate <= 0) return;
        // Counting from the start of the frame includes the work already done: at a rate of 60, a
        // frame that took 5 ms has about 11.7 ms left, of which about 10.7 is slept and the rest
        // spun.
        double due = frameStart + 1.0 / targetFrameRate;
        double wait = due - clock.Elapsed.TotalSeconds;
        // Sleep can overrun, so it stops 1 ms short; waits of 2 ms or less are spun entirely.
        if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
        while (clock.Elapsed.TotalSeconds < due) Thread.SpinWait(50);
    }

    /// <summary>
    /// The statistics are written before script failures are looked at, so a failed run still gets
    /// its report. Any failure gives exit code 1.
    /// </summary>
    private int Finish()
    {
        if (stats != null)
        {
            output.WriteLine(stats.Report());
            if (Environment.GetEnvironmentVariable("ATLAS_FRAME_LOG") is { Length: > 0 } log) stats.WriteFrames(log);
        }
        if (script != null && script.Failures.Count > 0)
        {
            foreach (var f in script.Failures) error.WriteLine(f);
            return 1;
        }
        return 0;
    }
}

/// <summary>Turns raylib's input of the last poll into engine input events (origin bottom left).</summary>
internal sealed class WindowInput
{
    private static readonly (MouseButton raylib, int engine)[] Buttons =
        [(MouseButton.Left, 0), (MouseButton.Right, 1), (MouseButton.Middle, 2)];

    private static readonly (KeyboardKey raylib, KeyCode engine)[] Keys =
        [(KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Enter, KeyCode.Enter), (KeyboardKey.Backspace, KeyCode.Backspace)];

    /// <summary>
    /// NaN compares unequal to everything, so the first sample queues a move even if the mouse has
    /// not moved.
    /// </summary>
    private Vector2 last = new(float.NaN);

    public void Sample(App app)
    {
        var input = app.Input;
        var m = ScreenCoords.FromTopLeft(Rl.GetMousePosition(), app.Screen.height);
        // A resting mouse queues nothing after that, which leaves a position set by a script in
        // place.
        if (m != last)
        {
            input.QueueMouseMove(m.X, m.Y);
            last = m;
        }
        foreach (var (rb, eb) in Buttons)
        {
            bool pressed = Rl.IsMouseButtonPressed(rb), released = Rl.IsMouseButtonReleased(rb);
            if (pressed && released)
            {
                // Both within one frame: the order follows from where the button is now.
                if (Rl.IsMouseButtonDown(rb)) { input.QueueMouseUp(eb); input.QueueMouseDown(eb); }
                else { input.QueueMouseDown(eb); input.QueueMouseUp(eb); }
            }
            else if (pressed) input.QueueMouseDown(eb);
            else if (released) input.QueueMouseUp(eb);
        }
        float wheel = Rl.GetMouseWheelMove();
        // The same factor as ScriptPlayer uses, so one real notch and one scripted notch have
        // equal effect.
        if (wheel != 0f) input.QueueWheel(wheel * ScreenCoords.WheelPerNotch);
        foreach (var (rk, ek) in Keys)
        {
            if (Rl.IsKeyPressed(rk)) input.QueueKeyDown(ek);
            if (Rl.IsKeyReleased(rk)) input.QueueKeyUp(ek);
        }
    }
}
