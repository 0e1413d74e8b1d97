using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Advertising;

namespace Atlas.Game.Tests.Advertising;

/// <summary>How a kind of full-screen unit behaves; the defaults behave like the stand-in.</summary>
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

/// <summary>The stand-in advertising service with scripted units, recording what was asked of it.</summary>
public sealed class ScriptedAdNetwork(App app) : StandInAdNetwork(app)
{
    private string? accountKey;

    public AdUnitScript InterstitialScript { get; } = new();
    public AdUnitScript RewardedScript { get; } = new();

    public int InitializeCalls { get; private set; }
    public bool HasAccountKey => !string.IsNullOrEmpty(accountKey);
    public string? UserId { get; private set; }
    public int MediationDebuggerOpened { get; private set; }

    /// <summary>Every load asked for: the unit and the game time of the request.</summary>
    public List<(string unit, double gameTime)> Loads { get; } = new();

    /// <summary>Every show asked for: the unit.</summary>
    public List<string> Shows { get; } = new();

    public string? BannerUnit { get; private set; }
    public BannerPosition? BannerPlace { get; private set; }
    public float BannerWidth { get; private set; }
    public Color BannerBackground { get; private set; }

    /// <summary>Whether the account key last set is this one.</summary>
    public bool AccountKeyIs(string key) => key == accountKey;

    public override void SetSdkKey(string key)
    {
        accountKey = key;
        base.SetSdkKey(key);
    }

    public override void SetUserId(string id)
    {
        UserId = id;
        base.SetUserId(id);
    }

    public override void InitializeSdk()
    {
        InitializeCalls++;
        base.InitializeSdk();
    }

    public override void ShowMediationDebugger() => MediationDebuggerOpened++;

    public override void CreateBanner(string unit, BannerPosition position)
    {
        (BannerUnit, BannerPlace) = (unit, position);
        base.CreateBanner(unit, position);
    }

    public override void SetBannerWidth(string unit, float width)
    {
        if (unit == BannerUnit) BannerWidth = width;
    }

    public override void SetBannerBackgroundColor(string unit, Color color)
    {
        if (unit == BannerUnit) BannerBackground = color;
    }

    public override void LoadInterstitial(string unit)
    {
        Loads.Add((unit, App.Time.gameTime));
        base.LoadInterstitial(unit);
    }

    public override void LoadRewardedAd(string unit)
    {
        Loads.Add((unit, App.Time.gameTime));
        base.LoadRewardedAd(unit);
    }

    public override void ShowInterstitial(string unit, string? placement = null, string? customData = null)
    {
        Shows.Add(unit);
        base.ShowInterstitial(unit, placement, customData);
    }

    public override void ShowRewardedAd(string unit, string? placement = null, string? customData = null)
    {
        Shows.Add(unit);
        base.ShowRewardedAd(unit, placement, customData);
    }

    private AdUnitScript ScriptOf(AdUnitEvents kind) => kind == Rewarded ? RewardedScript : InterstitialScript;

    protected override bool LoadFails(AdUnitEvents kind, string unit)
    {
        var script = ScriptOf(kind);
        bool fail = script.failEveryLoad || script.failNextLoads > 0;
        if (script.failNextLoads > 0) script.failNextLoads--;
        return fail;
    }

    protected override bool Ready(AdUnitEvents kind, string unit, bool loadedSinceShown) => ScriptOf(kind).ready ?? loadedSinceShown;

    protected override bool DisplayFails(AdUnitEvents kind, string unit)
    {
        var script = ScriptOf(kind);
        bool fail = script.failNextDisplay;
        script.failNextDisplay = false;
        return fail;
    }

    protected override float Duration(AdUnitEvents kind, string unit) => ScriptOf(kind).duration;
}

/// <summary>One scripted answer of the consent service: an error, or success with the status it leaves.</summary>
public readonly record struct ConsentAnswer(FormError? error = null, ConsentStatus? statusAfter = null)
{
    public static ConsentAnswer Ok(ConsentStatus? status = null) => new(null, status);
    public static ConsentAnswer Fail(int code, string message) => new(new FormError(code, message), null);
}

/// <summary>
/// The stand-in consent service with scripted answers (the next call takes the next answer; with none left, the
/// stand-in answers), recording what was asked of it.
/// </summary>
public sealed class ScriptedConsentService(App app) : StandInConsentService(app)
{
    /// <summary>The status that <see cref="StandInConsentService.GetConsentStatus"/> reads until an answer changes it.</summary>
    public ConsentStatus Status
    {
        get => status;
        set => status = value;
    }

    /// <summary>The answer to "is a form available?" when no scripted answer is left.</summary>
    public bool FormAvailable { get; set; } = true;

    public Queue<ConsentAnswer> InfoUpdateAnswers { get; } = new();
    public Queue<bool> AvailabilityAnswers { get; } = new();
    public Queue<ConsentAnswer> LoadAnswers { get; } = new();
    public Queue<ConsentAnswer> DismissAnswers { get; } = new();

    /// <summary>Dismisses a shown form at once, as if the player had closed it.</summary>
    public bool AutoDismiss { get; set; }

    public List<ConsentRequestParameters> Requests { get; } = new();
    public int AvailabilityQuestions { get; private set; }
    public int LoadCalls { get; private set; }

    /// <summary>The forms shown, by their load numbers, in order.</summary>
    public List<int> FormsShown { get; } = new();

    public override void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
    {
        Requests.Add(parameters);
        base.RequestConsentInfoUpdate(parameters, onUpdated);
    }

    public override bool IsConsentFormAvailable()
    {
        AvailabilityQuestions++;
        return AvailabilityAnswers.Count > 0 ? AvailabilityAnswers.Dequeue() : FormAvailable;
    }

    public override void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded)
    {
        LoadCalls++;
        base.LoadConsentForm(onLoaded);
    }

    protected override (FormError? error, ConsentStatus? statusAfter) InfoUpdateAnswer() =>
        InfoUpdateAnswers.TryDequeue(out var a) ? (a.error, a.statusAfter) : base.InfoUpdateAnswer();

    protected override (FormError? error, ConsentStatus? statusAfter) LoadAnswer() =>
        LoadAnswers.TryDequeue(out var a) ? (a.error, a.statusAfter) : base.LoadAnswer();

    protected override (FormError? error, ConsentStatus? statusAfter) DismissAnswer() =>
        DismissAnswers.TryDequeue(out var a) ? (a.error, a.statusAfter) : base.DismissAnswer();

    protected override void FormShown(int number)
    {
        FormsShown.Add(number);
        if (AutoDismiss) DismissForm();
    }
}

/// <summary>Hosts whose app has the scripted services.</summary>
internal static class ScriptedHosts
{
    public static readonly Func<App, IAdNetwork> Ads = app => new ScriptedAdNetwork(app);

    public static readonly Func<App, IConsentService> Consent = app => new ScriptedConsentService(app);

    /// <summary>A test host with the scripted advertising and consent services.</summary>
    public static TestHost New(Action<SceneRegistry> register, PlatformId platform = PlatformId.WindowsPlayer,
        int width = 1920, int height = 1080) =>
        new(register, platform, width: width, height: height, ads: Ads, consent: Consent);

    public static ScriptedAdNetwork ScriptedAds(this App app) => (ScriptedAdNetwork)app.Ads;

    public static ScriptedConsentService ScriptedConsent(this App app) => (ScriptedConsentService)app.Consent;
}
