/*
 * Checks the order in which components wake, start, update and late-update, and what happens when
 * they appear, are switched on or throw along the way. Scenes are built with probes that log each
 * hook or count it; loading wakes the active objects, and each host.Step then runs one frame. In a
 * frame, posted callbacks come first, then starts, updates and late updates. The tests rely on a
 * component switched on during a frame waking at once but waiting to start before any per-frame
 * hook reaches it.
 */
using Atlas.Engine.Testing;

namespace Atlas.Engine.Tests;

public class LifecycleTests
{
    [Fact]
    public void LoadWakesEveryActiveObjectThenStartsEachBeforeItsFirstUpdate()
    {
        var log = new List<string>();
        using var host = Fixtures.Host(scene =>
        {
            var a = scene.CreateObject("a");
            a.AddProbe(log);
            var child = a.CreateChild("child");
            child.AddProbe(log);
            var off = scene.CreateObject("off");
            off.SetActive(false);
            off.AddProbe(log);
            scene.CreateObject("b").AddProbe(log);
            // Logged as the last act of the build, this entry comes before the wakes and so shows
            // that they wait until the whole scene stands.
            log.Add("built");
        });
        Assert.Equal(new[] { "built", "awake a", "awake child", "awake b" }, log);

        log.Clear();
        host.Step();
        // Each phase runs through all the objects before the next begins, so by its first update
        // an object can count on the others having started.
        Assert.Equal(new[] { "start a", "start child", "start b", "update a", "update child", "update b", "late a", "late child", "late b" }, log);
        Assert.Equal(0, host.Get<Probe>("off").awakes);
    }

    [Fact]
    public void WakeAndStartFollowBuildOrderAcrossObjects()
    {
        var log = new List<string>();
        using var host = Fixtures.Host(scene =>
        {
            var parent = scene.CreateObject("parent");
            var child = parent.CreateChild("child");
            // The child gets its probe before the parent although the parent was created first.
            // Hooks follow the order in which components were added, not the hierarchy or the
            // order of the objects.
            child.AddProbe(log);
            parent.AddProbe(log);
        });
        host.Step();
        Assert.Equal(new[] { "awake child", "awake parent", "start child", "start parent", "update child", "update parent", "late child", "late parent" }, log);
    }

    [Fact]
    public void FieldDefaultsAreInPlaceBeforeWake()
    {
        // Begins at -1 so that the 0 expected below also proves that the wake hook ran.
        int seen = -1;
        using var host = Fixtures.Host(scene =>
        {
            var p = scene.CreateObject("o").AddProbe();
            p.onAwake = self => seen = self.updates + self.starts;
        });
        Assert.Equal(0, seen);
    }

    /// <summary>
    /// Each name selects a case of the switch in the test below. A name without a case would leave
    /// the object off and its log empty, and the test would fail at the first entry it reads.
    /// </summary>
    public static TheoryData<string> Activators => new() { "update", "late", "sequence", "delayed call", "click", "start" };

    /// <summary>An object switched on during a frame wakes at once and starts before its first per-frame hook.</summary>
    [Theory]
    [MemberData(nameof(Activators))]
    public void ObjectActivatedLaterStartsBeforeItsFirstPerFrameHook(string where)
    {
        var log = new List<string>();
        using var host = Fixtures.Host(scene =>
        {
            var late = scene.CreateObject("late");
            late.SetActive(false);
            late.AddProbe(log);
            var driver = scene.CreateObject("driver").AddProbe();
            void Activate() => late.SetActive(true);
            switch (where)
            {
                case "update": driver.onUpdate = d => { if (d.updates == 2) Activate(); }; break;
                case "late": driver.onLate = d => { if (d.lates == 2) Activate(); }; break;
                case "start": driver.onStart = _ => Activate(); break;
                case "sequence": driver.onStart = d => d.StartSequence(Once(Activate)); break;
                case "delayed call": driver.onStart = d => d.Invoke(Activate, 0.02f); break;
                case "click":
                    var canvas = scene.ScreenCanvas();
                    canvas.ButtonAt("go", 500, 500).onClick.AddListener(Activate);
                    break;
            }
        });
        if (where == "click") { host.Press("go"); host.Step(); }
        else host.Step(4);

        // The object shares its name with the "late" hook. The leading space matches the name at
        // the end of an entry, as in "start late".
        var mine = log.Where(l => l.EndsWith(" late")).ToList();
        Assert.Equal("awake late", mine[0]);
        Assert.Equal("start late", mine[1]);
        Assert.Equal("update late", mine[2]);
        Assert.Equal(1, host.Get<Probe>("late").starts);
    }

    /// <summary>
    /// The wait moves the action out of the driver's Start and into the later advance of the
    /// sequence, which is the moment this case is meant to test.
    /// </summary>
    private static IEnumerator<Wait> Once(Action a)
    {
        yield return Wait.Seconds(0.02f);
        a();
    }

    [Fact]
    public void ObjectActivatedDuringUpdateGetsNoLateUpdateBeforeItStarts()
    {
        var log = new List<string>();
        using var host = Fixtures.Host(scene =>
        {
            var target = scene.CreateObject("target");
            target.SetActive(false);
            target.AddProbe(log);
            // The target is switched on in the first update, ahead of that frame's late updates.
            // It wakes there, but its late update has to wait for the next frame, after its start.
            scene.CreateObject("driver").AddProbe().onUpdate = d => { if (d.updates == 1) target.SetActive(true); };
        });
        host.Step();
        Assert.Equal(new[] { "awake target" }, log);
        host.Step();
        Assert.Equal(new[] { "awake target", "start target", "update target", "late target" }, log);
    }

    [Fact]
    public void ComponentAddedAtRunTimeWakesAtOnceAndStartsNextFrame()
    {
        Probe? added = null;
        using var host = Fixtures.Host(scene =>
            scene.CreateObject("driver").AddProbe().onUpdate = d => { if (d.updates == 1) added = d.gameObject.AddProbe(); });
        host.Step();
        // The counts are wakes, starts and updates: after the frame that adds the probe it has
        // woken and nothing more.
        Assert.Equal((1, 0, 0), (added!.awakes, added.starts, added.updates));
        host.Step();
        Assert.Equal((1, 1, 1), (added.awakes, added.starts, added.updates));
    }

    [Fact]
    public void DisabledComponentStartsWhenFirstEnabled()
    {
        using var host = Fixtures.Host(scene => scene.CreateObject("o").AddProbe().enabled = false);
        var p = host.Get<Probe>("o");
        host.Step(2);
        // Disabling a component holds back its start and updates but not its wake, which depends
        // on the object being active.
        Assert.Equal((1, 0, 0), (p.awakes, p.starts, p.updates));
        p.enabled = true;
        host.Step();
        Assert.Equal((1, 1, 1), (p.awakes, p.starts, p.updates));
    }

    [Fact]
    public void ObjectKeptAliveWhileTheSceneIsBuiltStillWakesAndStarts()
    {
        using var host = Fixtures.Host(scene =>
        {
            var keeper = scene.CreateObject("keeper");
            keeper.AddProbe();
            // The build runs inside Fixtures.Host, before the host variable is assigned, so the
            // app is reached through App.Current.
            App.Current.DontDestroyOnLoad(keeper);
        });
        host.Step();
        var p = host.Get<Probe>("keeper");
        Assert.Equal((1, 1, 1), (p.awakes, p.starts, p.updates));
    }

    [Fact]
    public void ObjectMovedUnderAnActiveParentWakes()
    {
        using var host = Fixtures.Host(scene =>
        {
            var box = scene.CreateObject("box");
            box.SetActive(false);
            box.CreateChild("item").AddProbe();
            scene.CreateObject("shelf");
        });
        // The item is itself active and was held back by its parent that is off. Moving it under
        // an active parent is enough to wake it, with no call to SetActive.
        host.Find("item").SetParent(host.Find("shelf"));
        host.Step();
        var p = host.Get<Probe>("item");
        Assert.Equal((1, 1, 1), (p.awakes, p.starts, p.updates));
    }

    public static TheoryData<string> FailingHooks => new() { "awake", "start", "update", "late", "destroy" };

    [Theory]
    [MemberData(nameof(FailingHooks))]
    public void ExceptionInAHookIsLoggedAndTheFrameGoesOn(string hook)
    {
        using var host = Fixtures.Host(scene =>
        {
            var bad = scene.CreateObject("bad").AddProbe();
            Action<Probe> boom = _ => throw new InvalidOperationException("boom in " + hook);
            switch (hook)
            {
                case "awake": bad.onAwake = boom; break;
                case "start": bad.onStart = boom; break;
                case "update": bad.onUpdate = boom; break;
                case "late": bad.onLate = boom; break;
                // The destroy hook needs a destroy to run, so the first update asks for one.
                case "destroy": bad.onDestroy = boom; bad.onUpdate = p => App.Current.Destroy(p.gameObject); break;
            }
            // Added after the failing probe, so its hooks come behind the exception in each phase.
            scene.CreateObject("good").AddProbe();
        }, expectError: "boom in " + hook);
        host.Step(2);
        var good = host.Get<Probe>("good");
        Assert.Equal((1, 2, 2), (good.starts, good.updates, good.lates));
        Assert.Contains("boom in " + hook, host.ErrorText);
        // A failed wake or start does not switch the component off: it still gets its update in
        // both frames. The probe counts before it calls the action, so a throwing hook is counted
        // too.
        if (hook is "awake" or "start") Assert.Equal(2, host.Get<Probe>("bad").updates);
    }

    [Fact]
    public void FailingClickListenerDoesNotStopTheOthers()
    {
        int second = 0;
        using var host = Fixtures.Host(scene =>
        {
            var b = scene.ScreenCanvas().ButtonAt("b", 500, 500);
            // The failing listener is added first, so that the second one runs only if the
            // exception is caught between them.
            b.onClick.AddListener(() => throw new InvalidOperationException("first listener"));
            b.onClick.AddListener(() => second++);
        });
        host.ExpectError("first listener");
        host.Press("b");
        Assert.Equal(1, second);
        Assert.Contains("first listener", host.ErrorText);
    }

    [Fact]
    public void MainThreadCallbacksRunOncePerFrameBeforeStarts()
    {
        var log = new List<string>();
        using var host = Fixtures.Host(scene => scene.CreateObject("o").AddProbe(log));
        host.ExpectError("callback failed");
        host.App.MainThread.Post(() =>
        {
            log.Add("callback");
            // Posted while the callbacks are being run, this one has to wait for the next frame.
            // Were it taken in the same pass, a callback that posts itself again would keep the
            // frame from ending.
            host.App.MainThread.Post(() => log.Add("posted from a callback"));
            throw new InvalidOperationException("callback failed");
        });
        host.Step();
        Assert.Equal(new[] { "awake o", "callback", "start o", "update o", "late o" }, log);
        host.Step();
        // The first frame left five entries, so index 5 is the first of the second frame, ahead of
        // its update.
        Assert.Equal("posted from a callback", log[5]);
        Assert.Contains("callback failed", host.ErrorText);
    }
}
