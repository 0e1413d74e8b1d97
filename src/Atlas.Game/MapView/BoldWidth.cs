namespace Atlas.Game.MapView;

/// <summary>
/// How wide a line of the game's bold face (Liberation Sans Bold, metric-compatible with Arial Bold) is set, from its
/// characters' advance widths, for laying out a tag around a name before any font is loaded. Kerning is left out, so
/// the width is a little generous; a character outside the table counts as wide as an "M".
/// </summary>
public static class BoldWidth
{
    /// <summary>Advance widths in thousandths of an em, for ' ' to '~'.</summary>
    private static readonly short[] Ascii =
    [
        278, 333, 474, 556, 556, 889, 722, 238, 333, 333, 389, 584, 278, 333, 278, 278,   // space ! " # $ % & ' ( ) * + , - . /
        556, 556, 556, 556, 556, 556, 556, 556, 556, 556, 333, 333, 584, 584, 584, 611,   // 0-9 : ; < = > ?
        975, 722, 722, 722, 722, 667, 611, 778, 722, 278, 556, 722, 611, 833, 722, 778,   // @ A-O
        667, 778, 722, 667, 611, 722, 667, 944, 667, 667, 611, 333, 278, 333, 584, 556,   // P-Z [ \ ] ^ _
        333, 556, 611, 556, 611, 556, 333, 611, 611, 278, 278, 556, 278, 889, 611, 611,   // ` a-o
        611, 611, 389, 556, 333, 611, 556, 778, 556, 556, 500, 389, 280, 389, 584,        // p-z { | } ~
    ];

    /// <summary>The width of the text set at <paramref name="size"/>, in the same units as the size.</summary>
    public static float Of(string text, float size)
    {
        int sum = 0;
        foreach (char c in text)
            sum += c >= ' ' && c <= '~' ? Ascii[c - ' '] : 833;
        return sum * size / 1000f;
    }
}
