using Atlas.Game.Forces;

namespace Atlas.Game.Tests.Forces;

/// <summary>The rules of buying forces, of home defence and the assaults, and of the diplomatic bonuses, without a scene.</summary>
public class ForceAndAssaultRulesTests
{
    [Theory]
    [InlineData(0f, 10, 10)]
    [InlineData(0f, 100, 100)]
    [InlineData(995f, 100, 5)]
    [InlineData(999.4f, 10, 1)]
    [InlineData(999.6f, 10, 0)]      // the label shows 1000: nothing is lacking
    [InlineData(1000f, 100, 0)]
    [InlineData(-3f, 100, 100)]
    [InlineData(float.NaN, 10, 10)]  // the label shows 0
    public void AStepBuysWhatTheForceLacksAtMost(float power, int step, int units) => Assert.Equal(units, ForceRules.UnitsOf(power, step));

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(100f, 1)]
    [InlineData(100.01f, 4)]
    [InlineData(300f, 10)]
    [InlineData(300.5f, 20)]
    [InlineData(900.5f, 80)]
    [InlineData(999.99f, 80)]
    [InlineData(1000f, 0)]
    [InlineData(1000.5f, null)]
    [InlineData(-0.1f, null)]
    [InlineData(float.NaN, null)]
    public void ThePricePerUnitFollowsTheRowOfThePowerBeforeThePurchase(float power, int? multiplier) =>
        Assert.Equal(multiplier, ForceRules.PriceMultiplier(power));

    [Theory]
    [InlineData(999.99f, true)]
    [InlineData(1000f, false)]
    [InlineData(float.NaN, false)]
    public void AForceCanBeBoughtBelowTheTopOfTheScale(float power, bool can) => Assert.Equal(can, ForceRules.CanBuy(power));

    [Theory]
    [InlineData(10f, 10, true, 0f)]
    [InlineData(30f, 20, true, 10f)]
    [InlineData(9.99f, 10, false, 9.99f)]
    [InlineData(0f, 30, false, 0f)]
    public void AnAssaultIsRepelledUnlessHomeDefenceIsBelowItsDemandAndUsesUpTheDemand(float defence, int demand, bool repelled, float after)
    {
        Assert.Equal(repelled, AssaultRules.IsRepelled(defence, demand));
        if (repelled) Assert.Equal(after, AssaultRules.DefenceAfterRepelled(defence, demand));
    }

    [Theory]
    [InlineData(100.0, 160.0, 60)]    // just announced
    [InlineData(100.25, 160.0, 60)]   // part of a second gone: still counts as the whole one
    [InlineData(101.0, 160.0, 59)]
    [InlineData(159.9, 160.0, 1)]     // the last fraction shows as 1, never 0
    [InlineData(160.0, 160.0, 0)]
    [InlineData(170.0, 160.0, 0)]     // past its time: never negative
    public void TheSecondsLeftBeforeAnAssaultAreRoundedUp(double now, double due, int left) =>
        Assert.Equal(left, AssaultRules.SecondsLeft(now, due));

    [Fact]
    public void AnAssaultDemandsTenTwentyOrThirty() => Assert.Equal([10, 20, 30], AssaultRules.Demands.ToArray());

    [Theory]
    [InlineData(99.9f, true, false)]
    [InlineData(100f, false, true)]
    [InlineData(float.NaN, false, false)]   // the button is off, but a press is not refused by the top of the scale
    public void HomeDefenceIsBoughtBelowTheTop(float defence, bool buttonWorks, bool full)
    {
        Assert.Equal(buttonWorks, AssaultRules.CanBuy(defence));
        Assert.Equal(full, AssaultRules.IsFull(defence));
    }

    [Theory]
    [InlineData(50f, 45f)]
    [InlineData(2f, -3f)]       // no floor
    [InlineData(-10f, -15f)]
    public void ABonusTakesFiveOffTheArmy(float army, float after) => Assert.Equal(after, DiplomacyRules.WeakenedArmy(army));

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ABonusIsBoughtOncePerCountry(bool used, bool can) => Assert.Equal(can, DiplomacyRules.CanBuy(used));
}
