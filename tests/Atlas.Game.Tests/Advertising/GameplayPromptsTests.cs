/*
 * Plays the gameplay scene for minutes of game time to check two timed panels, the ad alert and
 * the rating prompt, which appear on phones only. Gameplay prepares the saves and settings, loads
 * the scene and sets coarse frames; StepTo then runs to a given number of seconds after the
 * scene's start. The rating prompt leaves a record in the stats.reviewData file, so what is stored
 * before a load decides whether it appears. Tests of the short thanks message switch to finer
 * frames first.
 */
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Advertising;
using Atlas.Game.Country;
using Atlas.Game.Gameplay;
using Atlas.Game.MapView;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;
using Atlas.Game.Tests.MapView;

namespace Atlas.Game.Tests.Advertising;

/// <summary>The ad alert and the rating prompt of the gameplay scene as built for the game.</summary>
public class GameplayPromptsTests
{
    /// <summary>
    /// Written out in full instead of being built with AdSettings.StoreUrl, so a change to the
    /// default store id or to the form of the address shows up as a failure here.
    /// </summary>
    private const string StorePage = "market://details?id=com.atlasworks.atlasconquest";

    /// <summary>The gameplay scene started on a platform, stepped in frames of a third of a second (game time at scale 1).</summary>
    private static TestHost Gameplay(PlatformId platform)
    {
        // The host comes first, and the saves and settings must be in place before the load, when
        // the scene is built from them.
        var host = GameplayHost.NewHost(platform: platform);
        AdSettings.Current = new AdSettings();
        saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = true });
        saveSystem.saveInfoStartingCountry(new startingCountry { countryChosenOriginally = "usa" });
        // This first step still uses the host's own frame time, and StepTo by default counts from
        // 1/60 s. Thirds of a second afterwards keep long waits cheap: 180 s takes 540 frames.
        // StepTo's tolerance of a thousandth absorbs the rounding of the summed thirds.
        host.Load(GameScenes.Gameplay).Step();
        host.FrameTime = 1f / 3f;
        return host;
    }

    /// <summary>Steps until <paramref name="gameTime"/> seconds of game time have passed since the scene started.</summary>
    private static void StepTo(TestHost host, double gameTime, double sceneStart = 1f / 60f)
    {
        while (host.App.Time.gameTime - sceneStart < gameTime - 1e-3) host.Step();
    }

    [Theory]
    [InlineData(PlatformId.Android, true)]
    [InlineData(PlatformId.IPhonePlayer, true)]
    [InlineData(PlatformId.WindowsPlayer, false)]
    public void OnPhonesTheAdAlertShowsEvery420sFor5sAndBlocksTheMap(PlatformId platform, bool phones)
    {
        using var host = Gameplay(platform);
        var map = host.App.MainCamera!.GetComponent<cameraMovement>()!;
        var seen = new List<(double from, double to)>();
        double? since = null;
        // 1270 s is long enough for the third alert to open at 1260 and close at 1265.
        while (host.App.Time.gameTime < 1270)
        {
            host.Step();
            bool up = host.IsActive(BlockingPanels.adAlertPanel);
            if (up) Assert.True(map.AnyBlockingPanelOpen());
            if (up && since == null) since = host.App.Time.gameTime;
            if (!up && since is { } s)
            {
                seen.Add((s, host.App.Time.gameTime));
                since = null;
            }
        }

        if (!phones)
        {
            Assert.Empty(seen);
            return;
        }
        // The period runs from one opening to the next: counted from the close at 425, the second
        // alert would come at 845, not 840. Rounding allows for the scene's start offset and for
        // frames of a third of a second.
        Assert.Equal(new double[] { 420, 840, 1260 }, seen.Select(a => Math.Round(a.from)).Take(3));
        Assert.All(seen, a => Assert.Equal(5, Math.Round(a.to - a.from)));
        Assert.Empty(host.App.Log.Lines);
    }

    [Fact]
    public void APauseDuringTheAlertKeepsItUpUntilFiveSecondsOfGameTimeHavePassed()
    {
        using var host = Gameplay(PlatformId.Android);
        StepTo(host, 422);
        Assert.True(host.IsActive(BlockingPanels.adAlertPanel));
        // About 2 of the 5 seconds have passed here. Thirty seconds of frames at scale 0 add no
        // game time; the next 2.5 s bring the total to about 4.5, still open, and one more second
        // to about 5.5, closed.
        host.App.Time.timeScale = 0f;
        host.StepSeconds(30);
        Assert.True(host.IsActive(BlockingPanels.adAlertPanel));
        host.App.Time.timeScale = 1f;
        host.StepSeconds(2.5f);
        Assert.True(host.IsActive(BlockingPanels.adAlertPanel));
        host.StepSeconds(1f);
        Assert.False(host.IsActive(BlockingPanels.adAlertPanel));
    }

    [Theory]
    [InlineData(PlatformId.Android)]
    [InlineData(PlatformId.IPhonePlayer)]
    public void OnPhonesTheRatingPromptOpensOnceAt180sAndIsStoredAsOfferedAtOnce(PlatformId platform)
    {
        using var host = Gameplay(platform);
        StepTo(host, 179.5);
        Assert.False(host.IsActive("reviewPanel"));
        Assert.False(File.Exists(host.FilePath("/stats.reviewData")));
        StepTo(host, 180.4);
        Assert.True(host.IsActive("reviewPanel"));
        // The offer is on disk as soon as the panel opens, before any button is pressed, so
        // leaving the game with the panel open still counts as having been asked.
        Assert.True(saveSystem.loadInfoReview()!.reviewOffered);

        host.Press("closeReview");
        Assert.False(host.IsActive("reviewPanel"));
        // 600 s goes past 360 and 540, where a prompt repeating every 180 s would have opened
        // again.
        StepTo(host, 600);
        Assert.False(host.IsActive("reviewPanel"));
    }

    [Fact]
    public void LeavingBeforeThePromptStoresNothingAndTheNextVisitWaitsTheFull180s()
    {
        using var host = Gameplay(PlatformId.Android);
        StepTo(host, 179);
        host.Load(GameScenes.Gameplay).Step();
        Assert.False(File.Exists(host.FilePath("/stats.reviewData")));
        // The start is read anew because StepTo's default fits only the first load. A wait carried
        // over from the first visit would end about one second into this one, well before the
        // check at 179.5 s.
        double restart = host.App.Time.gameTime;
        StepTo(host, 179.5, restart);
        Assert.False(host.IsActive("reviewPanel"));
        StepTo(host, 180.4, restart);
        Assert.True(host.IsActive("reviewPanel"));
    }

    public static TheoryData<int, bool> Stars => new() { { 1, false }, { 2, false }, { 3, false }, { 4, true }, { 5, true } };

    [Theory]
    [MemberData(nameof(Stars))]
    public void AStarThanksThePlayerFor2sAndTheTopTwoFirstOpenTheGamesStorePage(int star, bool opensStore)
    {
        using var host = Gameplay(PlatformId.Android);
        StepTo(host, 180.4);
        // With frames of a third of a second, the checks at 1.9 s and 2.1 s could not be told
        // apart from the 2 s limit.
        host.FrameTime = 1f / 60f;
        host.Press("reviewStar" + star);

        Assert.Equal(opensStore ? [StorePage] : Array.Empty<string>(), host.Services.OpenedUrls);
        Assert.True(host.IsActive("thanksPanel"));
        Assert.Equal([review.ThanksTrigger], host.TriggersOf("thanksPanel"));
        host.StepSeconds(1.9f);
        Assert.True(host.IsActive("reviewPanel"));
        host.StepSeconds(0.2f);
        Assert.False(host.IsActive("thanksPanel"));
        Assert.False(host.IsActive("reviewPanel"));
    }

    [Fact]
    public void ClosingDuringTheThanksHidesOnlyTheRatingPanelAndEachPressHasItsOwnThanks()
    {
        using var host = Gameplay(PlatformId.Android);
        StepTo(host, 180.4);
        host.FrameTime = 1f / 60f;
        host.Press("reviewStar5");
        host.StepSeconds(1f);
        host.Press("reviewStar4");
        // The first press does not lock the stars: a second press during the thanks opens the
        // store page and fires the trigger again.
        Assert.Equal([StorePage, StorePage], host.Services.OpenedUrls);
        Assert.Equal(2, host.TriggersOf("thanksPanel").Count);
        host.Press("closeReview");
        Assert.False(host.IsActive("reviewPanel"));
        Assert.True(host.IsActive("thanksPanel"));
        host.StepSeconds(1f);
        // The first press's thanks ends 2 s after it, whatever the second press did.
        Assert.False(host.IsActive("thanksPanel"));
    }

    [Fact]
    public void AStoredOfferMeansNoPromptButTheButtonsStillAct()
    {
        using var host = GameplayHost.NewHost(platform: PlatformId.Android);
        // Stored before the load, which is why this test does not use the Gameplay helper: that
        // one loads the scene itself.
        saveSystem.saveInfoReview(new review { reviewOffered = true });
        saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = true });
        host.Load(GameScenes.Gameplay).Step();
        host.FrameTime = 1f / 3f;
        StepTo(host, 200);
        Assert.False(host.IsActive("reviewPanel"));
        // The prompt stays closed, yet the star's handler is attached, so wiring the buttons does
        // not depend on the stored offer.
        Assert.Equal(1, host.Get<Button>("reviewStar4").onClick.ListenerCount);
    }

    [Fact]
    public void OffPhonesThePromptNeverOpensAndTouchesNoFile()
    {
        using var host = Gameplay(PlatformId.WindowsPlayer);
        StepTo(host, 200);
        Assert.False(host.IsActive("reviewPanel"));
        Assert.False(File.Exists(host.FilePath("/stats.reviewData")));
        // Off phones the buttons are not wired at all, unlike on a phone with a stored offer,
        // where each star checked has its listener.
        Assert.All(Enumerable.Range(1, 5), i => Assert.Equal(0, host.Get<Button>("reviewStar" + i).onClick.ListenerCount));
        Assert.Equal(0, host.Get<Button>("closeReview").onClick.ListenerCount);
    }
}
