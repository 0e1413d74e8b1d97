/*
 * Keeps a pixel size whose sides are at least 1, because the constructor also goes through Resize.
 */
namespace Atlas.Engine;

/// <summary>The window's size in pixels.</summary>
public sealed class Screen
{
    internal Screen(int width, int height) { Resize(width, height); }

    public int width { get; private set; }
    public int height { get; private set; }

    public void Resize(int newWidth, int newHeight)
    {
        // A request for 0 by -5 becomes 1 by 1.
        width = Math.Max(1, newWidth);
        height = Math.Max(1, newHeight);
    }
}
