/*
 * Tests how a menu backdrop tile scrolls left, copies itself and is removed, so that the chain
 * goes on without a gap. HostWithTileAt builds a menu scene with one tile at a chosen x, the test
 * steps the host, and TileXs reads the positions back. The last test loads the game's own menu
 * scene instead and compares the drawn tile edges with the camera's view. Checks by index depend
 * on the older tile coming first in the list.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Menu;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.Menu;

/// <summary>The chain of menu backdrop tiles, on a scene that holds one tile.</summary>
public class BackdropTests
{
    private static TestHost HostWithTileAt(float x) => new TestHost(r => r.Register(GameScenes.Menu, scene =>
    {
        var tile = scene.CreateObject("backdropTile");
        tile.transform.localPosition = new Vector3(x, 0f, 0f);
        tile.AddComponent<backgroundMenu>();
    })).Load(GameScenes.Menu);

    private static List<float> TileXs(TestHost host) =>
        host.App.FindObjectsOfType<backgroundMenu>().Select(t => t.transform.position.X).ToList();

    [Fact]
    public void ATileCopiesItselfOnceAtTheCopyThreshold()
    {
        // At 0.3 units per second the tile reaches -6.99 after 0.3 s, just short of the threshold
        // at -7, and -7.005 after another 0.05 s.
        using var host = HostWithTileAt(-6.9f);
        host.StepSeconds(0.3f);
        Assert.Single(TileXs(host));

        host.StepSeconds(0.05f);
        var xs = TileXs(host);
        Assert.Equal(2, xs.Count);
        Assert.Equal(backgroundMenu.CopyPosition.X, xs[1], 0.01f);

        // The first tile stays past the threshold all this time, so a copy per frame instead of
        // one per tile would show here.
        host.StepSeconds(10f);
        Assert.Equal(2, TileXs(host).Count);
    }

    /// <summary>
    /// At -7 the tile copies itself and stays. At -40 and -55 it is past the removal point too, so
    /// it copies itself and goes in the same frame, leaving the copy alone at CopyPosition.
    /// </summary>
    [Theory]
    [InlineData(-7f, 2)]
    [InlineData(-40f, 1)]
    [InlineData(-55f, 1)]
    public void ATileStartingPastAThresholdActsInItsFirstFrame(float startX, int tilesAfterFirstFrame)
    {
        using var host = HostWithTileAt(startX);
        host.Step();

        var xs = TileXs(host);
        Assert.Equal(tilesAfterFirstFrame, xs.Count);
        Assert.Equal(backgroundMenu.CopyPosition.X, xs[^1], 0.001f);
    }

    [Fact]
    public void TheChainScrollsWithoutEndAndNeverHoldsMoreThanTwoTiles()
    {
        using var host = HostWithTileAt(0f);
        host.FrameTime = 0.25f;
        int most = 0, copiesSeen = 0;
        var seen = new HashSet<backgroundMenu>();
        // 2400 frames of 0.25 s make 600 s, or 180 units. The first copy comes after 7 units and
        // the next ones 35.8 apart, which gives five copies; copiesSeen counts the first tile as
        // well.
        for (int frame = 0; frame < 2400; frame++)
        {
            host.Step();
            var tiles = host.App.FindObjectsOfType<backgroundMenu>();
            most = Math.Max(most, tiles.Count);
            Assert.NotEmpty(tiles);
            foreach (var t in tiles)
            {
                if (seen.Add(t)) copiesSeen++;
            }

            if (tiles.Count == 2)
            {
                float gap = tiles[1].transform.position.X - tiles[0].transform.position.X;
                // A frame moves a tile 0.3 * 0.25 = 0.075 units, so a copy made up to a frame late
                // can be that far off; 0.08 covers it.
                Assert.InRange(gap, 35.8f - 0.08f, 35.8f + 0.08f);
            }
        }

        Assert.Equal(2, most);
        Assert.True(copiesSeen >= 5, "600 s at 0.3 per second passes several tiles");
    }

    [Fact]
    public void TheBackdropStandsStillWhileTheGameIsPaused()
    {
        using var host = HostWithTileAt(0f);
        host.Step();
        host.App.Time.timeScale = 0f;
        float x = TileXs(host)[0];
        // Frames still run at timeScale 0 but game time stands still, so the position must match
        // exactly.
        host.StepSeconds(5f);
        Assert.Equal(x, TileXs(host)[0]);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(2520, 1080)]
    [InlineData(1440, 1080)]
    public void TheTitleScreensTilesAlwaysFillTheView(int width, int height)
    {
        using var host = new TestHost(GameScenes.Register, width: width, height: height);
        host.FrameTime = 0.25f;
        cover.coverAlreadyShown = true;
        host.Load(GameScenes.Menu);
        // 400 s is 120 units of travel, more than three tile spacings, so copying and removal both
        // happen while the edges are checked.
        for (int frame = 0; frame < 1600; frame++)
        {
            host.Step();
            var view = host.App.MainCamera!.WorldView;
            var tiles = host.App.FindObjectsOfType<SpriteRenderer>()
                .Where(r => r.GetComponent<backgroundMenu>() != null)
                .Select(r => (left: r.transform.position.X - r.drawSize.X / 2, right: r.transform.position.X + r.drawSize.X / 2, half: r.drawSize.Y / 2))
                .OrderBy(t => t.left)
                .ToList();
            Assert.InRange(tiles.Count, 1, 2);
            Assert.True(tiles[0].left <= view.xMin, $"a gap at the left edge in frame {frame}");
            Assert.True(tiles.Max(t => t.right) >= view.xMax, $"a gap at the right edge in frame {frame}");
            if (tiles.Count == 2) Assert.True(tiles[1].left <= tiles[0].right + 0.08f, $"a gap between the tiles in frame {frame}");
            Assert.All(tiles, t => Assert.True(t.half >= view.yMax && -t.half <= view.yMin));
        }
    }
}
