using Atlas.Engine;
using Atlas.Game.Assets;
using Raylib_cs;

namespace Atlas.Desktop.Audio;

/// <summary>
/// Plays sources through raylib's audio device. Short clips load once as a Sound and each source plays its own alias
/// of it, so several sources can play one clip at once; long clips (music) stream, one stream per source, updated
/// every frame. Clips load when first played and are kept in AudioClip.native. A clip's file is read once, bounded,
/// by <see cref="AssetLocator.Bytes"/> and decoded from memory: raylib never opens the path itself. Volume is the
/// source's effective volume (0 when muted, so a muted source keeps its place).
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Clips longer than this many seconds stream instead of loading whole.</summary>
    public const float StreamFrom = 10f;

    private sealed class ClipData
    {
        public required RaylibAudioBackend owner;
        public bool ok;
        public bool stream;
        public Sound sound;
        /// <summary>A streamed clip's file, pinned: every stream of the clip decodes from it while it plays.</summary>
        public byte[]? file;
    }

    private sealed class Voice
    {
        public required AudioClip clip;
        public required ClipData data;
        public Sound alias;
        public bool hasAlias;
        public Music music;
        public bool hasMusic;
        public bool playing;
        /// <summary>Seconds since the sound started (raylib does not report a sound's position).</summary>
        public float elapsed;
    }

    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sound> sounds = new();
    private readonly List<AudioSource> dead = new();

    private RaylibAudioBackend() { }

    /// <summary>Raylib's device, or silence when there is no sound device.</summary>
    public static IAudioBackend Open(TextWriter log)
    {
        if (!MayHaveDevice())
        {
            log.WriteLine("No sound device was found; the game runs silent.");
            return new SilentAudioBackend();
        }
        Rl.InitAudioDevice();
        if (Rl.IsAudioDeviceReady()) return new RaylibAudioBackend();
        log.WriteLine("No sound device could be opened; the game runs silent.");
        return new SilentAudioBackend();
    }

    /// <summary>False on Linux when there is neither a sound card nor a sound server to reach, so that opening the
    /// device (and the sound library's complaints about it) can be skipped; true elsewhere and when unsure.</summary>
    public static bool MayHaveDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            var cards = File.ReadAllText("/proc/asound/cards");
            return !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) && cards.Trim().Length > 0;
        }
        catch (IOException)
        {
            // No ALSA in the kernel (or no /proc): no card to open.
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    public void Play(AudioSource source)
    {
        var clip = source.clip;
        if (clip == null) return;
        var v = VoiceFor(source, clip);
        v.elapsed = 0f;
        v.playing = true;
        if (!v.data.ok) return;
        if (v.hasMusic)
        {
            v.music.Looping = source.loop;
            Rl.SetMusicVolume(v.music, source.effectiveVolume);
            Rl.StopMusicStream(v.music);
            Rl.PlayMusicStream(v.music);
        }
        else if (v.hasAlias)
        {
            Rl.SetSoundVolume(v.alias, source.effectiveVolume);
            Rl.PlaySound(v.alias);
        }
    }

    public void Stop(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        v.playing = false;
        if (v.hasMusic) Rl.StopMusicStream(v.music);
        else if (v.hasAlias) Rl.StopSound(v.alias);
    }

    public void Refresh(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v)) return;
        if (v.hasMusic) Rl.SetMusicVolume(v.music, source.effectiveVolume);
        else if (v.hasAlias) Rl.SetSoundVolume(v.alias, source.effectiveVolume);
    }

    public bool IsPlaying(AudioSource source) => voices.TryGetValue(source, out var v) && v.playing;

    public float Position(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var v) || !v.playing) return 0f;
        return v.hasMusic ? Rl.GetMusicTimePlayed(v.music) : v.elapsed;
    }

    public void Update(float realFrameTime)
    {
        dead.Clear();
        foreach (var (source, v) in voices)
        {
            if (source.isDestroyed)
            {
                dead.Add(source);
                continue;
            }
            if (!v.playing) continue;
            v.elapsed += realFrameTime;
            float length = v.clip.length;
            if (v.hasMusic)
            {
                v.music.Looping = source.loop;
                Rl.UpdateMusicStream(v.music);
                if (!Rl.IsMusicStreamPlaying(v.music)) v.playing = false;
            }
            else if (v.hasAlias)
            {
                if (!Rl.IsSoundPlaying(v.alias))
                {
                    if (source.loop)
                    {
                        v.elapsed = 0f;
                        Rl.PlaySound(v.alias);
                    }
                    else v.playing = false;
                }
                else if (source.loop && length > 0f && v.elapsed >= length) v.elapsed %= length;
            }
            else if (!source.loop && (length <= 0f || v.elapsed >= length)) v.playing = false;
            else if (source.loop && length > 0f) v.elapsed %= length;
        }
        foreach (var s in dead) Release(s);
    }

    private Voice VoiceFor(AudioSource source, AudioClip clip)
    {
        if (voices.TryGetValue(source, out var v) && v.clip == clip) return v;
        if (v != null) Release(source);
        var data = DataFor(clip);
        v = new Voice { clip = clip, data = data };
        if (data.ok)
        {
            if (data.stream)
            {
                v.music = StreamFromMemory(AssetLocator.FileType(clip.path), data.file!);
                v.hasMusic = Rl.IsMusicValid(v.music);
                if (!v.hasMusic) Atlas.Engine.Debug.LogError($"Music \"{clip.name}\" at {clip.path} could not be streamed.");
            }
            else
            {
                v.alias = Rl.LoadSoundAlias(data.sound);
                v.hasAlias = true;
            }
        }
        voices[source] = v;
        return v;
    }

    private ClipData DataFor(AudioClip clip)
    {
        if (clip.native is ClipData d && d.owner == this) return d;
        d = new ClipData { owner = this, stream = clip.length > StreamFrom };
        clip.native = d;
        if (AssetLocator.Bytes(clip.path, AssetFiles.SoundLimit, $"Sound \"{clip.name}\"") is not { } bytes) return d;
        // The decoder is given only a whole stream: a damaged file stays silent with this one line.
        if (AssetLocator.FileType(clip.path) == ".ogg" && SoundFiles.WhyNotOggVorbis(bytes) is { } why)
        {
            Atlas.Engine.Debug.LogError($"Sound \"{clip.name}\" at {clip.path} is not played: {why}.");
            return d;
        }
        if (d.stream)
        {
            d.file = GC.AllocateUninitializedArray<byte>(bytes.Length, pinned: true);
            bytes.CopyTo(d.file, 0);
            d.ok = true;
            return d;
        }
        var wave = Rl.LoadWaveFromMemory(AssetLocator.FileType(clip.path), bytes);
        if (Rl.IsWaveValid(wave))
        {
            d.sound = Rl.LoadSoundFromWave(wave);
            Rl.UnloadWave(wave);
        }
        d.ok = Rl.IsSoundValid(d.sound);
        if (d.ok) sounds.Add(d.sound);
        else Atlas.Engine.Debug.LogError($"Sound \"{clip.name}\" at {clip.path} could not be loaded.");
        return d;
    }

    /// <summary>A music stream decoding from <paramref name="pinnedFile"/>, which raylib reads from while the stream lives
    /// (it keeps the address, not a copy): the array must sit on the pinned heap and outlive the stream.</summary>
    private static unsafe Music StreamFromMemory(string fileType, byte[] pinnedFile)
    {
        byte[] type = System.Text.Encoding.UTF8.GetBytes(fileType + "\0");
        fixed (byte* t = type)
        fixed (byte* f = pinnedFile)
            return Rl.LoadMusicStreamFromMemory((sbyte*)t, f, pinnedFile.Length);
    }

    private void Release(AudioSource source)
    {
        if (!voices.Remove(source, out var v)) return;
        if (v.hasMusic)
        {
            Rl.StopMusicStream(v.music);
            Rl.UnloadMusicStream(v.music);
        }
        else if (v.hasAlias)
        {
            Rl.StopSound(v.alias);
            Rl.UnloadSoundAlias(v.alias);
        }
    }

    public void Dispose()
    {
        foreach (var s in voices.Keys.ToList()) Release(s);
        foreach (var s in sounds) Rl.UnloadSound(s);
        sounds.Clear();
        Rl.CloseAudioDevice();
    }
}
