using Atlas.Engine;

namespace Atlas.Game.Advertising;

/// <summary>
/// Our stand-in for the advertising service with mediation, one per app: it takes an account key and a user id,
/// initialises (as often as asked), keeps a banner unit that it never draws, loads interstitials and rewarded videos
/// (every load succeeds), and shows a full-screen advertisement as an overlay above every scene (<see cref="AdOverlay"/>):
/// "Video" or "Advertisement", a countdown and a close button; when it ends it reports the advertisement hidden, and a
/// rewarded video watched to its end first reports its reward. A show while another advertisement is on screen fails to
/// display. Every event goes through the main-thread queue, so it arrives at the start of a later frame. Nothing goes over
/// the network, and nothing is written to any log.
/// </summary>
public class StandInAdNetwork : IAdNetwork
{
    /// <summary>The reward a rewarded video grants.</summary>
    public static readonly AdReward Reward = new("strike", 1);

    private readonly Dictionary<string, bool> loaded = new(StringComparer.Ordinal);
    private string? bannerUnit;
    private bool hasAccountKey;

    public StandInAdNetwork(App app)
    {
        App = app;
    }

    protected App App { get; }

    public AdUnitEvents Banner { get; } = new();
    public AdUnitEvents Interstitial { get; } = new();
    public AdUnitEvents Rewarded { get; } = new();

    public event Action<AdConfiguration>? OnSdkInitializedEvent;

    /// <summary>How many handlers the initialised event has.</summary>
    public int InitializedHandlerCount => OnSdkInitializedEvent?.GetInvocationList().Length ?? 0;

    /// <summary>The full-screen advertisement on screen, if any.</summary>
    public AdOverlay? Showing { get; private set; }

    /// <summary>Whether the banner would be on screen.</summary>
    public bool BannerShown { get; private set; }

    public override string ToString() => GetType().Name;

    // ----- start-up -----

    public virtual void SetSdkKey(string key) => hasAccountKey = !string.IsNullOrEmpty(key);

    public virtual void SetUserId(string id) { }

    public virtual void InitializeSdk()
    {
        bool initialised = hasAccountKey;
        Post(() => OnSdkInitializedEvent?.Invoke(new AdConfiguration(initialised)));
    }

    /// <summary>The stand-in has no mediation to debug: nothing opens.</summary>
    public virtual void ShowMediationDebugger() { }

    // ----- banner -----

    public virtual void CreateBanner(string unit, BannerPosition position)
    {
        bannerUnit = unit;
        BannerShown = false;
        Post(() => Banner.Loaded(unit));
    }

    public virtual void SetBannerWidth(string unit, float width) { }

    public virtual void SetBannerBackgroundColor(string unit, Color color) { }

    public virtual void ShowBanner(string unit)
    {
        if (unit == bannerUnit) BannerShown = true;
    }

    public virtual void HideBanner(string unit)
    {
        if (unit == bannerUnit) BannerShown = false;
    }

    // ----- full-screen units -----

    public virtual void LoadInterstitial(string unit) => Load(Interstitial, unit);

    public virtual bool IsInterstitialReady(string unit) => IsReady(Interstitial, unit);

    public virtual void ShowInterstitial(string unit, string? placement = null, string? customData = null) =>
        Show(Interstitial, unit, "Advertisement", rewarded: false);

    public virtual void LoadRewardedAd(string unit) => Load(Rewarded, unit);

    public virtual bool IsRewardedAdReady(string unit) => IsReady(Rewarded, unit);

    public virtual void ShowRewardedAd(string unit, string? placement = null, string? customData = null) =>
        Show(Rewarded, unit, "Video", rewarded: true);

    // ----- what a test double may answer otherwise -----

    /// <summary>Whether this load of the unit fails (with "no fill").</summary>
    protected virtual bool LoadFails(AdUnitEvents kind, string unit) => false;

    /// <summary>The answer to "is it ready?"; by default whether a load has succeeded since the last show.</summary>
    protected virtual bool Ready(AdUnitEvents kind, string unit, bool loadedSinceShown) => loadedSinceShown;

    /// <summary>Whether this show fails to display although nothing else is on screen.</summary>
    protected virtual bool DisplayFails(AdUnitEvents kind, string unit) => false;

    /// <summary>Seconds of real time the advertisement runs before it closes by itself.</summary>
    protected virtual float Duration(AdUnitEvents kind, string unit) => AdOverlay.DefaultSeconds;

    private void Load(AdUnitEvents events, string unit)
    {
        if (LoadFails(events, unit))
        {
            Post(() => events.LoadFailed(unit, new AdError(204, "No fill")));
            return;
        }
        Post(() =>
        {
            loaded[unit] = true;
            events.Loaded(unit);
        });
    }

    private bool IsReady(AdUnitEvents events, string unit) => Ready(events, unit, loaded.GetValueOrDefault(unit));

    private void Show(AdUnitEvents events, string unit, string title, bool rewarded)
    {
        loaded[unit] = false;
        if (DisplayFails(events, unit) || Showing != null)
        {
            Post(() => events.DisplayFailed(unit, new AdError(-1, "The advertisement could not be displayed")));
            return;
        }
        Showing = AdOverlay.Open(App, title, Duration(events, unit), closedEarly =>
        {
            Showing = null;
            if (rewarded && !closedEarly) Post(() => events.RewardReceived(unit, Reward));
            Post(() => events.Hidden(unit));
        });
        Post(() =>
        {
            events.Displayed(unit);
            events.RevenuePaid(unit);
        });
    }

    protected void Post(Action a) => App.MainThread.Post(a);
}
