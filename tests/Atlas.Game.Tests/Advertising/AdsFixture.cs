using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Advertising;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.Advertising;

/// <summary>
/// A small pair of scenes for the advertising components: "adsHome" holds the object tagged "ads" with its three
/// controllers, the start-up and consent objects of the title screen with a privacy button, and two music sources (one at 0.45, one muted);
/// "adsOther" holds one source at 0.5. The settings are the built-in defaults, whatever this machine's environment holds.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const string Home = "adsHome";
    public const string Other = "adsOther";

    public AdsFixture(PlatformId platform = PlatformId.Android, Action<ScriptedAdNetwork, ScriptedConsentService>? script = null)
    {
        Host = ScriptedHosts.New(r =>
        {
            r.Register(Home, BuildHome);
            r.Register(Other, BuildOther);
        }, platform);
        AdSettings.Current = new AdSettings();
        script?.Invoke(Ads, Consent);
    }

    public TestHost Host { get; }

    public ScriptedAdNetwork Ads => Host.App.ScriptedAds();

    public ScriptedConsentService Consent => Host.App.ScriptedConsent();

    public adRewarded Rewarded => Host.App.FindWithTag("ads")!.GetComponent<adRewarded>()!;

    public adInterstitial Interstitial => Host.App.FindWithTag("ads")!.GetComponent<adInterstitial>()!;

    public string[] LoggedErrors => [.. Host.App.Log.Lines];

    /// <summary>Loads "adsHome" and runs its first frame (the start hooks), then one more for the first answers.</summary>
    public AdsFixture Open(string scene = Home)
    {
        Host.Load(scene).Step(2);
        return this;
    }

    /// <summary>Runs frames until the service has no more answers waiting.</summary>
    public void Settle(int maxFrames = 60)
    {
        for (int i = 0; i < maxFrames && Host.App.MainThread.Count > 0; i++) Host.Step();
        Host.Step();
    }

    private static void BuildHome(Scene scene)
    {
        MenuAdvertising.AdsObject(scene);
        var canvas = scene.CreateUiObject("Canvas");
        canvas.AddComponent<Canvas>();
        MenuAdvertising.StartUpAndConsent(scene, UiKit.Button(canvas, "gdprButton", "Privacy"));

        var music = scene.CreateObject("music").AddComponent<AudioSource>();
        music.volume = 0.45f;
        var muted = scene.CreateObject("mutedMusic").AddComponent<AudioSource>();
        muted.volume = 0.45f;
        muted.mute = true;
    }

    private static void BuildOther(Scene scene)
    {
        scene.CreateObject("otherSound").AddComponent<AudioSource>().volume = 0.5f;
    }

    public void Dispose() => Host.Dispose();
}
