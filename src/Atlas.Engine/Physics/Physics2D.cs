/*
 * Finds the 2D collider under a world point or along a ray, treating each as a flat shape at its
 * transform's z. Physics2D walks the persistent scene's live colliders, then the active scene's,
 * and rejects by depth before asking for the costlier shape test. The collider turns the world
 * point into local space and its subclass decides whether the shape contains it. No result is kept
 * between queries.
 */
using System.Numerics;

namespace Atlas.Engine;

/// <summary>A 2D collider; its shape is in the object's local units, scaled and placed by the transform.</summary>
public abstract class Collider2D : Component
{
    public Vector2 offset;

    internal abstract bool ContainsLocal(Vector2 local);

    public bool OverlapPoint(Vector2 world)
    {
        var pos = transform.position;
        var s = transform.lossyScale;
        // A zero scale leaves no area and would divide by zero, so such a collider contains no
        // point.
        if (s.X == 0 || s.Y == 0) return false;
        // The offset comes off after the division, so it scales with the object: position 10,
        // scale 2, offset 1 and world x 13 give 1.5 - 1 = 0.5.
        var local = new Vector2((world.X - pos.X) / s.X, (world.Y - pos.Y) / s.Y) - offset;
        return ContainsLocal(local);
    }
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    internal override bool ContainsLocal(Vector2 p) => MathF.Abs(p.X) <= size.X * 0.5f && MathF.Abs(p.Y) <= size.Y * 0.5f;
}

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    internal override bool ContainsLocal(Vector2 p) => p.LengthSquared() <= radius * radius;
}

public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points = Array.Empty<Vector2>();

    internal override bool ContainsLocal(Vector2 p)
    {
        bool inside = false;
        var pts = points;
        // Even-odd rule: each edge crossed to the right of the point flips the result, and j
        // trails i so the last point joins the first. An empty array never enters the loop and
        // contains nothing.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            // Comparing with > on both ends counts a shared vertex once and skips horizontal
            // edges, which also keeps the divisor below from being zero.
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) &&
                p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return inside;
    }
}

public readonly struct RaycastHit2D
{
    public readonly Collider2D? collider;
    public readonly Vector2 point;
    public readonly float distance;

    public RaycastHit2D(Collider2D? collider, Vector2 point, float distance)
    {
        this.collider = collider; this.point = point; this.distance = distance;
    }

    public GameObject? gameObject => collider?.gameObject;
    public Transform? transform => collider?.transform;
    public bool hit => collider != null;
}

/// <summary>Point and ray casts against the 2D colliders of active objects: the nearest to the camera wins, then the first in scene order.</summary>
public sealed class Physics2D
{
    private readonly App app;

    internal Physics2D(App app) { this.app = app; }

    public Collider2D? OverlapPoint(Vector2 point)
    {
        Collider2D? best = null;
        float bestZ = float.PositiveInfinity;
        foreach (var c in LiveColliders())
        {
            float z = c.transform.position.Z;
            // Equal depth is rejected too, so the earlier collider in scene order keeps the win.
            if (z >= bestZ) continue;
            if (c.OverlapPoint(point)) { best = c; bestZ = z; }
        }
        return best;
    }

    /// <summary>The first collider the ray meets, found where the ray crosses each collider's depth.</summary>
    public RaycastHit2D GetRayIntersection(Ray ray, float maxDistance = float.PositiveInfinity)
    {
        Collider2D? best = null;
        float bestT = float.PositiveInfinity;
        Vector2 bestPoint = default;
        foreach (var c in LiveColliders())
        {
            float z = c.transform.position.Z;
            float t;
            // A ray with no z movement never changes depth, so it can only hit colliders at its
            // origin's z, tested at the origin itself.
            if (ray.direction.Z == 0) { if (z != ray.origin.Z) continue; t = 0; }
            else t = (z - ray.origin.Z) / ray.direction.Z;
            // From z -10 with direction z 1, a collider at z 5 has t = 15; a negative t lies
            // behind the origin.
            if (t < 0 || t > maxDistance || t >= bestT) continue;
            var p = ray.GetPoint(t);
            var p2 = new Vector2(p.X, p.Y);
            if (c.OverlapPoint(p2)) { best = c; bestT = t; bestPoint = p2; }
        }
        // A miss gives a null collider, a zero point and distance 0, so callers must check hit
        // before distance.
        return new RaycastHit2D(best, bestPoint, best == null ? 0 : bestT);
    }

    /// <summary>The colliders that take part: on active objects, enabled and not destroyed, kept-alive objects' first, in scene order.</summary>
    private Colliders LiveColliders() => new(app.PersistentScene.colliders, app.ActiveScene.colliders);

    private readonly struct Colliders(List<Collider2D> first, List<Collider2D> second)
    {
        public Enumerator GetEnumerator() => new(first, second);

        public struct Enumerator(List<Collider2D> first, List<Collider2D> second)
        {
            private List<Collider2D> list = first;
            private bool onSecond;
            private int index = -1;

            public Collider2D Current { get; private set; } = null!;

            public bool MoveNext()
            {
                while (true)
                {
                    if (++index >= list.Count)
                    {
                        if (onSecond) return false;
                        (list, onSecond, index) = (second, true, -1);
                        // The index is back at -1, so the next increment starts at the second
                        // list's first item, or ends the walk if it is empty.
                        continue;
                    }

                    var c = list[index];
                    if (c.isDestroyed || !c.isActiveAndEnabled) continue;
                    Current = c;
                    return true;
                }
            }
        }
    }
}
