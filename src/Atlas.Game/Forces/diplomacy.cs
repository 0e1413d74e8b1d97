using Atlas.Engine;
using Atlas.Game.Data;
using Atlas.Game.Economy;
using Atlas.Game.Gameplay;
using Atlas.Game.Saving;
using Atlas.Game.War;

namespace Atlas.Game.Forces;

/// <summary>
/// The diplomatic bonuses of the politics panel's diplomacy tab: three bonuses against the clicked country, each for
/// 100 from the funds, each lowering the country's army power by 5 (with no floor), each bought once per country in a
/// campaign. The 468 used-bonus flags are kept in "/stats.diplomacyData". The clicked country is copied from the war
/// state every frame; a bonus button works while its flag for that country is clear.
/// </summary>
public sealed class diplomacy : Component
{
    /// <summary>Price of a bonus.</summary>
    public const float BonusPrice = DiplomacyRules.BonusPrice;

    /// <summary>What a bonus takes off the country's army power.</summary>
    public const float ArmyDecrease = DiplomacyRules.ArmyDecrease;

    /// <summary>By country index: bonus 1 has been bought (<c>&lt;key&gt;UsedBonus1</c>). Saved in "/stats.diplomacyData".</summary>
    public readonly bool[] usedBonus1 = new bool[CountryTable.Count];

    /// <summary>By country index: bonus 2 has been bought (<c>&lt;key&gt;UsedBonus2</c>). Saved in "/stats.diplomacyData".</summary>
    public readonly bool[] usedBonus2 = new bool[CountryTable.Count];

    /// <summary>By country index: bonus 3 has been bought (<c>&lt;key&gt;UsedBonus3</c>). Saved in "/stats.diplomacyData".</summary>
    public readonly bool[] usedBonus3 = new bool[CountryTable.Count];

    /// <summary>The object that carries the funds component.</summary>
    [Carries(typeof(money))] public GameObject money = null!;

    /// <summary>The object that carries the war state (the clicked country and the enemy powers).</summary>
    [Carries(typeof(capturing))] public GameObject capturing = null!;

    /// <summary>The politics panel's button that shows the diplomacy tab.</summary>
    public Button diplomacyButton = null!;

    public Button buyBonusButton1 = null!, buyBonusButton2 = null!, buyBonusButton3 = null!;

    /// <summary>The politics panel's three tabs (the same objects the war state and the trade tab switch).</summary>
    public GameObject attackOption = null!, tradeOption = null!, diplomacyOption = null!;

    // This component's copy of the war state's clicked country; null until the first frame copies it.
    private string? nameOfTheCountryClicked;

    /// <summary>The clicked country's key as last copied from the war state.</summary>
    public string? clickedCountry => nameOfTheCountryClicked;

    protected override void Start()
    {
        loadInfoAboutBonuses();
        diplomacyButton.onClick.AddListener(diplomacyButtonClicked);
        buyBonusButton1.onClick.AddListener(buyBonusButton1Clicked);
        buyBonusButton2.onClick.AddListener(buyBonusButton2Clicked);
        buyBonusButton3.onClick.AddListener(buyBonusButton3Clicked);
    }

    /// <summary>Copies the war state's clicked country, whether or not the politics panel is open.</summary>
    protected override void Update()
    {
        nameOfTheCountryClicked = capturing.Require<capturing>().nameOfTheCountryClicked;
    }

    /// <summary>Copies the 468 flags from "/stats.diplomacyData" when it exists.</summary>
    public void loadInfoAboutBonuses()
    {
        var record = saveSystem.loadInfoDiplomacy();
        if (record == null) return;
        Array.Copy(record.usedBonus1, usedBonus1, CountryTable.Count);
        Array.Copy(record.usedBonus2, usedBonus2, CountryTable.Count);
        Array.Copy(record.usedBonus3, usedBonus3, CountryTable.Count);
    }

    /// <summary>Writes the 468 used-bonus flags into "/stats.diplomacyData".</summary>
    public void saveInfoDiplomacy() => saveSystem.saveInfoDiplomacy(this);

    /// <summary>A new game: every bonus can be bought again against every country; the flags are saved.</summary>
    public void ClearBonusesForNewGame()
    {
        for (int i = 0; i < CountryTable.Count; i++) usedBonus1[i] = false;
        for (int i = 0; i < CountryTable.Count; i++) usedBonus2[i] = false;
        for (int i = 0; i < CountryTable.Count; i++) usedBonus3[i] = false;
        saveInfoDiplomacy();
    }

    /// <summary>Shows the diplomacy tab (hiding the attack and trade tabs) and sets the bonus buttons for the clicked country.</summary>
    public void diplomacyButtonClicked()
    {
        PoliticsTabs.Show(diplomacyOption, attackOption, tradeOption, diplomacyOption);
        adjustingBonuses();
    }

    /// <summary>All three buttons work, but each bonus already bought against the clicked country.</summary>
    public void adjustingBonuses()
    {
        SetInteractable(buyBonusButton1, true);
        SetInteractable(buyBonusButton2, true);
        SetInteractable(buyBonusButton3, true);
        int index = CountryTable.IndexOfKey(nameOfTheCountryClicked);
        if (index < 0) return;
        if (!DiplomacyRules.CanBuy(usedBonus1[index])) SetInteractable(buyBonusButton1, false);
        if (!DiplomacyRules.CanBuy(usedBonus2[index])) SetInteractable(buyBonusButton2, false);
        if (!DiplomacyRules.CanBuy(usedBonus3[index])) SetInteractable(buyBonusButton3, false);
    }

    public void buyBonusButton1Clicked() => buyBonus(1);

    public void buyBonusButton2Clicked() => buyBonus(2);

    public void buyBonusButton3Clicked() => buyBonus(3);

    public void decreasingTheEnemyPowerBonus1() => decreasingTheEnemyPower(1);

    public void decreasingTheEnemyPowerBonus2() => decreasingTheEnemyPower(2);

    public void decreasingTheEnemyPowerBonus3() => decreasingTheEnemyPower(3);

    /// <summary>
    /// Buys bonus <paramref name="bonus"/>: funds of at least 100 are charged and saved, then the bonus acts. The flag
    /// is not tested here: a used bonus is refused only by its button not working. A bonus bought for a clicked key
    /// that names no country still takes the funds.
    /// </summary>
    private void buyBonus(int bonus)
    {
        var funds = money.Require<money>();
        if (!funds.TryPay(BonusPrice)) return;
        funds.savingInfoAboutMoney();
        decreasingTheEnemyPower(bonus);
    }

    /// <summary>
    /// The effect of bonus <paramref name="bonus"/> on the clicked country: its flag is set, its army power lowered by 5
    /// and the war state saved; then the diplomacy file is saved (also when no country was found) and the buttons set.
    /// </summary>
    private void decreasingTheEnemyPower(int bonus)
    {
        int index = CountryTable.IndexOfKey(nameOfTheCountryClicked);
        if (index >= 0)
        {
            FlagsOf(bonus)[index] = true;
            capturing.Require<capturing>().WeakenedByDiplomacy(index);
        }

        saveSystem.saveInfoDiplomacy(this);
        adjustingBonuses();
    }

    /// <summary>The 156 flags of bonus 1, 2 or 3.</summary>
    public bool[] FlagsOf(int bonus) => bonus switch
    {
        1 => usedBonus1,
        2 => usedBonus2,
        _ => usedBonus3,
    };

    private static void SetInteractable(Button button, bool value) => button.interactable = value;
}
