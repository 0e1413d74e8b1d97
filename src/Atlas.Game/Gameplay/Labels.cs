using System.Globalization;
using Atlas.Engine;

namespace Atlas.Game.Gameplay;

/// <summary>
/// The one way the gameplay components write a name or a number on a label object, the text label that the object
/// carries (the scene's wiring check makes sure of it; a missing one is an error that names the object). Numbers are
/// written in invariant digits through the label's own character buffer, so rewriting a label with the same text makes
/// no string.
/// </summary>
public static class Labels
{
    // Room for a prefix, any float in fixed-point form and a unit; longer texts are made as strings.
    private const int BufferLength = 96;

    /// <summary>The text label that <paramref name="target"/> carries.</summary>
    public static Text Of(GameObject target) => target.Require<Text>();

    /// <summary>Writes a name.</summary>
    public static void Write(GameObject target, string value) => Of(target).text = value;

    /// <summary>Writes a whole number, after an optional <paramref name="prefix"/> ("+ $40").</summary>
    public static void Write(GameObject target, int value, string? prefix = null) => Write(target, prefix, value, default, null);

    /// <summary>Writes an amount in the <paramref name="format"/> ("F1": "12.5"), before an optional <paramref name="unit"/>.</summary>
    public static void Write(GameObject target, float value, string format, string? unit = null) => Write(target, null, value, format, unit);

    private static void Write<T>(GameObject target, string? prefix, T value, ReadOnlySpan<char> format, string? unit)
        where T : ISpanFormattable
    {
        var label = Of(target);

        Span<char> buffer = stackalloc char[BufferLength];
        ReadOnlySpan<char> before = prefix, after = unit;
        if (before.Length <= buffer.Length
            && value.TryFormat(buffer[before.Length..], out int written, format, CultureInfo.InvariantCulture)
            && before.Length + written + after.Length <= buffer.Length)
        {
            before.CopyTo(buffer);
            after.CopyTo(buffer[(before.Length + written)..]);
            label.SetText(buffer[..(before.Length + written + after.Length)]);
            return;
        }

        label.text = prefix + value.ToString(format.ToString(), CultureInfo.InvariantCulture) + unit;
    }
}
