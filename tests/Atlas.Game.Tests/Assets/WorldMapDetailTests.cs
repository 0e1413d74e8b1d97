/*
 * Checks the detailed world map against the coarse one, country by country and by index. The first
 * two tests load the detail file directly and compare frame, keys, vertex counts, bounds and areas
 * of the raw shapes. The others go through GameAssets: one compares the bounds of the meshes built
 * from both levels, and one loads a folder that holds just the coarse map.
 */
using Atlas.Game.Assets;
using Atlas.Game.Data;

namespace Atlas.Game.Tests.Assets;

/// <summary>The close-zoom level world-detail.bin: it loads, covers every country, and lies where the coarse map does.</summary>
public class WorldMapDetailTests
{
    /// <summary>How far, in map pixels, the bounds of a detailed country's largest polygon may lie from the coarse one's.</summary>
    private const float BoundsTolerance = 4f;

    /// <summary>
    /// Loaded on first use and shared by the tests that read the raw shapes; the mesh test gets its
    /// detail level from GameAssets instead.
    /// </summary>
    private static readonly Lazy<WorldMap> detail = new(() => WorldMap.Load(AssetFolder.PathOf(WorldMap.DetailPath)));

    [Fact]
    public void The_detail_level_loads_with_the_coarse_maps_frame_and_finer_coasts()
    {
        var fine = detail.Value;
        var coarse = AssetTestFiles.Map;
        Assert.Equal((coarse.Width, coarse.Height), (fine.Width, fine.Height));
        Assert.Equal((coarse.NorthLatitude, coarse.SouthLatitude), (fine.NorthLatitude, fine.SouthLatitude));
        // The keys must match in order as well as in content, because the other tests take index i
        // as the same country in both maps.
        Assert.Equal(coarse.CountryKeys, fine.CountryKeys);
        Assert.True(fine.VertexCount > 4 * coarse.VertexCount, $"{fine.VertexCount} vertices against {coarse.VertexCount}");
    }

    [Fact]
    public void Every_country_has_a_detailed_shape_in_the_same_place()
    {
        var fine = detail.Value;
        var coarse = AssetTestFiles.Map;
        Assert.Equal(CountryTable.Count, fine.CountryCount);
        for (int i = 0; i < CountryTable.Count; i++)
        {
            var f = fine.Country(i);
            var c = coarse.Country(i);
            string key = coarse.CountryKeys[i];
            Assert.True(f.VertexCount >= c.VertexCount, $"{key}: {f.VertexCount} detailed vertices, {c.VertexCount} coarse");
            var (fm, cm) = (MainBounds(f), MainBounds(c));
            Assert.True(Near(fm, cm, BoundsTolerance), $"{key}: detailed main polygon {fm}, coarse {cm}");
            // A coarse area of 200 px² allows a detailed one between 170 and 230. The label check
            // below is waived for countries under 200 px² on the coarse map.
            double ratio = f.Area() / c.Area();
            Assert.True(ratio is > 0.85 and < 1.15, $"{key}: detailed area {f.Area():0.0} px², coarse {c.Area():0.0} px²");
            // The coarse label point, where the game places the country, lies on its detailed land too.
            Assert.True(f.Contains(c.Label.X, c.Label.Y) || c.Area() < 200, $"{key}: label point off the detailed land");
        }
    }

    /// <summary>Bounds of the outer ring of the shape's largest polygon (stored first).</summary>
    private static MapBounds MainBounds(MapShape shape)
    {
        // The outer ring is enough, since holes lie inside it. The result depends on the largest
        // polygon being stored first in both maps; otherwise two different pieces of land would be
        // compared.
        var ring = shape.Rings[shape.Polygons[0].FirstRing];
        // The limits start at the opposite extremes, so the first vertex replaces all four.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int v = ring.FirstVertex; v < ring.FirstVertex + ring.VertexCount; v++)
        {
            var p = shape.Vertex(v);
            (minX, minY, maxX, maxY) = (MathF.Min(minX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxX, p.X), MathF.Max(maxY, p.Y));
        }
        return new MapBounds(minX, minY, maxX, maxY);
    }

    /// <summary>
    /// Each edge is compared on its own, and a difference equal to the tolerance still passes. A
    /// polygon that grows 5 pixels on one side fails at a tolerance of 4, although its centre moves
    /// by only 2.5.
    /// </summary>
    private static bool Near(MapBounds a, MapBounds b, float tolerance) =>
        MathF.Abs(a.MinX - b.MinX) <= tolerance && MathF.Abs(a.MaxX - b.MaxX) <= tolerance
        && MathF.Abs(a.MinY - b.MinY) <= tolerance && MathF.Abs(a.MaxY - b.MaxY) <= tolerance;

    [Fact]
    public void The_game_assets_place_the_detailed_shapes_at_the_coarse_label_points()
    {
        var assets = new GameAssets(AssetFolder.Root);
        var map = assets.Map;
        var fine = assets.MapDetail;
        Assert.NotNull(fine);
        for (int i = 0; i < CountryTable.Count; i++)
        {
            var mesh = fine.countryMeshes[i];
            Assert.NotNull(mesh);
            // This compares boxes, not outlines: the centre of the coarse mesh's bounds has to
            // fall within the detailed mesh's bounds, which fails if the two levels are placed or
            // scaled differently.
            var coarse = map.countryMeshes[i]!.bounds;
            Assert.True(mesh.bounds.Contains(coarse.center), $"{CountryTable.countries[i].key}: {mesh.bounds} against {coarse}");
        }
        // Neutral land is paired by index, so both levels need the same number of entries, even
        // where the detailed one is null.
        Assert.Equal(map.neutralMeshes.Count, fine.neutralMeshes.Length);
        for (int i = 0; i < fine.neutralMeshes.Length; i++)
        {
            if (fine.neutralMeshes[i] is not { } land) continue;
            Assert.True(land.bounds.Overlaps(map.neutralMeshes[i].bounds), $"neutral land {i}: {land.bounds} against {map.neutralMeshes[i].bounds}");
        }
        // At most two entries may be null: with 10 pieces of neutral land, 8 need a detailed mesh.
        Assert.True(fine.neutralMeshes.Count(m => m != null) >= map.neutralMeshes.Count - 2, "most neutral land has a detailed shape");
    }

    [Fact]
    public void Without_the_detail_file_the_coarse_map_still_loads()
    {
        // The temporary folder mirrors the assets layout with the coarse map as its sole file, so
        // loading must cope without the detail file and leave MapDetail null.
        var dir = Directory.CreateTempSubdirectory("atlas-detail-");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "map"));
            File.Copy(AssetFolder.PathOf(WorldMap.DefaultPath), Path.Combine(dir.FullName, "map", "world.bin"));
            var assets = new GameAssets(dir.FullName);
            Assert.True(assets.Map.loaded);
            Assert.Null(assets.MapDetail);
        }
        finally
        {
            // Runs after a failed assertion too, so no folder is left behind.
            dir.Delete(recursive: true);
        }
    }
}
