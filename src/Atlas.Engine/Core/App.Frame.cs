namespace Atlas.Engine;

// The frame loop: one frame's steps in order, the per-frame hooks, the animators.
public sealed partial class App
{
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
}
