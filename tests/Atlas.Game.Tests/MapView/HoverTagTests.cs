using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Assets;
using Atlas.Game.MapView;
using Atlas.Game.Tests.Gameplay;

namespace Atlas.Game.Tests.MapView;

/// <summary>The hover tag stays whole inside the visible map: in the window, clear of the bars and rails over it.</summary>
public class HoverTagTests
{
    private static readonly Rect Window = new(0, 0, 1000, 600);

    /// <summary>A top bar along the window's top, a rail button at the right.</summary>
    private static readonly Rect[] Covers = [new(0, 550, 1000, 50), new(920, 200, 80, 120)];

    private static readonly Vector2 Size = new(200, 40);

    public static TheoryData<string, float, float, float, float> Places => new()
    {
        // where the pointer is: the tag's bottom-left corner
        { "open map: above the pointer, centred", 500, 300, 400, 330 },
        { "under the top bar: below the pointer", 500, 530, 400, 460 },
        { "at the left edge: moved in", 20, 300, 0, 330 },
        { "at the right edge, under the rail: beside it", 960, 150, 720, 180 },
        { "under the bar at the right edge: below, moved in", 990, 540, 800, 470 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_tag_goes_above_the_pointer_or_where_it_is_whole_and_clear(string where, float px, float py, float x, float y)
    {
        var at = HoverTagPlace.Near(new Vector2(px, py), Size, 30f, Window, Covers);
        Assert.True(at.x == x && at.y == y, $"{where}: {at}");
        Assert.Equal(Size, at.size);
    }

    [Fact]
    public void With_no_clear_place_the_tag_stays_inside_the_window()
    {
        var at = HoverTagPlace.Near(new Vector2(500, 590), Size, 30f, Window, [Window]);
        Assert.True(at.xMin >= 0 && at.yMin >= 0 && at.xMax <= Window.xMax && at.yMax <= Window.yMax, at.ToString());
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void Over_a_country_just_under_the_top_bar_the_tag_shows_whole_under_the_bar(int width, int height)
    {
        using var host = GameplayHost.Started(width: width, height: height);
        var cam = host.Camera();
        cam.orthographicSize = 2f;
        cam.transform.position = new Vector3(GameAssets.Shared.Map.labelPoints[GameplayHost.IndexOf("poland")], -10f);
        host.Step();
        var hover = host.Get<countryHover>("map");
        var bar = UiLayout.ScreenRect(host.Find("topBar"));
        // A point of land a few pixels under the bar (screen pixels from the bottom left).
        float y = bar.yMin - 6f;
        var x = Enumerable.Range(0, width / 10).Select(k => k * 10f).First(x =>
            hover.CountryAt(host.Camera().ScreenToWorldPoint(new Vector3(x, y, 0f))) >= 0);
        host.MoveMouse(x, y);
        host.Step(2);

        Assert.True(host.IsActive("hoverTag"));
        var tag = UiLayout.ScreenRect(host.Find("hoverTag"));
        Assert.True(tag.yMax <= bar.yMin && tag.yMin >= 0 && tag.xMin >= 0 && tag.xMax <= width, $"tag at {tag}, bar from {bar.yMin}");
    }
}
