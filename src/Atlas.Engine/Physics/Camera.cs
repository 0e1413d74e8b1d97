using System.Numerics;

namespace Atlas.Engine;

/// <summary>An orthographic camera looking along +z. The main camera is the active one tagged "MainCamera".</summary>
public sealed class Camera : Component
{
    /// <summary>Half the height of the view in world units.</summary>
    public float orthographicSize = 5f;

    public Color backgroundColor = Color.black;

    public bool orthographic => true;

    public int pixelWidth => App.Screen.width;

    public int pixelHeight => App.Screen.height;

    public float aspect => (float)pixelWidth / pixelHeight;

    /// <summary>World units per screen pixel.</summary>
    public float worldUnitsPerPixel => orthographicSize * 2f / pixelHeight;

    /// <summary>Turns a screen point (pixels, origin bottom left; z the distance in front of the camera) into a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = transform.position;
        float w = pixelWidth, h = pixelHeight;
        float nx = screen.X / w * 2f - 1f;
        float ny = screen.Y / h * 2f - 1f;
        float halfH = orthographicSize;
        float halfW = orthographicSize * (w / h);
        return new Vector3(p.X + nx * halfW, p.Y + ny * halfH, p.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = transform.position;
        float w = pixelWidth, h = pixelHeight;
        float halfH = orthographicSize;
        float halfW = orthographicSize * (w / h);
        float nx = (world.X - p.X) / halfW;
        float ny = (world.Y - p.Y) / halfH;
        return new Vector3((nx + 1f) * 0.5f * w, (ny + 1f) * 0.5f * h, world.Z - p.Z);
    }

    /// <summary>A ray from the camera's plane through the screen point, along +z.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        return new Ray(origin, Vector3.UnitZ);
    }

    /// <summary>The part of the world the camera shows.</summary>
    public Rect WorldView
    {
        get
        {
            var bl = ScreenToWorldPoint(Vector3.Zero);
            var tr = ScreenToWorldPoint(new Vector3(pixelWidth, pixelHeight, 0));
            return Rect.FromMinMax(new Vector2(bl.X, bl.Y), new Vector2(tr.X, tr.Y));
        }
    }
}
