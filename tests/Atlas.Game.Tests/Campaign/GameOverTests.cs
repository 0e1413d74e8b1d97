/*
 * Checks when the campaign counts as won, what the victory shows and stores, and how the player
 * leaves for the title. Most tests start a campaign, set the captured flags straight in the live
 * war state and let frames pass, since the victory check runs as the scene steps. Results are read
 * from the final panel, the count of the victory sound and the stored game-over file, which is
 * separate from the flag on the live component. One test builds a small scene of its own to show
 * that the component stays idle outside gameplay.
 */
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Campaign;
using Atlas.Game.Data;
using Atlas.Game.Gameplay;
using Atlas.Game.MapView;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;
using Atlas.Game.War;

namespace Atlas.Game.Tests.Campaign;

/// <summary>The victory check and the end of the campaign, in the real scenes.</summary>
public class GameOverTests
{
    /// <summary>
    /// Overwrites every captured flag, so earlier captures do not matter: the named countries
    /// become free and the rest captured. Called without keys, it captures the whole table and so
    /// sets up a victory for the next frame.
    /// </summary>
    private static void CaptureAllBut(TestHost host, params string[] keys)
    {
        foreach (var c in CountryTable.countries)
            host.War().captured[c.index] = !keys.Contains(c.key);
    }

    /// <summary>
    /// The last free country is varied, and "france" is the case where it is the player's own
    /// starting country.
    /// </summary>
    public static TheoryData<string> OneLeft => new() { "albania", "france", "mongolia", "usa" };

    [Theory]
    [MemberData(nameof(OneLeft))]
    public void OneCountryLeftIsNoVictoryWhicheverItIsTheStartingCountryIncluded(string left)
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france" });
        CaptureAllBut(host, left);
        host.StepSeconds(1f);
        Assert.False(host.IsOpen(BlockingPanels.finalWonPanel));
        Assert.Equal(0, host.PlaysOf("winGameSound"));
        // Null means that no file exists, so neither the start of the scene nor a second of
        // checking has written one.
        Assert.Null(saveSystem.loadInfoGameOver());
    }

    [Fact]
    public void TheLastCaptureWinsTheCampaignOncePerVisit()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france" });
        CaptureAllBut(host, "chad");
        // A frame with Chad still free comes first, so the victory below can be put down to the
        // one capture that follows.
        host.Step();
        host.Capture("chad");
        host.Step();

        Assert.True(host.IsOpen(BlockingPanels.finalWonPanel));
        Assert.Equal(1, host.PlaysOf("winGameSound"));
        Assert.True(host.GameOver().gameCompleted);
        Assert.True(saveSystem.loadInfoGameOver()!.gameCompleted);

        // The check keeps running and does nothing more, even once the panel is gone and the file is changed.
        host.Panel(BlockingPanels.finalWonPanel).SetActive(false);
        // Storing false makes a second victory visible: if the check saved again, the file would
        // turn back to true within the next second.
        saveSystem.saveInfoGameOver(new gameOver { gameCompleted = false });
        host.StepSeconds(1f);
        Assert.False(host.IsOpen(BlockingPanels.finalWonPanel));
        Assert.Equal(1, host.PlaysOf("winGameSound"));
        Assert.False(saveSystem.loadInfoGameOver()!.gameCompleted);
    }

    [Fact]
    public void AfterTheVictoryTheCloseButtonLeadsToATitleWhoseContinueIsDisabled()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france" });
        CaptureAllBut(host);
        host.StepSeconds(1f);
        host.Press("closeFinalWonPanelButton");
        Assert.True(host.IsActive(BlockingPanels.loadingPanel));
        Assert.Contains(SceneExit.EndsTrigger, host.TriggersOf(BlockingPanels.loadingPanel));
        // The scene change falls between 1.4 and 1.6 seconds after the press: the first wait ends
        // still in gameplay, the second on the title.
        host.StepSeconds(1.4f);
        Assert.Equal(GameScenes.Gameplay, host.App.ActiveSceneName);
        host.StepSeconds(0.2f);
        Assert.Equal(GameScenes.Menu, host.App.ActiveSceneName);
        // Gives the title a frame to set up its buttons before they are read.
        host.Step();
        Assert.False(host.IsInteractable("continueGame"));
        Assert.True(host.IsInteractable("newGame"));
    }

    [Fact]
    public void AVictoryWhilePausedOpensAtOnceAndTheWayOutWaitsForTheResume()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france" });
        host.Press("pauseButton");
        CaptureAllBut(host);
        host.Step();
        Assert.True(host.IsOpen(BlockingPanels.finalWonPanel));
        host.Step();  // the panel's animator starts; its opening stands still while paused

        // The pause panel lies over the victory panel, so its way out is reached here through the button's handler.
        host.GameOver().closeFinalWonPanelButtonClicked();
        Assert.True(host.IsActive(BlockingPanels.loadingPanel));
        // Three seconds is about twice what the way out needs, yet the scene stays, because the
        // wait runs on game time and that stands still during the pause. After the resume 1.6
        // seconds are enough.
        host.StepSeconds(3f);
        Assert.Equal(GameScenes.Gameplay, host.App.ActiveSceneName);
        host.Pause().resumeButtonClicked();
        host.StepSeconds(1.6f);
        Assert.Equal(GameScenes.Menu, host.App.ActiveSceneName);
    }

    [Fact]
    public void ANewGameClearsTheStoredCampaignOverFlagSoContinueWorksAgain()
    {
        using var host = GameplayHost.NewHost();
        saveSystem.saveInfoGameOver(new gameOver { gameCompleted = true });
        GameplayHost.SaveCampaign(newGame: true, startingCountry: "peru");
        host.Enter();
        Assert.False(saveSystem.loadInfoGameOver()!.gameCompleted);
        // The component has taken the new-game flag from the file, which is why it cleared the
        // stored value above.
        Assert.True(host.GameOver().itIsNewGame);

        host.Press("pauseButton");
        host.Press("saveQuitButton");
        // Goes through save and quit first, as a player would, and then tries to continue from the
        // title.
        Assert.True(host.ContinueOnTheTitle());
    }

    [Fact]
    public void AContinuedCampaignLeavesTheStoredFlagAlone()
    {
        using var host = GameplayHost.NewHost();
        saveSystem.saveInfoGameOver(new gameOver { gameCompleted = true });
        GameplayHost.SaveCampaign(newGame: false);
        host.Enter();
        Assert.True(saveSystem.loadInfoGameOver()!.gameCompleted);
        Assert.False(host.GameOver().gameCompleted);  // never read back: the scene's value
    }

    [Fact]
    public void OutsideTheGameplaySceneTheComponentDoesNothing()
    {
        // Everything that would make the component act is present here: all countries captured, a
        // wired panel and button, and the new-game flag both in the scene and on disk. The scene's
        // name is what differs, so the idle result can be laid to that.
        using var host = new TestHost(r => r.Register("elsewhere", scene =>
        {
            var war = scene.CreateObject("capturing").AddComponent<capturing>();
            war.enabled = false; // it only holds the captured flags here
            Array.Fill(war.captured, true);
            var canvas = scene.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            var panel = canvas.CreateUiChild("finalWonPanel");
            panel.SetActive(false);
            var close = canvas.CreateUiChild("closeFinalWonPanelButton").AddComponent<Button>();
            var g = scene.CreateObject("gameOver").AddComponent<gameOver>();
            (g.capturing, g.finalWonPanel, g.closeFinalWonPanelButton, g.itIsNewGame) = (war.gameObject, panel, close, true);
        }));
        saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = true });
        host.Load("elsewhere").Step(30);

        Assert.False(host.Find("finalWonPanel").activeSelf);
        Assert.Null(saveSystem.loadInfoGameOver());
        // Without a listener the close button is not wired either, which shows that the start of
        // the component was skipped and not merely its check.
        Assert.Equal(0, host.Get<Button>("closeFinalWonPanelButton").onClick.ListenerCount);
    }

    [Fact]
    public void TheFinalVictoryPanelShowsEveryFlagAndBlocksTheMap()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france" });
        var panel = host.Panel(BlockingPanels.finalWonPanel);
        // The sprites are checked before the victory, as they belong to the built scene; the
        // opacity is checked after it, once three seconds have let the panel finish opening.
        Assert.All(CountryTable.countries, c => Assert.NotNull(panel.FindInDescendants(c.key + "Flag")!.GetComponent<Image>()!.sprite));
        Assert.NotNull(host.GameOver().winGameSound?.clip);
        CaptureAllBut(host);
        host.StepSeconds(3f);
        Assert.All(CountryTable.countries, c => Assert.Equal(1f, panel.FindInDescendants(c.key + "Flag")!.GetComponent<Image>()!.color.a));
        Assert.True(host.App.MainCamera!.GetComponent<cameraMovement>()!.AnyBlockingPanelOpen());
    }
}
