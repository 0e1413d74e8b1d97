using Atlas.Engine;

namespace Atlas.Game.Tests.MapView;

/// <summary>What makes a text readable on the screen: its size in window pixels and its contrast with what lies behind it.</summary>
internal static class Legibility
{
    /// <summary>No text of the game is smaller than this many window pixels.</summary>
    public const float FloorPixels = 12f;

    /// <summary>The least contrast ratio a text keeps with what lies behind it.</summary>
    public const double MinContrast = 4.5;

    /// <summary>How much the desktop host fades the content of a button that cannot be pressed.</summary>
    public const float DisabledContentAlpha = 0.55f;

    /// <summary>The relative luminance of an sRGB colour (WCAG 2), its alpha left out.</summary>
    public static double Luminance(Color c)
    {
        static double Channel(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.r) + 0.7152 * Channel(c.g) + 0.0722 * Channel(c.b);
    }

    /// <summary>The contrast ratio of two opaque colours, from 1 (alike) to 21 (black on white).</summary>
    public static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary><paramref name="top"/> drawn at <paramref name="opacity"/> times its own alpha over the opaque <paramref name="under"/>.</summary>
    public static Color Over(Color top, Color under, float opacity = 1f)
    {
        float a = top.a * opacity;
        return new Color(top.r * a + under.r * (1 - a), top.g * a + under.g * (1 - a), top.b * a + under.b * (1 - a));
    }

    /// <summary>
    /// The share of its own opacity that an element is drawn with: the canvas groups above it (itself included), and
    /// the host's fading of what lies inside a button that cannot be pressed.
    /// </summary>
    public static float DrawnOpacity(GameObject o)
    {
        float alpha = 1f;
        for (var p = o; p != null; p = p.parent)
        {
            if (p.GetComponent<CanvasGroup>() is { enabled: true } g) alpha *= g.alpha;
            if (p != o && p.GetComponent<Button>() is { enabled: true } b && !b.IsInteractable()) alpha *= DisabledContentAlpha;
        }
        return alpha;
    }

    /// <summary>A label's type size in window pixels: its font size times its canvas's pixels per canvas unit.</summary>
    public static float Pixels(Text text)
    {
        var canvas = text.gameObject.GetComponentInParent<Canvas>()!;
        return text.fontSize * canvas.scaleFactor;
    }
}
