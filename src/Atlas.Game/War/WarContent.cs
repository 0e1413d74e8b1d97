using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Assets;
using Atlas.Game.Data;
using Atlas.Game.Forces;
using Atlas.Game.Gameplay;
using Atlas.Game.Scenes;

namespace Atlas.Game.War;

/// <summary>
/// The war's part of the "gameplay" scene: the politics panel's header (flag and name), the player's and the enemy's
/// columns of gauges and the attack tab; the won and lost panels; the war banner <c>plugCurrentWar</c> at the bottom of
/// the screen, the red attack effect over the map and the already-at-war notice (on a canvas drawn under the HUD and
/// the blocking panels, none of them taking presses); the war sounds. Wires every reference of <c>capturing</c>.
/// </summary>
public static class WarContent
{
    /// <summary>The war banner's size and its resting and raised positions (from the bottom edge, pivot at its bottom).</summary>
    public const float BannerWidth = 1120f, BannerHeight = 204f, BannerPeek = 68f, BannerRaisedY = 24f;

    public static readonly Vector2 BannerDown = new(0f, BannerPeek - BannerHeight);
    public static readonly Vector2 BannerUp = new(0f, BannerRaisedY);

    /// <summary>The calm line the banner shows between battles.</summary>
    public const string PeaceText = "Your country is at peace";

    public static void Build(GameplayParts parts)
    {
        var c = parts.logic.capturing.GetComponent<capturing>()!;
        c.military = parts.logic.military;
        c.identifying = parts.logic.identifying;
        c.nuke = parts.logic.nuke;
        c.adjustingStartingCountry = parts.logic.adjustingStartingCountry;
        Array.Copy(parts.countries, c.countries, CountryTable.Count);
        for (int i = 0; i < CountryTable.Count; i++) c.attackButtons[i] = parts.attackButtons[i].GetComponent<Button>()!;

        c.clickSound = parts.clickSound;
        c.attackSound = parts.Sound("attackSound", SoundNames.Attack, volume: 0.8f);
        c.fightingSound = parts.Sound("fightingSound", SoundNames.Fighting, loop: true, volume: 0.5f);
        c.winBattleSound = parts.Sound("winBattleSound", SoundNames.BattleWon, volume: 0.8f);
        c.loseBattleSound = parts.Sound("loseBattleSound", SoundNames.BattleLost, volume: 0.8f);

        BuildPolitics(parts, c);
        BuildResultPanels(parts, c);
        var warCanvas = BuildWarCanvas(parts, c);
    }

    // ----- the politics panel -----

    private static void BuildPolitics(GameplayParts parts, capturing c)
    {
        var frame = parts.politics;
        c.politicsPanel = parts.panels[BlockingPanels.politicsPanel];
        (c.attackOption, c.tradeOption, c.diplomacyOption) = frame.tabs;
        c.attackButton = frame.attackButton;
        c.close = UiKit.CloseButton(frame.card, "close").GetComponent<Button>()!;

        // Header: the flag, then the country's name over a caption. The card's own title becomes the name label
        // (capturing.countryName), under a name of its own, since the upgrade panel's label is "countryName".
        var header = frame.header;
        var flagFrame = UiKit.Surface(header, "flagFrame", UiKit.PanelBorder, 6f).Place(UiKit.Left, Vector2.Zero, new Vector2(120, 90), UiKit.Left);
        var flag = UiKit.Surface(flagFrame, "flag", Color.clear, 4f).Fill(2, 2, 2, 2);
        var shower = header.AddComponent<politicsPanelFlag>();
        shower.capturing = parts.logic.capturing;
        shower.flag = flag.GetComponent<Image>()!;
        shower.flagOf = parts.assets.FlagSprite;

        var name = frame.card.Find("title")!;
        name.name = "politicsCountryName";
        name.SetParent(header);
        // The header's right end carries the funds and income (the panel's dim backdrop lies over the top bar).
        name.Place(UiKit.TopLeft, new Vector2(148, -6), new Vector2(GameplayLayout.PoliticsNameWidth, 54), UiKit.TopLeft);
        name.GetComponent<Text>()!.alignment = TextAnchor.MiddleLeft;
        c.countryName = name;
        UiKit.SmallLabel(header, "caption", "Forces, trade and diplomacy", TextAnchor.MiddleLeft)
            .Place(UiKit.TopLeft, new Vector2(148, -60), new Vector2(GameplayLayout.PoliticsNameWidth, 30), UiKit.TopLeft);

        // The two columns: the player's three gauges and the enemy's.
        Column(frame.playerColumn, PanelColumn, "Your forces", UiKit.Accent, TextAnchor.MiddleLeft, "3").Attach(c.player, s => s.first);
        Column(frame.enemyColumn, PanelColumn, "Enemy forces", UiKit.Danger, TextAnchor.MiddleLeft, "Enemy").Attach(c.enemy, s => s.first);
        UiKit.Divider(frame.card, "columnsDivider", GameplayLayout.PoliticsColumnsTop - GameplayLayout.PoliticsColumnsHeight - 4,
            GameplayLayout.PoliticsWidth - 2 * GameplayLayout.PoliticsMargin);

        // The attack tab: how a battle goes, and the Attack button.
        var tab = frame.attackOption;
        const float top = GameplayLayout.PoliticsTabBodyTop, margin = GameplayLayout.PoliticsMargin;
        const float width = GameplayLayout.PoliticsWidth - 2 * margin;
        var rules = new[]
        {
            (PictureNames.Attack, UiKit.Danger, "In every force that both sides hold, both lose power every second until one side runs out."),
            (PictureNames.Check, UiKit.Success, "You win when each of your forces ends at least as strong as the enemy's: the country is captured."),
            (PictureNames.Warning, UiKit.Accent, "If you lose, the enemy rebuilds its forces. Buy more power first against a strong country."),
        };
        for (int i = 0; i < rules.Length; i++)
        {
            var (icon, tint, text) = rules[i];
            var row = tab.CreateUiChild("rule" + (i + 1)).Place(UiKit.TopLeft, UiKit.StackAt(new Vector2(margin, top), 64f, i), new Vector2(width, 56), UiKit.TopLeft);
            UiKit.Picture(row, "icon", icon, tint).Place(UiKit.Left, Vector2.Zero, new Vector2(36, 36), UiKit.Left);
            UiKit.Label(row, "text", text, LabelStyle.Small, TextAnchor.MiddleLeft).Fill(left: 56).GetComponent<Text>()!.color = UiKit.TextPrimary;
        }

        var attackButton = UiKit.Button(tab, "attack", "Attack", ButtonStyle.Danger, PictureNames.Attack)
            .Place(UiKit.Bottom, new Vector2(0, 56), new Vector2(440, 100), UiKit.Bottom);
        attackButton.GetComponent<Image>()!.shadow = 14f;
        c.attack = attackButton.GetComponent<Button>()!;
    }

    private readonly record struct GaugeColumn(GameObject[] texts, Image[] fills)
    {
        /// <summary>Gives each force's slot its row of this column as the display that <paramref name="display"/> picks.</summary>
        public void Attach(ForceSlot[] slots, Func<ForceSlot, PowerDisplay> display)
        {
            for (int f = 0; f < slots.Length; f++)
            {
                var d = display(slots[f]);
                (d.text, d.fill) = (texts[f], fills[f]);
            }
        }
    }

    /// <summary>How a column of three gauges is laid out: its width, heading, rows and what a row holds.</summary>
    private sealed record ColumnLayout(float width, float headingHeight, LabelStyle headingStyle, float rowTop, float rowPitch,
        float rowHeight, float iconSize, bool forceNames, float barX, Vector2 barSize, float barRadius, float numberWidth, LabelStyle numberStyle);

    private static readonly ColumnLayout PanelColumn = new(GameplayLayout.PoliticsColumnWidth, 44f, LabelStyle.Body, -56f, 52f, 46f, 36f,
        true, 172f, new Vector2(280, 20), 12f, 96f, LabelStyle.Body);

    private static readonly ColumnLayout BannerColumn = new(480f, 26f, LabelStyle.Small, -28f, 31f, 28f, 26f,
        false, 38f, new Vector2(360, 14), 7f, 72f, LabelStyle.Small);

    /// <summary>
    /// A column's heading and three gauge rows (icon, force name where the layout has one, bar, number); the gauges'
    /// objects are named by <paramref name="suffix"/> ("powerArmyText" + suffix, "fullArmy" + suffix).
    /// </summary>
    private static GaugeColumn Column(GameObject column, ColumnLayout layout, string heading, Color headingColor, TextAnchor headingAnchor,
        string suffix)
    {
        var title = UiKit.BoldLabel(column, "heading", heading, layout.headingStyle, headingAnchor)
            .Place(UiKit.TopLeft, Vector2.Zero, new Vector2(layout.width, layout.headingHeight), UiKit.TopLeft);
        title.GetComponent<Text>()!.color = headingColor;
        var texts = new GameObject[3];
        var fills = new Image[3];
        for (int f = 0; f < ForceTable.rows.Length; f++)
        {
            var (_, force, label, icon, color) = ForceTable.rows[f];
            var row = column.CreateUiChild(force.ToLowerInvariant() + "Row")
                .Place(UiKit.TopLeft, UiKit.StackAt(new Vector2(0, layout.rowTop), layout.rowPitch, f), new Vector2(layout.width, layout.rowHeight), UiKit.TopLeft);
            UiKit.Picture(row, "icon", icon, color).Place(UiKit.Left, Vector2.Zero, new Vector2(layout.iconSize, layout.iconSize), UiKit.Left);
            if (layout.forceNames)
                UiKit.SmallLabel(row, "label", label, TextAnchor.MiddleLeft).Place(UiKit.Left, new Vector2(48, 0), new Vector2(120, 40), UiKit.Left);
            UiKit.Gauge(row, "bar" + force, color, out fills[f], "full" + force + suffix, layout.barRadius)
                .Place(UiKit.Left, new Vector2(layout.barX, 0), layout.barSize, UiKit.Left);
            texts[f] = UiKit.BoldLabel(row, "power" + force + "Text" + suffix, "0", layout.numberStyle, TextAnchor.MiddleRight)
                .Place(UiKit.Right, Vector2.Zero, new Vector2(layout.numberWidth, layout.rowHeight), UiKit.Right);
            texts[f].GetComponent<Text>()!.color = UiKit.TextPrimary;
        }
        return new GaugeColumn(texts, fills);
    }

    // ----- the won and lost panels -----

    private static void BuildResultPanels(GameplayParts parts, capturing c)
    {
        c.wonPanel = parts.panels[BlockingPanels.wonPanel];
        (c.enemyNameWon, c.acceptResultWon) = ResultCard(parts.panels.Card(BlockingPanels.wonPanel), "Won", PictureNames.Flag, UiKit.Accent,
            "You captured", "Its flag now flies over the map in your colours.", "Continue", ButtonStyle.Primary, PictureNames.Check);
        c.lostPanel = parts.panels[BlockingPanels.lostPanel];
        (c.enemyNameLost, c.acceptResultLost) = ResultCard(parts.panels.Card(BlockingPanels.lostPanel), "Lost", PictureNames.Warning, UiKit.Danger,
            "Your forces fell short against", "It has rebuilt its forces. Strengthen yours and try again.", "Back to the map", ButtonStyle.Secondary, PictureNames.Back);
    }

    private static (GameObject name, Button accept) ResultCard(GameObject card, string suffix, string icon, Color tint, string lead, string text,
        string action, ButtonStyle style, string actionIcon)
    {
        var badge = UiKit.Surface(card, "badge", tint.WithAlpha(0.16f), 48f).Place(UiKit.Top, new Vector2(0, -112), new Vector2(96, 96), UiKit.Top);
        UiKit.Picture(badge, "icon", icon, tint).Place(UiKit.Centre, Vector2.Zero, new Vector2(56, 56));
        UiKit.SmallLabel(card, "lead", lead).Place(UiKit.Top, new Vector2(0, -220), new Vector2(720, 32), UiKit.Top);
        var name = UiKit.TitleLabel(card, "enemyName" + suffix, "").Place(UiKit.Top, new Vector2(0, -256), new Vector2(720, 60), UiKit.Top);
        name.GetComponent<Text>()!.color = tint;
        UiKit.SmallLabel(card, "text", text).Place(UiKit.Top, new Vector2(0, -322), new Vector2(720, 32), UiKit.Top);
        var accept = UiKit.Button(card, "acceptResult" + suffix, action, style, actionIcon)
            .Place(UiKit.Bottom, new Vector2(0, 36), new Vector2(360, 84), UiKit.Bottom);
        return (name, accept.GetComponent<Button>()!);
    }

    // ----- the banner, the attack effect and the notice -----

    /// <summary>A screen canvas drawn under the main one (so the HUD and every blocking panel cover it); nothing on it takes presses.</summary>
    private static GameObject BuildWarCanvas(GameplayParts parts, capturing c)
    {
        var root = parts.scene.CreateUiObject("warCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = -1;
        var group = root.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;

        c.attackingEffectPanel = BuildAttackEffect(root);
        BuildBanner(root, c, parts);
        c.alreadyAtWarPanel = BuildNotice(root);
        return root;
    }

    /// <summary>A red edge around the screen that pulses while a battle runs.</summary>
    private static GameObject BuildAttackEffect(GameObject root)
    {
        var effect = root.CreateUiChild("attackingEffectPanel").Fill();
        effect.AddComponent<CanvasGroup>().blocksRaycasts = false;
        var glow = UiKit.Surface(effect, "glow", Color.clear).Fill();
        glow.Outline(UiKit.Danger.WithAlpha(0.22f), 40f);
        var edge = UiKit.Surface(effect, "edge", Color.clear).Fill();
        edge.Outline(UiKit.Danger.WithAlpha(0.85f), 10f);
        var pulse = new AnimationClip("attackPulse") { loop = true }
            .Add(new AlphaTrack { from = 0.35f, to = 1f, start = 0f, duration = 0.8f, ease = Ease.InOutSine })
            .Add(new AlphaTrack { from = 1f, to = 0.35f, start = 0.8f, duration = 0.8f, ease = Ease.InOutSine });
        effect.AddComponent<Animator>().defaultClip = pulse;
        effect.SetActive(false);
        return effect;
    }

    /// <summary>
    /// The war banner at the bottom centre: between battles only its top strip shows, with the calm line; "goUp" raises
    /// it whole, with the enemy's name and the two sides' battle gauges; "goDown" lowers it again.
    /// </summary>
    private static void BuildBanner(GameObject root, capturing c, GameplayParts parts)
    {
        var banner = UiKit.Surface(root, "plugCurrentWar", UiKit.PanelColor.WithAlpha(1f), UiKit.CardRadius)
            .Place(UiKit.Bottom, BannerDown, new Vector2(BannerWidth, BannerHeight), UiKit.Bottom);
        banner.Outline();
        banner.GetComponent<Image>()!.shadow = 18f;
        var up = new AnimationClip("goUp").Add(new MoveTrack { from = BannerDown, to = BannerUp, start = 0f, duration = 0.35f, ease = Ease.OutCubic });
        var down = new AnimationClip("goDown").Add(new MoveTrack { from = BannerUp, to = BannerDown, start = 0f, duration = 0.3f, ease = Ease.InQuad });
        banner.AddComponent<Animator>().Bind("goUp", up).Bind("goDown", down);
        c.plugCurrentWar = banner;

        // The strip's line starts where the calm line always has; an assault on its way takes the room to its right.
        var peace = banner.CreateUiChild("noWarPlug").Place(UiKit.Top, Vector2.Zero, new Vector2(BannerWidth, BannerPeek), UiKit.Top);
        var icon = UiKit.Picture(peace, "icon", PictureNames.Globe, UiKit.Success).Place(UiKit.Centre, new Vector2(-190, 0), new Vector2(32, 32));
        var text = UiKit.Label(peace, "text", PeaceText, LabelStyle.Body, TextAnchor.MiddleLeft).Place(UiKit.Centre, new Vector2(180, 0), new Vector2(680, 44));
        var line = banner.AddComponent<peaceLine>();  // on the banner, which stays active: the strip's line is right the frame it shows
        line.defence = parts.logic.defence;
        line.text = text.GetComponent<Text>()!;
        line.icon = icon.GetComponent<Image>()!;
        line.peaceIcon = parts.assets.PictureSprite(PictureNames.Globe)!;
        line.assaultIcon = parts.assets.PictureSprite(PictureNames.Warning)!;
        c.noWarPlug = peace;

        var war = banner.CreateUiChild("warPlug").Fill();
        c.warPlug = war;
        UiKit.Surface(war, "stripe", UiKit.Danger, 3f).Place(UiKit.Top, new Vector2(0, -10), new Vector2(120, 6), UiKit.Top);
        UiKit.SmallLabel(war, "caption", "At war with").Place(UiKit.Top, new Vector2(0, -20), new Vector2(400, 28), UiKit.Top);
        var enemyName = UiKit.BoldLabel(war, "plugEnemyCountryNameText", "", LabelStyle.Body).Place(UiKit.Top, new Vector2(0, -46), new Vector2(700, 40), UiKit.Top);
        enemyName.GetComponent<Text>()!.color = UiKit.Danger;
        c.plugEnemyCountryNameText = enemyName;
        UiKit.BoldLabel(war, "versus", "vs", LabelStyle.Small).Place(UiKit.Bottom, new Vector2(0, 60), new Vector2(60, 40), UiKit.Bottom);

        Column(BannerSide(war, "playerSide", -1), BannerColumn, "You", UiKit.Accent, TextAnchor.MiddleLeft, "2").Attach(c.player, s => s.second);
        Column(BannerSide(war, "enemySide", 1), BannerColumn, "Enemy", UiKit.Danger, TextAnchor.MiddleRight, "Enemy2").Attach(c.enemy, s => s.second);
        war.SetActive(false);
    }

    /// <summary>The place of one side's gauges on the banner; <paramref name="side"/> -1 left, 1 right.</summary>
    private static GameObject BannerSide(GameObject war, string name, int side) =>
        war.CreateUiChild(name).Place(UiKit.Bottom, new Vector2(side * (BannerColumn.width / 2 + 44), 16), new Vector2(BannerColumn.width, 120), UiKit.Bottom);

    /// <summary>The short notice under the top bar that a battle is already under way.</summary>
    private static GameObject BuildNotice(GameObject root)
    {
        var notice = UiKit.Surface(root, "alreadyAtWarPanel", UiKit.PanelColor, 28f)
            .Place(UiKit.Top, new Vector2(0, -(UiKit.TopBarHeight + 24)), new Vector2(700, 80), UiKit.Top);
        notice.Outline(UiKit.Danger, 2f).GetComponent<Image>()!.shadow = 14f;
        UiKit.Picture(notice, "icon", PictureNames.Warning, UiKit.Danger).Place(UiKit.Left, new Vector2(28, 0), new Vector2(36, 36), UiKit.Left);
        UiKit.Label(notice, "text", "A battle is already under way: wait for it to end", LabelStyle.Body, TextAnchor.MiddleLeft).Fill(left: 84, right: 24);
        notice.SetActive(false);
        return notice;
    }
}
