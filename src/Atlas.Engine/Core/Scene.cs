namespace Atlas.Engine;

/// <summary>A loaded scene: its top-level objects in build order, and the engine's per-kind lists of its components.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();
    internal readonly List<Component> components = new();
    internal readonly List<Collider2D> colliders = new();
    internal readonly List<Canvas> canvases = new();
    internal readonly List<Renderer> renderers = new();
    internal readonly List<Animator> animators = new();
    internal readonly List<AudioSource> audioSources = new();
    internal readonly List<Camera> cameras = new();
    /// <summary>The components with a per-frame hook, and with an after-update hook, in the order they were added.</summary>
    internal readonly List<Component> updaters = new(), lateUpdaters = new();
    private bool needsCompaction;

    internal Scene(App app, string name)
    {
        this.app = app;
        this.name = name;
    }

    internal readonly App app;

    public string name { get; }

    public IReadOnlyList<GameObject> Roots => roots;

    public IReadOnlyList<Renderer> Renderers => renderers;

    public IReadOnlyList<Canvas> Canvases => canvases;

    public IReadOnlyList<Collider2D> Colliders => colliders;

    public IReadOnlyList<AudioSource> AudioSources => audioSources;

    /// <summary>Creates a top-level object in this scene.</summary>
    public GameObject CreateObject(string objectName) => new(objectName, this);

    /// <summary>Creates a top-level user-interface object in this scene.</summary>
    public GameObject CreateUiObject(string objectName)
    {
        var o = new GameObject(objectName, this);
        o.AddRect();
        return o;
    }

    internal void AddRoot(GameObject o) => roots.Add(o);

    internal void RemoveRoot(GameObject o) => roots.Remove(o);

    internal void Register(Component c)
    {
        components.Add(c);
        if ((c.hooks & HookSet.Update) != 0) updaters.Add(c);
        if ((c.hooks & HookSet.LateUpdate) != 0) lateUpdaters.Add(c);
        switch (c)
        {
            case Collider2D col: colliders.Add(col); break;
            case Canvas canvas: canvases.Add(canvas); break;
            case Renderer r: renderers.Add(r); break;
            case Animator a: animators.Add(a); break;
            case AudioSource s: audioSources.Add(s); break;
            case Camera cam: cameras.Add(cam); break;
        }
    }

    internal void Unregister(Component c)
    {
        components.Remove(c);
        if ((c.hooks & HookSet.Update) != 0) updaters.Remove(c);
        if ((c.hooks & HookSet.LateUpdate) != 0) lateUpdaters.Remove(c);
        switch (c)
        {
            case Collider2D col: colliders.Remove(col); break;
            case Canvas canvas: canvases.Remove(canvas); break;
            case Renderer r: renderers.Remove(r); break;
            case Animator a: animators.Remove(a); break;
            case AudioSource s: audioSources.Remove(s); break;
            case Camera cam: cameras.Remove(cam); break;
        }
    }

    internal void MarkForCompaction() => needsCompaction = true;

    /// <summary>Drops destroyed components from the lists, keeping the order of the rest.</summary>
    internal void Compact()
    {
        if (!needsCompaction) return;
        needsCompaction = false;
        components.RemoveAll(static c => c.isDestroyed);
        updaters.RemoveAll(static c => c.isDestroyed);
        lateUpdaters.RemoveAll(static c => c.isDestroyed);
        colliders.RemoveAll(static c => c.isDestroyed);
        canvases.RemoveAll(static c => c.isDestroyed);
        renderers.RemoveAll(static c => c.isDestroyed);
        animators.RemoveAll(static c => c.isDestroyed);
        audioSources.RemoveAll(static c => c.isDestroyed);
        cameras.RemoveAll(static c => c.isDestroyed);
    }

    /// <summary>Every object of the scene, depth first in build order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<(GameObject, int)>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push((roots[i], 0));
        while (stack.Count > 0)
        {
            var (o, _) = stack.Pop();
            yield return o;
            for (int i = o.childCount - 1; i >= 0; i--) stack.Push((o.GetChild(i), 0));
        }
    }

    public override string ToString() => name;
}

/// <summary>The scenes an app knows, each built by code from its name.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> builders = new();
    private readonly List<Action<string>> folderOpeners = new();

    public void Register(string name, Action<Scene> build) => builders[name] = build;

    /// <summary>Runs <paramref name="open"/> with the persistent data folder each time an app of this registry opens
    /// one (when it starts and when the folder is set), after the folder is created.</summary>
    public void OnDataFolderOpened(Action<string> open) => folderOpeners.Add(open);

    internal void DataFolderOpened(string folder)
    {
        foreach (var open in folderOpeners) open(folder);
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    internal Action<Scene> Get(string name) =>
        builders.TryGetValue(name, out var b) ? b : throw new InvalidOperationException($"No scene is registered as \"{name}\".");
}
