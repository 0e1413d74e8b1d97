using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Assets;
using Atlas.Game.Data;
using Atlas.Game.Gameplay;
using Atlas.Game.Scenes;

namespace Atlas.Game.Economy;

/// <summary>What the economy hands to later content builders.</summary>
/// <param name="money">The object carrying <c>money</c>: what a paying or earning component takes as its <c>money</c> reference.</param>
public sealed record EconomyParts(GameObject money);

/// <summary>
/// The economy's part of the "gameplay" scene: the funds and income in the top bar, the upgrade panel with its five
/// industry rows, a progress bar beside every country's upgrade button, the trade goods in the politics panel's trade
/// tab, and the eight bonus planes with their reward label. Wires the references of <c>money</c>, <c>upgrade</c>,
/// <c>trade</c> and <c>plane</c>.
/// </summary>
public static class EconomyContent
{
    /// <summary>Pitch of the upgrade panel's rows; the scroll content grows by this much per row from three rows on.</summary>
    public const float RowPitch = 150f;

    private const float RowHeight = 136f;
    private const float RowTop = 7f;
    private const float ViewportHeight = 650f;

    /// <summary>The goods' names, shown on their tiles.</summary>
    internal static readonly string[] GoodNames = ["Coffee", "Spices", "Timber", "Textiles"];

    /// <summary>A price label's text before the good's first price on a continued campaign.</summary>
    public const string NoOfferYet = "No offer yet";

    public static EconomyParts Build(GameplayParts parts)
    {
        var logic = parts.logic;
        var funds = logic.money;
        BuildFunds(parts, funds.GetComponent<money>()!);
        BuildUpgrades(parts, logic.upgrade.GetComponent<upgrade>()!, funds);
        var t = logic.trade.GetComponent<trade>()!;
        t.money = funds;
        BuildTrade(parts, t);
        BuildPoliticsFigures(parts, funds.GetComponent<money>()!);
        var p = logic.plane.GetComponent<plane>()!;
        p.money = funds;
        BuildPlanes(parts, p);
        return new EconomyParts(funds);
    }

    // ----- funds and income -----

    private static void BuildFunds(GameplayParts parts, money m)
    {
        var fundsChip = UiKit.Chip(parts.hud.fundsSlot, "moneyUI", PictureNames.CoinIcon, UiKit.Accent, "0.0", 320f).Fill();
        m.fundsText = UiKit.Bold(Rename(fundsChip, "value", "fundsText"));
        var pulse = new AnimationClip("incomeAddedTrigger")
            .Add(new ScaleTrack { from = Vector2.One, to = new Vector2(1.1f, 1.1f), start = 0f, duration = 0.12f, ease = Ease.OutQuad })
            .Add(new ScaleTrack { from = new Vector2(1.1f, 1.1f), to = Vector2.One, start = 0.12f, duration = 0.22f, ease = Ease.InOutSine })
            .Add(new ColorTrack { from = Color.Lerp(UiKit.PanelRaised, UiKit.Accent, 0.45f), to = UiKit.PanelRaised, start = 0f, duration = 0.34f });
        fundsChip.AddComponent<Animator>().Bind("incomeAddedTrigger", pulse);
        m.moneyUI = fundsChip;

        var incomeChip = UiKit.Chip(parts.hud.incomeSlot, "incomeChip", PictureNames.Income, UiKit.Success, "0.0 / per second", 360f).Fill();
        m.incomeText = Rename(incomeChip, "value", "incomeText");
    }

    private static GameObject Rename(GameObject parent, string child, string name)
    {
        var o = parent.Find(child)!;
        o.name = name;
        return o;
    }

    // ----- the upgrade panel and the progress bars -----

    private static void BuildUpgrades(GameplayParts parts, upgrade u, GameObject funds)
    {
        u.money = funds;
        u.clickSound = parts.clickSound;
        u.upgradeSound = parts.Sound("upgradeSound", SoundNames.Upgrade, volume: 0.7f);
        foreach (IndustryPicture picture in Enum.GetValues<IndustryPicture>())
            u.industryPictures[(int)picture] = parts.assets.Picture(PictureNames.Industries[picture]);

        for (int i = 0; i < CountryTable.Count; i++)
        {
            u.upgradeButtons[i] = parts.upgradeButtons[i].GetComponent<Button>()!;
            u.fill[i] = ProgressBar(parts.countryCanvases[i], CountryTable.ByIndex(i).key);
        }

        var panel = parts.panels[BlockingPanels.upgradePanel];
        var card = parts.panels.Card(BlockingPanels.upgradePanel);
        u.upgradePanel = panel;
        u.countryName = Rename(card, "title", "countryName");
        u.close = UiKit.CloseButton(card, "closeUpgrade").GetComponent<Button>()!;
        UiKit.SmallLabel(card, "upgradeHint", "Every stage costs 10 of your funds and adds 0.2 per second to your income")
            .Place(UiKit.Top, new Vector2(0, -98), new Vector2(900, 34), UiKit.Top);
        BuildIncomeBadge(card, funds.GetComponent<money>()!);
        BuildFundsBadge(card, funds.GetComponent<money>()!);

        var viewport = UiKit.Surface(card, "upgradeScroll", Color.clear, raycastTarget: true)
            .Place(UiKit.Top, new Vector2(0, -146), new Vector2(1160, ViewportHeight), UiKit.Top);
        viewport.AddComponent<RectMask2D>();
        var content = viewport.CreateUiChild("content").Place(UiKit.Top, Vector2.Zero, new Vector2(GameplayLayout.UpgradeContentWidth, 350), UiKit.Top);
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.content = content.rectTransform;
        scroll.viewport = viewport.rectTransform;
        u.content = content.rectTransform!;

        for (int k = 1; k <= IndustryCatalogue.MaxIndustriesPerCountry; k++) BuildRow(u, content, k);

        // The cue that the list scrolls: a thumb on a track at the viewport's right edge, there only when rows lie out of view.
        UiKit.ScrollCue(viewport, "upgradeScroll", scroll, right: 8, top: 8, bottom: 8, hideWhenAllInView: true);
    }

    /// <summary>A thin bar above the country's upgrade button, filling with the stages bought there; its track shows once
    /// the first stage is bought.</summary>
    private static Image ProgressBar(GameObject countryCanvas, string key)
    {
        var track = UiKit.Gauge(countryCanvas, key + "FillTrack", UiKit.Accent, out var fill, key + "Fill", 4f)
            .Place(UiKit.TopRight, new Vector2(0, -1), new Vector2(GameplayScene.MapButtonSize, 9), UiKit.TopRight);
        track.Outline(UiKit.Sea);
        var shown = track.AddComponent<gaugeShownWhenFilled>();
        shown.track = track.GetComponent<Image>()!;
        shown.fill = fill;
        shown.track!.enabled = false;
        return fill;
    }

    /// <summary>The income as a bare number, in a badge at the card's top-left corner.</summary>
    private static void BuildIncomeBadge(GameObject card, money m)
    {
        var badge = UiKit.Surface(card, "incomeBadge", UiKit.PanelRaised, 24f)
            .Place(UiKit.TopLeft, new Vector2(32, -28), new Vector2(250, 64), UiKit.TopLeft);
        UiKit.Picture(badge, "icon", PictureNames.Income, UiKit.Success).Place(UiKit.Left, new Vector2(14, 0), new Vector2(32, 32), UiKit.Left);
        // The number and what it counts stacked as one item: the value, and "per second" just under it.
        var value = UiKit.Label(badge, "incomeText2", "0.0", LabelStyle.Body, TextAnchor.LowerLeft).Fill(left: 56, right: 16, bottom: 30, top: 2);
        UiKit.Bold(value);
        UiKit.SmallLabel(badge, "caption", "per second", TextAnchor.UpperLeft).Fill(left: 56, right: 16, bottom: 0, top: 32);
        m.incomeText2 = value;
    }

    /// <summary>The funds while spending, with the HUD's coin mark, at the card's top-right corner beside the close button:
    /// a copy of the HUD's figure (the panel's dim backdrop lies over the top bar).</summary>
    private static void BuildFundsBadge(GameObject card, money m)
    {
        var badge = UiKit.Surface(card, "fundsBadge", UiKit.PanelRaised, 24f)
            .Place(UiKit.TopRight, new Vector2(-108, -28), new Vector2(250, 64), UiKit.TopRight);
        UiKit.Picture(badge, "icon", PictureNames.CoinIcon, UiKit.Accent).Place(UiKit.Left, new Vector2(14, 0), new Vector2(32, 32), UiKit.Left);
        var value = UiKit.Label(badge, "fundsCopy", "0.0", LabelStyle.Body, TextAnchor.LowerLeft).Fill(left: 56, right: 16, bottom: 30, top: 2);
        UiKit.Bold(value);
        UiKit.SmallLabel(badge, "caption", "your funds", TextAnchor.UpperLeft).Fill(left: 56, right: 16, bottom: 0, top: 32);
        var copy = badge.AddComponent<textCopy>();
        copy.source = m.fundsText.Require<Text>();
        copy.target = value.GetComponent<Text>()!;
    }

    private static void BuildRow(upgrade u, GameObject content, int k)
    {
        var row = UiKit.Surface(content, "upgrade" + k, UiKit.PanelRaised, 20f, raycastTarget: true)
            .Place(UiKit.Top, UiKit.StackAt(new Vector2(0, -RowTop), RowPitch, k - 1), new Vector2(GameplayLayout.UpgradeContentWidth, RowHeight), UiKit.Top);
        row.Outline();
        u.upgradeRows[k - 1] = row;

        var picture = UiKit.Surface(row, "imageUpgrade" + k, Color.white, 0f)
            .Place(UiKit.Left, new Vector2(18, 0), new Vector2(104, 104), UiKit.Left);
        picture.GetComponent<Image>()!.preserveAspect = true;
        u.imageUpgrade[k - 1] = picture;

        u.nameUpgrade[k - 1] = UiKit.BoldLabel(row, "nameUpgrade" + k, "", LabelStyle.Body, TextAnchor.MiddleLeft)
            .Place(UiKit.Left, new Vector2(146, 26), new Vector2(600, 44), UiKit.Left);

        for (int m = 0; m <= upgrade.StagesPerIndustry; m++)
        {
            var view = StageView(row, "upgrade" + k + "stage" + m, m);
            view.SetActive(m == 0);
            u.stageViews[k - 1][m] = view;
        }

        // The price with the HUD's coin mark.
        var buy = UiKit.Button(row, "buttonUpgrade" + k, "Build  10", ButtonStyle.Primary, PictureNames.CoinIcon)
            .Place(UiKit.Right, new Vector2(-22, 0), new Vector2(250, 76), UiKit.Right);
        u.buttonUpgrade[k - 1] = buy.GetComponent<Button>()!;
    }

    /// <summary>Stage <paramref name="stage"/> of a row: five pips filled up to the stage, and what it means.</summary>
    private static GameObject StageView(GameObject row, string name, int stage)
    {
        var view = row.CreateUiChild(name).Place(UiKit.Left, new Vector2(146, -26), new Vector2(640, 36), UiKit.Left);
        for (int i = 0; i < upgrade.StagesPerIndustry; i++)
        {
            bool built = i < stage;
            var pip = UiKit.Surface(view, "pip" + (i + 1), built ? UiKit.Accent : UiKit.GaugeTrack, 7f)
                .Place(UiKit.Left, new Vector2(i * 66f, 0), new Vector2(56, 14), UiKit.Left);
            if (!built) pip.Outline();
        }

        if (stage == upgrade.StagesPerIndustry)
        {
            UiKit.Picture(view, "icon", PictureNames.Check, UiKit.Success).Place(UiKit.Left, new Vector2(346, 0), new Vector2(28, 28), UiKit.Left);
            UiKit.SmallLabel(view, "stageText", "Fully built", TextAnchor.MiddleLeft).Place(UiKit.Left, new Vector2(382, 0), new Vector2(250, 36), UiKit.Left)
                .GetComponent<Text>()!.color = UiKit.Success;
        }
        else
        {
            UiKit.SmallLabel(view, "stageText", stage == 0 ? "Not built yet" : $"Stage {stage} of 5", TextAnchor.MiddleLeft)
                .Place(UiKit.Left, new Vector2(346, 0), new Vector2(280, 36), UiKit.Left);
        }

        return view;
    }

    /// <summary>
    /// The funds and the income at the politics panel header's right end, over every tab: the player sells goods and
    /// buys bonuses there while the panel's dim backdrop lies over the top bar. Copies of the HUD's figures.
    /// </summary>
    private static void BuildPoliticsFigures(GameplayParts parts, money m)
    {
        var header = parts.politics.header;
        const float width = GameplayLayout.PoliticsFigureWidth, inset = GameplayLayout.PoliticsFiguresInset;
        Figure(header, "politicsIncome", "politicsIncomeText", PictureNames.Income, UiKit.Success, "per second", m.incomeText2, -inset, width);
        Figure(header, "politicsFunds", "politicsFundsText", PictureNames.CoinIcon, UiKit.Accent, "your funds", m.fundsText,
            -(inset + width + GameplayLayout.PoliticsFigureGap), width);
    }

    /// <summary>A badge at the right of <paramref name="parent"/>: an icon, a copy of <paramref name="source"/>'s text over a caption.</summary>
    private static void Figure(GameObject parent, string name, string valueName, string icon, Color tint, string caption, GameObject? source,
        float x, float width)
    {
        var badge = UiKit.Surface(parent, name, UiKit.PanelRaised, 24f).Place(UiKit.Right, new Vector2(x, 0), new Vector2(width, 64), UiKit.Right);
        UiKit.Picture(badge, "icon", icon, tint).Place(UiKit.Left, new Vector2(14, 0), new Vector2(32, 32), UiKit.Left);
        var value = UiKit.Label(badge, valueName, "0.0", LabelStyle.Body, TextAnchor.LowerLeft).Fill(left: 56, right: 16, bottom: 30, top: 2);
        UiKit.Bold(value);
        UiKit.SmallLabel(badge, "caption", caption, TextAnchor.UpperLeft).Fill(left: 56, right: 16, bottom: 0, top: 32);
        var copy = badge.AddComponent<textCopy>();
        copy.source = source?.GetComponent<Text>()!;
        copy.target = value.GetComponent<Text>()!;
    }

    // ----- the trade tab -----

    /// <summary>The trade goods, two by two, in the politics panel's trade tab.</summary>
    private static void BuildTrade(GameplayParts parts, trade t)
    {
        var politics = parts.politics;
        (t.attackOption, t.tradeOption, t.diplomacyOption) = politics.tabs;
        t.tradeButton = politics.tradeButton;

        var option = politics.tradeOption;
        const float top = GameplayLayout.PoliticsTabBodyTop;
        politics.TabHint(option, "tradeHint", "Sell goods on the world market. New buyers come a few minutes after each sale.");
        var buttons = new Button[trade.GoodCount];
        var prices = new GameObject[trade.GoodCount];
        for (int n = 1; n <= trade.GoodCount; n++)
        {
            var tile = UiKit.Surface(option, "good" + n, UiKit.PanelRaised, 20f)
                .Place(UiKit.Top, UiKit.GridAt(new Vector2(-290, top - 52), new Vector2(580, 226), 2, n - 1), new Vector2(560, 206), UiKit.Top);
            tile.Outline();
            var badge = UiKit.Surface(tile, "badge", UiKit.Accent.WithAlpha(0.16f), 24f).Place(UiKit.TopLeft, new Vector2(24, -24), new Vector2(72, 72), UiKit.TopLeft);
            UiKit.Picture(badge, "icon", PictureNames.Trade, UiKit.Accent).Place(UiKit.Centre, Vector2.Zero, new Vector2(44, 44));
            UiKit.BoldLabel(tile, "name", GoodNames[n - 1], LabelStyle.Body, TextAnchor.MiddleLeft)
                .Place(UiKit.TopLeft, new Vector2(116, -28), new Vector2(420, 40), UiKit.TopLeft);
            UiKit.SmallLabel(tile, "caption", "Buyer's offer", TextAnchor.MiddleLeft)
                .Place(UiKit.TopLeft, new Vector2(116, -68), new Vector2(420, 30), UiKit.TopLeft);
            var price = UiKit.Label(tile, "randProfitProduct" + n, NoOfferYet, LabelStyle.Title, TextAnchor.MiddleLeft)
                .Place(UiKit.BottomLeft, new Vector2(28, 26), new Vector2(280, 64), UiKit.BottomLeft);
            price.GetComponent<Text>()!.color = UiKit.Accent;
            prices[n - 1] = price;
            buttons[n - 1] = UiKit.Button(tile, "sellButton" + n, "Sell", ButtonStyle.Primary, PictureNames.CoinIcon)
                .Place(UiKit.BottomRight, new Vector2(-24, 24), new Vector2(200, 72), UiKit.BottomRight).GetComponent<Button>()!;
        }

        (t.sellButton1, t.sellButton2, t.sellButton3, t.sellButton4) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        (t.randProfitProduct1, t.randProfitProduct2, t.randProfitProduct3, t.randProfitProduct4) = (prices[0], prices[1], prices[2], prices[3]);
    }

    // ----- bonus planes -----

    /// <summary>Scale of a plane in flight; the fall shrinks it to nothing and the reset brings it back to this.</summary>
    private const float PlaneScale = 0.1f;

    /// <summary>Depth of the planes' bodies: in front of the land, the markers and the map buttons, so a press finds them first.</summary>
    public const float PlaneZ = -1f;

    private static void BuildPlanes(GameplayParts parts, plane p)
    {
        var root = parts.world.CreateChild("bonusPlanes");
        var sprite = parts.assets.PictureSprite(PictureNames.BonusPlane);
        for (int n = 1; n <= plane.PlaneCount; n++)
        {
            Vector3 start = plane.StartPointOf(n), target = plane.TargetPointOf(n);
            float heading = MathF.Atan2(target.Y - start.Y, target.X - start.X) * 180f / MathF.PI;

            var model = root.CreateChild("planeModel" + n);
            model.tag = "plane";
            model.transform.localPosition = start;
            model.transform.localScale = new Vector2(PlaneScale, PlaneScale);

            var body = model.CreateChild("body");
            body.tag = "plane";
            body.transform.localPosition = new Vector3(0, 0, PlaneZ);
            body.transform.localRotation = heading;
            var sr = body.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.size = new Vector2(14f, 8.4f);
            sr.sortingOrder = 40;
            body.AddComponent<CircleCollider2D>().radius = 5.6f;
            PlaneBadge(model);

            var fall = new AnimationClip("fallingTrigger")
                .Add(new RotateTrack { target = "body", from = heading, to = heading + 720f, start = 0f, duration = 0.8f, ease = Ease.InQuad })
                .Add(new ScaleTrack { from = new Vector2(PlaneScale, PlaneScale), to = Vector2.Zero, start = 0f, duration = 0.8f, ease = Ease.InQuad })
                .Add(new AlphaTrack { target = "body", from = 1f, to = 0.15f, start = 0.25f, duration = 0.55f, ease = Ease.InQuad })
                // Shrunk to nothing, the body gets its look back for the plane's next trip.
                .Add(new AlphaTrack { target = "body", from = 1f, to = 1f, start = 0.85f, duration = 0f })
                .Add(new RotateTrack { target = "body", from = heading, to = heading, start = 0.85f, duration = 0f });
            var animator = model.AddComponent<Animator>().Bind("fallingTrigger", fall);
            animator.enabled = false;
            p.planeModel[n - 1] = model;
        }

        p.rewardPlaneModel = BuildRewardLabel(parts, root);
    }

    /// <summary>A gold coin badge riding above the plane, upright while it flies: it reads as something to press. Its
    /// world canvas lies nearer than the map buttons, so the plane and its badge pass over them.</summary>
    private static void PlaneBadge(GameObject model)
    {
        var badge = model.CreateUiChild("planeBadge");
        badge.transform.localPosition = new Vector3(4.5f, 4.5f, PlaneZ - 0.1f);
        badge.transform.localScale = new Vector2(0.06f, 0.06f);
        badge.AddComponent<Canvas>().renderMode = CanvasRenderMode.WorldSpace;
        badge.rectTransform!.sizeDelta = new Vector2(72, 72);
        var coin = UiKit.Surface(badge, "coin", UiKit.Accent, 36f).Fill();
        coin.Outline(UiKit.TextOnAccent, 3f).GetComponent<Image>()!.shadow = 8f;
        UiKit.Picture(coin, "icon", PictureNames.CoinIcon, UiKit.TextOnAccent).Place(UiKit.Centre, Vector2.Zero, new Vector2(44, 44));
    }

    /// <summary>The reward label template: a small world canvas with a coin and "+reward" that rises and fades.</summary>
    private static GameObject BuildRewardLabel(GameplayParts parts, GameObject root)
    {
        var label = root.CreateUiChild("rewardPlaneModel");
        label.tag = "reward";
        label.transform.localPosition = new Vector3(0, 0, PlaneZ - 0.5f);
        label.transform.localScale = new Vector2(0.006f, 0.006f);
        var canvas = label.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.minPixelsPerUnit = 0.55f;
        canvas.maxPixelsPerUnit = 1.2f;
        label.rectTransform!.sizeDelta = new Vector2(240, 84);

        var pill = UiKit.Surface(label, "pill", UiKit.PanelColor, 40f).Place(UiKit.Centre, Vector2.Zero, new Vector2(220, 76));
        pill.Outline(UiKit.Accent, 2f).GetComponent<Image>()!.shadow = 10f;
        pill.AddComponent<CanvasGroup>().blocksRaycasts = false;
        UiKit.Picture(pill, "coin", PictureNames.Coin).Place(UiKit.Left, new Vector2(14, 0), new Vector2(48, 48), UiKit.Left);
        var value = UiKit.BoldLabel(pill, "rewardValue", "+0", LabelStyle.Title, TextAnchor.MiddleLeft).Fill(left: 72, right: 14);
        value.GetComponent<Text>()!.color = UiKit.Accent;

        var show = new AnimationClip("showingRewardTrigger")
            .Add(new ScaleTrack { target = "pill", from = new Vector2(0.6f, 0.6f), to = Vector2.One, start = 0f, duration = 0.25f, ease = Ease.OutBack })
            .Add(new MoveTrack { target = "pill", from = Vector2.Zero, to = new Vector2(0, 70), start = 0f, duration = 1.5f, ease = Ease.OutCubic })
            .Add(new AlphaTrack { target = "pill", from = 1f, to = 0f, start = 1.05f, duration = 0.4f, ease = Ease.InQuad });
        label.AddComponent<Animator>().Bind("showingRewardTrigger", show);

        var chime = label.AddComponent<AudioSource>();
        chime.clip = parts.assets.Sound(SoundNames.PlaneReward);
        chime.volume = 0.8f;
        chime.playOnAwake = true;
        label.SetActive(false);
        return label;
    }
}
