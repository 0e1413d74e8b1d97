using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Assets;
using Atlas.Game.Data;
using Atlas.Game.Gameplay;
using Atlas.Game.Scenes;

namespace Atlas.Game.Strike;

/// <summary>
/// The nuclear strike's part of the "gameplay" scene: the strike button on the left rail with its requirement notice,
/// the target panel with the 156 target buttons (flag and name, by region, scrolling), the result panel, the no-video
/// notice and the two explosions on the map. Wires <c>nuke</c>.
/// </summary>
public static class StrikeContent
{
    public const int Columns = 5;
    public static readonly Vector2 CardSize = new(270, 76);
    public const float CardGap = 10f;
    public const float HeaderHeight = 64f;

    /// <summary>Canvas units the target list moves per unit of the wheel axis: about one row of cards per notch.</summary>
    public const float WheelSensitivity = 900f;

    private const float ViewportTop = -150f, ViewportWidth = 1400f, ViewportHeight = 720f;

    /// <summary>World size of the explosions on the map.</summary>
    public const float Explosion1Size = 1.1f, Explosion2Size = 1.8f;

    /// <summary>Depth of the explosions' pictures in front of the marker they are moved to.</summary>
    private const float ExplosionDepth = -0.6f;

    public static void Build(GameplayParts parts)
    {
        var n = parts.logic.nuke.GetComponent<nuke>()!;
        n.nukeEnemyCountRequired = nuke.RequirementAtNewGame;
        n.itIsNewGame = false;
        n.capturing = parts.logic.capturing;
        n.clickSound = parts.clickSound;
        n.nukeSound = parts.Sound("nukeSound", SoundNames.Strike, volume: 0.8f);
        var strike = GameplayHud.RailButton(parts.hud.strikeSlot, "nukeButton", PictureNames.Strike, UiKit.Danger);
        UiKit.RailCaption(strike, "Strike");
        n.nukeButton = strike.GetComponent<Button>()!;
        n.getNukeButton = parts.hud.getNukeButton.GetComponent<Button>()!;
        Array.Copy(parts.markers, n.infoObjects, CountryTable.Count);

        BuildNotice(parts, n);
        BuildNoAdWarning(parts, n);
        BuildTargetPanel(parts, n);
        BuildResultPanel(parts, n);
        n.explosion1 = Explosion(parts, "explosion1", nuke.ExplosionTrigger1, PictureNames.ExplosionFrames, Explosion1Size, 0.9f, flash: false);
        n.explosion2 = Explosion(parts, "explosion2", nuke.ExplosionTrigger2, PictureNames.StrikeCloudFrames, Explosion2Size, 1.6f, flash: true);
    }

    // ----- notices -----

    /// <summary>A toast beside the left rail: inactive, fully opaque, taking no presses.</summary>
    private static GameObject Toast(GameObject canvas, string name, float bottom, float height, string icon, Color tint)
    {
        // Clear of the rail buttons' captions, which stand out on both sides of their buttons.
        const float left = UiKit.SafeMargin + (UiKit.RailButtonSize + UiKit.RailCaptionWidth) / 2f + 16f;
        var toast = UiKit.Surface(canvas, name, UiKit.PanelColor, 20f).Place(UiKit.BottomLeft, new Vector2(left, bottom), new Vector2(600, height), UiKit.BottomLeft);
        toast.Outline().GetComponent<Image>()!.shadow = 16f;
        var group = toast.AddComponent<CanvasGroup>();
        group.alpha = 1f;
        group.blocksRaycasts = false;
        group.interactable = false;
        var badge = UiKit.Surface(toast, "badge", tint.WithAlpha(0.16f), 26f).Place(UiKit.Left, new Vector2(20, 0), new Vector2(72, 72), UiKit.Left);
        UiKit.Picture(badge, "icon", icon, tint).Place(UiKit.Centre, Vector2.Zero, new Vector2(42, 42));
        toast.SetActive(false);
        return toast;
    }

    /// <summary>The requirement notice beside the strike button: "Strike not ready", the number of victories still needed.</summary>
    private static void BuildNotice(GameplayParts parts, nuke n)
    {
        var notice = Toast(parts.canvas, "nukePreviewPanel", GameplayScene.RailBottom + GameplayScene.RailPitch, 124f, PictureNames.Strike, UiKit.Danger);
        UiKit.BoldLabel(notice, "heading", "Strike not ready", LabelStyle.Body, TextAnchor.MiddleLeft)
            .Place(UiKit.TopLeft, new Vector2(112, -16), new Vector2(340, 44), UiKit.TopLeft);
        UiKit.SmallLabel(notice, "caption", "Victories still needed before a strike:", TextAnchor.MiddleLeft)
            .Place(UiKit.BottomLeft, new Vector2(112, 18), new Vector2(380, 40), UiKit.BottomLeft);
        var count = UiKit.BoldLabel(notice, "nukeEnemyCountRequiredText", "5", LabelStyle.Title, TextAnchor.MiddleRight)
            .Place(UiKit.Right, new Vector2(-28, 0), new Vector2(110, 80), UiKit.Right);
        count.GetComponent<Text>()!.color = UiKit.Accent;
        n.nukePreviewPanel = notice;
        n.nukeEnemyCountRequiredText = count;
    }

    /// <summary>The no-video notice beside the video button.</summary>
    private static void BuildNoAdWarning(GameplayParts parts, nuke n)
    {
        var warning = Toast(parts.canvas, "noAdWarning", GameplayScene.RailBottom, 100f, PictureNames.Warning, UiKit.Accent);
        warning.GetComponent<Image>()!.raycastTarget = false;
        UiKit.BoldLabel(warning, "heading", "No video available", LabelStyle.Body, TextAnchor.MiddleLeft)
            .Place(UiKit.TopLeft, new Vector2(112, -10), new Vector2(460, 40), UiKit.TopLeft);
        UiKit.SmallLabel(warning, "caption", "Please try again in a little while.", TextAnchor.MiddleLeft)
            .Place(UiKit.BottomLeft, new Vector2(112, 12), new Vector2(460, 36), UiKit.BottomLeft);
        n.noAdWarning = warning;
    }

    // ----- the target panel -----

    private static void BuildTargetPanel(GameplayParts parts, nuke n)
    {
        var panel = parts.panels[BlockingPanels.nukePanel];
        var card = parts.panels.Card(BlockingPanels.nukePanel);
        n.nukePanel = panel;
        n.closeNukePanel = UiKit.CloseButton(card, "closeNukePanel").GetComponent<Button>()!;
        n.nukeHint = UiKit.SmallLabel(card, "nukeHint", nuke.HintOwnLocked)
            .Place(UiKit.Top, new Vector2(0, -100), new Vector2(1300, 34), UiKit.Top);

        var viewport = UiKit.Surface(card, "nukeTargetList", Color.clear, raycastTarget: true)
            .Place(UiKit.Top, new Vector2(0, ViewportTop), new Vector2(ViewportWidth, ViewportHeight), UiKit.Top);
        var rt = UiKit.ScrollView(viewport, "nukeTargetListContent", WheelSensitivity);
        var content = rt.gameObject;

        float gridWidth = Columns * CardSize.X + (Columns - 1) * CardGap;
        float y = -4f;
        foreach (var block in Enum.GetValues<RegionBlock>())
        {
            var (first, last) = CountryTable.BlockRange(block);
            var header = content.CreateUiChild(block + "Targets").Place(UiKit.Top, new Vector2(0, y), new Vector2(gridWidth, HeaderHeight), UiKit.Top);
            UiKit.BoldLabel(header, "title", CountryScene.RegionTitle(block), LabelStyle.Body, TextAnchor.MiddleLeft).Fill(4, 10, 300, 8)
                .GetComponent<Text>()!.color = UiKit.Accent;
            UiKit.Surface(header, "rule", UiKit.PanelBorder).Place(UiKit.Bottom, new Vector2(0, 6), new Vector2(gridWidth, 1), UiKit.Bottom);
            y -= HeaderHeight;
            for (int i = first; i <= last; i++)
            {
                var cell = UiKit.GridAt(new Vector2(-gridWidth / 2, y), CardSize + new Vector2(CardGap, CardGap), Columns, i - first);
                n.targetButtons[i] = TargetCard(parts, content, CountryTable.ByIndex(i), cell);
            }

            int rows = (last - first + Columns) / Columns;
            y -= rows * (CardSize.Y + CardGap) + 10f;
        }

        rt.sizeDelta = new Vector2(0, -y + 16f);
        rt.anchoredPosition = Vector2.Zero;
        UiKit.ScrollCue(card, "nukeTargetList", viewport.GetComponent<ScrollRect>()!, right: 14, top: -ViewportTop, bottom: card.rectTransform!.sizeDelta.Y + ViewportTop - ViewportHeight);
    }

    /// <summary>The size of the "Yours" mark of a locked target.</summary>
    private static readonly Vector2 LockedMarkSize = new(80, 26);

    /// <summary>A target button named by the country key: flag and display name; a locked one dims and reads "Yours".</summary>
    private static Button TargetCard(GameplayParts parts, GameObject content, CountryRow country, Vector2 topLeft)
    {
        var card = UiKit.Surface(content, country.key, UiKit.PanelRaised, 14f, raycastTarget: true)
            .Place(UiKit.Top, topLeft, CardSize, UiKit.TopLeft);
        card.Outline();
        var button = card.AddComponent<Button>();
        button.targetGraphic = card.GetComponent<Image>();

        var flagSprite = parts.assets.FlagSprite(country.key);
        var flag = UiKit.Surface(card, "flag", flagSprite == null ? UiKit.LandNotIdentified : Color.white, flagSprite == null ? 4f : 0f, flagSprite)
            .Place(UiKit.Left, new Vector2(12, 0), new Vector2(48, 36), UiKit.Left);
        flag.GetComponent<Image>()!.preserveAspect = false;
        flag.Outline();
        // Room for the longest name in two lines at the smallest type the screen allows.
        var name = UiKit.Label(card, "name", country.displayName, LabelStyle.Body, TextAnchor.MiddleLeft).Fill(72, 3, 8, 3);
        name.GetComponent<Text>()!.fontSize = 23;

        // The mark lies over the card's top-right corner but outside it, so that neither the dimming of a locked card
        // nor the fading of a button that cannot be pressed reaches it: it keeps its full contrast.
        var mark = UiKit.Surface(content, country.key + "Locked", UiKit.Accent, 13f)
            .Place(UiKit.Top, topLeft + new Vector2(CardSize.X - LockedMarkSize.X - 6, -6), LockedMarkSize, UiKit.TopLeft);
        UiKit.BoldLabel(mark, "label", "Yours", LabelStyle.Small).Fill(left: 6, right: 6)
            .GetComponent<Text>()!.color = UiKit.TextOnAccent;
        mark.SetActive(false);

        var look = card.AddComponent<strikeTargetLook>();
        look.button = button;
        look.group = card.AddComponent<CanvasGroup>();
        look.lockedMark = mark;
        return button;
    }

    // ----- the result panel -----

    private static void BuildResultPanel(GameplayParts parts, nuke n)
    {
        var card = parts.panels.Card(BlockingPanels.nukeResultPanel);
        n.nukeResultPanel = parts.panels[BlockingPanels.nukeResultPanel];
        var badge = UiKit.Surface(card, "badge", UiKit.Danger.WithAlpha(0.18f), 48f).Place(UiKit.Top, new Vector2(0, -108), new Vector2(96, 96), UiKit.Top);
        UiKit.Picture(badge, "icon", PictureNames.Strike, UiKit.Danger).Place(UiKit.Centre, Vector2.Zero, new Vector2(56, 56));
        UiKit.SmallLabel(card, "caption", "The strike has wiped out the forces of").Place(UiKit.Top, new Vector2(0, -216), new Vector2(700, 36), UiKit.Top);
        var target = UiKit.TitleLabel(card, "nukeTargetText", "").Place(UiKit.Top, new Vector2(0, -256), new Vector2(720, 60), UiKit.Top);
        target.GetComponent<Text>()!.color = UiKit.Accent;
        n.nukeTargetText = target;
        UiKit.SmallLabel(card, "hint", "Its army, navy and air force stand at zero: attack it to capture it.")
            .Place(UiKit.Top, new Vector2(0, -326), new Vector2(700, 36), UiKit.Top);
        n.closeNukeResultPanel = UiKit.Button(card, "closeNukeResultPanel", "Continue", ButtonStyle.Primary, PictureNames.Check)
            .Place(UiKit.Bottom, new Vector2(0, 36), new Vector2(300, 80), UiKit.Bottom).GetComponent<Button>()!;
    }

    // ----- the explosions -----

    /// <summary>
    /// An explosion on the map: invisible at rest; its trigger plays the frames while it swells and fades out. The
    /// strike's second explosion adds a white flash.
    /// </summary>
    private static GameObject Explosion(GameplayParts parts, string name, string trigger, IReadOnlyList<string> frameNames, float size, float duration, bool flash)
    {
        var o = parts.world.CreateChild(name);
        var picture = o.CreateChild("picture");
        picture.transform.localPosition = new Vector3(0, 0, ExplosionDepth);
        var sr = picture.AddComponent<SpriteRenderer>();
        var frames = frameNames.Select(f => parts.assets.PictureSprite(f)).OfType<Sprite>().ToArray();
        sr.sprite = frames.FirstOrDefault();
        sr.size = new Vector2(size, size);
        sr.sortingOrder = 60;
        sr.color = Color.white.WithAlpha(0f);

        var clip = new AnimationClip(trigger)
            .Add(new AlphaTrack { target = "picture", from = 1f, to = 1f, start = 0f, duration = 0f })
            .Add(new SpriteFramesTrack { target = "picture", frames = frames, start = 0f, duration = duration })
            .Add(new ScaleTrack { target = "picture", from = new Vector2(0.35f, 0.35f), to = Vector2.One, start = 0f, duration = duration * 0.6f, ease = Ease.OutCubic })
            .Add(new AlphaTrack { target = "picture", from = 1f, to = 0f, start = duration * 0.7f, duration = duration * 0.3f, ease = Ease.InQuad });

        if (flash)
        {
            var glow = o.CreateChild("flash");
            glow.transform.localPosition = new Vector3(0, 0, ExplosionDepth - 0.01f);
            var fr = glow.AddComponent<SpriteRenderer>();
            fr.sprite = parts.assets.PictureSprite(PictureNames.StrikeFlash);
            fr.size = new Vector2(size * 1.6f, size * 1.6f);
            fr.sortingOrder = 61;
            fr.color = Color.white.WithAlpha(0f);
            clip.Add(new AlphaTrack { target = "flash", from = 1f, to = 0f, start = 0f, duration = 0.45f, ease = Ease.OutQuad })
                .Add(new ScaleTrack { target = "flash", from = new Vector2(0.3f, 0.3f), to = new Vector2(1.2f, 1.2f), start = 0f, duration = 0.45f, ease = Ease.OutCubic });
        }

        o.AddComponent<Animator>().Bind(trigger, clip);
        return o;
    }
}
