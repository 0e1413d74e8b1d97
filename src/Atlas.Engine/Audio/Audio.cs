namespace Atlas.Engine;

/// <summary>A sound file and its length in seconds. The host loads the samples when it first plays it.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string path, float length)
    {
        this.name = name; this.path = path; this.length = length;
    }

    public string name { get; }
    public string path { get; }
    public float length { get; }
    public object? native;
    public override string ToString() => name;
}

/// <summary>Plays a clip. Muting silences it without stopping it; a muted source keeps playing and keeps its place.</summary>
public sealed class AudioSource : Component
{
    private float vol = 1f;
    private bool muted;

    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;

    public float volume
    {
        get => vol;
        set
        {
            vol = Mathf.Clamp01(value);
            if (gameObject != null) App.Audio.Changed(this, AudioCallKind.Volume);
        }
    }

    public bool mute
    {
        get => muted;
        set
        {
            if (muted == value) return;
            muted = value;
            if (gameObject != null) App.Audio.Changed(this, value ? AudioCallKind.Mute : AudioCallKind.Unmute);
        }
    }

    /// <summary>The loudness the backend should use: 0 when muted.</summary>
    public float effectiveVolume => muted ? 0f : vol;

    public bool isPlaying => App.Audio.Backend.IsPlaying(this);

    /// <summary>Seconds into the clip.</summary>
    public float time => App.Audio.Backend.Position(this);

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        if (clip == null) return;
        App.Audio.Changed(this, AudioCallKind.Play);
    }

    public void Stop() => App.Audio.Changed(this, AudioCallKind.Stop);

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDestroy() => App.Audio.Backend.Stop(this);

    protected internal override void OnCloned(Func<object?, object?> remap) { }
}

public enum AudioCallKind { Play, Stop, Mute, Unmute, Volume }

/// <summary>One call made on an audio source, as tests read them.</summary>
public readonly record struct AudioCall(int frame, string source, string? clip, AudioCallKind kind);

/// <summary>Plays sources through a backend, records calls for tests and finds every source of the loaded scenes.</summary>
public sealed class AudioSystem
{
    private readonly App app;
    private readonly List<AudioCall> calls = new();

    internal AudioSystem(App app, IAudioBackend backend)
    {
        this.app = app;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    /// <summary>Keeps a list of every call (tests switch it on).</summary>
    public bool RecordCalls { get; set; }

    public IReadOnlyList<AudioCall> Calls => calls;

    public void ClearCalls() => calls.Clear();

    internal void Changed(AudioSource s, AudioCallKind kind)
    {
        if (RecordCalls) calls.Add(new AudioCall(app.Time.frameCount, s.gameObject.name, s.clip?.name, kind));
        switch (kind)
        {
            case AudioCallKind.Play: Backend.Play(s); break;
            case AudioCallKind.Stop: Backend.Stop(s); break;
            default: Backend.Refresh(s); break;
        }
    }

    /// <summary>Every audio source of the loaded scenes, kept-alive objects included, active or not.</summary>
    public List<AudioSource> FindAllSources()
    {
        var list = new List<AudioSource>();
        foreach (var scene in new App.ScenePair(app.PersistentScene, app.ActiveScene))
            foreach (var s in scene.audioSources)
                if (!s.isDestroyed) list.Add(s);
        return list;
    }
}

/// <summary>What plays sound: the host's device, or silence.</summary>
public interface IAudioBackend : IDisposable
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>Volume or mute changed.</summary>
    void Refresh(AudioSource source);
    bool IsPlaying(AudioSource source);
    float Position(AudioSource source);
    /// <summary>Called once a frame with the real frame time.</summary>
    void Update(float realFrameTime);
}

/// <summary>Plays nothing but keeps time: a source plays for its clip's length in real time (forever when looping).</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, float> playing = new();
    private readonly List<AudioSource> ended = new();

    public void Play(AudioSource source) => playing[source] = 0f;
    public void Stop(AudioSource source) => playing.Remove(source);
    public void Refresh(AudioSource source) { }
    public bool IsPlaying(AudioSource source) => playing.ContainsKey(source);
    public float Position(AudioSource source) => playing.TryGetValue(source, out var t) ? t : 0f;

    public void Update(float realFrameTime)
    {
        if (playing.Count == 0) return;
        ended.Clear();
        foreach (var (s, t) in playing)
        {
            float len = s.clip?.length ?? 0f;
            float next = t + realFrameTime;
            if (s.isDestroyed) ended.Add(s);
            else if (len <= 0f) ended.Add(s);
            else if (next >= len && !s.loop) ended.Add(s);
        }
        foreach (var s in ended) playing.Remove(s);
        // Advance the rest; collect first so the dictionary is not changed while enumerated.
        ended.Clear();
        foreach (var s in playing.Keys) ended.Add(s);
        foreach (var s in ended)
        {
            float len = s.clip!.length;
            float next = playing[s] + realFrameTime;
            playing[s] = s.loop && next >= len ? next % len : next;
        }
        ended.Clear();
    }

    public void Dispose() => playing.Clear();
}
