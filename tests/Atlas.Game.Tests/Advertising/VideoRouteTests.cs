/*
 * Follows the video button from the title screen that loads the video to the panel or notice that
 * the press leads to. Started prepares the saves, visits the title screen and enters the gameplay
 * scene; the tests then press the button and step time. They watch the overlay, the target panel,
 * the reward flag and the music volume.
 */
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Advertising;
using Atlas.Game.Gameplay;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.Advertising;

/// <summary>
/// The strike's video route over the real advertising, end to end: the title screen's ads object, then the gameplay
/// scene's video button on Android.
/// </summary>
public class VideoRouteTests
{
    /// <summary>Android, the title screen visited once (its ads object starts and loads a video), then "gameplay".</summary>
    private static TestHost Started(Action<ScriptedAdNetwork>? script = null)
    {
        var host = GameplayHost.NewHost(PlatformId.Android, scriptedServices: true);
        AdSettings.Current = new AdSettings();
        // Runs before the title screen is loaded, because the videos are loaded there.
        script?.Invoke(host.App.ScriptedAds());
        cover.coverAlreadyShown = true;
        saveSystem.saveInfoPreRegister(new preRegister { alreadyOfferedPreRegister_Lanternfall = true });
        saveSystem.saveInfoReview(new review { reviewOffered = true });
        host.Load(GameScenes.Menu).Step(3);
        GameplayHost.Write(new() { newGame = true, startingCountry = "france" });
        // The caller owns the host and disposes of it.
        return host.Enter();
    }

    private static adRewarded Video(TestHost host) => host.App.FindWithTag("ads")!.GetComponent<adRewarded>()!;

    private static AudioSource Music(TestHost host) => host.Get<AudioSource>("gameplayMusic1");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheVideoButtonShowsAVideoAndTheTargetsOpenOneSecondLaterWatchedOrNot(bool closedAtOnce)
    {
        using var host = Started();
        host.Press("getNukeButton");
        Assert.True(host.IsActive(AdOverlay.ObjectName));
        host.Step();  // the service's "displayed" arrives
        // The music falls silent on the service's report, which takes a step to arrive after the
        // press.
        Assert.Equal(0f, Music(host).volume);
        if (closedAtOnce) host.Press(AdOverlay.CloseButtonName);

        host.StepSeconds(GameplayHost.EntrySeconds);
        Assert.True(host.IsActive(BlockingPanels.nukePanel));
        // The flag has been used up by opening the targets, so one video does not open them twice.
        Assert.False(Video(host).rewardCanBeGiven);

        // Lets an unclosed video run out; if it was closed at once, this merely shows that nothing
        // changes afterwards.
        host.StepSeconds(AdOverlay.DefaultSeconds);
        Assert.False(host.App.FindActiveByName(AdOverlay.ObjectName) != null);
        Assert.Equal(0.45f, Music(host).volume);
        Assert.True(host.IsActive(BlockingPanels.nukePanel));
        Assert.Empty(host.App.Log.Lines);
    }

    [Fact]
    public void WithNoVideoReadyTheNoVideoNoticeShowsAndNothingIsShown()
    {
        // A forced false overrides the load that succeeded, since Ready falls back on the load
        // state only when this is null.
        using var host = Started(ads => ads.RewardedScript.ready = false);
        host.Press("getNukeButton");
        host.StepSeconds(GameplayHost.EntrySeconds);
        Assert.True(host.IsActive("noAdWarning"));
        Assert.False(host.IsActive(BlockingPanels.nukePanel));
        Assert.Null(host.App.ScriptedAds().Showing);
        // The same volume as after a finished video: with nothing displayed, the music is not left
        // muted.
        Assert.Equal(0.45f, Music(host).volume);
    }
}
