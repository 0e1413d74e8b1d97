/*
 * Runs iterator-based sequences and delayed or repeating calls against the app's game time.
 * Starting a sequence runs it at once to its first wait; ResumeSequences then advances those whose
 * wait is over, and RunCalls invokes the calls that are due. Stopping, cancelling and destruction
 * only clear a flag, and the entries leave the lists at the end of those two passes. This lets
 * running code stop or start work without disturbing the loop that called it.
 */
namespace Atlas.Engine;

/// <summary>What a timed sequence waits for: a span of game time. A wait of 0 still lasts until the next frame.</summary>
public readonly struct Wait
{
    public readonly float seconds;

    public Wait(float seconds) { this.seconds = seconds; }

    public static Wait Seconds(float seconds) => new(seconds);

    public static Wait NextFrame => default;
}

/// <summary>A running timed sequence; stop it, or ask whether it still runs.</summary>
public sealed class Sequence
{
    internal Component owner;
    internal IEnumerator<Wait> routine;
    /// <summary>
    /// Game time before which the sequence must not resume.
    /// </summary>
    internal double wakeAt;
    /// <summary>
    /// Frame of the last wait, which keeps a zero wait from resuming within the same frame.
    /// </summary>
    internal int yieldedFrame;
    internal bool running = true;

    internal Sequence(Component owner, IEnumerator<Wait> routine, string? name)
    {
        this.owner = owner;
        this.routine = routine;
        this.name = name;
    }

    public string? name { get; }

    public bool isRunning => running;

    public void Stop() => running = false;
}

/// <summary>Runs the timed sequences and the delayed and repeating calls of every component, in game time.</summary>
public sealed class Scheduler
{
    private sealed class Call
    {
        public Component owner = null!;
        public Action method = null!;
        public double dueAt;
        public float period;
        public bool live;
    }

    private readonly App app;
    private readonly List<Sequence> sequences = new();
    private readonly List<Call> calls = new();
    private readonly Stack<Call> spareCalls = new();

    internal Scheduler(App app) { this.app = app; }

    internal Sequence Start(Component owner, IEnumerator<Wait> routine, string? name)
    {
        var s = new Sequence(owner, routine, name);
        if (owner.isDestroyed) { s.running = false; return s; }
        // Listed before its first step runs, so a StopAll or StopNamed made inside that step finds
        // it.
        sequences.Add(s);
        Advance(s);
        return s;
    }

    /// <summary>Runs a sequence up to its next wait.</summary>
    private void Advance(Sequence s)
    {
        bool more;
        try
        {
            more = s.routine.MoveNext();
        }
        catch (Exception e)
        {
            app.Log.Error($"Sequence {s.name ?? "(unnamed)"} of {s.owner} failed: {e}");
            more = false;
        }
        // The routine may have been stopped during its own step, in which case the wait it yielded
        // is ignored.
        if (!more || !s.running)
        {
            s.running = false;
            return;
        }
        float wait = s.routine.Current.seconds;
        // Counted from now, not from the previous wake time, so lateness adds up: a wait of 0.5
        // yielded at 2.1 ends at 2.6. Negative waits count as 0.
        s.wakeAt = app.Time.gameTime + (wait > 0 ? wait : 0);
        s.yieldedFrame = app.Time.frameCount;
    }

    internal void ResumeSequences()
    {
        int frame = app.Time.frameCount;
        double now = app.Time.gameTime;
        // Sequences started during the pass land beyond this count; they have already run their
        // first step and wait for a later pass.
        int count = sequences.Count;
        for (int i = 0; i < count; i++)
        {
            var s = sequences[i];
            if (!s.running || s.owner.isDestroyed) { s.running = false; continue; }
            if (s.yieldedFrame >= frame || now < s.wakeAt) continue;
            Advance(s);
        }
        sequences.RemoveAll(static s => !s.running);
    }

    internal void Schedule(Component owner, Action method, float delay, float period)
    {
        if (owner.isDestroyed) return;
        // Finished entries are reused, so every field has to be set again here.
        var c = spareCalls.Count > 0 ? spareCalls.Pop() : new Call();
        c.owner = owner;
        c.method = method;
        c.dueAt = app.Time.gameTime + Math.Max(0f, delay);
        c.period = period;
        c.live = true;
        calls.Add(c);
    }

    internal void RunCalls()
    {
        double now = app.Time.gameTime;
        // Calls scheduled by a running call wait for the next pass, even with no delay.
        int count = calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = calls[i];
            if (!c.live || c.owner.isDestroyed) { c.live = false; continue; }
            if (now < c.dueAt) continue;
            // Updated before the call runs, so the method can cancel or reschedule itself. Each
            // pass runs a call at most once and the due time moves by one period: due at 1.0 with
            // period 0.5, a pass at 2.2 runs it and sets 1.5, so later passes catch up.
            if (c.period > 0) c.dueAt += c.period;
            else c.live = false;
            try
            {
                c.method();
            }
            catch (Exception e)
            {
                // A failure is logged and the other calls go on; a repeating call stays scheduled.
                app.Log.Error($"Delayed call of {c.owner} failed: {e}");
            }
        }
        // Goes backwards because RemoveAt shifts the entries after the removed one.
        for (int i = calls.Count - 1; i >= 0; i--)
        {
            if (calls[i].live) continue;
            spareCalls.Push(calls[i]);
            calls.RemoveAt(i);
        }
    }

    /// <summary>
    /// A null method cancels every call of the owner.
    /// </summary>
    internal void CancelCalls(Component owner, Action? method)
    {
        // Only marks the entries, since this may be called from a method that RunCalls is
        // invoking.
        foreach (var c in calls)
            if (c.owner == owner && (method == null || c.method == method)) c.live = false;
    }

    internal bool IsScheduled(Component owner, Action method)
    {
        foreach (var c in calls)
            if (c.live && c.owner == owner && c.method == method) return true;
        return false;
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in sequences)
            if (s.owner == owner) s.running = false;
    }

    internal void StopNamed(Component owner, string name)
    {
        foreach (var s in sequences)
            if (s.owner == owner && s.name == name) s.running = false;
    }

    internal int CountOwnedBy(Component owner)
    {
        int n = 0;
        foreach (var s in sequences)
            if (s.running && s.owner == owner) n++;
        return n;
    }

    /// <summary>Number of sequences running in the whole app.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var s in sequences) if (s.running) n++;
            return n;
        }
    }

    /// <summary>
    /// Marks the work of destroyed owners as ended, so RunningCount and IsScheduled leave it out
    /// before the next pass removes it.
    /// </summary>
    internal void DropDestroyed()
    {
        foreach (var s in sequences)
            if (s.owner.isDestroyed) s.running = false;
        foreach (var c in calls)
            if (c.owner.isDestroyed) c.live = false;
    }
}
