/*
 * Loads the gameplay scene, either bare or through GameplayHost.Started with a campaign, and
 * checks the names, order, activity and components of its map objects. Further tests cover
 * behaviour: which mesh is drawn at which zoom, what a ray or the pointer hits, and when the
 * loading panel and country names show. The index in CountryTable ties the parts together: it
 * selects the scene child, the meshes, the label point and the hover result. Each test makes its
 * own host, so camera moves and changed objects don't carry over.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Assets;
using Atlas.Game.Data;
using Atlas.Game.Gameplay;
using Atlas.Game.MapView;
using Atlas.Game.Scenes;
using Atlas.Game.Tests.Gameplay;

namespace Atlas.Game.Tests.MapView;

/// <summary>The gameplay scene's skeleton: the map objects every subsystem relies on, by name, order and state at load.</summary>
public class MapViewSceneTests
{
    [Fact]
    public void Every_country_has_its_object_in_the_country_order_with_three_looks_unidentified_at_load()
    {
        using var host = GameplayHost.NewHost();
        host.Load(GameScenes.Gameplay);
        var countries = host.Find("countries");
        Assert.Equal(CountryTable.Count, countries.childCount);
        for (int i = 0; i < CountryTable.Count; i++)
        {
            // Child i must be country i of the table, so an extra or reordered object under
            // countries breaks the match.
            var o = countries.GetChild(i);
            Assert.Equal(CountryTable.ByIndex(i).key, o.name);
            Assert.Equal(["notIdentified", "identified", "captured"], o.Children.Select(c => c.name).ToArray());
            Assert.True(o.Find("notIdentified")!.activeSelf);
            Assert.False(o.Find("identified")!.activeSelf);
            Assert.False(o.Find("captured")!.activeSelf);
            Assert.NotNull(o.Find("notIdentified")!.GetComponent<ShapeRenderer>()!.mesh);
        }
    }

    [Fact]
    public void The_land_draws_the_detailed_coasts_only_at_close_zoom_and_every_hit_test_keeps_the_coarse_shapes()
    {
        using var host = GameplayHost.NewHost();
        host.Load(GameScenes.Gameplay);
        var map = GameAssets.Shared.Map;
        var detail = GameAssets.Shared.MapDetail!;
        var movement = host.CameraMovement();
        // Screen pixels per world unit at the starting size and at the closest zoom (a 1080-pixel-high window).
        float start = 1080f / (2f * host.Camera().orthographicSize), closest = 1080f / (2f * movement.zoomOutMin);
        for (int i = 0; i < CountryTable.Count; i++)
        {
            var key = CountryTable.ByIndex(i).key;
            foreach (var look in new[] { "notIdentified", "identified", "captured" })
            {
                var r = host.Country(key).Find(look)!.GetComponent<ShapeRenderer>()!;
                Assert.Same(map.countryMeshes[i], r.mesh);
                Assert.Same(detail.countryMeshes[i], r.detailMesh);
                // MeshAt takes screen pixels per world unit. At an orthographic size of 5 that is
                // 1080 / 10 = 108; a smaller size gives a larger number, and at the closest zoom
                // the detailed mesh is due.
                Assert.Same(r.mesh, r.MeshAt(start));
                Assert.Same(r.detailMesh, r.MeshAt(closest));
            }
            var rings = host.Marker(key).Components.OfType<PolygonCollider2D>().Select(c => c.points).ToArray();
            // Rings with fewer than three points enclose no area and are expected to have no
            // collider. The others must match the coarse rings in the same order, so the detailed
            // coasts can't leak into hit tests.
            Assert.Equal(map.outerRings[i].Where(o => o.Length >= 3), rings);
        }
        var neutral = host.Find("neutralLand");
        for (int i = 0; i < neutral.childCount; i++)
            Assert.Same(detail.neutralMeshes[i], neutral.GetChild(i).GetComponent<ShapeRenderer>()!.detailMesh);
    }

    [Fact]
    public void Every_country_has_a_marker_and_two_map_buttons_with_their_press_recorders()
    {
        using var host = GameplayHost.NewHost();
        host.Load(GameScenes.Gameplay);
        int buttons = 0;
        foreach (var country in CountryTable.countries)
        {
            var marker = host.Find("info" + country.capitalisedKey);
            Assert.NotNull(marker.GetComponent<Collider2D>());
            Assert.NotNull(marker.GetComponent<detectTouchScript>());
            foreach (var name in new[] { "attack" + country.capitalisedKey, "upgrade" + country.capitalisedKey })
            {
                var button = host.Find(name);
                Assert.NotNull(button.GetComponent<Button>());
                Assert.NotNull(button.GetComponent<buttonScript>());
                var canvas = button.GetComponentInParent<Canvas>()!;
                Assert.True(canvas.isWorldSpace);
                // The pixel limits must be positive and in order; a zero lower limit or a reversed
                // pair fails.
                Assert.True(canvas.minPixelsPerUnit > 0 && canvas.maxPixelsPerUnit >= canvas.minPixelsPerUnit);
                buttons++;
            }
        }
        // Two buttons for each of 156 countries make 312. The two counts after it search the whole
        // app, so a recorder found on any other object fails the test as well.
        Assert.Equal(312, buttons);
        Assert.Equal(312, host.App.FindObjectsOfType<buttonScript>().Count);
        Assert.Equal(156, host.App.FindObjectsOfType<detectTouchScript>().Count);
    }

    [Fact]
    public void The_sixteen_blocking_panels_are_inactive_direct_children_of_the_canvas()
    {
        using var host = GameplayHost.NewHost();
        host.Load(GameScenes.Gameplay);
        var canvas = host.App.FindWithTag("Canvas")!;
        Assert.NotNull(canvas.GetComponent<Canvas>());
        foreach (var name in BlockingPanels.Names)
        {
            var panel = canvas.Find(name);
            Assert.NotNull(panel);
            Assert.False(panel!.activeSelf, name);
            Assert.True(panel.GetComponent<Image>()!.raycastTarget, $"{name} absorbs presses");
        }
        // Counting distinct names keeps a name listed twice from making up for a missing panel.
        Assert.Equal(16, BlockingPanels.Names.Distinct().Count());
    }

    [Fact]
    public void The_map_camera_shows_the_whole_map_at_its_starting_size()
    {
        using var host = GameplayHost.NewHost(width: 1280, height: 720);
        host.Load(GameScenes.Gameplay);
        var cam = host.App.MainCamera!;
        Assert.Equal("MainCamera", cam.gameObject.tag);
        // At size 5 a 1280 by 720 view is 10 units high and about 17.8 wide. A smaller size is
        // accepted as long as the bounds checks below still hold.
        Assert.True(cam.orthographicSize <= 5f);
        Assert.NotNull(cam.GetComponent<cameraMovement>());
        var view = cam.WorldView;
        var map = GameAssets.Shared.Map;
        Assert.True(map.loaded);
        Assert.InRange(map.bounds.xMin, view.xMin - 1e-3f, view.xMax);
        Assert.InRange(map.bounds.xMax, view.xMin, view.xMax + 1e-3f);
        Assert.InRange(map.bounds.yMin, view.yMin, view.yMax);
        Assert.InRange(map.bounds.yMax, view.yMin, view.yMax);
        // With the two horizontal checks above, this ties the map's width to the view's width from
        // both sides, to within the small tolerance.
        Assert.True(map.bounds.width >= view.width - 1e-3f, "the map fills the view's width");
    }

    [Theory]
    [InlineData("cyprus")]
    [InlineData("qatar")]
    [InlineData("lebanon")]
    [InlineData("elSalvador")]
    [InlineData("swaziland")]
    [InlineData("djibouti")]
    [InlineData("montenegro")]
    [InlineData("kuwait")]
    [InlineData("russia")]
    public void A_ray_through_a_countrys_label_point_hits_its_marker(string key)
    {
        using var host = GameplayHost.NewHost();
        host.Load(GameScenes.Gameplay);
        var cam = host.App.MainCamera!;
        // The label point goes from world units to a pixel and back to a ray, the way a real press
        // reaches the map. The hit must be the country's own marker and not a neighbour's.
        var screen = cam.WorldToScreenPoint(new Vector3(GameAssets.Shared.Map.labelPoints[CountryTable.IndexOfKey(key)], 0));
        var hit = host.App.Physics.GetRayIntersection(cam.ScreenPointToRay(screen));
        Assert.Equal("info" + CountryTable.FindByKey(key)!.capitalisedKey, hit.gameObject?.name);
    }

    [Fact]
    public void Identifying_starts_before_capturing_and_the_starting_country_mark()
    {
        using var host = GameplayHost.NewHost();
        host.Load(GameScenes.Gameplay);
        // The position in the scene's object list stands for the start order, so moving
        // identifying below either of the other two fails the test.
        var order = host.Scene.AllObjects().Select(o => o.name).ToList();
        Assert.True(order.IndexOf("identifying") < order.IndexOf("capturing"));
        Assert.True(order.IndexOf("identifying") < order.IndexOf("adjustingStartingCountry"));
    }

    [Fact]
    public void The_start_pointer_and_the_hints_are_where_their_components_look()
    {
        using var host = GameplayHost.NewHost();
        host.Load(GameScenes.Gameplay);
        Assert.True(host.Find("pointer").activeSelf, "the pointer starts active");
        foreach (var name in new[] { "zoomTutorialPanelMobile", "zoomTutorialPanelPC" })
        {
            Assert.False(host.Find(name).activeSelf);
            Assert.Equal(1f, host.AlphaOf(name));
        }
        // Trigger names are plain strings that the compiler can't check, so a renamed trigger is
        // caught here.
        Assert.True(host.Get<Animator>("finger1").HasTrigger("playZoomFinger1"));
        Assert.True(host.Get<Animator>("finger2").HasTrigger("playZoomFinger2"));
        Assert.True(host.Get<Animator>("mouse1").HasTrigger("playZoomMouse1"));
        Assert.True(host.Get<Animator>("mouse2").HasTrigger("playZoomMouse2"));
        var loading = host.Get<Animator>("loadingPanel");
        Assert.True(loading.HasTrigger("sceneEndsTrigger") && loading.HasTrigger("sceneStartsTrigger"));
        Assert.NotNull(host.Find("getNukeButton").GetComponent<Button>());
    }

    [Fact]
    public void A_scene_entry_shows_the_loading_panel_for_a_second_which_blocks_the_map()
    {
        // With pastEntry false the host is handed over while the loading panel is still up;
        // stepping EntrySeconds then has to bring the scene to where that panel is gone.
        using var host = GameplayHost.Started(new() { newGame = true }, pastEntry: false);
        Assert.True(host.IsActive("loadingPanel"));
        host.StepSeconds(GameplayHost.EntrySeconds);
        Assert.False(host.IsActive("loadingPanel"));
    }

    [Fact]
    public void The_country_under_the_pointer_is_outlined_and_named_and_nothing_is_over_the_bars()
    {
        using var host = GameplayHost.Started(new() { newGame = true });
        // The country's object stands at its label point, which lies on its own land, so this
        // pixel is over Chad itself.
        var chad = host.Camera().WorldToScreenPoint(host.Country("chad").transform.position);
        host.MoveMouse(chad.X, chad.Y);
        host.Step();
        var hover = host.Get<countryHover>("map");
        Assert.Equal(CountryTable.IndexOfKey("chad"), hover.hovered);
        Assert.True(host.IsActive("hoverOutline"));
        Assert.True(host.IsActive("hoverTag"));
        Assert.Equal("Chad", host.Find("hoverName").GetComponent<Text>()!.text);

        // Over the top bar: no country, no tag.
        host.MoveMouse(960, 1080 - 20);
        host.Step();
        // An index of -1 means no country. Screen y grows upwards, so the pointer at 1080 - 20 =
        // 1060 is 20 pixels below the window's top edge.
        Assert.Equal(-1, hover.hovered);
        Assert.False(host.IsActive("hoverOutline"));
        Assert.False(host.IsActive("hoverTag"));
    }

    [Fact]
    public void The_country_under_a_point_is_the_one_a_scan_of_every_land_finds()
    {
        using var host = GameplayHost.Started(new() { newGame = true });
        var hover = host.Get<countryHover>("map");
        // Takes, for each country, the first active child that has a mesh, which is the look now
        // shown. The array keeps the table's order, so an index into it is also the country index
        // that CountryAt returns.
        var lands = CountryTable.countries.Select(c =>
        {
            var o = host.Country(c.key);
            return Enumerable.Range(0, o.childCount).Select(i => o.GetChild(i).GetComponent<ShapeRenderer>())
                .First(r => r != null && r.gameObject.activeSelf && r.mesh != null)!;
        }).ToArray();
        // Mesh bounds are relative to each land's object, so its position is added to get the
        // world extent of all land.
        float x0 = lands.Min(l => l.mesh!.bounds.xMin + l.transform.position.X), x1 = lands.Max(l => l.mesh!.bounds.xMax + l.transform.position.X);
        float y0 = lands.Min(l => l.mesh!.bounds.yMin + l.transform.position.Y), y1 = lands.Max(l => l.mesh!.bounds.yMax + l.transform.position.Y);
        // The slow reference answer: it tries each triangle of each land in table order and
        // returns the first match, so where two lands touch or overlap the lower index wins, and
        // CountryAt must agree.
        int Scan(Vector2 w)
        {
            for (int i = 0; i < lands.Length; i++)
            {
                var m = lands[i].mesh!;
                // Moves the point into the land's own coordinates once, which spares moving each
                // vertex.
                var p = w - new Vector2(lands[i].transform.position.X, lands[i].transform.position.Y);
                for (int k = 0; k + 2 < m.triangles.Length; k += 3)
                {
                    Vector2 a = m.vertices[m.triangles[k]], b = m.vertices[m.triangles[k + 1]], c = m.vertices[m.triangles[k + 2]];
                    float d1 = (a.X - p.X) * (b.Y - p.Y) - (a.Y - p.Y) * (b.X - p.X);
                    float d2 = (b.X - p.X) * (c.Y - p.Y) - (b.Y - p.Y) * (c.X - p.X);
                    float d3 = (c.X - p.X) * (a.Y - p.Y) - (c.Y - p.Y) * (a.X - p.X);
                    // The three cross products tell on which side of each edge the point lies;
                    // mixed signs mean outside. For the triangle (0,0), (1,0), (0,1), the point
                    // (0.25, 0.25) gives 0.25, 0.5, 0.25 and is inside, while (1, 1) gives 1 and
                    // -1 for the first two and is outside. A zero counts as inside, and either
                    // winding order works.
                    if (!((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0))) return i;
                }
            }
            return -1;
        }
        // The fixed seed repeats the same points on each run, so a failure can be reproduced.
        var rng = new Random(7);
        int onLand = 0;
        for (int n = 0; n < 3000; n++)
        {
            // A little beyond the lands' bounds too.
            var w = new Vector2(x0 - 0.5f + (float)rng.NextDouble() * (x1 - x0 + 1f), y0 - 0.5f + (float)rng.NextDouble() * (y1 - y0 + 1f));
            int expected = Scan(w);
            if (expected >= 0) onLand++;
            Assert.Equal(expected, hover.CountryAt(new Vector3(w, 0f)));
        }
        // Between 10 and 90 percent of the 3000 points must hit land; otherwise the comparison
        // would have tried almost only hits or only misses.
        Assert.InRange(onLand, 300, 2700);
    }

    [Fact]
    public void A_bonus_plane_carries_a_coin_badge_that_passes_over_the_map_buttons_and_takes_no_press()
    {
        using var host = GameplayHost.Started(new() { newGame = true });
        var model = host.Find("planeModel3");
        var badge = model.Find("planeBadge")!;
        Assert.True(badge.GetComponent<Canvas>()!.isWorldSpace);
        // Nearer than the map buttons: drawn over them.
        Assert.True(badge.transform.position.Z < GameplayScene.MapButtonsZ);
        // A single graphic with raycastTarget on would take presses meant for a map button as the
        // plane passes over it.
        Assert.DoesNotContain(badge.GetComponentsInChildren<Graphic>(true), g => g.raycastTarget);
    }

    [Fact]
    public void At_close_zoom_the_larger_countries_carry_their_names()
    {
        using var host = GameplayHost.Started(new() { newGame = true });
        host.Step();
        // ToList fixes the result at the time of the call, so the far list keeps its content after
        // the zoom changes.
        List<string> Shown() => CountryTable.countries.Where(c => host.Find("countryNames").Find("name" + c.capitalisedKey)!.activeSelf).Select(c => c.key).ToList();
        var far = Shown();
        Assert.InRange(far.Count, 0, 12);

        host.Camera().orthographicSize = 1f;
        // The names react to the camera's size during a step, so the list is read only after one.
        // At size 1 the view is 2 units high, a fifth of the height at size 5.
        host.Step();
        var shown = Shown();
        Assert.True(shown.Count > far.Count);
        Assert.Contains("russia", shown);
        Assert.Contains("brazil", shown);
        Assert.DoesNotContain("luxembourg", shown);
        Assert.Equal("Russia", host.Find("nameRussia").Find("text")!.GetComponent<Text>()!.text);
    }
}
