using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Assets;
using Atlas.Game.Data;
using Atlas.Game.MapView;

namespace Atlas.Game.Scenes;

public static partial class GameplayScene
{
    /// <summary>Depth of the land and the country objects.</summary>
    public const float LandZ = 0f;

    /// <summary>Depth of a country marker; the markers of the smallest countries lie nearer, so their hit circle wins over a neighbour's shape.</summary>
    public const float MarkerZ = -0.1f;

    public const float SmallMarkerZ = -0.15f;

    /// <summary>Depth of the map buttons' world canvases.</summary>
    public const float MapButtonsZ = -0.3f;

    /// <summary>Smallest hit radius of a country marker around its label point, in world units.</summary>
    public const float MinHitRadius = 0.08f;

    /// <summary>World units per canvas unit of a country's map-button canvas, and the screen pixels per canvas unit it is kept within.</summary>
    public const float MapButtonsScale = 0.0021f;

    /// <summary>For a 1080-pixel-high window, scaled with the window: a map button is at least 42 pixels there and 28 at 720.</summary>
    public const float MapButtonsMinPixelsPerUnit = 0.96f;

    public const float MapButtonsMaxPixelsPerUnit = 1.4f;

    /// <summary>Size of a map button in canvas units.</summary>
    public const float MapButtonSize = 44f;

    /// <summary>Depth of the leader lines that tie map buttons to their country: over the names, under the buttons.</summary>
    public const float LeadersZ = -0.25f;

    /// <summary>One segment from (0, 0) to (1, 0): a leader line, turned and stretched into place.</summary>
    private static readonly ShapeMesh LeaderSegment = new([Vector2.Zero, Vector2.UnitX], [], [0], [2]);

    /// <summary>Flags over captured countries are 4:3, at most this wide and shown only where at least the smaller width fits.</summary>
    private const float FlagMaxWidth = 0.42f, FlagMinWidth = 0.1f;

    /// <summary>Screen pixels a map pixel covers from which the land is drawn with the close-zoom level's finer coasts
    /// (the coarse level is simplified to half a map pixel, which then shows as corners of a screen pixel and more).</summary>
    public const float DetailFromScreenPixelsPerMapPixel = 2f;

    private static void BuildMap(GameplayParts parts)
    {
        var scene = parts.scene;
        var map = parts.assets.Map;
        var detail = parts.assets.MapDetail;
        float detailFrom = DetailFromScreenPixelsPerMapPixel / map.unitsPerMapPixel;
        // Drawing only: hit tests, colliders and label points keep the coarse shapes.
        void Detailed(GameObject look, ShapeMesh? fine)
        {
            var r = look.GetComponent<ShapeRenderer>()!;
            r.detailMesh = fine;
            r.detailFromPixelsPerUnit = detailFrom;
        }
        BuildBackdrop(parts);

        var world = scene.CreateObject("map");
        parts.world = world;

        var graticule = world.CreateChild("graticule");
        graticule.transform.localPosition = new Vector3(0, 0, 1f);
        var lines = graticule.AddComponent<ShapeRenderer>();
        lines.mesh = map.graticule;
        lines.fill = false;
        lines.outlineColor = UiKit.Graticule;
        lines.outlineWidth = 1f;

        var neutral = world.CreateChild("neutralLand");
        for (int i = 0; i < map.neutralMeshes.Count; i++)
        {
            var land = neutral.CreateChild("land");
            var r = land.AddComponent<ShapeRenderer>();
            r.mesh = map.neutralMeshes[i];
            Detailed(land, detail?.neutralMeshes[i]);
            r.color = UiKit.LandNeutral;
            r.outlineColor = UiKit.Sea;
            r.outlineWidth = 1f;
        }

        var countryRoot = world.CreateChild("countries");
        var markerRoot = world.CreateChild("markers");
        var buttonRoot = world.CreateChild("mapButtons");
        var leaderRoot = world.CreateChild("mapButtonLeaders");
        var buttonsShown = parts.logic.mapButtonsVisibility.GetComponent<mapButtonsVisibility>()!;
        // A tank, not the crossed swords: drawn small, those read as a close button.
        var attackIcon = parts.assets.PictureSprite(PictureNames.Attack);
        var upgradeIcon = parts.assets.PictureSprite("icon-upgrade");

        foreach (var country in CountryTable.countries)
        {
            int i = country.index;
            var label = map.labelPoints[i];
            var mesh = map.countryMeshes[i];

            // The country object and its three looks.
            var o = countryRoot.CreateChild(country.key);
            o.transform.localPosition = new Vector3(label, LandZ);
            var fine = detail?.countryMeshes[i];
            Detailed(Look(o, "notIdentified", mesh, UiKit.LandNotIdentified, 0, active: true), fine);
            Detailed(Look(o, "identified", mesh, UiKit.LandIdentified, 1, active: false), fine);
            var captured = Look(o, "captured", mesh, UiKit.LandCaptured, 2, active: false);
            Detailed(captured, fine);
            // A light gold rim: the tiny overseas parts of a captured country read as land, not as stray pixels.
            var rim = captured.GetComponent<ShapeRenderer>()!;
            rim.outlineColor = CapturedRim;
            rim.outlineWidth = 1.5f;
            float flagWidth = MathF.Min(FlagMaxWidth, map.labelRoom[i] * 1.6f);
            var flag = flagWidth >= FlagMinWidth ? parts.assets.FlagSprite(country.key) : null;
            if (flag != null)
            {
                var f = captured.CreateChild("flag");
                var sr = f.AddComponent<SpriteRenderer>();
                sr.sprite = flag;
                sr.size = new Vector2(flagWidth, flagWidth * 0.75f);
                sr.sortingOrder = 3;
            }
            parts.countries[i] = o;

            // The marker: the tap target of the identification, at the label point.
            bool small = map.labelRoom[i] < MinHitRadius;
            var marker = markerRoot.CreateChild("info" + country.capitalisedKey);
            marker.transform.localPosition = new Vector3(label, small ? SmallMarkerZ : MarkerZ);
            marker.AddComponent<CircleCollider2D>().radius = MathF.Max(MinHitRadius, map.labelRoom[i]);
            foreach (var outline in map.outerRings[i])
                if (outline.Length >= 3) marker.AddComponent<PolygonCollider2D>().points = outline;
            marker.AddComponent<detectTouchScript>();
            parts.markers[i] = marker;

            // The map buttons, on a world canvas hanging below the label point.
            var canvasObject = buttonRoot.CreateUiChild("mapButtons" + country.capitalisedKey);
            float below = flag != null ? flagWidth * 0.375f : 0f;  // under the flag, where there is one
            canvasObject.transform.localPosition = new Vector3(label.X, label.Y - below, MapButtonsZ);
            canvasObject.transform.localScale = new Vector2(MapButtonsScale, MapButtonsScale);
            var canvas = canvasObject.AddComponent<Canvas>();
            canvas.renderMode = CanvasRenderMode.WorldSpace;
            canvas.minPixelsPerUnit = MapButtonsMinPixelsPerUnit;
            canvas.maxPixelsPerUnit = MapButtonsMaxPixelsPerUnit;
            canvas.limitsFollowScreen = true;
            canvasObject.rectTransform!.sizeDelta = new Vector2(MapButtonSize * 2 + 10, MapButtonSize + 14);
            canvasObject.rectTransform.pivot = new Vector2(0.5f, 1f);
            canvasObject.AddComponent<CanvasGroup>();  // faded in and out by `mapButtonsVisibility`
            parts.countryCanvases[i] = canvasObject;
            parts.attackButtons[i] = MapButton(canvasObject, "attack" + country.capitalisedKey, UiKit.Danger, attackIcon,
                UiKit.TextPrimary, new Vector2(0, 0));
            parts.upgradeButtons[i] = MapButton(canvasObject, "upgrade" + country.capitalisedKey, UiKit.Accent, upgradeIcon,
                UiKit.TextOnAccent, new Vector2(1, 0));
            buttonsShown.nameTags[i] = NameTag(canvasObject, country.displayName);

            // Where the buttons find a place on the country's own land, or the line that ties them to it.
            buttonsShown.lands[i] = parts.countries[i].Find("notIdentified")!.Require<ShapeRenderer>();
            buttonsShown.landmassBounds[i] = mapButtonsVisibility.LandmassBounds(map.outerRings[i], label);
            buttonsShown.landPoints[i] = label;
            buttonsShown.leaders[i] = Leader(leaderRoot, "leader" + country.capitalisedKey);
        }

        // The player's own countries' attack buttons in the player's colour.
        var own = world.AddComponent<ownMapButtons>();
        for (int i = 0; i < CountryTable.Count; i++)
        {
            own.capturedLooks[i] = parts.countries[i].Find("captured")!;
            own.faces[i] = parts.attackButtons[i].Require<Image>();
            own.icons[i] = parts.attackButtons[i].Find("icon")!.Require<Image>();
        }

        BuildPointer(parts, world);
        BuildHover(parts, world);
        BuildNames(parts, world);
    }

    /// <summary>Depth of the country names: over the land, under the map buttons.</summary>
    public const float NamesZ = -0.2f;

    /// <summary>How far (canvas units, one to two pixels) each copy of a name's dark halo lies from it.</summary>
    public const float NameShadeOffset = 2f;

    /// <summary>Type size of the country names: even at the smallest scale their canvas takes (the screen canvas's
    /// smallest, times <see cref="MapButtonsMinPixelsPerUnit"/>) the names keep the 12-pixel floor.</summary>
    public const int NameFontSize = 24;

    /// <summary>The colour of a name's halo: so dark that the light name keeps its contrast on sand, gold and flags.</summary>
    public static readonly Color NameHalo = UiKit.Sea.WithAlpha(0.92f);

    /// <summary>The eight directions of a name's halo copies.</summary>
    private static readonly Vector2[] HaloDirections =
        [new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(1, 1), new(-1, 1), new(1, -1), new(-1, -1)];

    /// <summary>The countries' names just above their label points, shown at close zoom by <see cref="countryNames"/>.</summary>
    private static void BuildNames(GameplayParts parts, GameObject world)
    {
        var map = parts.assets.Map;
        var root = world.CreateChild("countryNames");
        var names = world.AddComponent<countryNames>();
        names.mainCamera = parts.mainCamera;
        parts.logic.mapButtonsVisibility.GetComponent<mapButtonsVisibility>()!.names = names;
        Array.Copy(map.labelRoom, names.room, CountryTable.Count);
        foreach (var country in CountryTable.countries)
        {
            int i = country.index;
            var label = root.CreateUiChild("name" + country.capitalisedKey);
            label.transform.localPosition = new Vector3(map.labelPoints[i].X, map.labelPoints[i].Y + 0.02f, NamesZ);
            label.transform.localScale = new Vector2(MapButtonsScale, MapButtonsScale);
            var canvas = label.AddComponent<Canvas>();
            canvas.renderMode = CanvasRenderMode.WorldSpace;
            // One screen size at every zoom, as a map's labels are (and one font size to draw them with).
            canvas.minPixelsPerUnit = canvas.maxPixelsPerUnit = MapButtonsMinPixelsPerUnit;
            canvas.limitsFollowScreen = true;
            label.rectTransform!.sizeDelta = new Vector2(420, 44);
            label.rectTransform.pivot = new Vector2(0.5f, 0f);
            // Dark copies all round it, so that the light name reads on every land colour and across a captured
            // country's flag as on slate.
            for (int k = 0; k < HaloDirections.Length; k++)
            {
                var d = HaloDirections[k] * NameShadeOffset;
                var halo = NameLabel(label, "halo" + k, country.displayName).Fill(left: d.X, bottom: d.Y, right: -d.X, top: -d.Y);
                halo.GetComponent<Text>()!.color = NameHalo;
            }
            NameLabel(label, "text", country.displayName).GetComponent<Text>()!.color = UiKit.TextPrimary;
            label.SetActive(false);
            names.labels[i] = label;
        }
    }

    private static GameObject NameLabel(GameObject label, string name, string text)
    {
        var o = UiKit.BoldLabel(label, name, text, LabelStyle.Small);
        o.GetComponent<Text>()!.fontSize = NameFontSize;
        return o;
    }

    /// <summary>The rim of captured land.</summary>
    public static readonly Color CapturedRim = Color.FromHex("#F7DC8E");

    /// <summary>Depth of the hover outline: over the land, under the markers and the map buttons.</summary>
    public const float HoverZ = -0.05f;

    /// <summary>The outline and the name tag of the country under the pointer (look only), on a screen canvas under the main one.</summary>
    private static void BuildHover(GameplayParts parts, GameObject world)
    {
        var outline = world.CreateChild("hoverOutline");
        outline.transform.localPosition = new Vector3(0f, 0f, HoverZ);
        var r = outline.AddComponent<ShapeRenderer>();
        r.fill = false;
        r.outlineColor = UiKit.TextPrimary.WithAlpha(0.9f);
        r.outlineWidth = 2f;
        r.changesOften = true;
        outline.SetActive(false);

        var canvasObject = parts.scene.CreateUiObject("hoverCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.sortingOrder = -1;
        var tag = UiKit.Surface(canvasObject, "hoverTag", UiKit.PanelColor.WithAlpha(1f), 20f)
            .Place(UiKit.BottomLeft, Vector2.Zero, new Vector2(300, 44), UiKit.Bottom);
        tag.Outline(UiKit.PanelBorder);
        var name = UiKit.BoldLabel(tag, "hoverName", "", LabelStyle.Small, TextAnchor.MiddleCenter).Fill(left: 14, right: 14);
        name.GetComponent<Text>()!.color = UiKit.TextPrimary;
        tag.SetActive(false);

        var hover = world.AddComponent<countryHover>();
        hover.mainCamera = parts.mainCamera;
        Array.Copy(parts.countries, hover.countries, CountryTable.Count);
        hover.highlight = r;
        hover.nameTag = tag.rectTransform!;
        hover.tagText = name.GetComponent<Text>()!;
        hover.tagCanvas = canvas;
        Array.Copy(parts.countryCanvases, hover.buttonGroups, CountryTable.Count);
    }

    /// <summary>A thin light line with a darker shade under it, drawn each frame (it follows its group), hidden at first.</summary>
    private static GameObject Leader(GameObject root, string name)
    {
        var line = root.CreateChild(name);
        line.transform.localPosition = new Vector3(0f, 0f, LeadersZ);
        var r = line.AddComponent<ShapeRenderer>();
        r.mesh = LeaderSegment;
        r.fill = false;
        r.outlineColor = UiKit.TextPrimary.WithAlpha(0.9f);
        r.outlineWidth = 1.5f;
        r.changesOften = true;
        var shade = line.CreateChild("shade");
        shade.transform.localPosition = new Vector3(0f, 0f, 0.001f);
        var s = shade.AddComponent<ShapeRenderer>();
        s.mesh = LeaderSegment;
        s.fill = false;
        s.outlineColor = UiKit.Sea.WithAlpha(0.8f);
        s.outlineWidth = 4f;
        s.changesOften = true;
        line.SetActive(false);
        return line;
    }

    private static GameObject Look(GameObject country, string name, ShapeMesh? mesh, Color color, int order, bool active)
    {
        var look = country.CreateChild(name);
        var r = look.AddComponent<ShapeRenderer>();
        r.mesh = mesh;
        r.color = color;
        r.outlineColor = UiKit.Sea;
        r.outlineWidth = 1f;
        r.sortingOrder = order;
        if (!active) look.SetActive(false);
        return look;
    }

    /// <summary>The name a group of map buttons carries where the country's own name does not show: a dark pill under
    /// the buttons (or over them), sized with its type for the window by <see cref="mapButtonsVisibility"/>; hidden at first.</summary>
    private static GameObject NameTag(GameObject canvas, string name)
    {
        var tag = UiKit.Surface(canvas, "nameTag", UiKit.PanelColor.WithAlpha(1f), 12f)
            .Place(UiKit.Bottom, new Vector2(0, -MapButtonPlacement.TagGap), new Vector2(100, 24), UiKit.Top);
        tag.Outline(UiKit.PanelBorder);
        var text = UiKit.BoldLabel(tag, "text", name, LabelStyle.Small).Fill().GetComponent<Text>()!;
        text.color = UiKit.TextPrimary;
        tag.SetActive(false);
        return tag;
    }

    private static GameObject MapButton(GameObject canvas, string name, Color fill, Sprite? icon, Color ink, Vector2 corner)
    {
        var o = canvas.CreateUiChild(name).Place(corner, Vector2.Zero, new Vector2(MapButtonSize, MapButtonSize));
        var img = o.AddComponent<Image>();
        img.color = fill;
        img.cornerRadius = MapButtonSize / 2f;
        img.outlineColor = UiKit.Sea;
        img.outlineWidth = 2f;
        var button = o.AddComponent<Button>();
        button.targetGraphic = img;
        o.AddComponent<buttonScript>();
        var glyph = o.CreateUiChild("icon").Place(UiKit.Centre, Vector2.Zero, new Vector2(MapButtonSize * 0.6f, MapButtonSize * 0.6f));
        var gi = glyph.AddComponent<Image>();
        gi.sprite = icon;
        gi.color = icon == null ? Color.clear : ink;
        gi.raycastTarget = false;
        gi.preserveAspect = true;
        return o;
    }

    /// <summary>The share of the camera's moves the gameplay backdrop follows.</summary>
    public const float BackdropParallax = 0.2f;

    /// <summary>
    /// The scrolling backdrop behind the map: one `background` tile at the copy threshold, so its successor is placed
    /// in the first frame and the chain covers the view from the start.
    /// </summary>

    private static void BuildBackdrop(GameplayParts parts)
    {
        var tile = parts.scene.CreateObject("gameplayBackdrop");
        tile.transform.localPosition = new Vector3(background.CopyAtX, 0f, background.CopyPosition.Z);
        var sr = tile.AddComponent<SpriteRenderer>();
        sr.sprite = parts.assets.PictureSprite("backdrop-gameplay");
        sr.size = new Vector2(25.6f, 14.4f);
        sr.sortingOrder = -10;
        // Far behind the map: its contour lines keep their screen size at every zoom and drift a little as the map pans.
        sr.keepScreenScaleAtSize = StartingSize;
        sr.parallax = BackdropParallax;
        tile.AddComponent<background>();
    }

    /// <summary>Where the start pointer's picture sits on the pointer object: its tip 0.09 right of and below the marker.</summary>
    public static readonly Vector2 PointerTipOffset = new(-0.192f, 0.192f);

    /// <summary>The start pointer's picture: its size in world units, and how far it bobs towards its target.</summary>
    public const float PointerSize = 0.42f;

    public static readonly Vector2 PointerBob = new(-0.06f, 0.06f);

    /// <summary>The start pointer: an arrow pointing up-left at its target, bobbing gently towards it. Active at load.</summary>
    private static void BuildPointer(GameplayParts parts, GameObject world)
    {
        var pointer = world.CreateChild("pointer");
        pointer.transform.localPosition = new Vector3(0f, 0f, MarkerZ);
        var picture = pointer.CreateChild("pointerPicture");
        var sprite = parts.assets.PictureSprite("pointer-start");
        var shadow = picture.CreateChild("pointerShadow");
        shadow.transform.localPosition = new Vector3(0.025f, -0.025f, 0f);
        var ss = shadow.AddComponent<SpriteRenderer>();
        ss.sprite = sprite;
        ss.size = new Vector2(PointerSize, PointerSize);
        ss.color = UiKit.Sea.WithAlpha(0.55f);
        ss.sortingOrder = 19;
        var sr = picture.AddComponent<SpriteRenderer>();
        sr.sprite = sprite;
        sr.size = new Vector2(PointerSize, PointerSize);
        sr.sortingOrder = 20;
        // The pointer object stands 0.4 right of and below the marker; the arrow's tip (a fifth of the picture in from its
        // top-left corner) is drawn just off the marker, so that it points at the starting country, not at a neighbour.
        picture.transform.localPosition = new Vector3(PointerTipOffset, 0f);
        var bob = new AnimationClip("pointerBob") { loop = true };
        bob.Add(new MoveTrack { target = "pointerPicture", from = PointerTipOffset, to = PointerTipOffset + PointerBob, start = 0f, duration = 0.6f, ease = Ease.InOutSine });
        bob.Add(new MoveTrack { target = "pointerPicture", from = PointerTipOffset + PointerBob, to = PointerTipOffset, start = 0.6f, duration = 0.6f, ease = Ease.InOutSine });
        pointer.AddComponent<Animator>().defaultClip = bob;
        parts.hud.pointer = pointer;
    }
}
