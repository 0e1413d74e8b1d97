using System.Numerics;
using Atlas.Engine;

namespace Atlas.Game.MapView;

/// <summary>
/// Keeps the map buttons legible at every zoom. For every country it decides whether its button group (the world
/// canvas <c>mapButtons&lt;Key&gt;</c> with <c>attack&lt;Key&gt;</c>, <c>upgrade&lt;Key&gt;</c> and the progress bar)
/// is shown:
/// <list type="number">
/// <item>the country must be large enough on screen: its main landmass spans at least <see cref="RevealFraction"/> of
/// the view's height, so the large countries show their buttons over the whole world and the small ones appear as the
/// player zooms in;</item>
/// <item>its group must keep <see cref="GapPixels"/> from the groups already placed, which are those of the larger
/// countries (groups are placed largest country first);</item>
/// <item>its group must find a place on the country's own land (below).</item>
/// </list>
/// A shown group sits on its own country: it takes the place nearest its own (hanging below the label point) on the
/// rows across the country's main landmass where both buttons' centres, and the stretch between them, lie on the
/// country's land as drawn at that zoom, a place clear of the groups already placed first (the places depend on the
/// zoom, as the buttons keep their screen size). A country too small (or too thin) for any such place at that zoom
/// shows its group only at the closest zoom, hanging a little lower and tied to its land by a thin leader line from the
/// group to the label point.
/// At the closest zoom every group is shown, so that every country stays within reach: a group that would meet another
/// moves to the nearest free place around its own (<see cref="Nudges"/>), or, where there is none, to the one where it
/// covers the least; moved off its land, it is tied to it. The decision depends on the zoom and the screen size only,
/// never on where the view is, so it is made again only when one of them changes; panning changes nothing.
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
    [Carries(typeof(CanvasGroup), typeof(Canvas))] public readonly GameObject?[] groups = new GameObject?[CountryTable.Count];

    /// <summary>By country index: the size of the country's main landmass in world units (<see cref="LandmassSize"/>); 0 for no shape.</summary>
    public readonly float[] countrySizes = new float[CountryTable.Count];

    /// <summary>The camera's closest zoom (smallest orthographic size), where every group is shown.</summary>
    public float closestZoom = 0.5f;

    /// <summary>By country index: the country's land shape (mesh and place), for telling whether a point lies on its land;
    /// null for none.</summary>
    public readonly ShapeRenderer?[] lands = new ShapeRenderer?[CountryTable.Count];

    /// <summary>By country index: the world bounds of the country's main landmass (<see cref="LandmassBounds"/>), where a
    /// group looks for a place on its land.</summary>
    public readonly Rect[] landmassBounds = new Rect[CountryTable.Count];

    /// <summary>By country index: the point of the country's land a leader line ties its group to (its label point).</summary>
    public readonly Vector2[] landPoints = new Vector2[CountryTable.Count];

    /// <summary>By country index: the leader line (a shape of one segment from (0, 0) to (1, 0), turned and stretched from
    /// the group to the land point), with its darker shade as a child; inactive while the group sits on its land.</summary>
    [Carries(typeof(ShapeRenderer))] public readonly GameObject?[] leaders = new GameObject?[CountryTable.Count];

    /// <summary>Screen pixels a tied group hangs below its own place, the length of its leader line at the least.</summary>
    public const float TieGapPixels = 18f;

    /// <summary>How many horizontal lines across a country's main landmass a group's buttons may sit on.</summary>
    public const int Rows = 24;

    /// <summary>
    /// Where a group may sit at the closest zoom, nearest first, as shifts of its place on its land in group widths and
    /// heights (each plus the gap): that place, then right, left, below right, below left, above,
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
    /// <summary>Each group's own world position, as the scene built it: hanging below the label point.</summary>
    private readonly Vector3[] homes = new Vector3[CountryTable.Count];
    /// <summary>Each group's world position after the last decision.</summary>
    private readonly Vector3[] spots = new Vector3[CountryTable.Count];
    /// <summary>Whether the group is tied to its land by its leader line (it does not sit on its land).</summary>
    private readonly bool[] tied = new bool[CountryTable.Count];
    private readonly ShapeRenderer?[] leaderLines = new ShapeRenderer?[CountryTable.Count];
    private readonly ShapeRenderer?[] leaderShades = new ShapeRenderer?[CountryTable.Count];
    private readonly float[] leaderAlpha = new float[CountryTable.Count], shadeAlpha = new float[CountryTable.Count];
    /// <summary>By country index: the rows of its main landmass, cut from its land shape and from its finer shape.</summary>
    private readonly LandRows?[] coarseRows = new LandRows?[CountryTable.Count], detailRows = new LandRows?[CountryTable.Count];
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

    /// <summary>Whether the country's group, as last placed, is tied to its land by its leader line.</summary>
    public bool IsTied(int countryIndex) => tied[countryIndex];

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

    /// <summary>The world bounds of a country's largest polygon, whose rings lie relative to <paramref name="origin"/>;
    /// empty without a polygon.</summary>
    public static Rect LandmassBounds(Vector2[][] outerRings, Vector2 origin)
    {
        if (outerRings.Length == 0 || outerRings[0].Length == 0) return default;
        var ring = outerRings[0];
        Vector2 min = ring[0], max = ring[0];
        for (int i = 1; i < ring.Length; i++)
        {
            min = Vector2.Min(min, ring[i]);
            max = Vector2.Max(max, ring[i]);
        }
        return Rect.FromMinMax(min + origin, max + origin);
    }

    protected override void Start()
    {
        for (int i = 0; i < CountryTable.Count; i++)
        {
            bySize[i] = i;
            fades[i] = groups[i]?.GetComponent<CanvasGroup>();
            canvases[i] = groups[i]?.GetComponent<Canvas>();
            if (groups[i] is { } g) spots[i] = homes[i] = g.transform.position;
            if (leaders[i] is { } line)
            {
                leaderLines[i] = line.GetComponent<ShapeRenderer>();
                leaderShades[i] = line.childCount > 0 ? line.GetChild(0).GetComponent<ShapeRenderer>() : null;
                leaderAlpha[i] = leaderLines[i]?.outlineColor.a ?? 0f;
                shadeAlpha[i] = leaderShades[i]?.outlineColor.a ?? 0f;
                line.SetActive(false);
            }
        }
        for (int i = 0; i < CountryTable.Count; i++)
        {
            if (lands[i] is not { } land) continue;
            var local = landmassBounds[i];
            local.x -= land.transform.position.X;
            local.y -= land.transform.position.Y;
            if (land.mesh != null) coarseRows[i] = LandRows.Of(land.mesh, local);
            if (land.detailMesh != null) detailRows[i] = LandRows.Of(land.detailMesh, local);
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
                var spot = OnLand(i, cam, unitsPerPixel, count, out bool onLand);
                var home = ScreenRect(cam, i, spot);
                // Off its land the group waits for a closer zoom, where it fits, unless it must show.
                int place = onLand || mustShow ? Place(home, count, nudge: closest, mustShow) : -1;
                show = place >= 0;
                if (show)
                {
                    var o = Nudges[place];
                    var shift = new Vector2(o.X * (home.width + GapPixels), o.Y * (home.height + GapPixels));
                    placed[count++] = new Rect(home.x + shift.X, home.y + shift.Y, home.width, home.height);
                    spots[i] = spot + new Vector3(shift * unitsPerPixel, 0f);
                    tied[i] = place == 0 ? !onLand : !Fits(i, spots[i], unitsPerPixel);
                    MoveTo(i);
                    PlaceLeader(i, unitsPerPixel);
                }
            }
            shown[i] = show;
        }
    }

    /// <summary>The screen rectangle of a group at a world position.</summary>
    private Rect ScreenRect(Camera cam, int i, Vector3 at)
    {
        var canvas = canvases[i]!;
        float scale = canvas.scaleFactor;
        var rt = canvas.rectTransform;
        var size = rt.sizeDelta * scale;
        var p = cam.WorldToScreenPoint(at);
        return new Rect(p.X - size.X * rt.pivot.X, p.Y - size.Y * rt.pivot.Y, size.X, size.Y);
    }

    /// <summary>
    /// Where the group sits on its own land at this zoom, keeping the gap to the first <paramref name="count"/> placed
    /// groups where it can: the place nearest its own on its landmass's rows (<see cref="Rows"/>) where the two buttons'
    /// centres and the stretch between them lie on its land as drawn at this zoom, a free place before a taken one. Where
    /// there is none, its own place, a little lower (<paramref name="onLand"/> false); a country without a shape keeps
    /// its own place.
    /// </summary>
    private Vector3 OnLand(int i, Camera cam, float unitsPerPixel, int count, out bool onLand)
    {
        onLand = true;
        var home = homes[i];
        if (RowsAt(i, unitsPerPixel) is not { } rows) return home;
        var land = lands[i]!.transform.position;
        var (row, half) = ButtonRow(i, unitsPerPixel);
        float reach = half + unitsPerPixel;
        float step = canvases[i]!.rectTransform.sizeDelta.X * 0.5f * canvases[i]!.scaleFactor * unitsPerPixel;
        // In the land shape's own coordinates.
        var from = new Vector2(home.X - land.X, home.Y - land.Y) + row;
        float bestFree = float.MaxValue, bestTaken = float.MaxValue;
        Vector2 free = default, taken = default;
        for (int r = 0; r < rows.ys.Length; r++)
        {
            float y = rows.ys[r], dy = (y - from.Y) * (y - from.Y);
            if (dy >= bestFree) continue;
            for (int k = rows.spanStart[r]; k < rows.spanStart[r + 1]; k++)
            {
                var (a, b) = (rows.spans[k].X + reach, rows.spans[k].Y - reach);
                if (a > b) continue;
                // The nearest point of the stretch, then steps of half a group to either side of it along the stretch.
                float x0 = Math.Clamp(from.X, a, b);
                Try(x0);
                for (int n = 1; x0 + n * step <= b || x0 - n * step >= a; n++)
                {
                    if (x0 + n * step <= b) Try(x0 + n * step);
                    if (x0 - n * step >= a) Try(x0 - n * step);
                }

                void Try(float x)
                {
                    float d = (x - from.X) * (x - from.X) + dy;
                    if (d >= bestFree) return;
                    var c = new Vector2(x, y);
                    if (Free(ScreenRect(cam, i, new Vector3(c - row + new Vector2(land.X, land.Y), home.Z)), count))
                    {
                        bestFree = d;
                        free = c;
                    }
                    else if (d < bestTaken)
                    {
                        bestTaken = d;
                        taken = c;
                    }
                }
            }
        }
        var origin = new Vector2(land.X, land.Y) - row;
        if (bestFree < float.MaxValue) return new Vector3(free + origin, home.Z);
        if (bestTaken < float.MaxValue) return new Vector3(taken + origin, home.Z);
        onLand = false;
        return home - new Vector3(0f, TieGapPixels * unitsPerPixel, 0f);
    }

    /// <summary>The rows of the country's landmass as its land is drawn at this zoom (its finer shape from its zoom on), or null without a shape.</summary>
    private LandRows? RowsAt(int i, float unitsPerPixel)
    {
        if (lands[i] is not { mesh: not null } land) return null;
        return land.detailMesh != null && 1f / unitsPerPixel >= land.detailFromPixelsPerUnit ? detailRows[i] : coarseRows[i];
    }

    /// <summary>Whether a group's screen rectangle keeps the gap to the first <paramref name="count"/> placed groups.</summary>
    private bool Free(Rect at, int count)
    {
        var wide = new Rect(at.x - GapPixels, at.y - GapPixels, at.width + 2f * GapPixels, at.height + 2f * GapPixels);
        for (int j = 0; j < count; j++)
            if (wide.Overlaps(placed[j])) return false;
        return true;
    }

    /// <summary>Where the middle between the two buttons' centres lies from the group's pivot, and half the distance
    /// between the centres, in world units at this zoom.</summary>
    private (Vector2 row, float half) ButtonRow(int i, float unitsPerPixel)
    {
        var canvas = canvases[i]!;
        var rt = canvas.rectTransform;
        float u = canvas.scaleFactor * unitsPerPixel;
        float button = GameplayScene.MapButtonSize;
        var row = new Vector2((0.5f - rt.pivot.X) * rt.sizeDelta.X, button * 0.5f - rt.pivot.Y * rt.sizeDelta.Y) * u;
        return (row, (rt.sizeDelta.X - button) * 0.5f * u);
    }

    /// <summary>Whether both buttons' centres of the group placed at <paramref name="at"/>, and the stretch between them,
    /// lie on the country's land as drawn at this zoom.</summary>
    private bool Fits(int i, Vector3 at, float unitsPerPixel)
    {
        if (lands[i] is not { mesh: not null } land) return true;
        var mesh = land.MeshAt(1f / unitsPerPixel)!;
        var (row, half) = ButtonRow(i, unitsPerPixel);
        var p = land.transform.position;
        var middle = new Vector2(at.X - p.X, at.Y - p.Y) + row;
        return LandRows.Holds(mesh, middle.Y, middle.X - half, middle.X + half);
    }

    /// <summary>
    /// A land shape cut by <see cref="Rows"/> horizontal lines across a rectangle (its main landmass), each with the
    /// stretches of it that lie on the land (between crossings of the shape's outlines, holes included), in the shape's
    /// own coordinates. Made once per shape and rectangle in a process: the map's shapes are shared by every scene.
    /// </summary>
    private sealed class LandRows
    {
        public float[] ys = [];
        public int[] spanStart = [0];
        /// <summary>From x, to x.</summary>
        public Vector2[] spans = [];
        private Rect bounds;

        private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ShapeMesh, LandRows> Made = new();

        public static LandRows Of(ShapeMesh mesh, Rect bounds)
        {
            lock (Made)
            {
                if (Made.TryGetValue(mesh, out var rows) && rows.bounds.Equals(bounds)) return rows;
                rows = Cut(mesh, bounds);
                Made.AddOrUpdate(mesh, rows);
                return rows;
            }
        }

        private static LandRows Cut(ShapeMesh mesh, Rect bounds)
        {
            var rows = new LandRows { bounds = bounds };
            if (bounds.height <= 0f) return rows;
            var starts = new List<int>();
            var found = new List<Vector2>();
            var crossings = new List<float>();
            rows.ys = new float[Rows];
            for (int r = 0; r < Rows; r++)
            {
                float y = bounds.yMin + (r + 0.5f) * bounds.height / Rows;
                rows.ys[r] = y;
                Crossings(mesh, y, crossings);
                starts.Add(found.Count);
                for (int c = 0; c + 1 < crossings.Count; c += 2) found.Add(new Vector2(crossings[c], crossings[c + 1]));
            }
            starts.Add(found.Count);
            rows.spanStart = starts.ToArray();
            rows.spans = found.ToArray();
            return rows;
        }

        /// <summary>The x of every crossing of the shape's outlines with the line at height y, in order.</summary>
        private static void Crossings(ShapeMesh mesh, float y, List<float> into)
        {
            into.Clear();
            var v = mesh.vertices;
            for (int k = 0; k < mesh.ringStarts.Length; k++)
            {
                int first = mesh.ringStarts[k], n = mesh.ringLengths[k];
                for (int e = 0; e < n; e++)
                {
                    var p = v[first + e];
                    var q = v[first + (e + 1) % n];
                    if ((p.Y > y) == (q.Y > y)) continue;
                    into.Add(p.X + (y - p.Y) * (q.X - p.X) / (q.Y - p.Y));
                }
            }
            into.Sort();
        }

        /// <summary>Whether the stretch from x0 to x1 at height y lies on the shape's land: an odd number of crossings
        /// lies before it and none within it. Allocates nothing.</summary>
        public static bool Holds(ShapeMesh mesh, float y, float x0, float x1)
        {
            int before = 0;
            var v = mesh.vertices;
            for (int k = 0; k < mesh.ringStarts.Length; k++)
            {
                int first = mesh.ringStarts[k], n = mesh.ringLengths[k];
                for (int e = 0; e < n; e++)
                {
                    var p = v[first + e];
                    var q = v[first + (e + 1) % n];
                    if ((p.Y > y) == (q.Y > y)) continue;
                    float x = p.X + (y - p.Y) * (q.X - p.X) / (q.Y - p.Y);
                    if (x >= x0 && x <= x1) return false;
                    if (x < x0) before++;
                }
            }
            return before % 2 == 1;
        }
    }

    /// <summary>Turns and stretches the group's leader line from the nearest edge of its buttons' row to its land point;
    /// hidden while it is not tied.</summary>
    private void PlaceLeader(int i, float unitsPerPixel)
    {
        if (leaders[i] is not { } line) return;
        if (!tied[i])
        {
            if (line.activeSelf) line.SetActive(false);
            return;
        }
        var canvas = canvases[i]!;
        var rt = canvas.rectTransform;
        float u = canvas.scaleFactor * unitsPerPixel;
        var low = new Vector2(spots[i].X, spots[i].Y) - rt.sizeDelta * rt.pivot * u;
        // The buttons' row along the bottom of the group (the progress bar above it is not always there).
        var size = new Vector2(rt.sizeDelta.X, GameplayScene.MapButtonSize) * u;
        var target = landPoints[i];
        var from = Vector2.Clamp(target, low, low + size);
        if (from == target)
        {
            // The group covers the point: the line runs to it from the nearest edge, under the group.
            float left = target.X - low.X, right = low.X + size.X - target.X, down = target.Y - low.Y, up = low.Y + size.Y - target.Y;
            float least = MathF.Min(MathF.Min(left, right), MathF.Min(down, up));
            from = least == up ? new Vector2(target.X, low.Y + size.Y) : least == down ? new Vector2(target.X, low.Y)
                : least == left ? new Vector2(low.X, target.Y) : new Vector2(low.X + size.X, target.Y);
        }
        var d = target - from;
        var t = line.transform;
        t.position = new Vector3(from, t.position.Z);
        t.localRotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        t.localScale = new Vector2(d.Length(), 1f);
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
        if (t.position != spots[i]) t.position = spots[i];
    }

    /// <summary>The leader line of a tied group fades with it; an untied one, or one faded out, is not drawn.</summary>
    private void FadeLeader(int i, float alpha)
    {
        if (leaders[i] is not { } line) return;
        bool drawn = tied[i] && alpha > 0f;
        if (line.activeSelf != drawn) line.SetActive(drawn);
        if (!drawn) return;
        if (leaderLines[i] is { } l) l.outlineColor = l.outlineColor.WithAlpha(leaderAlpha[i] * alpha);
        if (leaderShades[i] is { } s) s.outlineColor = s.outlineColor.WithAlpha(shadeAlpha[i] * alpha);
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
        FadeLeader(i, fade.alpha);
        return show ? p < 1f : p > 0f;
    }
}
