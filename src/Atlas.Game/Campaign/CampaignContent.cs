/*
 * Builds the pause and final-victory interface in code and hands the campaign components the
 * objects they use at run time. Build runs three independent steps over one GameplayParts:
 * reference wiring for the new-game reset, the pause card, then the victory card with its entrance
 * animation. The panels, their cards and the logic objects with their components must already
 * exist, since they are looked up here and not created. The buttons must be assigned before the
 * components' Start hooks run, because those hooks attach the click listeners. Animation tracks
 * find their targets by object name, so names and tracks have to change together.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Assets;
using Atlas.Game.Data;
using Atlas.Game.Gameplay;
using Atlas.Game.Scenes;

namespace Atlas.Game.Campaign;

/// <summary>
/// The campaign's part of the "gameplay" scene: the pause button in the top bar and the pause panel with Resume and
/// Save and quit, the final-victory panel, and the references of <c>pause</c>, <c>newGameReset</c> and <c>gameOver</c>.
/// </summary>
public static class CampaignContent
{
    /// <summary>The pause card: its title, the pause badge, a hint and the two buttons.</summary>
    public static readonly Vector2 PauseCardSize = new(640, 500);

    /// <summary>The final-victory card: big enough for the mosaic of all 156 flags.</summary>
    public static readonly Vector2 FinalWonCardSize = new(1240, 720);

    /// <summary>The flag mosaic: 26 columns by 6 rows, one flag per country in the country order.</summary>
    public const int MosaicColumns = 26;

    /// <summary>The stars beside the victory badge: position from the card's top and size.</summary>
    private static readonly (float x, float y, float size)[] Stars = [(-250, -104, 32), (-160, -72, 46), (160, -72, 46), (250, -104, 32)];

    /// <summary>
    /// The pitch exceeds the flag size by 5 units both ways, which is the gap between flags; 26
    /// columns of 43 take 1118 of the card's 1240 units.
    /// </summary>
    private static readonly Vector2 MosaicFlag = new(38, 28), MosaicPitch = new(43, 33);

    public static void Build(GameplayParts parts)
    {
        var logic = parts.logic;
        WireReset(logic);
        BuildPause(parts, logic.pause.GetComponent<pause>()!);
        BuildFinalVictory(parts, logic.gameOver.GetComponent<gameOver>()!);
    }

    private static void WireReset(GameplayLogic logic)
    {
        var reset = logic.newGameReset.GetComponent<newGameReset>()!;
        // Only a fallback: the reset's Awake overwrites it when a stored flag exists, so without
        // one nothing is wiped.
        reset.itIsNewGame = false;
        // These six references must be set before the reset's Awake. A missing one throws there
        // partway, after the owners ahead of it have already cleared and saved their state.
        reset.military = logic.military;
        reset.identifying = logic.identifying;
        reset.capturing = logic.capturing;
        reset.upgrade = logic.upgrade;
        reset.defence = logic.defence;
        reset.diplomacy = logic.diplomacy;
    }

    // ----- pause -----

    private static void BuildPause(GameplayParts parts, pause p)
    {
        var panels = parts.panels;
        p.clickSound = parts.clickSound;
        p.money = parts.logic.money;
        p.loadingPanel = panels[BlockingPanels.loadingPanel];
        // The panels assigned from here on feed the Escape test, which reads their active state
        // without a null check, so each needs a real object.
        p.pausePanel = panels[BlockingPanels.pausePanel];
        (p.militaryPanel, p.identifyPanel, p.upgradePanel, p.politicsPanel) = (panels[BlockingPanels.militaryPanel], panels[BlockingPanels.identifyPanel], panels[BlockingPanels.upgradePanel], panels[BlockingPanels.politicsPanel]);
        (p.wonPanel, p.lostPanel, p.nukePanel, p.howToPlayPanel) = (panels[BlockingPanels.wonPanel], panels[BlockingPanels.lostPanel], panels[BlockingPanels.nukePanel], panels[BlockingPanels.howToPlayPanel]);

        p.pauseButton = UiKit.IconButton(parts.hud.pauseSlot, "pauseButton", PictureNames.Pause, UiKit.PanelRaised, 64f).Fill().GetComponent<Button>()!;

        var card = panels.Card(BlockingPanels.pausePanel);
        // Offsets below run down from the card's top edge: badge 112 to 192, hint 210 to 246,
        // Resume 272 to 356, Save and quit 380 to 464, leaving 36 of the 500 units. Another row
        // needs a taller card.
        card.rectTransform!.sizeDelta = PauseCardSize;
        var badge = UiKit.Surface(card, "badge", UiKit.Accent.WithAlpha(0.16f), 40f).Place(UiKit.Top, new Vector2(0, -112), new Vector2(80, 80), UiKit.Top);
        UiKit.Picture(badge, "icon", PictureNames.Pause, UiKit.Accent).Place(UiKit.Centre, Vector2.Zero, new Vector2(44, 44));
        UiKit.SmallLabel(card, "pauseHint", "Time stands still until you resume.").Place(UiKit.Top, new Vector2(0, -210), new Vector2(560, 36), UiKit.Top);
        p.resumeButton = UiKit.Button(card, "resumeButton", "Resume", ButtonStyle.Primary, PictureNames.Play)
            .Place(UiKit.Top, new Vector2(0, -272), new Vector2(400, 84), UiKit.Top).GetComponent<Button>()!;
        p.saveQuitButton = UiKit.Button(card, "saveQuitButton", "Save and quit", ButtonStyle.Secondary, PictureNames.Quit)
            .Place(UiKit.Top, new Vector2(0, -380), new Vector2(400, 84), UiKit.Top).GetComponent<Button>()!;
    }

    // ----- the final victory -----

    private static void BuildFinalVictory(GameplayParts parts, gameOver g)
    {
        var panel = parts.panels[BlockingPanels.finalWonPanel];
        var card = parts.panels.Card(BlockingPanels.finalWonPanel);
        card.rectTransform!.sizeDelta = FinalWonCardSize;
        card.GetComponent<Image>()!.outlineColor = UiKit.Accent.WithAlpha(0.6f);
        // The card comes with its title; it is moved down to 196 to clear the glow, which ends at
        // 176.
        var title = card.Find("title")!;
        title.rectTransform!.Place(UiKit.Top, new Vector2(0, -196), new Vector2(FinalWonCardSize.X - 96, 64), UiKit.Top);
        title.GetComponent<Text>()!.color = UiKit.Accent;

        g.winGameSound = parts.Sound("winGameSound", SoundNames.GameWon, volume: 0.8f);
        g.capturing = parts.logic.capturing;
        g.finalWonPanel = panel;
        g.loadingPanel = parts.panels[BlockingPanels.loadingPanel];

        var glow = UiKit.Surface(card, "glow", UiKit.Accent.WithAlpha(0.14f), 70f).Place(UiKit.Top, new Vector2(0, -36), new Vector2(140, 140), UiKit.Top);
        // A child of the glow, so the glow's scale track carries badge and icon along.
        var badge = UiKit.Surface(glow, "badge", UiKit.Accent, 52f).Place(UiKit.Centre, Vector2.Zero, new Vector2(104, 104));
        UiKit.Picture(badge, "icon", PictureNames.Globe, UiKit.TextOnAccent).Place(UiKit.Centre, Vector2.Zero, new Vector2(64, 64));
        for (int s = 0; s < Stars.Length; s++)
        {
            var (x, y, size) = Stars[s];
            var star = UiKit.Picture(card, "star" + (s + 1), PictureNames.Star, UiKit.Accent).Place(UiKit.Top, new Vector2(x, y), new Vector2(size, size), UiKit.Top);
            // Keeps the star unseen until its own scale track begins, half a second or more into
            // the clip.
            star.transform.localScale = Vector2.Zero;
        }

        UiKit.BodyLabel(card, "finalWonText", "All 156 countries fly your flag. The campaign is won.")
            .Place(UiKit.Top, new Vector2(0, -268), new Vector2(1000, 44), UiKit.Top);

        // Six rows hold exactly 156 flags (26 x 6); a longer country table would spill below this
        // area towards the button.
        var mosaic = card.CreateUiChild("flagMosaic").Place(UiKit.Top, new Vector2(0, -334), new Vector2(MosaicColumns * MosaicPitch.X, 6 * MosaicPitch.Y), UiKit.Top);
        // Centre of the top left flag: x is -25 * 43 / 2 = -537.5, which centres the row, and y is
        // -14, half a flag down.
        var first = new Vector2(-(MosaicColumns - 1) * MosaicPitch.X / 2f, -MosaicFlag.Y / 2f);
        var clip = new AnimationClip("finalWonShow");
        foreach (var country in CountryTable.countries)
        {
            // A country without a flag sprite still fills its cell, with a plain tinted surface.
            var sprite = parts.assets.FlagSprite(country.key);
            var flag = UiKit.Surface(mosaic, country.key + "Flag", sprite == null ? UiKit.LandCaptured : Color.white, sprite == null ? 4f : 0f, sprite)
                .Place(UiKit.Top, UiKit.GridAt(first, MosaicPitch, MosaicColumns, country.index), MosaicFlag);
            flag.GetComponent<Image>()!.preserveAspect = false;
            // Only the alpha drops to zero, so the tint chosen above survives for the fade-in.
            flag.GetComponent<Image>()!.color = flag.GetComponent<Image>()!.color.WithAlpha(0f);
            // Flags appear one after another in country order: index 0 starts at 0.3 s, index 155
            // at 2.16 s and is done at 2.41 s.
            clip.Add(new AlphaTrack { target = flag.name, from = 0f, to = 1f, start = 0.3f + country.index * 0.012f, duration = 0.25f, ease = Ease.OutQuad });
        }

        clip.Add(new ScaleTrack { target = "card", from = new Vector2(0.85f, 0.85f), to = Vector2.One, start = 0f, duration = 0.35f, ease = Ease.OutBack });
        clip.Add(new ScaleTrack { target = "glow", from = new Vector2(0.6f, 0.6f), to = Vector2.One, start = 0.1f, duration = 0.5f, ease = Ease.OutBack });
        // Starts are 0.5, 0.65, 0.8 and 0.95 s; the names must match those given to the stars
        // above.
        for (int s = 0; s < Stars.Length; s++)
            clip.Add(new ScaleTrack { target = "star" + (s + 1), from = Vector2.Zero, to = Vector2.One, start = 0.5f + s * 0.15f, duration = 0.35f, ease = Ease.OutBack });
        var animator = panel.AddComponent<Animator>();
        // gameOver merely activates the panel and sets no trigger, so the entrance depends on this
        // being the default clip.
        animator.defaultClip = clip;

        g.closeFinalWonPanelButton = UiKit.Button(card, "closeFinalWonPanelButton", "Back to the title screen", ButtonStyle.Primary, PictureNames.Check)
            .Place(UiKit.Bottom, new Vector2(0, 40), new Vector2(460, 84), UiKit.Bottom).GetComponent<Button>()!;
    }
}
