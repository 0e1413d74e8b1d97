using Atlas.Engine;
using Atlas.Game.Gameplay;
using Atlas.Game.Saving;

namespace Atlas.Game.Economy;

/// <summary>
/// The player's funds and income per second. The funds grow by the income every frame and are shown in the top bar.
/// Components that pay or earn go through <see cref="TryPay"/>, <see cref="Earn"/> and <see cref="EarnAndSave"/>
/// (a payment tests that the funds are at least the price and subtracts it; the payer saves with
/// <see cref="savingInfoAboutMoney"/> where its own steps say, e.g. after raising the income); a trade sale earns and
/// saves; a bonus-plane reward earns without saving. This component saves on its own only the new-game values. The
/// funds and the income stay finite (<see cref="FundsRules"/>): a sum beyond the largest float is held there.
/// </summary>
public sealed class money : Component
{
    /// <summary>Funds and income show with one decimal.</summary>
    private const string AmountFormat = "F1";

    private const string IncomeUnit = " / per second";

    /// <summary>The funds. Saved in "/stats.moneyData".</summary>
    public float capital;

    /// <summary>Income per second. Saved in "/stats.moneyData".</summary>
    public float earnRate;

    /// <summary>This component's copy of the new-game flag; not saved with the funds.</summary>
    public bool itIsNewGame;

    /// <summary>The object whose text label shows the funds ("F1").</summary>
    [Carries(typeof(Text))] public GameObject fundsText = null!;

    /// <summary>The object whose text label shows the income followed by " / per second".</summary>
    [Carries(typeof(Text))] public GameObject incomeText = null!;

    /// <summary>The object whose text label shows the income as a bare number.</summary>
    [Carries(typeof(Text))] public GameObject incomeText2 = null!;

    /// <summary>The funds display with the animator that the industry purchase pulses ("incomeAddedTrigger").</summary>
    [Carries(typeof(Animator))] public GameObject moneyUI = null!;

    protected override void Start()
    {
        loadingInfoAboutMoney();
        loadingInfoAboutNewGame();
    }

    protected override void Update()
    {
        capital = FundsRules.Add(capital, earnRate * Time.deltaTime);
        Labels.Write(fundsText, capital, AmountFormat);
        Labels.Write(incomeText, earnRate, AmountFormat, IncomeUnit);
        Labels.Write(incomeText2, earnRate, AmountFormat);
    }

    /// <summary>
    /// Pays <paramref name="price"/> if the funds are at least that much: subtracts it and returns true; otherwise
    /// leaves the funds as they are and returns false. Saves nothing.
    /// </summary>
    public bool TryPay(float price)
    {
        if (!(capital >= price))
        {
            return false;
        }

        capital = FundsRules.Add(capital, -price);
        return true;
    }

    /// <summary>Adds <paramref name="amount"/> to the funds. Saves nothing.</summary>
    public void Earn(float amount) => capital = FundsRules.Add(capital, amount);

    /// <summary>Adds <paramref name="amount"/> to the funds and writes them into "/stats.moneyData".</summary>
    public void EarnAndSave(float amount)
    {
        Earn(amount);
        savingInfoAboutMoney();
    }

    /// <summary>Writes the funds and the income into "/stats.moneyData".</summary>
    public void savingInfoAboutMoney() => saveSystem.saveInfoMoney(this);

    /// <summary>
    /// A new stage of industry: the income rises by <paramref name="step"/>, the funds display pulses
    /// ("incomeAddedTrigger"), and the funds and income are saved.
    /// </summary>
    public void RaiseIncomeAndSave(float step)
    {
        earnRate = FundsRules.Add(earnRate, step);
        moneyUI.Require<Animator>().SetTrigger("incomeAddedTrigger");
        savingInfoAboutMoney();
    }

    private void loadingInfoAboutMoney()
    {
        var record = saveSystem.loadInfoMoney();
        if (record != null)
        {
            capital = record.capital;
            earnRate = record.earnRate;
        }

        Labels.Write(fundsText, capital, AmountFormat);
        Labels.Write(incomeText, earnRate, AmountFormat, IncomeUnit);
    }

    private void loadingInfoAboutNewGame()
    {
        var record = saveSystem.loadInfoNewGame();
        if (record != null)
        {
            itIsNewGame = record.itIsNewGame;
        }

        if (itIsNewGame)
        {
            capital = 100f;
            earnRate = 1f;
            saveSystem.saveInfoMoney(this);
        }
    }
}
