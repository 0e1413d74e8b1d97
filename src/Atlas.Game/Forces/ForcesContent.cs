/*
 * Creates the on-screen objects through which forces, home defence and diplomatic bonuses are
 * bought and enemy assaults are reported, and hands them to the components that run them. Build is
 * the entry point: it passes shared references such as funds and sounds, then runs one builder per
 * area. Each builder fills a card, bar or tab that parts already holds, using small helpers that
 * return the label, gauge or button they made so it can be stored in a component's field. Prices,
 * powers and demands are not worked out here; number labels start at "0" until a component writes
 * them. The logic objects and their components must therefore exist before Build is called.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Assets;
using Atlas.Game.Data;
using Atlas.Game.Economy;
using Atlas.Game.Gameplay;
using Atlas.Game.Scenes;

namespace Atlas.Game.Forces;

/// <summary>
/// The forces' part of the "gameplay" scene: the military panel (the starting country, a row per force with its power
/// and its two buy buttons, the home-defence row, a strip with the second display of every power, the battle notice),
/// its three opening buttons on the HUD, the three enemy-assault panels, the identify panel and the politics panel's
/// diplomacy tab. Wires <c>military</c>, <c>defence</c>, <c>identifying</c> and <c>diplomacy</c>; pays through
/// <c>economy.money</c>.
/// </summary>
public static class ForcesContent
{
    /// <summary>The diplomatic bonuses: name, description.</summary>
    internal static readonly (string name, string text)[] Bonuses =
    [
        ("Trade embargo", "Close the world's markets to them. Their army runs short of fuel and spare parts."),
        ("Sabotage network", "Send agents into their depots and barracks. Equipment breaks down before the fight."),
        ("Alliance pressure", "Rally their neighbours to demand disarmament. Whole units are sent home."),
    ];

    /// <summary>What the panel says while a battle runs.</summary>
    public const string BattleNoticeText = "Your forces are in battle. New units can be bought once it is over; home defence can be bought now.";

    /// <summary>
    /// Shared by BuyButton, which gives the button this width, and BuildForceRow, which shifts the
    /// small step's button left by it, so the two buttons of a row stay apart when it changes.
    /// </summary>
    private const float BuyWidth = 230f;

    /// <summary>
    /// The pitch exceeds the row height by 12, which is the gap between rows. Card and row width
    /// together give the side margin, (1180 - 1052) / 2 = 64, that the band above the rows is
    /// aligned to.
    /// </summary>
    private const float CardWidth = 1180f, RowWidth = 1052f, RowTop = -188f, RowPitch = 128f, RowHeight = 116f;

    /// <summary>
    /// Expects parts to hold the panels, HUD, politics tab and logic objects already, and economy
    /// to hold the funds object. It should run once per scene, since each run creates the objects
    /// and adds the countdown component again.
    /// </summary>
    public static void Build(GameplayParts parts, EconomyParts economy)
    {
        // The components are fetched from the logic objects rather than added, so a logic object
        // that lacks its component leaves a null here that fails at the first assignment below.
        var logic = parts.logic;
        var m = logic.military.GetComponent<military>()!;
        var d = logic.defence.GetComponent<defence>()!;
        // One sound source serves both components, so a force purchase and a home-defence purchase
        // sound alike and share one volume.
        var militarySound = parts.Sound("militarySound", SoundNames.MilitaryPurchase, volume: 0.7f);

        // Both components get the same funds object, so forces and home defence are paid from one
        // balance. In defence, a click on +10 looks up the money component on it and stops if
        // TryPay refuses.
        m.money = economy.money;
        m.capturing = logic.capturing;
        m.clickSound = parts.clickSound;
        m.militarySound = militarySound;
        d.money = economy.money;
        // When an assault is lost, defence calls HomelandFallen on the component this object
        // carries, so it must be set before the first assault is decided.
        d.gameOver = logic.gameOver;
        // Needed only when the lose panel is closed: defence leaves for the title screen through
        // this panel.
        d.loadingPanel = parts.panels[BlockingPanels.loadingPanel];
        d.militarySound = militarySound;
        d.winBattleSound = parts.Sound("assaultWonSound", SoundNames.AssaultWon);
        d.loseGameSound = parts.Sound("assaultLostSound", SoundNames.AssaultLost);

        BuildMilitaryPanel(parts, m, d);
        BuildHudButtons(parts, m);
        BuildAssaultPanels(parts, d);
        BuildIdentifyPanel(parts, logic.identifying.GetComponent<identifying>()!);
        BuildDiplomacyTab(parts, logic.diplomacy.GetComponent<diplomacy>()!, economy);
    }

    // ----- the military panel -----

    private static void BuildMilitaryPanel(GameplayParts parts, military m, defence d)
    {
        // Card gives the parent for the content built here, while the indexer on the next line
        // gives the panel object that the component keeps.
        var card = parts.panels.Card(BlockingPanels.militaryPanel);
        m.militaryPanel = parts.panels[BlockingPanels.militaryPanel];
        m.closeMilitaryButton = UiKit.CloseButton(card, "closeMilitaryButton").GetComponent<Button>()!;

        // The starting country, on the left of the band under the title.
        float left = (CardWidth - RowWidth) / 2f;
        // Band and strip share the card's width: margin 64, band 400, strip 636 and margin 64
        // leave 16 between the two. Widening either one by more than that makes them overlap.
        var country = card.CreateUiChild("countryBand").Place(UiKit.TopLeft, new Vector2(left, -100), new Vector2(400, 64), UiKit.TopLeft);
        var flagBadge = UiKit.Surface(country, "badge", UiKit.Accent.WithAlpha(0.16f), 20f).Place(UiKit.Left, Vector2.Zero, new Vector2(56, 56), UiKit.Left);
        UiKit.Picture(flagBadge, "icon", PictureNames.Flag, UiKit.Accent).Place(UiKit.Centre, Vector2.Zero, new Vector2(32, 32));
        // In the 64-high band the caption's box ends at 30 and the name's box starts at 22. They
        // overlap by 8, and the text stays apart because the caption is aligned to the top and the
        // name to the bottom.
        UiKit.SmallLabel(country, "caption", "Forces of", TextAnchor.UpperLeft).Fill(left: 72, top: 2, bottom: 34);
        m.countryName = UiKit.BoldLabel(country, "militaryCountryName", "Your country", LabelStyle.Body, TextAnchor.LowerLeft)
            .Fill(left: 72, top: 22, bottom: 2);

        // The second display of every power: a strip of four chips on the right of the band.
        var strip = card.CreateUiChild("overview").Place(UiKit.TopRight, new Vector2(-left, -100), new Vector2(4 * 150 + 3 * 12, 64), UiKit.TopRight);
        // Row f of the table is paired with m.forces[f] by position alone. Both must keep the
        // order Army, Navy, AirForce, or a power would appear under another force's icon. The
        // strip's fourth place, index 3, is left for home defence.
        for (int f = 0; f < ForceTable.rows.Length; f++)
        {
            // The stem makes the object names unique within the strip, for example "overviewNavy"
            // with "overviewNavyValue" and "overviewNavyGauge".
            var (_, stem, _, icon, color) = ForceTable.rows[f];
            var second = m.forces[f].second;
            (second.text, second.fill) = OverviewChip(strip, "overview" + stem, f, icon, color, "overview" + stem + "Value", "overview" + stem + "Gauge");
        }
        (d.powerDefenceText2, d.fullDefence2) = OverviewChip(strip, "overviewDefence", 3, PictureNames.HomeDefence, UiKit.Defence, "overviewDefenceValue", "overviewDefenceGauge");

        // A row per force.
        for (int f = 0; f < ForceTable.rows.Length; f++) BuildForceRow(card, m.forces[f], f);

        // The home-defence row.
        var row = Row(card, "defenceRow", 3, PictureNames.HomeDefence, UiKit.Defence, "Home defence", "Protects your homeland from enemy assaults");
        (d.powerDefenceText1, d.fullDefence1) = PowerGauge(row, "powerDefenceText1", "fullDefence1", UiKit.Defence, "/ 100");
        // Home defence has a single step of fixed size, so the step is plain text and no units
        // label is made; only the price is rewritten by defence. The button takes the place
        // nearest the right edge, which leaves room for the row's caption.
        var buy = BuyButton(row, "defenceGet10", new Vector2(-22, 0), "+10", "defence", null, "priceTextDefenceGet10");
        d.defenceGet10 = buy.button;
        d.priceTextDefenceGet10 = buy.price;

        // Why the buy buttons do not work during a battle.
        var notice = UiKit.Surface(card, "battleNotice", UiKit.Danger.WithAlpha(0.16f), 16f)
            .Place(UiKit.Bottom, new Vector2(0, 30), new Vector2(RowWidth, 60), UiKit.Bottom);
        notice.Outline(UiKit.Danger.WithAlpha(0.5f));
        UiKit.Picture(notice, "icon", PictureNames.Warning, UiKit.Danger).Place(UiKit.Left, new Vector2(18, 0), new Vector2(32, 32), UiKit.Left);
        UiKit.Label(notice, "text", BattleNoticeText, LabelStyle.Small, TextAnchor.MiddleLeft).Fill(left: 64, right: 18)
            .GetComponent<Text>()!.color = UiKit.TextPrimary;
        // Hidden from the start, because the panel opens outside battle too. The component gets
        // the object itself and can show it by activating it.
        notice.SetActive(false);
        m.battleNotice = notice;
    }

    private static void BuildForceRow(GameObject card, ForceSlot slot, int f)
    {
        // The slot passed in must belong to the same force as table row f, as nothing here
        // compares slot.force with the row.
        var (_, stem, name, icon, color) = ForceTable.rows[f];
        var row = Row(card, stem.ToLowerInvariant() + "Row", f, icon, color, name, null);
        (slot.first.text, slot.first.fill) = PowerGauge(row, "power" + stem + "Text1", "full" + stem + "1", color, "/ 1000");
        // Lowers only the first letter, so "AirForce" gives "airForce" and the buttons
        // "airForceGet10" and "airForceGet100". The row's own name lowers the whole stem instead
        // and becomes "airforceRow". The stem must not be empty.
        string field = char.ToLowerInvariant(stem[0]) + stem[1..];
        // The large step sits 22 from the row's right edge. The small one sits at -22 - 230 - 12 =
        // -264, which is 12 to the left of it.
        var large = BuyButton(row, field + "Get100", new Vector2(-22, 0), null, "units", "unitsText" + stem + "Max100", "priceText" + stem + "Get100");
        // Passing a units name makes BuyButton create the units label, which is why the
        // null-forgiving marks below hold. The number has its own label because a step may buy
        // fewer units near the top of the scale: at power 995 the step of 10 buys 5.
        var small = BuyButton(row, field + "Get10", new Vector2(-22 - BuyWidth - 12, 0), null, "units", "unitsText" + stem + "Max10", "priceText" + stem + "Get10");
        (slot.small.buy, slot.small.unitsText, slot.small.priceText) = (small.button!, small.units!, small.price!);
        (slot.large.buy, slot.large.unitsText, slot.large.priceText) = (large.button!, large.units!, large.price!);
    }

    /// <summary>A raised row of the panel with its icon badge and name (and a caption under the name, if given).</summary>
    private static GameObject Row(GameObject card, string name, int index, string icon, Color color, string title, string? caption)
    {
        // The index picks the place in the stack: 0 to 2 are the forces and 3 is home defence. The
        // fifth place would run into the battle notice at the foot of the card, so a new row needs
        // a new layout.
        var row = UiKit.Surface(card, name, UiKit.PanelRaised, 20f)
            .Place(UiKit.Top, UiKit.StackAt(new Vector2(0, RowTop), RowPitch, index), new Vector2(RowWidth, RowHeight), UiKit.Top);
        row.Outline();
        var badge = UiKit.Surface(row, "badge", color.WithAlpha(0.16f), 20f).Place(UiKit.Left, new Vector2(20, 0), new Vector2(72, 72), UiKit.Left);
        UiKit.Picture(badge, "icon", icon, color).Place(UiKit.Centre, Vector2.Zero, new Vector2(44, 44));
        UiKit.BoldLabel(row, "name", title, LabelStyle.Body, TextAnchor.MiddleLeft).Place(UiKit.TopLeft, new Vector2(112, -14), new Vector2(420, 40), UiKit.TopLeft);
        // The caption spans 570 to 790 from the row's left. A force's small buy button covers 558
        // to 788, so only a row with a single button can have a caption.
        if (caption != null)
            UiKit.SmallLabel(row, "caption", caption, TextAnchor.MiddleLeft).Place(UiKit.Left, new Vector2(570, 0), new Vector2(220, 96), UiKit.Left);
        return row;
    }

    /// <summary>The first display of a power: a gauge under the row's name with the number and the top of the scale beside it.</summary>
    private static (GameObject text, Image fill) PowerGauge(GameObject row, string textName, string fillName, Color color, string scale)
    {
        // Inside this class the name PowerGauge means this method, not the type of that name that
        // writes the displays. Track, number and scale end at 542 from the left, short of the
        // small buy button at 558.
        UiKit.Gauge(row, fillName + "Track", color, out var fill, fillName).Place(UiKit.BottomLeft, new Vector2(112, 22), new Vector2(260, 22), UiKit.BottomLeft);
        var text = UiKit.BoldLabel(row, textName, "0", LabelStyle.Body, TextAnchor.MiddleRight).Place(UiKit.BottomLeft, new Vector2(376, 14), new Vector2(70, 38), UiKit.BottomLeft);
        UiKit.SmallLabel(row, "scale", scale, TextAnchor.MiddleLeft).Place(UiKit.BottomLeft, new Vector2(452, 14), new Vector2(90, 38), UiKit.BottomLeft);
        return (text, fill.GetComponent<Image>()!);
    }

    /// <summary>
    /// A gold buy button 230x92 at the row's right: the step on top ("10 units", the number in its own label, or a
    /// fixed text such as "+10 defence"), the price with a coin under it.
    /// </summary>
    private static (Button button, GameObject? units, GameObject price) BuyButton(GameObject row, string name, Vector2 position,
        string? fixedStep, string unit, string? unitsName, string priceName)
    {
        var o = UiKit.Button(row, name, "").Place(UiKit.Right, position, new Vector2(BuyWidth, 92), UiKit.Right);
        // The button is made with an empty text, and its own label is switched off because the
        // step and the price are drawn as separate labels. This relies on UiKit.Button naming that
        // child "label".
        o.Find("label")!.SetActive(false);
        GameObject? units = null;
        if (unitsName != null)
        {
            // The number is right-aligned and the unit left-aligned with 8 between them, so "10
            // units" and "100 units" both read as one phrase while only the number's label is
            // rewritten.
            units = Ink(UiKit.BoldLabel(o, unitsName, "0", LabelStyle.Body, TextAnchor.MiddleRight).Place(UiKit.TopLeft, new Vector2(16, -8), new Vector2(90, 38), UiKit.TopLeft));
            Ink(UiKit.Label(o, "unit", unit, LabelStyle.Body, TextAnchor.MiddleLeft).Place(UiKit.TopLeft, new Vector2(114, -8), new Vector2(100, 38), UiKit.TopLeft));
        }
        else
        {
            // A caller that gives no units name has to give fixedStep; with null the text would be
            // only a space and the unit.
            Ink(UiKit.BoldLabel(o, "step", fixedStep + " " + unit, LabelStyle.Body, TextAnchor.MiddleCenter).Place(UiKit.Top, new Vector2(0, -8), new Vector2(200, 38), UiKit.Top));
        }

        UiKit.Picture(o, "coin", PictureNames.CoinIcon, UiKit.TextOnAccent).Place(UiKit.BottomLeft, new Vector2(60, 12), new Vector2(28, 28), UiKit.BottomLeft);
        var price = Ink(UiKit.BoldLabel(o, priceName, "0", LabelStyle.Body, TextAnchor.MiddleLeft).Place(UiKit.BottomLeft, new Vector2(96, 8), new Vector2(120, 36), UiKit.BottomLeft));
        // The units entry is null exactly when unitsName was null, so callers may unwrap it only
        // if they passed a name.
        return (o.GetComponent<Button>()!, units, price);
    }

    /// <summary>
    /// Returns the label it was given so that it can wrap the creating call. The colour is the one
    /// for text on the accent fill, and the object must carry a Text component.
    /// </summary>
    private static GameObject Ink(GameObject label)
    {
        label.GetComponent<Text>()!.color = UiKit.TextOnAccent;
        return label;
    }

    /// <summary>A compact chip of the overview strip: icon, the number, and a thin gauge under it.</summary>
    private static (GameObject text, Image fill) OverviewChip(GameObject strip, string name, int index, string icon, Color color, string textName, string fillName)
    {
        // The step of 162 is the chip width 150 plus a gap of 12, matching the strip's width of 4
        // * 150 + 3 * 12 = 636. Index 3 starts at 486 and ends exactly at the strip's right edge.
        var chip = UiKit.Surface(strip, name, UiKit.PanelRaised, 16f).Place(UiKit.Left, new Vector2(index * 162f, 0), new Vector2(150, 64), UiKit.Left);
        chip.Outline();
        UiKit.Picture(chip, "icon", icon, color).Place(UiKit.Left, new Vector2(12, 0), new Vector2(32, 32), UiKit.Left);
        var text = UiKit.BoldLabel(chip, textName, "0", LabelStyle.Body, TextAnchor.MiddleLeft).Place(UiKit.TopLeft, new Vector2(54, -4), new Vector2(88, 36), UiKit.TopLeft);
        UiKit.Gauge(chip, fillName + "Track", color, out var fill, fillName, 3f).Place(UiKit.BottomLeft, new Vector2(54, 12), new Vector2(82, 6), UiKit.BottomLeft);
        return (text, fill);
    }

    // ----- the HUD -----

    /// <summary>The rail's military button, and two pills on the top bar's right: the forces and home defence.</summary>
    private static void BuildHudButtons(GameplayParts parts, military m)
    {
        // The military panel's own mark: the tank stands for the army alone.
        var rail = GameplayHud.RailButton(parts.hud.militarySlot, "militaryButton1", PictureNames.Military);
        UiKit.RailCaption(rail, "Military");
        m.militaryButton1 = rail.GetComponent<Button>()!;
        // Offsets are counted from the bar's right edge: Defence sits at right, and Forces a
        // further 200 + 16 = 216 to its left.
        const float width = 200f, gap = 16f, right = UiKit.SafeMargin + 64f + 24f;
        m.militaryButton2 = UiKit.Button(parts.hud.topBar, "militaryButton2", "Forces", ButtonStyle.Secondary, PictureNames.Military)
            .Place(UiKit.Right, new Vector2(-(right + width + gap), 0), new Vector2(width, 60), UiKit.Right).GetComponent<Button>()!;
        m.militaryButton3 = UiKit.Button(parts.hud.topBar, "militaryButton3", "Defence", ButtonStyle.Secondary, PictureNames.HomeDefence)
            .Place(UiKit.Right, new Vector2(-right, 0), new Vector2(width, 60), UiKit.Right).GetComponent<Button>()!;
        // The rail button, captioned "Military", opens the same panel, so on a narrow bar the two pills make room for the
        // funds and income.
        parts.hud.topBarFit.extraButtons.Add(m.militaryButton2!.gameObject);
        parts.hud.topBarFit.extraButtons.Add(m.militaryButton3!.gameObject);
    }

    // ----- the enemy-assault panels -----

    private static void BuildAssaultPanels(GameplayParts parts, defence d)
    {
        // defence opens the first panel when it announces an assault, and one of the other two
        // once the assault is decided.
        d.enemyAssaultPanel = parts.panels[BlockingPanels.enemyAssaultPanel];
        d.enemyAssaultResultLosePanel = parts.panels[BlockingPanels.enemyAssaultResultLosePanel];
        d.enemyAssaultResultWinPanel = parts.panels[BlockingPanels.enemyAssaultResultWinPanel];

        var warning = parts.panels.Card(BlockingPanels.enemyAssaultPanel);
        Emblem(warning, PictureNames.Warning, UiKit.Danger, -96);
        // Starts with the text assaultCountdown itself writes while no assault is pending, so the
        // label never shows an empty line. The height of 80 replaces the default of 64.
        var line = Text(warning, "assaultText", assaultCountdown.Line((int)AssaultRules.AssaultWait), -184, 760, UiKit.TextPrimary, 80f);
        // On the logic object, which stays active: the line is right the frame the warning opens.
        var countdown = parts.logic.defence.AddComponent<assaultCountdown>();
        countdown.defence = parts.logic.defence;
        countdown.text = line.GetComponent<Text>()!;
        // defence writes the demand drawn for this assault here when it opens the warning. The
        // lose panel has its own label, filled only when the assault is lost.
        d.requiredDefenceValue = Demand(warning, "requiredDefenceValue", "Home defence it takes to hold", -270);
        Text(warning, "assaultAdvice", "Buy home defence in the military panel before it arrives. If your defence is lower, the campaign is lost.", -382, 780, UiKit.TextSecondary);
        // Pressing it only hides the warning; the countdown runs on and the assault is still
        // decided.
        d.closeAssaultPanel = UiKit.Button(warning, "closeAssaultPanel", "Prepare", ButtonStyle.Primary, PictureNames.HomeDefence)
            .Place(UiKit.Bottom, new Vector2(0, 24), new Vector2(300, 80), UiKit.Bottom).GetComponent<Button>()!;

        var lost = parts.panels.Card(BlockingPanels.enemyAssaultResultLosePanel);
        Emblem(lost, PictureNames.Warning, UiKit.Danger, -100);
        d.requiredDefenceValueLosePanel = Demand(lost, "requiredDefenceValueLosePanel", "The assault needed a home defence of", -200);
        Text(lost, "loseText", "Your home defence could not hold. The homeland has fallen and the campaign is over.", -318, 720, UiKit.TextSecondary);
        d.closeAssaultLosePanel = UiKit.Button(lost, "closeAssaultLosePanel", "Title screen", ButtonStyle.Danger, PictureNames.Back)
            .Place(UiKit.Bottom, new Vector2(0, 36), new Vector2(320, 80), UiKit.Bottom).GetComponent<Button>()!;

        var won = parts.panels.Card(BlockingPanels.enemyAssaultResultWinPanel);
        Emblem(won, PictureNames.HomeDefence, UiKit.Success, -100);
        Text(won, "winText", "Your home defence held the line.", -208, 720, UiKit.TextPrimary);
        // For example, home defence 35 against a demand of 20 holds and leaves 15, which the next
        // assault is measured against unless more is bought.
        Text(won, "winAdvice", "Holding an assault used up as much home defence as it took. Top it up in the military panel: more assaults will come.", -280, 720, UiKit.TextSecondary);
        d.closeAssaultWinPanel = UiKit.Button(won, "closeAssaultWinPanel", "Continue", ButtonStyle.Primary, PictureNames.Check)
            .Place(UiKit.Bottom, new Vector2(0, 36), new Vector2(300, 80), UiKit.Bottom).GetComponent<Button>()!;
    }

    /// <summary>A round badge with an icon under a panel's title.</summary>
    private static void Emblem(GameObject card, string icon, Color color, float y)
    {
        var badge = UiKit.Surface(card, "emblem", color.WithAlpha(0.16f), 40f).Place(UiKit.Top, new Vector2(0, y), new Vector2(80, 80), UiKit.Top);
        UiKit.Picture(badge, "icon", icon, color).Place(UiKit.Centre, Vector2.Zero, new Vector2(48, 48));
    }

    /// <summary>
    /// Passing TextSecondary as the colour also changes the font size, so recolouring a line can
    /// resize it. In GetComponent&lt;Text&gt; the name still means the component type, as a method
    /// cannot stand there.
    /// </summary>
    private static GameObject Text(GameObject card, string name, string text, float y, float width, Color color, float height = 64f)
    {
        var label = UiKit.Label(card, name, text, LabelStyle.Body, TextAnchor.MiddleCenter).Place(UiKit.Top, new Vector2(0, y), new Vector2(width, height), UiKit.Top);
        var t = label.GetComponent<Text>()!;
        t.color = color;
        if (color == UiKit.TextSecondary) t.fontSize = UiKit.SmallSize + 4;
        return label;
    }

    /// <summary>A demand block: a caption, and the number in large red type with the scale beside it; returns the number's label.</summary>
    private static GameObject Demand(GameObject card, string name, string caption, float y)
    {
        // The given name goes to the number's label, which is what the caller stores, and the
        // block around it gets the suffix "Block".
        var block = UiKit.Surface(card, name + "Block", UiKit.PanelRaised, 20f).Place(UiKit.Top, new Vector2(0, y), new Vector2(520, 104), UiKit.Top);
        block.Outline();
        UiKit.SmallLabel(block, "caption", caption).Place(UiKit.Top, new Vector2(0, -8), new Vector2(480, 30), UiKit.Top);
        var value = UiKit.Label(block, name, "0", LabelStyle.Title, TextAnchor.MiddleRight).Place(UiKit.Bottom, new Vector2(-36, 8), new Vector2(120, 60), UiKit.Bottom);
        value.GetComponent<Text>()!.color = UiKit.Danger;
        UiKit.SmallLabel(block, "scale", "/ 100", TextAnchor.MiddleLeft).Place(UiKit.Bottom, new Vector2(72, 8), new Vector2(80, 60), UiKit.Bottom);
        return value;
    }

    // ----- the identify panel -----

    private static void BuildIdentifyPanel(GameplayParts parts, identifying id)
    {
        id.identifySound = parts.Sound("identifySound", SoundNames.Identify);
        id.clickSound = parts.clickSound;
        // Fills the array identifying already owns instead of replacing it. Both arrays must hold
        // at least CountryTable.Count entries, or Array.Copy throws, and parts.countries has to be
        // filled before this runs.
        Array.Copy(parts.countries, id.countries, CountryTable.Count);
        (id.capturing, id.adjustingStartingCountry) = (parts.logic.capturing, parts.logic.adjustingStartingCountry);

        var card = parts.panels.Card(BlockingPanels.identifyPanel);
        Emblem(card, PictureNames.Identify, UiKit.LandIdentified, -100);
        Text(card, "question", "Mark this country as identified on your map?", -190, 680, UiKit.TextPrimary);
        Text(card, "identifyHint", "Identified countries show in sand, so you can keep track of your targets.", -250, 680, UiKit.TextSecondary);
        // The two buttons are centred at -170 and 170 and are 300 wide, which leaves 40 between
        // them.
        id.close = UiKit.Button(card, "close", "Not now", ButtonStyle.Secondary)
            .Place(UiKit.Bottom, new Vector2(-170, 36), new Vector2(300, 80), UiKit.Bottom).GetComponent<Button>()!;
        id.yes = UiKit.Button(card, "yes", "Identify", ButtonStyle.Primary, PictureNames.Identify)
            .Place(UiKit.Bottom, new Vector2(170, 36), new Vector2(300, 80), UiKit.Bottom).GetComponent<Button>()!;
    }

    // ----- the diplomacy tab -----

    private static void BuildDiplomacyTab(GameplayParts parts, diplomacy d, EconomyParts economy)
    {
        var politics = parts.politics;
        d.money = economy.money;
        d.capturing = parts.logic.capturing;
        (d.attackOption, d.tradeOption, d.diplomacyOption) = politics.tabs;
        d.diplomacyButton = politics.diplomacyButton;

        var option = politics.diplomacyOption;
        const float top = GameplayLayout.PoliticsTabBodyTop;
        politics.TabHint(option, "diplomacyHint", "Weaken this country's army before you attack. Each bonus can be bought once per country.");
        const float tileWidth = 368f, tileGap = 16f, tileHeight = 420f;
        var buttons = new Button[Bonuses.Length];
        // Counts from 1 because the number goes into the object names, "bonus1" and
        // "buyBonusButton1"; the arrays are read at n - 1.
        for (int n = 1; n <= Bonuses.Length; n++)
        {
            var (name, text) = Bonuses[n - 1];
            // The middle tile is centred by n - 2: the tiles sit at -384, 0 and 384. This holds
            // for three bonuses; a fourth would stand off-centre and needs a button field of its
            // own in diplomacy.
            var tile = UiKit.Surface(option, "bonus" + n, UiKit.PanelRaised, 20f)
                .Place(UiKit.Top, new Vector2((n - 2) * (tileWidth + tileGap), top - 52), new Vector2(tileWidth, tileHeight), UiKit.Top);
            tile.Outline();
            var badge = UiKit.Surface(tile, "badge", UiKit.Accent.WithAlpha(0.16f), 24f).Place(UiKit.TopLeft, new Vector2(24, -24), new Vector2(72, 72), UiKit.TopLeft);
            UiKit.Picture(badge, "icon", PictureNames.Diplomacy, UiKit.Accent).Place(UiKit.Centre, Vector2.Zero, new Vector2(44, 44));
            UiKit.BoldLabel(tile, "name", name, LabelStyle.Body, TextAnchor.MiddleLeft).Place(UiKit.TopLeft, new Vector2(112, -40), new Vector2(236, 40), UiKit.TopLeft);
            UiKit.Label(tile, "text", text, LabelStyle.Small, TextAnchor.UpperLeft).Place(UiKit.TopLeft, new Vector2(24, -116), new Vector2(tileWidth - 48, 120), UiKit.TopLeft)
                .GetComponent<Text>()!.color = UiKit.TextPrimary;
            var effect = UiKit.Surface(tile, "effect", UiKit.Army.WithAlpha(0.16f), 14f).Place(UiKit.TopLeft, new Vector2(24, -248), new Vector2(tileWidth - 48, 48), UiKit.TopLeft);
            UiKit.Picture(effect, "icon", PictureNames.Army, UiKit.Army).Place(UiKit.Left, new Vector2(12, 0), new Vector2(28, 28), UiKit.Left);
            // The text is fixed and the same on each tile, so it has to be kept in step by hand
            // with what a bonus does to the enemy army.
            UiKit.BoldLabel(effect, "text", "Enemy army \u22125", LabelStyle.Small, TextAnchor.MiddleLeft).Fill(left: 50, right: 12)
                .GetComponent<Text>()!.color = UiKit.TextPrimary;
            var buy = UiKit.Button(tile, "buyBonusButton" + n, bonusButtonLook.BuyText, ButtonStyle.Primary, PictureNames.CoinIcon)
                .Place(UiKit.Bottom, new Vector2(0, 24), new Vector2(tileWidth - 48, 80), UiKit.Bottom);
            buttons[n - 1] = buy.GetComponent<Button>()!;
            // The look follows the button's interactable flag each frame, so whoever disables the
            // button turns it to "Bought" with a tick, and enabling it brings back the price and
            // the coin.
            var look = buy.AddComponent<bonusButtonLook>();
            look.button = buttons[n - 1];
            // Both children come from UiKit.Button; the icon is there because a picture was passed
            // above. bonusButtonLook does not check its fields, so all of them must be set here.
            look.label = buy.Find("label")!.GetComponent<Text>()!;
            look.icon = buy.Find("icon")!.GetComponent<Image>()!;
            look.buyIcon = parts.assets.PictureSprite(PictureNames.CoinIcon)!;
            look.boughtIcon = parts.assets.PictureSprite(PictureNames.Check)!;
        }

        (d.buyBonusButton1, d.buyBonusButton2, d.buyBonusButton3) = (buttons[0], buttons[1], buttons[2]);
    }
}
