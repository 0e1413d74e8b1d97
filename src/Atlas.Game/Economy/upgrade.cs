using System.Collections.Frozen;
using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Data;
using Atlas.Game.Gameplay;
using Atlas.Game.MapView;
using Atlas.Game.Saving;

namespace Atlas.Game.Economy;

/// <summary>
/// The industry upgrades of every country. Each country has 1 to 5 industries (the industry catalogue); each industry
/// goes through stages 0 to 5, one stage per purchase of 10 that raises the income by 0.2 per second. The component
/// keeps the stages in "/stats.upgradeData", shows every country's progress on the map (<c>&lt;key&gt;Fill</c>) and
/// owns the upgrade panel, which a country's map button <c>upgrade&lt;Key&gt;</c> opens for that country.
/// The industries of every country can be bought, captured or not.
/// </summary>
public sealed class upgrade : Component
{
    /// <summary>Price of one industry stage.</summary>
    public const float StagePrice = 10f;

    /// <summary>Income per second added by one industry stage.</summary>
    public const float IncomeStep = 0.2f;

    /// <summary>Stages of one industry.</summary>
    public const int StagesPerIndustry = 5;

    private const int Rows = IndustryCatalogue.MaxIndustriesPerCountry;

    // Handler name ("upgradeAustriaClicked") to country index, for the 156 map-button handlers.
    private static readonly FrozenDictionary<string, int> handlerIndex =
        CountryTable.countries.ToFrozenDictionary(c => HandlerNameOf(c), c => c.index, StringComparer.Ordinal);

    /// <summary>Played by every press of a buy button.</summary>
    public AudioSource upgradeSound = null!;

    /// <summary>Played when a map button opens the panel.</summary>
    public AudioSource clickSound = null!;

    /// <summary>The object that carries the funds component.</summary>
    [Carries(typeof(money))] public GameObject money = null!;

    /// <summary><c>&lt;key&gt;Fill</c> by country index: the country's progress image on the map.</summary>
    public readonly Image[] fill = new Image[CountryTable.Count];

    // The key of the country whose panel was opened last; null until the first opening. Not saved.
    private string? nameOfTheCountryClicked;

    /// <summary>
    /// By country index: the industry stages bought in the country (<c>&lt;key&gt;UpgradesNumber</c>).
    /// Saved in "/stats.upgradeData".
    /// </summary>
    public readonly int[] upgradesNumber = new int[CountryTable.Count];

    /// <summary>
    /// By country index, then industry row k - 1: the stage text of the country's industry k
    /// (<c>&lt;key&gt;Upgrade&lt;k&gt;stage</c>); null and "" mean stage 0, "1" to "5" the stages 1 to 5.
    /// Each country's inner array has one entry per industry of the country (1 to 5).
    /// Saved in "/stats.upgradeData".
    /// </summary>
    public readonly string?[][] upgradeStage = IndustryCatalogue.NewStageTable();

    /// <summary><c>buttonUpgrade&lt;k&gt;</c> at [k - 1]: the buy button of panel row k.</summary>
    public readonly Button[] buttonUpgrade = new Button[Rows];

    /// <summary>Closes the panel.</summary>
    public Button close = null!;

    /// <summary>The upgrade panel ("upgradePanel").</summary>
    public GameObject upgradePanel = null!;

    /// <summary>The object whose text label holds the panel's title: the clicked country's display name.</summary>
    [Carries(typeof(Text))] public GameObject countryName = null!;

    /// <summary><c>nameUpgrade&lt;k&gt;</c> at [k - 1]: the object whose text label holds row k's industry label.</summary>
    [Carries(typeof(Text))] public readonly GameObject[] nameUpgrade = new GameObject[Rows];

    /// <summary><c>imageUpgrade&lt;k&gt;</c> at [k - 1]: the object whose image shows row k's industry picture.</summary>
    [Carries(typeof(Image))] public readonly GameObject[] imageUpgrade = new GameObject[Rows];

    /// <summary><c>upgrade&lt;k&gt;</c> at [k - 1]: panel row k, shown or hidden as a whole.</summary>
    public readonly GameObject[] upgradeRows = new GameObject[Rows];

    /// <summary><c>upgrade&lt;k&gt;stage&lt;m&gt;</c> at [k - 1][m]: the six stage views of panel row k.</summary>
    public readonly GameObject[][] stageViews = NewStageViews();

    /// <summary>The scroll content that holds the panel's rows.</summary>
    public RectTransform content = null!;

    /// <summary>The 45 industry pictures, by <see cref="IndustryPicture"/>.</summary>
    public readonly Texture?[] industryPictures = new Texture?[IndustryCatalogue.PictureCount];

    /// <summary><c>upgrade&lt;Key&gt;</c> by country index: the map buttons that open the panel, each with a press recorder.</summary>
    [Carries(typeof(buttonScript))] public readonly Button[] upgradeButtons = new Button[CountryTable.Count];

    /// <summary>The key of the country whose panel was opened last, or null before the first opening.</summary>
    public string? clickedCountry => nameOfTheCountryClicked;

    /// <summary>The name of a country's map-button handler: "upgrade" + capitalised key + "Clicked".</summary>
    public static string HandlerNameOf(CountryRow country) => "upgrade" + country.capitalisedKey + "Clicked";

    /// <summary>The map-button handler of that name ("upgradeAlbaniaClicked" to "upgradeUsaClicked"), or null.</summary>
    public Action? handlerNamed(string name) =>
        handlerIndex.TryGetValue(name, out int index) ? () => upgradeCountryClicked(index) : null;

    protected override void Start()
    {
        loadingInfoAboutUpgraded();
        buttonUpgrade[0].onClick.AddListener(buttonUpgrade1Clicked);
        buttonUpgrade[1].onClick.AddListener(buttonUpgrade2Clicked);
        buttonUpgrade[2].onClick.AddListener(buttonUpgrade3Clicked);
        buttonUpgrade[3].onClick.AddListener(buttonUpgrade4Clicked);
        buttonUpgrade[4].onClick.AddListener(buttonUpgrade5Clicked);
        close.onClick.AddListener(closeClicked);
        for (int i = 0; i < CountryTable.Count; i++)
        {
            int index = i;
            upgradeButtons[i].onClick.AddListener(() => upgradeCountryClicked(index));
        }
    }

    protected override void LateUpdate()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && upgradePanel.activeInHierarchy)
        {
            closeClicked();
        }
    }

    // ----- state and persistence -----

    /// <summary>Loads the stage counts and texts from "/stats.upgradeData" when it exists, then sets every progress image.</summary>
    public void loadingInfoAboutUpgraded()
    {
        var record = saveSystem.loadInfoUpgrade();
        if (record != null)
        {
            Array.Copy(record.upgradesNumber, upgradesNumber, CountryTable.Count);
            for (int i = 0; i < CountryTable.Count; i++)
            {
                Array.Copy(record.upgradeStage[i], upgradeStage[i], upgradeStage[i].Length);
            }
        }

        adjustFills();
    }

    /// <summary>Writes the stage counts and texts into "/stats.upgradeData".</summary>
    public void savingInfoAboutUpgraded() => saveSystem.saveInfoUpgrade(this);

    /// <summary>A new game: every industry counter at 0 and every stage empty, saved.</summary>
    public void ClearIndustriesForNewGame()
    {
        for (int i = 0; i < CountryTable.Count; i++) upgradesNumber[i] = 0;
        for (int i = 0; i < CountryTable.Count; i++)
        {
            string?[] stages = upgradeStage[i];
            for (int k = 0; k < stages.Length; k++) stages[k] = string.Empty;
        }
        savingInfoAboutUpgraded();
    }

    /// <summary>Hides the panel; the clicked country and the stage views stay as they are.</summary>
    public void closeClicked() => upgradePanel.SetActive(false);

    // ----- purchase -----

    public void buttonUpgrade1Clicked() => buyStage(1);

    public void buttonUpgrade2Clicked() => buyStage(2);

    public void buttonUpgrade3Clicked() => buyStage(3);

    public void buttonUpgrade4Clicked() => buyStage(4);

    public void buttonUpgrade5Clicked() => buyStage(5);

    /// <summary>
    /// Buys one stage of industry <paramref name="row"/> of the clicked country: the funds are tested and charged and the
    /// income raised before the country is looked up, and the funds file is written before the upgrade file.
    /// </summary>
    private void buyStage(int row)
    {
        upgradeSound.Play();
        var funds = money.Require<money>();
        if (!funds.TryPay(StagePrice))
        {
            return;
        }

        funds.RaiseIncomeAndSave(IncomeStep);

        int index = CountryTable.IndexOfKey(nameOfTheCountryClicked);
        if (index < 0 || !IndustryCatalogue.HasRow(index, row))
        {
            return;
        }

        upgradesNumber[index]++;
        SetFill(index);
        string?[] stages = upgradeStage[index];
        stages[row - 1] = NextStage(stages[row - 1]);
        savingInfoAboutUpgraded();
        adjustingUpgrades();
    }

    private static string? NextStage(string? stage) => stage switch
    {
        null or "" => "1",
        "1" => "2",
        "2" => "3",
        "3" => "4",
        "4" => "5",
        _ => stage,
    };

    // ----- stage display -----

    /// <summary>The stage a stage text shows: 0 for null and "", 1 to 5 for "1" to "5", -1 for any other text.</summary>
    public static int StageShown(string? stage) => stage switch
    {
        null or "" => 0,
        "1" => 1,
        "2" => 2,
        "3" => 3,
        "4" => 4,
        "5" => 5,
        _ => -1,
    };

    /// <summary>Sets the stage views and buy buttons of the clicked country's rows from its stage texts.</summary>
    private void adjustingUpgrades()
    {
        int index = CountryTable.IndexOfKey(nameOfTheCountryClicked);
        if (index < 0)
        {
            return;
        }

        string?[] stages = upgradeStage[index];
        for (int row = 1; row <= stages.Length; row++)
        {
            int stage = StageShown(stages[row - 1]);
            if (stage >= 0)
            {
                adjustUpgradeStage(row, stage);
            }
        }
    }

    /// <summary>Shows stage <paramref name="stage"/> on panel row <paramref name="row"/>; its buy button works below stage 5.</summary>
    private void adjustUpgradeStage(int row, int stage)
    {
        var views = stageViews[row - 1];
        for (int m = 0; m <= StagesPerIndustry; m++)
        {
            views[m].SetActive(m == stage);
        }

        buttonUpgrade[row - 1].interactable = stage < StagesPerIndustry;
    }

    /// <summary>Sets every country's progress image from its stage count.</summary>
    private void adjustFills()
    {
        for (int i = 0; i < CountryTable.Count; i++)
        {
            SetFill(i);
        }
    }

    private void SetFill(int index)
    {
        float share = (float)upgradesNumber[index] / (float)(StagesPerIndustry * IndustryCatalogue.IndustryCount(index));
        fill[index].fillAmount = Mathf.Clamp01(share);
    }

    // ----- opening the panel -----

    /// <summary>
    /// The handler of every map button <c>upgrade&lt;Key&gt;</c>: after a tap (press and release at the same point) opens
    /// the panel for that country with its title, stages, industry labels and pictures, and lays out its rows.
    /// </summary>
    private void upgradeCountryClicked(int index)
    {
        if (!CountryPanel.Tapped(upgradeButtons[index]))
        {
            return;
        }

        CountryPanel.Open(CountryTable.ByIndex(index), clickSound, upgradePanel, ref nameOfTheCountryClicked, countryName);
        adjustingUpgrades();

        var industries = IndustryCatalogue.IndustriesOf(index);
        for (int row = 1; row <= industries.Length; row++)
        {
            Industry industry = industries[row - 1];
            nameUpgrade[row - 1].Require<Text>().text = industry.label;
            var texture = industryPictures[(int)industry.picture];
            imageUpgrade[row - 1].Require<Image>().sprite = texture == null
                ? null
                : Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f);
        }

        for (int row = 1; row <= Rows; row++)
        {
            upgradeRows[row - 1].SetActive(row <= industries.Length);
        }

        var (y, height) = ContentLayout(industries.Length);
        content.anchoredPosition = new Vector2(0f, y);
        content.sizeDelta = new Vector2(GameplayLayout.UpgradeContentWidth, height);
    }

    /// <summary>The scroll content's vertical position and height for a country with <paramref name="rows"/> industries.</summary>
    public static (float y, float height) ContentLayout(int rows) => rows switch
    {
        <= 2 => (0f, 350f),
        3 => (0f, 500f),
        4 => (-45f, 650f),
        _ => (-90f, 800f),
    };

    private static GameObject[][] NewStageViews()
    {
        var views = new GameObject[Rows][];
        for (int k = 0; k < Rows; k++)
        {
            views[k] = new GameObject[StagesPerIndustry + 1];
        }

        return views;
    }
}
