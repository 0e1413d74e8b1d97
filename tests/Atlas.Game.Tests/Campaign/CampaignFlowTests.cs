/*
 * Carries a campaign from its save files through battles to its late stages: the strike on a
 * country, the final victory, and a battle cut short by a pause. A test first writes save files
 * through GameplayHost, then loads the gameplay scene and drives it with button presses and
 * elapsed time. It judges the result from three sides: the panels on screen, the live war state
 * and the stored files. WinAgainst is the shared step that fights one battle to its end and leaves
 * the screen free for the next press.
 */
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Data;
using Atlas.Game.Gameplay;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;
using Atlas.Game.Tests.War;
using Atlas.Game.War;

namespace Atlas.Game.Tests.Campaign;

/// <summary>The strike and the end of the campaign reached through won battles, as a player gets there.</summary>
public class CampaignFlowTests
{
    /// <summary>Strong forces in the forces file, which the war state reads when a politics panel opens.</summary>
    private static void StrongForces() => GameplayHost.SaveForces(1000f, 1000f, 1000f);

    /// <summary>
    /// Expects strong forces to be stored already; the 10 per arm given to the enemy then leaves no
    /// doubt about who wins.
    /// </summary>
    private static void WinAgainst(TestHost host, string key)
    {
        host.War().SetEnemy(key, 10f, 10f, 10f);
        host.StartBattle(key);
        host.RunBattle();
        Assert.True(host.War().captured[CountryTable.IndexOfKey(key)]);
        // Hides the result panel directly instead of through its button, so that it does not lie
        // over what the caller presses next.
        host.Panel(BlockingPanels.wonPanel).SetActive(false);
    }

    [Fact]
    public void FiveWonBattlesOfANewCampaignOpenTheTargetsAndAStrikeZeroesACountry()
    {
        using var host = GameplayHost.NewHost();
        GameplayHost.SaveCampaign(newGame: true, startingCountry: "france");
        host.Load(GameScenes.Gameplay);
        StrongForces();  // after the new-game reset has zeroed them
        host.Step();
        // The loading panel takes presses during entry, so this wait must come before the first
        // button press.
        host.StepSeconds(GameplayHost.EntrySeconds);

        string[] won = ["spain", "italy", "greece", "chad", "peru"];
        for (int i = 0; i < won.Length; i++)
        {
            // After i wins the stored requirement is 5 - i: 5 before Spain, 1 before Peru, and 0
            // once the loop is done.
            Assert.Equal(5 - i, GameplayHost.StoredRequirement());
            host.Press("nukeButton");
            Assert.False(host.IsOpen(BlockingPanels.nukePanel));
            Assert.Equal((5 - i).ToString(), host.TextOf("nukeEnemyCountRequiredText"));
            host.StepSeconds(4.1f);  // the notice has faded
            WinAgainst(host, won[i]);
        }

        Assert.Equal(0, GameplayHost.StoredRequirement());
        host.Press("nukeButton");
        Assert.True(host.IsOpen(BlockingPanels.nukePanel));
        // Neither the five captured countries nor the starting country can be picked as a target.
        Assert.All(won.Append("france"), k => Assert.False(host.Target(k).interactable));
        host.PressTarget("japan");
        host.StepSeconds(3.6f);
        Assert.Equal((0f, 0f, 0f), host.War().Enemy("japan"));
        Assert.Equal("Japan", host.TextOf("nukeTargetText"));
        // The strike raises the requirement from 0 to 10, and the capture of Japan below counts it
        // down to 9.
        Assert.Equal(10, GameplayHost.StoredRequirement());

        // The struck country falls to any army now.
        host.Press("closeNukeResultPanel");
        GameplayHost.SaveForces(1f, 1f, 1f);
        host.StartBattle("japan");
        host.RunBattle();
        Assert.True(host.War().captured[CountryTable.IndexOfKey("japan")]);
        Assert.Equal(9, GameplayHost.StoredRequirement());
    }

    [Fact]
    public void WinningTheLastCountryWinsTheCampaignAndTheTitleThenOffersOnlyANewGame()
    {
        using var host = GameplayHost.NewHost();
        var war = new capturing();
        // Marks every country but Chad as captured, France included, and has to be saved before
        // the scene is entered.
        for (int i = 0; i < CountryTable.Count; i++) war.captured[i] = CountryTable.ByIndex(i).key != "chad";
        saveSystem.saveInfoCapturing(war);
        StrongForces();
        GameplayHost.SaveCampaign(newGame: false, startingCountry: "france");
        host.Enter();
        Assert.False(host.IsOpen(BlockingPanels.finalWonPanel));

        host.StartBattle("chad");
        host.RunBattle();
        // One more frame lets the victory check see the capture that the battle has just made.
        host.Step();
        Assert.True(host.IsOpen(BlockingPanels.wonPanel));
        Assert.True(host.IsOpen(BlockingPanels.finalWonPanel));
        Assert.Equal(1, host.PlaysOf("winGameSound"));
        Assert.True(saveSystem.loadInfoGameOver()!.gameCompleted);

        host.Press("closeFinalWonPanelButton");
        Assert.False(host.ContinueOnTheTitle());
    }

    [Fact]
    public void APauseRightAfterAnAttackEndsTheBattleOnItsStandings()
    {
        using var host = GameplayHost.NewHost();
        GameplayHost.SaveForces(500f, 500f, 500f);
        GameplayHost.SaveCampaign(newGame: false);
        host.Enter();
        host.War().SetEnemy("chad", 400f, 400f, 400f);
        host.StartBattle("chad");
        host.Step(3);
        host.Press("pauseButton");
        host.Step();

        Assert.False(host.War().battleIsRunning);
        Assert.True(host.War().captured[CountryTable.IndexOfKey("chad")]);
        // The enemy army is still above 300 of its 400, so the capture came from comparing 500
        // with 400 and not from wearing the enemy down.
        Assert.True(host.War().Enemy("chad").army > 300f);
        Assert.True(host.IsOpen(BlockingPanels.pausePanel));
    }
}
