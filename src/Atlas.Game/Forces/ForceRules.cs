using Atlas.Game.Gameplay;

namespace Atlas.Game.Forces;

/// <summary>
/// The rules of buying forces, without the scene: the scale, the two steps, the units a step buys and the price per
/// unit by the row of the force's power before the purchase. <c>military</c> sets its slots and panel from them.
/// </summary>
public static class ForceRules
{
    /// <summary>Top of the scale of a force.</summary>
    public const float MaxPower = 1000f;

    /// <summary>Units of the small and the large step.</summary>
    public const int SmallStep = 10, LargeStep = 100;

    /// <summary>A force can be bought while it is below the top of the scale.</summary>
    public static bool CanBuy(float power) => power < MaxPower;

    /// <summary>The units a step buys at <paramref name="power"/>: the step, or what the force lacks to the top of the scale (as its label shows it), if less.</summary>
    public static int UnitsOf(float power, int step) => Math.Min(step, (int)MaxPower - PowerGauge.WholeNumber(power));

    /// <summary>
    /// The price per unit of a force at power <paramref name="power"/>: 1 up to 100, 4 up to 200, 10 up to 300, then
    /// 10 more per hundred up to 900, 80 below 1000, and 0 at exactly 1000; null (the prices stay as they are) for any
    /// other power. A power on a boundary takes the lower row.
    /// </summary>
    public static int? PriceMultiplier(float power) => power switch
    {
        >= 0f and <= 100f => 1,
        > 100f and <= 200f => 4,
        > 200f and <= 300f => 10,
        > 300f and <= 400f => 20,
        > 400f and <= 500f => 30,
        > 500f and <= 600f => 40,
        > 600f and <= 700f => 50,
        > 700f and <= 800f => 60,
        > 800f and <= 900f => 70,
        > 900f and < 1000f => 80,
        1000f => 0,
        _ => null,
    };
}
