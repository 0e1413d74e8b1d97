using Atlas.Engine;

namespace Atlas.Game.Advertising;

/// <summary>What the interstitial and rewarded-video controllers share: the retry delays, the once-per-process start and
/// the silence of every audio source while a full-screen advertisement is displayed.</summary>
internal static class AdControllers
{
    /// <summary>Seconds before the next load after <paramref name="retryAttempt"/> failures in a row: 2, 4, 8, 16, 32, then 64.</summary>
    public static float RetryDelay(int retryAttempt) => (float)Math.Pow(2, Math.Min(6, retryAttempt));

    /// <summary>A class-wide flag that lives as long as the app: the first controller of the class has started.</summary>
    public static bool Launched<T>() where T : Component => App.Current.Process<LaunchFlag<T>>().launched;

    public static void SetLaunched<T>(bool value) where T : Component => App.Current.Process<LaunchFlag<T>>().launched = value;

    private sealed class LaunchFlag<T>
    {
        public bool launched;
    }
}

/// <summary>
/// Silences every audio source while a full-screen advertisement is displayed and gives each its own volume back after.
/// The first "displayed" remembers each source's volume (a second one before the advertisement ends adds only sources not
/// yet remembered); "hidden" or "display failed" gives every remembered source that still exists its volume back. A
/// display failure with nothing displayed before leaves every volume alone. Muting is never touched.
/// </summary>
internal sealed class AdSilence
{
    private readonly Dictionary<AudioSource, float> remembered = new(ReferenceEqualityComparer.Instance);

    /// <summary>At "displayed": remember, then set every source to volume 0; returns the sources found.</summary>
    public AudioSource[] Silence(App app)
    {
        var sources = app.Audio.FindAllSources();
        foreach (var s in sources) remembered.TryAdd(s, s.volume);
        foreach (var s in sources) s.volume = 0f;
        return [.. sources];
    }

    /// <summary>At "hidden" and "display failed": every remembered source gets its volume back; returns the sources found.</summary>
    public AudioSource[] Restore(App app)
    {
        var sources = app.Audio.FindAllSources();
        foreach (var (s, v) in remembered)
            if (!s.gameObject.isDestroyed) s.volume = v;
        remembered.Clear();
        return [.. sources];
    }
}
