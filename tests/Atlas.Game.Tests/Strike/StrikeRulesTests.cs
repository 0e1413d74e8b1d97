/*
 * Checks the strike's requirement arithmetic and its lock rule by calling StrikeRules directly, so
 * a failure here points at a rule and not at the wiring of the scene.
 */
using Atlas.Game.Strike;

namespace Atlas.Game.Tests.Strike;

/// <summary>The rules of the strike's requirement and targets, without a scene.</summary>
public class StrikeRulesTests
{
    [Theory]
    [InlineData(5, 4, false)]
    [InlineData(1, 0, true)]
    [InlineData(0, -1, true)]     // no floor
    [InlineData(-3, -4, true)]
    public void AWonBattleLowersTheRequirementAndTheTargetsOpenAtZeroOrBelow(int requirement, int after, bool open)
    {
        Assert.Equal(after, StrikeRules.AfterWonBattle(requirement));
        Assert.Equal(open, StrikeRules.TargetsOpen(after));
    }

    [Fact]
    public void ANewCampaignNeedsFiveWonBattlesAndAStrikeTenMore()
    {
        int requirement = StrikeRules.RequirementAtNewGame;
        // The closed state is asserted before each decrement, so the count must be exactly five:
        // the targets stay shut at 5, 4, 3, 2 and 1, and open at 0.
        for (int won = 0; won < 5; won++)
        {
            Assert.False(StrikeRules.TargetsOpen(requirement));
            requirement = StrikeRules.AfterWonBattle(requirement);
        }
        Assert.True(StrikeRules.TargetsOpen(requirement));
        Assert.Equal(10, StrikeRules.RequirementAfterStrike);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void TheStartingCountryAndCapturedCountriesAreLocked(bool starting, bool captured, bool locked) =>
        Assert.Equal(locked, StrikeRules.TargetLocked(starting, captured));
}
