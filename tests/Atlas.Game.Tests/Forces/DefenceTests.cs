/*
 * Runs the home defence part of the gameplay scene in a headless-style test host and checks
 * prices, purchases and enemy assaults through the same buttons, panels and save files that play
 * uses. Most tests start a campaign with WithDefence, step frames with UntilWarning until the
 * warning opens, then step past the 60 second wait and look at the result panel. The stepped
 * seconds are chosen to fall just before or just after that deadline. The demand is chosen before
 * the warning shows, so tests can read it early and set up a win or a loss. The save system is
 * static, so files are read back directly after the scene has written them.
 */
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Assets;
using Atlas.Game.Forces;
using Atlas.Game.Gameplay;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;
using Atlas.Game.War;

namespace Atlas.Game.Tests.Forces;

/// <summary>Home defence: its price chain and purchase, and the enemy assaults with their timer, result and panels.</summary>
public class DefenceTests
{
    /// <summary>Frames of a quarter second, so that the assault timer (300-599 s) comes round in a few thousand frames.</summary>
    private const float Quarter = 0.25f;

    /// <summary>
    /// The quarter-second frame sets the precision of the tests: a wait can overshoot its due time
    /// by part of a frame, so checks near a deadline leave at least that much room. The default
    /// capital is large enough that money does not limit purchases unless a test passes less.
    /// </summary>
    private static TestHost WithDefence(float defence, float capital = 100000f, int seed = 1) =>
        GameplayHost.Started(new() { startingCountry = "france", defence = defence, funds = (capital, 0f) }, seed: seed, frameTime: Quarter);

    /// <summary>Steps until the assault warning opens (within the longest first delay); returns the game time it took.</summary>
    private static float UntilWarning(TestHost host)
    {
        // The warning stays open after a result, so it is hidden first; otherwise the loop would
        // stop at once on the panel of the previous assault.
        host.Find("enemyAssaultPanel").SetActive(false);
        float start = (float)host.App.Time.time;
        // The limit is 700 / 0.25 = 2800 frames, which covers the longest delay of 600 s with room
        // to spare and keeps a broken timer from looping without end.
        for (int i = 0; i < 700 / Quarter && !host.IsActive("enemyAssaultPanel"); i++) host.Step();
        Assert.True(host.IsActive("enemyAssaultPanel"));
        return (float)host.App.Time.time - start;
    }

    /// <summary>
    /// The upper end of a price row belongs to that row: 10 still costs 10, while 10.5 costs 40. A
    /// price of 0 marks the full scale at 100, and null means that no row covers the value, as for
    /// -1, 110 or the gap at 99.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 10)]
    [InlineData(10f, 10)]
    [InlineData(10.5f, 40)]
    [InlineData(20f, 40)]
    [InlineData(30f, 100)]
    [InlineData(40f, 200)]
    [InlineData(50f, 300)]
    [InlineData(60f, 400)]
    [InlineData(70f, 500)]
    [InlineData(80f, 600)]
    [InlineData(90f, 700)]
    [InlineData(95f, 800)]
    [InlineData(99f, 800)]
    [InlineData(100f, 0)]
    [InlineData(99.5f, null)]
    [InlineData(-1f, null)]
    [InlineData(110f, null)]
    public void ThePriceOfTenFollowsTheChain(float value, int? price) => Assert.Equal(price, defence.PriceOf(value));

    /// <summary>Home defence before, the funds, whether the purchase goes through, and what the panel shows after.</summary>
    public static TheoryData<float, float, bool, string, bool> Purchases => new()
    {
        { 0f, 10f, true, "10", true },
        { 10f, 10f, true, "40", true },
        { 90f, 700f, true, "0", false },
        { 90f, 699f, false, "700", true },
        { 100f, 100000f, false, "0", false },
    };

    /// <summary>
    /// Takes the price from the value before the purchase but expects the label to show the price
    /// of the value after it. From 0 with funds of 10, the purchase leads to 10, which still lies
    /// in the first row, so the label reads 10; from 10 it leads to 20 and the label reads 40.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void APurchaseAddsTenAtThePriceOfTheValueBeforeIt(float before, float capital, bool bought, string priceShown, bool buyable)
    {
        using var host = WithDefence(before, capital);
        host.Press("militaryButton1");
        // Funds are set again just before the purchase, so that the exact comparison of capital
        // does not depend on what the starting frames did to them.
        host.SetFunds(capital);
        // With both files removed, finding them after the press proves that this purchase wrote
        // them, and their absence proves that a refused one saved nothing.
        host.Delete("/stats.moneyData");
        host.Delete("/stats.defenceData");
        host.Press("defenceGet10");

        float after = bought ? before + 10f : before;
        Assert.Equal(after, host.Defence().powerDefence);
        Assert.Equal(bought ? capital - defence.PriceOf(before)!.Value : capital, host.Money().capital);
        Assert.Equal(bought, host.Exists("/stats.defenceData"));
        Assert.Equal(bought, host.Exists("/stats.moneyData"));
        if (bought) Assert.Equal(after, saveSystem.loadInfoDefence()!.powerDefence);
        Assert.Equal(priceShown, host.TextOf("priceTextDefenceGet10"));
        // With funds of 699 against a price of 700 the purchase is refused but the button stays
        // usable; it is switched off by the top of the scale, not by a lack of money.
        Assert.Equal(buyable, host.IsInteractable("defenceGet10"));
        Assert.Equal(PowerGauge.WholeNumber(after).ToString(), host.TextOf("powerDefenceText1"));
        Assert.Equal(after / 100f, host.FillOf("overviewDefenceGauge"));
        // The sound plays on every click; at the top the button does not take clicks.
        Assert.Equal(before < 100f ? 1 : 0, host.PlaysOf("militarySound"));
    }

    /// <summary>
    /// With a defence of 0 even the lowest demand of 10 cannot be met, so the result is a loss
    /// whichever demand was drawn.
    /// </summary>
    [Fact]
    public void AnAssaultAgainstTooLittleDefenceEndsTheCampaign()
    {
        using var host = WithDefence(0f);
        int demand = host.Defence().nextDemand;
        float waited = UntilWarning(host);
        Assert.InRange(waited, 300f, 600f);
        Assert.Equal(demand.ToString(), host.TextOf("requiredDefenceValue"));
        Assert.Contains(demand, new[] { 10, 20, 30 });

        // The wait is 60 s: after 59 s nothing may have been decided, and 1.5 s more brings the
        // total to 60.5 s, past the deadline.
        host.StepSeconds(59f);
        Assert.False(host.IsActive("enemyAssaultResultLosePanel"));
        host.StepSeconds(1.5f);

        Assert.True(host.IsActive("enemyAssaultResultLosePanel"));
        Assert.True(host.IsActive("enemyAssaultPanel"));
        Assert.Equal(demand.ToString(), host.TextOf("requiredDefenceValueLosePanel"));
        Assert.Equal(1, host.PlaysOf("assaultLostSound"));
        Assert.True(host.GameOver().gameCompleted);
        Assert.True(saveSystem.loadInfoGameOver()!.gameCompleted);
        Assert.Equal(0f, saveSystem.loadInfoDefence()!.powerDefence);
        // A loss keeps the demand as it was, so the next assault asks for the same amount.
        Assert.Equal(demand, host.Defence().nextDemand);
    }

    /// <summary>
    /// From the warning to the result, the banner's strip says an assault is on its way, with its demand and the seconds
    /// left, and the warning counts down with it; after the result the calm line is back.
    /// </summary>
    [Fact]
    public void WhileAnAssaultIsOnItsWayTheBannerAndTheWarningCountItDown()
    {
        // A defence of 40 is above the highest demand of 30, so this assault is repelled whatever
        // was drawn.
        using var host = WithDefence(40f);
        int demand = host.Defence().nextDemand;
        UntilWarning(host);
        double warned = host.App.Time.gameTime;
        Assert.Equal(peaceLine.AssaultText(60, demand), host.TextOf("noWarPlug"));
        Assert.EndsWith("It strikes in 60 seconds.", host.TextOf("assaultText"));
        // Closing the warning must not stop the countdown; its text is still read below while the
        // panel is hidden.
        host.Press("closeAssaultPanel");
        var icon = host.Find("noWarPlug").Find("icon")!.GetComponent<Image>()!;

        // game time since the warning (in quarter-second frames), the whole seconds left shown
        (float after, int left)[] checkpoints = [(0.75f, 60), (1f, 59), (10f, 50), (59.75f, 1)];
        foreach (var (after, left) in checkpoints)
        {
            // Steps just the difference to the next checkpoint, measured from the warning, so that
            // frames already spent on the button press are counted too.
            host.StepSeconds(after - (float)(host.App.Time.gameTime - warned));
            Assert.Equal(peaceLine.AssaultText(left, demand), host.TextOf("noWarPlug"));
            Assert.Equal(UiKit.Danger, icon.color);
            Assert.Same(UiKit.Assets.PictureSprite(PictureNames.Warning), icon.sprite);
            string unit = left == 1 ? "second." : "seconds.";
            Assert.EndsWith($"It strikes in {left} {unit}", host.TextOf("assaultText"));
        }

        host.StepSeconds(0.5f);
        Assert.True(host.IsActive("enemyAssaultResultWinPanel"));
        Assert.Equal(WarContent.PeaceText, host.TextOf("noWarPlug"));
        Assert.Equal(UiKit.Success, icon.color);
        Assert.False(host.Defence().assaultPending);
    }

    /// <summary>
    /// Sets the defence to exactly the demand, the edge at which an assault is still repelled. The
    /// demand is then taken off, leaving 0, and the price falls back to the first row, 10.
    /// </summary>
    [Fact]
    public void DefenceEqualToTheDemandHoldsAndIsUsedUp()
    {
        using var host = WithDefence(0f);
        var d = host.Defence();
        d.powerDefence = d.nextDemand;
        UntilWarning(host);
        host.StepSeconds(61f);

        Assert.True(host.IsActive("enemyAssaultResultWinPanel"));
        Assert.False(host.IsActive("enemyAssaultResultLosePanel"));
        Assert.Equal(0f, d.powerDefence);
        Assert.Equal(0f, saveSystem.loadInfoDefence()!.powerDefence);
        Assert.Equal("10", host.TextOf("priceTextDefenceGet10"));
        Assert.Equal(1, host.PlaysOf("assaultWonSound"));
        Assert.False(host.Exists("/stats.gameOverData"));

        // The result lies over the warning, so closing the win panel leaves the warning open until
        // it is closed by its own button.
        host.Press("closeAssaultWinPanel");
        Assert.False(host.IsActive("enemyAssaultResultWinPanel"));
        Assert.True(host.IsActive("enemyAssaultPanel"));
    }

    [Fact]
    public void DefenceBoughtDuringTheWaitTurnsTheAssault()
    {
        using var host = WithDefence(0f);
        UntilWarning(host);
        int demand = host.Defence().picked;
        host.Press("closeAssaultPanel");
        Assert.False(host.IsActive("enemyAssaultPanel"));

        host.Press("militaryButton1");
        // A press adds 10, so a demand of 30 takes three presses and the defence ends equal to the
        // demand; the repelled assault then brings it back to 0.
        for (int bought = 0; bought < demand; bought += 10) host.Press("defenceGet10");
        host.Press("closeMilitaryButton");
        host.StepSeconds(60f);

        Assert.True(host.IsActive("enemyAssaultResultWinPanel"));
        Assert.Equal(0f, host.Defence().powerDefence);
    }

    /// <summary>
    /// With the time scale at 0 the 120 stepped seconds must not count. Game time runs 30 s before
    /// the pause and 29 s after it, 59 s in all, so the loss appears only with the last 1.5 s.
    /// </summary>
    [Fact]
    public void APauseFreezesTheTimerAndTheWait()
    {
        using var host = WithDefence(0f);
        UntilWarning(host);
        host.StepSeconds(30f);
        host.App.Time.timeScale = 0f;
        host.StepSeconds(120f);
        Assert.False(host.IsActive("enemyAssaultResultLosePanel"));

        host.App.Time.timeScale = 1f;
        host.StepSeconds(29f);
        Assert.False(host.IsActive("enemyAssaultResultLosePanel"));
        host.StepSeconds(1.5f);
        Assert.True(host.IsActive("enemyAssaultResultLosePanel"));
    }

    [Fact]
    public void TheTimerRunsOnAfterALossAndALossSavesTheFlagAgain()
    {
        using var host = WithDefence(0f);
        UntilWarning(host);
        int demand = host.Defence().picked;
        host.StepSeconds(61f);
        Assert.True(host.IsActive("enemyAssaultResultLosePanel"));

        // The flag was already saved by the first loss; deleting the file makes the later read
        // depend on the second loss writing it again.
        host.Delete("/stats.gameOverData");
        host.Find("requiredDefenceValueLosePanel").GetComponent<Text>()!.text = "";
        // The 61 s already stepped since the first warning are added, giving the time from warning
        // to warning. It lies in the usual 300 to 600 s because the timer goes on running during
        // the wait and after the loss.
        float period = UntilWarning(host) + 61f;
        Assert.InRange(period, 300f, 600f);
        Assert.Equal(demand, host.Defence().picked);
        host.StepSeconds(61f);

        Assert.True(saveSystem.loadInfoGameOver()!.gameCompleted);
        Assert.Equal(demand.ToString(), host.TextOf("requiredDefenceValueLosePanel"));
        Assert.Equal(2, host.PlaysOf("assaultLostSound"));
    }

    [Fact]
    public void EscapeClosesNoneOfTheAssaultPanels()
    {
        using var host = WithDefence(0f);
        UntilWarning(host);
        host.StepSeconds(61f);
        // This assault is lost, so the win panel is opened by hand to test Escape against all
        // three panels at once.
        host.Find("enemyAssaultResultWinPanel").SetActive(true);
        host.Escape();
        host.Step();

        Assert.True(host.IsActive("enemyAssaultPanel"));
        Assert.True(host.IsActive("enemyAssaultResultLosePanel"));
        Assert.True(host.IsActive("enemyAssaultResultWinPanel"));
    }

    [Fact]
    public void ClosingTheLosePanelLeadsToTheTitleScreen()
    {
        using var host = WithDefence(0f);
        UntilWarning(host);
        host.StepSeconds(61f);
        // The warning is still open beside the result, so it is closed before the lose panel.
        host.Press("closeAssaultPanel");
        host.Press("closeAssaultLosePanel");

        Assert.True(host.IsActive("loadingPanel"));
        Assert.Contains(SceneExit.EndsTrigger, host.TriggersOf("loadingPanel"));
        // The press just starts the loading panel's animation; the scene changes later, within the
        // 1.6 s stepped next.
        Assert.Equal(GameScenes.Gameplay, host.App.ActiveSceneName);
        host.StepSeconds(1.6f);
        Assert.Equal(GameScenes.Menu, host.App.ActiveSceneName);
    }

    [Fact]
    public void LeavingTheSceneDropsAPendingAssault()
    {
        using var host = WithDefence(0f);
        UntilWarning(host);
        host.App.LoadSceneNow(GameScenes.Menu);
        // Twice the 60 s wait passes in the menu, so an assault that outlived its scene would have
        // struck and saved a game over.
        host.StepSeconds(120f);

        Assert.False(host.Exists("/stats.gameOverData"));
        Assert.Equal(0f, saveSystem.loadInfoDefence()!.powerDefence);
    }
}
