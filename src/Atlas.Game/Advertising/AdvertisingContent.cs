/*
 * Builds the advertising widgets of the gameplay scene and hands them to the two logic components
 * that drive them. Build is the entry point: it looks up each component, has a private helper
 * create the objects, and stores the results in the component's fields. The ad alert only gets its
 * content here, since its panel already exists among the blocking panels, while the rating and
 * thanks panels are created whole on the canvas. No state is kept between calls.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Assets;
using Atlas.Game.Gameplay;
using Atlas.Game.Scenes;

namespace Atlas.Game.Advertising;

/// <summary>
/// The advertising's part of the "gameplay" scene: the words of the ad alert (<c>callingAdsGameplay</c>), and the rating
/// prompt (<c>review</c>) with its rating panel of five stars and a close button and its thanks panel, both above the
/// blocking panels and hidden at load.
/// </summary>
public static class AdvertisingContent
{
    public static void Build(GameplayParts parts)
    {
        // The null-forgiving lookup relies on the component already being on its logic object; if
        // it is absent, the next assignment throws. The lookup of the review component below
        // relies on the same.
        var alert = parts.logic.callingAdsGameplay.GetComponent<callingAdsGameplay>()!;
        alert.adAlertPanel = parts.panels[BlockingPanels.adAlertPanel];
        FillAdAlert(parts.panels.Card(BlockingPanels.adAlertPanel));

        var r = parts.logic.review.GetComponent<review>()!;
        var (reviewPanel, close, stars) = ReviewPanel(parts.canvas);
        r.reviewPanel = reviewPanel;
        r.close = close;
        (r.reviewStar1, r.reviewStar2, r.reviewStar3, r.reviewStar4, r.reviewStar5) = (stars[0], stars[1], stars[2], stars[3], stars[4]);
        // Built after the rating panel on the same canvas, so that it is drawn on top of it.
        r.thanksPanel = ThanksPanel(parts.canvas);
    }

    private static void FillAdAlert(GameObject card)
    {
        var badge = UiKit.Surface(card, "badge", UiKit.Accent.WithAlpha(0.16f), 28f).Place(UiKit.Left, new Vector2(56, -24), new Vector2(96, 96), UiKit.Left);
        UiKit.Picture(badge, "icon", PictureNames.Video, UiKit.Accent).Place(UiKit.Centre, Vector2.Zero, new Vector2(56, 56));
        // The text starts at 184, which is the badge's left edge 56 plus its width 96 plus a gap
        // of 32. Its width, 760 - 184 - 56 = 520, leaves a margin of 56 on the right of a card 760
        // wide, so a change to the badge or the card must be carried into these numbers.
        UiKit.BodyLabel(card, "adAlertText", "Atlas Conquest is free to play thanks to advertisements. This notice closes by itself in a moment.",
                TextAnchor.MiddleLeft)
            .Place(UiKit.Left, new Vector2(184, -24), new Vector2(760 - 184 - 56, 150), UiKit.Left);
    }

    /// <summary>The rating panel: a modal card with a question, five star buttons ("reviewStar1".."reviewStar5") and a close button.</summary>
    private static (GameObject panel, Button close, Button[] stars) ReviewPanel(GameObject canvas)
    {
        var panel = UiKit.Panel(canvas, "reviewPanel", new Vector2(900, 460), out var card, "Enjoying Atlas Conquest?");
        UiKit.Label(card, "reviewText", "Tell us how you like the game: tap a star.", LabelStyle.Small)
            .Place(UiKit.Top, new Vector2(0, -104), new Vector2(780, 40), UiKit.Top);
        var close = UiKit.CloseButton(card, "closeReview").GetComponent<Button>()!;
        // Index 0 is the leftmost star, and Build assigns the fields by index, so the order here
        // decides which rating a press stands for.
        var stars = new Button[5];
        const float size = 120f, pitch = 144f;
        for (int i = 0; i < stars.Length; i++)
        {
            // Offsets from the centre run -288, -144, 0, 144, 288, leaving 24 between discs 120
            // wide. The radius of half the size makes each one round.
            var star = UiKit.Surface(card, "reviewStar" + (i + 1), UiKit.PanelRaised, size / 2f, raycastTarget: true)
                .Place(UiKit.Centre, new Vector2((i - 2) * pitch, -40), new Vector2(size, size)).Outline();
            UiKit.Picture(star, "icon", PictureNames.StarFilled).Place(UiKit.Centre, Vector2.Zero, new Vector2(84, 84));
            stars[i] = star.AddComponent<Button>();
            // Press feedback goes to the disc, not to the star picture on it.
            stars[i].targetGraphic = star.GetComponent<Image>();
        }
        // The offset of two pitches, -288 here and 288 for the "5", centres each hint under the
        // first and last star.
        UiKit.Label(card, "reviewHint", "1", LabelStyle.Small).Place(UiKit.Bottom, new Vector2(-2 * pitch, 48), new Vector2(60, 32), UiKit.Bottom);
        UiKit.Label(card, "reviewHint5", "5", LabelStyle.Small).Place(UiKit.Bottom, new Vector2(2 * pitch, 48), new Vector2(60, 32), UiKit.Bottom);
        return (panel, close, stars);
    }

    /// <summary>The thanks panel: a small card that pops in on "thanksPanelAppearTrigger"; it takes no presses, so the
    /// rating panel's stars and close button stay usable beneath it.</summary>
    private static GameObject ThanksPanel(GameObject canvas)
    {
        var panel = canvas.CreateUiChild("thanksPanel").Fill();
        panel.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var card = UiKit.Card(panel, "card", new Vector2(620, 260));
        card.AddComponent<CanvasGroup>();
        var badge = UiKit.Surface(card, "badge", UiKit.Success.WithAlpha(0.16f), 32f).Place(UiKit.Top, new Vector2(0, -36), new Vector2(64, 64), UiKit.Top);
        UiKit.Picture(badge, "icon", PictureNames.Check, UiKit.Success).Place(UiKit.Centre, Vector2.Zero, new Vector2(40, 40));
        UiKit.TitleLabel(card, "thanksTitle", "Thank you!").Place(UiKit.Top, new Vector2(0, -112), new Vector2(540, 56), UiKit.Top);
        UiKit.Label(card, "thanksText", "Your rating helps other players find the game.", LabelStyle.Small)
            .Place(UiKit.Top, new Vector2(0, -176), new Vector2(540, 40), UiKit.Top);
        // Both tracks find the card by its object name, so renaming it breaks the animation. The
        // fade ends at 0.25 s, just before the scale settles at 0.3 s after overshooting full
        // size.
        panel.AddComponent<Animator>().Bind(review.ThanksTrigger, new AnimationClip("thanksPanelAppear")
            .Add(new AlphaTrack { target = "card", from = 0f, to = 1f, duration = 0.25f, ease = Ease.OutQuad })
            .Add(new ScaleTrack { target = "card", from = new Vector2(0.9f, 0.9f), to = Vector2.One, duration = 0.3f, ease = Ease.OutBack }));
        panel.SetActive(false);
        return panel;
    }
}
