using Atlas.Engine;

namespace Atlas.Game.Advertising;

/// <summary>
/// The banner controller on the object tagged "ads". The first one of the process keeps its object alive, creates the
/// banner unit at the top centre (width 320, white fully transparent background) and attaches its handlers, which do
/// nothing; later copies do nothing. Nothing in the game shows the banner.
/// </summary>
public sealed class adBanner : Component
{
    /// <summary>Set once the first banner controller of the process has started; never cleared.</summary>
    public static bool alreadyLaunchedDontDestroy
    {
        get => AdControllers.Launched<adBanner>();
        set => AdControllers.SetLaunched<adBanner>(value);
    }

    /// <summary>The banner unit's id (a build setting).</summary>
    public string bannerAdUnitId = AdSettings.Current.bannerAdUnitId;

    protected override void Start()
    {
        if (alreadyLaunchedDontDestroy) return;
        App.DontDestroyOnLoad(gameObject);
        InitializeBannerAds();
        alreadyLaunchedDontDestroy = true;
    }

    private void InitializeBannerAds()
    {
        var ads = App.Ads;
        ads.CreateBanner(bannerAdUnitId, BannerPosition.TopCenter);
        ads.SetBannerWidth(bannerAdUnitId, 320f);
        ads.SetBannerBackgroundColor(bannerAdUnitId, new Color(1f, 1f, 1f, 0f));
        var events = ads.Banner;
        events.OnAdLoadedEvent += OnBannerAdLoadedEvent;
        events.OnAdLoadFailedEvent += OnBannerAdLoadFailedEvent;
        events.OnAdClickedEvent += OnBannerAdClickedEvent;
        events.OnAdRevenuePaidEvent += OnBannerAdRevenuePaidEvent;
        events.OnAdExpandedEvent += OnBannerAdExpandedEvent;
        events.OnAdCollapsedEvent += OnBannerAdCollapsedEvent;
    }

    public void ShowAd() => App.Ads.ShowBanner(bannerAdUnitId);

    public void HideAd() => App.Ads.HideBanner(bannerAdUnitId);

    private void OnBannerAdLoadedEvent(string adUnitId, AdInfo adInfo) { }
    private void OnBannerAdLoadFailedEvent(string adUnitId, AdError error) { }
    private void OnBannerAdClickedEvent(string adUnitId, AdInfo adInfo) { }
    private void OnBannerAdRevenuePaidEvent(string adUnitId, AdInfo adInfo) { }
    private void OnBannerAdExpandedEvent(string adUnitId, AdInfo adInfo) { }
    private void OnBannerAdCollapsedEvent(string adUnitId, AdInfo adInfo) { }
}
