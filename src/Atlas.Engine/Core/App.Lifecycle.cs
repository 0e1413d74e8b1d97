using System.Numerics;

namespace Atlas.Engine;

// The components' lifecycle: wake and start hooks, destroying objects and components, cloning.
public sealed partial class App
{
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
}
