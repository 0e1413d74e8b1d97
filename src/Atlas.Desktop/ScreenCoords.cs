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

    /// <summary>The engine screen point at the centre of the active object of that name or path (see <see cref="FindActive"/>):
    /// its user-interface rectangle, or its world position seen by the main camera; null when there is no such object or
    /// nothing shows it.</summary>
    public static Vector2? CentreOf(App app, string name)
    {
        var o = FindActive(app, name);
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

    /// <summary>
    /// The first object active in the hierarchy with that name, or, for a path "a/b/c", the first active object named
    /// "c" at any depth under the first active "b" at any depth under the first active "a"; null when there is none.
    /// </summary>
    public static GameObject? FindActive(App app, string path)
    {
        var names = path.Split('/');
        if (names.Any(n => n.Length == 0)) return null;
        var found = app.FindActiveByName(names[0]);
        for (int i = 1; i < names.Length && found != null; i++)
        {
            found = ActiveDescendant(found, names[i]);
        }
        return found;
    }

    private static GameObject? ActiveDescendant(GameObject o, string name)
    {
        for (int i = 0; i < o.childCount; i++)
        {
            var child = o.GetChild(i);
            if (!child.activeSelf || child.isDestroyed) continue;
            if (child.name == name) return child;
            var below = ActiveDescendant(child, name);
            if (below != null) return below;
        }
        return null;
    }
}
