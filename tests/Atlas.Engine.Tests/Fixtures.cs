using System.Numerics;
using Atlas.Engine.Testing;

namespace Atlas.Engine.Tests;

/// <summary>A component that writes its hooks into a shared log and runs optional actions in them.</summary>
internal sealed class Probe : Component
{
    public List<string>? log;
    public Action<Probe>? onAwake, onStart, onUpdate, onLate, onDestroy;
    public int awakes, starts, updates, lates, destroys;

    private void Note(string hook) => log?.Add($"{hook} {gameObject.name}");

    protected internal override void Awake() { awakes++; Note("awake"); onAwake?.Invoke(this); }
    protected internal override void Start() { starts++; Note("start"); onStart?.Invoke(this); }
    protected internal override void Update() { updates++; Note("update"); onUpdate?.Invoke(this); }
    protected internal override void LateUpdate() { lates++; Note("late"); onLate?.Invoke(this); }
    protected internal override void OnDestroy() { destroys++; Note("destroy"); onDestroy?.Invoke(this); }

    /// <summary>Exposes the protected registration to fixtures.</summary>
    public void Register(string sequenceName, Func<IEnumerator<Wait>> factory) => RegisterSequence(sequenceName, factory);
    public void RegisterCall(string methodName, Action method) => RegisterMethod(methodName, method);
}

/// <summary>A component with no hooks of its own.</summary>
internal sealed class Plain : Component
{
    public int value = 0;
}

internal static class Fixtures
{
    public const string SceneName = "test";

    /// <summary>A host with one scene built by <paramref name="build"/>, already loaded (woken, not yet started).</summary>
    /// <summary>A host with one scene, loaded; errors that contain <paramref name="expectError"/> may be logged.</summary>
    public static TestHost Host(Action<Scene> build, int width = 1920, int height = 1080, string? expectError = null)
    {
        var host = new TestHost(r => r.Register(SceneName, build), width: width, height: height);
        if (expectError != null) host.ExpectError(expectError);
        host.Load(SceneName);
        return host;
    }

    public static TestHost Host(Action<SceneRegistry> register, string first)
    {
        var host = new TestHost(register);
        host.Load(first);
        return host;
    }

    public static Probe AddProbe(this GameObject o, List<string>? log = null)
    {
        var p = o.AddComponent<Probe>();
        p.log = log;
        return p;
    }

    /// <summary>A screen canvas filling the window.</summary>
    public static GameObject ScreenCanvas(this Scene scene, string name = "Canvas", int sortingOrder = 0)
    {
        var o = scene.CreateUiObject(name);
        o.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return o;
    }

    /// <summary>An element with an image, placed by its centre in canvas units from the bottom left of its parent.</summary>
    public static GameObject Box(this GameObject parent, string name, float x, float y, float w, float h)
    {
        var o = parent.CreateUiChild(name);
        o.rectTransform!.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), new Vector2(0.5f, 0.5f));
        o.AddComponent<Image>();
        return o;
    }

    /// <summary>A full-size image element stretched over its parent.</summary>
    public static GameObject Backdrop(this GameObject parent, string name)
    {
        var o = parent.CreateUiChild(name);
        o.rectTransform!.Stretch();
        o.AddComponent<Image>();
        return o;
    }

    public static Button ButtonAt(this GameObject parent, string name, float x, float y, float w = 200, float h = 100)
    {
        var o = parent.Box(name, x, y, w, h);
        return o.AddComponent<Button>();
    }

    public static IEnumerator<Wait> Steps(List<string> log, string label, params float[] waits)
    {
        log.Add($"{label} 0");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return Wait.Seconds(waits[i]);
            log.Add($"{label} {i + 1}");
        }
    }
}
