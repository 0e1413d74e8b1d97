namespace Atlas.Engine;

// Find queries: the main camera, objects by tag, by name, components by type.
public sealed partial class App
{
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
}
