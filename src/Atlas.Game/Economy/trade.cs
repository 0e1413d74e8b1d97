using Atlas.Engine;
using Atlas.Game.Gameplay;
using Atlas.Game.Saving;

namespace Atlas.Game.Economy;

/// <summary>
/// The trade tab of the politics panel: four trade goods, each offered at a random price of 100 to 499 and sold with
/// one tap into the funds. A sold good is priced again 120 to 239 s of game time later. Nothing of trade is saved:
/// a new campaign prices the goods at once, a continued one leaves them unpriced until each good's first wait ends.
/// </summary>
public sealed class trade : Component
{
    /// <summary>Number of trade goods.</summary>
    public const int GoodCount = 4;

    private const string PricePrefix = "+ $";

    /// <summary>This component's copy of the new-game flag, taken from the new-game file when the component starts.</summary>
    public bool itIsNewGame;

    /// <summary>The object that carries the funds component.</summary>
    [Carries(typeof(money))] public GameObject money = null!;

    /// <summary>The politics panel's trade tab button.</summary>
    public Button tradeButton = null!;

    /// <summary>Sells trade good 1.</summary>
    public Button sellButton1 = null!;

    /// <summary>Sells trade good 2.</summary>
    public Button sellButton2 = null!;

    /// <summary>Sells trade good 3.</summary>
    public Button sellButton3 = null!;

    /// <summary>Sells trade good 4.</summary>
    public Button sellButton4 = null!;

    // The current price of each good: 0 when not yet priced or just sold, else 100 to 499.
    private int randIncomeFromProduct1;
    private int randIncomeFromProduct2;
    private int randIncomeFromProduct3;
    private int randIncomeFromProduct4;

    /// <summary>The attack tab's content of the politics panel.</summary>
    public GameObject attackOption = null!;

    /// <summary>The trade tab's content of the politics panel.</summary>
    public GameObject tradeOption = null!;

    /// <summary>The diplomacy tab's content of the politics panel.</summary>
    public GameObject diplomacyOption = null!;

    /// <summary>The object whose text label shows the price of good 1.</summary>
    [Carries(typeof(Text))] public GameObject randProfitProduct1 = null!;

    /// <summary>The object whose text label shows the price of good 2.</summary>
    [Carries(typeof(Text))] public GameObject randProfitProduct2 = null!;

    /// <summary>The object whose text label shows the price of good 3.</summary>
    [Carries(typeof(Text))] public GameObject randProfitProduct3 = null!;

    /// <summary>The object whose text label shows the price of good 4.</summary>
    [Carries(typeof(Text))] public GameObject randProfitProduct4 = null!;

    protected override void Awake()
    {
        RegisterSequence("updatingForProduct1", () => updatingForProduct(1));
        RegisterSequence("updatingForProduct2", () => updatingForProduct(2));
        RegisterSequence("updatingForProduct3", () => updatingForProduct(3));
        RegisterSequence("updatingForProduct4", () => updatingForProduct(4));
    }

    protected override void Start()
    {
        adjustRandIncomeAtStart();
        tradeButton.onClick.AddListener(tradeButtonClicked);
        sellButton1.onClick.AddListener(sellButton1Clicked);
        sellButton2.onClick.AddListener(sellButton2Clicked);
        sellButton3.onClick.AddListener(sellButton3Clicked);
        sellButton4.onClick.AddListener(sellButton4Clicked);
    }

    /// <summary>The current price of good <paramref name="good"/> (1 to 4): 0 when unpriced or sold.</summary>
    public int priceOf(int good) => good switch
    {
        1 => randIncomeFromProduct1,
        2 => randIncomeFromProduct2,
        3 => randIncomeFromProduct3,
        4 => randIncomeFromProduct4,
        _ => throw new ArgumentOutOfRangeException(nameof(good), good, "A trade good is 1 to 4."),
    };

    /// <summary>The start step: prices the four goods on a new campaign, else starts their first waits.</summary>
    public void adjustRandIncomeAtStart()
    {
        var record = saveSystem.loadInfoNewGame();
        if (record != null)
        {
            itIsNewGame = record.itIsNewGame;
        }

        if (itIsNewGame)
        {
            for (int good = 1; good <= GoodCount; good++)
            {
                SetPrice(good, App.Random.Range(100, 500));
            }

            for (int good = 1; good <= GoodCount; good++)
            {
                WritePrice(good);
            }
        }
        else
        {
            for (int good = 1; good <= GoodCount; good++)
            {
                StartSequence(SequenceName(good));
            }
        }
    }

    /// <summary>Shows the trade tab and hides the attack and diplomacy tabs.</summary>
    public void tradeButtonClicked()
    {
        PoliticsTabs.Show(tradeOption, attackOption, tradeOption, diplomacyOption);
    }

    public void sellButton1Clicked() => Sell(1);

    public void sellButton2Clicked() => Sell(2);

    public void sellButton3Clicked() => Sell(3);

    public void sellButton4Clicked() => Sell(4);

    /// <summary>Sells a good for its current price, whatever it is, saves the funds and starts its next wait.</summary>
    private void Sell(int good)
    {
        money.Require<money>().EarnAndSave(priceOf(good));

        SetPrice(good, 0);
        WritePrice(good);
        StartSequence(SequenceName(good));
    }

    /// <summary>Waits 120 to 239 whole seconds of game time, then prices the good afresh.</summary>
    private IEnumerator<Wait> updatingForProduct(int good)
    {
        yield return Wait.Seconds(App.Random.Range(120, 240));
        SetPrice(good, App.Random.Range(100, 500));
        WritePrice(good);
    }

    private static string SequenceName(int good) => good switch
    {
        1 => "updatingForProduct1",
        2 => "updatingForProduct2",
        3 => "updatingForProduct3",
        _ => "updatingForProduct4",
    };

    private void SetPrice(int good, int price)
    {
        switch (good)
        {
            case 1: randIncomeFromProduct1 = price; break;
            case 2: randIncomeFromProduct2 = price; break;
            case 3: randIncomeFromProduct3 = price; break;
            case 4: randIncomeFromProduct4 = price; break;
        }
    }

    private void WritePrice(int good)
    {
        var target = good switch
        {
            1 => randProfitProduct1,
            2 => randProfitProduct2,
            3 => randProfitProduct3,
            _ => randProfitProduct4,
        };
        Labels.Write(target, priceOf(good), PricePrefix);
    }
}
