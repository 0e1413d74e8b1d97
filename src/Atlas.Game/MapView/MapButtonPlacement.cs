using System.Numerics;
using Atlas.Engine;

namespace Atlas.Game.MapView;

/// <summary>One country's pair of map buttons as the placement sees it: what the map gives, and what the last decision made of it.</summary>
public sealed class MapPair
{
    /// <summary>Whether the scene has the pair; one it lacks is never placed.</summary>
    public bool onMap = true;

    /// <summary>The size of the country's main landmass in world units; 0 for no shape (its pair always shows, at home).</summary>
    public float size;

    /// <summary>The pair's own world position, as the scene built it: hanging below the label point.</summary>
    public Vector3 home;

    /// <summary>The point of the land a leader line ties the pair to (the label point).</summary>
    public Vector2 landPoint;

    /// <summary>The land shape's world position, its coarse and finer meshes, and from how many screen pixels a world
    /// unit the finer one is drawn; with the rows of the main landmass cut from each.</summary>
    public Vector2 landOrigin;
    public ShapeMesh? mesh, detailMesh;
    public float detailFrom;
    public LandRows? coarseRows, detailRows;

    /// <summary>Whether the country has a name on the map, the room around its label point (world units), and the
    /// name label's world position.</summary>
    public bool named;
    public float nameRoom;
    public Vector3 nameAt;

    /// <summary>The name tag's size in canvas units; zero for no tag.</summary>
    public Vector2 tagSize;

    /// <summary>The last decision: shown, where, tied to its land by its leader line, carrying its name in its tag and
    /// on which side (<see cref="MapButtonPlacement.TagSides"/>), or shown without its tag for want of room.</summary>
    public bool shown, tied, carried, tagless;
    public Vector3 spot;
    public int tagSide;
}

/// <summary>A camera's view as the placement needs it: its centre, orthographic size and window, and how world points
/// fall on the screen (pixels from the bottom left).</summary>
public readonly record struct PlacementView(Vector2 centre, float orthographicSize, int width, int height)
{
    public float unitsPerPixel => orthographicSize * 2f / height;

    public Rect window => new(0f, 0f, width, height);

    public Vector2 ToScreen(Vector3 world)
    {
        float w = width, h = height;
        float halfH = orthographicSize, halfW = orthographicSize * (w / h);
        float nx = (world.X - centre.X) / halfW, ny = (world.Y - centre.Y) / halfH;
        return new Vector2((nx + 1f) * 0.5f * w, (ny + 1f) * 0.5f * h);
    }
}

/// <summary>
/// Where each country's pair of map buttons shows at a view, as plain rules over the pairs (<see cref="MapPair"/>), their
/// land (<see cref="LandRows"/>) and what covers the map, without scene objects: pairs are placed largest country first,
/// each on its own land nearest its own place, keeping the gap to those placed before and clear of the window's edge
/// and the covers, or (too small for its land) only at the closest zoom, moved around its place and tied to it; then
/// the pairs that carry their names get a side for their tags. <see cref="mapButtonsVisibility"/> says when to decide
/// and applies the answers to the scene.
/// </summary>
public sealed partial class MapButtonPlacement
{
    /// <summary>The smallest share of the view's height that a country's main landmass spans for its pair to show.</summary>
    public const float RevealFraction = 0.05f;

    /// <summary>Screen pixels kept free between two shown pairs, and between a pair and what covers the map.</summary>
    public const float GapPixels = 4f;

    /// <summary>Screen pixels a tied pair hangs below its own place, the length of its leader line at the least.</summary>
    public const float TieGapPixels = 18f;

    /// <summary>Canvas units between a pair and its name tag.</summary>
    public const float TagGap = 1f;

    /// <summary>Screen pixels of a name tag's type at every zoom and window.</summary>
    public const float TagTypePixels = 13f;

    /// <summary>A name tag's height and its room beside the name, in type sizes.</summary>
    public const float TagHeightPerType = 1.25f, TagPaddingPerType = 0.4f;

    /// <summary>The pairs by country index.</summary>
    public readonly MapPair[] pairs;

    /// <summary>A pair's canvas size and pivot, and a button's size, in canvas units; a name label's size and pivot.</summary>
    private readonly Vector2 groupSize, groupPivot, nameSize, namePivot;
    private readonly float buttonSize;

    /// <summary>The pairs' indices, largest country first (equal sizes in country order).</summary>
    private readonly int[] bySize;

    /// <summary>During and after a decision: the pairs placed, in placing order, with their screen rectangles, and the
    /// tags given a side with their owners.</summary>
    private readonly int[] placedIndex;
    private readonly Rect[] placed, tagRects;
    private readonly int[] tagOwners;
    /// <summary>Where each country's name lies on the screen at the decision's view, and whether it shows.</summary>
    private readonly Vector2[] nameCentres;
    private readonly bool[] namesShown;
    private int count, tagCount;

    /// <summary>The decision's view and what covers the map.</summary>
    private PlacementView view;
    private float unitsPerPixel, groupScale, nameScale;
    private Rect[] covers = [];
    private int coverCount;

    public MapButtonPlacement(MapPair[] pairs, Vector2 groupSize, Vector2 groupPivot, float buttonSize, Vector2 nameSize, Vector2 namePivot)
    {
        this.pairs = pairs;
        (this.groupSize, this.groupPivot, this.buttonSize, this.nameSize, this.namePivot) = (groupSize, groupPivot, buttonSize, nameSize, namePivot);
        int n = pairs.Length;
        bySize = new int[n];
        placedIndex = new int[n];
        tagOwners = new int[n];
        placed = new Rect[n];
        tagRects = new Rect[n];
        nameCentres = new Vector2[n];
        namesShown = new bool[n];
        for (int i = 0; i < n; i++) bySize[i] = i;
        Array.Sort(bySize, (a, b) => pairs[a].size != pairs[b].size ? pairs[b].size.CompareTo(pairs[a].size) : a.CompareTo(b));
    }

    /// <summary>The type size of the name tags, in canvas units, for pairs drawn at that many screen pixels a canvas unit.</summary>
    public static int TagTypeSize(float pixelsPerUnit) => (int)MathF.Ceiling(TagTypePixels / MathF.Max(0.01f, pixelsPerUnit));

    /// <summary>The size of a name tag, in canvas units, for the name set at that type size.</summary>
    public static Vector2 TagSize(string name, int type) =>
        new(BoldWidth.Of(name, type) + 2f * TagPaddingPerType * type, TagHeightPerType * type);

    /// <summary>Whether the country's name shows on the map at that many screen pixels per world unit.</summary>
    public bool NameShows(int i, float pixelsPerUnit) => pairs[i].named && pairs[i].nameRoom * pixelsPerUnit >= countryNames.MinRoomPixels;

    /// <summary>
    /// Decides every pair at a view: pairs drawn at <paramref name="pairScale"/> and names at
    /// <paramref name="namesScale"/> screen pixels a canvas unit, clear of <paramref name="covered"/> (screen pixels),
    /// <paramref name="closest"/> at the camera's closest zoom. Leaves each pair's shown, spot, tied and tag.
    /// </summary>
    public void Decide(PlacementView at, float pairScale, float namesScale, ReadOnlySpan<Rect> covered, bool closest)
    {
        view = at;
        unitsPerPixel = at.unitsPerPixel;
        (groupScale, nameScale) = (pairScale, namesScale);
        if (covers.Length < covered.Length) covers = new Rect[covered.Length];
        covered.CopyTo(covers);
        coverCount = covered.Length;
        float revealSize = RevealFraction * 2f * at.orthographicSize;
        FindNames();
        tagCount = 0;
        count = 0;
        foreach (int i in bySize)
        {
            var pair = pairs[i];
            if (!pair.onMap) continue;
            bool mustShow = closest || pair.size <= 0f;
            bool show = mustShow || pair.size >= revealSize;
            if (show && PlaceOne(i, closest, mustShow, out var rect))
            {
                // Its name not shown, or another country's nearer than its own: the pair carries its own name.
                pair.carried = pair.tagSize.X > 0f && (!NameShows(i, 1f / unitsPerPixel) || NearerAnotherName(i, rect.center));
                placedIndex[count] = i;
                placed[count++] = rect;
            }
            else show = false;
            pair.shown = show;
        }
        HangTags(closest);
    }

    /// <summary>Places one pair against those placed before it: its spot and tie are set, and its screen rectangle
    /// given, when it is shown.</summary>
    private bool PlaceOne(int i, bool closest, bool mustShow, out Rect at)
    {
        at = default;
        var pair = pairs[i];
        var spot = OnLand(i, out bool onLand);
        var home = GroupRect(spot);
        // Off its land the pair waits for a closer zoom, where it fits, unless it must show.
        int place = onLand || mustShow ? Place(home, nudge: closest, mustShow) : -1;
        if (place < 0) return false;
        var o = Nudges[place];
        var shift = new Vector2(o.X * (home.width + GapPixels), o.Y * (home.height + GapPixels));
        at = new Rect(home.x + shift.X, home.y + shift.Y, home.width, home.height);
        pair.spot = spot + new Vector3(shift * unitsPerPixel, 0f);
        pair.tied = place == 0 ? !onLand : !Fits(i, pair.spot);
        return true;
    }

    /// <summary>The screen rectangle of a pair at a world position.</summary>
    private Rect GroupRect(Vector3 at)
    {
        var size = groupSize * groupScale;
        var p = view.ToScreen(at);
        return new Rect(p.X - size.X * groupPivot.X, p.Y - size.Y * groupPivot.Y, size.X, size.Y);
    }

    /// <summary>Whether a screen rectangle is clear of the window's edge (wholly inside the window or wholly outside
    /// it) and of what covers the map, by the gap.</summary>
    private bool Clear(Rect at)
    {
        var window = view.window;
        if (!window.Overlaps(at)) return true;
        if (at.xMin < window.xMin || at.yMin < window.yMin || at.xMax > window.xMax || at.yMax > window.yMax) return false;
        var wide = Widen(at);
        for (int c = 0; c < coverCount; c++)
            if (wide.Overlaps(covers[c])) return false;
        return true;
    }

    /// <summary>Whether a screen rectangle keeps the gap to the pairs placed (but the <paramref name="skip"/>th).</summary>
    private bool Free(Rect at, int skip = -1)
    {
        var wide = Widen(at);
        for (int j = 0; j < count; j++)
            if (j != skip && wide.Overlaps(placed[j])) return false;
        return true;
    }

    private static Rect Widen(Rect at) => new(at.x - GapPixels, at.y - GapPixels, at.width + 2f * GapPixels, at.height + 2f * GapPixels);
}
