namespace Atlas.Engine;

/// <summary>
/// Base of every behaviour attached to a scene object. The engine calls the lifecycle hooks in scene build order, the
/// order in which the components were added (kept-alive objects before the active scene's):
/// <see cref="Awake"/> when the object first becomes active, <see cref="Start"/> before the first per-frame hook,
/// <see cref="Update"/> each frame, <see cref="LateUpdate"/> after the timed sequences, <see cref="OnDestroy"/> when destroyed.
/// </summary>
public abstract class Component
{
    private bool isEnabled = true;
    private Dictionary<string, Func<IEnumerator<Wait>>>? sequenceNames;
    private Dictionary<string, Action>? methodNames;

    public GameObject gameObject { get; internal set; } = null!;

    public Transform transform => gameObject.transform;

    public RectTransform rectTransform => gameObject.rectTransform ?? gameObject.AddRect();

    public string name => gameObject.name;

    public string tag => gameObject.tag;

    /// <summary>A disabled component gets no per-frame hooks; its object stays as it is.</summary>
    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            if (value && gameObject != null && gameObject.activeInHierarchy) App.OnComponentEnabled(this);
        }
    }

    public bool isActiveAndEnabled => isEnabled && gameObject.activeInHierarchy;

    public App App => gameObject.app;
    public Clock Time => gameObject.app.Time;
    public Input Input => gameObject.app.Input;

    internal bool awoken, started, isDestroyed, queuedForStart;
    internal HookSet hooks;
    /// <summary>When the component was added, app-wide: the scene build order of its hooks.</summary>
    internal long order;

    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called on the copy after an object has been cloned, with the map from original objects to their copies.</summary>
    protected internal virtual void OnCloned(Func<object?, object?> remap) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>The component of that type on this object, which it must have: a missing one is an error that names both.</summary>
    public T Require<T>() where T : class => gameObject.Require<T>();

    // ----- timed sequences -----

    /// <summary>Runs the sequence up to its first wait now and resumes it in later frames after each wait (game time).</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => App.Sequences.Start(this, routine, null);

    /// <summary>Starts a sequence registered under that name, or else the component's own parameterless method of that
    /// name that returns <c>IEnumerator&lt;Wait&gt;</c>.</summary>
    public Sequence StartSequence(string sequenceName)
    {
        if (sequenceNames == null || !sequenceNames.TryGetValue(sequenceName, out var factory))
        {
            var m = NamedMethods.Find(GetType(), sequenceName, typeof(IEnumerator<Wait>))
                ?? throw new InvalidOperationException($"{GetType().Name} has no sequence named \"{sequenceName}\".");
            factory = m.CreateDelegate<Func<IEnumerator<Wait>>>(this);
        }
        return App.Sequences.Start(this, factory(), sequenceName);
    }

    protected void RegisterSequence(string sequenceName, Func<IEnumerator<Wait>> factory)
    {
        sequenceNames ??= new Dictionary<string, Func<IEnumerator<Wait>>>();
        sequenceNames[sequenceName] = factory;
    }

    public void StopSequence(Sequence sequence) => sequence.Stop();

    public void StopSequence(string sequenceName) => App.Sequences.StopNamed(this, sequenceName);

    public void StopAllSequences() => App.Sequences.StopAll(this);

    public int RunningSequenceCount => App.Sequences.CountOwnedBy(this);

    // ----- delayed and repeating calls -----

    public void Invoke(Action method, float delay) => App.Sequences.Schedule(this, method, delay, -1f);

    public void Invoke(string methodName, float delay) => Invoke(Method(methodName), delay);

    public void InvokeRepeating(Action method, float firstDelay, float period)
    {
        if (period <= 0f) throw new ArgumentOutOfRangeException(nameof(period), "A repeating call needs a period above 0.");
        App.Sequences.Schedule(this, method, firstDelay, period);
    }

    public void InvokeRepeating(string methodName, float firstDelay, float period) => InvokeRepeating(Method(methodName), firstDelay, period);

    public void CancelInvoke() => App.Sequences.CancelCalls(this, null);

    public void CancelInvoke(Action method) => App.Sequences.CancelCalls(this, method);

    public void CancelInvoke(string methodName) => CancelInvoke(Method(methodName));

    public bool IsInvoking(Action method) => App.Sequences.IsScheduled(this, method);

    public bool IsInvoking(string methodName) => IsInvoking(Method(methodName));

    protected void RegisterMethod(string methodName, Action method)
    {
        methodNames ??= new Dictionary<string, Action>();
        methodNames[methodName] = method;
    }

    /// <summary>The method registered under that name, or else the component's own parameterless void method of that name.</summary>
    private Action Method(string methodName)
    {
        if (methodNames != null && methodNames.TryGetValue(methodName, out var m)) return m;
        var info = NamedMethods.Find(GetType(), methodName, typeof(void))
            ?? throw new InvalidOperationException($"{GetType().Name} has no method registered as \"{methodName}\".");
        return info.CreateDelegate<Action>(this);
    }

    internal void ResetEngineState()
    {
        awoken = started = isDestroyed = queuedForStart = false;
        if (sequenceNames != null) sequenceNames = new Dictionary<string, Func<IEnumerator<Wait>>>(sequenceNames);
        if (methodNames != null) methodNames = new Dictionary<string, Action>(methodNames);
    }

    /// <summary>A copied component's registered names still point at the original: point them at the copy.</summary>
    internal void RebindNames(Func<Delegate, Delegate> rebind)
    {
        if (sequenceNames != null)
            foreach (var key in sequenceNames.Keys.ToArray()) sequenceNames[key] = (Func<IEnumerator<Wait>>)rebind(sequenceNames[key]);
        if (methodNames != null)
            foreach (var key in methodNames.Keys.ToArray()) methodNames[key] = (Action)rebind(methodNames[key]);
    }

    public override string ToString() => $"{GetType().Name} on {gameObject?.name}";
}

/// <summary>Finds a component's parameterless instance methods by name (its own or inherited, any access).</summary>
internal static class NamedMethods
{
    private static readonly Dictionary<(Type, string, Type), System.Reflection.MethodInfo?> cache = new();

    public static System.Reflection.MethodInfo? Find(Type type, string name, Type returns)
    {
        lock (cache)
        {
            if (cache.TryGetValue((type, name, returns), out var found)) return found;
            const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly;
            for (var t = type; t != null && t != typeof(Component) && found == null; t = t.BaseType)
                found = t.GetMethod(name, flags, Type.EmptyTypes) is { } m && m.ReturnType == returns && !m.IsGenericMethodDefinition ? m : null;
            cache[(type, name, returns)] = found;
            return found;
        }
    }
}

[Flags]
internal enum HookSet
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
}
