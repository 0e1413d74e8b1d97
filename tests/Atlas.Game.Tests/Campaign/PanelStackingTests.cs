/*
 * Checks the layout of the panels: which one lies on top when several are open, and whether texts,
 * buttons and cards have room. The order is tested twice, once by position among the canvas's
 * children for pairs of panels, and once in play, where an assault or a finished battle interrupts
 * the choice of a strike target. The layout tests open panels directly and measure their screen
 * rectangles, so they need no battle or assault to have happened.
 */
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Gameplay;
using Atlas.Game.Scenes;
using Atlas.Game.Tests.War;

namespace Atlas.Game.Tests.Campaign;

/// <summary>
/// The panels that open by themselves (a battle's result, an enemy assault, the final victory) come up over whatever
/// panel the player has open at that moment, so the player sees them and can answer them at once; every card lies
/// whole inside the smallest window, and its words keep clear of its buttons.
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
    /// Crosses the two lists above: six panels that open by themselves times seven that the player
    /// opens give 42 cases.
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
        using var host = GameplayHost.Started(new() { startingCountry = "germany" });
        var canvas = host.App.FindWithTag("Canvas")!;
        var children = canvas.Children.ToList();
        // Later children of the canvas are drawn over earlier ones, so the larger index is the
        // panel on top.
        Assert.True(children.IndexOf(host.Panel(over)) > children.IndexOf(host.Panel(under)), $"{over} lies under {under}");
        // The pause panel covers them all.
        Assert.True(children.IndexOf(host.Panel(BlockingPanels.pausePanel)) > children.IndexOf(host.Panel(over)));
    }

    [Fact]
    public void AnAssaultWhileATargetIsBeingPickedCanBeAnsweredAtOnce()
    {
        // A requirement of 0 lets the strike button open the targets without a battle won first.
        using var host = GameplayHost.Started(new() { startingCountry = "germany", requirement = 0 });
        OpenTheTargets(host);

        // The moment of the assault is not fixed here, so play runs on second by second, for at
        // most 700 seconds, until the panel opens. The assertion after the loop tells an assault
        // from a loop that ran out.
        for (int i = 0; i < 700 && !host.IsOpen(BlockingPanels.enemyAssaultPanel); i++) host.StepSeconds(1f);
        Assert.True(host.IsOpen(BlockingPanels.enemyAssaultPanel));

        AnswerOverTheTargets(host, "closeAssaultPanel", BlockingPanels.enemyAssaultPanel);
    }

    [Fact]
    public void ABattleThatEndsWhileATargetIsBeingPickedShowsItsResultOnTop()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "germany", requirement = 0 });
        GameplayHost.SaveForces(1000f, 1000f, 1000f);
        host.War().SetEnemy("mongolia", 100f, 100f, 100f);
        // The battle has to begin before the targets open, so that it ends while the player is
        // still choosing.
        host.StartBattle("mongolia");
        OpenTheTargets(host);

        host.RunBattle();
        Assert.True(host.IsOpen(BlockingPanels.wonPanel));
        AnswerOverTheTargets(host, "acceptResultWon", BlockingPanels.wonPanel);
    }

    private static void OpenTheTargets(TestHost host)
    {
        host.Press("nukeButton");
        host.Step();
        Assert.True(host.IsOpen(BlockingPanels.nukePanel));
    }

    /// <summary>Presses the button where it shows: it closes its own panel, which lay over the strike targets.</summary>
    private static void AnswerOverTheTargets(TestHost host, string button, string panel)
    {
        host.Press(button);
        host.Step();
        Assert.False(host.IsOpen(panel));
        // The targets are still open after the answer, so the player can go on choosing where the
        // interruption came.
        Assert.True(host.IsOpen(BlockingPanels.nukePanel));
    }

    [Fact]
    public void EscapeOnTheFinalVictoryShowsThePausePanelOnTopAndItsResumeWorks()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "germany" });
        // Shows the panel without a real victory, as the drawing order and the Escape key are what
        // matter here.
        host.Panel(BlockingPanels.finalWonPanel).SetActive(true);
        host.PressEscape();
        host.Step();
        Assert.True(host.IsOpen(BlockingPanels.pausePanel));
        Assert.Equal(0f, host.App.Time.timeScale);

        host.Press("resumeButton");
        host.Step();
        Assert.False(host.IsOpen(BlockingPanels.pausePanel));
        Assert.Equal(1f, host.App.Time.timeScale);
        // The resume takes away the pause panel and leaves the victory panel beneath it open.
        Assert.True(host.IsOpen(BlockingPanels.finalWonPanel));
    }

    /// <summary>The cards whose words sit over their buttons: each line of text keeps clear of every button of its card.</summary>
    [Theory]
    [InlineData(BlockingPanels.identifyPanel)]
    [InlineData(BlockingPanels.wonPanel)]
    [InlineData(BlockingPanels.lostPanel)]
    [InlineData(BlockingPanels.enemyAssaultPanel)]
    [InlineData(BlockingPanels.enemyAssaultResultLosePanel)]
    [InlineData(BlockingPanels.enemyAssaultResultWinPanel)]
    [InlineData(BlockingPanels.nukeResultPanel)]
    [InlineData(BlockingPanels.pausePanel)]
    public void TheTextOfAResultCardKeepsClearOfItsButtons(string name)
    {
        const float clearance = 12f;
        using var host = GameplayHost.Started(new() { startingCountry = "germany" });
        var panel = host.Panel(name);
        panel.SetActive(true);
        var all = new List<GameObject>();
        // Collects the panel and everything below it, parents before their children, so texts and
        // buttons are found at any depth.
        void Walk(GameObject o) { all.Add(o); foreach (var c in o.Children) Walk(c); }
        Walk(panel);
        var buttons = all.Where(o => o.GetComponent<Button>() != null).ToList();
        Assert.NotEmpty(buttons);
        // Texts without content are left out, since they show nothing that could collide with a
        // button.
        foreach (var text in all.Where(o => o.GetComponent<Text>() is { text.Length: > 0 }))
        foreach (var button in buttons.Where(b => !Within(text, b)))
        {
            var t = UiLayout.ScreenRect(text);
            var b = UiLayout.ScreenRect(button);
            // Takes the largest distance over the four sides; it is negative when the rectangles
            // overlap. A text at x 100 to 300 and y 100 to 140 with a button at x 150 to 250 and y
            // 160 to 200 gives -150 for both horizontal values, then 20 and -100, so the gap is 20
            // and passes the 12 needed.
            float gap = Math.Max(Math.Max(b.xMin - t.xMax, t.xMin - b.xMax), Math.Max(b.yMin - t.yMax, t.yMin - b.yMax));
            Assert.True(gap >= clearance, $"{text.name} lies {gap} px from {button.name}");
        }
    }

    /// <summary>
    /// Climbs from the object through its parents to the root. An object counts as within itself,
    /// which covers a text that sits on the button object directly.
    /// </summary>
    private static bool Within(GameObject o, GameObject ancestor)
    {
        for (var p = o; p != null; p = p.parent) if (p == ancestor) return true;
        return false;
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void EveryCardLiesWholeInsideTheWindow(int width, int height)
    {
        using var host = new TestHost(GameScenes.Register, width: width, height: height);
        GameplayHost.SaveCampaign(startingCountry: "germany");
        host.Enter();
        // The loading panel is left out because it covers the whole screen and is not laid out as
        // a card.
        foreach (var name in BlockingPanels.Names.Where(n => n != BlockingPanels.loadingPanel))
        {
            var panel = host.Panel(name);
            panel.SetActive(true);
            var card = UiLayout.ScreenRect(panel.Find("card")!);
            Assert.True(card.xMin >= 0 && card.yMin >= 0 && card.xMax <= width && card.yMax <= height, $"{name}: {card}");
            // Closed again before the next turn, so that one card is open at a time.
            panel.SetActive(false);
        }
    }
}
