using System.Numerics;
using Atlas.Engine;

namespace Atlas.Game.MapView;

/// <summary>
/// Tells a tap from a drag on the map: a map button or a country marker acts on release only when the press and the
/// release lie at the same screen point. Both screen positions are turned into world points through the main camera
/// at the moment of release, so a pan or zoom between press and release does not matter; only a pointer that moved does.
/// </summary>
public static class TapTest
{
    /// <summary>0.00001 squared in single precision.</summary>
    public const float Threshold = 9.99999944e-11f;

    /// <summary>
    /// Whether a press recorded at <paramref name="pressScreen"/> and released at <paramref name="nowScreen"/> (screen
    /// pixels) is a tap: the squared distance of their world points, summed as (x² + y²) + z² in single precision, is
    /// below <see cref="Threshold"/>. A result that is not a number fails, and so does a missing camera.
    /// </summary>
    public static bool Passes(Vector3 pressScreen, Vector3 nowScreen, Camera? cam)
    {
        if (cam == null) return false;
        Vector3 w1 = cam.ScreenToWorldPoint(new Vector3(pressScreen.X, pressScreen.Y, 0f));
        Vector3 w2 = cam.ScreenToWorldPoint(new Vector3(nowScreen.X, nowScreen.Y, 0f));
        float dx = w1.X - w2.X;
        float dy = w1.Y - w2.Y;
        float dz = w1.Z - w2.Z;
        float squared = (dx * dx + dy * dy) + dz * dz;
        return squared < Threshold;
    }

    /// <summary>The tap test of a release now: the recorded press against the current mouse position, through the main camera.</summary>
    public static bool PassesNow(Vector3 pressScreen, App app) => Passes(pressScreen, app.Input.mousePosition, app.MainCamera);
}
