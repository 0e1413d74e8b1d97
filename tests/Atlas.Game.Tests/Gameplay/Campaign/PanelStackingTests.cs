/*
 * Checks the order in which panels cover each other on the gameplay canvas, first by structure and
 * then by play. The theory compares the positions of canvas children for each pairing of a
 * self-opening panel with one the player opens. The other tests open a panel, let an assault, a
 * battle's end or Escape bring up another, press the button on the upper one and check that the
 * lower one is still open.
 */
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Tests.Gameplay.War;

namespace Atlas.Game.Tests.Gameplay.Campaign;

/// <summary>
/// The panels that open by themselves (a battle's result, an enemy assault, the final victory) come up over whatever
/// panel the player has open at that moment, so the player sees them and can answer them at once.
/// </summary>
public class PanelStackingTests
{
    /// <summary>The panels the player opens and may keep open while time runs.</summary>
    private static readonly string[] OpenedByThePlayer =
    [
        BlockingPanels.howToPlayPanel, BlockingPanels.politicsPanel, BlockingPanels.upgradePanel, BlockingPanels.identifyPanel,
        BlockingPanels.militaryPanel, BlockingPanels.nukePanel, BlockingPanels.nukeResultPanel,
    ];

    /// <summary>The panels that open by themselves while play goes on.</summary>
    private static readonly string[] OpeningByThemselves =
    [
        BlockingPanels.wonPanel, BlockingPanels.lostPanel, BlockingPanels.enemyAssaultPanel,
        BlockingPanels.enemyAssaultResultLosePanel, BlockingPanels.enemyAssaultResultWinPanel, BlockingPanels.finalWonPanel,
    ];

    /// <summary>
    /// Crosses the two lists, so 6 self-opening panels over 7 player panels give 42 cases; a panel
    /// added to either list is covered without further changes.
    /// </summary>
    public static TheoryData<string, string> Pairs()
    {
        var data = new TheoryData<string, string>();
        foreach (var over in OpeningByThemselves)
        foreach (var under in OpenedByThePlayer) data.Add(over, under);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void APanelThatOpensByItselfIsDrawnOverThePlayersPanel(string over, string under)
    {
        using var host = CampaignHost.Started(startingCountry: "germany");
        var canvas = host.App.FindWithTag("Canvas")!;
        var children = canvas.Children.ToList();
        // Later children of a canvas are drawn over earlier ones, so the higher index is the panel
        // on top.
        Assert.True(children.IndexOf(host.Panel(over)) > children.IndexOf(host.Panel(under)), $"{over} lies under {under}");
        // The pause panel covers them all.
        Assert.True(children.IndexOf(host.Panel(BlockingPanels.pausePanel)) > children.IndexOf(host.Panel(over)));
    }

    [Fact]
    public void AnAssaultWhileATargetIsBeingPickedCanBeAnsweredAtOnce()
    {
        // A requirement of zero lets the strike panel open although no country has been captured.
        using var host = CampaignHost.Started(requirement: 0, startingCountry: "germany");
        host.Press("nukeButton");
        host.Step();
        Assert.True(host.IsOpen(BlockingPanels.nukePanel));

        // Steps one second at a time until an assault comes. The bound of 700 turns an assault
        // that never comes into a failed assertion instead of an endless loop.
        for (int i = 0; i < 700 && !host.IsOpen(BlockingPanels.enemyAssaultPanel); i++) host.StepSeconds(1f);
        Assert.True(host.IsOpen(BlockingPanels.enemyAssaultPanel));

        host.Press("closeAssaultPanel");
        host.Step();
        Assert.False(host.IsOpen(BlockingPanels.enemyAssaultPanel));
        Assert.True(host.IsOpen(BlockingPanels.nukePanel));
    }

    [Fact]
    public void ABattleThatEndsWhileATargetIsBeingPickedShowsItsResultOnTop()
    {
        using var host = CampaignHost.Started(requirement: 0, startingCountry: "germany");
        WarHost.SaveForces(1000f, 1000f, 1000f);
        // Forces of 1000 against 100 of each kind make the battle a win, so wonPanel is the result
        // to expect.
        host.War().SetEnemy("mongolia", 100f, 100f, 100f);
        host.StartBattle("mongolia");
        // The battle is already running when the target panel opens, so its result has to come up
        // over an open panel.
        host.Press("nukeButton");
        host.Step();
        Assert.True(host.IsOpen(BlockingPanels.nukePanel));

        host.RunBattle();
        Assert.True(host.IsOpen(BlockingPanels.wonPanel));
        host.Press("acceptResultWon");
        host.Step();
        Assert.False(host.IsOpen(BlockingPanels.wonPanel));
        Assert.True(host.IsOpen(BlockingPanels.nukePanel));
    }

    [Fact]
    public void EscapeOnTheFinalVictoryShowsThePausePanelOnTopAndItsResumeWorks()
    {
        using var host = CampaignHost.Started(startingCountry: "germany");
        // Opening the panel directly avoids having to win a whole campaign.
        host.Panel(BlockingPanels.finalWonPanel).SetActive(true);
        host.PressEscape();
        host.Step();
        Assert.True(host.IsOpen(BlockingPanels.pausePanel));
        // Pausing stops game time, and resuming must restore it to 1 while leaving the victory
        // panel open for the player's answer.
        Assert.Equal(0f, host.App.Time.timeScale);

        host.Press("resumeButton");
        host.Step();
        Assert.False(host.IsOpen(BlockingPanels.pausePanel));
        Assert.Equal(1f, host.App.Time.timeScale);
        Assert.True(host.IsOpen(BlockingPanels.finalWonPanel));
    }
}
