using System.Numerics;
using Atlas.Engine;

namespace Atlas.Desktop.Rendering;

/// <summary>An orthographic view of the world onto a pixel grid whose origin is at the top left (y down):
/// the window seen through the main camera, or a cache texture.</summary>
internal readonly struct WorldView
{
    public readonly float centreX, centreY, pixelsPerUnit, halfWidth, halfHeight;

    public WorldView(float centreX, float centreY, float pixelsPerUnit, float widthPixels, float heightPixels)
    {
        this.centreX = centreX; this.centreY = centreY; this.pixelsPerUnit = pixelsPerUnit;
        halfWidth = widthPixels * 0.5f; halfHeight = heightPixels * 0.5f;
    }

    /// <summary>The window seen by the camera, with the same maths as Camera.WorldToScreenPoint (then y flipped).</summary>
    public static WorldView Of(Camera camera, int width, int height)
    {
        var p = camera.transform.position;
        float ortho = camera.orthographicSize > 1e-6f ? camera.orthographicSize : 1e-6f;
        return new WorldView(p.X, p.Y, height / (2f * ortho), width, height);
    }

    public float Width => halfWidth * 2f;
    public float Height => halfHeight * 2f;

    public Vector2 ToPixel(float wx, float wy) =>
        new((wx - centreX) * pixelsPerUnit + halfWidth, halfHeight - (wy - centreY) * pixelsPerUnit);

    /// <summary>The world rectangle shown (y up).</summary>
    public Rect WorldRect
    {
        get
        {
            float hw = halfWidth / pixelsPerUnit, hh = halfHeight / pixelsPerUnit;
            return new Rect(centreX - hw, centreY - hh, hw * 2f, hh * 2f);
        }
    }
}

internal static class DrawColor
{
    public static RlColor Of(Color c, float alpha = 1f) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * alpha));

    private static byte Byte(float v) => v <= 0f || float.IsNaN(v) ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);
}
