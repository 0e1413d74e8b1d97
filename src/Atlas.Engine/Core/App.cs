using System.Numerics;

namespace Atlas.Engine;

/// <summary>How an app is set up by its host.</summary>
public sealed class AppOptions
{
    public PlatformId platform = PlatformId.WindowsPlayer;
    /// <summary>The persistent data folder, without a trailing separator; null takes the user's default folder.</summary>
    public string? dataPath;
    public int seed = Environment.TickCount;
    public int screenWidth = 1280;
    public int screenHeight = 720;
    public IAudioBackend? audio;
    public IPlatformServices? services;
    /// <summary>Makes the advertising service of the app; null: none (<see cref="NoAdNetwork"/>).</summary>
    public Func<App, IAdNetwork>? ads;
    /// <summary>Makes the user-consent service of the app; null: none (<see cref="NoConsentService"/>).</summary>
    public Func<App, IConsentService>? consent;
    public TextWriter? errorOutput;
}

/// <summary>
/// One running game: its scenes, clock, input, audio and platform services. Each frame runs in this order:
/// input sampled, main-thread queue drained, pending start hooks, user-interface events, per-frame hooks,
/// timed sequences and delayed calls, animators, after-update hooks, render, deferred destroys, pending scene replacement.
/// </summary>
public sealed partial class App : IDisposable
{
    [ThreadStatic] private static App? current;

    private readonly Dictionary<Type, object> processState = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<GameObject> pendingDestroy = new();
    private readonly List<Component> frameComponents = new();
    private long objectOrder;
    private Scene? buildingScene;
    private List<Component>? buildList;
    private readonly List<Component> wakeScratch = new();
    private bool wakeScratchInUse;
    private string? pendingLoad;
    private bool pendingLoadInBackground;
    private int pendingLoadDueFrame;
    private Camera? mainCamera;

    public App(SceneRegistry scenes, AppOptions? options = null)
    {
        options ??= new AppOptions();
        Scenes = scenes;
        Platform = options.platform;
        dataPath = PersistentData.Prepare(options.dataPath ?? PersistentData.DefaultFolder());
        Random = new GameRandom(options.seed);
        Log = new ErrorLog(options.errorOutput ?? Console.Error);
        Audio = new AudioSystem(this, options.audio ?? new SilentAudioBackend());
        Services = options.services ?? new NullPlatformServices();
        Screen = new Screen(options.screenWidth, options.screenHeight);
        Time = new Clock();
        Input = new Input();
        Sequences = new Scheduler(this);
        Physics = new Physics2D(this);
        Events = new EventSystem(this);
        persistentScene = new Scene(this, "(kept alive)");
        activeScene = new Scene(this, "(none)");
        Ads = options.ads?.Invoke(this) ?? new NoAdNetwork();
        Consent = options.consent?.Invoke(this) ?? new NoConsentService();
        current = this;
        scenes.DataFolderOpened(dataPath);
    }

    /// <summary>The app of the calling thread: the one most recently made or run on it.</summary>
    public static App Current => current ?? throw new InvalidOperationException("No app is running on this thread.");

    public static App? CurrentOrNull => current;

    public SceneRegistry Scenes { get; }
    public PlatformId Platform { get; set; }
    /// <summary>The persistent data folder, without a trailing separator; a folder set here is made absolute and created.</summary>
    public string PersistentDataPath
    {
        get => dataPath;
        set
        {
            dataPath = PersistentData.Prepare(value);
            Scenes.DataFolderOpened(dataPath);
        }
    }

    private string dataPath;
    public GameRandom Random { get; }
    public ErrorLog Log { get; }
    public AudioSystem Audio { get; }
    public IPlatformServices Services { get; }
    /// <summary>The platform's advertising service.</summary>
    public IAdNetwork Ads { get; }
    /// <summary>The platform's user-consent service.</summary>
    public IConsentService Consent { get; }
    public Screen Screen { get; }
    public Clock Time { get; }
    public Input Input { get; }
    public Scheduler Sequences { get; }
    public Physics2D Physics { get; }
    public EventSystem Events { get; }
    public MainThreadQueue MainThread { get; } = new();

    public int TargetFrameRate { get; set; } = 60;
    public bool QuitRequested { get; private set; }

    private Scene activeScene;
    private readonly Scene persistentScene;

    public Scene ActiveScene => activeScene;

    /// <summary>The objects kept alive across scene changes.</summary>
    public Scene PersistentScene => persistentScene;

    public string ActiveSceneName => activeScene.name;

    internal Scene SceneForNewObjects => buildingScene ?? activeScene;

    internal long NextObjectOrder() => ++objectOrder;

    /// <summary>Changes whenever an object's active flag, parent or destruction changes (see <see cref="GameObject.activeInHierarchy"/>).</summary>
    internal long hierarchyVersion;

    internal void HierarchyChanged() => hierarchyVersion++;

    /// <summary>A value that lives as long as the app (the process), shared by every scene.</summary>
    public T Process<T>() where T : class, new()
    {
        if (!processState.TryGetValue(typeof(T), out var v))
        {
            v = new T();
            processState[typeof(T)] = v;
        }
        return (T)v;
    }

    public void MakeCurrent() => current = this;

    // ----- platform -----

    public void Quit()
    {
        QuitRequested = true;
        Services.Quit();
    }

    public void OpenUrl(string url) => Services.OpenUrl(url);

    public void Dispose()
    {
        EndScene(activeScene);
        EndScene(persistentScene);
        Audio.Backend.Dispose();
        if (current == this) current = null;
    }

    internal readonly struct ScenePair
    {
        private readonly Scene first, second;
        public ScenePair(Scene first, Scene second) { this.first = first; this.second = second; }
        public Enumerator GetEnumerator() => new(first, second);

        public struct Enumerator
        {
            private readonly Scene first, second;
            private int index;
            public Enumerator(Scene first, Scene second) { this.first = first; this.second = second; index = -1; }
            public bool MoveNext() => ++index < 2;
            public readonly Scene Current => index == 0 ? first : second;
        }
    }
}
