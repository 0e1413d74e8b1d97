using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Assets;
using Atlas.Game.MapView;
using Atlas.Game.Menu;

namespace Atlas.Game.Scenes;

public static partial class GameplayScene
{
    /// <summary>The screen canvas: the HUD, the zoom hints and the sixteen blocking panels (the loading panel on top).</summary>
    private static void BuildCanvas(GameplayParts parts)
    {
        var canvas = parts.scene.CreateUiObject("Canvas");
        canvas.tag = "Canvas";
        canvas.AddComponent<Canvas>();
        // Must be set before the three calls below, which read the canvas back from parts rather
        // than taking it as an argument.
        parts.canvas = canvas;
        BuildHud(parts);
        BuildZoomHints(parts);
        // Built last because later siblings are drawn over earlier ones: an open panel has to
        // cover the HUD and the hints.
        BuildPanels(parts);
    }

    private static void BuildHud(GameplayParts parts)
    {
        var hud = parts.hud;
        var canvas = parts.canvas;

        var bar = UiKit.TopBar(canvas, "topBar");
        hud.topBar = bar;
        var chip = UiKit.Surface(bar, "startingCountry", UiKit.PanelRaised, 28f)
            .Place(UiKit.Left, new Vector2(UiKit.SafeMargin, 0), new Vector2(440, 60), UiKit.Left);
        UiKit.Picture(chip, "icon", "icon-flag", UiKit.Accent).Place(UiKit.Left, new Vector2(16, 0), new Vector2(36, 36), UiKit.Left);
        UiKit.SmallLabel(chip, "caption", "Your country", TextAnchor.UpperLeft).Fill(left: 66, right: 18, top: 4, bottom: 28);
        hud.nameOfTheCountryPlug = UiKit.Label(chip, "nameOfTheCountryPlug", "Atlas Conquest", LabelStyle.Body, TextAnchor.LowerLeft)
            .Fill(left: 66, right: 18, top: 22, bottom: 6);
        hud.nameOfTheCountryPlug.Bold().GetComponent<Text>()!.fontSize = 28;

        hud.fundsSlot = bar.CreateUiChild("fundsSlot").Place(UiKit.Centre, new Vector2(-180, 0), new Vector2(320, 60));
        hud.incomeSlot = bar.CreateUiChild("incomeSlot").Place(UiKit.Centre, new Vector2(180, 0), new Vector2(360, 60));
        var fit = bar.AddComponent<topBarFit>();
        fit.canvas = canvas.GetComponent<Canvas>()!;
        fit.countryChip = chip.rectTransform!;
        fit.fundsSlot = hud.fundsSlot.rectTransform!;
        fit.incomeSlot = hud.incomeSlot.rectTransform!;
        hud.topBarFit = fit;
        hud.pauseSlot = bar.CreateUiChild("pauseSlot").Place(UiKit.Right, new Vector2(-UiKit.SafeMargin, 0), new Vector2(64, 64), UiKit.Right);

        // Each rail button carries its caption under it, so the rails stand a caption's room higher and their buttons
        // that much further apart.
        const float size = UiKit.RailButtonSize;
        var left = canvas.CreateUiChild("leftRail")
            .Place(UiKit.BottomLeft, new Vector2(UiKit.SafeMargin, RailBottom), new Vector2(size, RailHeight(3)), UiKit.BottomLeft);
        hud.leftRail = left;
        hud.militarySlot = left.CreateUiChild("militarySlot").Place(UiKit.Top, Vector2.Zero, new Vector2(size, size), UiKit.Top);
        hud.strikeSlot = left.CreateUiChild("strikeSlot").Place(UiKit.Top, new Vector2(0, -RailPitch), new Vector2(size, size), UiKit.Top);
        // The video route to the strike: a video's own mark, not the strike button's warhead.
        var video = UiKit.IconButton(left, "getNukeButton", PictureNames.Video, UiKit.Danger)
            .Place(UiKit.Bottom, Vector2.Zero, new Vector2(size, size), UiKit.Bottom);
        UiKit.RailCaption(video, "Video strike");
        hud.getNukeButton = video;

        var right = canvas.CreateUiChild("rightRail")
            .Place(UiKit.BottomRight, new Vector2(-UiKit.SafeMargin, RailBottom), new Vector2(size, RailHeight(2)), UiKit.BottomRight);
        hud.rightRail = right;
        hud.howToPlayButton = UiKit.IconButton(right, "howToPlayButton", PictureNames.HowToPlay)
            .Place(UiKit.Top, Vector2.Zero, new Vector2(size, size), UiKit.Top);
        UiKit.RailCaption(hud.howToPlayButton, "How to play");
        hud.musicButton = UiKit.IconButton(right, "musicButton", PictureNames.MusicOn)
            .Place(UiKit.Bottom, Vector2.Zero, new Vector2(size, size), UiKit.Bottom);
        UiKit.RailCaption(hud.musicButton, musicIcon.OnCaption);
    }

    /// <summary>Where the rails' lowest button sits above the bottom edge: the safe margin and its caption's room.</summary>
    public const float RailBottom = UiKit.SafeMargin + UiKit.RailCaptionRoom;

    /// <summary>From one rail button's top to the next one's: the button, its caption and a gap.</summary>
    public const float RailPitch = UiKit.RailButtonSize + UiKit.RailCaptionRoom + 24f;

    /// <summary>The height of a rail of that many buttons, from the top of the first to the bottom of the last.</summary>
    public static float RailHeight(int buttons) => UiKit.RailButtonSize + (buttons - 1) * RailPitch;

    /// <summary>
    /// The two zoom hints, inactive at load with full opacity (so they fade over 5 s): the touch version with two
    /// fingers spreading apart, the mouse version with the wheel turned up and down. Neither takes presses.
    /// </summary>
    private static void BuildZoomHints(GameplayParts parts)
    {
        var mobile = HintCard(parts.canvas, "zoomTutorialPanelMobile", "Pinch with two fingers to zoom, drag to move the map");
        var f1 = HintPicture(mobile, "finger1", "hint-finger-1", new Vector2(-60, 26));
        var f2 = HintPicture(mobile, "finger2", "hint-finger-2", new Vector2(60, 26));
        // The near point repeats the picture's placed position, so the finger doesn't jump when
        // the clip starts; keep the two in step.
        Bind(f1, "playZoomFinger1", new Vector2(-60, 26), new Vector2(-130, 26));
        Bind(f2, "playZoomFinger2", new Vector2(60, 26), new Vector2(130, 26));
        (parts.hud.zoomTutorialPanelMobile, parts.hud.finger1, parts.hud.finger2) = (mobile, f1, f2);

        var pc = HintCard(parts.canvas, "zoomTutorialPanelPC", "Turn the mouse wheel to zoom, drag to move the map");
        var m1 = HintPicture(pc, "mouse1", "hint-mouse-zoom-in", new Vector2(-80, 26));
        var m2 = HintPicture(pc, "mouse2", "hint-mouse-zoom-out", new Vector2(80, 26));
        Pulse(m1, "playZoomMouse1", 0f);
        // Half a cycle after the first mouse: one pulses from 0 to 0.6 s, the other from 0.6 to
        // 1.2 s, so they take turns.
        Pulse(m2, "playZoomMouse2", 0.6f);
        (parts.hud.zoomTutorialPanelPC, parts.hud.mouse1, parts.hud.mouse2) = (pc, m1, m2);
    }

    private static GameObject HintCard(GameObject canvas, string name, string text)
    {
        var card = UiKit.Surface(canvas, name, UiKit.PanelColor, UiKit.CardRadius)
            .Place(UiKit.Bottom, new Vector2(0, 150), new Vector2(640, 220), UiKit.Bottom);
        card.Outline().GetComponent<Image>()!.shadow = 20f;
        var group = card.AddComponent<CanvasGroup>();
        group.alpha = 1f;
        // Lets presses through to the map beneath, so the player can try the gesture while the
        // hint is showing.
        group.blocksRaycasts = false;
        group.interactable = false;
        UiKit.BodyLabel(card, "hintText", text).Place(UiKit.Bottom, new Vector2(0, 22), new Vector2(580, 44), UiKit.Bottom);
        card.SetActive(false);
        return card;
    }

    /// <summary>
    /// Position is the offset from the card's centre. At 26 up, a picture spans 76 to 196 of the
    /// card's 220 height, clear of the text, which ends at 66.
    /// </summary>
    private static GameObject HintPicture(GameObject card, string name, string picture, Vector2 position) =>
        UiKit.Picture(card, name, picture).Place(UiKit.Centre, position, new Vector2(120, 120));

    /// <summary>A finger that moves outwards and back, over and over, once its trigger fires.</summary>
    private static void Bind(GameObject finger, string trigger, Vector2 near, Vector2 far)
    {
        var clip = new AnimationClip(trigger) { loop = true };
        // Out from 0.2 to 1.0 s, a rest at the far point until 1.3, then back by 1.7. The second
        // track ends where the first begins, so the loop closes without a jump.
        clip.Add(new MoveTrack { from = near, to = far, start = 0.2f, duration = 0.8f, ease = Ease.OutCubic });
        clip.Add(new MoveTrack { from = far, to = near, start = 1.3f, duration = 0.4f, ease = Ease.InOutSine });
        finger.AddComponent<Animator>().Bind(trigger, clip);
    }

    /// <summary>A mouse picture that swells and settles once in every 1.2 s, from <paramref name="offset"/> into the cycle.</summary>
    private static void Pulse(GameObject mouse, string trigger, float offset)
    {
        var clip = new AnimationClip(trigger) { loop = true };
        // With an offset of 0.6, it swells from 0.6 to 0.9 s and settles by 1.2. A larger offset
        // would run past the cycle's end.
        clip.Add(new ScaleTrack { from = Vector2.One, to = new Vector2(1.15f, 1.15f), start = offset, duration = 0.3f, ease = Ease.OutQuad });
        clip.Add(new ScaleTrack { from = new Vector2(1.15f, 1.15f), to = Vector2.One, start = offset + 0.3f, duration = 0.3f, ease = Ease.InOutSine });
        // Changes nothing visible but holds the clip's length at 1.2 s. With offset 0 the other
        // tracks end at 0.6 s, and a shorter loop would put the two mice out of step.
        clip.Add(new ScaleTrack { from = Vector2.One, to = Vector2.One, start = 1.2f, duration = 0f });
        mouse.AddComponent<Animator>().Bind(trigger, clip);
    }
}
