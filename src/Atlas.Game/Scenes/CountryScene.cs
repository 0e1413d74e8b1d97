using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Assets;
using Atlas.Game.Country;
using Atlas.Game.Data;
using Atlas.Game.Menu;

namespace Atlas.Game.Scenes;

/// <summary>
/// Builds "country", the choice of the starting country: a top bar with the back button and the title, and below it
/// a vertical scroll view (drag and wheel, clipped to its viewport) holding the 156 country buttons as cards with
/// flag and display name, in the country order under the five region headers. The buttons are named by country key
/// ("albania" ... "usa").
/// </summary>
public static class CountryScene
{
    public const int Columns = 6;
    public static readonly Vector2 CardSize = new(292, 104);
    public const float CardGap = 20f;
    public const float HeaderHeight = 92f;
    public const float ListMargin = UiKit.SafeMargin;

    /// <summary>Canvas units the list moves per unit of the wheel axis: about one row of cards per notch.</summary>
    public const float WheelSensitivity = 1240f;

    /// <summary>The heading of each region block, in the country order.</summary>
    public static string RegionTitle(RegionBlock block) => block switch
    {
        RegionBlock.europe => "Europe",
        RegionBlock.asiaOceania => "Asia and Oceania",
        RegionBlock.africaMiddleEast => "Africa and the Middle East",
        RegionBlock.southAmerica => "South America",
        RegionBlock.northCentralAmerica => "North and Central America",
        _ => block.ToString(),
    };

    public static void Build(Scene scene)
    {
        ScenePieces.MainCamera(scene);
        ScenePieces.BackdropTile(scene, "backdropCountry", PictureNames.MenuBackdrop, Vector3.Zero, alpha: 0.55f);

        var countryMusic = ScenePieces.Sound(scene, "countryMusic", SoundNames.CountryMusic, loop: true, volume: 0.7f, playOnAwake: true);
        var clickSound = ScenePieces.Sound(scene, "clickSound", SoundNames.Click, volume: 0.8f);
        var chosenSound = ScenePieces.Sound(scene, "countryChosenSound", SoundNames.CountryChosen, volume: 0.8f);

        var canvas = ScenePieces.Canvas(scene);
        var buttons = CountryList(canvas);
        var back = TopBar(canvas, App.Current.Platform);
        var loadingPanel = ScenePieces.LoadingPanel(canvas, ScenePieces.MenuFade);

        var logic = scene.CreateObject("countryChoice");
        var choice = logic.AddComponent<startingCountry>();
        choice.countryChosenSound = chosenSound;
        choice.loadingPanel = loadingPanel;
        for (int i = 0; i < CountryTable.Count; i++)
        {
            choice.countryButtons[i] = buttons[i];
        }

        var goBack = logic.AddComponent<goBackCountry>();
        goBack.clickSound = clickSound;
        goBack.goBackButton = back.GetComponent<Button>()!;
        goBack.loadingPanel = loadingPanel;

        logic.AddComponent<musicOnOff>().countryMusic = countryMusic;
        logic.AddComponent<sceneStartsLoadingPanel>().loadingPanel = loadingPanel;

        Wiring.Check(scene);
    }

    private static GameObject TopBar(GameObject canvas, PlatformId platform)
    {
        var bar = UiKit.TopBar(canvas, "topBar");
        bar.rectTransform!.sizeDelta = new Vector2(0, 120);
        var back = UiKit.IconButton(bar, "goBackButton", PictureNames.Back, UiKit.PanelRaised, 80f)
            .Place(UiKit.Left, new Vector2(UiKit.SafeMargin, 0), new Vector2(80, 80), UiKit.Left);
        UiKit.TitleLabel(bar, "countryTitle", "Choose your starting country", TextAnchor.MiddleLeft)
            .Place(UiKit.Left, new Vector2(UiKit.SafeMargin + 112, 0), new Vector2(900, 60), UiKit.Left);
        var hint = UiKit.Label(bar, "countryHint", ScenePieces.PressVerb(platform) + " a country to lead it into the campaign", LabelStyle.Body, TextAnchor.MiddleRight)
            .Place(UiKit.Right, new Vector2(-UiKit.SafeMargin, 0), new Vector2(720, 56), UiKit.Right).GetComponent<Text>()!;
        hint.color = UiKit.TextSecondary;
        return back;
    }

    /// <summary>The scroll view with the region headers and the country cards; returns the buttons in the country order.</summary>
    private static Button[] CountryList(GameObject canvas)
    {
        var list = UiKit.Surface(canvas, "countryList", Color.clear, raycastTarget: true).Fill(ListMargin, 0, ListMargin, 120);
        var rt = UiKit.ScrollView(list, "countryListContent", WheelSensitivity);
        var content = rt.gameObject;
        var scroll = list.GetComponent<ScrollRect>()!;

        // Cards and headers are made at the origin; the grid places them in as many columns as the viewport holds.
        var grid = list.AddComponent<countryGrid>();
        grid.viewport = list.rectTransform!;
        grid.content = rt;
        grid.cardSize = CardSize;
        grid.gap = CardGap;
        grid.headerHeight = HeaderHeight;
        grid.headers = new RectTransform[Enum.GetValues<RegionBlock>().Length];
        var buttons = new Button[CountryTable.Count];
        int h = 0;
        foreach (var block in Enum.GetValues<RegionBlock>())
        {
            var (first, last) = CountryTable.BlockRange(block);
            grid.headers[h++] = Header(content, block, last - first + 1).rectTransform!;
            for (int i = first; i <= last; i++)
            {
                buttons[i] = Card(content, CountryTable.ByIndex(i), Vector2.Zero);
                grid.cards[i] = buttons[i].gameObject.rectTransform!;
            }
        }
        grid.Lay(Columns * CardSize.X + (Columns - 1) * CardGap);
        rt.anchoredPosition = Vector2.Zero;

        UiKit.ScrollCue(canvas, "countryList", scroll, right: 12, top: 120 + 16, bottom: 16);
        return buttons;
    }

    private static GameObject Header(GameObject content, RegionBlock block, int count)
    {
        var header = content.CreateUiChild(block + "Header").Place(UiKit.Top, Vector2.Zero, new Vector2(100, HeaderHeight), UiKit.Top);
        var title = UiKit.TitleLabel(header, "title", RegionTitle(block), TextAnchor.MiddleLeft).Fill(4, 16, 300, 20);
        title.GetComponent<Text>()!.color = UiKit.Accent;
        UiKit.Label(header, "count", count + " countries", LabelStyle.Body, TextAnchor.MiddleRight)
            .Place(UiKit.Right, new Vector2(-4, -2), new Vector2(300, 56), UiKit.Right).GetComponent<Text>()!.color = UiKit.TextSecondary;
        var rule = UiKit.Surface(header, "rule", UiKit.PanelBorder).rectTransform!;
        rule.anchorMin = Vector2.Zero;
        rule.anchorMax = new Vector2(1, 0);
        rule.pivot = new Vector2(0.5f, 0);
        rule.sizeDelta = new Vector2(0, 1);
        rule.anchoredPosition = new Vector2(0, 12);
        return header;
    }

    /// <summary>A country card: a raised rounded button with the flag at its left and the display name beside it.</summary>
    private static Button Card(GameObject content, CountryRow country, Vector2 topLeft)
    {
        var card = UiKit.Surface(content, country.key, UiKit.PanelColor, 16f, raycastTarget: true)
            .Place(UiKit.Top, topLeft, CardSize, UiKit.TopLeft);
        var img = card.GetComponent<Image>()!;
        img.outlineColor = UiKit.PanelBorder;
        img.outlineWidth = 1f;
        img.shadow = 8f;
        var button = card.AddComponent<Button>();
        button.targetGraphic = img;

        var flagSprite = UiKit.Assets.FlagSprite(country.key);
        var flag = UiKit.Surface(card, "flag", flagSprite == null ? UiKit.LandNotIdentified : Color.white, flagSprite == null ? 6f : 0f, flagSprite)
            .Place(UiKit.Left, new Vector2(18, 0), new Vector2(88, 66), UiKit.Left);
        var flagImage = flag.GetComponent<Image>()!;
        // Each flag keeps its own shape (square, tall, wide), letterboxed in the frame.
        flagImage.preserveAspect = flagSprite != null;
        flagImage.outlineColor = UiKit.PanelBorder;
        flagImage.outlineWidth = 1f;

        var name = UiKit.BodyLabel(card, "name", country.displayName, TextAnchor.MiddleLeft).Fill(122, 8, 14, 8);
        var text = name.GetComponent<Text>()!;
        text.fontSize = 25;
        text.bold = true;
        text.font = UiKit.Assets.Bold;
        return button;
    }
}
