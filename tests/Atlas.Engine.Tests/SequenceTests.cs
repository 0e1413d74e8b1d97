/*
 * Checks how a component's sequences and delayed calls run against game time, driven frame by
 * frame through a test host. Usually a scene with one probe is built, the probe's start callback
 * asks for the work, and the host's first step runs that callback. The running parts append to a
 * list, so the asserts compare both what ran and in which order. Expected errors and the frame
 * length have to be set on the host before the steps they apply to.
 */
namespace Atlas.Engine.Tests;

public class SequenceTests
{
    /// <summary>
    /// The scene is built inside Fixtures.Host, so the probe is already assigned when the tuple is
    /// returned. The start callback has not run by then: it waits for the first step, which lets a
    /// test arrange the host first. The caller owns the host and must dispose it.
    /// </summary>
    private static (Atlas.Engine.Testing.TestHost host, Probe owner) OneOwner(Action<Probe>? start = null)
    {
        Probe? owner = null;
        var host = Fixtures.Host(s =>
        {
            owner = s.CreateObject("owner").AddProbe();
            owner.onStart = start;
        });
        return (host, owner!);
    }

    [Fact]
    public void SequenceRunsToItsFirstWaitAtOnceAndResumesInGameTime()
    {
        var log = new List<string>();
        // Two waits give three entries, one before each wait and one after the last: "s 0" in the
        // starting frame, "s 1" after 0.5 s and "s 2" after 1 s.
        var (host, owner) = OneOwner(p => p.StartSequence(Fixtures.Steps(log, "s", 0.5f, 0.5f)));
        using var _ = host;
        host.Step();
        Assert.Equal(new[] { "s 0" }, log);
        host.StepSeconds(0.5f);
        Assert.Equal(new[] { "s 0", "s 1" }, log);
        host.StepSeconds(0.5f);
        Assert.Equal(new[] { "s 0", "s 1", "s 2" }, log);
        // A sequence that ran past its last wait must leave the owner's count by itself, without a
        // stop.
        Assert.Equal(0, owner.RunningSequenceCount);
    }

    [Fact]
    public void ZeroWaitLastsExactlyOneFrame()
    {
        var log = new List<string>();
        // A wait of zero still yields for a frame. If it were skipped, all three entries would
        // appear in the first step.
        var (host, _) = OneOwner(p => p.StartSequence(Fixtures.Steps(log, "s", 0f, 0f)));
        using var _h = host;
        host.Step();
        Assert.Equal(new[] { "s 0" }, log);
        host.Step();
        Assert.Equal(new[] { "s 0", "s 1" }, log);
        host.Step();
        Assert.Equal(new[] { "s 0", "s 1", "s 2" }, log);
    }

    [Fact]
    public void WaitsStandStillAtTimeScaleZeroButFrameWaitsGoOn()
    {
        var log = new List<string>();
        // The timed wait and the delayed call depend on game time, while the zero waits depend
        // only on frames passing. All three start in the same frame, so the log separates the two
        // kinds.
        var (host, _) = OneOwner(p =>
        {
            p.StartSequence(Fixtures.Steps(log, "timed", 0.1f));
            p.StartSequence(Fixtures.Steps(log, "frames", 0f, 0f));
            p.Invoke(() => log.Add("call"), 0.1f);
        });
        using var _h = host;
        host.Step();
        host.App.Time.timeScale = 0f;
        // The scale is zero here, so these 2 s pass as frames without moving game time. The 0.1 s
        // wait would be long over if it counted real time.
        host.StepSeconds(2f);
        Assert.Equal(new[] { "timed 0", "frames 0", "frames 1", "frames 2" }, log);
        Assert.Equal(0f, host.App.Time.deltaTime);
        host.App.Time.timeScale = 1f;
        host.StepSeconds(0.1f);
        Assert.Contains("timed 1", log);
        Assert.Contains("call", log);
    }

    [Fact]
    public void SeveralRunsOfOneSequenceRunSideBySide()
    {
        var log = new List<string>();
        var (host, owner) = OneOwner(p =>
        {
            // A factory is registered, not an enumerator, so each start by name gets its own run.
            // One shared enumerator would be advanced by both runs and log "n 0" and "n 1" only
            // once.
            p.Register("count", () => Fixtures.Steps(log, "n", 0.1f));
            p.StartSequence("count");
            p.StartSequence("count");
        });
        using var _ = host;
        host.Step();
        Assert.Equal(2, owner.RunningSequenceCount);
        host.StepSeconds(0.2f);
        Assert.Equal(new[] { "n 0", "n 0", "n 1", "n 1" }, log);
    }

    [Fact]
    public void StoppingByNameOrHandleEndsOnlyThoseRuns()
    {
        var log = new List<string>();
        Sequence? handle = null;
        var (host, owner) = OneOwner(p =>
        {
            p.Register("a", () => Fixtures.Steps(log, "a", 0.1f));
            p.Register("b", () => Fixtures.Steps(log, "b", 0.1f));
            p.StartSequence("a");
            p.StartSequence("b");
            handle = p.StartSequence(Fixtures.Steps(log, "c", 0.1f));
        });
        using var _ = host;
        host.Step();
        // The three sequences have already logged their first entry by now, so stopping can only
        // hold back the second one. Of "a 1", "b 1" and "c 1", only "b 1" may follow.
        owner.StopSequence("a");
        owner.StopSequence(handle!);
        Assert.False(handle!.isRunning);
        host.StepSeconds(0.2f);
        Assert.Equal(new[] { "a 0", "b 0", "c 0", "b 1" }, log);
        // A name that was never registered and matches no method is refused with an exception, not
        // ignored.
        Assert.Throws<InvalidOperationException>(() => owner.StartSequence("missing"));
    }

    /// <summary>
    /// Both methods are private and registered nowhere, so starting them by name has to find them
    /// on the component's own type.
    /// </summary>
    private sealed class Notice : Component
    {
        public int shown = 1, pings;

        private IEnumerator<Wait> hidingNotice()
        {
            yield return Wait.Seconds(0.5f);
            shown = 0;
        }

        private void ping() => pings++;
    }

    [Fact]
    public void SequencesAndCallsCanBeNamedByTheComponentsOwnMethods()
    {
        using var host = Fixtures.Host(s => s.CreateObject("notice").AddComponent<Notice>());
        var notice = host.Get<Notice>("notice");
        var run = notice.StartSequence("hidingNotice");
        Assert.Equal("hidingNotice", run.name);
        notice.InvokeRepeating("ping", 0.1f, 0.1f);
        Assert.True(notice.IsInvoking("ping"));
        // The pings fall at 0.1, 0.2, 0.3, 0.4 and 0.5 s. Ending at 0.55 s keeps clear of the
        // sixth at 0.6 s, and is past the 0.5 s wait that sets shown to 0.
        host.StepSeconds(0.55f);
        Assert.Equal(0, notice.shown);
        Assert.Equal(5, notice.pings);
        notice.CancelInvoke("ping");
        Assert.False(notice.IsInvoking("ping"));
        // The kind of method has to fit the call: ping returns no enumerator, so it cannot be a
        // sequence, and hidingNotice returns one, so it cannot be a plain call.
        Assert.Throws<InvalidOperationException>(() => notice.StartSequence("ping"));
        Assert.Throws<InvalidOperationException>(() => notice.Invoke("hidingNotice", 1f));
    }

    [Fact]
    public void SequenceStartedInsideASequenceRunsItsFirstPartAtOnceAndWaitsAFrameForTheRest()
    {
        var log = new List<string>();
        var (host, _) = OneOwner(p => p.StartSequence(Outer(p, log)));
        using var _h = host;
        host.Step();
        Assert.Equal(new[] { "outer", "inner 0" }, log);
        host.Step();
        Assert.Equal(new[] { "outer", "inner 0", "inner 1" }, log);
    }

    /// <summary>
    /// Ends right after starting the inner sequence, which shows that the inner one belongs to the
    /// probe and goes on without its starter.
    /// </summary>
    private static IEnumerator<Wait> Outer(Probe p, List<string> log)
    {
        log.Add("outer");
        p.StartSequence(Fixtures.Steps(log, "inner", 0f));
        yield break;
    }

    [Fact]
    public void FailingSequenceEndsAloneAndIsLogged()
    {
        var log = new List<string>();
        var (host, owner) = OneOwner(p =>
        {
            p.StartSequence(Failing());
            p.StartSequence(Fixtures.Steps(log, "ok", 0f));
        });
        using var _ = host;
        // Has to come before the steps, because an error nobody expects makes the step itself
        // throw.
        host.ExpectError("sequence broke");
        // The first step brings both sequences to their wait. In the second one throws, and the
        // other, started after it, must still be resumed.
        host.Step(2);
        Assert.Equal(new[] { "ok 0", "ok 1" }, log);
        Assert.Contains("sequence broke", host.ErrorText);
        Assert.Equal(0, owner.RunningSequenceCount);
    }

    private static IEnumerator<Wait> Failing()
    {
        yield return Wait.NextFrame;
        throw new InvalidOperationException("sequence broke");
    }

    [Fact]
    public void SceneChangeDropsTheScenesSequencesAndKeepsThoseOfKeptAliveObjects()
    {
        var log = new List<string>();
        using var host = Fixtures.Host(r =>
        {
            r.Register("one", s =>
            {
                var keeper = s.CreateObject("keeper").AddProbe();
                // Marked in awake, so the keeper is already exempt when the scene changes. The
                // local probe does the same work without the mark.
                keeper.onAwake = p => p.App.DontDestroyOnLoad(p.gameObject);
                keeper.onStart = p =>
                {
                    p.StartSequence(Fixtures.Steps(log, "kept", 0.5f));
                    p.Invoke(() => log.Add("kept call"), 0.5f);
                };
                s.CreateObject("local").AddProbe().onStart = p =>
                {
                    p.StartSequence(Fixtures.Steps(log, "local", 0.5f));
                    p.Invoke(() => log.Add("local call"), 0.5f);
                };
            });
            r.Register("two", s => { });
        }, "one");
        host.Step();
        host.App.LoadScene("two");
        host.Step();
        // Twice the 0.5 s delay, so "local 1" and "local call" would have shown up had they
        // survived the change.
        host.StepSeconds(1f);
        Assert.Equal(new[] { "kept 0", "local 0", "kept 1", "kept call" }, log);
    }

    [Fact]
    public void DelayedAndRepeatingCallsRunInGameTimeFromWhenTheyWereAsked()
    {
        var log = new List<string>();
        var (host, owner) = OneOwner(p =>
        {
            p.RegisterCall("named", () => log.Add($"named {p.Time.frameCount}"));
            p.Invoke("named", 0.5f);
            p.InvokeRepeating(() => log.Add($"tick {p.Time.frameCount}"), 0.25f, 0.25f);
        });
        using var _ = host;
        // 0.125 and its multiples are exact in binary floating point, so no rounding can push a
        // call into a neighbouring frame. At frame 5 both calls are due, and "named" comes first,
        // as it was asked first.
        host.FrameTime = 0.125f;
        host.Step(9);
        // Asked at frame 1 (game time 0.125): due at 0.375, 0.625, 0.875, 1.125 and 0.625.
        Assert.Equal(new[] { "tick 3", "named 5", "tick 5", "tick 7", "tick 9" }, log);
    }

    [Fact]
    public void CancelledCallsStopAndReportNotInvoking()
    {
        int ticks = 0, once = 0;
        // Kept in a variable so that asking, querying and cancelling use the same delegate. The
        // other call is an inline lambda, which cancelling tick must leave alone: hence 0 ticks
        // and 1 once.
        Action tick = () => ticks++;
        var (host, owner) = OneOwner(p =>
        {
            p.InvokeRepeating(tick, 0.1f, 0.1f);
            p.Invoke(() => once++, 0.1f);
        });
        using var _ = host;
        host.Step();
        Assert.True(owner.IsInvoking(tick));
        owner.CancelInvoke(tick);
        Assert.False(owner.IsInvoking(tick));
        host.StepSeconds(0.5f);
        Assert.Equal((0, 1), (ticks, once));
        // A delay of zero does not run the call on the spot: ticks is still 0 after the cancel
        // without arguments, which drops whatever is pending.
        owner.InvokeRepeating(tick, 0f, 0.1f);
        owner.CancelInvoke();
        host.StepSeconds(0.5f);
        Assert.Equal(0, ticks);
        // An interval of zero is rejected, whereas a first delay of zero is allowed.
        Assert.Throws<ArgumentOutOfRangeException>(() => owner.InvokeRepeating(tick, 0f, 0f));
    }

    [Fact]
    public void RepeatingCallMayCancelItself()
    {
        int ticks = 0;
        var (host, owner) = OneOwner(null);
        using var _ = host;
        // Each mention of Tick as an argument makes a new delegate. They compare equal by target
        // and method, which is what lets the cancel match the running call.
        void Tick() { if (++ticks == 3) owner.CancelInvoke(Tick); }
        owner.InvokeRepeating(Tick, 0f, 0.05f);
        // One second has room for about twenty calls at 0.05 s, so a count of 3 shows that the
        // cancel from within took effect.
        host.StepSeconds(1f);
        Assert.Equal(3, ticks);
    }
}
