namespace Atlas.Game.Tests.War;

/// <summary>The rules of a battle on their own, without a scene: one force's frame, the end test, the outcome, and whole battles run by them.</summary>
public class BattleRulesTests
{
    public static TheoryData<float, float, float, float, float, bool, bool> Drains => new()
    {
        // enemy, player, drain -> enemy after, player after, enemy drained, player drained
        { 50f, 100f, 1f, 49f, 99f, true, true },
        { 0.5f, 100f, 1f, -0.5f, 100f, true, false },   // the enemy runs out in this frame: the player keeps its power
        { 1f, 100f, 1f, 0f, 100f, true, false },
        { 50f, 0f, 1f, 50f, 0f, false, false },          // a force the player does not hold is not fought
        { 0f, 100f, 1f, 0f, 100f, false, false },        // nor one the enemy does not hold
        { -5f, 100f, 1f, -5f, 100f, false, false },      // below 0 after diplomatic bonuses
        { 50f, 0.25f, 1f, 49f, -0.75f, true, true },     // the player may fall below 0; the outcome clamps it
        { float.NaN, 100f, 1f, float.NaN, 100f, false, false },
        { 50f, 100f, 0f, 50f, 100f, true, true },        // a paused frame drains nothing
    };

    [Theory]
    [MemberData(nameof(Drains))]
    public void OneFrameInOneForce(float enemy, float player, float drain, float enemyAfter, float playerAfter, bool enemyDrained, bool playerDrained) =>
        Assert.Equal(new ForceDrain(enemyAfter, playerAfter, enemyDrained, playerDrained), BattleRules.Drain(enemy, player, drain));

    [Theory]
    [InlineData(100f, 20f)]
    [InlineData(100.00001f, 30f)]
    [InlineData(200f, 30f)]
    [InlineData(400f, 40f)]
    [InlineData(600f, 50f)]
    [InlineData(600.0001f, 60f)]
    [InlineData(-10f, 20f)]
    [InlineData(float.NaN, 60f)]
    public void TheDrainSpeedFollowsTheEnemysLargestPower(float largest, float speed) => Assert.Equal(speed, BattleRules.DrainSpeed(largest));

    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, true)]
    [InlineData(1f, 1f, 1f, 1f, 0.99f, 1f, false)]
    [InlineData(float.NaN, 0f, 0f, float.NaN, 0f, 0f, true)]   // a power that is not a number never drains, so it counts as unchanged
    [InlineData(float.NaN, 0f, 0f, 5f, 0f, 0f, false)]
    [InlineData(0f, 0f, 0f, -0f, 0f, 0f, true)]
    public void ABattleEndsInTheFirstFrameInWhichNoneOfThePlayersPowersChanged(float a0, float n0, float f0, float a1, float n1, float f1, bool ends) =>
        Assert.Equal(ends, BattleRules.Ends(new PowerTriple(a0, n0, f0), new PowerTriple(a1, n1, f1)));

    [Theory]
    [InlineData(10f, 10f, 10f, 10f, 10f, 10f, true)]   // ties win
    [InlineData(10f, 10f, 9.9f, 10f, 10f, 10f, false)]
    [InlineData(0f, 0f, 0f, -5f, 0f, 0f, true)]        // an enemy power below 0 is beaten by 0
    [InlineData(0f, 0f, 0f, float.NaN, 0f, 0f, false)]
    public void TheBattleIsWonWhenEachForceIsAtLeastTheEnemys(float a, float n, float f, float ea, float en, float ef, bool won) =>
        Assert.Equal(won, BattleRules.IsWon(new PowerTriple(a, n, f), new PowerTriple(ea, en, ef)));

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(12.5f, 12.5f)]
    public void WhatABattleLeavesIsNeverBelowZero(float power, float left) => Assert.Equal(left, BattleRules.Left(power));

    public static TheoryData<PowerTriple, PowerTriple, bool, int> Battles => new()
    {
        // player, enemy -> won, frames (at 1/60 s, until the frame that ends it)
        { new(100f, 0f, 0f), new(50f, 0f, 0f), true, 151 },
        { new(40f, 0f, 0f), new(50f, 0f, 0f), false, 122 },
        { new(100f, 0f, 0f), new(50f, 10f, 0f), false, 151 },   // the navy is not fought: 0 against 10 loses
        { new(0f, 0f, 0f), new(0f, 0f, 0f), true, 1 },
        { new(300f, 300f, 300f), new(250f, 0f, 260f), true, 390 },
    };

    /// <summary>A whole battle run by the rules alone, as the battle tick runs it.</summary>
    [Theory]
    [MemberData(nameof(Battles))]
    public void AWholeBattleRunByTheRules(PowerTriple player, PowerTriple enemy, bool won, int frames)
    {
        float speed = BattleRules.DrainSpeed(BattleRules.MaximumPower(enemy.army, enemy.navy, enemy.airForce));
        float drain = speed * (1f / 60f);
        float[] p = [player.army, player.navy, player.airForce], e = [enemy.army, enemy.navy, enemy.airForce];
        int frame = 0;
        while (true)
        {
            frame++;
            var before = new PowerTriple(p[0], p[1], p[2]);
            for (int f = 0; f < 3; f++) (e[f], p[f], _, _) = BattleRules.Drain(e[f], p[f], drain);
            if (BattleRules.Ends(before, new PowerTriple(p[0], p[1], p[2]))) break;
            Assert.True(frame < 100_000);
        }

        var left = new PowerTriple(BattleRules.Left(p[0]), BattleRules.Left(p[1]), BattleRules.Left(p[2]));
        Assert.Equal(won, BattleRules.IsWon(left, new PowerTriple(e[0], e[1], e[2])));
        Assert.Equal(frames, frame);
    }
}
