using System.Numerics;
using Atlas.Engine;

namespace Atlas.Game.MapView;

/// <summary>
/// A land shape cut by <see cref="Count"/> horizontal lines across a rectangle (its main landmass), each with the
/// stretches of it that lie on the land (between crossings of the shape's outlines, holes included), in the shape's
/// own coordinates. Made once per shape and rectangle in a process: the map's shapes are shared by every scene.
/// </summary>
public sealed class LandRows
{
    /// <summary>How many horizontal lines cut a landmass.</summary>
    public const int Count = 24;

    /// <summary>The height of each line.</summary>
    public float[] ys { get; private init; } = [];

    /// <summary>Where each line's stretches start in <see cref="spans"/>; one more entry than lines, the last the end.</summary>
    public int[] spanStart { get; private init; } = [0];

    /// <summary>The stretches on the land: from x, to x.</summary>
    public Vector2[] spans { get; private init; } = [];

    private Rect bounds;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ShapeMesh, LandRows> Made = new();

    /// <summary>The rows of the shape across the rectangle (in the shape's own coordinates), made once.</summary>
    public static LandRows Of(ShapeMesh mesh, Rect bounds)
    {
        lock (Made)
        {
            if (Made.TryGetValue(mesh, out var rows) && rows.bounds.Equals(bounds)) return rows;
            rows = Cut(mesh, bounds);
            Made.AddOrUpdate(mesh, rows);
            return rows;
        }
    }

    private static LandRows Cut(ShapeMesh mesh, Rect bounds)
    {
        if (bounds.height <= 0f) return new LandRows { bounds = bounds };
        var starts = new List<int>();
        var found = new List<Vector2>();
        var crossings = new List<float>();
        var ys = new float[Count];
        for (int r = 0; r < Count; r++)
        {
            float y = bounds.yMin + (r + 0.5f) * bounds.height / Count;
            ys[r] = y;
            crossings.Clear();
            foreach (float x in new Crossings(mesh, y)) crossings.Add(x);
            crossings.Sort();
            starts.Add(found.Count);
            for (int c = 0; c + 1 < crossings.Count; c += 2) found.Add(new Vector2(crossings[c], crossings[c + 1]));
        }
        starts.Add(found.Count);
        return new LandRows { bounds = bounds, ys = ys, spanStart = starts.ToArray(), spans = found.ToArray() };
    }

    /// <summary>Whether the stretch from x0 to x1 at height y lies on the shape's land: an odd number of crossings
    /// lies before it and none within it. Allocates nothing.</summary>
    public static bool Holds(ShapeMesh mesh, float y, float x0, float x1)
    {
        int before = 0;
        foreach (float x in new Crossings(mesh, y))
        {
            if (x >= x0 && x <= x1) return false;
            if (x < x0) before++;
        }
        return before % 2 == 1;
    }

    /// <summary>The x of every crossing of a shape's outlines (every ring, holes included) with the line at height y,
    /// in the rings' order; an edge crosses when its ends lie on either side of the line (one at it counts as above).</summary>
    public ref struct Crossings
    {
        private readonly ShapeMesh mesh;
        private readonly float y;
        private int ring, edge;

        public Crossings(ShapeMesh mesh, float y)
        {
            this.mesh = mesh;
            this.y = y;
            ring = 0;
            edge = -1;
            Current = 0f;
        }

        public float Current { get; private set; }

        public readonly Crossings GetEnumerator() => this;

        public bool MoveNext()
        {
            var v = mesh.vertices;
            for (; ring < mesh.ringStarts.Length; ring++, edge = -1)
            {
                int first = mesh.ringStarts[ring], n = mesh.ringLengths[ring];
                while (++edge < n)
                {
                    var p = v[first + edge];
                    var q = v[first + (edge + 1) % n];
                    if ((p.Y > y) == (q.Y > y)) continue;
                    Current = p.X + (y - p.Y) * (q.X - p.X) / (q.Y - p.Y);
                    return true;
                }
            }
            return false;
        }
    }
}
