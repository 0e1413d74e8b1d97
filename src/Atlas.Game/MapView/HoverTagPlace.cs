using System.Numerics;
using Atlas.Engine;

namespace Atlas.Game.MapView;

/// <summary>
/// Where the hover tag goes, in screen pixels (origin at the bottom left): a little above the pointer, or where that is
/// not whole inside the visible map (the window less what covers it), a little below it; beside a cover it meets
/// when that keeps it clear; moved in from the window's sides. Where no place is clear, the one above the pointer held
/// inside the window.
/// </summary>
public static class HoverTagPlace
{
    /// <summary>The tag's rectangle for a pointer at <paramref name="pointer"/>: <paramref name="size"/> wide and
    /// high, its near edge <paramref name="lift"/> from the pointer.</summary>
    public static Rect Near(Vector2 pointer, Vector2 size, float lift, Rect window, ReadOnlySpan<Rect> covers)
    {
        float left = pointer.X - size.X * 0.5f;
        Span<float> heights = [pointer.Y + lift, pointer.Y - lift - size.Y];
        foreach (float y in heights)
        {
            var at = new Rect(Inside(left, size.X, window.xMin, window.xMax), y, size.X, size.Y);
            if (Clear(at, window, covers)) return at;
            // Beside the cover it meets, on the side nearer the pointer first.
            foreach (var cover in covers)
            {
                if (!at.Overlaps(cover)) continue;
                float toLeft = cover.xMin - size.X, toRight = cover.xMax;
                bool leftFirst = pointer.X < cover.center.X;
                for (int k = 0; k < 2; k++)
                {
                    float x = (k == 0) == leftFirst ? toLeft : toRight;
                    var beside = new Rect(Inside(x, size.X, window.xMin, window.xMax), y, size.X, size.Y);
                    if (Clear(beside, window, covers)) return beside;
                }
            }
        }
        float top = MathF.Min(heights[0], window.yMax - size.Y);
        return new Rect(Inside(left, size.X, window.xMin, window.xMax), MathF.Max(window.yMin, top), size.X, size.Y);
    }

    private static float Inside(float x, float width, float min, float max) => MathF.Max(min, MathF.Min(x, max - width));

    private static bool Clear(Rect at, Rect window, ReadOnlySpan<Rect> covers)
    {
        if (at.xMin < window.xMin || at.yMin < window.yMin || at.xMax > window.xMax || at.yMax > window.yMax) return false;
        foreach (var cover in covers)
            if (at.Overlaps(cover)) return false;
        return true;
    }
}
