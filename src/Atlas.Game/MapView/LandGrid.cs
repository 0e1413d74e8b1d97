using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Data;

namespace Atlas.Game.MapView;

/// <summary>
/// Which land triangles may hold a point: the map's bounds cut into cells, each listing the triangles whose bounds
/// reach into it. Built from the lands' meshes and places, and built again whenever one of them has changed, so that
/// a point is looked up among a few triangles instead of every country's.
/// </summary>
public sealed class LandGrid
{
    public const int Columns = 128, Rows = 64;

    private readonly ShapeMesh?[] meshes = new ShapeMesh?[CountryTable.Count];
    private readonly Vector2[] places = new Vector2[CountryTable.Count];
    private int[] cellStart = new int[Columns * Rows + 1];
    // Each entry: a country index and the first of its triangle's three corner indices.
    private (int country, int corner)[] entries = [];
    private Rect bounds;
    private bool built;

    /// <summary>The lowest country index whose land holds the world point, or -1. <paramref name="lands"/> gives each
    /// country's land now (or null).</summary>
    public int CountryAt(Vector2 world, Func<int, ShapeRenderer?> lands)
    {
        if (!built || Changed(lands)) Build(lands);
        if (bounds.width <= 0f || bounds.height <= 0f || !bounds.Contains(world)) return -1;
        int cell = CellOf(world);
        int best = -1;
        for (int e = cellStart[cell]; e < cellStart[cell + 1]; e++)
        {
            var (country, corner) = entries[e];
            if (best >= 0 && country >= best) continue;
            var mesh = meshes[country]!;
            var p = world - places[country];
            var v = mesh.vertices;
            var t = mesh.triangles;
            if (InTriangle(p, v[t[corner]], v[t[corner + 1]], v[t[corner + 2]])) best = country;
        }
        return best;
    }

    private bool Changed(Func<int, ShapeRenderer?> lands)
    {
        for (int i = 0; i < CountryTable.Count; i++)
        {
            var land = lands(i);
            var mesh = land?.mesh;
            if (!ReferenceEquals(mesh, meshes[i])) return true;
            if (land != null && Place(land) != places[i]) return true;
        }
        return false;
    }

    private static Vector2 Place(ShapeRenderer land) => new(land.transform.position.X, land.transform.position.Y);

    private void Build(Func<int, ShapeRenderer?> lands)
    {
        built = true;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        int triangles = 0;
        for (int i = 0; i < CountryTable.Count; i++)
        {
            var land = lands(i);
            meshes[i] = land?.mesh;
            places[i] = land != null ? Place(land) : default;
            if (meshes[i] is not { } m || m.triangles.Length < 3) continue;
            x0 = MathF.Min(x0, m.bounds.xMin + places[i].X);
            y0 = MathF.Min(y0, m.bounds.yMin + places[i].Y);
            x1 = MathF.Max(x1, m.bounds.xMax + places[i].X);
            y1 = MathF.Max(y1, m.bounds.yMax + places[i].Y);
            triangles += m.triangles.Length / 3;
        }
        bounds = triangles == 0 ? default : Rect.FromMinMax(new Vector2(x0, y0), new Vector2(x1, y1));
        Array.Clear(cellStart);
        if (triangles == 0)
        {
            entries = [];
            return;
        }
        // Two passes over the triangles: count each cell's entries, then place them.
        var counts = new int[Columns * Rows];
        ForEachCell((cell, _, _) => counts[cell]++);
        for (int c = 0; c < counts.Length; c++) cellStart[c + 1] = cellStart[c] + counts[c];
        entries = new (int, int)[cellStart[^1]];
        var next = new int[Columns * Rows];
        Array.Copy(cellStart, next, next.Length);
        ForEachCell((cell, country, corner) => entries[next[cell]++] = (country, corner));
    }

    private void ForEachCell(Action<int, int, int> visit)
    {
        for (int i = 0; i < CountryTable.Count; i++)
        {
            if (meshes[i] is not { } m) continue;
            var v = m.vertices;
            var t = m.triangles;
            for (int k = 0; k + 2 < t.Length; k += 3)
            {
                var a = v[t[k]] + places[i];
                var b = v[t[k + 1]] + places[i];
                var c = v[t[k + 2]] + places[i];
                var (cx0, cy0) = CellXY(Vector2.Min(a, Vector2.Min(b, c)));
                var (cx1, cy1) = CellXY(Vector2.Max(a, Vector2.Max(b, c)));
                for (int cy = cy0; cy <= cy1; cy++)
                    for (int cx = cx0; cx <= cx1; cx++) visit(cy * Columns + cx, i, k);
            }
        }
    }

    private (int x, int y) CellXY(Vector2 p) =>
        (Math.Clamp((int)((p.X - bounds.xMin) / bounds.width * Columns), 0, Columns - 1),
         Math.Clamp((int)((p.Y - bounds.yMin) / bounds.height * Rows), 0, Rows - 1));

    private int CellOf(Vector2 p)
    {
        var (x, y) = CellXY(p);
        return y * Columns + x;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    private static float Cross(Vector2 p, Vector2 a, Vector2 b) => (a.X - p.X) * (b.Y - p.Y) - (a.Y - p.Y) * (b.X - p.X);
}
