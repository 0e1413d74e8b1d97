using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Assets;
using Atlas.Game.Gameplay;

namespace Atlas.Game.Scenes;

public static partial class GameplayScene
{
    /// <summary>
    /// Card size and title of each blocking panel but the loading panel; later subsystems fill the cards. Later panels
    /// are drawn over earlier ones (and take the presses where they overlap), so the panels the player opens come first
    /// and the ones that open by themselves while another may be open follow: the battle results over the strike
    /// panels (a battle can end while a target is being picked), the assault panels over those (an assault comes at any
    /// time), the final victory, then pause (Escape pauses over any of those on Windows, and the paused game must show
    /// its way back) and the ad alert.
    /// </summary>
    private static readonly (string name, float width, float height, string title)[] panelShells =
    [
        (BlockingPanels.howToPlayPanel, 1180, 860, "How to play"),
        (BlockingPanels.politicsPanel, GameplayLayout.PoliticsWidth, GameplayLayout.PoliticsHeight, "Politics"),
        (BlockingPanels.upgradePanel, 1280, 820, "Industries"),
        (BlockingPanels.identifyPanel, 780, 456, "Identify country"),
        (BlockingPanels.militaryPanel, 1180, 800, "Military"),
        (BlockingPanels.nukePanel, 1440, 900, "Nuclear strike"),
        (BlockingPanels.nukeResultPanel, 820, 500, "Strike result"),
        (BlockingPanels.wonPanel, 820, 500, "Victory"),
        (BlockingPanels.lostPanel, 820, 500, "Defeat"),
        (BlockingPanels.enemyAssaultPanel, 900, 576, "Enemy assault"),
        (BlockingPanels.enemyAssaultResultLosePanel, 820, 540, "Homeland lost"),
        (BlockingPanels.enemyAssaultResultWinPanel, 820, 500, "Assault repelled"),
        (BlockingPanels.finalWonPanel, 960, 600, "The world is yours"),
        (BlockingPanels.pausePanel, 640, 560, "Paused"),
        (BlockingPanels.adAlertPanel, 760, 320, "A short advertisement"),
    ];

    private static void BuildPanels(GameplayParts parts)
    {
        foreach (var (name, width, height, title) in panelShells)
        {
            var panel = UiKit.Panel(parts.canvas, name, new Vector2(width, height), out var card, title);
            parts.panels.Add(name, panel, card);
        }
        FillHowToPlay(parts);
        BuildPoliticsFrame(parts);
        BuildLoadingPanel(parts);
    }

    /// <summary>The politics panel's tabs: button, tab object, button label, icon, the tab's heading.</summary>
    private static readonly (string button, string option, string label, string icon, string heading)[] PoliticsTabs =
    [
        ("attackButton", "attackOption", "Attack", PictureNames.Attack, "Forces"),
        ("tradeButton", "tradeOption", "Trade", PictureNames.Trade, "Trade goods"),
        ("diplomacyButton", "diplomacyOption", "Diplomacy", PictureNames.Diplomacy, "Diplomatic bonuses"),
    ];

    /// <summary>
    /// The politics panel's frame (<see cref="PoliticsFrame"/>): the empty header band and the two empty columns, the
    /// three tab buttons in a row and the three tabs, each with its underline and heading, the first one shown.
    /// </summary>
    private static void BuildPoliticsFrame(GameplayParts parts)
    {
        var frame = parts.politics;
        var card = frame.card = parts.panels.Card(BlockingPanels.politicsPanel);
        const float inner = GameplayLayout.PoliticsWidth - 2 * GameplayLayout.PoliticsMargin;
        frame.header = card.CreateUiChild("header")
            .Place(UiKit.Top, new Vector2(0, GameplayLayout.PoliticsHeaderTop), new Vector2(inner, GameplayLayout.PoliticsHeaderHeight), UiKit.Top);
        var columnSize = new Vector2(GameplayLayout.PoliticsColumnWidth, GameplayLayout.PoliticsColumnsHeight);
        frame.playerColumn = card.CreateUiChild("playerColumn")
            .Place(UiKit.TopLeft, new Vector2(GameplayLayout.PoliticsMargin, GameplayLayout.PoliticsColumnsTop), columnSize, UiKit.TopLeft);
        frame.enemyColumn = card.CreateUiChild("enemyColumn")
            .Place(UiKit.TopRight, new Vector2(-GameplayLayout.PoliticsMargin, GameplayLayout.PoliticsColumnsTop), columnSize, UiKit.TopRight);

        var buttons = new Button[PoliticsTabs.Length];
        var options = new GameObject[PoliticsTabs.Length];
        const float tabWidth = GameplayLayout.PoliticsTabWidth, tabTop = GameplayLayout.PoliticsTabsTop;
        for (int i = 0; i < PoliticsTabs.Length; i++)
        {
            var (button, _, label, icon, _) = PoliticsTabs[i];
            buttons[i] = UiKit.Button(card, button, label, ButtonStyle.Secondary, icon)
                .Place(UiKit.Top, new Vector2(TabX(i), tabTop), new Vector2(tabWidth, GameplayLayout.PoliticsTabHeight), UiKit.Top)
                .GetComponent<Button>()!;
        }

        for (int i = 0; i < PoliticsTabs.Length; i++)
        {
            var (_, option, _, _, heading) = PoliticsTabs[i];
            var o = card.CreateUiChild(option).Fill();
            // The tab's own underline: only the shown tab's content is active, so it marks the tab that is open.
            UiKit.Surface(o, "selected", UiKit.Accent, 2f)
                .Place(UiKit.Top, new Vector2(TabX(i), tabTop - GameplayLayout.PoliticsTabHeight - 8), new Vector2(tabWidth - 40, 5), UiKit.Top);
            UiKit.BoldLabel(o, "heading", heading, LabelStyle.Body, TextAnchor.MiddleLeft)
                .Place(UiKit.TopLeft, new Vector2(GameplayLayout.PoliticsMargin, GameplayLayout.PoliticsTabHeadingTop), new Vector2(700, 44), UiKit.TopLeft);
            o.SetActive(i == 0);
            options[i] = o;
        }

        (frame.attackButton, frame.tradeButton, frame.diplomacyButton) = (buttons[0], buttons[1], buttons[2]);
        (frame.attackOption, frame.tradeOption, frame.diplomacyOption) = (options[0], options[1], options[2]);
    }

    private static float TabX(int i) => (i - 1) * (GameplayLayout.PoliticsTabWidth + GameplayLayout.PoliticsTabGap);

    /// <summary>What the how-to-play panel says, row by row: icon, heading, text; "Tap" reads as the platform's verb
    /// ("Click" where a mouse is used, see <see cref="ScenePieces.PressVerb"/>).</summary>
    internal static readonly (string icon, Color tint, string heading, string text)[] HowToPlayRows =
    [
        ("icon-attack", UiKit.Danger, "Attack",
            "Tap a country's red button to see its forces and attack. You win when each of your army, navy and air force is at least as strong as the enemy's."),
        ("icon-coin", UiKit.Accent, "Earn",
            "Your funds grow by your income every second. Sell trade goods in the politics panel and tap bonus planes for extra money."),
        ("icon-upgrade", UiKit.Accent, "Upgrade",
            "Tap a country's gold button to build its industries. Every stage you buy raises your income."),
        (PictureNames.Military, UiKit.Navy, "Build forces",
            "Buy army, navy and air-force power in the military panel before you attack a strong country."),
        ("icon-identify", UiKit.LandIdentified, "Identify",
            "Tap a country on the map to identify it: identified countries show in sand, so you can keep track of your targets."),
        ("icon-home-defence", UiKit.Defence, "Defend",
            "Enemies attack your homeland from time to time. Keep your home defence high: losing an assault ends the campaign."),
        ("icon-strike", UiKit.Danger, "Strike",
            "After enough conquests a nuclear strike wipes out one country's forces. Capture all 156 countries to win."),
    ];

    /// <summary>A text written with "Tap" and "tap", in the platform's own verb.</summary>
    internal static string WithPressVerb(string text, PlatformId platform)
    {
        string verb = ScenePieces.PressVerb(platform);
        return text.Replace("Tap ", verb + " ", StringComparison.Ordinal).Replace(" tap ", " " + verb.ToLowerInvariant() + " ", StringComparison.Ordinal);
    }

    private static void FillHowToPlay(GameplayParts parts)
    {
        var card = parts.panels.Card(BlockingPanels.howToPlayPanel);
        const float rowHeight = 82f, top = -116f, width = 1180f - 128f;
        for (int i = 0; i < HowToPlayRows.Length; i++)
        {
            var (icon, tint, heading, tapText) = HowToPlayRows[i];
            string text = WithPressVerb(tapText, App.Current.Platform);
            var row = card.CreateUiChild("row" + (i + 1)).Place(UiKit.Top, UiKit.StackAt(new Vector2(0, top), rowHeight, i), new Vector2(width, rowHeight - 12), UiKit.Top);
            var badge = UiKit.Surface(row, "badge", tint.WithAlpha(0.16f), 20f).Place(UiKit.Left, Vector2.Zero, new Vector2(64, 64), UiKit.Left);
            UiKit.Picture(badge, "icon", icon, tint).Place(UiKit.Centre, Vector2.Zero, new Vector2(38, 38));
            UiKit.BoldLabel(row, "heading", heading, LabelStyle.Body, TextAnchor.MiddleLeft).Place(UiKit.Left, new Vector2(88, 0), new Vector2(190, 64), UiKit.Left);
            UiKit.Label(row, "text", text, LabelStyle.Small, TextAnchor.MiddleLeft).Place(UiKit.Left, new Vector2(290, 0), new Vector2(width - 290, rowHeight - 12), UiKit.Left)
                .GetComponent<Text>()!.color = UiKit.TextPrimary;
        }
        UiKit.Button(card, "closeHowToPlay", "Got it", ButtonStyle.Primary, "icon-check")
            .Place(UiKit.Bottom, new Vector2(0, 36), new Vector2(300, 80), UiKit.Bottom);
    }

    /// <summary>
    /// The loading panel of the scene fades, the one every scene builds (<see cref="ScenePieces.LoadingPanel"/>); here it
    /// is one of the blocking panels and takes presses while it shows.
    /// </summary>
    private static void BuildLoadingPanel(GameplayParts parts)
    {
        var panel = ScenePieces.LoadingPanel(parts.canvas, ScenePieces.GameplayFade, blocksPresses: true, caption: "Loading the world map");
        parts.panels.Add(BlockingPanels.loadingPanel, panel, panel);
    }
}
