using System.Numerics;

namespace Atlas.Engine.Testing;

/// <summary>
/// Runs an app without a window for tests: a fresh temporary data folder, silent audio, fixed frame steps, injected input
/// (screen pixels with the origin at the bottom left), named-button presses and readers of what the scene shows.
/// </summary>
public sealed class TestHost : IDisposable
{
    public TestHost(Action<SceneRegistry> registerScenes, PlatformId platform = PlatformId.WindowsPlayer, int seed = 1,
        int width = 1920, int height = 1080, string? dataPath = null, Func<App, IAdNetwork>? ads = null, Func<App, IConsentService>? consent = null)
    {
        var registry = new SceneRegistry();
        registerScenes(registry);
        ownsDataFolder = dataPath == null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "atlas-test-" + Guid.NewGuid().ToString("N"));
        Services = new NullPlatformServices();
        Errors = new ErrorWriter();
        App = new App(registry, new AppOptions
        {
            platform = platform,
            dataPath = DataPath,
            seed = seed,
            screenWidth = width,
            screenHeight = height,
            services = Services,
            ads = ads,
            consent = consent,
            errorOutput = Errors,
        });
        App.Audio.RecordCalls = true;
        DataPath = App.PersistentDataPath;
    }

    private readonly bool ownsDataFolder;

    public App App { get; }
    public string DataPath { get; }
    public NullPlatformServices Services { get; }

    /// <summary>Everything written to the error log.</summary>
    public StringWriter Errors { get; }

    /// <summary>
    /// Lets errors that contain <paramref name="fragment"/> be logged; any other logged error fails the test at the end
    /// of the step (or the load) that logged it, or when the host is disposed.
    /// </summary>
    public TestHost ExpectError(string fragment)
    {
        ((ErrorWriter)Errors).expected.Add(fragment);
        return this;
    }

    /// <summary>Throws if an error that no test expected was logged since the last check.</summary>
    public void CheckErrors()
    {
        var writer = (ErrorWriter)Errors;
        if (writer.unexpected.Count == 0) return;
        string lines = string.Join(Environment.NewLine, writer.unexpected);
        writer.unexpected.Clear();
        throw new UnexpectedErrorException(lines);
    }

    /// <summary>Real time of one frame; game time is this times the time scale.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public Scene Scene => App.ActiveScene;

    /// <summary>Builds the scene at once and wakes it; its start hooks run at the first step.</summary>
    public TestHost Load(string scene)
    {
        App.LoadSceneNow(scene);
        CheckErrors();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            App.RunFrame(FrameTime);
            CheckErrors();
        }
    }

    /// <summary>Steps whole frames until at least that much real time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(1, frames));
    }

    // ----- input (applied at the next step) -----

    public void MoveMouse(float x, float y) => App.Input.QueueMouseMove(x, y);

    public void MouseDown(float x, float y)
    {
        App.Input.QueueMouseMove(x, y);
        App.Input.QueueMouseDown();
    }

    public void MouseUp(float x, float y)
    {
        App.Input.QueueMouseMove(x, y);
        App.Input.QueueMouseUp();
    }

    /// <summary>Press in one frame, release in the next, at the same point.</summary>
    public void Click(float x, float y)
    {
        MouseDown(x, y);
        Step();
        MouseUp(x, y);
        Step();
    }

    public void Wheel(float delta) => App.Input.QueueWheel(delta);

    /// <summary>Escape goes down (and back up) in the next frame: every reader of that frame sees it went down.</summary>
    public void Escape()
    {
        App.Input.QueueKeyDown(KeyCode.Escape);
        App.Input.QueueKeyUp(KeyCode.Escape);
    }

    /// <summary>Escape in the next frame, released in the frame after.</summary>
    public void PressEscape()
    {
        App.Input.QueueKeyDown(KeyCode.Escape);
        Step();
        App.Input.QueueKeyUp(KeyCode.Escape);
    }

    public void Touches(params Touch[] touches) => App.Input.SetTouches(touches);

    /// <summary>Presses and releases the pointer at the centre of the active object of that name.</summary>
    public void Press(string name)
    {
        var p = ScreenCentre(name);
        Click(p.X, p.Y);
    }

    /// <summary>The screen point at the centre of an object: its user-interface rectangle, or its world position seen by the main camera.</summary>
    public Vector2 ScreenCentre(string name)
    {
        var o = App.FindActiveByName(name) ?? throw new InvalidOperationException($"No active object named \"{name}\".");
        return ScreenCentre(o);
    }

    public Vector2 ScreenCentre(GameObject o)
    {
        if (o.rectTransform != null)
        {
            var r = UiLayout.ScreenRect(o);
            if (r.width > 0 || r.height > 0) return r.center;
        }
        var cam = App.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");
        var s = cam.WorldToScreenPoint(o.transform.position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Turns the wheel over <paramref name="view"/>, <paramref name="notches"/> at a time and a frame a turn, as a player
    /// scrolls a list, until <paramref name="item"/> lies wholly inside it; fails after <paramref name="turns"/> turns.
    /// </summary>
    public void ScrollIntoView(GameObject view, GameObject item, float notches, int turns = 400)
    {
        for (int i = 0; i < turns; i++)
        {
            var shown = UiLayout.ScreenRect(view);
            var rect = UiLayout.ScreenRect(item);
            if (rect.yMin >= shown.yMin && rect.yMax <= shown.yMax) return;
            MoveMouse(shown.center.X, shown.center.Y);
            Wheel(rect.yMin < shown.yMin ? -notches : notches);
            Step();
        }

        throw new InvalidOperationException($"\"{item.name}\" could not be scrolled into view in \"{view.name}\".");
    }

    // ----- reading -----

    public GameObject Find(string name) => App.FindByName(name) ?? throw new InvalidOperationException($"No object named \"{name}\".");

    public T Get<T>(string name) where T : class =>
        Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"\"{name}\" has no {typeof(T).Name}.");

    public bool IsActive(string name) => Find(name).activeInHierarchy;

    public string TextOf(string name)
    {
        var o = Find(name);
        var t = o.GetComponent<Text>() ?? o.GetComponentInChildren<Text>(includeInactive: true);
        return t?.text ?? throw new InvalidOperationException($"\"{name}\" has no text label.");
    }

    public float FillOf(string name) => Get<Image>(name).fillAmount;

    public bool IsInteractable(string name) => Get<Button>(name).interactable;

    public float AlphaOf(string name) => Get<CanvasGroup>(name).alpha;

    public IReadOnlyList<string> TriggersOf(string name) => Get<Animator>(name).firedTriggers;

    public IReadOnlyList<AudioCall> AudioCalls => App.Audio.Calls;

    public int PlaysOf(string sourceName) => App.Audio.Calls.Count(c => c.source == sourceName && c.kind == AudioCallKind.Play);

    public string ErrorText => Errors.ToString();

    public string FilePath(string fileName) => DataPath + fileName;

    public void Dispose()
    {
        App.Dispose();
        try
        {
            CheckErrors();
        }
        finally
        {
            DeleteDataFolder();
        }
    }

    private void DeleteDataFolder()
    {
        if (ownsDataFolder)
        {
            try
            {
                if (Directory.Exists(DataPath)) Directory.Delete(DataPath, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>The error log of a test host: keeps every line, and those that the test did not expect apart.</summary>
    private sealed class ErrorWriter : StringWriter
    {
        public readonly List<string> expected = [];
        public readonly List<string> unexpected = [];

        public override void WriteLine(string? value)
        {
            base.WriteLine(value);
            if (value != null && !expected.Exists(value.Contains)) unexpected.Add(value);
        }
    }
}

/// <summary>An error was logged that the test did not expect.</summary>
public sealed class UnexpectedErrorException(string lines) : Exception("An error was logged that the test did not expect:" + Environment.NewLine + lines);
