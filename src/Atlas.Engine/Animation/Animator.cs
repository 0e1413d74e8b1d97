using System.Numerics;

namespace Atlas.Engine;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutCubic, InCubic, OutBack, InOutSine }

public static class Easing
{
    public static float Apply(Ease ease, float t)
    {
        t = Mathf.Clamp01(t);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - (1 - t) * (1 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InCubic: return t * t * t;
            case Ease.OutBack:
                const float c1 = 1.70158f, c3 = c1 + 1;
                return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            default: return t;
        }
    }
}

/// <summary>One animated property of a clip, from <see cref="start"/> for <see cref="duration"/> seconds.
/// The target is a descendant found by name (null or empty for the animator's own object).</summary>
public abstract class AnimationTrack
{
    public string? target;
    public float start;
    public float duration;
    public Ease ease = Ease.OutQuad;

    public float end => start + duration;

    internal GameObject? Resolve(GameObject self) => string.IsNullOrEmpty(target) ? self : self.FindInDescendants(target);

    /// <summary>Applies the track at eased progress 0..1.</summary>
    internal abstract void Apply(GameObject obj, float progress);
}

/// <summary>Moves the anchored position of an element, or the local position of a world object.</summary>
public sealed class MoveTrack : AnimationTrack
{
    public Vector2 from, to;

    internal override void Apply(GameObject obj, float p)
    {
        var v = Vector2.Lerp(from, to, p);
        if (obj.rectTransform is { } rt) rt.anchoredPosition = v;
        else obj.transform.localPosition = new Vector3(v, obj.transform.localPosition.Z);
    }
}

public sealed class ScaleTrack : AnimationTrack
{
    public Vector2 from = Vector2.One, to = Vector2.One;
    internal override void Apply(GameObject obj, float p) => obj.transform.localScale = Vector2.Lerp(from, to, p);
}

public sealed class RotateTrack : AnimationTrack
{
    public float from, to;
    internal override void Apply(GameObject obj, float p) => obj.transform.localRotation = from + (to - from) * p;
}

/// <summary>Fades a canvas group, or else the colour alpha of a graphic or renderer.</summary>
public sealed class AlphaTrack : AnimationTrack
{
    public float from, to = 1f;

    internal override void Apply(GameObject obj, float p)
    {
        float a = from + (to - from) * p;
        if (obj.GetComponent<CanvasGroup>() is { } g) g.alpha = a;
        else if (obj.GetComponent<Graphic>() is { } gr) gr.color = gr.color.WithAlpha(a);
        else if (obj.GetComponent<Renderer>() is { } r) r.color = r.color.WithAlpha(a);
    }
}

public sealed class ColorTrack : AnimationTrack
{
    public Color from = Color.white, to = Color.white;

    internal override void Apply(GameObject obj, float p)
    {
        var c = Color.Lerp(from, to, p);
        if (obj.GetComponent<Graphic>() is { } g) g.color = c;
        else if (obj.GetComponent<Renderer>() is { } r) r.color = c;
    }
}

/// <summary>Shows the frames one after the other over the track's duration.</summary>
public sealed class SpriteFramesTrack : AnimationTrack
{
    public Sprite[] frames = Array.Empty<Sprite>();

    public SpriteFramesTrack() { ease = Ease.Linear; }

    internal override void Apply(GameObject obj, float p)
    {
        if (frames.Length == 0) return;
        int i = Math.Min(frames.Length - 1, (int)(p * frames.Length));
        if (obj.GetComponent<Image>() is { } img) img.sprite = frames[i];
        else if (obj.GetComponent<SpriteRenderer>() is { } sr) sr.sprite = frames[i];
    }
}

/// <summary>Sets the target's active state when the clip reaches the track's start.</summary>
public sealed class ActiveTrack : AnimationTrack
{
    public bool active;
    internal override void Apply(GameObject obj, float p) { if (p >= 0) obj.SetActive(active); }
}

/// <summary>A set of tracks played together.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name) { this.name = name; }

    public string name { get; }
    public List<AnimationTrack> tracks { get; } = new();
    public bool loop;

    public float length
    {
        get
        {
            float l = 0;
            foreach (var t in tracks) l = MathF.Max(l, t.end);
            return l;
        }
    }

    public AnimationClip Add(AnimationTrack track)
    {
        tracks.Add(track);
        return this;
    }
}

/// <summary>
/// Plays clips on its object. Named triggers start the clip bound to them; a default clip plays when the animator
/// starts (and again after a trigger's clip ends, if it loops). A trigger fired while the animator is switched off
/// is remembered but starts nothing. Animators advance in game time, after the timed sequences.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, AnimationClip> triggerClips = new();
    private List<string> fired = new();
    private AnimationClip? playing;
    private float clock;

    public AnimationClip? defaultClip;

    public IReadOnlyList<string> firedTriggers => fired;

    public AnimationClip? current => playing;

    public bool isPlaying => playing != null;

    public Animator Bind(string trigger, AnimationClip clip)
    {
        triggerClips[trigger] = clip;
        return this;
    }

    public bool HasTrigger(string trigger) => triggerClips.ContainsKey(trigger);

    public void SetTrigger(string trigger)
    {
        fired.Add(trigger);
        if (!enabled) return;
        if (triggerClips.TryGetValue(trigger, out var clip)) Play(clip);
    }

    public void Play(AnimationClip clip)
    {
        playing = clip;
        clock = 0f;
        Sample(clip, -1f, 0f);
    }

    public void Stop() => playing = null;

    protected internal override void Start()
    {
        if (playing == null && defaultClip != null) Play(defaultClip);
    }

    internal void Advance(float dt)
    {
        var clip = playing;
        if (clip == null) return;
        float before = clock;
        clock += dt;
        float len = clip.length;
        if (clip.loop && len > 0 && clock >= len)
        {
            if (!Sample(clip, before, len)) return;
            clock %= len;
            before = -1f;
        }
        // A track may switch objects on whose hooks play or stop clips here: then that clip is the one that counts.
        if (!Sample(clip, before, clock)) return;
        if (!clip.loop && clock >= len)
        {
            playing = null;
            if (defaultClip is { loop: true } d) Play(d);
        }
    }

    /// <summary>Applies every track whose time span overlaps (before, t]; a finished track gets its end value once.
    /// False when the tracks made the animator play something else (or stop).</summary>
    private bool Sample(AnimationClip clip, float before, float t)
    {
        var tracks = clip.tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (t < track.start || before > track.end || (before >= track.end && before >= 0)) continue;
            var obj = track.Resolve(gameObject);
            if (obj == null) continue;
            float p = track.duration <= 0 ? 1f : Mathf.Clamp01((t - track.start) / track.duration);
            track.Apply(obj, Easing.Apply(track.ease, p));
            if (playing != clip) return false;
        }
        return true;
    }

    protected internal override void OnCloned(Func<object?, object?> remap)
    {
        playing = null;
        clock = 0;
        fired = new List<string>();
        triggerClips = new Dictionary<string, AnimationClip>(triggerClips);
    }
}
