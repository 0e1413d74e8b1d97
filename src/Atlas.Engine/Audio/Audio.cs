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
    private sealed class Voice
    {
        public AudioSource source = null!;
        public float time;
    }

    private readonly Dictionary<AudioSource, Voice> bySource = new();
    private readonly List<Voice> voices = new();
    private readonly Stack<Voice> spare = new();

    public void Play(AudioSource source)
    {
        if (bySource.TryGetValue(source, out var v))
        {
            v.time = 0f;
            return;
        }
        v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.source = source;
        v.time = 0f;
        bySource[source] = v;
        voices.Add(v);
    }

    public void Stop(AudioSource source)
    {
        if (!bySource.Remove(source, out var v)) return;
        voices.Remove(v);
        Recycle(v);
    }

    public void Refresh(AudioSource source) { }
    public bool IsPlaying(AudioSource source) => bySource.ContainsKey(source);
    public float Position(AudioSource source) => bySource.TryGetValue(source, out var v) ? v.time : 0f;

    public void Update(float realFrameTime)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            var s = v.source;
            float len = s.clip?.length ?? 0f;
            float next = v.time + realFrameTime;
            if (s.isDestroyed || len <= 0f || (next >= len && !s.loop))
            {
                bySource.Remove(s);
                voices.RemoveAt(i);
                Recycle(v);
            }
            else v.time = next >= len ? next % len : next;
        }
    }

    private void Recycle(Voice v)
    {
        v.source = null!;
        spare.Push(v);
    }

    public void Dispose()
    {
        bySource.Clear();
        voices.Clear();
    }
}
