using System.Globalization;
using Atlas.Engine;

namespace Atlas.Game.Economy;

/// <summary>
/// The player's funds and income per second. The funds grow by the income every frame and are shown in the top bar.
/// Components that pay or earn go through <see cref="TryPay"/>, <see cref="Earn"/> and <see cref="EarnAndSave"/>
/// (a payment tests that the funds are at least the price and subtracts it; the payer saves with
/// <see cref="savingInfoAboutMoney"/> where its own steps say, e.g. after raising the income); a trade sale earns and
/// saves; a bonus-plane reward earns without saving. This component saves on its own only the new-game values.
/// </summary>
public sealed class money : Component
{
    /// <summary>Longest label text: a float's 39 integer digits, the decimals and the income's unit.</summary>
    private const int LabelBufferLength = 96;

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
        capital += earnRate * Time.deltaTime;
        WriteAmount(fundsText, capital, null);
        WriteAmount(incomeText, earnRate, IncomeUnit);
        WriteAmount(incomeText2, earnRate, null);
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

        capital -= price;
        return true;
    }

    /// <summary>Adds <paramref name="amount"/> to the funds. Saves nothing.</summary>
    public void Earn(float amount) => capital += amount;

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
        earnRate += step;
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

        WriteAmount(fundsText, capital, null);
        WriteAmount(incomeText, earnRate, IncomeUnit);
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

    /// <summary>Shows an amount with one decimal (and an optional unit) without making a string when the text is unchanged.</summary>
    private static void WriteAmount(GameObject target, float amount, string? unit)
    {
        var label = target.Require<Text>();
        Span<char> buffer = stackalloc char[LabelBufferLength];
        if (!amount.TryFormat(buffer, out int length, "F1", CultureInfo.InvariantCulture))
        {
            label.text = amount.ToString("F1", CultureInfo.InvariantCulture) + unit;
            return;
        }

        if (unit != null)
        {
            if (length + unit.Length > buffer.Length)
            {
                label.text = string.Concat(buffer[..length], unit);
                return;
            }

            unit.AsSpan().CopyTo(buffer[length..]);
            length += unit.Length;
        }

        label.SetText(buffer[..length]);
    }
}
