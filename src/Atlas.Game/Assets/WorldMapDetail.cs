using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Data;

namespace Atlas.Game.Assets;

/// <summary>
/// The close-zoom level of the world map (<c>assets/map/world-detail.bin</c>, the same land from finer data) in world
/// units, placed like the coarse <see cref="WorldMapShapes"/> so that a renderer can draw either mesh at one position:
/// per country (by country index) its shape relative to the coarse label point, and per coarse neutral shape the
/// detailed shape of the same land. Only for drawing; hit tests, label points and the game's rules keep the coarse map.
/// </summary>
public sealed class WorldMapDetail
{
    /// <summary>By country index: the detailed shape relative to the coarse label point, or null when the file has none.</summary>
    public ShapeMesh?[] countryMeshes { get; } = new ShapeMesh?[CountryTable.Count];

    /// <summary>By index in the coarse <see cref="WorldMapShapes.neutralMeshes"/>: the detailed shape of that land, relative
    /// to the world origin, or null when the finer data has none there.</summary>
    public ShapeMesh?[] neutralMeshes { get; private set; } = [];

    /// <summary>Vertices of the whole level.</summary>
    public int vertexCount { get; private set; }

    internal static WorldMapDetail From(WorldMap fine, WorldMapShapes coarse)
    {
        var detail = new WorldMapDetail { vertexCount = fine.VertexCount };
        var neutral = new List<ShapeMesh>();
        foreach (var shape in fine.Shapes)
        {
            int country = WorldMapShapes.CountryOf(fine, shape);
            if (country < 0) neutral.Add(coarse.MeshOf(shape, Vector2.Zero));
            else detail.countryMeshes[country] = coarse.MeshOf(shape, coarse.labelPoints[country]);
        }
        detail.neutralMeshes = MatchNeutral(coarse.neutralMeshes, neutral);
        return detail;
    }

    /// <summary>Pairs each coarse neutral shape with the fine one whose bounds centre lies nearest to its own, within the
    /// coarse bounds (grown by a quarter); the files keep no names, and the finer data has a few more islets.</summary>
    private static ShapeMesh?[] MatchNeutral(List<ShapeMesh> coarse, List<ShapeMesh> fine)
    {
        var matched = new ShapeMesh?[coarse.Count];
        var taken = new bool[fine.Count];
        for (int i = 0; i < coarse.Count; i++)
        {
            var b = coarse[i].bounds;
            var grown = new Rect(b.x - b.width / 8f, b.y - b.height / 8f, b.width * 1.25f, b.height * 1.25f);
            int best = -1;
            float bestDistance = float.MaxValue;
            for (int k = 0; k < fine.Count; k++)
            {
                if (taken[k] || !grown.Contains(fine[k].bounds.center)) continue;
                float d = Vector2.DistanceSquared(fine[k].bounds.center, b.center);
                if (d < bestDistance) (best, bestDistance) = (k, d);
            }
            if (best < 0) continue;
            taken[best] = true;
            matched[i] = fine[best];
        }
        return matched;
    }
}
