namespace Atlas.Engine;

/// <summary>An object of a scene: a name, a tag, an active flag, a place in the hierarchy, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<GameObject> children = new();
    internal readonly List<Component> components = new();
    private GameObject? parentObject;
    private bool active = true;

    /// <summary>Creates an object at the top level of the scene being built, or of the active scene.</summary>
    public GameObject(string name) : this(name, App.Current.SceneForNewObjects) { }

    internal GameObject(string name, Scene scene)
    {
        this.name = name;
        this.scene = scene;
        transform = new Transform(this);
        order = scene.app.NextObjectOrder();
        scene.AddRoot(this);
    }

    public string name;

    public string tag { get; set; } = "Untagged";

    public Transform transform { get; }

    /// <summary>The layout rectangle of a user-interface element; null for a plain world object.</summary>
    public RectTransform? rectTransform { get; private set; }

    public Scene scene { get; internal set; }

    internal App app => scene.app;

    internal long order;

    public bool isDestroyed
    {
        get => destroyed;
        internal set
        {
            destroyed = value;
            app.HierarchyChanged();
        }
    }

    private bool destroyed;
    private long activeVersion = -1;
    private bool activeCached;

    internal bool pendingDestroy;

    public GameObject? parent => parentObject;

    public IReadOnlyList<GameObject> Children => children;

    public int childCount => children.Count;

    public GameObject GetChild(int index) => children[index];

    public IReadOnlyList<Component> Components => components;

    public bool activeSelf => active;

    /// <summary>Active itself and under active parents, and not destroyed. Kept until the next change of any object's
    /// active flag, parent or destruction, so reading it every frame does not walk the hierarchy.</summary>
    public bool activeInHierarchy
    {
        get
        {
            long version = scene.app.hierarchyVersion;
            if (activeVersion == version) return activeCached;
            activeCached = !destroyed && active && (parentObject == null || parentObject.activeInHierarchy);
            activeVersion = version;
            return activeCached;
        }
    }

    public void SetActive(bool value)
    {
        if (active == value) return;
        active = value;
        app.HierarchyChanged();
        if (value && activeInHierarchy) app.OnBecameActive(this);
    }

    public GameObject CreateChild(string childName)
    {
        var child = new GameObject(childName, scene);
        child.SetParent(this);
        return child;
    }

    /// <summary>Creates a child that is laid out as a user-interface element.</summary>
    public GameObject CreateUiChild(string childName)
    {
        var child = CreateChild(childName);
        child.AddRect();
        return child;
    }

    public RectTransform AddRect() => rectTransform ??= new RectTransform(this);

    /// <summary>Moves the object under another parent (or to the top level), keeping its local placement.</summary>
    public void SetParent(GameObject? newParent)
    {
        if (!Reparent(newParent)) return;
        // Coming out from under an inactive parent wakes what has not woken yet.
        if (active && activeInHierarchy) app.OnBecameActive(this);
    }

    /// <summary>Moves the object without waking anything (the cloner wakes a copy once it is placed).</summary>
    internal bool Reparent(GameObject? newParent)
    {
        if (newParent == parentObject) return false;
        for (var p = newParent; p != null; p = p.parentObject)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        if (parentObject != null) parentObject.children.Remove(this);
        else scene.RemoveRoot(this);
        parentObject = newParent;
        app.HierarchyChanged();
        if (newParent != null)
        {
            if (newParent.scene != scene) MoveToScene(newParent.scene);
            newParent.children.Add(this);
        }
        else scene.AddRoot(this);
        return true;
    }

    internal void MoveToScene(Scene target)
    {
        if (scene == target) return;
        var old = scene;
        scene = target;
        foreach (var c in components) { old.Unregister(c); target.Register(c); }
        foreach (var child in children) child.MoveToScene(target);
    }

    /// <summary>The direct child of that name, active or not; null if there is none.</summary>
    public GameObject? Find(string childName)
    {
        foreach (var c in children)
            if (c.name == childName) return c;
        return null;
    }

    /// <summary>The first object of that name in this object's subtree (this object included).</summary>
    public GameObject? FindInDescendants(string objectName)
    {
        if (name == objectName) return this;
        foreach (var c in children)
        {
            var found = c.FindInDescendants(objectName);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsDescendantOf(GameObject ancestor)
    {
        for (var o = this; o != null; o = o.parentObject)
            if (o == ancestor) return true;
        return false;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    internal void SetActiveSilently(bool value)
    {
        active = value;
        app.HierarchyChanged();
    }

    /// <summary>Attaches a copied component without waking it: the cloner wakes the whole copy once it is complete.</summary>
    internal void AttachSilently(Component c)
    {
        c.gameObject = this;
        c.hooks = HookCache.For(c.GetType());
        components.Add(c);
        scene.Register(c);
        app.OnComponentAdded(c, wakeNow: false);
    }

    internal void Attach(Component c)
    {
        c.gameObject = this;
        c.hooks = HookCache.For(c.GetType());
        components.Add(c);
        if (c is Graphic or Canvas or ScrollRect or RectMask2D) AddRect();
        scene.Register(c);
        app.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    /// <summary>The component of that type, which the object must have: a missing one is an error that names both.</summary>
    public T Require<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"\"{name}\" has no {typeof(T).Name} component.");

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in children)
        {
            if (!includeInactive && !child.activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parentObject)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(list, includeInactive);
        return list;
    }

    private void Collect<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !active) return;
        foreach (var c in components)
            if (c is T t && !c.isDestroyed) list.Add(t);
        foreach (var child in children) child.Collect(list, includeInactive);
    }

    internal void DetachForDestroy()
    {
        if (parentObject != null) parentObject.children.Remove(this);
        else scene.RemoveRoot(this);
        parentObject = null;
        app.HierarchyChanged();
    }

    public override string ToString() => name;
}
