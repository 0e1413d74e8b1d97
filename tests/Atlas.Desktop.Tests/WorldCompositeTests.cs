using System.Numerics;
using Atlas.Desktop.Rendering;
using Raylib_cs;
using Xunit;

namespace Atlas.Desktop.Tests;

/// <summary>When the backdrop's tiles may be drawn in one pass with the map: only when together they cover the window.</summary>
public class WorldCompositeTests
{
    // Each tile as x, y, width, height.
    private static float[] Tile(float x, float y, int w, int h) => [x, y, w, h];

    private static float[] Tiles(params float[][] tiles) => tiles.SelectMany(t => t).ToArray();

    public static TheoryData<float[], bool> Cases => new()
    {
        { Tiles(Tile(-100, -50, 1500, 900)), true },
        { Tiles(Tile(0, 0, 1280, 720)), true },
        // Two tiles side by side, in either order, overlapping or meeting.
        { Tiles(Tile(-600, -10, 1000, 800), Tile(390, -10, 1000, 800)), true },
        { Tiles(Tile(400, -10, 1000, 800), Tile(-600, -10, 1000, 800)), true },
        // A gap between them, a side or an edge left bare.
        { Tiles(Tile(-600, -10, 1000, 800), Tile(410, -10, 1000, 800)), false },
        { Tiles(Tile(10, -10, 1500, 800)), false },
        { Tiles(Tile(-10, 5, 1500, 800)), false },
        { Tiles(Tile(-10, -10, 1500, 700)), false },
        { Tiles(), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TilesCoverTheWindowOnlyWhenNoPixelIsLeftBare(float[] tiles, bool covers)
    {
        var list = new List<WorldComposite.Tile>();
        for (int i = 0; i + 3 < tiles.Length; i += 4)
            list.Add(new WorldComposite.Tile(new Texture2D { Width = (int)tiles[i + 2], Height = (int)tiles[i + 3] }, new Vector2(tiles[i], tiles[i + 1])));
        Assert.Equal(covers, WorldComposite.Covers(list, 1280, 720));
    }
}
