using System.Reflection;
using System.Text;

namespace Atlas.Engine;

/// <summary>What the advertising service tells about one advertisement.</summary>
public sealed record AdInfo(string adUnitId)
{
    public override string ToString() => Redacted.Describe(this);
}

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
/// A service raises them on the main thread, through the app's main-thread queue, never inside the call that caused them.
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

    // Raised by the service that owns these events.
    public void Loaded(string id) => OnAdLoadedEvent?.Invoke(id, new AdInfo(id));
    public void LoadFailed(string id, AdError e) => OnAdLoadFailedEvent?.Invoke(id, e);
    public void Displayed(string id) => OnAdDisplayedEvent?.Invoke(id, new AdInfo(id));
    public void DisplayFailed(string id, AdError e) => OnAdDisplayFailedEvent?.Invoke(id, e, new AdInfo(id));
    public void Hidden(string id) => OnAdHiddenEvent?.Invoke(id, new AdInfo(id));
    public void Clicked(string id) => OnAdClickedEvent?.Invoke(id, new AdInfo(id));
    public void RevenuePaid(string id) => OnAdRevenuePaidEvent?.Invoke(id, new AdInfo(id));
    public void RewardReceived(string id, AdReward reward) => OnAdReceivedRewardEvent?.Invoke(id, reward, new AdInfo(id));
    public void Expanded(string id) => OnAdExpandedEvent?.Invoke(id, new AdInfo(id));
    public void Collapsed(string id) => OnAdCollapsedEvent?.Invoke(id, new AdInfo(id));
}

/// <summary>
/// The platform's advertising service with mediation, as the game calls it: an account key and a user id, initialisation
/// (which may be asked for again), a banner unit, full-screen interstitials and rewarded videos, and the events of each
/// kind of unit. Every event and callback arrives on the main thread, at the start of a later frame.
/// </summary>
public interface IAdNetwork
{
    AdUnitEvents Banner { get; }
    AdUnitEvents Interstitial { get; }
    AdUnitEvents Rewarded { get; }

    /// <summary>Raised once initialisation has completed, after every <see cref="InitializeSdk"/>.</summary>
    event Action<AdConfiguration>? OnSdkInitializedEvent;

    void SetSdkKey(string key);
    void SetUserId(string id);
    void InitializeSdk();
    void ShowMediationDebugger();

    void CreateBanner(string unit, BannerPosition position);
    void SetBannerWidth(string unit, float width);
    void SetBannerBackgroundColor(string unit, Color color);
    void ShowBanner(string unit);
    void HideBanner(string unit);

    void LoadInterstitial(string unit);
    bool IsInterstitialReady(string unit);
    void ShowInterstitial(string unit, string? placement = null, string? customData = null);

    void LoadRewardedAd(string unit);
    bool IsRewardedAdReady(string unit);
    void ShowRewardedAd(string unit, string? placement = null, string? customData = null);
}

/// <summary>Where the consent service places the device for testing its forms.</summary>
public enum ConsentDebugGeography
{
    Disabled,
    EEA,
    NotEEA,
}

/// <summary>The consent status the consent service reports.</summary>
public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }

/// <summary>What the consent service passes to a callback when an operation failed.</summary>
public sealed record FormError(int ErrorCode, string Message)
{
    public override string ToString() => $"{ErrorCode}: {Message}";
}

/// <summary>The consent request's debug settings.</summary>
public sealed record ConsentDebugSettings(ConsentDebugGeography DebugGeography, IReadOnlyList<string> TestDeviceHashedIds)
{
    public override string ToString() => Redacted.Describe(this);
}

/// <summary>What a consent-information request sends.</summary>
public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent, ConsentDebugSettings ConsentDebugSettings)
{
    public override string ToString() => Redacted.Describe(this);
}

/// <summary>A loaded consent form; showing it puts the form on screen until the player dismisses it.</summary>
public interface IConsentForm
{
    void Show(Action<FormError?> onDismissed);
}

/// <summary>
/// The platform's user-consent service, as the game calls it: a consent-information update, whether a form is available,
/// loading a form, the consent status, and showing a loaded form. Every callback arrives on the main thread, at the
/// start of a later frame.
/// </summary>
public interface IConsentService
{
    void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated);
    bool IsConsentFormAvailable();
    void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded);
    ConsentStatus GetConsentStatus();
}

/// <summary>
/// No advertising service: a host without one. Nothing is ever loaded or shown, no unit is ever ready and no event is
/// ever raised.
/// </summary>
public sealed class NoAdNetwork : IAdNetwork
{
    public AdUnitEvents Banner { get; } = new();
    public AdUnitEvents Interstitial { get; } = new();
    public AdUnitEvents Rewarded { get; } = new();

    public event Action<AdConfiguration>? OnSdkInitializedEvent
    {
        add { }
        remove { }
    }

    public void SetSdkKey(string key) { }
    public void SetUserId(string id) { }
    public void InitializeSdk() { }
    public void ShowMediationDebugger() { }
    public void CreateBanner(string unit, BannerPosition position) { }
    public void SetBannerWidth(string unit, float width) { }
    public void SetBannerBackgroundColor(string unit, Color color) { }
    public void ShowBanner(string unit) { }
    public void HideBanner(string unit) { }
    public void LoadInterstitial(string unit) { }
    public bool IsInterstitialReady(string unit) => false;
    public void ShowInterstitial(string unit, string? placement = null, string? customData = null) { }
    public void LoadRewardedAd(string unit) { }
    public bool IsRewardedAdReady(string unit) => false;
    public void ShowRewardedAd(string unit, string? placement = null, string? customData = null) { }
}

/// <summary>No consent service: a host without one. A request is never answered, no form is available and the status
/// stays unknown.</summary>
public sealed class NoConsentService : IConsentService
{
    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated) { }
    public bool IsConsentFormAvailable() => false;
    public void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded) { }
    public ConsentStatus GetConsentStatus() => ConsentStatus.Unknown;
}

/// <summary>
/// The printed form of a value that holds keys, ids or other build settings: its type and the names of its members,
/// never their values, so that a stray interpolation into a message shows nothing secret.
/// </summary>
public static class Redacted
{
    /// <summary>"Type { member, member }" with the public instance properties of <paramref name="value"/>.</summary>
    public static string Describe(object value)
    {
        var type = value.GetType();
        var sb = new StringBuilder(type.Name).Append(" {");
        bool first = true;
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (p.GetIndexParameters().Length > 0 || p.Name == "EqualityContract") continue;
            sb.Append(first ? " " : ", ").Append(p.Name);
            first = false;
        }
        return sb.Append(first ? "}" : " }").ToString();
    }
}
