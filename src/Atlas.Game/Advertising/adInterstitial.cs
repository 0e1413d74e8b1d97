using Atlas.Engine;

namespace Atlas.Game.Advertising;

/// <summary>
/// The interstitial controller on the object tagged "ads". The first one of the process keeps its object alive, attaches
/// its handlers and loads the unit, retrying failed loads after 2, 4, 8, 16, 32 and then every 64 s; later copies do
/// nothing. While an interstitial is displayed every audio source is silent. Nothing in the game shows one.
/// </summary>
public sealed class adInterstitial : Component
{
    /// <summary>Set once the first interstitial controller of the process has started; never cleared.</summary>
    public static bool alreadyLaunchedDontDestroy
    {
        get => AdControllers.Launched<adInterstitial>();
        set => AdControllers.SetLaunched<adInterstitial>(value);
    }

    /// <summary>The sources found by the last displayed, hidden or display-failed event.</summary>
    public AudioSource[] allAudioSources = [];

    /// <summary>The interstitial unit's id (a build setting).</summary>
    public string adUnitId = AdSettings.Current.interstitialAdUnitId;

    /// <summary>Failed loads since the last successful one.</summary>
    public int retryAttempt;

    private readonly AdSilence silence = new();

    protected override void Start()
    {
        if (alreadyLaunchedDontDestroy) return;
        App.DontDestroyOnLoad(gameObject);
        InitializeInterstitialAds();
        alreadyLaunchedDontDestroy = true;
    }

    private void InitializeInterstitialAds()
    {
        var events = App.Ads.Interstitial;
        events.OnAdLoadedEvent += OnInterstitialLoadedEvent;
        events.OnAdLoadFailedEvent += OnInterstitialLoadFailedEvent;
        events.OnAdDisplayedEvent += OnInterstitialDisplayedEvent;
        events.OnAdClickedEvent += OnInterstitialClickedEvent;
        events.OnAdHiddenEvent += OnInterstitialHiddenEvent;
        events.OnAdDisplayFailedEvent += OnInterstitialAdFailedToDisplayEvent;
        LoadInterstitial();
    }

    private void LoadInterstitial() => App.Ads.LoadInterstitial(adUnitId);

    /// <summary>Shows the interstitial if one is ready.</summary>
    public void ShowAd()
    {
        var ads = App.Ads;
        if (ads.IsInterstitialReady(adUnitId)) ads.ShowInterstitial(adUnitId, null, null);
    }

    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo) => retryAttempt = 0;

    private void OnInterstitialLoadFailedEvent(string adUnitId, AdError error)
    {
        retryAttempt++;
        Invoke(nameof(LoadInterstitial), AdControllers.RetryDelay(retryAttempt));
    }

    private void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo) => allAudioSources = silence.Silence(App);

    private void OnInterstitialClickedEvent(string adUnitId, AdInfo adInfo) { }

    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        LoadInterstitial();
        allAudioSources = silence.Restore(App);
    }

    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdError error, AdInfo adInfo)
    {
        LoadInterstitial();
        allAudioSources = silence.Restore(App);
    }
}
