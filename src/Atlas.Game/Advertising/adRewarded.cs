using Atlas.Engine;

namespace Atlas.Game.Advertising;

/// <summary>
/// The rewarded-video controller on the object tagged "ads". The first one of the process keeps its object alive,
/// attaches its handlers and loads the unit, retrying failed loads after 2, 4, 8, 16, 32 and then every 64 s; later
/// copies do nothing. <see cref="ShowAd"/> shows a ready video and grants the reward at once
/// (<see cref="rewardCanBeGiven"/>), whether the video is then watched to its end or not; the strike's video route
/// reads and clears the flag. While a video is displayed every audio source is silent.
/// </summary>
public sealed class adRewarded : Component
{
    /// <summary>Set once the first rewarded-video controller of the process has started; never cleared.</summary>
    public static bool alreadyLaunchedDontDestroy
    {
        get => AdControllers.Launched<adRewarded>();
        set => AdControllers.SetLaunched<adRewarded>(value);
    }

    /// <summary>The sources found by the last displayed, hidden or display-failed event.</summary>
    public AudioSource[] allAudioSources = [];

    /// <summary>A video was requested and its reward not yet taken: set by <see cref="ShowAd"/>, cleared by its reader.</summary>
    public bool rewardCanBeGiven;

    /// <summary>The rewarded unit's id (a build setting).</summary>
    public string adUnitId = AdSettings.Current.rewardedAdUnitId;

    /// <summary>Failed loads since the last successful one.</summary>
    public int retryAttempt;

    private readonly AdSilence silence = new();

    protected override void Start()
    {
        if (alreadyLaunchedDontDestroy) return;
        App.DontDestroyOnLoad(gameObject);
        InitializeRewardedAds();
        alreadyLaunchedDontDestroy = true;
    }

    private void InitializeRewardedAds()
    {
        var events = App.Ads.Rewarded;
        events.OnAdLoadedEvent += OnRewardedAdLoadedEvent;
        events.OnAdLoadFailedEvent += OnRewardedAdLoadFailedEvent;
        events.OnAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        events.OnAdClickedEvent += OnRewardedAdClickedEvent;
        events.OnAdRevenuePaidEvent += OnRewardedAdRevenuePaidEvent;
        events.OnAdHiddenEvent += OnRewardedAdHiddenEvent;
        events.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
        events.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    private void LoadRewardedAd() => App.Ads.LoadRewardedAd(adUnitId);

    /// <summary>Takes the reward of the last video shown, once: true (and the flag cleared) when it can be given, else false.</summary>
    public bool ClaimReward()
    {
        if (!rewardCanBeGiven) return false;
        rewardCanBeGiven = false;
        return true;
    }

    /// <summary>With a video ready: shows it and, within this call, sets <see cref="rewardCanBeGiven"/>. Otherwise nothing.</summary>
    public void ShowAd()
    {
        var ads = App.Ads;
        if (!ads.IsRewardedAdReady(adUnitId)) return;
        ads.ShowRewardedAd(adUnitId, null, null);
        rewardCanBeGiven = true;
    }

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo) => retryAttempt = 0;

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdError error)
    {
        retryAttempt++;
        Invoke(nameof(LoadRewardedAd), AdControllers.RetryDelay(retryAttempt));
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo) => allAudioSources = silence.Silence(App);

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) { }

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) { }

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        LoadRewardedAd();
        allAudioSources = silence.Restore(App);
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo adInfo)
    {
        LoadRewardedAd();
        allAudioSources = silence.Restore(App);
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo) { }
}
