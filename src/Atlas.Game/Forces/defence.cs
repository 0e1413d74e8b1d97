using Atlas.Engine;
using Atlas.Game.Campaign;
using Atlas.Game.Economy;
using Atlas.Game.Gameplay;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;

namespace Atlas.Game.Forces;

/// <summary>
/// Home defence (0 to 100, kept in "/stats.defenceData"), bought in steps of 10 on the military panel, and the enemy
/// assaults on the homeland. A repeating timer (first after 300-599 s, then every 300-599 s of game time) announces an
/// assault demanding 10, 20 or 30; 60 s later it is decided against the home defence of that moment. A repelled
/// assault uses up home defence equal to the demand; a lost one sets the campaign-over flag and saves it, and closing
/// its panel leads back to the title screen. The timer runs on after a loss. Escape closes none of the assault panels.
/// </summary>
public sealed class defence : Component
{
    /// <summary>Top of the scale of home defence, and the step of a purchase.</summary>
    public const float MaxDefence = AssaultRules.MaxDefence, Step = AssaultRules.Step;

    /// <summary>Game time between an assault's warning and its result.</summary>
    public const float AssaultWait = AssaultRules.AssaultWait;

    /// <summary>The range of the timer's first delay and period, in whole seconds (upper bound excluded).</summary>
    public const int TimerMin = AssaultRules.TimerMin, TimerMaxExclusive = AssaultRules.TimerMaxExclusive;

    /// <summary>Played when an assault is repelled.</summary>
    public AudioSource winBattleSound = null!;

    /// <summary>Played when an assault is lost.</summary>
    public AudioSource loseGameSound = null!;

    /// <summary>Played on every click of the +10 button.</summary>
    public AudioSource militarySound = null!;

    /// <summary>The scene's loading panel, shown by the lose panel's close sequence.</summary>
    [Carries(typeof(Animator))] public GameObject loadingPanel = null!;

    /// <summary>The object that carries the campaign-over flag (<c>gameOver</c>).</summary>
    [Carries(typeof(gameOver))] public GameObject gameOver = null!;

    public GameObject enemyAssaultPanel = null!;
    public GameObject enemyAssaultResultLosePanel = null!;
    public GameObject enemyAssaultResultWinPanel = null!;
    public Button closeAssaultPanel = null!;
    public Button closeAssaultLosePanel = null!;
    public Button closeAssaultWinPanel = null!;

    /// <summary>The object whose text label shows the demand on the warning panel.</summary>
    [Carries(typeof(Text))] public GameObject requiredDefenceValue = null!;

    /// <summary>The object whose text label shows the demand on the lose panel.</summary>
    [Carries(typeof(Text))] public GameObject requiredDefenceValueLosePanel = null!;

    /// <summary>The object that carries the funds component.</summary>
    [Carries(typeof(money))] public GameObject money = null!;

    /// <summary>Buys 10 home defence.</summary>
    public Button defenceGet10 = null!;

    /// <summary>Home defence (0 to 100). Saved in "/stats.defenceData".</summary>
    public float powerDefence;

    // The price of the next purchase of 10, set by the refresh.
    private int priceDefenceGet10;

    [Carries(typeof(Text))] public GameObject priceTextDefenceGet10 = null!;

    /// <summary>The two number displays of home defence.</summary>
    [Carries(typeof(Text))] public GameObject powerDefenceText1 = null!, powerDefenceText2 = null!;

    /// <summary>The two gauges of home defence.</summary>
    public Image fullDefence1 = null!, fullDefence2 = null!;

    // The index of the next assault's demand among the possible demands.
    private int randomIndex;

    /// <summary>The demand of the assault announced last.</summary>
    public int picked;

    /// <summary>The price of the next purchase of 10, as the last refresh set it.</summary>
    public int price => priceDefenceGet10;

    /// <summary>The demand of the next assault (10, 20 or 30), drawn at start and after each repelled assault.</summary>
    public int nextDemand => AssaultRules.Demands[randomIndex];

    // The game time at which the announced assault is decided; NaN while none is on its way.
    private double assaultDueAt = double.NaN;

    /// <summary>An assault has been announced and not yet decided.</summary>
    public bool assaultPending => !double.IsNaN(assaultDueAt);

    /// <summary>Whole seconds of game time until the announced assault is decided (rounded up); 0 when none is on its way.</summary>
    public int assaultSecondsLeft => assaultPending ? AssaultRules.SecondsLeft(Time.gameTime, assaultDueAt) : 0;

    protected override void Start()
    {
        randomIndex = App.Random.Range(0, AssaultRules.Demands.Length);
        defenceGet10.onClick.AddListener(defenceGet10Clicked);
        closeAssaultPanel.onClick.AddListener(closeAssaultPanelClicked);
        closeAssaultLosePanel.onClick.AddListener(closeAssaultLosePanelClicked);
        closeAssaultWinPanel.onClick.AddListener(closeAssaultWinPanelClicked);
        gettingPowers();
        int firstDelay = App.Random.Range(TimerMin, TimerMaxExclusive);
        int period = App.Random.Range(TimerMin, TimerMaxExclusive);
        InvokeRepeating(showingEnemyAssaultPanel, firstDelay, period);
    }

    /// <summary>The refresh: reads the defence file, then sets the button, both displays and gauges, and the price.</summary>
    public void gettingPowers()
    {
        var record = saveSystem.loadInfoDefence();
        if (record != null) powerDefence = record.powerDefence;
        defenceGet10.interactable = AssaultRules.CanBuy(powerDefence);
        ShowDefence();
        if (PriceOf(powerDefence) is int next) priceDefenceGet10 = next;
        Labels.Write(priceTextDefenceGet10, priceDefenceGet10);
    }

    /// <summary>The price of 10 home defence at <paramref name="value"/>, by <see cref="AssaultRules.PriceOf"/>; null leaves the price as it is.</summary>
    public static int? PriceOf(float value) => AssaultRules.PriceOf(value);

    /// <summary>Buys 10 home defence at the price of the last refresh; the sound plays on every click.</summary>
    public void defenceGet10Clicked()
    {
        militarySound.Play();
        if (AssaultRules.IsFull(powerDefence)) return;
        var funds = money.Require<money>();
        if (!funds.TryPay(priceDefenceGet10)) return;
        powerDefence += Step;
        funds.savingInfoAboutMoney();
        ShowDefence();
        saveSystem.saveInfoDefence(this);
        gettingPowers();
    }

    /// <summary>Writes home defence into "/stats.defenceData".</summary>
    public void savingDefence() => saveSystem.saveInfoDefence(this);

    /// <summary>A new game: home defence at 0, saved.</summary>
    public void DismantleForNewGame()
    {
        powerDefence = 0f;
        savingDefence();
    }

    // ----- assaults -----

    /// <summary>Announces an assault: opens the warning with its demand and starts the 60 s until its result.</summary>
    private void showingEnemyAssaultPanel()
    {
        enemyAssaultPanel.SetActive(true);
        picked = AssaultRules.Demands[randomIndex];
        Labels.Write(requiredDefenceValue, picked);
        assaultDueAt = Time.gameTime + AssaultWait;
        StartSequence(enemyAssaultResult());
    }

    /// <summary>The assault result: 60 s of game time after the warning, home defence below the demand loses, else it wins.</summary>
    private IEnumerator<Wait> enemyAssaultResult()
    {
        yield return Wait.Seconds(AssaultWait);
        assaultDueAt = double.NaN;
        if (!AssaultRules.IsRepelled(powerDefence, picked))
        {
            loseGameSound.Play();
            enemyAssaultResultLosePanel.SetActive(true);
            Labels.Write(requiredDefenceValueLosePanel, picked);
            gameOver.Require<gameOver>().HomelandFallen();
        }
        else
        {
            winBattleSound.Play();
            powerDefence = AssaultRules.DefenceAfterRepelled(powerDefence, picked);
            saveSystem.saveInfoDefence(this);
            gettingPowers();
            randomIndex = App.Random.Range(0, AssaultRules.Demands.Length);
            enemyAssaultResultWinPanel.SetActive(true);
        }
    }

    /// <summary>Closes the warning; the assault is still decided 60 s after it.</summary>
    public void closeAssaultPanelClicked() => enemyAssaultPanel.SetActive(false);

    public void closeAssaultWinPanelClicked() => enemyAssaultResultWinPanel.SetActive(false);

    /// <summary>Leaves for the title screen through the loading panel (the lose panel stays up meanwhile).</summary>
    public void closeAssaultLosePanelClicked() => SceneExit.Run(this, loadingPanel, GameScenes.Menu, SceneLoadMode.Immediately);

    // ----- displays -----

    private void ShowDefence()
    {
        int shown = PowerGauge.WholeNumber(powerDefence);
        Labels.Write(powerDefenceText1, shown);
        Labels.Write(powerDefenceText2, shown);
        fullDefence1.fillAmount = powerDefence / MaxDefence;
        fullDefence2.fillAmount = powerDefence / MaxDefence;
    }
}
