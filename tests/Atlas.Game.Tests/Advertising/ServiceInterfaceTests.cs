/*
 * Runs the advertising components against hand-written services, and then the real scenes on a
 * host that is given none. RecordingAds and RecordingConsent write each command into a list and do
 * nothing by themselves, so the first test moves the flow on by invoking the stored callbacks and
 * raising the event, and compares the lists after each stage. The second test walks from the title
 * screen to the gameplay scene's video button and expects the no-video notice and an empty log.
 */
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Advertising;
using Atlas.Game.Country;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.Advertising;

/// <summary>The advertising components call the services the app was given, whatever implements them.</summary>
public class ServiceInterfaceTests
{
    /// <summary>An advertising service of its own: it records each call and answers only when told.</summary>
    private sealed class RecordingAds : IAdNetwork
    {
        /// <summary>
        /// The names go in call order and the list is never cleared, so each later assertion
        /// repeats the earlier calls.
        /// </summary>
        public readonly List<string> calls = new();
        public AdUnitEvents Banner { get; } = new();
        public AdUnitEvents Interstitial { get; } = new();
        public AdUnitEvents Rewarded { get; } = new();
        /// <summary>
        /// Nothing in this class raises it except RaiseInitialised, so initialisation stays
        /// unfinished until the test says otherwise.
        /// </summary>
        public event Action<AdConfiguration>? OnSdkInitializedEvent;
        public bool rewardedReady;

        public void RaiseInitialised() => OnSdkInitializedEvent?.Invoke(new AdConfiguration(true));
        /// <summary>
        /// The key is left out of the entry, whereas SetUserId and SetBannerWidth include their
        /// argument, which the expected lists then spell out.
        /// </summary>
        public void SetSdkKey(string key) => calls.Add("SetSdkKey");
        public void SetUserId(string id) => calls.Add("SetUserId " + id);
        public void InitializeSdk() => calls.Add("InitializeSdk");
        public void ShowMediationDebugger() => calls.Add("ShowMediationDebugger");
        public void CreateBanner(string unit, BannerPosition position) => calls.Add("CreateBanner " + position);
        public void SetBannerWidth(string unit, float width) => calls.Add("SetBannerWidth " + width);
        public void SetBannerBackgroundColor(string unit, Color color) => calls.Add("SetBannerBackgroundColor");
        public void ShowBanner(string unit) => calls.Add("ShowBanner");
        public void HideBanner(string unit) => calls.Add("HideBanner");
        public void LoadInterstitial(string unit) => calls.Add("LoadInterstitial");
        public bool IsInterstitialReady(string unit) => false;
        public void ShowInterstitial(string unit, string? placement = null, string? customData = null) => calls.Add("ShowInterstitial");
        public void LoadRewardedAd(string unit) => calls.Add("LoadRewardedAd");
        /// <summary>
        /// The readiness questions are answered without being recorded, so polling them does not
        /// disturb the expected lists.
        /// </summary>
        public bool IsRewardedAdReady(string unit) => rewardedReady;
        public void ShowRewardedAd(string unit, string? placement = null, string? customData = null) => calls.Add("ShowRewardedAd");
    }

    /// <summary>A consent service of its own: it keeps each callback for the test to answer.</summary>
    private sealed class RecordingConsent : IConsentService, IConsentForm
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// Null until RequestConsentInfoUpdate has been called; loaded is likewise null until
        /// LoadConsentForm has been. The test must therefore answer them in that order.
        /// </summary>
        public Action<FormError?>? updated;
        public Action<IConsentForm?, FormError?>? loaded;

        public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
        {
            calls.Add("RequestConsentInfoUpdate");
            updated = onUpdated;
        }

        public bool IsConsentFormAvailable()
        {
            calls.Add("IsConsentFormAvailable");
            return true;
        }

        public void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded)
        {
            calls.Add("LoadConsentForm");
            loaded = onLoaded;
        }

        public ConsentStatus GetConsentStatus()
        {
            calls.Add("GetConsentStatus");
            return ConsentStatus.Required;
        }

        /// <summary>
        /// The dismissal callback is not invoked, so for the caller the form stays open.
        /// </summary>
        public void Show(Action<FormError?> onDismissed) => calls.Add("Show");
    }

    [Fact]
    public void TheTitleScreensAdvertisingCallsTheServicesTheAppWasGiven()
    {
        var ads = new RecordingAds();
        var consent = new RecordingConsent();
        using var host = new TestHost(r => r.Register(AdsFixture.Home, scene =>
        {
            MenuAdvertising.AdsObject(scene);
            var canvas = scene.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            MenuAdvertising.StartUpAndConsent(scene, UiKit.Button(canvas, "gdprButton", "Privacy"));
            scene.CreateObject("debugger").AddComponent<MediationDebugger>();
        }), PlatformId.Android, ads: _ => ads, consent: _ => consent);
        // The settings are static and could still hold another test's values, so they are replaced
        // before the scene loads.
        AdSettings.Current = new AdSettings();

        host.Load(AdsFixture.Home);
        // Loading the scene is enough for the start-up calls; the banner and the two loads appear
        // only after the first step.
        Assert.Equal(["SetSdkKey", "SetUserId USER_ID", "InitializeSdk"], ads.calls);
        host.Step();
        Assert.Equal(["SetSdkKey", "SetUserId USER_ID", "InitializeSdk", "CreateBanner TopCenter", "SetBannerWidth 320",
            "SetBannerBackgroundColor", "LoadInterstitial", "LoadRewardedAd"], ads.calls);
        Assert.Equal(["RequestConsentInfoUpdate"], consent.calls);

        // A null error means success. It leads to the availability question, answered true, and on
        // to LoadConsentForm, which fills the callback used next.
        consent.updated!(null);
        consent.loaded!(consent, null);
        Assert.Equal(["RequestConsentInfoUpdate", "IsConsentFormAvailable", "LoadConsentForm", "GetConsentStatus", "Show"], consent.calls);

        // The debugger component reacts to this event, so its call becomes the last entry.
        ads.RaiseInitialised();
        Assert.Equal("ShowMediationDebugger", ads.calls[^1]);

        ads.rewardedReady = true;
        host.App.FindWithTag("ads")!.GetComponent<adRewarded>()!.ShowAd();
        Assert.Equal("ShowRewardedAd", ads.calls[^1]);
        // The recorder raises no event of the Rewarded unit, so the flag was set by ShowAd itself
        // and not by a report from the service.
        Assert.True(host.App.FindWithTag("ads")!.GetComponent<adRewarded>()!.rewardCanBeGiven);
    }

    [Fact]
    public void WithoutAnAdvertisingServiceTheTitleScreenAndTheVideoButtonRunQuietly()
    {
        using var host = new TestHost(r => GameScenes.Register(r), PlatformId.Android);
        AdSettings.Current = new AdSettings();
        cover.coverAlreadyShown = true;
        // With the offer stored as made, its panel stays closed and the privacy button can be
        // pressed straight away.
        saveSystem.saveInfoPreRegister(new preRegister { alreadyOfferedPreRegister_Lanternfall = true });
        saveSystem.saveInfoReview(new review { reviewOffered = true });
        host.Load(GameScenes.Menu).Step(3);
        host.Press("gdprButton");
        Assert.Null(host.App.FindActiveByName(StandInConsentService.FormObjectName));

        // The gameplay scene starts from these saves, so they are written before it is loaded.
        saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = true });
        saveSystem.saveInfoStartingCountry(new startingCountry { countryChosenOriginally = "france" });
        host.Load(GameScenes.Gameplay).Step();
        host.StepSeconds(1.1f);
        host.Press("getNukeButton");
        // The notice is not expected at the press itself but after this wait.
        host.StepSeconds(GameplayHost.EntrySeconds);
        Assert.True(host.IsActive("noAdWarning"));
        Assert.Null(host.App.FindActiveByName(AdOverlay.ObjectName));
        Assert.Empty(host.App.Log.Lines);
    }
}
