using System.Globalization;
using Atlas.Engine;
using Atlas.Game.Advertising;
using Atlas.Game.Data;
using Atlas.Game.Saving;
using Atlas.Game.War;

namespace Atlas.Game.Strike;

/// <summary>
/// The nuclear strike. The strike requirement (<see cref="nukeEnemyCountRequired"/>) counts the battles still to be won
/// before the strike button opens the target panel: 5 at a new campaign, one less after every won battle (with no floor),
/// 10 after every strike; every change is saved in "/stats.nukeData". While it is above 0 the strike button shows the
/// requirement notice for 2 s and fades it out over 2 s; at 0 or below it opens the target panel with the starting
/// country and the captured countries locked. The video button opens the panel after a rewarded video, whatever the
/// requirement. A target button strikes its country: two explosions on its marker and, 3.5 s after the press, its
/// three enemy powers at 0 and saved, the result panel naming it and the requirement at 10.
/// </summary>
public sealed class nuke : Component
{
    /// <summary>Opacity that the requirement notice loses per second of game time while it fades.</summary>
    public const float NoticeFadePerSecond = 0.5f;

    /// <summary>Game time for which the notice stays fully visible after a press.</summary>
    public const float NoticeShowTime = 2f;

    /// <summary>Game time from the first explosion to the second; from the second to the result.</summary>
    public const float SecondExplosionDelay = 1.5f, ResultDelay = 2f;

    /// <summary>The requirement after every strike.</summary>
    public const int RequirementAfterStrike = StrikeRules.RequirementAfterStrike;

    /// <summary>The requirement at the start of a new campaign.</summary>
    public const int RequirementAtNewGame = StrikeRules.RequirementAtNewGame;

    /// <summary>Game time between the video request and the reading of its reward flag; how long the no-video notice shows.</summary>
    public const float VideoCheckDelay = 1f, NoAdWarningTime = 2f;

    public const string ExplosionTrigger1 = "startExplosion1", ExplosionTrigger2 = "startExplosion2";

    /// <summary>The tag of the object that carries the rewarded-video controller.</summary>
    public const string AdsTag = "ads";

    /// <summary>Played with the second explosion.</summary>
    public AudioSource nukeSound = null!;

    /// <summary>Played by every press of the strike button.</summary>
    public AudioSource clickSound = null!;

    /// <summary>The starting country's key, copied from "/stats.startingCountryData" at start; empty when that file does not exist. Not saved here.</summary>
    public string? countryChosenOriginally;

    public Button nukeButton = null!;

    /// <summary>Battles still to be won before the strike button opens the target panel; no lower bound. Saved in "/stats.nukeData".</summary>
    public int nukeEnemyCountRequired;

    /// <summary>The object whose text label shows the requirement in the notice.</summary>
    [Carries(typeof(Text))] public GameObject nukeEnemyCountRequiredText = null!;

    /// <summary>The object that carries <c>capturing</c>, fetched at each access.</summary>
    [Carries(typeof(capturing))] public GameObject capturing = null!;

    /// <summary>This component's copy of the new-game flag: the scene's value until the start reads the stored one.</summary>
    public bool itIsNewGame;

    /// <summary>The requirement notice, with the canvas group whose opacity fades.</summary>
    [Carries(typeof(CanvasGroup))] public GameObject nukePreviewPanel = null!;

    /// <summary>The target panel ("nukePanel").</summary>
    public GameObject nukePanel = null!;

    /// <summary>The result panel ("nukeResultPanel").</summary>
    public GameObject nukeResultPanel = null!;

    /// <summary>The object whose text label receives the struck country's display name.</summary>
    [Carries(typeof(Text))] public GameObject nukeTargetText = null!;

    public Button closeNukeResultPanel = null!;

    public Button closeNukePanel = null!;

    /// <summary>True exactly while the notice fades.</summary>
    private bool startHiding;

    /// <summary>The target buttons <c>albania</c> ... <c>usa</c>, by country index.</summary>
    public readonly Button[] targetButtons = new Button[CountryTable.Count];

    /// <summary>The country markers <c>infoAlbania</c> ... <c>infoUsa</c>, by country index: where the explosions go.</summary>
    public readonly GameObject[] infoObjects = new GameObject[CountryTable.Count];

    /// <summary>The first and the second explosion, each with an animator.</summary>
    [Carries(typeof(Animator))] public GameObject explosion1 = null!;
    [Carries(typeof(Animator))] public GameObject explosion2 = null!;

    /// <summary>The video button.</summary>
    public Button getNukeButton = null!;

    /// <summary>The notice that no video is available.</summary>
    public GameObject noAdWarning = null!;

    /// <summary>The target panel's line under its title: what a strike does and which targets it may hit this time.</summary>
    [Carries(typeof(Text))] public GameObject nukeHint = null!;

    /// <summary>What the target panel's line says, by whether the player's own countries can be struck this time.</summary>
    public const string HintLead = "Choose a country to strike: its army, navy and air force are wiped out. ";
    public const string HintOwnLocked = HintLead + "Your own countries are off limits.";
    public const string HintOwnOpen = HintLead + "Any country can be struck, your own included.";
    public const string HintSomeOwnOpen = HintLead + "Those marked \"Yours\" are off limits; your other countries can be struck.";

    public nuke()
    {
        RegisterSequence(nameof(hidingNukePreviewPanel), hidingNukePreviewPanel);
        RegisterSequence(nameof(getNukeButtonClickedCoroutine), getNukeButtonClickedCoroutine);
        RegisterSequence(nameof(hidingNoAdWarning), hidingNoAdWarning);
    }

    protected override void Start()
    {
        nukeButton.onClick.AddListener(nukeButtonClicked);
        getNukeButton.onClick.AddListener(getNukeButtonClicked);
        closeNukeResultPanel.onClick.AddListener(closeNukeResultPanelClicked);
        closeNukePanel.onClick.AddListener(closeNukePanelClicked);
        loadNukeData();
        loadNewGameData();
        loadStartingCountryData();
        for (int i = 0; i < CountryTable.Count; i++)
        {
            int index = i;
            targetButtons[i].onClick.AddListener(() => countryClicked(index));
        }
    }

    protected override void Update()
    {
        if (!startHiding) return;
        var group = nukePreviewPanel.Require<CanvasGroup>();
        group.alpha += Time.deltaTime * -NoticeFadePerSecond;
        if (group.alpha <= 0f)
        {
            nukePreviewPanel.SetActive(false);
            group.alpha = 1f;
            startHiding = false;
        }
    }

    protected override void LateUpdate()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && nukePanel.activeSelf) closeNukePanelClicked();
    }

    /// <summary>Writes the strike requirement into "/stats.nukeData".</summary>
    public void savingNukeData() => saveSystem.saveInfoNuke(this);

    /// <summary>A battle has been won: one fewer to go before the strike opens (no floor); the requirement is saved.</summary>
    public void CountWonBattle()
    {
        nukeEnemyCountRequired = StrikeRules.AfterWonBattle(nukeEnemyCountRequired);
        savingNukeData();
    }

    private void loadNukeData()
    {
        if (saveSystem.loadInfoNuke() is { } record) nukeEnemyCountRequired = record.nukeEnemyCountRequired;
    }

    private void loadNewGameData()
    {
        if (saveSystem.loadInfoNewGame() is { } record) itIsNewGame = record.itIsNewGame;
        if (itIsNewGame)
        {
            nukeEnemyCountRequired = RequirementAtNewGame;
            saveSystem.saveInfoNuke(this);
        }
    }

    private void loadStartingCountryData()
    {
        if (saveSystem.loadInfoStartingCountry() is { } record) countryChosenOriginally = record.countryChosenOriginally;
    }

    // ----- the strike button and the target panel -----

    private void nukeButtonClicked()
    {
        clickSound.Play();
        float opacity = nukePreviewPanel.Require<CanvasGroup>().alpha;
        if (opacity != 1f) return;
        if (!StrikeRules.TargetsOpen(nukeEnemyCountRequired))
        {
            nukePreviewPanel.SetActive(true);
            nukeEnemyCountRequiredText.Require<Text>().text = nukeEnemyCountRequired.ToString(CultureInfo.InvariantCulture);
            StartSequence(nameof(hidingNukePreviewPanel));
        }
        else
        {
            nukePanel.SetActive(true);
            noNukeCountriesHide();
            ShowHint();
        }
    }

    private IEnumerator<Wait> hidingNukePreviewPanel()
    {
        yield return Wait.Seconds(NoticeShowTime);
        startHiding = true;
    }

    /// <summary>Locks the target buttons of the starting country and of every country captured by now.</summary>
    private void noNukeCountriesHide()
    {
        foreach (var country in CountryTable.countries)
        {
            bool isStartingCountry = string.Equals(country.key, countryChosenOriginally, StringComparison.Ordinal);
            if (StrikeRules.TargetLocked(isStartingCountry, War().captured[country.index]))
                targetButtons[country.index].interactable = false;
        }
    }

    /// <summary>
    /// Says on the target panel whether the player's own countries (the starting country and the captured ones) can be
    /// struck, as their buttons stand: the strike button locks them, the video route does not (buttons locked earlier
    /// in this visit stay locked).
    /// </summary>
    private void ShowHint()
    {
        int open = 0, locked = 0;
        var war = War();
        foreach (var country in CountryTable.countries)
        {
            bool own = string.Equals(country.key, countryChosenOriginally, StringComparison.Ordinal) || war.captured[country.index];
            if (!own) continue;
            if (targetButtons[country.index].interactable) open++;
            else locked++;
        }
        nukeHint.Require<Text>().text = HintFor(open, locked);
    }

    /// <summary>The target panel's line for that many of the player's own countries that can and cannot be struck.</summary>
    public static string HintFor(int ownOpen, int ownLocked) =>
        ownOpen == 0 ? HintOwnLocked : ownLocked == 0 ? HintOwnOpen : HintSomeOwnOpen;

    private void closeNukePanelClicked() => nukePanel.SetActive(false);

    private void closeNukeResultPanelClicked() => nukeResultPanel.SetActive(false);

    // ----- the video route -----

    private void getNukeButtonClicked() => StartSequence(nameof(getNukeButtonClickedCoroutine));

    private IEnumerator<Wait> getNukeButtonClickedCoroutine()
    {
        var video = RewardedVideo();
        if (video == null) yield break;
        video.ShowAd();
        yield return Wait.Seconds(VideoCheckDelay);
        video = RewardedVideo();
        if (video != null && video.ClaimReward())
        {
            nukePanel.SetActive(true);
            ShowHint();
        }
        else
        {
            noAdWarning.SetActive(true);
            StartSequence(nameof(hidingNoAdWarning));
        }
    }

    private IEnumerator<Wait> hidingNoAdWarning()
    {
        yield return Wait.Seconds(NoAdWarningTime);
        noAdWarning.SetActive(false);
    }

    /// <summary>The rewarded-video controller on the object tagged "ads", found anew; null when there is none.</summary>
    private adRewarded? RewardedVideo() => App.FindWithTag(AdsTag)?.GetComponent<adRewarded>();

    // ----- the strike -----

    /// <summary>The target button of country <paramref name="index"/>: closes the panel and plays the first explosion on its marker.</summary>
    private void countryClicked(int index)
    {
        nukePanel.SetActive(false);
        Explode(explosion1, index, ExplosionTrigger1);
        StartSequence(playExplosion2(index));
    }

    private IEnumerator<Wait> playExplosion2(int index)
    {
        yield return Wait.Seconds(SecondExplosionDelay);
        Explode(explosion2, index, ExplosionTrigger2);
        nukeSound.Play();
        StartSequence(nukeResult(index));
    }

    private IEnumerator<Wait> nukeResult(int index)
    {
        yield return Wait.Seconds(ResultDelay);
        War().StruckByNuke(index);
        nukeResultPanel.SetActive(true);
        nukeTargetText.Require<Text>().text = CountryTable.ByIndex(index).displayName;
        nukeEnemyCountRequired = RequirementAfterStrike;
        savingNukeData();
    }

    /// <summary>Moves the explosion to the country's marker, as it stands now, and fires its trigger.</summary>
    private void Explode(GameObject explosion, int index, string trigger)
    {
        explosion.transform.position = infoObjects[index].transform.position;
        explosion.Require<Animator>().SetTrigger(trigger);
    }

    /// <summary>The war state, fetched from its object at each access.</summary>
    private capturing War() =>
        capturing.Require<capturing>();
}
