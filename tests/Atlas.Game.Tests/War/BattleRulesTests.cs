using Atlas.Game.Data;
using Atlas.Game.War;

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

    /// <summary>A whole battle run by the rules alone: the tick frame after frame until it ends, then the outcome.</summary>
    [Theory]
    [MemberData(nameof(Battles))]
    public void AWholeBattleRunByTheRules(PowerTriple player, PowerTriple enemy, bool won, int frames)
    {
        float speed = BattleRules.DrainSpeed(BattleRules.MaximumPower(enemy.army, enemy.navy, enemy.airForce));
        var defaults = new PowerTriple(-1f, -2f, -3f);
        int frame = 0;
        while (true)
        {
            frame++;
            BattleFrame tick = BattleRules.Tick(enemy, player, speed, 1f / 60f);
            (enemy, player) = (tick.enemy, tick.player);
            if (tick.ended) break;
            Assert.True(frame < 100_000);
        }

        var left = new PowerTriple(BattleRules.Left(player.army), BattleRules.Left(player.navy), BattleRules.Left(player.airForce));
        var outcome = BattleRules.Outcome(left, enemy, defaults);
        Assert.Equal(won, outcome.won);
        Assert.Equal(won ? enemy : defaults, outcome.enemy);
        Assert.Equal(frames, frame);
    }

    public static TheoryData<PowerTriple, PowerTriple, float, float, PowerTriple, PowerTriple, string, bool> Ticks => new()
    {
        // enemy, player, speed, frame time -> enemy after, player after, drained forces ("enemy/player" per force), ended
        { new(5f, 0f, 0f), new(10f, 0f, 0f), 20f, 0.1f, new(3f, 0f, 0f), new(8f, 0f, 0f), "EP -- --", false },
        { new(1f, 0f, 0f), new(6f, 0f, 0f), 20f, 0.1f, new(-1f, 0f, 0f), new(6f, 0f, 0f), "E- -- --", true },   // the enemy runs out: nothing changed for the player
        { new(5f, 6f, 7f), new(1f, 2f, 0f), 20f, 0.1f, new(3f, 4f, 7f), new(-1f, 0f, 0f), "EP EP --", false },  // each force on its own; the air force is not fought
        { new(50f, 300f, 0f), new(100f, 0f, 0f), 60f, 0.25f, new(35f, 300f, 0f), new(85f, 0f, 0f), "EP -- --", false },
        { new(50f, 40f, 30f), new(100f, 100f, 100f), 20f, 0f, new(50f, 40f, 30f), new(100f, 100f, 100f), "EP EP EP", true },   // a paused frame fights and ends
        { new(0f, -5f, 0f), new(10f, 10f, 10f), 20f, 0.1f, new(0f, -5f, 0f), new(10f, 10f, 10f), "-- -- --", true },
        { new(1f, 2f, 5f), new(10f, 10f, 10f), 20f, 0.25f, new(-4f, -3f, 0f), new(10f, 10f, 10f), "E- E- E-", true },   // every enemy force runs out at once, one exactly at 0
    };

    /// <summary>One frame of a battle in all three forces at once: the drain amount is the speed times the frame time.</summary>
    [Theory]
    [MemberData(nameof(Ticks))]
    public void OneFrameOfABattle(PowerTriple enemy, PowerTriple player, float speed, float frameTime,
        PowerTriple enemyAfter, PowerTriple playerAfter, string drained, bool ended)
    {
        BattleFrame tick = BattleRules.Tick(enemy, player, speed, frameTime);
        Assert.Equal((enemyAfter, playerAfter, ended), (tick.enemy, tick.player, tick.ended));
        Assert.Equal(drained, string.Join(' ', Enumerable.Range(0, 3).Select(f => (tick[f].enemyDrained ? "E" : "-") + (tick[f].playerDrained ? "P" : "-"))));
    }

    [Fact]
    public void TheTickDrainsBySpeedTimesFrameTimeInSinglePrecision()
    {
        const float speed = 30f, frameTime = 1f / 60f;
        float drain = speed * frameTime;
        BattleFrame tick = BattleRules.Tick(new PowerTriple(123.4f, 0f, 0f), new PowerTriple(567.8f, 0f, 0f), speed, frameTime);
        Assert.Equal(123.4f - drain, tick.army.enemy);
        Assert.Equal(567.8f - drain, tick.army.player);
    }

    [Theory]
    [InlineData(10f, 10f, 10f, 10f, 10f, 10f, true)]
    [InlineData(10f, 10f, 9.9f, 10f, 10f, 10f, false)]
    [InlineData(0f, 0f, 0f, -0.5f, 0f, 0f, true)]
    public void AWinKeepsTheEnemysPowersAndALossRestoresItsDefaults(float a, float n, float f, float ea, float en, float ef, bool won)
    {
        var enemy = new PowerTriple(ea, en, ef);
        var defaults = new PowerTriple(940f, 960f, 970f);
        Assert.Equal(new BattleOutcome(won, won ? enemy : defaults), BattleRules.Outcome(new PowerTriple(a, n, f), enemy, defaults));
    }
}
