using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Data;
using Atlas.Game.Scenes;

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
/// covers the least; moved off its land, it is tied to it.
/// A shown group is never cut by the window's edge and never lies under what covers the map (<see cref="mapCovers"/>:
/// the top bar, the rail buttons and their captions, the bottom banner, the start pointer): it takes another place on
/// its land (or, at the closest zoom, around it) clear of them, or stays hidden until the view moves. A group wholly
/// outside the window keeps its place. The decision is made again whenever the zoom, the screen size, the view or what
/// covers the map changes.
/// A group whose country's name is not shown at this zoom (<see cref="countryNames"/>), or that lies nearer another
/// country's shown name or tag than its own name, carries the name in a small tag (<see cref="nameTags"/>) beside its
/// buttons: under, right, left or over them, where the tag keeps clear of every other group and tag. A group whose tag
/// finds no room is hidden, except at the closest zoom, where it moves with its tag to a free place around its own, or
/// where there is none shows without it.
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

    /// <summary>What covers the map, which shown groups keep clear of.</summary>
    public mapCovers covers = null!;

    /// <summary>The countries' names on the map, which tell whether a country's name shows at a zoom and where.</summary>
    public countryNames names = null!;

    /// <summary>By country index: the name tag under the group's buttons, shown while the group carries the name.</summary>
    public readonly GameObject?[] nameTags = new GameObject?[CountryTable.Count];

    /// <summary>Canvas units between a group and its name tag.</summary>
    public const float TagGap = 1f;

    /// <summary>Screen pixels of a name tag's type at every zoom and window: its size in canvas units follows the
    /// groups' scale, so that the type keeps the floor where the groups are drawn small and stays small where they
    /// are drawn large.</summary>
    public const float TagTypePixels = 13f;

    /// <summary>A name tag's height and its room beside the name, in type sizes.</summary>
    public const float TagHeightPerType = 1.25f, TagPaddingPerType = 0.4f;

    /// <summary>The type size of the name tags, in canvas units, for groups drawn at that many screen pixels a canvas unit.</summary>
    public static int TagTypeSize(float pixelsPerUnit) => (int)MathF.Ceiling(TagTypePixels / MathF.Max(0.01f, pixelsPerUnit));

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

    /// <summary>Whether the group carries its country's name in its tag.</summary>
    private readonly bool[] carried = new bool[CountryTable.Count];
    private readonly Canvas?[] nameCanvases = new Canvas?[CountryTable.Count];
    private readonly Text?[] tagTexts = new Text?[CountryTable.Count];
    private readonly int[] tagTypes = new int[CountryTable.Count];
    /// <summary>By placing order: the country placed, and the name tags given a side, in screen pixels.</summary>
    private readonly int[] placedIndex = new int[CountryTable.Count];
    private readonly Rect[] tagRects = new Rect[CountryTable.Count];
    private readonly int[] tagOwners = new int[CountryTable.Count];
    private int tagCount;
    /// <summary>Whether the group shows without its tag for want of room (at the closest zoom only).</summary>
    private readonly bool[] tagless = new bool[CountryTable.Count];

    /// <summary>The zoom, screen size, view and covers of the last decision; a negative zoom before the first.</summary>
    private float decidedZoom = -1f;
    private int decidedWidth, decidedHeight, decidedCovers;
    private Vector3 decidedView;
    /// <summary>The window and what covers the map, in screen pixels, during a decision.</summary>
    private Rect window;
    private ReadOnlySpan<Rect> Covered => covers != null ? covers.Areas : default;
    private bool fading;

    /// <summary>Whether the country's group is shown (or fading in) after the last pass.</summary>
    public bool IsShown(int countryIndex) => shown[countryIndex];

    /// <summary>Whether the country's group, as last placed, is tied to its land by its leader line.</summary>
    public bool IsTied(int countryIndex) => tied[countryIndex];

    /// <summary>Whether the country's group, as last placed, carries its country's name.</summary>
    public bool CarriesName(int countryIndex) => carried[countryIndex];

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
            nameCanvases[i] = names?.labels[i]?.GetComponent<Canvas>();
            tagTexts[i] = nameTags[i]?.Find("text")?.GetComponent<Text>();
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
        int coversNow = covers != null ? covers.Version : 0;
        var view = cam.transform.position;
        if (cam.orthographicSize != decidedZoom || cam.pixelWidth != decidedWidth || cam.pixelHeight != decidedHeight
            || view != decidedView || coversNow != decidedCovers)
        {
            decidedZoom = cam.orthographicSize;
            decidedWidth = cam.pixelWidth;
            decidedHeight = cam.pixelHeight;
            decidedView = view;
            decidedCovers = coversNow;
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
        window = new Rect(0f, 0f, cam.pixelWidth, cam.pixelHeight);
        SizeTags();
        tagCount = 0;
        int count = 0;
        for (int k = 0; k < bySize.Length; k++)
        {
            int i = bySize[k];
            var group = groups[i];
            if (group == null || canvases[i] == null) continue;
            float size = countrySizes[i];
            bool mustShow = closest || size <= 0f;
            bool show = mustShow || size >= revealSize;
            if (show && Decide(i, cam, unitsPerPixel, count, closest, mustShow, out var at))
            {
                // Its name not shown, or another country's nearer than its own: the group carries its own name.
                carried[i] = names != null && (!names.ShowsAt(i, 1f / unitsPerPixel) || NearerAnotherName(cam, i, at.center));
                placedIndex[count] = i;
                placed[count++] = at;
            }
            else show = false;
            shown[i] = show;
        }
        HangTags(count, closest, unitsPerPixel);
        for (int k = 0; k < count; k++)
        {
            int i = placedIndex[k];
            if (!shown[i]) continue;
            MoveTo(i);
            PlaceLeader(i, unitsPerPixel);
        }
        for (int i = 0; i < CountryTable.Count; i++)
            if (nameTags[i] is { } tag && tag.activeSelf != (shown[i] && carried[i])) tag.SetActive(shown[i] && carried[i]);
    }

    /// <summary>Where a name tag may sit, in order of preference: its anchor on the group (and the tag's pivot there),
    /// and the direction it is moved by the gap.</summary>
    private static readonly (Vector2 anchor, Vector2 away)[] TagSides =
        [(new(0.5f, 0f), new(0f, -1f)), (new(1f, 0.5f), new(1f, 0f)), (new(0f, 0.5f), new(-1f, 0f)), (new(0.5f, 1f), new(0f, 1f))];

    /// <summary>
    /// Gives every placed group that carries its name a side for its tag, largest country first; then a group that
    /// carries none but lies nearer another country's shown name or tag than its own name carries its own too, until
    /// none does.
    /// </summary>
    private void HangTags(int count, bool closest, float unitsPerPixel)
    {
        tagCount = 0;
        Array.Clear(tagless);
        for (int k = 0; k < count; k++)
            if (carried[placedIndex[k]]) HangTag(k, count, closest, unitsPerPixel);
        var cam = App.MainCamera!;
        for (bool again = true; again;)
        {
            again = false;
            for (int k = 0; k < count; k++)
            {
                int i = placedIndex[k];
                if (!shown[i] || carried[i] || tagless[i] || !NearerAnotherName(cam, i, placed[k].center)) continue;
                carried[i] = true;
                HangTag(k, count, closest, unitsPerPixel);
                again = true;
            }
        }
    }

    /// <summary>
    /// Gives the <paramref name="k"/>th placed group's tag a side: under its buttons, right, left or over them, the
    /// first where the tag keeps the gap to every placed group and every tag given before, clear of the window's edge
    /// and of what covers the map. At the closest zoom a group whose tag finds no side moves, with its tag, to the
    /// nearest of its places around (<see cref="TagNudges"/>) where both fit, or where there is none shows without its
    /// tag (so that every country stays within reach); elsewhere a group whose tag finds no room is hidden.
    /// </summary>
    private void HangTag(int k, int count, bool closest, float unitsPerPixel)
    {
        int i = placedIndex[k];
        var at = placed[k];
        int side = -1, place = 0;
        for (int n = 0; n < (closest ? TagNudges.Length : 1) && side < 0; n++)
        {
            var o = TagNudges[n];
            var moved = new Rect(at.x + o.X * (at.width + GapPixels), at.y + o.Y * (at.height + GapPixels), at.width, at.height);
            if (n > 0 && (!Clear(moved) || !Free(moved, count, skip: k) || Meets(moved, tagCount))) continue;
            for (int s = 0; s < TagSides.Length && side < 0; s++)
            {
                var r = TagRect(i, moved, s);
                if (Clear(r) && Free(r, count, skip: k) && !Meets(r, tagCount)) (side, place) = (s, n);
            }
        }
        if (side < 0)
        {
            if (closest) (carried[i], tagless[i]) = (false, true);
            else shown[i] = false;
            return;
        }
        if (place > 0)
        {
            var o = TagNudges[place];
            var shift = new Vector2(o.X * (at.width + GapPixels), o.Y * (at.height + GapPixels));
            placed[k] = new Rect(at.x + shift.X, at.y + shift.Y, at.width, at.height);
            spots[i] += new Vector3(shift * unitsPerPixel, 0f);
            tied[i] = !Fits(i, spots[i], unitsPerPixel);
        }
        tagOwners[tagCount] = i;
        tagRects[tagCount++] = TagRect(i, placed[k], side);
        Hang(i, side);
    }

    /// <summary>Where a group with its tag may move at the closest zoom, nearest first: its places around
    /// (<see cref="Nudges"/>), then further out, up to three group heights and two and a half widths.</summary>
    private static readonly Vector2[] TagNudges = MakeTagNudges();

    private static Vector2[] MakeTagNudges()
    {
        var far = new List<Vector2>();
        for (float x = -2.5f; x <= 2.5f; x += 0.5f)
            for (float y = -3f; y <= 3f; y += 1f)
                if (Array.IndexOf(Nudges, new Vector2(x, y)) < 0) far.Add(new Vector2(x, y));
        far.Sort((a, b) => a.LengthSquared().CompareTo(b.LengthSquared()));
        return [.. Nudges, .. far];
    }

    /// <summary>Whether the rectangle comes within the gap of one of the first <paramref name="tags"/> tags given a side.</summary>
    private bool Meets(Rect at, int tags)
    {
        var wide = Widen(at);
        for (int t = 0; t < tags; t++)
            if (wide.Overlaps(tagRects[t])) return true;
        return false;
    }

    /// <summary>The screen rectangle of a group's name tag on that side of the group's rectangle.</summary>
    private Rect TagRect(int i, Rect group, int side)
    {
        if (nameTags[i]?.rectTransform is not { } tag || canvases[i] is not { } canvas) return default;
        var (anchor, away) = TagSides[side];
        float scale = canvas.scaleFactor;
        var size = tag.sizeDelta * scale;
        var low = group.min + anchor * group.size + away * TagGap * scale - (Vector2.One - anchor) * size;
        return new Rect(low.X, low.Y, size.X, size.Y);
    }

    /// <summary>Hangs the group's name tag on that side.</summary>
    private void Hang(int i, int side)
    {
        if (nameTags[i]?.rectTransform is not { } tag) return;
        var (anchor, away) = TagSides[side];
        if (tag.anchorMin == anchor) return;
        tag.anchorMin = tag.anchorMax = anchor;
        tag.pivot = Vector2.One - anchor;
        tag.anchoredPosition = away * TagGap;
    }

    private static Rect Widen(Rect at) => new(at.x - GapPixels, at.y - GapPixels, at.width + 2f * GapPixels, at.height + 2f * GapPixels);

    /// <summary>Places one group against the first <paramref name="count"/> placed ones: its spot and tie are set, and
    /// its screen rectangle given, when it is shown.</summary>
    private bool Decide(int i, Camera cam, float unitsPerPixel, int count, bool closest, bool mustShow, out Rect at)
    {
        at = default;
        var spot = OnLand(i, cam, unitsPerPixel, count, out bool onLand);
        var home = ScreenRect(cam, i, spot);
        // Off its land the group waits for a closer zoom, where it fits, unless it must show.
        int place = onLand || mustShow ? Place(home, count, nudge: closest, mustShow) : -1;
        if (place < 0) return false;
        var o = Nudges[place];
        var shift = new Vector2(o.X * (home.width + GapPixels), o.Y * (home.height + GapPixels));
        at = new Rect(home.x + shift.X, home.y + shift.Y, home.width, home.height);
        spots[i] = spot + new Vector3(shift * unitsPerPixel, 0f);
        tied[i] = place == 0 ? !onLand : !Fits(i, spots[i], unitsPerPixel);
        return true;
    }

    /// <summary>Sets the name tags' type and size for the scale their groups are drawn at.</summary>
    private void SizeTags()
    {
        for (int i = 0; i < CountryTable.Count; i++)
        {
            if (canvases[i] is not { } canvas || tagTexts[i] is not { } text || nameTags[i]?.rectTransform is not { } tag) continue;
            int type = TagTypeSize(canvas.scaleFactor);
            if (tagTypes[i] == type) continue;
            tagTypes[i] = type;
            text.fontSize = type;
            tag.sizeDelta = new Vector2(BoldWidth.Of(text.text, type) + 2f * TagPaddingPerType * type, TagHeightPerType * type);
            if (tag.gameObject.GetComponent<Image>() is { } pill) pill.cornerRadius = TagHeightPerType * type * 0.5f;
        }
    }

    /// <summary>Whether another country's name shown at this zoom, or the tag of another shown group, lies nearer the
    /// screen point than the country's own name.</summary>
    private bool NearerAnotherName(Camera cam, int i, Vector2 point)
    {
        float own = (NameCentre(cam, i) - point).LengthSquared();
        float pixelsPerUnit = 1f / cam.worldUnitsPerPixel;
        for (int j = 0; j < CountryTable.Count; j++)
        {
            if (j == i || !names.ShowsAt(j, pixelsPerUnit)) continue;
            if ((NameCentre(cam, j) - point).LengthSquared() < own) return true;
        }
        for (int t = 0; t < tagCount; t++)
            if (tagOwners[t] != i && shown[tagOwners[t]] && (tagRects[t].center - point).LengthSquared() < own) return true;
        return false;
    }

    /// <summary>The screen point at the middle of a country's name label.</summary>
    private Vector2 NameCentre(Camera cam, int j)
    {
        if (names.labels[j] is not { } label || nameCanvases[j] is not { } canvas) return new Vector2(float.MaxValue);
        var p = cam.WorldToScreenPoint(label.transform.position);
        var rt = label.rectTransform!;
        float f = canvas.scaleFactor;
        return new Vector2(p.X + (0.5f - rt.pivot.X) * rt.sizeDelta.X * f, p.Y + (0.5f - rt.pivot.Y) * rt.sizeDelta.Y * f);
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

    /// <summary>Whether a group's screen rectangle is clear of the window's edge (wholly inside the window or wholly
    /// outside it) and of what covers the map, by the gap.</summary>
    private bool Clear(Rect at)
    {
        if (!window.Overlaps(at)) return true;
        if (at.xMin < window.xMin || at.yMin < window.yMin || at.xMax > window.xMax || at.yMax > window.yMax) return false;
        var wide = new Rect(at.x - GapPixels, at.y - GapPixels, at.width + 2f * GapPixels, at.height + 2f * GapPixels);
        foreach (var cover in Covered)
            if (wide.Overlaps(cover)) return false;
        return true;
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
                    var at = ScreenRect(cam, i, new Vector3(c - row + new Vector2(land.X, land.Y), home.Z));
                    if (!Clear(at)) return;
                    if (Free(at, count))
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
    private bool Free(Rect at, int count, int skip = -1)
    {
        var wide = Widen(at);
        for (int j = 0; j < count; j++)
            if (j != skip && wide.Overlaps(placed[j])) return false;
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
    /// The first of the group's places (<see cref="Nudges"/>; only its own place unless <paramref name="nudge"/>) clear
    /// of the window's edge and what covers the map where it keeps the gap to the first <paramref name="count"/> placed
    /// groups. Where there is none: with <paramref name="mustShow"/> the clear place where it covers the least of them,
    /// else (or with no clear place) -1.
    /// </summary>
    private int Place(Rect home, int count, bool nudge, bool mustShow)
    {
        int places = nudge ? Nudges.Length : 1;
        int best = -1;
        float leastCovered = float.MaxValue;
        for (int n = 0; n < places; n++)
        {
            var o = Nudges[n];
            var at = new Rect(home.x + o.X * (home.width + GapPixels), home.y + o.Y * (home.height + GapPixels), home.width, home.height);
            if (!Clear(at)) continue;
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
