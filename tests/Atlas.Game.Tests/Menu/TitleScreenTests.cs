/*
 * Tests the title screen's buttons, cover and first-launch marker through SceneFlow, which runs
 * the game's own menu and country scenes and records what gameplay finds at its start. A test
 * first writes the save records it needs, then opens the menu, presses buttons and steps until the
 * scene changes. New game and Continue both store the new-game flag at the press and load the next
 * scene 1.5 s later, after the exit sequence. Tests that need the first launch use Open, which
 * leaves the cover in place; the others use OpenMenuLater.
 */
using Atlas.Engine;
using Atlas.Game.Campaign;
using Atlas.Game.Country;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.Menu;

/// <summary>The title screen as built for the game: Continue rule, New game, Continue, first launch, first-launch marker.</summary>
public class TitleScreenTests
{
    /// <summary>
    /// None writes no record at all, while Null writes a record whose country is null.
    /// </summary>
    public enum StoredCountry { None, Empty, Null, France }

    /// <summary>
    /// None writes no record, which counts as a campaign that is not over; False says so
    /// explicitly.
    /// </summary>
    public enum StoredGameOver { None, True, False }

    /// <summary>
    /// Both conditions must hold: France with a finished campaign is refused, and so is an
    /// unfinished campaign without a country. France with no game-over record is enough.
    /// </summary>
    [Theory]
    [InlineData(StoredCountry.None, StoredGameOver.None, false)]
    [InlineData(StoredCountry.Empty, StoredGameOver.None, false)]
    [InlineData(StoredCountry.Null, StoredGameOver.False, false)]
    [InlineData(StoredCountry.France, StoredGameOver.True, false)]
    [InlineData(StoredCountry.None, StoredGameOver.False, false)]
    [InlineData(StoredCountry.France, StoredGameOver.False, true)]
    [InlineData(StoredCountry.France, StoredGameOver.None, true)]
    public void ContinueIsEnabledOnlyWithAStoredCountryAndACampaignNotOver(StoredCountry country, StoredGameOver over, bool enabled)
    {
        using var flow = new SceneFlow();
        if (country != StoredCountry.None)
        {
            string? key = country switch { StoredCountry.Empty => "", StoredCountry.Null => null, _ => "france" };
            saveSystem.saveInfoStartingCountry(new startingCountry { countryChosenOriginally = key });
        }

        if (over != StoredGameOver.None)
        {
            saveSystem.saveInfoGameOver(new gameOver { gameCompleted = over == StoredGameOver.True });
        }

        // The records above have to be on disk before the menu scene starts.
        flow.OpenMenuLater();

        Assert.Equal(enabled, flow.Host.IsInteractable("continueGame"));
        Assert.True(flow.Host.IsInteractable("newGame"));
        // Look: a Continue that can be pressed is the gold primary button and names the country.
        var label = flow.Host.Find("continueGame").Find("label")!.GetComponent<Text>()!.text;
        Assert.Equal(enabled ? "Continue with France" : "Continue", label);
        Assert.Equal(enabled ? UiKit.Accent : UiKit.PanelRaised, flow.Host.Get<Image>("continueGame").color);
    }

    [Fact]
    public void NewGameStoresTheFlagAndLoadsTheCountryChoiceAtOnceAfterTheExitSequence()
    {
        using var flow = new SceneFlow();
        flow.OpenMenuLater();
        // Waits for the entry sequence to hide the panel, so that the active panel after the press
        // belongs to the exit sequence.
        flow.StepUntil(() => !flow.Host.IsActive("loadingPanel"));

        flow.Host.Press("newGame");

        Assert.Equal(1, flow.Host.PlaysOf("clickSound"));
        Assert.True(SceneFlow.StoredNewGameFlag());
        Assert.True(flow.Host.IsActive("loadingPanel"));
        Assert.Equal(new[] { SceneExit.StartsTrigger, SceneExit.EndsTrigger }, flow.Host.TriggersOf("loadingPanel"));

        bool sawPendingLoad = false;
        double took = flow.StepUntil(() =>
        {
            // StepUntil evaluates this between frames, and the |= keeps a pending load seen in any
            // of them.
            sawPendingLoad |= flow.Host.App.IsLoadPending;
            return flow.Scene != GameScenes.Menu;
        });
        Assert.False(sawPendingLoad, "a load from the title screen happens in the frame it is asked for");
        // The exit sequence takes 1.5 s. The upper bound allows one and a half frames at 60 per
        // second, the lower one a little rounding.
        Assert.InRange(took, 1.5 - 1e-4, 1.5 + 1.5 / 60);
        Assert.Equal(GameScenes.Country, flow.Scene);
    }

    [Fact]
    public void ContinueStoresTheFlagAsFalseAndLoadsTheCampaign()
    {
        using var flow = new SceneFlow();
        saveSystem.saveInfoStartingCountry(new startingCountry { countryChosenOriginally = "japan" });
        // Starts from true, so the false read after the press must have been written by Continue.
        saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = true });
        flow.OpenMenuLater();

        flow.Host.Press("continueGame");
        Assert.False(SceneFlow.StoredNewGameFlag());
        double took = flow.StepUntilSceneChanges();

        Assert.InRange(took, 1.5 - 1e-4, 1.5 + 1.5 / 60);
        Assert.Equal(GameScenes.Gameplay, flow.Scene);
        flow.Host.Step();
        Assert.Equal(new (bool?, string?)[] { (false, "japan") }, flow.GameplayStarts);
    }

    [Fact]
    public void NewGameThenBackKeepsContinueEnabledAndContinuesTheEarlierCampaign()
    {
        using var flow = new SceneFlow();
        saveSystem.saveInfoStartingCountry(new startingCountry { countryChosenOriginally = "peru" });
        flow.OpenMenuLater();

        flow.Host.Press("newGame");
        flow.StepUntilSceneChanges();
        flow.Host.Press("goBackButton");
        flow.StepUntilSceneChanges();
        Assert.Equal(GameScenes.Menu, flow.Scene);
        // Going back does not undo the flag stored by New game. The country record was not touched
        // either, so Continue stays enabled and then overwrites the flag with false.
        Assert.True(SceneFlow.StoredNewGameFlag());
        Assert.True(flow.Host.IsInteractable("continueGame"));

        flow.Host.Press("continueGame");
        flow.StepUntilSceneChanges();
        flow.Host.Step();
        Assert.Equal(new (bool?, string?)[] { (false, "peru") }, flow.GameplayStarts);
    }

    /// <summary>
    /// Covers both orders. The flag differs between the two buttons, so a second press that still
    /// acted would show in the stored value as well as in the scene.
    /// </summary>
    [Theory]
    [InlineData("newGame", "continueGame", true, GameScenes.Country)]
    [InlineData("continueGame", "newGame", false, GameScenes.Gameplay)]
    public void OnceTheTitleScreenIsBeingLeftNeitherButtonActsAgain(string first, string second, bool storedFlag, string nextScene)
    {
        using var flow = new SceneFlow();
        saveSystem.saveInfoStartingCountry(new startingCountry { countryChosenOriginally = "chile" });
        flow.OpenMenuLater();

        flow.Host.Press(first);
        double firstPressAt = flow.Host.App.Time.gameTime;
        // Half a second is well inside the 1.5 s exit sequence, so both presses come while the
        // scene is being left.
        flow.Host.StepSeconds(0.5f);
        flow.Host.Press(second);
        flow.Host.Press(first);

        Assert.Equal(1, flow.Host.PlaysOf("clickSound"));
        Assert.Equal(storedFlag, SceneFlow.StoredNewGameFlag());
        // The entry sequence may have left its own trigger in the list, so the exit triggers alone
        // are counted.
        Assert.Single(flow.Host.TriggersOf("loadingPanel"), t => t == SceneExit.EndsTrigger);
        flow.StepUntilSceneChanges();
        // Measured from the first press: a sequence restarted by the later ones would end at about
        // 2 s.
        Assert.InRange(flow.Host.App.Time.gameTime - firstPressAt, 1.5 - 1e-4, 1.5 + 1.5 / 60);
        Assert.Equal(nextScene, flow.Scene);
        // Two more seconds at 60 frames per second would let a second, delayed load come through.
        flow.Host.Step(120);
        Assert.Equal(nextScene, flow.Scene);
        Assert.Equal(storedFlag, SceneFlow.StoredNewGameFlag());
    }

    [Fact]
    public void FirstLaunchShowsTheCoverUntilAPressWhileThePromptIsShown()
    {
        using var flow = new SceneFlow();
        flow.Open(GameScenes.Menu);
        var host = flow.Host;
        Assert.True(host.IsActive("coverPanel"));
        Assert.False(host.IsActive("coverPrompt"));
        Assert.False(host.IsActive("loadingPanel"));

        // The button is held down before the prompt is due and has no effect while the prompt is
        // hidden.
        host.MouseDown(960, 540);
        host.StepSeconds(0.5f);
        Assert.Equal(0, host.PlaysOf("menuMusic"));
        Assert.False(host.IsActive("coverPrompt"));

        // The prompt appears within this second and the held press dismisses it in the same frame,
        // so it is never seen active between frames.
        flow.StepUntil(() => host.PlaysOf("menuMusic") == 1, 1f);
        Assert.False(host.IsActive("coverPrompt"));
        Assert.Empty(host.TriggersOf("gameName"));
        host.MouseUp(960, 540);

        // The fade lasts 1.25 s, so the limit of 1.4 s leaves a small margin.
        flow.StepUntil(() => !host.IsActive("coverPanel"), 1.4f);
        Assert.True(cover.coverAlreadyShown);
        host.Step();
        Assert.Equal(new[] { gameName.ShowTrigger }, host.TriggersOf("gameName"));
        Assert.False(host.IsActive("loadingPanel"));

        // With the cover gone, the same screen's buttons react again.
        host.Press("newGame");
        Assert.True(SceneFlow.StoredNewGameFlag());
    }

    [Fact]
    public void ThePressThatDismissesTheCoverDoesNotReachTheButtonsUnderIt()
    {
        using var flow = new SceneFlow();
        flow.Open(GameScenes.Menu);
        flow.Host.StepSeconds(1f);
        Assert.True(flow.Host.IsActive("coverPrompt"));

        flow.Host.Press("newGame");
        // Two seconds outlast both the 1.25 s fade and a 1.5 s exit sequence, so a press that had
        // reached New game would have changed the scene by now.
        flow.Host.StepSeconds(2f);

        // Null means that no flag record was written at all.
        Assert.Null(SceneFlow.StoredNewGameFlag());
        Assert.Equal(GameScenes.Menu, flow.Scene);
        Assert.Equal(0, flow.Host.PlaysOf("clickSound"));
    }

    [Fact]
    public void TheFirstLaunchMarkerIsStoredOneSecondAfterTheStart()
    {
        using var flow = new SceneFlow();
        flow.Open(GameScenes.Menu);
        string file = flow.Host.FilePath(saveSystem.firstOpenFile);

        // The check at 0.9 s and the next one at 1.05 s enclose the one-second wait.
        flow.Host.StepSeconds(0.9f);
        Assert.False(File.Exists(file));
        flow.Host.StepSeconds(0.15f);
        Assert.True(saveSystem.loadInfoFirstOpen()?.oldPlayer);
    }

    [Fact]
    public void QuittingWithinOneSecondStoresNoMarkerAndTheNextStartTriesAgain()
    {
        // A folder of its own lets three hosts in turn share the save files, as three starts of
        // the game would; the random name keeps test runs apart.
        string folder = Path.Combine(Path.GetTempPath(), "atlas-first-open-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new SceneFlow(dataPath: folder))
            {
                first.Open(GameScenes.Menu);
                // Disposing the host at 0.8 s ends the wait before the marker is written.
                first.Host.StepSeconds(0.8f);
            }

            Assert.False(File.Exists(folder + saveSystem.firstOpenFile));

            using (var second = new SceneFlow(dataPath: folder))
            {
                second.Open(GameScenes.Menu);
                second.Host.StepSeconds(1.1f);
                Assert.True(saveSystem.loadInfoFirstOpen()?.oldPlayer);
            }

            // With the marker stored, the third start must have no wait running and must leave the
            // file's write time unchanged.
            DateTime written = File.GetLastWriteTimeUtc(folder + saveSystem.firstOpenFile);
            // Declared inside the try block, so this host is disposed before the finally block
            // deletes its folder.
            using var third = new SceneFlow(dataPath: folder);
            third.Open(GameScenes.Menu);
            Assert.Equal(0, third.Host.Find("titleScreen").GetComponent<firstOpen>()!.RunningSequenceCount);
            third.Host.StepSeconds(2f);
            Assert.Equal(written, File.GetLastWriteTimeUtc(folder + saveSystem.firstOpenFile));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
