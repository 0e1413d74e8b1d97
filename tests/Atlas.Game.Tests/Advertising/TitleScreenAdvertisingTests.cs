/*
 * Drives the title screen as the game registers it and checks what the player can open from it and
 * what outlives it. The offer tests use SceneFlow through FreshInstall, where the offer has not
 * yet been made, and follow its stored marker through scene changes and a restart. The last two
 * tests use a host with scripted services instead, because they count service calls and check the
 * ads object and the consent form. Settings are replaced before a menu opens in each of them.
 */
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Advertising;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.Advertising;

/// <summary>The advertising's part of the title screen as built for the game: the ads object, the start-up, the other
/// games and the pre-registration offer.</summary>
public class TitleScreenAdvertisingTests
{
    private const string Lanternfall = "market://details?id=com.atlasworks.lanternfall";

    /// <summary>
    /// Passing a data path lets a later flow read the same saves, which is how a restart is played
    /// out; offerMade false leaves the offer still to come.
    /// </summary>
    private static SceneFlow FreshInstall(PlatformId platform = PlatformId.Android, string? dataPath = null)
    {
        var flow = new SceneFlow(platform, dataPath, offerMade: false);
        AdSettings.Current = new AdSettings();
        return flow;
    }

    [Fact]
    public void TheOfferOpensOnTheFirstTitleScreenOfAnInstallationOnly()
    {
        // A fresh name per run keeps saves from an earlier or parallel run from marking the offer
        // as made.
        string data = Path.Combine(Path.GetTempPath(), "atlas-offer-" + Guid.NewGuid().ToString("N"));
        // The block ends the first run before the second one opens the same folder.
        using (var flow = FreshInstall(dataPath: data))
        {
            flow.OpenMenuLater();
            Assert.True(flow.Host.IsActive("preRegisterPanel"));
            // The marker is already stored while the panel is still open, so leaving without
            // closing it counts as having been offered.
            Assert.True(saveSystem.loadInfoPreRegister()!.alreadyOfferedPreRegister_Lanternfall);

            // Leaving at once and coming back in the same run: not again.
            flow.Open(GameScenes.Country);
            flow.OpenMenuLater();
            Assert.False(flow.Host.IsActive("preRegisterPanel"));
        }

        // After a restart: not again either.
        using var again = new SceneFlow(PlatformId.Android, data, offerMade: false);
        again.OpenMenuLater();
        Assert.False(again.Host.IsActive("preRegisterPanel"));
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void AStoredMarkerThatIsFalseMakesTheOfferAndStoresItAsMade()
    {
        using var flow = FreshInstall();
        // Unlike a fresh installation, a marker exists here; its value has to be read, as its mere
        // presence must not suppress the offer.
        saveSystem.saveInfoPreRegister(new preRegister { alreadyOfferedPreRegister_Lanternfall = false });
        flow.OpenMenuLater();
        Assert.True(flow.Host.IsActive("preRegisterPanel"));
        Assert.True(saveSystem.loadInfoPreRegister()!.alreadyOfferedPreRegister_Lanternfall);
    }

    [Fact]
    public void BothOfferButtonsAndLanternfallsCardOpenOneStorePageAndLeaveTheirPanelsOpen()
    {
        using var flow = FreshInstall();
        flow.OpenMenuLater();
        flow.Host.Press("preRegisterGameButton1");
        flow.Host.Press("preRegisterGameButton2");
        Assert.True(flow.Host.IsActive("preRegisterPanel"));
        flow.Host.Press("closePreRegister");
        Assert.False(flow.Host.IsActive("preRegisterPanel"));

        Assert.False(flow.Host.IsActive("ourGamesPanel"));
        flow.Host.Press("ourGamesButton");
        Assert.True(flow.Host.IsActive("ourGamesPanel"));
        flow.Host.Press("adLanternfall");
        flow.Host.Press("adBrackenhold");
        flow.Host.Press("adSiltmoor");
        Assert.True(flow.Host.IsActive("ourGamesPanel"));
        flow.Host.Press("closeOurGames");
        Assert.False(flow.Host.IsActive("ourGamesPanel"));

        // The links stand in the order of the presses: two offer buttons, then the three cards.
        Assert.Equal([Lanternfall, Lanternfall, Lanternfall, "market://details?id=com.atlasworks.brackenhold", "market://details?id=com.atlasworks.siltmoor"],
            flow.Host.Services.OpenedUrls);
        // None of the eight presses above plays this sound.
        Assert.Equal(0, flow.Host.PlaysOf("clickSound"));
    }

    /// <summary>
    /// Off Android the panel loses its first button but keeps the second and the close button. The
    /// cards are out of reach because the button that opens their panel is inactive.
    /// </summary>
    [Theory]
    [InlineData(PlatformId.IPhonePlayer)]
    [InlineData(PlatformId.WindowsPlayer)]
    public void OffAndroidTheOfferStillOpensOnceWithoutItsFirstButtonAndTheOtherGamesCannotBeReached(PlatformId platform)
    {
        using var flow = FreshInstall(platform);
        flow.OpenMenuLater();
        Assert.True(flow.Host.IsActive("preRegisterPanel"));
        Assert.False(flow.Host.IsActive("preRegisterGameButton1"));
        Assert.True(flow.Host.IsActive("preRegisterGameButton2"));
        Assert.True(flow.Host.IsActive("closePreRegister"));
        Assert.False(flow.Host.IsActive("ourGamesButton"));
        Assert.False(flow.Host.IsActive("gdprButton"));
    }

    [Fact]
    public void TheAdsObjectOfTheFirstTitleScreenIsTheOneTheGameplaySceneFinds()
    {
        using var host = ScriptedHosts.New(r => GameScenes.Register(r), PlatformId.Android);
        AdSettings.Current = new AdSettings();
        cover.coverAlreadyShown = true;
        host.Load(GameScenes.Menu).Step(3);
        var live = host.App.FindWithTag("ads")!;
        var service = host.App.ScriptedAds();
        // The title screen asks for initialisation twice; the privacy test below builds on this
        // count.
        Assert.Equal(2, service.InitializeCalls);
        Assert.True(service.IsRewardedAdReady(new AdSettings().rewardedAdUnitId));

        host.Load(GameScenes.Gameplay).Step();
        Assert.Same(live, host.App.FindWithTag("ads"));
        // Returning to the title screen builds that scene again, which is the moment a second ads
        // object could appear or replace the first.
        host.Load(GameScenes.Menu).Step(3);
        host.Load(GameScenes.Gameplay).Step();
        Assert.Same(live, host.App.FindWithTag("ads"));
        // FindWithTag returns a single object, so a duplicate could hide behind the check above;
        // this counts them.
        Assert.Single(host.App.FindGameObjectsWithTag("ads"));
        // One interstitial and one rewarded load from the first title screen; the later scene
        // changes have added none.
        Assert.Equal(2, service.Loads.Count);
        Assert.Empty(host.App.Log.Lines);
    }

    [Fact]
    public void ThePrivacyButtonShowsTheHeldFormOverTheTitleScreen()
    {
        using var host = ScriptedHosts.New(r => GameScenes.Register(r), PlatformId.Android);
        AdSettings.Current = new AdSettings();
        host.Load(GameScenes.Menu);
        cover.coverAlreadyShown = true;
        host.Step(3);
        // This host has no stored offer marker, so the offer is open and is closed before the
        // privacy button is pressed.
        host.Press("closePreRegister");
        host.Press("gdprButton");
        Assert.True(host.IsActive(StandInConsentService.FormObjectName));
        // Two initialisation calls from opening the screen and two following this press make the
        // four checked at the end.
        host.Press(StandInConsentService.FormButtonName);
        host.Step(2);
        Assert.Null(host.App.ScriptedConsent().FormOnScreen);
        // Dismissed without error: the service is asked to initialise on dismissal and once more for the fresh form.
        Assert.Equal(4, host.App.ScriptedAds().InitializeCalls);
    }
}
