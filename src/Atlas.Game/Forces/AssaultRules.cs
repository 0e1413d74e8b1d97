namespace Atlas.Game.Forces;

/// <summary>
/// The rules of home defence and the enemy assaults, without the scene: the scale and step of home defence, the price of
/// a step, the assaults' timer and demands, and an assault's result against the home defence of the moment.
/// </summary>
public static class AssaultRules
{
    /// <summary>Top of the scale of home defence, and the step of a purchase.</summary>
    public const float MaxDefence = 100f, Step = 10f;

    /// <summary>Game time between an assault's warning and its result.</summary>
    public const float AssaultWait = 60f;

    /// <summary>The range of the timer's first delay and period, in whole seconds (upper bound excluded).</summary>
    public const int TimerMin = 300, TimerMaxExclusive = 600;

    /// <summary>The demands an assault draws from, by index.</summary>
    public static ReadOnlySpan<int> Demands => [10, 20, 30];

    /// <summary>The +10 button works while home defence is below the top of the scale.</summary>
    public static bool CanBuy(float defence) => defence < MaxDefence;

    /// <summary>A purchase is refused once home defence is at the top of the scale or above.</summary>
    public static bool IsFull(float defence) => defence >= MaxDefence;

    /// <summary>An assault is repelled unless home defence is below its demand.</summary>
    public static bool IsRepelled(float defence, int demand) => !(defence < demand);

    /// <summary>Whole seconds from <paramref name="now"/> until an assault due at <paramref name="due"/>, rounded up; never below 0.</summary>
    public static int SecondsLeft(double now, double due) => due > now ? (int)Math.Ceiling(due - now) : 0;

    /// <summary>A repelled assault uses up home defence equal to its demand.</summary>
    public static float DefenceAfterRepelled(float defence, int demand) => defence - demand;

    /// <summary>
    /// The price of 10 home defence at <paramref name="value"/>: 10 up to 10, 40 up to 20, 100 up to 30, then 100 more
    /// per ten up to 90, 800 above 90 up to 99, 0 at exactly 100; null (the price stays) for any other value.
    /// </summary>
    public static int? PriceOf(float value) => value switch
    {
        >= 0f and <= 10f => 10,
        > 10f and <= 20f => 40,
        > 20f and <= 30f => 100,
        > 30f and <= 40f => 200,
        > 40f and <= 50f => 300,
        > 50f and <= 60f => 400,
        > 60f and <= 70f => 500,
        > 70f and <= 80f => 600,
        > 80f and <= 90f => 700,
        > 90f and <= 99f => 800,
        100f => 0,
        _ => null,
    };
}
