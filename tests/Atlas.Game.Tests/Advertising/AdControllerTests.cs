/*
 * Runs the ad controllers against a scripted service and checks their retries, rewards, sound and
 * lifetime. The fixture sets up the service script, then Open brings up a scene whose controllers
 * request their loads. From there the tests step the host, show videos or raise service events by
 * hand, and read the results from the service's records of loads and shows. Script settings that
 * concern the first load must be passed to the fixture, because Open already triggers it.
 */
using Atlas.Engine;
using Atlas.Game.Advertising;
using Atlas.Game.Gameplay;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.Advertising;

/// <summary>The banner, interstitial and rewarded-video controllers on the object tagged "ads", over the stand-in service.</summary>
public class AdControllerTests
{
    public enum Unit { Interstitial, Rewarded }

    private static AdUnitScript ScriptOf(AdsFixture ads, Unit unit) => unit == Unit.Rewarded ? ads.Ads.RewardedScript : ads.Ads.InterstitialScript;

    /// <summary>
    /// Reads the id from fresh default settings, so it matches the loads only while the controllers
    /// use those defaults.
    /// </summary>
    private static string IdOf(Unit unit) => unit == Unit.Rewarded ? new AdSettings().rewardedAdUnitId : new AdSettings().interstitialAdUnitId;

    /// <summary>
    /// The service records the loads of all units in one list, so they are filtered by id. Times
    /// are in game time, the clock the retries follow.
    /// </summary>
    private static double[] LoadTimes(AdsFixture ads, Unit unit) => [.. ads.Ads.Loads.Where(l => l.unit == IdOf(unit)).Select(l => l.gameTime)];

    [Theory]
    [InlineData(Unit.Interstitial)]
    [InlineData(Unit.Rewarded)]
    public void FailedLoadsAreRetriedAfterDoublingDelaysUpTo64sAndASuccessStartsAgainAt2s(Unit unit)
    {
        using var ads = new AdsFixture(script: (service, _) => (unit == Unit.Rewarded ? service.RewardedScript : service.InterstitialScript).failEveryLoad = true);
        ads.Host.FrameTime = 0.25f;
        ads.Open();
        // The delays add up to 254 s and each of the eight gaps takes one frame more, 256 s in
        // all. The remaining 2 s are too short for another retry after 64 s.
        ads.Host.StepSeconds(2 + 4 + 8 + 16 + 32 + 64 * 3 + 4);

        var times = LoadTimes(ads, unit);
        // A gap between two loads is the delay plus one frame, so the frame is taken off: 2.25 -
        // 0.25 = 2. Rounding removes what floating point leaves over.
        var waits = times.Zip(times.Skip(1), (a, b) => Math.Round(b - a - ads.Host.FrameTime)).ToArray();
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64, 64 }, waits);

        // One success resets the count: the next failure waits 2 s again.
        var script = ScriptOf(ads, unit);
        script.failEveryLoad = false;
        // Longer than the 64 s maximum, so the retry still pending is bound to run, and now
        // succeeds.
        ads.Host.StepSeconds(65);
        Assert.Equal(0, unit == Unit.Rewarded ? ads.Rewarded.retryAttempt : ads.Interstitial.retryAttempt);
        script.failNextLoads = 2;
        // Marks where the loads of the second round begin, so the earlier ones can be cut off
        // below.
        int before = LoadTimes(ads, unit).Length;
        if (unit == Unit.Rewarded) ads.Rewarded.ShowAd(); else ads.Interstitial.ShowAd();
        ads.Host.Step(); // the overlay shows
        // The end of the showing makes the controller load again, and that load is the first of
        // the two scripted to fail.
        ads.Ads.Showing!.Close(early: true);
        // Covers both delays with their extra frames, 6.5 s, and so three loads: two failures and
        // a success. That gives the two gaps of 2 and 4 s.
        ads.Host.StepSeconds(2 + 4 + 1);
        times = LoadTimes(ads, unit)[(before)..];
        waits = times.Zip(times.Skip(1), (a, b) => Math.Round(b - a - ads.Host.FrameTime)).ToArray();
        Assert.Equal(new double[] { 2, 4 }, waits);
    }

    [Fact]
    public void RetriesStandStillWhileTheGameIsPaused()
    {
        using var ads = new AdsFixture(script: (service, _) => service.RewardedScript.failEveryLoad = true);
        ads.Open();
        ads.Host.App.Time.timeScale = 0f;
        // Five times the first delay, yet only the initial load may be recorded, since game time
        // does not move.
        ads.Host.StepSeconds(10);
        Assert.Single(LoadTimes(ads, Unit.Rewarded));
        ads.Host.App.Time.timeScale = 1f;
        // Just past the first delay of 2 s; the next one, of 4 s, cannot end within it.
        ads.Host.StepSeconds(2.1f);
        Assert.Equal(2, LoadTimes(ads, Unit.Rewarded).Length);
    }

    [Fact]
    public void ShowAdGrantsTheRewardWithinTheCallWhenAVideoIsReadyAndNothingOtherwise()
    {
        using var ads = new AdsFixture(script: (service, _) => service.RewardedScript.ready = false);
        ads.Open();
        ads.Rewarded.ShowAd();
        Assert.False(ads.Rewarded.rewardCanBeGiven);
        Assert.Empty(ads.Ads.Shows);
        // Asking for a video that is not ready must not start a load of its own: the only one is
        // from opening the scene.
        Assert.Single(LoadTimes(ads, Unit.Rewarded));

        // With null in place of the forced false, the service reports the loaded video as ready.
        ads.Ads.RewardedScript.ready = null;
        ads.Rewarded.ShowAd();
        // No step has run since ShowAd, so the reward is granted by the call itself and not by an
        // event of the service.
        Assert.True(ads.Rewarded.rewardCanBeGiven);
        Assert.Single(ads.Ads.Shows);
        // No event of the service has arrived yet: the music still plays at its own volume.
        Assert.Equal(0.45f, ads.Host.Get<AudioSource>("music").volume);
    }

    public enum Ending { WatchedToTheEnd, ClosedEarly, DisplayFails }

    [Theory]
    [InlineData(Ending.WatchedToTheEnd)]
    [InlineData(Ending.ClosedEarly)]
    [InlineData(Ending.DisplayFails)]
    public void TheRewardStaysGrantedHoweverTheVideoEndsAndTheNextVideoIsLoaded(Ending ending)
    {
        // Only the failing case sets this; it has to be in the script before ShowAd uses it.
        using var ads = new AdsFixture(script: (service, _) => service.RewardedScript.failNextDisplay = ending == Ending.DisplayFails);
        ads.Open();
        ads.Rewarded.ShowAd();
        ads.Host.Step();
        if (ending == Ending.ClosedEarly) ads.Host.Press(AdOverlay.CloseButtonName);
        ads.Host.StepSeconds(1f);
        // What the strike's video route reads one second after its request.
        Assert.True(ads.Rewarded.rewardCanBeGiven);
        // Together with the second before, this outlasts the whole video, so the uninterrupted
        // case has ended as well.
        ads.Host.StepSeconds(AdOverlay.DefaultSeconds);

        Assert.True(ads.Rewarded.rewardCanBeGiven);
        Assert.Null(ads.Ads.Showing);
        // One load from opening the scene and one after the showing, whichever way it ended.
        Assert.Equal(2, LoadTimes(ads, Unit.Rewarded).Length);
        Assert.True(ads.Ads.IsRewardedAdReady(IdOf(Unit.Rewarded)));
    }

    [Fact]
    public void TheVideoCoversTheScreenCountsDownInRealTimeAndEndsByItself()
    {
        using var ads = new AdsFixture();
        ads.Open();
        var hidden = new List<string>();
        var rewarded = new List<string>();
        ads.Ads.Rewarded.OnAdHiddenEvent += (id, _) => hidden.Add(id);
        ads.Ads.Rewarded.OnAdReceivedRewardEvent += (id, _, _) => rewarded.Add(id);
        // Game time is stopped for the whole video, so a countdown that used it would stay at 5.
        ads.Host.App.Time.timeScale = 0f;
        ads.Rewarded.ShowAd();
        ads.Host.Step();

        Assert.True(ads.Host.IsActive(AdOverlay.ObjectName));
        Assert.Equal("Video", ads.Host.TextOf("adTitle"));
        Assert.Equal("Ends in 5 s", ads.Host.TextOf("adCountdown"));
        // It takes every press meant for the scene below, the privacy button's included.
        var under = ads.Host.ScreenCentre("gdprButton");
        Assert.True(ads.Host.App.Events.RaycastTop(under)!.IsDescendantOf(ads.Host.Find(AdOverlay.ObjectName)));
        // About 2.5 s are left and the text says 3, so the countdown rounds up.
        ads.Host.StepSeconds(2.5f);
        Assert.Equal("Ends in 3 s", ads.Host.TextOf("adCountdown"));
        Assert.Empty(hidden);

        // Brings the total to 5.1 s, just past the end, without anyone pressing the close button.
        ads.Host.StepSeconds(2.6f);
        Assert.Null(ads.Ads.Showing);
        Assert.Single(rewarded);
        Assert.Single(hidden);
        Assert.False(ads.Host.App.FindActiveByName(AdOverlay.ObjectName) != null);
    }

    [Fact]
    public void ClosingTheVideoEarlyHidesItWithoutTheServicesRewardEvent()
    {
        using var ads = new AdsFixture();
        ads.Open();
        var rewarded = 0;
        ads.Ads.Rewarded.OnAdReceivedRewardEvent += (_, _, _) => rewarded++;
        ads.Rewarded.ShowAd();
        ads.Host.Step();
        ads.Host.Press(AdOverlay.CloseButtonName);
        // The press only asks for the close; the frames after it let the service's events arrive,
        // so a reward event would be counted by now.
        ads.Host.Step(2);
        Assert.Null(ads.Ads.Showing);
        Assert.Equal(0, rewarded);
    }

    /// <summary>
    /// The first three are raised on the service's rewarded events. VolumeTo05 is no event of the
    /// service but a change of the music's volume by the game.
    /// </summary>
    public enum Event { Displayed, Hidden, DisplayFailed, VolumeTo05 }

    /// <summary>Event sequences and the volumes of the music (0.45) and the muted music (0.45, muted) after them.</summary>
    public static TheoryData<Event[], float, float> VolumeCases => new()
    {
        { [Event.Displayed], 0f, 0f },
        { [Event.Displayed, Event.Hidden], 0.45f, 0.45f },
        { [Event.Displayed, Event.DisplayFailed], 0.45f, 0.45f },
        { [Event.DisplayFailed], 0.45f, 0.45f },
        { [Event.Hidden], 0.45f, 0.45f },
        { [Event.Displayed, Event.Displayed, Event.Hidden], 0.45f, 0.45f },
        { [Event.Displayed, Event.Hidden, Event.Hidden], 0.45f, 0.45f },
        { [Event.VolumeTo05, Event.Displayed, Event.Hidden], 0.5f, 0.45f },
    };

    /// <summary>
    /// The events are raised directly, without a video, so orders can be tried that a real showing
    /// would not produce. A second Displayed must not take the silenced 0 for the volume to
    /// restore, and a Hidden without a Displayed must change nothing. With VolumeTo05 the volume to
    /// return to is the one at display time, 0.5, not the 0.45 the scene began with.
    /// </summary>
    [Theory]
    [MemberData(nameof(VolumeCases))]
    public void EverySourceIsSilentWhileAVideoIsDisplayedAndGetsItsOwnVolumeBack(Event[] events, float music, float mutedMusic)
    {
        using var ads = new AdsFixture();
        ads.Open();
        string id = IdOf(Unit.Rewarded);
        foreach (var e in events)
        {
            switch (e)
            {
                case Event.Displayed: ads.Ads.Rewarded.Displayed(id); break;
                case Event.Hidden: ads.Ads.Rewarded.Hidden(id); break;
                case Event.DisplayFailed: ads.Ads.Rewarded.DisplayFailed(id, new AdError(1, "failed")); break;
                case Event.VolumeTo05: ads.Host.Get<AudioSource>("music").volume = 0.5f; break;
            }
        }

        Assert.Equal(music, ads.Host.Get<AudioSource>("music").volume);
        Assert.Equal(mutedMusic, ads.Host.Get<AudioSource>("mutedMusic").volume);
        // Silencing works through the volume alone; a source that was muted must still be muted
        // afterwards.
        Assert.True(ads.Host.Get<AudioSource>("mutedMusic").mute);
        Assert.Equal(2, ads.Rewarded.allAudioSources.Length);
    }

    [Fact]
    public void AWholeVideoSilencesTheSceneAndASourceOfALaterSceneKeepsItsVolume()
    {
        using var ads = new AdsFixture();
        ads.Open();
        ads.Rewarded.ShowAd();
        ads.Host.Step(2);
        Assert.Equal(0f, ads.Host.Get<AudioSource>("music").volume);

        // Changes the scene while the video is still up. The sources that were silenced belong to
        // the scene left behind, and the end of the video must not write their volumes to the new
        // one.
        ads.Open(AdsFixture.Other);
        ads.Host.StepSeconds(AdOverlay.DefaultSeconds);
        Assert.Null(ads.Ads.Showing);
        Assert.Equal(0.5f, ads.Host.Get<AudioSource>("otherSound").volume);
    }

    [Fact]
    public void OnlyTheFirstControllersOfTheProcessStartAndTheirObjectOutlivesEveryScene()
    {
        using var ads = new AdsFixture();
        ads.Open();
        var live = ads.Host.App.FindWithTag("ads")!;
        int handlers = ads.Ads.Rewarded.HandlerCount + ads.Ads.Interstitial.HandlerCount + ads.Ads.Banner.HandlerCount;
        // In the order of the sum above: 8 handlers for rewarded, 6 for interstitial and 6 for the
        // banner.
        Assert.Equal(8 + 6 + 6, handlers);
        int loads = ads.Ads.Loads.Count;

        ads.Open(AdsFixture.Other);
        Assert.Same(live, ads.Host.App.FindWithTag("ads"));
        // Opening the first scene again builds its ads object a second time. The newcomer must go
        // without subscribing or loading, or the handler and load counts would rise.
        ads.Open();
        ads.Open(AdsFixture.Other);

        Assert.Same(live, ads.Host.App.FindWithTag("ads"));
        Assert.Single(ads.Host.App.FindGameObjectsWithTag("ads"));
        Assert.Equal(handlers, ads.Ads.Rewarded.HandlerCount + ads.Ads.Interstitial.HandlerCount + ads.Ads.Banner.HandlerCount);
        Assert.Equal(loads, ads.Ads.Loads.Count);
    }

    [Fact]
    public void TheBannerIsCreatedAtTheTopCentreAndNeverShown()
    {
        using var ads = new AdsFixture();
        ads.Open();
        ads.Host.StepSeconds(3);
        Assert.Equal(new AdSettings().bannerAdUnitId, ads.Ads.BannerUnit);
        Assert.Equal(BannerPosition.TopCenter, ads.Ads.BannerPlace);
        Assert.Equal(320f, ads.Ads.BannerWidth);
        // White with alpha 0, so the background is fully transparent.
        Assert.Equal(new Color(1f, 1f, 1f, 0f), ads.Ads.BannerBackground);
        Assert.False(ads.Ads.BannerShown);
        Assert.Empty(ads.Ads.Shows);
    }

    [Theory]
    [InlineData(PlatformId.Android, false, true)]
    [InlineData(PlatformId.IPhonePlayer, false, true)]
    [InlineData(PlatformId.IPhonePlayer, true, false)]
    [InlineData(PlatformId.WindowsPlayer, false, false)]
    public void ShowBannerHidesTheBannerOnPhonesUnlessTheGameIsPaused(PlatformId platform, bool paused, bool hides)
    {
        using var ads = new AdsFixture(platform);
        // Registered before it is opened, with only the two objects the component needs: a pause
        // panel, whose active state says whether the game is paused, and showBanner itself.
        ads.Host.App.Scenes.Register(GameScenes.Gameplay, scene =>
        {
            var pause = scene.CreateObject(BlockingPanels.pausePanel);
            pause.SetActive(paused);
            scene.CreateObject("showBanner").AddComponent<showBanner>().pausePanel = pause;
        });
        ads.Open();
        // Shows the banner first. Without this it would be hidden in each case, and the assert
        // could not tell hiding from doing nothing.
        ads.Host.App.FindWithTag("ads")!.GetComponent<adBanner>()!.ShowAd();
        ads.Open(GameScenes.Gameplay);
        // Hidden only where the platform is a phone and the panel is inactive. On WindowsPlayer it
        // stays shown even though the game is not paused.
        Assert.Equal(!hides, ads.Ads.BannerShown);
    }
}
