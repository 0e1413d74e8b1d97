using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Assets;
using Atlas.Game.Data;
using Atlas.Game.MapView;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.MapView;

/// <summary>
/// Whose map buttons a pair is: every shown pair sits on its own country's land (both buttons' centres over it, as the
/// land is drawn at that zoom) or is tied to it by a leader line that runs from the pair to the country's land;
/// the pointer over either button names that country as its land does. On the real map, at several zooms and windows.
/// </summary>
public class MapButtonPlacementTests
{
    private const float PastFade = mapButtonsVisibility.FadeSeconds + 0.1f;

    private static CountryRow Row(string key) => CountryTable.FindByKey(key)!;

    private static void ZoomOn(TestHost host, Vector2 at, float size)
    {
        var cam = host.Camera();
        cam.orthographicSize = size;
        cam.transform.position = new Vector3(at, -10f);
        host.StepSeconds(PastFade);
    }

    private static Vector2 World(TestHost host, Vector2 screen)
    {
        var w = host.Camera().ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Whether the world point lies on the country's land as it is drawn at the camera's zoom (its finer shape
    /// at close zoom).</summary>
    private static bool OnLand(TestHost host, CountryRow c, Vector2 world)
    {
        var land = host.Country(c.key).Find("notIdentified")!.GetComponent<ShapeRenderer>()!;
        var cam = host.Camera();
        var mesh = land.MeshAt(cam.pixelHeight / (2f * cam.orthographicSize))!;
        var p = world - new Vector2(land.transform.position.X, land.transform.position.Y);
        var v = mesh.vertices;
        var t = mesh.triangles;
        static float Cross(Vector2 p, Vector2 a, Vector2 b) => (a.X - p.X) * (b.Y - p.Y) - (a.Y - p.Y) * (b.X - p.X);
        for (int k = 0; k + 2 < t.Length; k += 3)
        {
            float d1 = Cross(p, v[t[k]], v[t[k + 1]]), d2 = Cross(p, v[t[k + 1]], v[t[k + 2]]), d3 = Cross(p, v[t[k + 2]], v[t[k]]);
            if (!((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0))) return true;
        }
        return false;
    }

    /// <summary>Why a shown pair is neither on its land nor tied to it, or null when it is one of them.</summary>
    private static string? Fault(TestHost host, countryHover hover, CountryRow c)
    {
        var attack = host.Find("attack" + c.capitalisedKey);
        var upgrade = host.Find("upgrade" + c.capitalisedKey);
        var centres = new[] { attack, upgrade }.Select(b => World(host, host.ScreenCentre(b))).ToArray();
        if (centres.All(w => OnLand(host, c, w))) return null;

        string Names() => string.Join(", ", centres.Select(w => hover.CountryAt(new Vector3(w, 0f)))
            .Select(i => i < 0 ? "sea" : CountryTable.ByIndex(i).key));
        var leader = host.Find("leader" + c.capitalisedKey);
        if (!leader.activeInHierarchy) return $"{c.key}: buttons over {Names()}, no leader line";

        // The line's ends: one on the country's land, the other on the pair's buttons (within a pixel and a half).
        var t = leader.transform;
        float turn = t.rotation * MathF.PI / 180f;
        var from = new Vector2(t.position.X, t.position.Y);
        var to = from + new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * t.lossyScale.X;
        if (!OnLand(host, c, to)) return $"{c.key}: the leader line ends off its land";
        var a = UiLayout.ScreenRect(attack);
        var u = UiLayout.ScreenRect(upgrade);
        var buttons = Rect.FromMinMax(Vector2.Min(a.min, u.min) - new Vector2(1.5f), Vector2.Max(a.max, u.max) + new Vector2(1.5f));
        var s = host.Camera().WorldToScreenPoint(new Vector3(from, 0f));
        if (!buttons.Contains(new Vector2(s.X, s.Y))) return $"{c.key}: the leader line does not start at the buttons";
        if ((to - from).Length() <= 0f) return $"{c.key}: the leader line has no length";
        return null;
    }

    [Theory]
    [InlineData(1920, 1080, 5f, "kazakhstan")]
    [InlineData(1920, 1080, 2f, "kazakhstan")]
    [InlineData(1920, 1080, 1f, "france")]
    [InlineData(1920, 1080, 0.5f, "france")]
    [InlineData(1280, 720, 0.5f, "belgium")]
    [InlineData(800, 600, 3f, "egypt")]
    [InlineData(2560, 1080, 5f, "chad")]
    [InlineData(2560, 1080, 0.75f, "kazakhstan")]
    public void Every_shown_pair_sits_on_its_own_land_or_is_tied_to_it(int width, int height, float size, string centredOn)
    {
        using var host = GameplayHost.Started(new() { newGame = false }, width: width, height: height);
        ZoomOn(host, GameAssets.Shared.Map.labelPoints[Row(centredOn).index], size);
        var hover = host.Get<countryHover>("map");
        var shown = host.Get<mapButtonsVisibility>("mapButtonsVisibility");

        var faults = new List<string>();
        int count = 0;
        foreach (var c in CountryTable.countries)
        {
            if (!shown.IsShown(c.index)) continue;
            count++;
            // Each pair seen with the view on it, so that it lies inside the window.
            var group = host.Find("mapButtons" + c.capitalisedKey).transform.position;
            host.Camera().transform.position = new Vector3(group.X, group.Y, -10f);
            if (Fault(host, hover, c) is { } fault) faults.Add(fault);
        }
        Assert.True(count > 10, $"{count} pairs shown");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("kazakhstan", 5f)]
    [InlineData("france", 0.5f)]
    [InlineData("belgium", 0.5f)]
    [InlineData("montenegro", 0.5f)]
    public void A_large_country_keeps_its_pair_on_its_land_and_a_small_one_is_tied(string key, float size)
    {
        using var host = GameplayHost.Started(new() { newGame = false });
        var label = GameAssets.Shared.Map.labelPoints[Row(key).index];
        ZoomOn(host, label, size);
        var shown = host.Get<mapButtonsVisibility>("mapButtonsVisibility");
        Assert.True(shown.IsShown(Row(key).index));
        Assert.Null(Fault(host, host.Get<countryHover>("map"), Row(key)));
        bool small = key == "montenegro";
        Assert.Equal(small, shown.IsTied(Row(key).index));
        Assert.Equal(small, host.Find("leader" + Row(key).capitalisedKey).activeInHierarchy);
    }

    [Theory]
    [InlineData("kazakhstan", 5f, "attack")]
    [InlineData("kazakhstan", 5f, "upgrade")]
    [InlineData("montenegro", 0.5f, "attack")]
    [InlineData("switzerland", 0.5f, "upgrade")]
    public void The_pointer_over_a_map_button_names_its_country_and_outlines_its_land(string key, float size, string button)
    {
        using var host = GameplayHost.Started(new() { newGame = false });
        ZoomOn(host, GameAssets.Shared.Map.labelPoints[Row(key).index], size);
        var at = host.ScreenCentre(button + Row(key).capitalisedKey);
        host.MoveMouse(at.X, at.Y);
        host.Step();

        Assert.Equal(button + Row(key).capitalisedKey, host.App.Events.pointerOver?.name);
        Assert.Equal(Row(key).index, host.Get<countryHover>("map").hovered);
        Assert.True(host.IsActive("hoverTag"));
        Assert.Equal(Row(key).displayName, host.Find("hoverName").GetComponent<Text>()!.text);
        Assert.True(host.IsActive("hoverOutline"));
    }

    [Fact]
    public void A_leader_line_fades_out_with_its_pair_and_is_not_drawn_once_it_has()
    {
        using var host = GameplayHost.Started(new() { newGame = false });
        var small = Row("montenegro");
        ZoomOn(host, GameAssets.Shared.Map.labelPoints[small.index], 0.5f);
        var leader = host.Find("leader" + small.capitalisedKey);
        var line = leader.GetComponent<ShapeRenderer>()!;
        float full = line.outlineColor.a;
        Assert.True(leader.activeInHierarchy && full > 0f);

        host.Camera().orthographicSize = GameplayScene.StartingSize;
        host.Step();
        Assert.InRange(line.outlineColor.a, 0.01f, full - 0.01f);
        host.StepSeconds(PastFade);
        Assert.False(leader.activeInHierarchy);
    }
}
