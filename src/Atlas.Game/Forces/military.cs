using Atlas.Engine;
using Atlas.Game.Data;
using Atlas.Game.Economy;
using Atlas.Game.Gameplay;
using Atlas.Game.Saving;
using Atlas.Game.War;

namespace Atlas.Game.Forces;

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
    public const float MaxPower = ForceRules.MaxPower;

    /// <summary>Units of the small and the large step.</summary>
    public const int SmallStep = ForceRules.SmallStep, LargeStep = ForceRules.LargeStep;

    /// <summary>The army, the navy and the air force, in that order: power, purchase steps and displays of each.</summary>
    public readonly ForceSlot[] forces = ForceSlot.NewSet();

    private ForceSlot army => forces[(int)Force.Army];
    private ForceSlot navy => forces[(int)Force.Navy];
    private ForceSlot airForce => forces[(int)Force.AirForce];

    /// <summary>Played on every press of a buy button.</summary>
    public AudioSource militarySound = null!;

    /// <summary>Played when the panel is opened.</summary>
    public AudioSource clickSound = null!;

    /// <summary>The object that carries the funds component.</summary>
    [Carries(typeof(money))] public GameObject money = null!;

    /// <summary>The object that carries the war state; only its battle flag is read.</summary>
    [Carries(typeof(capturing))] public GameObject capturing = null!;

    // The named members of the three slots.
    public int priceArmyGet10 { get => army.small.price; set => army.small.price = value; }
    public int priceArmyGet100 { get => army.large.price; set => army.large.price = value; }
    public int priceNavyGet10 { get => navy.small.price; set => navy.small.price = value; }
    public int priceNavyGet100 { get => navy.large.price; set => navy.large.price = value; }
    public int priceAirForceGet10 { get => airForce.small.price; set => airForce.small.price = value; }
    public int priceAirForceGet100 { get => airForce.large.price; set => airForce.large.price = value; }

    [Carries(typeof(Text))] public GameObject priceTextArmyGet10 { get => army.small.priceText; set => army.small.priceText = value; }
    [Carries(typeof(Text))] public GameObject priceTextArmyGet100 { get => army.large.priceText; set => army.large.priceText = value; }
    [Carries(typeof(Text))] public GameObject priceTextNavyGet10 { get => navy.small.priceText; set => navy.small.priceText = value; }
    [Carries(typeof(Text))] public GameObject priceTextNavyGet100 { get => navy.large.priceText; set => navy.large.priceText = value; }
    [Carries(typeof(Text))] public GameObject priceTextAirForceGet10 { get => airForce.small.priceText; set => airForce.small.priceText = value; }
    [Carries(typeof(Text))] public GameObject priceTextAirForceGet100 { get => airForce.large.priceText; set => airForce.large.priceText = value; }

    public int howManyArmyUnitsCanBuyMax10 { get => army.small.units; set => army.small.units = value; }
    public int howManyArmyUnitsCanBuyMax100 { get => army.large.units; set => army.large.units = value; }
    public int howManyNavyUnitsCanBuyMax10 { get => navy.small.units; set => navy.small.units = value; }
    public int howManyNavyUnitsCanBuyMax100 { get => navy.large.units; set => navy.large.units = value; }
    public int howManyAirForceUnitsCanBuyMax10 { get => airForce.small.units; set => airForce.small.units = value; }
    public int howManyAirForceUnitsCanBuyMax100 { get => airForce.large.units; set => airForce.large.units = value; }

    [Carries(typeof(Text))] public GameObject unitsTextArmyMax10 { get => army.small.unitsText; set => army.small.unitsText = value; }
    [Carries(typeof(Text))] public GameObject unitsTextArmyMax100 { get => army.large.unitsText; set => army.large.unitsText = value; }
    [Carries(typeof(Text))] public GameObject unitsTextNavyMax10 { get => navy.small.unitsText; set => navy.small.unitsText = value; }
    [Carries(typeof(Text))] public GameObject unitsTextNavyMax100 { get => navy.large.unitsText; set => navy.large.unitsText = value; }
    [Carries(typeof(Text))] public GameObject unitsTextAirForceMax10 { get => airForce.small.unitsText; set => airForce.small.unitsText = value; }
    [Carries(typeof(Text))] public GameObject unitsTextAirForceMax100 { get => airForce.large.unitsText; set => airForce.large.unitsText = value; }

    /// <summary>The three buttons that open the panel.</summary>
    public Button militaryButton1 = null!, militaryButton2 = null!, militaryButton3 = null!;

    public Button closeMilitaryButton = null!;

    /// <summary>The six buy buttons.</summary>
    public Button armyGet10 { get => army.small.buy; set => army.small.buy = value; }
    public Button armyGet100 { get => army.large.buy; set => army.large.buy = value; }
    public Button navyGet10 { get => navy.small.buy; set => navy.small.buy = value; }
    public Button navyGet100 { get => navy.large.buy; set => navy.large.buy = value; }
    public Button airForceGet10 { get => airForce.small.buy; set => airForce.small.buy = value; }
    public Button airForceGet100 { get => airForce.large.buy; set => airForce.large.buy = value; }

    /// <summary>The military panel ("militaryPanel").</summary>
    public GameObject militaryPanel = null!;

    /// <summary>The two number displays of each power (set 1 and set 2).</summary>
    [Carries(typeof(Text))] public GameObject powerArmyText1 { get => army.first.text; set => army.first.text = value; }
    [Carries(typeof(Text))] public GameObject powerNavyText1 { get => navy.first.text; set => navy.first.text = value; }
    [Carries(typeof(Text))] public GameObject powerAirForceText1 { get => airForce.first.text; set => airForce.first.text = value; }
    [Carries(typeof(Text))] public GameObject powerArmyText2 { get => army.second.text; set => army.second.text = value; }
    [Carries(typeof(Text))] public GameObject powerNavyText2 { get => navy.second.text; set => navy.second.text = value; }
    [Carries(typeof(Text))] public GameObject powerAirForceText2 { get => airForce.second.text; set => airForce.second.text = value; }

    /// <summary>The player's army power (0 to 1000). Saved in "/stats.militaryData".</summary>
    public float powerArmy { get => army.power; set => army.power = value; }

    /// <summary>The player's navy power (0 to 1000). Saved in "/stats.militaryData".</summary>
    public float powerNavy { get => navy.power; set => navy.power = value; }

    /// <summary>The player's air-force power (0 to 1000). Saved in "/stats.militaryData".</summary>
    public float powerAirForce { get => airForce.power; set => airForce.power = value; }

    /// <summary>The two gauges of each power (set 1 and set 2).</summary>
    public Image fullArmy1 { get => army.first.fill; set => army.first.fill = value; }
    public Image fullNavy1 { get => navy.first.fill; set => navy.first.fill = value; }
    public Image fullAirForce1 { get => airForce.first.fill; set => airForce.first.fill = value; }
    public Image fullArmy2 { get => army.second.fill; set => army.second.fill = value; }
    public Image fullNavy2 { get => navy.second.fill; set => navy.second.fill = value; }
    public Image fullAirForce2 { get => airForce.second.fill; set => airForce.second.fill = value; }

    /// <summary>The object whose text label names the starting country on the panel.</summary>
    [Carries(typeof(Text))] public GameObject countryName = null!;

    /// <summary>Shown on the panel while a battle runs: why the buy buttons do not work.</summary>
    public GameObject battleNotice = null!;

    /// <summary>This component's copy of the starting country's key; not saved with the forces.</summary>
    public string? countryChosenOriginally;

    // By force: its buy buttons work by the last refresh (power below the top of the scale).
    private readonly bool[] buyable = new bool[ForceSlot.Count];

    /// <summary>Whether a battle runs now, as the war state tells.</summary>
    public bool battleIsRunning => capturing.Require<capturing>().battleIsRunning;

    protected override void Start()
    {
        militaryButton1.onClick.AddListener(militaryButtonClicked);
        militaryButton2.onClick.AddListener(militaryButtonClicked);
        militaryButton3.onClick.AddListener(militaryButtonClicked);
        closeMilitaryButton.onClick.AddListener(closeMilitaryButtonClicked);
        armyGet10.onClick.AddListener(armyGet10Clicked);
        armyGet100.onClick.AddListener(armyGet100Clicked);
        navyGet10.onClick.AddListener(navyGet10Clicked);
        navyGet100.onClick.AddListener(navyGet100Clicked);
        airForceGet10.onClick.AddListener(airForceGet10Clicked);
        airForceGet100.onClick.AddListener(airForceGet100Clicked);
        loadingCountryChosenOriginally();
        adjustingCountryName();
        gettingPowers();
    }

    /// <summary>Every frame: the buy buttons are refused while a battle runs (the battle's end does not refresh the panel).</summary>
    protected override void Update() => adjustingBattleLock();

    protected override void LateUpdate()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && militaryPanel.activeInHierarchy)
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
        if (country != null) Labels.Write(countryName, country.displayName);
    }

    // ----- the panel -----

    public void militaryButtonClicked()
    {
        clickSound.Play();
        militaryPanel.SetActive(true);
        gettingPowers();
    }

    public void closeMilitaryButtonClicked() => militaryPanel.SetActive(false);

    /// <summary>The player's three powers as the forces file holds them, or null when there is none (the one read of that file).</summary>
    public static (float army, float navy, float airForce)? StoredPowers() =>
        saveSystem.loadInfoMilitary() is { } record ? (record.powerArmy, record.powerNavy, record.powerAirForce) : null;

    /// <summary>
    /// The refresh: re-reads the forces file, then sets each force's buy buttons, its two number displays and gauges,
    /// its unit counts and its prices.
    /// </summary>
    public void gettingPowers()
    {
        if (StoredPowers() is { } stored) (powerArmy, powerNavy, powerAirForce) = stored;

        foreach (var slot in forces) buyable[(int)slot.force] = ForceRules.CanBuy(slot.power);

        adjustingBattleLock();
        foreach (var slot in forces) ShowPower(slot);

        foreach (var slot in forces)
        {
            slot.small.units = ForceRules.UnitsOf(slot.power, SmallStep);
            slot.large.units = ForceRules.UnitsOf(slot.power, LargeStep);
            Labels.Write(slot.small.unitsText, slot.small.units);
            Labels.Write(slot.large.unitsText, slot.large.units);
        }

        foreach (var slot in forces)
        {
            if (PriceMultiplier(slot.power) is int multiplier)
            {
                slot.small.price = slot.small.units * multiplier;
                slot.large.price = slot.large.units * multiplier;
            }
        }

        foreach (var slot in forces)
        {
            Labels.Write(slot.small.priceText, slot.small.price);
            Labels.Write(slot.large.priceText, slot.large.price);
        }
    }

    /// <summary>The price per unit of a force at power <paramref name="power"/>, by <see cref="ForceRules.PriceMultiplier"/>; null leaves the prices as they are.</summary>
    public static int? PriceMultiplier(float power) => ForceRules.PriceMultiplier(power);

    // ----- purchases -----

    public void armyGet10Clicked() => buy(army, army.small);

    public void armyGet100Clicked() => buy(army, army.large);

    public void navyGet10Clicked() => buy(navy, navy.small);

    public void navyGet100Clicked() => buy(navy, navy.large);

    public void airForceGet10Clicked() => buy(airForce, airForce.small);

    public void airForceGet100Clicked() => buy(airForce, airForce.large);

    /// <summary>
    /// Buys a step of a force at the unit count and price of the last refresh: the sound plays on every press; a force
    /// at the top of the scale or funds below the price refuse it silently. The funds file is written before the forces
    /// file, then the panel is refreshed. Refused outright, without a sound, while a battle runs.
    /// </summary>
    private void buy(ForceSlot slot, ForceStep step)
    {
        if (battleIsRunning) return;
        militarySound.Play();
        if (!ForceRules.CanBuy(slot.power)) return;
        var funds = money.Require<money>();
        if (!funds.TryPay(step.price)) return;
        slot.power += step.units;
        funds.savingInfoAboutMoney();
        ShowPower(slot);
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
        foreach (var slot in forces)
        {
            bool open = buyable[(int)slot.force] && !battle;
            SetInteractable(slot.small.buy, open);
            SetInteractable(slot.large.buy, open);
        }

        if (battleNotice.activeSelf != battle) battleNotice.SetActive(battle);
    }

    private static void SetInteractable(Button button, bool value) => button.interactable = value;

    /// <summary>A force's two number displays and two gauges, by the one gauge rule.</summary>
    private static void ShowPower(ForceSlot slot)
    {
        slot.first.Show(slot.power);
        slot.second.Show(slot.power);
    }
}
