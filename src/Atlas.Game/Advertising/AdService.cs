using Atlas.Engine;

namespace Atlas.Game;

/// <summary>What the advertising service tells about one advertisement (the stand-in knows only its unit).</summary>
public sealed record AdInfo(string adUnitId);

/// <summary>Why a unit failed to load or to display.</summary>
public sealed record AdError(int code, string message);

/// <summary>The reward of a rewarded video.</summary>
public sealed record AdReward(string label, int amount);

/// <summary>What the initialised event carries.</summary>
public sealed record AdConfiguration(bool isSuccessfullyInitialized);

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition { TopCenter, BottomCenter }

/// <summary>
/// The events of one kind of ad unit (banners, interstitials or rewarded videos), class-wide: each passes the unit's id.
/// The service raises them on the main thread, through the app's main-thread queue, never inside the call that caused them.
/// </summary>
public sealed class AdUnitEvents
{
    public event Action<string, AdInfo>? OnAdLoadedEvent;
    public event Action<string, AdError>? OnAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnAdDisplayedEvent;
    public event Action<string, AdError, AdInfo>? OnAdDisplayFailedEvent;
    public event Action<string, AdInfo>? OnAdHiddenEvent;
    public event Action<string, AdInfo>? OnAdClickedEvent;
    public event Action<string, AdInfo>? OnAdRevenuePaidEvent;
    public event Action<string, AdReward, AdInfo>? OnAdReceivedRewardEvent;
    public event Action<string, AdInfo>? OnAdExpandedEvent;
    public event Action<string, AdInfo>? OnAdCollapsedEvent;

    /// <summary>How many handlers are attached, over every event.</summary>
    public int HandlerCount =>
        Count(OnAdLoadedEvent) + Count(OnAdLoadFailedEvent) + Count(OnAdDisplayedEvent) + Count(OnAdDisplayFailedEvent)
        + Count(OnAdHiddenEvent) + Count(OnAdClickedEvent) + Count(OnAdRevenuePaidEvent) + Count(OnAdReceivedRewardEvent)
        + Count(OnAdExpandedEvent) + Count(OnAdCollapsedEvent);

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

    internal void Loaded(string id) => OnAdLoadedEvent?.Invoke(id, new AdInfo(id));
    internal void LoadFailed(string id, AdError e) => OnAdLoadFailedEvent?.Invoke(id, e);
    internal void Displayed(string id) => OnAdDisplayedEvent?.Invoke(id, new AdInfo(id));
    internal void DisplayFailed(string id, AdError e) => OnAdDisplayFailedEvent?.Invoke(id, e, new AdInfo(id));
    internal void Hidden(string id) => OnAdHiddenEvent?.Invoke(id, new AdInfo(id));
    internal void RevenuePaid(string id) => OnAdRevenuePaidEvent?.Invoke(id, new AdInfo(id));
    internal void RewardReceived(string id) => OnAdReceivedRewardEvent?.Invoke(id, new AdReward("strike", 1), new AdInfo(id));
}

/// <summary>How a kind of full-screen unit behaves, for tests and trials; the defaults behave like a working service.</summary>
public sealed class AdUnitScript
{
    /// <summary>The next this-many loads fail (one less for each failure).</summary>
    public int failNextLoads;

    /// <summary>Every load fails.</summary>
    public bool failEveryLoad;

    /// <summary>Forces the answer to "is it ready?"; null answers whether a load has succeeded since the last show.</summary>
    public bool? ready;

    /// <summary>The next show fails to display.</summary>
    public bool failNextDisplay;

    /// <summary>Seconds of real time the advertisement runs before it closes by itself.</summary>
    public float duration = AdOverlay.DefaultSeconds;
}

/// <summary>
/// Our stand-in for the advertising service with mediation, one per app: it takes an account key and a user id,
/// initialises (as often as asked), creates a banner that it shows only when asked, loads interstitials and rewarded
/// videos, and shows a full-screen advertisement as an overlay above every scene (<see cref="AdOverlay"/>): "video", a
/// countdown and a close button; when it ends it reports the advertisement hidden. Every event goes through the main-thread
/// queue, so it arrives at the start of a later frame. Nothing goes over the network.
/// </summary>
public sealed class AdService
{
    private readonly Dictionary<string, bool> loaded = new(StringComparer.Ordinal);
    private App app = null!;

    /// <summary>The service of the running app.</summary>
    public static AdService Current => For(App.Current);

    public static AdService For(App app)
    {
        var s = app.Process<AdService>();
        s.app ??= app;
        return s;
    }

    public AdUnitEvents Banner { get; } = new();
    public AdUnitEvents Interstitial { get; } = new();
    public AdUnitEvents Rewarded { get; } = new();

    /// <summary>Raised once initialisation has completed, after every <see cref="InitializeSdk"/>.</summary>
    public event Action<AdConfiguration>? OnSdkInitializedEvent;

    public AdUnitScript InterstitialScript { get; } = new();
    public AdUnitScript RewardedScript { get; } = new();

    // ----- what was asked, for tests -----

    public int InitializeCalls { get; private set; }
    public bool HasAccountKey { get; private set; }
    public string? UserId { get; private set; }
    public int MediationDebuggerOpened { get; private set; }
    public int InitializedHandlerCount => OnSdkInitializedEvent?.GetInvocationList().Length ?? 0;

    /// <summary>Every load asked for: the unit and the game time of the request.</summary>
    public List<(string unit, double gameTime)> Loads { get; } = new();

    /// <summary>Every show asked for: the unit.</summary>
    public List<string> Shows { get; } = new();

    public string? BannerUnit { get; private set; }
    public BannerPosition? BannerPlace { get; private set; }
    public float BannerWidth { get; private set; }
    public Color BannerBackground { get; private set; }
    public bool BannerShown { get; private set; }

    /// <summary>The full-screen advertisement on screen, if any.</summary>
    public AdOverlay? Showing { get; internal set; }

    /// <summary>Whether the account key last set is this one (the key itself is never handed out).</summary>
    public bool AccountKeyIs(string key) => key == accountKey;

    private string? accountKey;

    // ----- start-up -----

    public void SetSdkKey(string key)
    {
        accountKey = key;
        HasAccountKey = !string.IsNullOrEmpty(key);
    }

    public void SetUserId(string id) => UserId = id;

    /// <summary>Starts the service; the initialised event follows. May be called again.</summary>
    public void InitializeSdk()
    {
        InitializeCalls++;
        Post(() => OnSdkInitializedEvent?.Invoke(new AdConfiguration(HasAccountKey)));
    }

    public void ShowMediationDebugger() => MediationDebuggerOpened++;

    // ----- banner -----

    public void CreateBanner(string unit, BannerPosition position)
    {
        BannerUnit = unit;
        BannerPlace = position;
        Post(() => Banner.Loaded(unit));
    }

    public void SetBannerWidth(string unit, float width)
    {
        if (unit == BannerUnit) BannerWidth = width;
    }

    public void SetBannerBackgroundColor(string unit, Color color)
    {
        if (unit == BannerUnit) BannerBackground = color;
    }

    public void ShowBanner(string unit)
    {
        if (unit == BannerUnit) BannerShown = true;
    }

    public void HideBanner(string unit)
    {
        if (unit == BannerUnit) BannerShown = false;
    }

    // ----- full-screen units -----

    public void LoadInterstitial(string unit) => Load(unit, InterstitialScript, Interstitial);

    public bool IsInterstitialReady(string unit) => IsReady(unit, InterstitialScript);

    public void ShowInterstitial(string unit, string? placement = null, string? customData = null) =>
        Show(unit, InterstitialScript, Interstitial, "Advertisement", rewarded: false);

    public void LoadRewardedAd(string unit) => Load(unit, RewardedScript, Rewarded);

    public bool IsRewardedAdReady(string unit) => IsReady(unit, RewardedScript);

    public void ShowRewardedAd(string unit, string? placement = null, string? customData = null) =>
        Show(unit, RewardedScript, Rewarded, "Video", rewarded: true);

    private void Load(string unit, AdUnitScript script, AdUnitEvents events)
    {
        Loads.Add((unit, app.Time.gameTime));
        bool fail = script.failEveryLoad || script.failNextLoads > 0;
        if (script.failNextLoads > 0) script.failNextLoads--;
        if (fail)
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

    private bool IsReady(string unit, AdUnitScript script) => script.ready ?? loaded.GetValueOrDefault(unit);

    private void Show(string unit, AdUnitScript script, AdUnitEvents events, string title, bool rewarded)
    {
        Shows.Add(unit);
        loaded[unit] = false;
        if (script.failNextDisplay || Showing != null)
        {
            script.failNextDisplay = false;
            Post(() => events.DisplayFailed(unit, new AdError(-1, "The advertisement could not be displayed")));
            return;
        }
        Showing = AdOverlay.Open(app, title, script.duration, closedEarly =>
        {
            Showing = null;
            if (rewarded && !closedEarly) Post(() => events.RewardReceived(unit));
            Post(() => events.Hidden(unit));
        });
        Post(() =>
        {
            events.Displayed(unit);
            events.RevenuePaid(unit);
        });
    }

    private void Post(Action a) => app.MainThread.Post(a);
}
