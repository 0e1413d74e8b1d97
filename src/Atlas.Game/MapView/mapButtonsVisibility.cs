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
/// moves to the nearest free place around its own (<see cref="MapButtonPlacement.Nudges"/>), or, where there is none, to the one where it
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
/// buttons. The rules themselves are <see cref="MapButtonPlacement"/>'s; this component decides again when they may
/// give another answer, applies them and runs the fades. Runs after the camera has moved (late in the frame) and
/// allocates nothing per frame.
/// </summary>
public sealed class mapButtonsVisibility : Component
{
    /// <summary>The smallest share of the view's height that a country's main landmass spans for its buttons to show.</summary>
    public const float RevealFraction = MapButtonPlacement.RevealFraction;

    /// <summary>Real time of a full fade in or out.</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>Screen pixels kept free between two shown groups.</summary>
    public const float GapPixels = MapButtonPlacement.GapPixels;

    /// <summary>By country index: the world canvas that carries the country's map buttons, with its canvas group.</summary>
    [Carries(typeof(CanvasGroup), typeof(Canvas))] public readonly GameObject[] groups = new GameObject[CountryTable.Count];

    /// <summary>By country index: the size of the country's main landmass in world units (<see cref="LandmassSize"/>); 0 for no shape.</summary>
    public readonly float[] countrySizes = new float[CountryTable.Count];

    /// <summary>The camera's closest zoom (smallest orthographic size), where every group is shown.</summary>
    public float closestZoom = 0.5f;

    /// <summary>By country index: the country's land shape (mesh and place), for telling whether a point lies on its land.</summary>
    public readonly ShapeRenderer[] lands = new ShapeRenderer[CountryTable.Count];

    /// <summary>By country index: the world bounds of the country's main landmass (<see cref="LandmassBounds"/>), where a
    /// group looks for a place on its land.</summary>
    public readonly Rect[] landmassBounds = new Rect[CountryTable.Count];

    /// <summary>By country index: the point of the country's land a leader line ties its group to (its label point).</summary>
    public readonly Vector2[] landPoints = new Vector2[CountryTable.Count];

    /// <summary>By country index: the leader line (a shape of one segment from (0, 0) to (1, 0), turned and stretched from
    /// the group to the land point), with its darker shade as a child; inactive while the group sits on its land.</summary>
    [Carries(typeof(ShapeRenderer))] public readonly GameObject[] leaders = new GameObject[CountryTable.Count];

    /// <summary>What covers the map, which shown groups keep clear of.</summary>
    public mapCovers covers = null!;

    /// <summary>The countries' names on the map, which tell whether a country's name shows at a zoom and where.</summary>
    public countryNames names = null!;

    /// <summary>By country index: the name tag beside the group's buttons, shown while the group carries the name.</summary>
    [Carries(typeof(Image))] public readonly GameObject[] nameTags = new GameObject[CountryTable.Count];

    /// <summary>What the component holds of one country's group besides its placement: the scene objects it moves,
    /// fades and sizes, and its fade.</summary>
    private sealed class PairLook
    {
        public CanvasGroup fade = null!;
        public Canvas canvas = null!;
        public ShapeRenderer leaderLine = null!;
        public ShapeRenderer? leaderShade;
        public float leaderAlpha, shadeAlpha;
        /// <summary>The fade, 0 (hidden) to 1 (shown); the alpha is its smoothstep.</summary>
        public float progress;
        public RectTransform tag = null!;
        public Text tagText = null!;
        public int tagType;
    }

    private readonly PairLook[] looks = new PairLook[CountryTable.Count];
    private MapButtonPlacement placement = null!;

    /// <summary>The zoom, screen size, view and covers of the last decision; a negative zoom before the first.</summary>
    private float decidedZoom = -1f;
    private int decidedWidth, decidedHeight, decidedCovers;
    private Vector3 decidedView;
    private bool fading;

    /// <summary>Whether the country's group is shown (or fading in) after the last pass.</summary>
    public bool IsShown(int countryIndex) => placement.pairs[countryIndex].shown;

    /// <summary>Whether the country's group, as last placed, is tied to its land by its leader line.</summary>
    public bool IsTied(int countryIndex) => placement.pairs[countryIndex].tied;

    /// <summary>Whether the country's group, as last placed, carries its country's name.</summary>
    public bool CarriesName(int countryIndex) => placement.pairs[countryIndex].carried;

    /// <summary>The number of groups shown (or fading in) after the last pass.</summary>
    public int ShownCount => placement.pairs.Count(p => p.shown);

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
        var pairs = new MapPair[CountryTable.Count];
        for (int i = 0; i < CountryTable.Count; i++)
        {
            var look = looks[i] = new PairLook
            {
                fade = groups[i].Require<CanvasGroup>(),
                canvas = groups[i].Require<Canvas>(),
                tag = nameTags[i].rectTransform!,
                tagText = nameTags[i].Find("text")!.Require<Text>(),
            };
            var pair = pairs[i] = new MapPair { size = countrySizes[i], landPoint = landPoints[i], onMap = true };
            pair.spot = pair.home = groups[i].transform.position;
            (pair.named, pair.nameRoom, pair.nameAt) = (true, names.room[i], names.labels[i].transform.position);
            var line = leaders[i];
            look.leaderLine = line.Require<ShapeRenderer>();
            look.leaderShade = line.childCount > 0 ? line.GetChild(0).GetComponent<ShapeRenderer>() : null;
            look.leaderAlpha = look.leaderLine.outlineColor.a;
            look.shadeAlpha = look.leaderShade?.outlineColor.a ?? 0f;
            line.SetActive(false);
            var land = lands[i];
            pair.landOrigin = new Vector2(land.transform.position.X, land.transform.position.Y);
            (pair.mesh, pair.detailMesh, pair.detailFrom) = (land.mesh, land.detailMesh, land.detailFromPixelsPerUnit);
            var local = landmassBounds[i];
            local.x -= land.transform.position.X;
            local.y -= land.transform.position.Y;
            if (land.mesh != null) pair.coarseRows = LandRows.Of(land.mesh, local);
            if (land.detailMesh != null) pair.detailRows = LandRows.Of(land.detailMesh, local);
        }
        var group = looks[0].canvas.rectTransform;
        var name = names.labels[0].rectTransform!;
        placement = new MapButtonPlacement(pairs, group.sizeDelta, group.pivot, GameplayScene.MapButtonSize, name.sizeDelta, name.pivot);
        Refresh(settle: true);
    }

    protected override void LateUpdate() => Refresh(settle: false);

    /// <summary>
    /// Decides again which groups show if the zoom, the screen size, the view or what covers the map has changed, and
    /// moves the fades on by this frame's real time (with <paramref name="settle"/>, straight to their ends).
    /// </summary>
    private void Refresh(bool settle)
    {
        var cam = App.MainCamera;
        if (cam == null || cam.pixelHeight <= 0) return;
        int coversNow = covers.Version;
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

    /// <summary>Decides every group at the camera's view (<see cref="MapButtonPlacement"/>) and moves, ties and tags the shown ones.</summary>
    private void Decide(Camera cam)
    {
        var at = new PlacementView(new Vector2(cam.transform.position.X, cam.transform.position.Y), cam.orthographicSize, cam.pixelWidth, cam.pixelHeight);
        float pairScale = looks[0].canvas.scaleFactor, namesScale = names.labels[0].Require<Canvas>().scaleFactor;
        SizeTags(pairScale);
        placement.Decide(at, pairScale, namesScale, covers.Areas, cam.orthographicSize <= closestZoom + 1e-4f);
        float unitsPerPixel = cam.worldUnitsPerPixel;
        for (int i = 0; i < CountryTable.Count; i++)
        {
            var pair = placement.pairs[i];
            if (pair.shown)
            {
                MoveTo(i);
                PlaceLeader(i, unitsPerPixel);
                if (pair.carried) Hang(looks[i].tag, pair.tagSide);
            }
            bool tagged = pair.shown && pair.carried;
            if (nameTags[i].activeSelf != tagged) nameTags[i].SetActive(tagged);
        }
    }

    /// <summary>Sets the name tags' type and size for the scale their groups are drawn at.</summary>
    private void SizeTags(float pairScale)
    {
        int type = MapButtonPlacement.TagTypeSize(pairScale);
        for (int i = 0; i < CountryTable.Count; i++)
        {
            var look = looks[i];
            if (look.tagType == type) continue;
            var (text, tag) = (look.tagText, look.tag);
            look.tagType = type;
            text.fontSize = type;
            tag.sizeDelta = MapButtonPlacement.TagSize(text.text, type);
            tag.gameObject.Require<Image>().cornerRadius = tag.sizeDelta.Y * 0.5f;
            placement.pairs[i].tagSize = tag.sizeDelta;
        }
    }

    /// <summary>Hangs a name tag on that side of its group (<see cref="MapButtonPlacement.TagSides"/>).</summary>
    private static void Hang(RectTransform tag, int side)
    {
        var (anchor, away) = MapButtonPlacement.TagSides[side];
        if (tag.anchorMin == anchor) return;
        tag.anchorMin = tag.anchorMax = anchor;
        tag.pivot = Vector2.One - anchor;
        tag.anchoredPosition = away * MapButtonPlacement.TagGap;
    }

    /// <summary>Turns and stretches the group's leader line from the nearest edge of its buttons' row to its land point;
    /// hidden while it is not tied.</summary>
    private void PlaceLeader(int i, float unitsPerPixel)
    {
        var line = leaders[i];
        var pair = placement.pairs[i];
        if (!pair.tied)
        {
            if (line.activeSelf) line.SetActive(false);
            return;
        }
        var canvas = looks[i].canvas;
        var rt = canvas.rectTransform;
        float u = canvas.scaleFactor * unitsPerPixel;
        var low = new Vector2(pair.spot.X, pair.spot.Y) - rt.sizeDelta * rt.pivot * u;
        // The buttons' row along the bottom of the group (the progress bar above it is not always there).
        var size = new Vector2(rt.sizeDelta.X, GameplayScene.MapButtonSize) * u;
        var target = pair.landPoint;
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

    private void MoveTo(int i)
    {
        var t = groups[i].transform;
        var spot = placement.pairs[i].spot;
        if (t.position != spot) t.position = spot;
    }

    /// <summary>The leader line of a tied group fades with it; an untied one, or one faded out, is not drawn.</summary>
    private void FadeLeader(int i, float alpha)
    {
        var line = leaders[i];
        var look = looks[i];
        bool drawn = placement.pairs[i].tied && alpha > 0f;
        if (line.activeSelf != drawn) line.SetActive(drawn);
        if (!drawn) return;
        look.leaderLine.outlineColor = look.leaderLine.outlineColor.WithAlpha(look.leaderAlpha * alpha);
        if (look.leaderShade is { } s) s.outlineColor = s.outlineColor.WithAlpha(look.shadeAlpha * alpha);
    }

    /// <summary>Moves a group's fade on by <paramref name="step"/>; whether it is still under way.</summary>
    private bool Fade(int i, float step)
    {
        var look = looks[i];
        var fade = look.fade;
        bool show = placement.pairs[i].shown;
        float p = look.progress;
        p = show ? MathF.Min(1f, p + step) : MathF.Max(0f, p - step);
        look.progress = p;
        fade.alpha = p * p * (3f - 2f * p);
        fade.blocksRaycasts = show;
        // Fading out, the buttons keep their normal look; once gone they take no clicks either, and go back home.
        fade.interactable = show || p > 0f;
        FadeLeader(i, fade.alpha);
        return show ? p < 1f : p > 0f;
    }
}
