using System.Globalization;
using Atlas.Engine;

namespace Atlas.Game;

/// <summary>
/// The player's forces: army, navy and air-force power on a scale of 0 to 1000, kept in "/stats.militaryData", shown
/// and sold on the military panel. Every refresh re-reads the forces file (the battle's end writes it without
/// redrawing the panel); each force has a button for 10 and one for 100 units, priced by the row of the force's power
/// before the purchase. While a battle runs the six buy buttons are refused (the battle's end writes back the forces
/// it took into battle, which would wipe a purchase made meanwhile); the panel says why.
/// </summary>
public sealed class military : Component
{
    /// <summary>Top of the scale of a force.</summary>
    public const float MaxPower = 1000f;

    /// <summary>Units of the small and the large step.</summary>
    public const int SmallStep = 10, LargeStep = 100;

    private const int Army = 0, Navy = 1, AirForce = 2;

    /// <summary>Played on every press of a buy button.</summary>
    public AudioSource? militarySound;

    /// <summary>Played when the panel is opened.</summary>
    public AudioSource? clickSound;

    /// <summary>The object that carries the funds component.</summary>
    public GameObject? money;

    /// <summary>The object that carries the war state; only its battle flag is read.</summary>
    public GameObject? capturing;

    public int priceArmyGet10, priceArmyGet100, priceNavyGet10, priceNavyGet100, priceAirForceGet10, priceAirForceGet100;

    public GameObject? priceTextArmyGet10, priceTextArmyGet100, priceTextNavyGet10, priceTextNavyGet100, priceTextAirForceGet10, priceTextAirForceGet100;

    public int howManyArmyUnitsCanBuyMax10, howManyNavyUnitsCanBuyMax10, howManyAirForceUnitsCanBuyMax10,
        howManyArmyUnitsCanBuyMax100, howManyNavyUnitsCanBuyMax100, howManyAirForceUnitsCanBuyMax100;

    public GameObject? unitsTextArmyMax10, unitsTextArmyMax100, unitsTextNavyMax10, unitsTextNavyMax100, unitsTextAirForceMax10, unitsTextAirForceMax100;

    /// <summary>The three buttons that open the panel.</summary>
    public Button? militaryButton1, militaryButton2, militaryButton3;

    public Button? closeMilitaryButton;

    /// <summary>The six buy buttons.</summary>
    public Button? armyGet10, armyGet100, navyGet10, navyGet100, airForceGet10, airForceGet100;

    /// <summary>The military panel ("militaryPanel").</summary>
    public GameObject? militaryPanel;

    /// <summary>The two number displays of each power (set 1 and set 2).</summary>
    public GameObject? powerArmyText1, powerNavyText1, powerAirForceText1, powerArmyText2, powerNavyText2, powerAirForceText2;

    /// <summary>The player's army power (0 to 1000). Saved in "/stats.militaryData".</summary>
    public float powerArmy;

    /// <summary>The player's navy power (0 to 1000). Saved in "/stats.militaryData".</summary>
    public float powerNavy;

    /// <summary>The player's air-force power (0 to 1000). Saved in "/stats.militaryData".</summary>
    public float powerAirForce;

    /// <summary>The two gauges of each power (set 1 and set 2).</summary>
    public Image? fullArmy1, fullNavy1, fullAirForce1, fullArmy2, fullNavy2, fullAirForce2;

    /// <summary>The object whose text label names the starting country on the panel.</summary>
    public GameObject? countryName;

    /// <summary>Shown on the panel while a battle runs: why the buy buttons do not work.</summary>
    public GameObject? battleNotice;

    /// <summary>This component's copy of the starting country's key; not saved with the forces.</summary>
    public string? countryChosenOriginally;

    // By force: its buy buttons work by the last refresh (power below the top of the scale).
    private readonly bool[] buyable = new bool[3];

    /// <summary>Whether a battle runs now, as the war state tells.</summary>
    public bool battleIsRunning => capturing?.GetComponent<capturing>()?.battleIsRunning ?? false;

    protected override void Start()
    {
        militaryButton1?.onClick.AddListener(militaryButtonClicked);
        militaryButton2?.onClick.AddListener(militaryButtonClicked);
        militaryButton3?.onClick.AddListener(militaryButtonClicked);
        closeMilitaryButton?.onClick.AddListener(closeMilitaryButtonClicked);
        armyGet10?.onClick.AddListener(armyGet10Clicked);
        armyGet100?.onClick.AddListener(armyGet100Clicked);
        navyGet10?.onClick.AddListener(navyGet10Clicked);
        navyGet100?.onClick.AddListener(navyGet100Clicked);
        airForceGet10?.onClick.AddListener(airForceGet10Clicked);
        airForceGet100?.onClick.AddListener(airForceGet100Clicked);
        loadingCountryChosenOriginally();
        adjustingCountryName();
        gettingPowers();
    }

    /// <summary>Every frame: the buy buttons are refused while a battle runs (the battle's end does not refresh the panel).</summary>
    protected override void Update() => adjustingBattleLock();

    protected override void LateUpdate()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && militaryPanel != null && militaryPanel.activeInHierarchy)
        {
            closeMilitaryButtonClicked();
        }
    }

    // ----- start -----

    /// <summary>Copies the starting country's key from "/stats.startingCountryData" when it exists.</summary>
    public void loadingCountryChosenOriginally()
    {
        var record = saveSystem.loadInfoStartingCountry();
        if (record != null) countryChosenOriginally = record.countryChosenOriginally;
    }

    /// <summary>Names the starting country on the panel; a key that is no country key leaves the label as it is.</summary>
    public void adjustingCountryName()
    {
        var country = CountryTable.FindByKey(countryChosenOriginally);
        if (country != null) SetText(countryName, country.displayName);
    }

    // ----- the panel -----

    public void militaryButtonClicked()
    {
        clickSound?.Play();
        militaryPanel?.SetActive(true);
        gettingPowers();
    }

    public void closeMilitaryButtonClicked() => militaryPanel?.SetActive(false);

    /// <summary>
    /// The refresh: re-reads the forces file, then sets each force's buy buttons, its two number displays and gauges,
    /// its unit counts and its prices.
    /// </summary>
    public void gettingPowers()
    {
        var record = saveSystem.loadInfoMilitary();
        if (record != null)
        {
            powerArmy = record.powerArmy;
            powerNavy = record.powerNavy;
            powerAirForce = record.powerAirForce;
        }

        for (int force = Army; force <= AirForce; force++)
        {
            buyable[force] = PowerOf(force) < MaxPower;
        }

        adjustingBattleLock();
        for (int force = Army; force <= AirForce; force++) ShowPower(force);

        for (int force = Army; force <= AirForce; force++)
        {
            int lacking = (int)MaxPower - PowerGauge.WholeNumber(PowerOf(force));
            Units(force, SmallStep) = Math.Min(SmallStep, lacking);
            Units(force, LargeStep) = Math.Min(LargeStep, lacking);
            SetText(UnitsText(force, SmallStep), Units(force, SmallStep));
            SetText(UnitsText(force, LargeStep), Units(force, LargeStep));
        }

        for (int force = Army; force <= AirForce; force++)
        {
            if (PriceMultiplier(PowerOf(force)) is int multiplier)
            {
                Price(force, SmallStep) = Units(force, SmallStep) * multiplier;
                Price(force, LargeStep) = Units(force, LargeStep) * multiplier;
            }
        }

        for (int force = Army; force <= AirForce; force++)
        {
            SetText(PriceText(force, SmallStep), Price(force, SmallStep));
            SetText(PriceText(force, LargeStep), Price(force, LargeStep));
        }
    }

    /// <summary>
    /// The price per unit of a force at power <paramref name="power"/>: 1 up to 100, 4 up to 200, 10 up to 300, then
    /// 10 more per hundred up to 900, 80 below 1000, and 0 at exactly 1000; null (the prices stay as they are) for any
    /// other power. A power on a boundary takes the lower row.
    /// </summary>
    public static int? PriceMultiplier(float power) => power switch
    {
        >= 0f and <= 100f => 1,
        > 100f and <= 200f => 4,
        > 200f and <= 300f => 10,
        > 300f and <= 400f => 20,
        > 400f and <= 500f => 30,
        > 500f and <= 600f => 40,
        > 600f and <= 700f => 50,
        > 700f and <= 800f => 60,
        > 800f and <= 900f => 70,
        > 900f and < 1000f => 80,
        1000f => 0,
        _ => null,
    };

    // ----- purchases -----

    public void armyGet10Clicked() => buy(Army, SmallStep);

    public void armyGet100Clicked() => buy(Army, LargeStep);

    public void navyGet10Clicked() => buy(Navy, SmallStep);

    public void navyGet100Clicked() => buy(Navy, LargeStep);

    public void airForceGet10Clicked() => buy(AirForce, SmallStep);

    public void airForceGet100Clicked() => buy(AirForce, LargeStep);

    /// <summary>
    /// Buys a step of a force at the unit count and price of the last refresh: the sound plays on every press; a force
    /// at the top of the scale or funds below the price refuse it silently. The funds file is written before the forces
    /// file, then the panel is refreshed. Refused outright, without a sound, while a battle runs.
    /// </summary>
    private void buy(int force, int step)
    {
        if (battleIsRunning) return;
        militarySound?.Play();
        ref float power = ref PowerOf(force);
        if (!(power < MaxPower)) return;
        var funds = money?.GetComponent<money>();
        if (funds == null || !funds.TryPay(Price(force, step))) return;
        power += Units(force, step);
        funds.savingInfoAboutMoney();
        ShowPower(force);
        saveSystem.saveInfoMilitary(this);
        gettingPowers();
    }

    /// <summary>Writes the three forces into "/stats.militaryData".</summary>
    public void savingMilitary() => saveSystem.saveInfoMilitary(this);

    /// <summary>The forces come back from a battle with what it left of them; they are saved, the panel is not refreshed.</summary>
    public void ReturnFromBattle(float army, float navy, float airForce)
    {
        powerArmy = army;
        powerNavy = navy;
        powerAirForce = airForce;
        savingMilitary();
    }

    /// <summary>A new game: the three forces at 0, saved.</summary>
    public void DisbandForNewGame() => ReturnFromBattle(0f, 0f, 0f);

    // ----- displays -----

    /// <summary>Each buy button works while its force is below the top of the scale (as last refreshed) and no battle runs.</summary>
    private void adjustingBattleLock()
    {
        bool battle = battleIsRunning;
        for (int force = Army; force <= AirForce; force++)
        {
            bool open = buyable[force] && !battle;
            SetInteractable(BuyButton(force, SmallStep), open);
            SetInteractable(BuyButton(force, LargeStep), open);
        }

        if (battleNotice != null && battleNotice.activeSelf != battle) battleNotice.SetActive(battle);
    }

    private static void SetInteractable(Button? button, bool value)
    {
        if (button != null) button.interactable = value;
    }

    /// <summary>A force's two number displays and two gauges, by the one gauge rule.</summary>
    private void ShowPower(int force)
    {
        float power = PowerOf(force);
        var (text1, text2, full1, full2) = force switch
        {
            Army => (powerArmyText1, powerArmyText2, fullArmy1, fullArmy2),
            Navy => (powerNavyText1, powerNavyText2, fullNavy1, fullNavy2),
            _ => (powerAirForceText1, powerAirForceText2, fullAirForce1, fullAirForce2),
        };
        PowerGauge.Write(text1, full1, power);
        PowerGauge.Write(text2, full2, power);
    }

    private static void SetText(GameObject? target, int value) => SetText(target, value.ToString(CultureInfo.InvariantCulture));

    private static void SetText(GameObject? target, string value)
    {
        var label = target?.GetComponent<Text>() ?? target?.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.text = value;
    }

    // ----- the fields of a force -----

    private ref float PowerOf(int force)
    {
        switch (force)
        {
            case Army: return ref powerArmy;
            case Navy: return ref powerNavy;
            default: return ref powerAirForce;
        }
    }

    private ref int Units(int force, int step)
    {
        switch (force)
        {
            case Army when step == SmallStep: return ref howManyArmyUnitsCanBuyMax10;
            case Army: return ref howManyArmyUnitsCanBuyMax100;
            case Navy when step == SmallStep: return ref howManyNavyUnitsCanBuyMax10;
            case Navy: return ref howManyNavyUnitsCanBuyMax100;
            case AirForce when step == SmallStep: return ref howManyAirForceUnitsCanBuyMax10;
            default: return ref howManyAirForceUnitsCanBuyMax100;
        }
    }

    private ref int Price(int force, int step)
    {
        switch (force)
        {
            case Army when step == SmallStep: return ref priceArmyGet10;
            case Army: return ref priceArmyGet100;
            case Navy when step == SmallStep: return ref priceNavyGet10;
            case Navy: return ref priceNavyGet100;
            case AirForce when step == SmallStep: return ref priceAirForceGet10;
            default: return ref priceAirForceGet100;
        }
    }

    private GameObject? UnitsText(int force, int step) => (force, step) switch
    {
        (Army, SmallStep) => unitsTextArmyMax10,
        (Army, _) => unitsTextArmyMax100,
        (Navy, SmallStep) => unitsTextNavyMax10,
        (Navy, _) => unitsTextNavyMax100,
        (_, SmallStep) => unitsTextAirForceMax10,
        _ => unitsTextAirForceMax100,
    };

    private GameObject? PriceText(int force, int step) => (force, step) switch
    {
        (Army, SmallStep) => priceTextArmyGet10,
        (Army, _) => priceTextArmyGet100,
        (Navy, SmallStep) => priceTextNavyGet10,
        (Navy, _) => priceTextNavyGet100,
        (_, SmallStep) => priceTextAirForceGet10,
        _ => priceTextAirForceGet100,
    };

    private Button? BuyButton(int force, int step) => (force, step) switch
    {
        (Army, SmallStep) => armyGet10,
        (Army, _) => armyGet100,
        (Navy, SmallStep) => navyGet10,
        (Navy, _) => navyGet100,
        (_, SmallStep) => airForceGet10,
        _ => airForceGet100,
    };
}
