using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Assets;
using Atlas.Game.Country;

namespace Atlas.Game.Scenes;

/// <summary>How a button of the kit looks.</summary>
public enum ButtonStyle
{
    /// <summary>Gold fill, dark label: the one main action of a panel.</summary>
    Primary,

    /// <summary>Raised slate fill with a light border, light label.</summary>
    Secondary,

    /// <summary>Red fill, light label: actions that end or risk something.</summary>
    Danger,
}

/// <summary>Which text style a label of the kit has.</summary>
public enum LabelStyle
{
    /// <summary>Panel title: 44, bold, primary text colour.</summary>
    Title,

    /// <summary>Body text: 30, primary text colour.</summary>
    Body,

    /// <summary>Small text: 22, secondary text colour.</summary>
    Small,
}

/// <summary>
/// The one look of the game, used by every scene builder: colours, type sizes, modal panels, labels, buttons, round
/// rail buttons, gauges and the top bar. Sizes are canvas units of the 1920x1080 reference canvas. Every function takes
/// the parent and the new object's name and returns the new object; <see cref="Place"/> and <see cref="Fill"/> lay it out.
/// </summary>
public static class UiKit
{
    // ----- colours -----

    public static readonly Color Sea = Color.FromHex("#0F2438");
    public static readonly Color Graticule = Color.FromHex("#1B3A56");
    public static readonly Color LandNotIdentified = Color.FromHex("#3B4A5A");
    public static readonly Color LandIdentified = Color.FromHex("#C9B58A");
    public static readonly Color LandCaptured = Color.FromHex("#E0A526");
    public static readonly Color LandNeutral = Color.FromHex("#2A3541");
    public static readonly Color PanelColor = Color.FromHex("#16212E").WithAlpha(0.96f);
    public static readonly Color PanelRaised = Color.FromHex("#22324A");
    public static readonly Color PanelBorder = Color.FromHex("#EEF2F6").WithAlpha(0.14f);
    public static readonly Color Dim = Color.FromHex("#060D15").WithAlpha(0.62f);
    public static readonly Color TextPrimary = Color.FromHex("#EEF2F6");
    public static readonly Color TextSecondary = Color.FromHex("#9FB0C2");
    public static readonly Color TextOnAccent = Color.FromHex("#16212E");
    public static readonly Color Accent = Color.FromHex("#E0A526");
    public static readonly Color Danger = Color.FromHex("#E5484D");
    public static readonly Color Success = Color.FromHex("#3DD68C");
    public static readonly Color Army = Color.FromHex("#E5484D");
    public static readonly Color Navy = Color.FromHex("#3E8EF7");
    public static readonly Color AirForce = Color.FromHex("#2BC4B5");
    public static readonly Color Defence = Color.FromHex("#9B7BF0");
    public static readonly Color GaugeTrack = Color.FromHex("#0A141F");

    // ----- sizes -----

    public const int TitleSize = 44;
    public const int BodySize = 30;
    public const int SmallSize = 22;
    public const float SafeMargin = 32f;
    public const float TopBarHeight = 96f;
    public const float CardRadius = 24f;
    public const float ButtonRadius = 18f;
    public const float RailButtonSize = 88f;

    /// <summary>The font set the kit draws with; null leaves the host's default font.</summary>
    public static GameAssets Assets => GameAssets.Shared;

    // ----- layout -----

    /// <summary>Anchors the element at one point of its parent (anchor and pivot alike unless a pivot is given), offset and sized in canvas units.</summary>
    public static GameObject Place(this GameObject o, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        (o.rectTransform ?? o.AddRect()).Place(anchor, position, size, pivot);
        return o;
    }

    /// <summary>Stretches the element over its parent, inset by the margins.</summary>
    public static GameObject Fill(this GameObject o, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        (o.rectTransform ?? o.AddRect()).Stretch(left, bottom, right, top);
        return o;
    }

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    // ----- layout -----

    /// <summary>The position of item <paramref name="index"/> of a vertical stack whose first item is at <paramref name="first"/>, <paramref name="pitch"/> apart, going down.</summary>
    public static Vector2 StackAt(Vector2 first, float pitch, int index) => new(first.X, first.Y - index * pitch);

    /// <summary>
    /// The position of cell <paramref name="index"/> of a grid filled row by row, <paramref name="columns"/> cells wide,
    /// the first cell at <paramref name="first"/>, cells <paramref name="pitch"/> apart (x to the right, y down).
    /// </summary>
    public static Vector2 GridAt(Vector2 first, Vector2 pitch, int columns, int index) =>
        new(first.X + index % columns * pitch.X, first.Y - index / columns * pitch.Y);

    // ----- surfaces -----

    /// <summary>Gives the object's image an outline, 1 unit of the panel border colour unless told otherwise.</summary>
    public static GameObject Outline(this GameObject o, Color? color = null, float width = 1f)
    {
        var img = o.GetComponent<Image>()!;
        img.outlineColor = color ?? PanelBorder;
        img.outlineWidth = width;
        return o;
    }

    /// <summary>
    /// The cue that a scroll view scrolls: a thin track along the right edge of <paramref name="parent"/> (inset by
    /// <paramref name="right"/>, <paramref name="top"/> and <paramref name="bottom"/>) with a thumb that shows which part
    /// of the list is in view. With <paramref name="hideWhenAllInView"/> the track is there only while part of the list is
    /// out of view. Objects "&lt;name&gt;Track" and "&lt;name&gt;Thumb".
    /// </summary>
    public static scrollIndicator ScrollCue(GameObject parent, string name, ScrollRect scroll, float right, float top, float bottom,
        bool hideWhenAllInView = false)
    {
        var track = Surface(parent, name + "Track", PanelBorder.WithAlpha(0.08f), 4f);
        var trackRect = track.rectTransform!;
        trackRect.anchorMin = new Vector2(1, 0);
        trackRect.anchorMax = new Vector2(1, 1);
        trackRect.pivot = new Vector2(1, 0.5f);
        trackRect.sizeDelta = new Vector2(8, -(top + bottom));
        trackRect.anchoredPosition = new Vector2(-right, (bottom - top) * 0.5f);
        var thumb = Surface(track, name + "Thumb", TextSecondary.WithAlpha(0.75f), 4f).Place(Top, Vector2.Zero, new Vector2(8, 100), Top);
        // A hidden track runs no hooks, so the indicator then sits on the parent.
        var indicator = (hideWhenAllInView ? parent : track).AddComponent<scrollIndicator>();
        indicator.scroll = scroll;
        indicator.track = trackRect;
        indicator.thumb = thumb.rectTransform!;
        indicator.hideWhenAllInView = hideWhenAllInView;
        if (hideWhenAllInView) track.SetActive(false);
        return indicator;
    }

    /// <summary>A rounded rectangle (or a picture when a sprite is given).</summary>
    public static GameObject Surface(GameObject parent, string name, Color color, float radius = 0f, Sprite? sprite = null, bool raycastTarget = false)
    {
        var o = parent.CreateUiChild(name);
        var img = o.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = radius;
        img.sprite = sprite;
        img.preserveAspect = sprite != null;
        img.raycastTarget = raycastTarget;
        return o;
    }

    /// <summary>A picture from the assets, tinted; a soft rounded tile of the tint when the picture is not shipped.</summary>
    public static GameObject Picture(GameObject parent, string name, string picture, Color? tint = null)
    {
        var sprite = Assets.PictureSprite(picture);
        var o = Surface(parent, name, tint ?? Color.white, sprite == null ? 12f : 0f, sprite);
        if (sprite == null) o.GetComponent<Image>()!.color = (tint ?? TextSecondary).WithAlpha(0.35f);
        return o;
    }

    /// <summary>
    /// A modal panel: a dim full-screen backdrop (a raycast target, so it absorbs every press meant for what lies
    /// behind) with a centred card (radius 24, 1 px light border, soft shadow, panel colour at 96 %). The panel is
    /// inactive; <paramref name="card"/> is the card to fill.
    /// </summary>
    public static GameObject Panel(GameObject parent, string name, Vector2 cardSize, out GameObject card, string? title = null)
    {
        var panel = parent.CreateUiChild(name).Fill();
        var dim = panel.AddComponent<Image>();
        dim.color = Dim;
        dim.raycastTarget = true;
        card = Card(panel, "card", cardSize);
        if (title != null)
            Label(card, "title", title, LabelStyle.Title).Place(Top, new Vector2(0, -36), new Vector2(cardSize.X - 96, 60), Top);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A card: rounded panel surface with a light border and a soft shadow, centred in its parent.</summary>
    public static GameObject Card(GameObject parent, string name, Vector2 size)
    {
        var card = Surface(parent, name, PanelColor, CardRadius, raycastTarget: true).Place(Centre, Vector2.Zero, size);
        var img = card.GetComponent<Image>()!;
        img.outlineColor = PanelBorder;
        img.outlineWidth = 1f;
        img.shadow = 24f;
        return card;
    }

    /// <summary>A thin divider line across a card.</summary>
    public static GameObject Divider(GameObject parent, string name, float y, float width) =>
        Surface(parent, name, PanelBorder).Place(Top, new Vector2(0, y), new Vector2(width, 1f), Top);

    // ----- labels -----

    /// <summary>A text label in one of the three styles; it fills its parent until placed.</summary>
    public static GameObject Label(GameObject parent, string name, string text, LabelStyle style = LabelStyle.Body,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var o = parent.CreateUiChild(name).Fill();
        var t = o.AddComponent<Text>();
        t.text = text;
        t.alignment = alignment;
        t.shrinkToFit = true;
        switch (style)
        {
            case LabelStyle.Title:
                t.fontSize = TitleSize;
                t.bold = true;
                t.font = Assets.Bold;
                t.color = TextPrimary;
                break;
            case LabelStyle.Small:
                t.fontSize = SmallSize;
                t.font = Assets.Regular;
                t.color = TextSecondary;
                break;
            default:
                t.fontSize = BodySize;
                t.font = Assets.Regular;
                t.color = TextPrimary;
                break;
        }
        return o;
    }

    /// <summary>Sets a label in the bold face.</summary>
    public static GameObject Bold(this GameObject label)
    {
        var t = label.GetComponent<Text>()!;
        t.bold = true;
        t.font = Assets.Bold;
        return label;
    }

    /// <summary>A label in the bold face.</summary>
    public static GameObject BoldLabel(GameObject parent, string name, string text, LabelStyle style = LabelStyle.Body,
        TextAnchor alignment = TextAnchor.MiddleCenter) => Label(parent, name, text, style, alignment).Bold();

    public static GameObject TitleLabel(GameObject parent, string name, string text, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Label(parent, name, text, LabelStyle.Title, alignment);

    public static GameObject BodyLabel(GameObject parent, string name, string text, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Label(parent, name, text, LabelStyle.Body, alignment);

    public static GameObject SmallLabel(GameObject parent, string name, string text, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Label(parent, name, text, LabelStyle.Small, alignment);

    // ----- buttons -----

    /// <summary>How much lighter a button is while the pointer is over it, and how much darker while it is held.</summary>
    public const float HoverLift = 0.08f, PressDrop = 0.06f;

    /// <summary>
    /// The tints of a button of that fill: hovered it is lighter by <see cref="HoverLift"/> of full white (so that dark
    /// slate lifts as visibly as gold), held it is darker by <see cref="PressDrop"/>; one that cannot be pressed is
    /// greyed and faded by the host.
    /// </summary>
    public static ColorBlock ButtonColors(Color fill)
    {
        float l = MathF.Max(0.04f, 0.2126f * fill.r + 0.7152f * fill.g + 0.0722f * fill.b);
        float up = MathF.Min(2f, 1f + HoverLift / l), down = MathF.Max(0.5f, 1f - PressDrop / l);
        return new ColorBlock
        {
            normalColor = Color.white,
            highlightedColor = new Color(up, up, up),
            pressedColor = new Color(down, down, down),
            disabledColor = Color.white,
        };
    }

    /// <summary>
    /// A rounded button with a label and an optional icon (a picture name) before it; 320x84 until placed.
    /// The label's object is "label", the icon's "icon".
    /// </summary>
    public static GameObject Button(GameObject parent, string name, string text, ButtonStyle style = ButtonStyle.Primary, string? icon = null)
    {
        var o = Surface(parent, name, Accent, ButtonRadius, raycastTarget: true).Place(Centre, Vector2.Zero, new Vector2(320, 84));
        var button = o.AddComponent<Button>();
        button.targetGraphic = o.GetComponent<Image>();
        var label = Label(o, "label", text, LabelStyle.Body);
        var t = label.GetComponent<Text>()!;
        t.bold = true;
        t.font = Assets.Bold;
        if (icon != null)
        {
            Picture(o, "icon", icon).Place(Left, new Vector2(24, 0), new Vector2(40, 40), Left);
            label.Fill(left: 72, right: 24);
        }
        else
        {
            label.Fill(left: 20, right: 20);
        }
        Restyle(o, style);
        return o;
    }

    /// <summary>Gives a button of the kit the look of a style: fill, border, the ink of its label and icon, its tints.</summary>
    public static void Restyle(GameObject button, ButtonStyle style)
    {
        var (fill, ink) = style switch
        {
            ButtonStyle.Danger => (Danger, TextPrimary),
            ButtonStyle.Secondary => (PanelRaised, TextPrimary),
            _ => (Accent, TextOnAccent),
        };
        if (button.GetComponent<Image>() is { } img)
        {
            img.color = fill;
            img.outlineColor = style == ButtonStyle.Secondary ? PanelBorder : Color.clear;
            img.outlineWidth = style == ButtonStyle.Secondary ? 1f : 0f;
        }
        if (button.GetComponent<Button>() is { } b) b.colors = ButtonColors(fill);
        if (button.Find("label")?.GetComponent<Text>() is { } t) t.color = ink;
        if (button.Find("icon")?.GetComponent<Image>() is { sprite: not null } icon) icon.color = ink;
    }

    /// <summary>A round button with an icon, as on the rails; <paramref name="fill"/> defaults to the raised panel colour.</summary>
    public static GameObject IconButton(GameObject parent, string name, string icon, Color? fill = null, float size = RailButtonSize, Color? ink = null)
    {
        var o = Surface(parent, name, fill ?? PanelColor, size / 2f, raycastTarget: true).Place(Centre, Vector2.Zero, new Vector2(size, size));
        var img = o.GetComponent<Image>()!;
        img.outlineColor = PanelBorder;
        img.outlineWidth = 1f;
        img.shadow = 10f;
        var button = o.AddComponent<Button>();
        button.targetGraphic = img;
        button.colors = ButtonColors(img.color);
        Picture(o, "icon", icon, ink ?? TextPrimary).Place(Centre, Vector2.Zero, new Vector2(size * 0.5f, size * 0.5f));
        return o;
    }

    /// <summary>Width and height of the caption under a round rail button, and its distance below the button.</summary>
    public const float RailCaptionWidth = 144f, RailCaptionHeight = 32f, RailCaptionGap = 6f;

    /// <summary>The room a rail button's caption takes under it.</summary>
    public const float RailCaptionRoom = RailCaptionGap + RailCaptionHeight;

    /// <summary>
    /// Names what a round button does, in a dark pill just under it ("caption", its text "text"), so that the action
    /// reads at every window size and without a pointer to hover with. The pill is opaque: the light text keeps its
    /// contrast over the map, whatever lies under it.
    /// </summary>
    public static GameObject RailCaption(GameObject button, string text)
    {
        var pill = Surface(button, "caption", PanelColor.WithAlpha(1f), RailCaptionHeight / 2f)
            .Place(Bottom, new Vector2(0, -RailCaptionGap), new Vector2(RailCaptionWidth, RailCaptionHeight), Top);
        pill.Outline();
        BoldLabel(pill, "text", text, LabelStyle.Small).Fill(left: 6, right: 6)
            .GetComponent<Text>()!.color = TextPrimary;
        return pill;
    }

    /// <summary>A close button (round, icon "icon-close") at the card's top-right corner.</summary>
    public static GameObject CloseButton(GameObject card, string name) =>
        IconButton(card, name, "icon-close", PanelRaised, 64f).Place(TopRight, new Vector2(-24, -24), new Vector2(64, 64), TopRight);

    // ----- scroll views -----

    /// <summary>
    /// Turns <paramref name="viewport"/> into a vertical scroll view that clips its content and scrolls by drag and wheel
    /// (<paramref name="sensitivity"/> canvas units per unit of the wheel axis); returns the content, a child named
    /// <paramref name="contentName"/> hanging from the viewport's top edge at full width, whose height the caller sets.
    /// </summary>
    public static RectTransform ScrollView(GameObject viewport, string contentName, float sensitivity)
    {
        viewport.AddComponent<RectMask2D>();
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.viewport = viewport.rectTransform;
        scroll.scrollSensitivity = sensitivity;
        var rt = viewport.CreateUiChild(contentName).rectTransform!;
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        scroll.content = rt;
        return rt;
    }

    // ----- gauges -----

    /// <summary>A gauge: dark rounded track with a horizontal fill image of the force's colour (the object "fill", unless
    /// named otherwise); 420x24 until placed.</summary>
    public static GameObject Gauge(GameObject parent, string name, Color color, out Image fill, string fillName = "fill", float radius = 12f)
    {
        var track = Surface(parent, name, GaugeTrack, radius).Place(Centre, Vector2.Zero, new Vector2(420, 24));
        var f = Surface(track, fillName, color, radius).Fill();
        fill = f.GetComponent<Image>()!;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 0f;
        return track;
    }

    // ----- top bar -----

    /// <summary>The top bar: full width, <see cref="TopBarHeight"/> high, opaque panel colour with a light bottom edge.</summary>
    public static GameObject TopBar(GameObject parent, string name)
    {
        // Opaque: nothing under it (map buttons, the map) shows through.
        var bar = Surface(parent, name, PanelColor.WithAlpha(1f), raycastTarget: true);
        bar.rectTransform!.anchorMin = new Vector2(0, 1);
        bar.rectTransform.anchorMax = new Vector2(1, 1);
        bar.rectTransform.pivot = new Vector2(0.5f, 1);
        bar.rectTransform.sizeDelta = new Vector2(0, TopBarHeight);
        bar.rectTransform.anchoredPosition = Vector2.Zero;
        bar.GetComponent<Image>()!.shadow = 16f;
        var edge = Surface(bar, "edge", PanelBorder);
        edge.rectTransform!.anchorMin = Vector2.Zero;
        edge.rectTransform.anchorMax = new Vector2(1, 0);
        edge.rectTransform.pivot = new Vector2(0.5f, 0);
        edge.rectTransform.sizeDelta = new Vector2(0, 1);
        return bar;
    }

    /// <summary>A pill on the top bar holding an icon and a value label ("value"), for funds, income and the like.</summary>
    public static GameObject Chip(GameObject parent, string name, string icon, Color iconColor, string text, float width = 260f)
    {
        var chip = Surface(parent, name, PanelRaised, 28f).Place(Left, Vector2.Zero, new Vector2(width, 56), Left);
        Picture(chip, "icon", icon, iconColor).Place(Left, new Vector2(14, 0), new Vector2(34, 34), Left);
        Label(chip, "value", text, LabelStyle.Body, TextAnchor.MiddleLeft).Fill(left: 58, right: 16);
        return chip;
    }
}
