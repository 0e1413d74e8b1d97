using System.Collections.Frozen;
using Atlas.Engine;
using Atlas.Game.Data;
using Atlas.Game.Forces;
using Atlas.Game.MapView;
using Atlas.Game.Strike;

namespace Atlas.Game.War;

/// <summary>
/// The war state and the battle. For every country it holds the captured flag and the three enemy powers (saved in
/// "/stats.capturingData"), marks the captured countries on the map when the scene starts, and opens the politics
/// panel from each country's map button <c>attack&lt;Key&gt;</c> with the player's and that country's powers. The
/// panel's Attack button starts a battle; every frame of a battle the tick drains both sides in each force that both
/// still hold, and the first frame in which none of the player's powers changed ends it in a capture or a loss.
/// One class over five files, one job each: this one (the state and the start), capturing.Saving.cs (loading, saving
/// and the effects other subsystems ask of the war state), capturing.Politics.cs (the politics panel),
/// capturing.Battle.cs (the battle tick) and capturing.Outcome.cs (the end of a battle); the rules of a battle are
/// <see cref="BattleRules"/>.
/// </summary>
public sealed partial class capturing : Component
{
    /// <summary>The name of the timed sequence that hides the already-at-war notice.</summary>
    public const string HideNoticeSequence = "hidingAlreadyAtWarPanel";

    /// <summary>How long the already-at-war notice shows, in game time.</summary>
    public const float NoticeSeconds = 1.5f;

    // Handler name ("attackAlbaniaClicked") to country index, for the 156 map-button handlers.
    private static readonly FrozenDictionary<string, int> handlerIndex =
        CountryTable.countries.ToFrozenDictionary(c => HandlerNameOf(c), c => c.index, StringComparer.Ordinal);

    /// <summary>The red edge over the map while a battle runs.</summary>
    public GameObject attackingEffectPanel = null!;

    /// <summary>The politics panel's attack, trade and diplomacy tabs.</summary>
    public GameObject attackOption = null!, tradeOption = null!, diplomacyOption = null!;

    /// <summary>The politics panel's button that shows the attack tab.</summary>
    public Button attackButton = null!;

    public AudioSource winBattleSound = null!, loseBattleSound = null!, clickSound = null!, attackSound = null!, fightingSound = null!;

    /// <summary>This component's copy of the new-game flag, read at start; not saved with the war state.</summary>
    public bool itIsNewGame;

    /// <summary>The objects that carry <c>identifying</c> and <c>nuke</c>: a won battle clears the identified flag and lowers the strike requirement.</summary>
    [Carries(typeof(identifying))] public GameObject identifying = null!;
    [Carries(typeof(nuke))] public GameObject nuke = null!;

    /// <summary>The object that carries the starting-country mark, whose state the countries' looks also show.</summary>
    [Carries(typeof(adjustingStartingCountry))] public GameObject adjustingStartingCountry = null!;

    /// <summary>By country index: the country has been captured (<c>&lt;key&gt;Captured</c>). Saved in "/stats.capturingData".</summary>
    public readonly bool[] captured = new bool[CountryTable.Count];

    /// <summary>The object that carries <c>military</c>: it receives the player's forces when a battle ends.</summary>
    [Carries(typeof(military))] public GameObject military = null!;

    /// <summary>The war banner (animated by "goUp" and "goDown"), its face without a war, its face during a war, and the enemy's name on it.</summary>
    [Carries(typeof(Animator))] public GameObject plugCurrentWar = null!;
    public GameObject noWarPlug = null!, warPlug = null!;
    [Carries(typeof(Text))] public GameObject plugEnemyCountryNameText = null!;

    // The enemy for which the drain speed was last chosen ("" before the first battle of the visit), its largest
    // power then, and the speed chosen. Not saved.
    private string? lastCountryClicked = "";
    private float cachedMaximumPower;
    private float cachedSpeedOfPowersDecrease;

    // True while a battle runs, from the attack until the end of the tick that decides it. Not saved.
    private bool rightNowAttackIsActive;

    /// <summary>The enemy's display name on the won and the lost panel.</summary>
    [Carries(typeof(Text))] public GameObject enemyNameWon = null!, enemyNameLost = null!;

    /// <summary>Close the won and the lost panel.</summary>
    public Button acceptResultWon = null!, acceptResultLost = null!;

    /// <summary>The won and the lost panel (blocking panels).</summary>
    public GameObject wonPanel = null!, lostPanel = null!;

    /// <summary>
    /// The player's side, by force: this component's copy of the player's power (as last read from the forces file,
    /// drained by a battle, saved only by <c>military</c>), its gauge on the politics panel (first) and on the war
    /// banner (second).
    /// </summary>
    public readonly ForceSlot[] player = ForceSlot.NewSet();

    /// <summary>The enemy's side, by force: its gauge on the politics panel (first) and on the war banner (second); the powers are kept by country.</summary>
    public readonly ForceSlot[] enemy = ForceSlot.NewSet();

    /// <summary>The player's battle gauges on the war banner.</summary>
    [Carries(typeof(Text))] public GameObject powerArmyText2 { get => player[0].second.text; set => player[0].second.text = value; }
    [Carries(typeof(Text))] public GameObject powerNavyText2 { get => player[1].second.text; set => player[1].second.text = value; }
    [Carries(typeof(Text))] public GameObject powerAirForceText2 { get => player[2].second.text; set => player[2].second.text = value; }
    public Image fullArmy2 { get => player[0].second.fill; set => player[0].second.fill = value; }
    public Image fullNavy2 { get => player[1].second.fill; set => player[1].second.fill = value; }
    public Image fullAirForce2 { get => player[2].second.fill; set => player[2].second.fill = value; }

    /// <summary>The player's gauges on the politics panel.</summary>
    [Carries(typeof(Text))] public GameObject powerArmyText3 { get => player[0].first.text; set => player[0].first.text = value; }
    [Carries(typeof(Text))] public GameObject powerNavyText3 { get => player[1].first.text; set => player[1].first.text = value; }
    [Carries(typeof(Text))] public GameObject powerAirForceText3 { get => player[2].first.text; set => player[2].first.text = value; }
    public Image fullArmy3 { get => player[0].first.fill; set => player[0].first.fill = value; }
    public Image fullNavy3 { get => player[1].first.fill; set => player[1].first.fill = value; }
    public Image fullAirForce3 { get => player[2].first.fill; set => player[2].first.fill = value; }

    /// <summary>The enemy's gauges on the politics panel.</summary>
    [Carries(typeof(Text))] public GameObject powerArmyTextEnemy { get => enemy[0].first.text; set => enemy[0].first.text = value; }
    [Carries(typeof(Text))] public GameObject powerNavyTextEnemy { get => enemy[1].first.text; set => enemy[1].first.text = value; }
    [Carries(typeof(Text))] public GameObject powerAirForceTextEnemy { get => enemy[2].first.text; set => enemy[2].first.text = value; }
    public Image fullArmyEnemy { get => enemy[0].first.fill; set => enemy[0].first.fill = value; }
    public Image fullNavyEnemy { get => enemy[1].first.fill; set => enemy[1].first.fill = value; }
    public Image fullAirForceEnemy { get => enemy[2].first.fill; set => enemy[2].first.fill = value; }

    /// <summary>The enemy's battle gauges on the war banner.</summary>
    [Carries(typeof(Text))] public GameObject powerArmyTextEnemy2 { get => enemy[0].second.text; set => enemy[0].second.text = value; }
    [Carries(typeof(Text))] public GameObject powerNavyTextEnemy2 { get => enemy[1].second.text; set => enemy[1].second.text = value; }
    [Carries(typeof(Text))] public GameObject powerAirForceTextEnemy2 { get => enemy[2].second.text; set => enemy[2].second.text = value; }
    public Image fullArmyEnemy2 { get => enemy[0].second.fill; set => enemy[0].second.fill = value; }
    public Image fullNavyEnemy2 { get => enemy[1].second.fill; set => enemy[1].second.fill = value; }
    public Image fullAirForceEnemy2 { get => enemy[2].second.fill; set => enemy[2].second.fill = value; }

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
    public GameObject politicsPanel = null!;

    /// <summary>The short notice shown when a country is tapped during a battle.</summary>
    public GameObject alreadyAtWarPanel = null!;

    /// <summary>The politics panel's Attack button and its close button.</summary>
    public Button attack = null!, close = null!;

    /// <summary>The politics panel's label with the clicked country's display name.</summary>
    [Carries(typeof(Text))] public GameObject countryName = null!;

    /// <summary>By country index: the country map object <c>&lt;key&gt;</c> with its children "notIdentified", "identified", "captured".</summary>
    public readonly GameObject?[] countries = new GameObject?[CountryTable.Count];

    /// <summary>By country index: the map button <c>attack&lt;Key&gt;</c>, each with a press recorder.</summary>
    [Carries(typeof(buttonScript))] public readonly Button[] attackButtons = new Button[CountryTable.Count];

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

    protected override void Start()
    {
        loadingInfoAboutCaptured();
        acceptResultWon.onClick.AddListener(acceptResultWonClicked);
        acceptResultLost.onClick.AddListener(acceptResultLostClicked);
        attack.onClick.AddListener(attackClicked);
        close.onClick.AddListener(closeClicked);
        attackButton.onClick.AddListener(attackButtonClicked);
        for (int i = 0; i < CountryTable.Count; i++)
        {
            int index = i;
            attackButtons[i].onClick.AddListener(() => attackCountryClicked(index));
        }

        gettingPowers();
    }
}
