using System.Globalization;
using Atlas.Engine;

namespace Atlas.Game.Gameplay;

/// <summary>
/// How a force's power shows on a gauge (a text label and a fill image): the label holds the power rounded half to
/// even to a 32-bit whole number, in invariant digits; the fill is the power divided by 1000, stored as it comes
/// (the image draws it clamped to 0..1, so a power at or below 0 shows empty and one above 1000 full).
/// The label is written first, then the fill; nothing is allocated.
/// </summary>
public static class PowerGauge
{
    /// <summary>The top of the force-power scale: a full gauge.</summary>
    public const float ScaleTop = 1000f;

    /// <summary>
    /// The whole number a label shows: the power widened to double and rounded half to even, then made a 32-bit
    /// integer (positive infinity gives <see cref="int.MinValue"/>, any other value above the range
    /// <see cref="int.MaxValue"/>, a value below it, negative infinity included, <see cref="int.MinValue"/>, not a number 0).
    /// </summary>
    public static int WholeNumber(float power)
    {
        double rounded = Math.Round((double)power, MidpointRounding.ToEven);
        if (double.IsNaN(rounded)) return 0;
        if (double.IsPositiveInfinity(rounded)) return int.MinValue;
        if (rounded > int.MaxValue) return int.MaxValue;
        if (rounded < int.MinValue) return int.MinValue;
        return (int)rounded;
    }

    /// <summary>The label's text for a power ("12", "-2", "1000").</summary>
    public static string TextOf(float power) => WholeNumber(power).ToString(CultureInfo.InvariantCulture);

    /// <summary>The fill amount for a power: power / 1000 in single precision, unclamped.</summary>
    public static float FillOf(float power) => power / ScaleTop;

    /// <summary>Writes a power to a gauge: the label object (by <see cref="Labels"/>), then <paramref name="fill"/>.</summary>
    public static void Write(GameObject? label, Image? fill, float power)
    {
        if (label != null)
        {
            Labels.Write(label, WholeNumber(power));
        }

        if (fill != null)
        {
            fill.fillAmount = FillOf(power);
        }
    }
}
