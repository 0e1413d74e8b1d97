/*
 * Checks when destruction and scene changes take effect in the frame loop. Each test builds scenes
 * through Fixtures.Host, which loads the first one, then advances frames with host.Step and reads
 * either the shared log that the probes write or their counters. A destroy or load asked for in
 * the middle of a frame is carried out at the end of it, so the assertions depend on how many
 * frames have been stepped. The later tests cover background loads, loads that fail and objects
 * kept alive across scenes.
 */
namespace Atlas.Engine.Tests;

public class DestroyAndSceneTests
{
    [Fact]
    public void DestroyedObjectStaysUntilTheEndOfTheFrame()
    {
        var log = new List<string>();
        bool foundInLate = false;
        using var host = Fixtures.Host(scene =>
        {
            var victim = scene.CreateObject("victim");
            victim.AddProbe(log);
            victim.CreateChild("part").AddProbe(log);
            var killer = scene.CreateObject("killer").AddProbe();
            // The probe raises its counter before it calls the action, so the destroy falls in the
            // second frame. The killer was created last, so the victim and its part have already
            // had their update by then.
            killer.onUpdate = k => { if (k.updates == 2) k.App.Destroy(victim); };
            killer.onLate = k => { if (k.lates == 2) foundInLate = k.App.FindByName("victim") != null; };
        });
        host.Step();
        // Drops the wake, start and first-frame entries, so that the log holds the second frame
        // alone.
        log.Clear();
        host.Step();
        Assert.True(foundInLate);
        Assert.Equal(new[] { "update victim", "update part", "late victim", "late part", "destroy victim", "destroy part" }, log);
        var victim = host.Scene.Roots.FirstOrDefault(o => o.name == "victim");
        Assert.Null(victim);
        Assert.Null(host.App.FindByName("part"));
        host.Step();
        // A further frame adds nothing to the six entries: no hook of a destroyed object runs
        // again.
        Assert.Equal(6, log.Count);
    }

    [Fact]
    public void DestroyDropsTheObjectsSequencesAndCalls()
    {
        var log = new List<string>();
        using var host = Fixtures.Host(scene =>
        {
            var p = scene.CreateObject("o").AddProbe();
            p.onStart = self =>
            {
                // Left alone, the sequence would log at 0.1 and 0.2 seconds and the call every
                // 0.05 seconds, so a survivor of either kind would show within the second stepped
                // below.
                self.StartSequence(Fixtures.Steps(log, "seq", 0.1f, 0.1f));
                self.InvokeRepeating(() => log.Add("tick"), 0.05f, 0.05f);
            };
        });
        host.Step();
        host.App.Destroy(host.Find("o"));
        host.Step();
        // Counted after the frame that carries out the destroy, since entries made up to then are
        // allowed.
        int before = log.Count;
        host.StepSeconds(1f);
        Assert.Equal(before, log.Count);
        Assert.Equal(0, host.App.Sequences.RunningCount);
    }

    [Fact]
    public void DestroyHooksMayDestroyAndStartMore()
    {
        var log = new List<string>();
        using var host = Fixtures.Host(scene =>
        {
            var second = scene.CreateObject("second");
            second.AddProbe(log);
            var survivor = scene.CreateObject("survivor").AddProbe(log);
            var first = scene.CreateObject("first").AddProbe(log);
            // The hook runs while destruction is under way and adds work to it: another object to
            // destroy, a sequence on the dying object and one on a live object. Steps is an
            // iterator, so it logs nothing until the engine first advances it; the missing "own 0"
            // shows that the dying object's sequence was not advanced even once.
            first.onDestroy = f =>
            {
                f.App.Destroy(second);
                f.StartSequence(Fixtures.Steps(log, "own", 0f));
                survivor.StartSequence(Fixtures.Steps(log, "survivor seq", 0f));
            };
        });
        host.Step();
        log.Clear();
        host.App.Destroy(host.Find("first"));
        host.Step();
        host.Step();
        Assert.Contains("destroy first", log);
        Assert.Contains("destroy second", log);
        Assert.DoesNotContain("own 0", log);
        Assert.Contains("survivor seq 1", log);
    }

    [Fact]
    public void SceneChangeDestroysEveryObjectOfTheOldScene()
    {
        GameObject? bare = null, withProbe = null;
        using var host = Fixtures.Host(r =>
        {
            r.Register("one", s =>
            {
                // An object without components has no hook to report its end, so the test looks at
                // isDestroyed instead.
                bare = s.CreateObject("bare");
                withProbe = s.CreateObject("probe");
                withProbe.AddProbe();
            });
            r.Register("two", s => s.CreateObject("other"));
        }, "one");
        host.Step();
        host.App.LoadScene("two");
        host.Step();
        Assert.Equal("two", host.App.ActiveSceneName);
        Assert.True(bare!.isDestroyed);
        Assert.True(withProbe!.isDestroyed);
        Assert.Null(withProbe.GetComponent<Probe>());
        Assert.Null(host.App.FindByName("bare"));
    }

    [Fact]
    public void LoadSceneReplacesAtTheEndOfTheFrame()
    {
        var log = new List<string>();
        using var host = Fixtures.Host(r =>
        {
            r.Register("one", s =>
            {
                // The load is asked for in the first update, yet both old objects still finish
                // their update and late update. The old scene is then destroyed and the new one
                // built and woken within the same Step.
                s.CreateObject("loader").AddProbe(log).onUpdate = p => { if (p.updates == 1) p.App.LoadScene("two"); };
                s.CreateObject("old").AddProbe(log);
            });
            r.Register("two", s => s.CreateObject("new").AddProbe(log));
        }, "one");
        log.Clear();
        host.Step();
        Assert.Equal(new[]
        {
            "start loader", "start old", "update loader", "update old", "late loader", "late old",
            "destroy loader", "destroy old", "awake new",
        }, log);
        Assert.Equal("two", host.App.ActiveSceneName);
        host.Step();
        // Skips the nine entries checked above. The new scene woke at the end of the previous
        // frame and gets its start and first update in this one.
        Assert.Equal(new[] { "start new", "update new", "late new" }, log.Skip(9));
    }

    [Fact]
    public void BackgroundLoadRunsTheCurrentSceneAtLeastOneMoreFrame()
    {
        var log = new List<string>();
        using var host = Fixtures.Host(r =>
        {
            // The guard on the first update keeps the second frame from asking for the load again.
            // The frame that asks leaves "one" active with the load pending, and the change comes
            // at the end of the next, which gives the old object two updates and two late updates.
            r.Register("one", s =>
                s.CreateObject("old").AddProbe(log).onUpdate = p => { if (p.updates == 1) p.App.LoadSceneAsync("two"); });
            r.Register("two", s => s.CreateObject("new").AddProbe(log));
        }, "one");
        host.Step();
        Assert.Equal("one", host.App.ActiveSceneName);
        Assert.True(host.App.IsLoadPending);
        host.Step();
        Assert.Equal("two", host.App.ActiveSceneName);
        Assert.Equal(2, log.Count(l => l == "update old"));
        Assert.Equal(2, log.Count(l => l == "late old"));
        Assert.Contains("awake new", log);
    }

    [Fact]
    public void ImmediateLoadOverridesAPendingBackgroundLoad()
    {
        using var host = Fixtures.Host(r =>
        {
            r.Register("one", s => s.CreateObject("a"));
            r.Register("two", s => s.CreateObject("b"));
            r.Register("three", s => s.CreateObject("c"));
        }, "one");
        host.App.LoadSceneAsync("two");
        host.App.LoadSceneAsync("three");
        host.App.LoadScene("three");
        host.Step();
        Assert.Equal("three", host.App.ActiveSceneName);
        // Two more frames give a leftover background load the time to show itself by switching the
        // scene again.
        host.Step(2);
        Assert.Equal("three", host.App.ActiveSceneName);
    }

    [Fact]
    public void UnknownSceneNameFailsAtTheCall()
    {
        using var host = Fixtures.Host(s => { });
        Assert.Throws<InvalidOperationException>(() => host.App.LoadScene("nowhere"));
        Assert.Throws<InvalidOperationException>(() => host.App.LoadSceneAsync("nowhere"));
        // A refused name leaves no load behind: the frame ends with the first scene still active.
        host.Step();
        Assert.Equal(Fixtures.SceneName, host.App.ActiveSceneName);
    }

    [Fact]
    public void FailingSceneBuildAtTheEndOfAFrameIsLoggedAndWhatWasBuiltRuns()
    {
        using var host = Fixtures.Host(r =>
        {
            r.Register("one", s => { });
            r.Register("broken", s =>
            {
                // Created before the throw, so that the half-built scene has something to run.
                s.CreateObject("made").AddProbe();
                throw new InvalidOperationException("broken build");
            });
        }, "one");
        host.ExpectError("broken build");
        host.App.LoadScene("broken");
        host.Step(2);
        Assert.Contains("broken build", host.ErrorText);
        // The first of the two frames ends with the load and the second runs the new scene, hence
        // one update.
        Assert.Equal(1, host.Get<Probe>("made").updates);
    }

    [Fact]
    public void KeptAliveObjectSurvivesSceneChangesWithoutWakingAgain()
    {
        using var host = Fixtures.Host(r =>
        {
            // The hook may be set after the probe is added, because objects wake when the build
            // has returned.
            r.Register("one", s => s.CreateObject("keeper").AddProbe().onAwake = p => p.App.DontDestroyOnLoad(p.gameObject));
            r.Register("two", s => s.CreateObject("other"));
        }, "one");
        host.Step();
        host.App.LoadScene("two");
        host.Step(2);
        var keeper = host.Get<Probe>("keeper");
        Assert.False(keeper.gameObject.isDestroyed);
        // Three updates: one before the load, one in the frame that ends with it and one in the
        // new scene. A second wake or start would show in the first two counts.
        Assert.Equal((1, 1, 3, 0), (keeper.awakes, keeper.starts, keeper.updates, keeper.destroys));
        Assert.Same(host.App.PersistentScene, keeper.gameObject.scene);
    }
}
