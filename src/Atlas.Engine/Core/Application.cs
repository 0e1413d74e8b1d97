namespace Atlas.Engine;

/// <summary>Process-level facade over the app running on this thread.</summary>
public static class Application
{
    [ThreadStatic] private static string? detachedDataPath;

    /// <summary>The persistent data folder, without a trailing separator.</summary>
    public static string persistentDataPath
    {
        get => App.CurrentOrNull?.PersistentDataPath ?? (detachedDataPath ??= PersistentData.Prepare(PersistentData.DefaultFolder()));
        set
        {
            if (App.CurrentOrNull is { } app) app.PersistentDataPath = value;
            else detachedDataPath = PersistentData.Prepare(value);
        }
    }

    public static PlatformId platform => App.CurrentOrNull?.Platform ?? PlatformId.Other;

    public static int targetFrameRate
    {
        get => App.CurrentOrNull?.TargetFrameRate ?? 60;
        set { if (App.CurrentOrNull is { } app) app.TargetFrameRate = value; }
    }

    public static void Quit() => App.CurrentOrNull?.Quit();

    public static void OpenURL(string url) => App.CurrentOrNull?.OpenUrl(url);
}

/// <summary>The error log: one line per error on standard error, the last lines kept for tests.</summary>
public static class Debug
{
    public static void LogError(string message)
    {
        if (App.CurrentOrNull is { } app) app.Log.Error(message);
        else Console.Error.WriteLine(message);
    }
}

public sealed class ErrorLog
{
    private const int Kept = 200;
    private readonly TextWriter output;
    private readonly Queue<string> lines = new();

    internal ErrorLog(TextWriter output) { this.output = output; }

    public IReadOnlyCollection<string> Lines => lines;

    public void Error(string message)
    {
        lock (lines)
        {
            if (lines.Count == Kept) lines.Dequeue();
            lines.Enqueue(message);
        }
        try
        {
            output.WriteLine(message);
        }
        catch (IOException)
        {
            // A closed standard error must not stop the game.
        }
    }
}

/// <summary>Platform-service callbacks posted from any thread, run on the main thread once per frame.</summary>
public sealed class MainThreadQueue
{
    private readonly System.Collections.Concurrent.ConcurrentQueue<Action> queue = new();

    public void Post(Action action) => queue.Enqueue(action);

    public int Count => queue.Count;

    internal void Drain(ErrorLog log)
    {
        int n = queue.Count;
        while (n-- > 0 && queue.TryDequeue(out var a))
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                log.Error($"Main-thread callback failed: {e}");
            }
        }
    }
}

/// <summary>Seedable random numbers.</summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int seed) { random = new Random(seed); }

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A whole number from min up to but not including max (min when max is not above min).</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A float from min to max, both included.</summary>
    public float Range(float min, float max) => min + (float)(random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1)) * (max - min);

    /// <summary>A float from 0 to 1, both included.</summary>
    public float value => Range(0f, 1f);
}
