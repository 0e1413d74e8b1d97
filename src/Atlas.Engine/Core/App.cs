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
    public TextWriter? errorOutput;
}

/// <summary>
/// One running game: its scenes, clock, input, audio and platform services. Each frame runs in this order:
/// input sampled, main-thread queue drained, pending start hooks, user-interface events, per-frame hooks,
/// timed sequences and delayed calls, animators, after-update hooks, render, deferred destroys, pending scene replacement.
/// </summary>
public sealed class App : IDisposable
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
        current = this;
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
        set => dataPath = PersistentData.Prepare(value);
    }

    private string dataPath;
    public GameRandom Random { get; }
    public ErrorLog Log { get; }
    public AudioSystem Audio { get; }
    public IPlatformServices Services { get; }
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

    // ----- scenes -----

    /// <summary>Loads a scene at the end of this frame, replacing the active one.</summary>
    public void LoadScene(string name)
    {
        Scenes.Get(name);
        pendingLoad = name;
        pendingLoadInBackground = false;
    }

    /// <summary>Loads a scene in the background: the current scene runs at least one more frame, then is replaced.
    /// A second background load asked for while one is pending is ignored; an immediate load overrides it.</summary>
    public void LoadSceneAsync(string name)
    {
        Scenes.Get(name);
        if (pendingLoad != null) return;
        pendingLoad = name;
        pendingLoadInBackground = true;
        pendingLoadDueFrame = Time.frameCount + 1;
    }

    public bool IsLoadPending => pendingLoad != null;

    /// <summary>Replaces the active scene at once (used by hosts and tests; game code loads at the end of a frame).
    /// An exception thrown by the scene's build is passed on, after the part already built has been woken.</summary>
    public void LoadSceneNow(string name) => ReplaceScene(name, rethrow: true);

    private void ReplaceScene(string name, bool rethrow)
    {
        MakeCurrent();
        var build = Scenes.Get(name);
        pendingLoad = null;
        EndScene(activeScene);
        var scene = new Scene(this, name);
        activeScene = scene;
        mainCamera = null;
        buildingScene = scene;
        var built = new List<Component>();
        buildList = built;
        Exception? failure = null;
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            failure = e;
            Log.Error($"Building scene {name} failed: {e}");
        }
        finally
        {
            buildingScene = null;
            buildList = null;
        }
        // Wake in the order the components were added, kept-alive objects made by the build included.
        for (int i = 0; i < built.Count; i++)
        {
            var c = built[i];
            if (c.gameObject.activeInHierarchy) Wake(c);
        }
        if (failure != null && rethrow) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
    }

    /// <summary>Ends a scene: every component's destroy hook runs (components added meanwhile included), then every object
    /// of the scene counts as destroyed; its timed sequences and calls are dropped.</summary>
    private void EndScene(Scene scene)
    {
        var comps = scene.components;
        for (int i = 0; i < comps.Count; i++) DestroyComponent(comps[i]);
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) MarkDestroyed(roots[i]);
        Sequences.DropDestroyed();
        pendingStart.RemoveAll(static c => c.isDestroyed);
        pendingDestroy.RemoveAll(static o => o.isDestroyed);
        Events.Reset();
    }

    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.parent != null) root = root.parent;
        if (root.scene == persistentScene) return;
        root.scene.RemoveRoot(root);
        root.MoveToScene(persistentScene);
        persistentScene.AddRoot(root);
    }

    // ----- lifecycle -----

    /// <summary>A component was attached. Outside a scene build it wakes at once if its object is active; a copied
    /// component (<paramref name="wakeNow"/> false) waits until its whole copy is complete.</summary>
    internal void OnComponentAdded(Component c, bool wakeNow = true)
    {
        c.order = NextObjectOrder();
        if (buildList != null)
        {
            buildList.Add(c);
            return;
        }
        if (wakeNow && c.gameObject.activeInHierarchy) Wake(c);
    }

    internal void OnBecameActive(GameObject o)
    {
        if (buildList != null) return;
        WakeTree(o);
    }

    internal void OnComponentEnabled(Component c)
    {
        if (!c.started && !c.queuedForStart && c.awoken) QueueStart(c);
    }

    /// <summary>Wakes the components of an active subtree that have not woken yet, in the order they were added.</summary>
    private void WakeTree(GameObject o)
    {
        if (buildList != null || !o.activeInHierarchy) return;
        bool own = !wakeScratchInUse;
        var list = own ? wakeScratch : new List<Component>();
        wakeScratchInUse = true;
        try
        {
            CollectUnwoken(o, list);
            if (list.Count > 1) list.Sort(static (a, b) => a.order.CompareTo(b.order));
            for (int i = 0; i < list.Count; i++)
                if (list[i].gameObject.activeInHierarchy) Wake(list[i]);
        }
        finally
        {
            list.Clear();
            if (own) wakeScratchInUse = false;
        }
    }

    private static void CollectUnwoken(GameObject o, List<Component> list)
    {
        if (!o.activeSelf || o.isDestroyed) return;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (!comps[i].awoken && !comps[i].isDestroyed) list.Add(comps[i]);
        for (int i = 0; i < o.childCount; i++) CollectUnwoken(o.GetChild(i), list);
    }

    private void Wake(Component c)
    {
        if (c.awoken || c.isDestroyed) return;
        c.awoken = true;
        try
        {
            c.Awake();
        }
        catch (Exception e)
        {
            Log.Error($"Awake of {c} failed: {e}");
        }
        QueueStart(c);
    }

    private void QueueStart(Component c)
    {
        if (c.queuedForStart || c.started) return;
        c.queuedForStart = true;
        pendingStart.Add(c);
    }

    private void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        // Start hooks may activate or create objects; those start in the same pass, after the ones already waiting.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.isDestroyed || c.started) continue;
            if (!c.enabled || !c.gameObject.activeInHierarchy) continue;
            c.started = true;
            try
            {
                c.Start();
            }
            catch (Exception e)
            {
                Log.Error($"Start of {c} failed: {e}");
            }
        }
        pendingStart.RemoveAll(static c => c.started || c.isDestroyed);
    }

    // ----- the frame -----

    /// <summary>Runs one frame. The host samples input into <see cref="Input"/> before and draws in <paramref name="render"/>.</summary>
    public void RunFrame(float realFrameTime, Action? render = null)
    {
        MakeCurrent();
        Time.Advance(realFrameTime);
        Input.BeginFrame();
        MainThread.Drain(Log);
        RunPendingStarts();
        Events.Process();
        RunHook(HookSet.Update);
        Sequences.ResumeSequences();
        Sequences.RunCalls();
        AdvanceAnimators();
        RunHook(HookSet.LateUpdate);
        try
        {
            Audio.Backend.Update(Time.unscaledDeltaTime);
        }
        catch (Exception e)
        {
            Log.Error($"Audio failed: {e}");
        }
        if (render != null)
        {
            try
            {
                render();
            }
            catch (Exception e)
            {
                Log.Error($"Drawing failed: {e}");
            }
        }
        RunDeferredDestroys();
        RunPendingLoad();
    }

    private void RunHook(HookSet hook)
    {
        CollectLive(hook);
        var list = frameComponents;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.isDestroyed || !c.started || !c.enabled || !c.gameObject.activeInHierarchy) continue;
            try
            {
                if (hook == HookSet.Update) c.Update();
                else c.LateUpdate();
            }
            catch (Exception e)
            {
                Log.Error($"{(hook == HookSet.Update ? "Update" : "LateUpdate")} of {c} failed: {e}");
            }
        }
        list.Clear();
    }

    /// <summary>This frame's components with the hook, kept-alive objects first: a snapshot, so that components added
    /// or moved by the hooks wait for the next frame.</summary>
    private void CollectLive(HookSet hook)
    {
        frameComponents.Clear();
        frameComponents.AddRange(hook == HookSet.Update ? persistentScene.updaters : persistentScene.lateUpdaters);
        frameComponents.AddRange(hook == HookSet.Update ? activeScene.updaters : activeScene.lateUpdaters);
    }

    private ScenePair ScenesInOrder() => new(persistentScene, activeScene);

    private void AdvanceAnimators()
    {
        float dt = Time.deltaTime;
        foreach (var scene in ScenesInOrder())
        {
            var list = scene.animators;
            for (int i = 0; i < list.Count; i++)
            {
                var a = list[i];
                if (a.isDestroyed || !a.enabled || !a.gameObject.activeInHierarchy) continue;
                try
                {
                    a.Advance(dt);
                }
                catch (Exception e)
                {
                    Log.Error($"Animation of {a} failed: {e}");
                }
            }
        }
    }

    // ----- destroying and cloning -----

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.isDestroyed || obj.pendingDestroy) return;
        obj.pendingDestroy = true;
        pendingDestroy.Add(obj);
    }

    private void RunDeferredDestroys()
    {
        if (pendingDestroy.Count == 0) return;
        // Destroy hooks may destroy more objects; those go in the same pass.
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            var o = pendingDestroy[i];
            if (o.isDestroyed) continue;
            o.DetachForDestroy();
            DestroyTree(o);
        }
        pendingDestroy.Clear();
        Sequences.DropDestroyed();
        persistentScene.Compact();
        activeScene.Compact();
    }

    /// <summary>Runs the destroy hooks of a subtree, then marks its objects destroyed.</summary>
    private void DestroyTree(GameObject o)
    {
        DestroyComponents(o);
        MarkDestroyed(o);
    }

    private void DestroyComponents(GameObject o)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++) DestroyComponent(comps[i]);
        for (int i = 0; i < o.childCount; i++) DestroyComponents(o.GetChild(i));
    }

    private static void MarkDestroyed(GameObject o)
    {
        if (o.isDestroyed) return;
        o.isDestroyed = true;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (!comps[i].isDestroyed) { comps[i].isDestroyed = true; o.scene.MarkForCompaction(); }
        for (int i = 0; i < o.childCount; i++) MarkDestroyed(o.GetChild(i));
    }

    private void DestroyComponent(Component c)
    {
        if (c.isDestroyed) return;
        c.isDestroyed = true;
        c.gameObject.scene.MarkForCompaction();
        if (c == mainCamera) mainCamera = null;
        if (c.awoken)
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception e)
            {
                Log.Error($"OnDestroy of {c} failed: {e}");
            }
        }
    }

    /// <summary>Copies an object with its children and components. References into the copied subtree point into the copy;
    /// other references are kept. The copy is placed at the top level at <paramref name="position"/> (or under a parent).</summary>
    public GameObject Instantiate(GameObject original, Vector3? position = null, GameObject? parent = null)
    {
        var copy = Cloner.Clone(original, parent?.scene ?? buildingScene ?? activeScene);
        if (parent != null) copy.Reparent(parent);
        else if (original.parent != null)
        {
            // A copy of a child placed at the top level keeps the original's place in the world.
            copy.transform.localPosition = original.transform.position;
            copy.transform.localScale = original.transform.lossyScale;
            copy.transform.localRotation = original.transform.rotation;
        }
        if (position is { } p) copy.transform.position = p;
        // The copy wakes once it is in place.
        WakeTree(copy);
        return copy;
    }

    private void RunPendingLoad()
    {
        if (pendingLoad == null) return;
        if (pendingLoadInBackground && Time.frameCount < pendingLoadDueFrame) return;
        ReplaceScene(pendingLoad, rethrow: false);
    }

    // ----- finding -----

    public const string MainCameraTag = "MainCamera";

    /// <summary>The first active, enabled camera tagged "MainCamera", in scene order (kept-alive objects first).</summary>
    public Camera? MainCamera
    {
        get
        {
            if (mainCamera != null && !mainCamera.isDestroyed && mainCamera.isActiveAndEnabled && mainCamera.gameObject.tag == MainCameraTag)
                return mainCamera;
            mainCamera = null;
            foreach (var scene in ScenesInOrder())
                foreach (var cam in scene.cameras)
                    if (!cam.isDestroyed && cam.isActiveAndEnabled && cam.gameObject.tag == MainCameraTag)
                        return mainCamera = cam;
            return null;
        }
    }

    /// <summary>The first active object with the tag, in scene order (kept-alive objects first).</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var scene in ScenesInOrder())
            foreach (var root in scene.Roots)
            {
                var found = FindTagged(root, tag);
                if (found != null) return found;
            }
        return null;
    }

    private static GameObject? FindTagged(GameObject o, string tag)
    {
        if (!o.activeSelf || o.isDestroyed) return null;
        if (o.tag == tag) return o;
        for (int i = 0; i < o.childCount; i++)
        {
            var f = FindTagged(o.GetChild(i), tag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>All active objects with the tag, in scene order.</summary>
    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in ScenesInOrder())
            foreach (var root in scene.Roots) CollectTagged(root, tag, list);
        return list;
    }

    private static void CollectTagged(GameObject o, string tag, List<GameObject> list)
    {
        if (!o.activeSelf || o.isDestroyed) return;
        if (o.tag == tag) list.Add(o);
        for (int i = 0; i < o.childCount; i++) CollectTagged(o.GetChild(i), tag, list);
    }

    /// <summary>The first object of that name, active or not, in the kept-alive objects and the active scene.</summary>
    public GameObject? FindByName(string name)
    {
        foreach (var scene in ScenesInOrder())
            foreach (var root in scene.Roots)
            {
                var f = root.FindInDescendants(name);
                if (f != null) return f;
            }
        return null;
    }

    /// <summary>The first active object of that name.</summary>
    public GameObject? FindActiveByName(string name)
    {
        foreach (var scene in ScenesInOrder())
            foreach (var root in scene.Roots)
            {
                var f = FindActiveNamed(root, name);
                if (f != null) return f;
            }
        return null;
    }

    private static GameObject? FindActiveNamed(GameObject o, string name)
    {
        if (!o.activeSelf || o.isDestroyed) return null;
        if (o.name == name) return o;
        for (int i = 0; i < o.childCount; i++)
        {
            var f = FindActiveNamed(o.GetChild(i), name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every live component of the type in the kept-alive objects and the active scene, in scene order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in ScenesInOrder())
            foreach (var c in scene.components)
                if (c is T t && !c.isDestroyed && (includeInactive || c.gameObject.activeInHierarchy)) list.Add(t);
        return list;
    }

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

/// <summary>The window's size in pixels.</summary>
public sealed class Screen
{
    internal Screen(int width, int height) { Resize(width, height); }

    public int width { get; private set; }
    public int height { get; private set; }

    public void Resize(int newWidth, int newHeight)
    {
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }
}

internal static class HookCache
{
    private static readonly Dictionary<Type, HookSet> cache = new();

    public static HookSet For(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var h)) return h;
            h = HookSet.None;
            if (Overrides(t, "Update")) h |= HookSet.Update;
            if (Overrides(t, "LateUpdate")) h |= HookSet.LateUpdate;
            cache[t] = h;
            return h;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
