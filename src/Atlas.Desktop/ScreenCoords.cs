using System.Numerics;
using Atlas.Engine;

namespace Atlas.Desktop;

/// <summary>The window's pixels have their origin at the top left, the engine's at the bottom left.</summary>
internal static class ScreenCoords
{
    /// <summary>The engine's scroll-wheel axis moves this much per notch of the mouse wheel.</summary>
    public const float WheelPerNotch = 0.1f;

    /// <summary>A window point (origin top left) as the engine sees it (origin bottom left).</summary>
    public static Vector2 FromTopLeft(Vector2 p, int height) => new(p.X, height - p.Y);

    /// <summary>An engine rectangle (origin bottom left) as a window rectangle: x, top, width, height.</summary>
    public static (float x, float top, float width, float height) ToTopLeft(Rect r, int height) =>
        (r.x, height - r.yMax, r.width, r.height);

    /// <summary>The engine screen point at the centre of the active object of that name: its user-interface rectangle,
    /// or its world position seen by the main camera; null when there is no such object or nothing shows it.</summary>
    public static Vector2? CentreOf(App app, string name)
    {
        var o = app.FindActiveByName(name);
        if (o == null) return null;
        if (o.rectTransform != null)
        {
            var r = UiLayout.ScreenRect(o);
            if (r.width > 0 || r.height > 0) return r.center;
        }
        var cam = app.MainCamera;
        if (cam == null) return null;
        var s = cam.WorldToScreenPoint(o.transform.position);
        return new Vector2(s.X, s.Y);
    }
}
