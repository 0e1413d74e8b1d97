using System.Numerics;

namespace Atlas.Game.Assets;

/// <summary>Axis-aligned rectangle in map pixels (y grows downwards).</summary>
public readonly record struct MapBounds(float MinX, float MinY, float MaxX, float MaxY)
{
    public float Width => MaxX - MinX;
    public float Height => MaxY - MinY;
    public Vector2 Centre => new((MinX + MaxX) / 2, (MinY + MaxY) / 2);

    public bool Contains(float x, float y) => x >= MinX && x <= MaxX && y >= MinY && y <= MaxY;
}

/// <summary>
/// One outline: <see cref="VertexCount"/> vertices of <see cref="MapShape.Vertices"/> from <see cref="FirstVertex"/>,
/// closed (the last vertex joins the first). The outer ring of a polygon runs counter-clockwise on screen,
/// its holes clockwise.
/// </summary>
public readonly record struct MapRing(int FirstVertex, int VertexCount, bool IsHole);

/// <summary>
/// One polygon of a shape: its outer ring followed by its holes, <see cref="RingCount"/> entries of
/// <see cref="MapShape.Rings"/> from <see cref="FirstRing"/>, and its triangles, <see cref="TriangleCount"/> triangles
/// from triangle <see cref="FirstTriangle"/> (index <c>3 * FirstTriangle</c> of <see cref="MapShape.Triangles"/>).
/// </summary>
public readonly record struct MapPolygon(int FirstRing, int RingCount, int FirstTriangle, int TriangleCount);

/// <summary>
/// The land of one country, or one piece of neutral land, in map pixels (x right, y down).
/// Polygons are sorted by size, largest first.
/// </summary>
public sealed class MapShape
{
    internal MapShape(int owner, float[] vertices, ushort[] triangles, MapRing[] rings, MapPolygon[] polygons, Vector2 label, MapBounds bounds)
    {
        Owner = owner;
        Vertices = vertices;
        Triangles = triangles;
        Rings = rings;
        Polygons = polygons;
        Label = label;
        Bounds = bounds;
    }

    /// <summary>Index of the country in the game's country order, or <see cref="WorldMap.Neutral"/>.</summary>
    public int Owner { get; }

    public bool IsNeutral => Owner == WorldMap.Neutral;

    /// <summary>Vertex positions, x and y interleaved, in map pixels.</summary>
    public float[] Vertices { get; }

    public int VertexCount => Vertices.Length / 2;

    /// <summary>Three vertex indices per triangle, each triangle counter-clockwise on screen.</summary>
    public ushort[] Triangles { get; }

    public int TriangleCount => Triangles.Length / 3;

    public MapRing[] Rings { get; }

    public MapPolygon[] Polygons { get; }

    /// <summary>Where the country's name or marker goes: a point well inside its largest polygon.</summary>
    public Vector2 Label { get; }

    public MapBounds Bounds { get; }

    public Vector2 Vertex(int index) => new(Vertices[2 * index], Vertices[2 * index + 1]);

    /// <summary>Whether a point in map pixels lies on this shape's land (inside an outer ring and in none of its holes).</summary>
    public bool Contains(float x, float y)
    {
        if (!Bounds.Contains(x, y)) return false;
        var inside = false;
        var v = Vertices;
        foreach (var ring in Rings)
        {
            var first = ring.FirstVertex;
            var last = first + ring.VertexCount - 1;
            for (int i = first, j = last; i <= last; j = i++)
            {
                float xi = v[2 * i], yi = v[2 * i + 1], xj = v[2 * j], yj = v[2 * j + 1];
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>Area of the land in square map pixels: outer rings minus holes.</summary>
    public double Area()
    {
        double total = 0;
        foreach (var ring in Rings) total -= SignedArea(ring);
        return total;
    }

    /// <summary>Shoelace area of a ring in map pixels (y down): negative for a ring that runs counter-clockwise on screen.</summary>
    public double SignedArea(MapRing ring)
    {
        var v = Vertices;
        double sum = 0;
        var first = ring.FirstVertex;
        var last = first + ring.VertexCount - 1;
        for (int i = first, j = last; i <= last; j = i++)
        {
            sum += (double)v[2 * j] * v[2 * i + 1] - (double)v[2 * i] * v[2 * j + 1];
        }
        return sum / 2;
    }
}
