using System.Collections.Frozen;
using Atlas.Engine;

namespace Atlas.Game;

/// <summary>
/// The war state and the battle. For every country it holds the captured flag and the three enemy powers (saved in
/// "/stats.capturingData"), marks the captured countries on the map when the scene starts, and opens the politics
/// panel from each country's map button <c>attack&lt;Key&gt;</c> with the player's and that country's powers. The
/// panel's Attack button starts a battle; every frame of a battle the tick drains both sides in each force that both
/// still hold, and the first frame in which none of the player's powers changed ends it in a capture or a loss.
/// </summary>
public sealed class capturing : Component
{
    /// <summary>The name of the timed sequence that hides the already-at-war notice.</summary>
    public const string HideNoticeSequence = "hidingAlreadyAtWarPanel";

    /// <summary>How long the already-at-war notice shows, in game time.</summary>
    public const float NoticeSeconds = 1.5f;

    // Handler name ("attackAlbaniaClicked") to country index, for the 156 map-button handlers.
    private static readonly FrozenDictionary<string, int> handlerIndex =
        CountryTable.countries.ToFrozenDictionary(c => HandlerNameOf(c), c => c.index, StringComparer.Ordinal);

    /// <summary>The red edge over the map while a battle runs.</summary>
    public GameObject? attackingEffectPanel;

    /// <summary>The politics panel's attack, trade and diplomacy tabs.</summary>
    public GameObject? attackOption, tradeOption, diplomacyOption;

    /// <summary>The politics panel's button that shows the attack tab.</summary>
    public Button? attackButton;

    public AudioSource? winBattleSound, loseBattleSound, clickSound, attackSound, fightingSound;

    /// <summary>This component's copy of the new-game flag, read at start; not saved with the war state.</summary>
    public bool itIsNewGame;

    /// <summary>The objects that carry <c>identifying</c> and <c>nuke</c>: a won battle clears the identified flag and lowers the strike requirement.</summary>
    public GameObject? identifying, nuke;

    /// <summary>By country index: the country has been captured (<c>&lt;key&gt;Captured</c>). Saved in "/stats.capturingData".</summary>
    public readonly bool[] captured = new bool[CountryTable.Count];

    /// <summary>The object that carries <c>military</c>: it receives the player's forces when a battle ends.</summary>
    public GameObject? military;

    /// <summary>The war banner (animated by "goUp" and "goDown"), its face without a war, its face during a war, and the enemy's name on it.</summary>
    public GameObject? plugCurrentWar, noWarPlug, warPlug, plugEnemyCountryNameText;

    // The drain speeds, in power per second, for an enemy whose largest power is at most 100, 200, 400, 600, or above.
    private readonly float speedOfPowersDecreaseLow = 20f;
    private readonly float speedOfPowersDecreaseLowAverage = 30f;
    private readonly float speedOfPowersDecreaseAverage = 40f;
    private readonly float speedOfPowersDecreaseAverageFast = 50f;
    private readonly float speedOfPowersDecreaseFast = 60f;

    // The enemy for which the drain speed was last chosen ("" before the first battle of the visit), its largest
    // power then, and the speed chosen. Not saved.
    private string? lastCountryClicked = "";
    private float cachedMaximumPower;
    private float cachedSpeedOfPowersDecrease;

    // True while a battle runs, from the attack until the end of the tick that decides it. Not saved.
    private bool rightNowAttackIsActive;

    /// <summary>The enemy's display name on the won and the lost panel.</summary>
    public GameObject? enemyNameWon, enemyNameLost;

    /// <summary>Close the won and the lost panel.</summary>
    public Button? acceptResultWon, acceptResultLost;

    /// <summary>The won and the lost panel (blocking panels).</summary>
    public GameObject? wonPanel, lostPanel;

    /// <summary>
    /// The player's side, by force: this component's copy of the player's power (as last read from the forces file,
    /// drained by a battle, saved only by <c>military</c>), its gauge on the politics panel (first) and on the war
    /// banner (second).
    /// </summary>
    public readonly ForceSlot[] player = ForceSlot.NewSet();

    /// <summary>The enemy's side, by force: its gauge on the politics panel (first) and on the war banner (second); the powers are kept by country.</summary>
    public readonly ForceSlot[] enemy = ForceSlot.NewSet();

    /// <summary>The player's battle gauges on the war banner.</summary>
    public GameObject? powerArmyText2 { get => player[0].second.text; set => player[0].second.text = value; }
    public GameObject? powerNavyText2 { get => player[1].second.text; set => player[1].second.text = value; }
    public GameObject? powerAirForceText2 { get => player[2].second.text; set => player[2].second.text = value; }
    public Image? fullArmy2 { get => player[0].second.fill; set => player[0].second.fill = value; }
    public Image? fullNavy2 { get => player[1].second.fill; set => player[1].second.fill = value; }
    public Image? fullAirForce2 { get => player[2].second.fill; set => player[2].second.fill = value; }

    /// <summary>The player's gauges on the politics panel.</summary>
    public GameObject? powerArmyText3 { get => player[0].first.text; set => player[0].first.text = value; }
    public GameObject? powerNavyText3 { get => player[1].first.text; set => player[1].first.text = value; }
    public GameObject? powerAirForceText3 { get => player[2].first.text; set => player[2].first.text = value; }
    public Image? fullArmy3 { get => player[0].first.fill; set => player[0].first.fill = value; }
    public Image? fullNavy3 { get => player[1].first.fill; set => player[1].first.fill = value; }
    public Image? fullAirForce3 { get => player[2].first.fill; set => player[2].first.fill = value; }

    /// <summary>The enemy's gauges on the politics panel.</summary>
    public GameObject? powerArmyTextEnemy { get => enemy[0].first.text; set => enemy[0].first.text = value; }
    public GameObject? powerNavyTextEnemy { get => enemy[1].first.text; set => enemy[1].first.text = value; }
    public GameObject? powerAirForceTextEnemy { get => enemy[2].first.text; set => enemy[2].first.text = value; }
    public Image? fullArmyEnemy { get => enemy[0].first.fill; set => enemy[0].first.fill = value; }
    public Image? fullNavyEnemy { get => enemy[1].first.fill; set => enemy[1].first.fill = value; }
    public Image? fullAirForceEnemy { get => enemy[2].first.fill; set => enemy[2].first.fill = value; }

    /// <summary>The enemy's battle gauges on the war banner.</summary>
    public GameObject? powerArmyTextEnemy2 { get => enemy[0].second.text; set => enemy[0].second.text = value; }
    public GameObject? powerNavyTextEnemy2 { get => enemy[1].second.text; set => enemy[1].second.text = value; }
    public GameObject? powerAirForceTextEnemy2 { get => enemy[2].second.text; set => enemy[2].second.text = value; }
    public Image? fullArmyEnemy2 { get => enemy[0].second.fill; set => enemy[0].second.fill = value; }
    public Image? fullNavyEnemy2 { get => enemy[1].second.fill; set => enemy[1].second.fill = value; }
    public Image? fullAirForceEnemy2 { get => enemy[2].second.fill; set => enemy[2].second.fill = value; }

    /// <summary>The player's army power as last read from the forces file, drained by a battle; saved only by <c>military</c>.</summary>
    public float powerArmy { get => player[0].power; set => player[0].power = value; }

    /// <summary>The player's navy power as last read from the forces file, drained by a battle; saved only by <c>military</c>.</summary>
    public float powerNavy { get => player[1].power; set => player[1].power = value; }

    /// <summary>The player's air-force power as last read from the forces file, drained by a battle; saved only by <c>military</c>.</summary>
    public float powerAirForce { get => player[2].power; set => player[2].power = value; }

    /// <summary>By country index: the country's army power (<c>&lt;key&gt;PowerArmy</c>). Saved in "/stats.capturingData".</summary>
    public readonly float[] enemyPowerArmy = new float[CountryTable.Count];

    /// <summary>By country index: the country's navy power (<c>&lt;key&gt;PowerNavy</c>). Saved in "/stats.capturingData".</summary>
    public readonly float[] enemyPowerNavy = new float[CountryTable.Count];

    /// <summary>By country index: the country's air-force power (<c>&lt;key&gt;PowerAirForce</c>). Saved in "/stats.capturingData".</summary>
    public readonly float[] enemyPowerAirForce = new float[CountryTable.Count];

    /// <summary>The three arrays of enemy powers by force: army, navy, air force.</summary>
    private readonly float[][] enemyPowers;

    /// <summary>The key of the country whose politics panel was opened last; null before the first opening.</summary>
    public string? nameOfTheCountryClicked;

    /// <summary>The politics panel (a blocking panel).</summary>
    public GameObject? politicsPanel;

    /// <summary>The short notice shown when a country is tapped during a battle.</summary>
    public GameObject? alreadyAtWarPanel;

    /// <summary>The politics panel's Attack button and its close button.</summary>
    public Button? attack, close;

    /// <summary>The politics panel's label with the clicked country's display name.</summary>
    public GameObject? countryName;

    /// <summary>By country index: the country map object <c>&lt;key&gt;</c> with its children "notIdentified", "identified", "captured".</summary>
    public readonly GameObject?[] countries = new GameObject?[CountryTable.Count];

    /// <summary>By country index: the map button <c>attack&lt;Key&gt;</c>, each with a press recorder.</summary>
    public readonly Button?[] attackButtons = new Button?[CountryTable.Count];

    /// <summary>Every country starts at its default power triple.</summary>
    public capturing()
    {
        enemyPowers = [enemyPowerArmy, enemyPowerNavy, enemyPowerAirForce];
        foreach (CountryRow country in CountryTable.countries)
        {
            PowerTriple powers = country.defaultPowers;
            enemyPowerArmy[country.index] = powers.army;
            enemyPowerNavy[country.index] = powers.navy;
            enemyPowerAirForce[country.index] = powers.airForce;
        }

        RegisterSequence(HideNoticeSequence, hidingAlreadyAtWarPanel);
    }

    /// <summary>Whether a battle is running now (other components may only read it).</summary>
    public bool battleIsRunning => rightNowAttackIsActive;

    /// <summary>The drain speed of the current (or last) battle, in power per second; 0 before the first battle of the visit.</summary>
    public float drainSpeed => cachedSpeedOfPowersDecrease;

    /// <summary>The enemy for which the drain speed was last chosen; "" before the first battle of the visit.</summary>
    public string? drainSpeedChosenFor => lastCountryClicked;

    /// <summary>The largest enemy power from which the drain speed was last chosen.</summary>
    public float drainSpeedChosenFrom => cachedMaximumPower;

    /// <summary>The name of a country's map-button handler: "attack" + capitalised key + "Clicked".</summary>
    public static string HandlerNameOf(CountryRow country) => "attack" + country.capitalisedKey + "Clicked";

    /// <summary>The map-button handler of that name ("attackAlbaniaClicked" to "attackUsaClicked"), or null.</summary>
    public Action? handlerNamed(string name) =>
        handlerIndex.TryGetValue(name, out int index) ? () => attackCountryClicked(index) : null;

    // ----- start, loading and saving -----

    protected override void Start()
    {
        loadingInfoAboutCaptured();
        acceptResultWon?.onClick.AddListener(acceptResultWonClicked);
        acceptResultLost?.onClick.AddListener(acceptResultLostClicked);
        attack?.onClick.AddListener(attackClicked);
        close?.onClick.AddListener(closeClicked);
        attackButton?.onClick.AddListener(attackButtonClicked);
        for (int i = 0; i < CountryTable.Count; i++)
        {
            int index = i;
            attackButtons[i]?.onClick.AddListener(() => attackCountryClicked(index));
        }

        gettingPowers();
    }

    /// <summary>
    /// Reads the new-game flag and the war state: the captured flags always, the enemy powers only on a continued
    /// campaign (a new game keeps the default triples); marks the captured countries; on a new game saves at once.
    /// </summary>
    public void loadingInfoAboutCaptured()
    {
        var newGame = saveSystem.loadInfoNewGame();
        if (newGame != null)
        {
            itIsNewGame = newGame.itIsNewGame;
        }

        var record = saveSystem.loadInfoCapturing();
        if (record != null)
        {
            Array.Copy(record.captured, captured, CountryTable.Count);
            if (!itIsNewGame)
            {
                Array.Copy(record.enemyPowerArmy, enemyPowerArmy, CountryTable.Count);
                Array.Copy(record.enemyPowerNavy, enemyPowerNavy, CountryTable.Count);
                Array.Copy(record.enemyPowerAirForce, enemyPowerAirForce, CountryTable.Count);
            }
        }

        adjustCapturedCountries();
        if (itIsNewGame)
        {
            saveSystem.saveInfoCapturing(this);
        }
    }

    /// <summary>Shows every captured country's map object as captured; the others are left as they are.</summary>
    public void adjustCapturedCountries()
    {
        for (int i = 0; i < CountryTable.Count; i++)
        {
            if (captured[i])
            {
                ShowCaptured(i);
            }
        }
    }

    private void ShowCaptured(int index)
    {
        var country = countries[index];
        if (country == null) return;
        country.Find("notIdentified")?.SetActive(false);
        country.Find("identified")?.SetActive(false);
        country.Find("captured")?.SetActive(true);
    }

    /// <summary>Writes the 156 captured flags and the 468 enemy powers into "/stats.capturingData".</summary>
    public void savingInfoAboutCapturing() => saveSystem.saveInfoCapturing(this);

    /// <summary>A nuclear strike on country <paramref name="index"/>: its three powers fall to 0, and the war state is saved.</summary>
    public void StruckByNuke(int index)
    {
        enemyPowerArmy[index] = 0f;
        enemyPowerNavy[index] = 0f;
        enemyPowerAirForce[index] = 0f;
        savingInfoAboutCapturing();
    }

    /// <summary>A diplomatic bonus against country <paramref name="index"/>: its army loses <paramref name="amount"/> (no floor), and the war state is saved.</summary>
    public void WeakenedByDiplomacy(int index, float amount)
    {
        enemyPowerArmy[index] -= amount;
        savingInfoAboutCapturing();
    }

    /// <summary>A new game: no country is captured any more, and the war state is saved.</summary>
    public void ClearCapturedForNewGame()
    {
        for (int i = 0; i < CountryTable.Count; i++) captured[i] = false;
        savingInfoAboutCapturing();
    }

    // ----- the politics panel -----

    /// <summary>Reads the player's forces from the forces file into this component's copy (when it exists) and shows the attack tab.</summary>
    public void gettingPowers()
    {
        var record = saveSystem.loadInfoMilitary();
        if (record != null)
        {
            powerArmy = record.powerArmy;
            powerNavy = record.powerNavy;
            powerAirForce = record.powerAirForce;
        }

        ShowAttackTab();
    }

    /// <summary>Shows the attack tab again; the forces are not read.</summary>
    public void attackButtonClicked() => ShowAttackTab();

    private void ShowAttackTab()
    {
        attackOption?.SetActive(true);
        tradeOption?.SetActive(false);
        diplomacyOption?.SetActive(false);
    }

    /// <summary>Closes the politics panel; the tab, the gauges and the clicked country stay.</summary>
    public void closeClicked() => politicsPanel?.SetActive(false);

    public void acceptResultWonClicked() => wonPanel?.SetActive(false);

    public void acceptResultLostClicked() => lostPanel?.SetActive(false);

    /// <summary>Escape closes the first open one of the politics, won and lost panels.</summary>
    protected override void LateUpdate()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (IsOpen(politicsPanel)) closeClicked();
        else if (IsOpen(wonPanel)) acceptResultWonClicked();
        else if (IsOpen(lostPanel)) acceptResultLostClicked();
    }

    private static bool IsOpen(GameObject? panel) => panel != null && panel.activeSelf;

    /// <summary>
    /// The handler of every map button <c>attack&lt;Key&gt;</c>: after a tap (pressed and released at one point) it
    /// opens the politics panel for that country, or, while a battle runs, shows the already-at-war notice.
    /// </summary>
    private void attackCountryClicked(int index)
    {
        var recorder = attackButtons[index]?.GetComponent<buttonScript>();
        if (recorder == null || !recorder.IsTap())
        {
            return;
        }

        if (!rightNowAttackIsActive)
        {
            OpenPolitics(index);
        }
        else
        {
            alreadyAtWarPanel?.SetActive(true);
            StartSequence(HideNoticeSequence);
        }
    }

    private void OpenPolitics(int index)
    {
        CountryRow country = CountryTable.ByIndex(index);
        clickSound?.Play();
        politicsPanel?.SetActive(true);
        nameOfTheCountryClicked = country.key;
        if (countryName?.GetComponent<Text>() is { } label)
        {
            label.text = country.displayName;
        }

        gettingPowers();
        foreach (var side in player) side.first.Show(side.power);
        foreach (var side in enemy) side.first.Show(enemyPowers[(int)side.force][index]);
    }

    /// <summary>Waits 1.5 s of game time, then hides the already-at-war notice (whatever has happened meanwhile).</summary>
    private IEnumerator<Wait> hidingAlreadyAtWarPanel()
    {
        yield return Wait.Seconds(NoticeSeconds);
        alreadyAtWarPanel?.SetActive(false);
    }

    // ----- the battle -----

    /// <summary>
    /// Starts a battle against the clicked country: closes the panel, sets the battle flag, raises the war banner with
    /// the attack effect and the fighting sound, and writes the enemy's name and both sides' battle gauges on the banner.
    /// </summary>
    public void attackClicked()
    {
        attackSound?.Play();
        politicsPanel?.SetActive(false);
        rightNowAttackIsActive = true;
        warPlug?.SetActive(true);
        noWarPlug?.SetActive(false);
        plugCurrentWar?.GetComponent<Animator>()?.SetTrigger("goUp");
        attackingEffectPanel?.SetActive(true);
        fightingSound?.Play();

        int index = CountryTable.IndexOfKey(nameOfTheCountryClicked);
        if (index < 0)
        {
            return;
        }

        if (plugEnemyCountryNameText?.GetComponent<Text>() is { } label)
        {
            label.text = CountryTable.ByIndex(index).displayName;
        }

        foreach (var side in enemy) side.second.Show(enemyPowers[(int)side.force][index]);
        // The player's side too, so the banner never shows an earlier battle's standings.
        foreach (var side in player) side.second.Show(side.power);
    }

    /// <summary>The largest of the three powers (strict comparisons in this order, so a leading not-a-number stays).</summary>
    public float CalculateMaximumPower(float armyPower, float navyPower, float airForcePower)
    {
        float maximum = armyPower;
        if (navyPower > maximum) maximum = navyPower;
        if (airForcePower > maximum) maximum = airForcePower;
        return maximum;
    }

    /// <summary>The drain speed for an enemy's largest power: 20 up to 100, 30 up to 200, 40 up to 400, 50 up to 600, else 60.</summary>
    public float CalculateSpeedOfPowersDecrease(float maximumPower)
    {
        if (maximumPower <= 100f) return speedOfPowersDecreaseLow;
        if (maximumPower <= 200f) return speedOfPowersDecreaseLowAverage;
        if (maximumPower <= 400f) return speedOfPowersDecreaseAverage;
        if (maximumPower <= 600f) return speedOfPowersDecreaseAverageFast;
        return speedOfPowersDecreaseFast;
    }

    /// <summary>
    /// The battle tick. In every force in which both sides hold power the enemy loses the drain amount (drain speed
    /// times the frame time), then the player loses it too if the enemy still holds power there. The frame time is the
    /// engine's, capped at a third of a second, so a stall drains at most one capped step. The first frame in which none
    /// of the player's powers changed (a paused frame included) ends the battle.
    /// </summary>
    protected override void Update()
    {
        if (!rightNowAttackIsActive)
        {
            return;
        }

        float army = powerArmy, navy = powerNavy, airForce = powerAirForce;

        if (!string.Equals(nameOfTheCountryClicked, lastCountryClicked, StringComparison.Ordinal))
        {
            lastCountryClicked = nameOfTheCountryClicked;
            int chosen = CountryTable.IndexOfKey(nameOfTheCountryClicked);
            float maximum = chosen < 0
                ? 0f
                : CalculateMaximumPower(enemyPowerArmy[chosen], enemyPowerNavy[chosen], enemyPowerAirForce[chosen]);
            cachedMaximumPower = maximum;
            cachedSpeedOfPowersDecrease = CalculateSpeedOfPowersDecrease(maximum);
        }

        int index = CountryTable.IndexOfKey(nameOfTheCountryClicked);
        if (index >= 0)
        {
            float drain = cachedSpeedOfPowersDecrease * Time.deltaTime;
            Span<float> enemyLeft = stackalloc float[ForceSlot.Count];
            for (int f = 0; f < ForceSlot.Count; f++)
                enemyLeft[f] = DrainEnemy(ref enemyPowers[f][index], player[f].power, drain, enemy[f].second);
            for (int f = 0; f < ForceSlot.Count; f++)
                DrainPlayer(ref player[f].power, enemyLeft[f], drain, player[f].second);
        }

        if (Unchanged(powerArmy, army) && Unchanged(powerNavy, navy) && Unchanged(powerAirForce, airForce))
        {
            resultOfTheAttack();
            rightNowAttackIsActive = false;
        }
    }

    /// <summary>The enemy's step in one force; returns what the enemy has left there, or 0 when the force was not fought.</summary>
    private static float DrainEnemy(ref float enemy, float player, float drain, PowerDisplay gauge)
    {
        if (!(enemy > 0f && player > 0f))
        {
            return 0f;
        }

        enemy -= drain;
        gauge.Show(enemy);
        return enemy;
    }

    private static void DrainPlayer(ref float player, float enemyLeft, float drain, PowerDisplay gauge)
    {
        if (!(enemyLeft > 0f && player > 0f))
        {
            return;
        }

        player -= drain;
        gauge.Show(player);
    }

    /// <summary>
    /// The end test's comparison: the exact single-precision equality, except that a power that is not a number and
    /// was not a number before counts as unchanged (such a power is never drained, so the battle would never end).
    /// </summary>
    internal static bool Unchanged(float now, float before) => now == before || (float.IsNaN(now) && float.IsNaN(before));

    /// <summary>
    /// The end of a battle: the player's powers clamped at 0, written to <c>military</c> and saved, the banner lowered,
    /// then a win (each of the player's powers at least the enemy's) or a loss against the clicked country.
    /// </summary>
    private void resultOfTheAttack()
    {
        if (powerArmy < 0f) powerArmy = 0f;
        if (powerNavy < 0f) powerNavy = 0f;
        if (powerAirForce < 0f) powerAirForce = 0f;

        military?.GetComponent<military>()?.ReturnFromBattle(powerArmy, powerNavy, powerAirForce);

        warPlug?.SetActive(false);
        noWarPlug?.SetActive(true);
        plugCurrentWar?.GetComponent<Animator>()?.SetTrigger("goDown");
        attackingEffectPanel?.SetActive(false);
        fightingSound?.Stop();

        int index = CountryTable.IndexOfKey(nameOfTheCountryClicked);
        if (index < 0)
        {
            return;
        }

        CountryRow country = CountryTable.ByIndex(index);
        bool won = powerArmy >= enemyPowerArmy[index] && powerNavy >= enemyPowerNavy[index] && powerAirForce >= enemyPowerAirForce[index];
        if (won)
        {
            winBattleSound?.Play();
            ShowCaptured(index);
            captured[index] = true;
            savingInfoAboutCapturing();
            nuke?.GetComponent<nuke>()?.CountWonBattle();
            identifying?.GetComponent<identifying>()?.ForgetOnCapture(index);

            wonPanel?.SetActive(true);
            if (enemyNameWon?.GetComponent<Text>() is { } label)
            {
                label.text = country.displayName;
            }
        }
        else
        {
            loseBattleSound?.Play();
            PowerTriple defaults = country.defaultPowers;
            enemyPowerArmy[index] = defaults.army;
            enemyPowerNavy[index] = defaults.navy;
            enemyPowerAirForce[index] = defaults.airForce;
            lostPanel?.SetActive(true);
            if (enemyNameLost?.GetComponent<Text>() is { } label)
            {
                label.text = country.displayName;
            }
        }
    }
}
