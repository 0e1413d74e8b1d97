using System.Numerics;
using Atlas.Engine;

namespace Atlas.Game;

/// <summary>
/// Keeps the map buttons legible at every zoom. For every country it decides whether its button group (the world
/// canvas <c>mapButtons&lt;Key&gt;</c> with <c>attack&lt;Key&gt;</c>, <c>upgrade&lt;Key&gt;</c> and the progress bar)
/// is shown:
/// <list type="number">
/// <item>the country must be large enough on screen: its main landmass spans at least <see cref="RevealFraction"/> of
/// the view's height, so the large countries show their buttons over the whole world and the small ones appear as the
/// player zooms in;</item>
/// <item>its group must keep <see cref="GapPixels"/> from the groups already placed, which are those of the larger
/// countries (groups are placed largest country first).</item>
/// </list>
/// At the closest zoom every group is shown, so that every country stays within reach: a group that would meet another
/// moves to the nearest free place around its own (<see cref="Nudges"/>), or, where there is none, to the one where it
/// covers the least. The decision depends on the zoom and the screen size only, never on where the view is, so it is
/// made again only when one of them changes; panning changes nothing.
/// A group fades in or out over <see cref="FadeSeconds"/> of real time through its <see cref="CanvasGroup"/>; a group
/// being hidden takes no presses at once (its group stops blocking raycasts), and its buttons turn non-interactable
/// once it has faded out (so they never show their disabled tint). The button objects stay active, so their press
/// recorders and the components holding them see no change. Countries without a shape on the map always show their
/// buttons. Runs after the camera has moved (late in the frame) and allocates nothing per frame.
/// </summary>
public sealed class mapButtonsVisibility : Component
{
    /// <summary>The smallest share of the view's height that a country's main landmass spans for its buttons to show.</summary>
    public const float RevealFraction = 0.05f;

    /// <summary>Real time of a full fade in or out.</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>Screen pixels kept free between two shown groups.</summary>
    public const float GapPixels = 4f;

    /// <summary>By country index: the world canvas that carries the country's map buttons, with its canvas group.</summary>
    public readonly GameObject?[] groups = new GameObject?[CountryTable.Count];

    /// <summary>By country index: the size of the country's main landmass in world units (<see cref="LandmassSize"/>); 0 for no shape.</summary>
    public readonly float[] countrySizes = new float[CountryTable.Count];

    /// <summary>The camera's closest zoom (smallest orthographic size), where every group is shown.</summary>
    public float closestZoom = 0.5f;

    /// <summary>
    /// Where a group may sit at the closest zoom, nearest first, as shifts of its own place in group widths and heights
    /// (each plus the gap): its own place under the label point, then right, left, below right, below left, above,
    /// further below, above right, above left, further right and left, the four far corners, far below, far above, and
    /// the farthest right and left.
    /// </summary>
    private static readonly Vector2[] Nudges =
    [
        new(0f, 0f), new(0.5f, 0.5f), new(-0.5f, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f), new(0f, 1f), new(0f, -1f),
        new(0.5f, 1f), new(-0.5f, 1f), new(1f, 0f), new(-1f, 0f), new(1f, -1f), new(-1f, -1f), new(1f, 1f), new(-1f, 1f),
        new(0f, -2f), new(0f, 2f), new(1.5f, 0.5f), new(-1.5f, 0.5f), new(1.5f, -0.5f), new(-1.5f, -0.5f),
    ];

    private readonly CanvasGroup?[] fades = new CanvasGroup?[CountryTable.Count];
    private readonly Canvas?[] canvases = new Canvas?[CountryTable.Count];
    /// <summary>Each group's own world position, as the scene built it.</summary>
    private readonly Vector3[] homes = new Vector3[CountryTable.Count];
    /// <summary>Each group's shift from its own position, in world units (zero unless moved at the closest zoom).</summary>
    private readonly Vector2[] offsets = new Vector2[CountryTable.Count];
    private readonly int[] bySize = new int[CountryTable.Count];
    private readonly Rect[] placed = new Rect[CountryTable.Count];
    private readonly bool[] shown = new bool[CountryTable.Count];
    /// <summary>Each group's fade, 0 (hidden) to 1 (shown); the alpha is its smoothstep.</summary>
    private readonly float[] progress = new float[CountryTable.Count];

    /// <summary>The zoom and screen size of the last decision; a negative zoom before the first.</summary>
    private float decidedZoom = -1f;
    private int decidedWidth, decidedHeight;
    private bool fading;

    /// <summary>Whether the country's group is shown (or fading in) after the last pass.</summary>
    public bool IsShown(int countryIndex) => shown[countryIndex];

    /// <summary>The number of groups shown (or fading in) after the last pass.</summary>
    public int ShownCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < shown.Length; i++)
                if (shown[i]) n++;
            return n;
        }
    }

    /// <summary>
    /// The on-map size of a country, in world units: the geometric mean of the width and height of the bounds of its
    /// largest polygon (far-flung islands and overseas lands do not count). 0 without a polygon.
    /// </summary>
    public static float LandmassSize(Vector2[][] outerRings)
    {
        if (outerRings.Length == 0 || outerRings[0].Length == 0) return 0f;
        var ring = outerRings[0];
        Vector2 min = ring[0], max = ring[0];
        for (int i = 1; i < ring.Length; i++)
        {
            min = Vector2.Min(min, ring[i]);
            max = Vector2.Max(max, ring[i]);
        }
        return MathF.Sqrt((max.X - min.X) * (max.Y - min.Y));
    }

    protected override void Start()
    {
        for (int i = 0; i < CountryTable.Count; i++)
        {
            bySize[i] = i;
            fades[i] = groups[i]?.GetComponent<CanvasGroup>();
            canvases[i] = groups[i]?.GetComponent<Canvas>();
            if (groups[i] is { } g) homes[i] = g.transform.position;
        }
        // Largest first; equal sizes keep the country order.
        var sizes = countrySizes;
        Array.Sort(bySize, (a, b) => sizes[a] != sizes[b] ? sizes[b].CompareTo(sizes[a]) : a.CompareTo(b));
        Refresh(settle: true);
    }

    protected override void LateUpdate() => Refresh(settle: false);

    /// <summary>
    /// Decides again which groups show if the zoom or the screen size has changed, and moves the fades on by this frame's
    /// real time (with <paramref name="settle"/>, straight to their ends).
    /// </summary>
    private void Refresh(bool settle)
    {
        var cam = App.MainCamera;
        if (cam == null || cam.pixelHeight <= 0) return;
        if (cam.orthographicSize != decidedZoom || cam.pixelWidth != decidedWidth || cam.pixelHeight != decidedHeight)
        {
            decidedZoom = cam.orthographicSize;
            decidedWidth = cam.pixelWidth;
            decidedHeight = cam.pixelHeight;
            Decide(cam);
            fading = true;
        }
        if (!fading) return;
        float step = settle ? 1f : Time.unscaledDeltaTime / FadeSeconds;
        fading = false;
        for (int i = 0; i < CountryTable.Count; i++) fading |= Fade(i, step);
    }

    private void Decide(Camera cam)
    {
        bool closest = cam.orthographicSize <= closestZoom + 1e-4f;
        float revealSize = RevealFraction * 2f * cam.orthographicSize;
        float unitsPerPixel = cam.worldUnitsPerPixel;
        int count = 0;
        for (int k = 0; k < bySize.Length; k++)
        {
            int i = bySize[k];
            var group = groups[i];
            if (group == null || canvases[i] == null) continue;
            float size = countrySizes[i];
            bool mustShow = closest || size <= 0f;
            bool show = mustShow || size >= revealSize;
            if (show)
            {
                var home = HomeRect(cam, i);
                int place = Place(home, count, nudge: closest, mustShow);
                show = place >= 0;
                if (show)
                {
                    var o = Nudges[place];
                    var shift = new Vector2(o.X * (home.width + GapPixels), o.Y * (home.height + GapPixels));
                    placed[count++] = new Rect(home.x + shift.X, home.y + shift.Y, home.width, home.height);
                    offsets[i] = shift * unitsPerPixel;
                    MoveTo(i);
                }
            }
            shown[i] = show;
        }
    }

    /// <summary>The screen rectangle of a group at its own place, hanging under its country's label point.</summary>
    private Rect HomeRect(Camera cam, int i)
    {
        var canvas = canvases[i]!;
        float scale = canvas.scaleFactor;
        var rt = canvas.rectTransform;
        var size = rt.sizeDelta * scale;
        var p = cam.WorldToScreenPoint(homes[i]);
        return new Rect(p.X - size.X * rt.pivot.X, p.Y - size.Y * rt.pivot.Y, size.X, size.Y);
    }

    /// <summary>
    /// The first of the group's places (<see cref="Nudges"/>; only its own place unless <paramref name="nudge"/>) where it
    /// keeps the gap to the first <paramref name="count"/> placed groups. Where there is none: with
    /// <paramref name="mustShow"/> the place where it covers the least of them, else -1.
    /// </summary>
    private int Place(Rect home, int count, bool nudge, bool mustShow)
    {
        int places = nudge ? Nudges.Length : 1;
        int best = 0;
        float leastCovered = float.MaxValue;
        for (int n = 0; n < places; n++)
        {
            var o = Nudges[n];
            var at = new Rect(home.x + o.X * (home.width + GapPixels), home.y + o.Y * (home.height + GapPixels), home.width, home.height);
            var wide = new Rect(at.x - GapPixels, at.y - GapPixels, at.width + 2f * GapPixels, at.height + 2f * GapPixels);
            bool free = true;
            float covered = 0f;
            for (int j = 0; j < count; j++)
            {
                if (!wide.Overlaps(placed[j])) continue;
                free = false;
                if (!mustShow) break;
                var both = at.Intersect(placed[j]);
                covered += both.width * both.height;
            }
            if (free) return n;
            if (covered < leastCovered)
            {
                leastCovered = covered;
                best = n;
            }
        }
        return mustShow ? best : -1;
    }

    private void MoveTo(int i)
    {
        var t = groups[i]!.transform;
        var at = homes[i] + new Vector3(offsets[i], 0f);
        if (t.position != at) t.position = at;
    }

    /// <summary>Moves a group's fade on by <paramref name="step"/>; whether it is still under way.</summary>
    private bool Fade(int i, float step)
    {
        var fade = fades[i];
        if (fade == null) return false;
        bool show = shown[i];
        float p = progress[i];
        p = show ? MathF.Min(1f, p + step) : MathF.Max(0f, p - step);
        progress[i] = p;
        fade.alpha = p * p * (3f - 2f * p);
        fade.blocksRaycasts = show;
        // Fading out, the buttons keep their normal look; once gone they take no clicks either, and go back home.
        fade.interactable = show || p > 0f;
        if (!show && p <= 0f && offsets[i] != Vector2.Zero)
        {
            offsets[i] = Vector2.Zero;
            MoveTo(i);
        }
        return show ? p < 1f : p > 0f;
    }
}
