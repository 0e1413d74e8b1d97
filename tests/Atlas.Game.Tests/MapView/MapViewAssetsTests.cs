/*
 * Checks the assets from both ends: the shared set must give each country land geometry with its
 * label point at the shape's origin, while a GameAssets over an empty folder must return null for
 * pictures, sounds and meshes yet still hold distinct label points. Other tests check that
 * repeated scene loads and look-ups return the same instances, and that an open panel wins the
 * raycast over a map button. PolygonProbe gives the geometry test its own point-in-polygon check.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Assets;
using Atlas.Game.Data;
using Atlas.Game.Scenes;
using Atlas.Game.Tests.Gameplay;

namespace Atlas.Game.Tests.MapView;

/// <summary>The assets as engine objects: the world map in world units, made once per process, and a folder without files.</summary>
public class MapViewAssetsTests
{
    [Fact]
    public void Every_country_has_a_shape_whose_label_point_lies_on_its_own_land()
    {
        var map = GameAssets.Shared.Map;
        Assert.True(map.loaded);
        for (int i = 0; i < CountryTable.Count; i++)
        {
            var mesh = map.countryMeshes[i];
            Assert.NotNull(mesh);
            Assert.True(mesh!.triangles.Length > 0);
            Assert.True(map.outerRings[i].Length > 0);
            Assert.True(map.labelRoom[i] > 0, CountryTable.ByIndex(i).key);
            // The label point is the origin of the country's shape: it must lie inside one of its outer rings.
            var collider = new PolygonProbe(map.outerRings[i]);
            Assert.True(collider.Contains(Vector2.Zero), CountryTable.ByIndex(i).key);
            // The rings are relative to the label point, but the label points themselves are in
            // map coordinates, so they compare directly with the map's bounds.
            Assert.True(map.bounds.Contains(map.labelPoints[i]));
        }
        Assert.NotEmpty(map.neutralMeshes);
    }

    [Fact]
    public void Two_scene_loads_share_the_same_shapes_and_sprites()
    {
        Mesh(out var first, out var firstFlag);
        Mesh(out var second, out var secondFlag);
        Assert.Same(first, second);
        // Two nulls would also count as the same object, so the flag must be shown to exist before
        // the comparison means anything.
        Assert.NotNull(firstFlag);
        Assert.Same(firstFlag, secondFlag);

        static void Mesh(out ShapeMesh? mesh, out Sprite? flag)
        {
            // The host is disposed when this function returns, so an instance shared by two calls
            // must be held by something that outlives a host.
            using var host = GameplayHost.NewHost();
            host.Load(GameScenes.Gameplay);
            mesh = host.Country("usa").Find("notIdentified")!.GetComponent<ShapeRenderer>()!.mesh;
            flag = host.Country("usa").Find("captured")!.Find("flag")?.GetComponent<SpriteRenderer>()!.sprite;
        }
    }

    [Fact]
    public void A_folder_without_asset_files_gives_nothing_but_still_places_every_country()
    {
        var empty = Directory.CreateTempSubdirectory("atlas-no-assets-");
        try
        {
            var assets = new GameAssets(empty.FullName);
            Assert.Null(assets.Picture("icon-army"));
            Assert.Null(assets.PictureSprite("backdrop-gameplay"));
            Assert.Null(assets.FlagSprite("usa"));
            Assert.Null(assets.Sound("click"));
            Assert.Null(assets.Regular);
            Assert.False(assets.Map.loaded);
            Assert.All(assets.Map.countryMeshes, Assert.Null);
            // A distinct count equal to the table's count means no two countries fall back to the
            // same point.
            Assert.Equal(CountryTable.Count, assets.Map.labelPoints.Distinct().Count());
            Assert.Null(new GameAssets(null).Sound("click"));
        }
        finally
        {
            // Runs even when an assertion throws, so a failed test leaves no temporary folder
            // behind.
            empty.Delete(recursive: true);
        }
    }

    [Fact]
    public void Sounds_carry_their_length_from_the_manifest()
    {
        var click = GameAssets.Shared.Sound("click");
        Assert.NotNull(click);
        Assert.Equal(0.09f, click!.length, 3);
        Assert.Same(click, GameAssets.Shared.Sound("click"));
        Assert.Null(GameAssets.Shared.Sound("no such sound"));
    }

    [Fact]
    public void An_open_panel_takes_the_presses_meant_for_the_map_buttons_behind_it()
    {
        using var host = GameplayHost.Started(new() { newGame = true });
        var at = host.ScreenCentre(host.Find("attackUsa"));
        // Proves the button is on top at this point before the panel opens, so the second raycast
        // shows the panel's effect.
        Assert.Equal("attackUsa", host.App.Events.RaycastTop(at)?.name);
        host.Find("howToPlayPanel").SetActive(true);
        Assert.True(host.App.Events.RaycastTop(at)!.IsDescendantOf(host.Find("howToPlayPanel")));
    }

    /// <summary>Even-odd point test over rings.</summary>
    private sealed class PolygonProbe(Vector2[][] rings)
    {
        /// <summary>
        /// One enclosing ring is enough, which suits a country made of several separate pieces of
        /// land.
        /// </summary>
        public bool Contains(Vector2 p) => rings.Any(r => Inside(r, p));

        private static bool Inside(Vector2[] pts, Vector2 p)
        {
            // Each edge that crosses the point's height to its right flips the result. For a
            // square from -1 to 1 and the point (0, 0), the edges at x = -1 and x = 1 cross, only
            // the second lies to the right, and one flip gives inside. Horizontal edges fail the
            // first condition, so the division never has a zero divisor.
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) && p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                    inside = !inside;
            return inside;
        }
    }
}
