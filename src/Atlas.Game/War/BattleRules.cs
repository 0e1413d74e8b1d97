using Atlas.Game.Data;

namespace Atlas.Game.War;

/// <summary>One force's step of a battle frame: both sides' powers after it, and which of them lost power.</summary>
public readonly record struct ForceDrain(float enemy, float player, bool enemyDrained, bool playerDrained);

/// <summary>One frame of a battle: each force's step (army, navy, air force) and whether the battle ended in it.</summary>
public readonly record struct BattleFrame(ForceDrain army, ForceDrain navy, ForceDrain airForce, bool ended)
{
    /// <summary>The step of force 0 (army), 1 (navy) or 2 (air force).</summary>
    public ForceDrain this[int force] => force switch
    {
        0 => army,
        1 => navy,
        2 => airForce,
        _ => throw new ArgumentOutOfRangeException(nameof(force)),
    };

    /// <summary>The enemy's three powers after the frame.</summary>
    public PowerTriple enemy => new(army.enemy, navy.enemy, airForce.enemy);

    /// <summary>The player's three powers after the frame.</summary>
    public PowerTriple player => new(army.player, navy.player, airForce.player);
}

/// <summary>How a battle ended: won or lost, and the enemy's powers after it.</summary>
public readonly record struct BattleOutcome(bool won, PowerTriple enemy);

/// <summary>
/// The rules of a battle, without the scene: the drain speed chosen from the enemy's largest power, one frame of a
/// battle (the drain in each force and the end test), and the outcome. <c>capturing</c> holds the powers, runs a
/// battle by these rules every frame and shows what they give.
/// </summary>
public static class BattleRules
{
    /// <summary>The drain speeds, in power per second, for an enemy whose largest power is at most 100, 200, 400, 600, or above.</summary>
    public const float DrainLow = 20f, DrainLowAverage = 30f, DrainAverage = 40f, DrainAverageFast = 50f, DrainFast = 60f;

    /// <summary>The largest of the three powers (strict comparisons in this order, so a leading not-a-number stays).</summary>
    public static float MaximumPower(float army, float navy, float airForce)
    {
        float maximum = army;
        if (navy > maximum) maximum = navy;
        if (airForce > maximum) maximum = airForce;
        return maximum;
    }

    /// <summary>The drain speed for an enemy's largest power: 20 up to 100, 30 up to 200, 40 up to 400, 50 up to 600, else 60.</summary>
    public static float DrainSpeed(float maximumPower)
    {
        if (maximumPower <= 100f) return DrainLow;
        if (maximumPower <= 200f) return DrainLowAverage;
        if (maximumPower <= 400f) return DrainAverage;
        if (maximumPower <= 600f) return DrainAverageFast;
        return DrainFast;
    }

    /// <summary>
    /// One frame in one force: where both sides hold power the enemy loses <paramref name="drain"/>; then, if the enemy
    /// still holds power there, so does the player. A force that one side does not hold is not fought.
    /// </summary>
    public static ForceDrain Drain(float enemy, float player, float drain)
    {
        bool enemyDrained = enemy > 0f && player > 0f;
        float enemyAfter = enemyDrained ? enemy - drain : enemy;
        float enemyLeft = enemyDrained ? enemyAfter : 0f;
        bool playerDrained = enemyLeft > 0f && player > 0f;
        return new ForceDrain(enemyAfter, playerDrained ? player - drain : player, enemyDrained, playerDrained);
    }

    /// <summary>
    /// One frame of a battle between the <paramref name="enemy"/>'s and the <paramref name="player"/>'s powers at
    /// <paramref name="speed"/> power per second over <paramref name="frameTime"/> seconds: each force drains by
    /// <see cref="Drain"/> with the drain amount speed times frame time, and the battle ends in this frame when none of
    /// the player's powers changed (<see cref="Ends"/>).
    /// </summary>
    public static BattleFrame Tick(PowerTriple enemy, PowerTriple player, float speed, float frameTime)
    {
        float drain = speed * frameTime;
        ForceDrain army = Drain(enemy.army, player.army, drain);
        ForceDrain navy = Drain(enemy.navy, player.navy, drain);
        ForceDrain airForce = Drain(enemy.airForce, player.airForce, drain);
        return new BattleFrame(army, navy, airForce, Ends(player, new PowerTriple(army.player, navy.player, airForce.player)));
    }

    /// <summary>
    /// The end test's comparison: the exact single-precision equality, except that a power that is not a number and
    /// was not a number before counts as unchanged (such a power is never drained, so the battle would never end).
    /// </summary>
    private static bool Unchanged(float now, float before) => now == before || (float.IsNaN(now) && float.IsNaN(before));

    /// <summary>A battle ends in the first frame in which none of the player's powers changed.</summary>
    public static bool Ends(PowerTriple before, PowerTriple now) =>
        Unchanged(now.army, before.army) && Unchanged(now.navy, before.navy) && Unchanged(now.airForce, before.airForce);

    /// <summary>What a battle leaves of a power of the player: never below 0.</summary>
    public static float Left(float power) => power < 0f ? 0f : power;

    /// <summary>The player wins when each of the player's powers is at least the enemy's in that force (ties win).</summary>
    public static bool IsWon(PowerTriple player, PowerTriple enemy) =>
        player.army >= enemy.army && player.navy >= enemy.navy && player.airForce >= enemy.airForce;

    /// <summary>
    /// The outcome against an enemy from what the battle <paramref name="left"/> of the player's powers: a win keeps
    /// the enemy's powers as the battle left them; a loss restores the enemy's <paramref name="defaults"/>.
    /// </summary>
    public static BattleOutcome Outcome(PowerTriple left, PowerTriple enemy, PowerTriple defaults) =>
        IsWon(left, enemy) ? new BattleOutcome(true, enemy) : new BattleOutcome(false, defaults);
}
