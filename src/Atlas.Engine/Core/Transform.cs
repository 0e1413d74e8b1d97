using System.Numerics;

namespace Atlas.Engine;

/// <summary>2D placement of a scene object: position with z for depth, a z rotation and a scale.</summary>
public sealed class Transform
{
    internal Transform(GameObject owner) { gameObject = owner; }

    public GameObject gameObject { get; }

    /// <summary>Position relative to the parent (world position for a top-level object).</summary>
    public Vector3 localPosition;

    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float localRotation;

    public Vector2 localScale = Vector2.One;

    public Transform? parent => gameObject.parent?.transform;

    public Vector2 lossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public float rotation
    {
        get
        {
            float r = localRotation;
            for (var p = parent; p != null; p = p.parent) r += p.localRotation;
            return r;
        }
    }

    /// <summary>World position. Children inherit the parent's position and scale; rotation turns only the object's own drawing.</summary>
    public Vector3 position
    {
        get
        {
            var p = parent;
            return p == null ? localPosition : p.TransformPoint(localPosition);
        }
        set
        {
            var p = parent;
            localPosition = p == null ? value : p.InverseTransformPoint(value);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var s = lossyScale;
        var origin = position;
        return new Vector3(origin.X + local.X * s.X, origin.Y + local.Y * s.Y, origin.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = lossyScale;
        var origin = position;
        return new Vector3(s.X == 0 ? 0 : (world.X - origin.X) / s.X, s.Y == 0 ? 0 : (world.Y - origin.Y) / s.Y, world.Z - origin.Z);
    }

    public void Translate(Vector3 delta) => localPosition += delta;
}
