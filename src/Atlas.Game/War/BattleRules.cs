namespace Atlas.Game.War;

/// <summary>One force's step of a battle frame: both sides' powers after it, and which of them lost power.</summary>
public readonly record struct ForceDrain(float enemy, float player, bool enemyDrained, bool playerDrained);

/// <summary>
/// The rules of a battle, without the scene: the drain speed chosen from the enemy's largest power, one frame's drain
/// in a force, the end test, and the outcome. <c>capturing</c> holds the powers, runs a battle by these rules every
/// frame and shows what they give.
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
    /// The end test's comparison: the exact single-precision equality, except that a power that is not a number and
    /// was not a number before counts as unchanged (such a power is never drained, so the battle would never end).
    /// </summary>
    public static bool Unchanged(float now, float before) => now == before || (float.IsNaN(now) && float.IsNaN(before));

    /// <summary>A battle ends in the first frame in which none of the player's powers changed.</summary>
    public static bool Ends(PowerTriple before, PowerTriple now) =>
        Unchanged(now.army, before.army) && Unchanged(now.navy, before.navy) && Unchanged(now.airForce, before.airForce);

    /// <summary>What a battle leaves of a power of the player: never below 0.</summary>
    public static float Left(float power) => power < 0f ? 0f : power;

    /// <summary>The player wins when each of the player's powers is at least the enemy's in that force (ties win).</summary>
    public static bool IsWon(PowerTriple player, PowerTriple enemy) =>
        player.army >= enemy.army && player.navy >= enemy.navy && player.airForce >= enemy.airForce;
}
