namespace Atlas.Engine;

// Scene switching: immediate and background loads, ending a scene, kept-alive objects.
public sealed partial class App
{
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
        Events.Clear();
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

    private void RunPendingLoad()
    {
        if (pendingLoad == null) return;
        if (pendingLoadInBackground && Time.frameCount < pendingLoadDueFrame) return;
        ReplaceScene(pendingLoad, rethrow: false);
    }
}
