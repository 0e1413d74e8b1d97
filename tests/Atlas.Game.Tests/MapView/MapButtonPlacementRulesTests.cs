using System.Numerics;
using Atlas.Engine;
using Atlas.Game.MapView;

namespace Atlas.Game.Tests.MapView;

/// <summary>
/// The map buttons' placement rules on their own, without a scene: square lands in a 1000 x 1000 window at 100 pixels a
/// world unit, pairs 98 x 58 pixels hanging from their top middle, what covers the map given as rectangles.
/// </summary>
public class MapButtonPlacementRulesTests
{
    private static readonly Vector2 GroupSize = new(98, 58), GroupPivot = new(0.5f, 1f);

    /// <summary>A view of 10 x 10 world units centred on the origin: 100 pixels a unit, the origin at (500, 500).</summary>
    private static readonly PlacementView View = new(Vector2.Zero, 5f, 1000, 1000);

    /// <summary>A square ring of that half-width around the origin, and an optional square hole.</summary>
    private static ShapeMesh Square(float half, float hole = 0f)
    {
        var v = new List<Vector2> { new(-half, -half), new(half, -half), new(half, half), new(-half, half) };
        var starts = new List<int> { 0 };
        var lengths = new List<int> { 4 };
        if (hole > 0f)
        {
            v.AddRange([new(-hole, -hole), new(-hole, hole), new(hole, hole), new(hole, -hole)]);
            starts.Add(4);
            lengths.Add(4);
        }
        return new ShapeMesh(v.ToArray(), [], starts.ToArray(), lengths.ToArray());
    }

    /// <summary>A country whose square land of that half-width is centred at <paramref name="at"/>, its pair at home there.</summary>
    private static MapPair Country(Vector2 at, float half, float size, bool named = false, float room = 0f)
    {
        var mesh = Square(half);
        return new MapPair
        {
            size = size, home = new Vector3(at, 0f), landPoint = at, landOrigin = at, mesh = mesh,
            coarseRows = LandRows.Of(mesh, new Rect(-half, -half, 2 * half, 2 * half)),
            named = named, nameRoom = room, nameAt = new Vector3(at, 0f), tagSize = new Vector2(60, 16),
        };
    }

    private static MapButtonPlacement Decide(MapPair[] pairs, bool closest = false, params Rect[] covers)
    {
        var placement = new MapButtonPlacement(pairs, GroupSize, GroupPivot, 44f, new Vector2(420, 44), new Vector2(0.5f, 0f));
        placement.Decide(View, 1f, 1f, covers, closest);
        return placement;
    }

    /// <summary>A shown pair's screen rectangle.</summary>
    private static Rect Screen(MapPair pair)
    {
        var p = View.ToScreen(pair.spot);
        return new Rect(p.X - GroupSize.X * GroupPivot.X, p.Y - GroupSize.Y * GroupPivot.Y, GroupSize.X, GroupSize.Y);
    }

    [Theory]
    // case, land half-width, country size, closest zoom: shown, tied
    [InlineData("a large country on its land", 3f, 2f, false, true, false)]
    [InlineData("too small a landmass for this zoom", 3f, 0.3f, false, false, false)]
    [InlineData("a land too small for the pair at this zoom waits", 0.1f, 2f, false, false, false)]
    [InlineData("the same land at the closest zoom, tied", 0.1f, 2f, true, true, true)]
    [InlineData("no shape: always shown at home", 0f, 0f, false, true, false)]
    public void A_pair_shows_on_its_land_waits_for_a_closer_zoom_or_is_tied(string name, float half, float size, bool closest, bool shown, bool tied)
    {
        var pair = Country(new Vector2(0, 0), MathF.Max(half, 0.01f), size);
        if (half == 0f) (pair.mesh, pair.coarseRows) = (null, null);
        Decide([pair], closest);
        Assert.True((pair.shown, pair.shown && pair.tied) == (shown, tied), $"{name}: shown {pair.shown}, tied {pair.tied}");
        if (shown && !tied && half > 0f)
            Assert.True(MathF.Abs(pair.spot.X) < half && MathF.Abs(pair.spot.Y) < half, $"{name}: at {pair.spot}");
    }

    public static TheoryData<string, Rect, bool> Covers => new()
    {
        { "a bar over its own place: another place on its land", new Rect(0, 380, 1000, 150), true },
        { "a cover over the whole land: hidden until the view moves", new Rect(150, 150, 700, 700), false },
        { "a cover far away changes nothing", new Rect(0, 0, 100, 100), true },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void A_shown_pair_keeps_clear_of_what_covers_the_map(string name, Rect cover, bool shown)
    {
        var pair = Country(Vector2.Zero, 3f, 2f);
        Decide([pair], closest: false, cover);
        Assert.True(pair.shown == shown, name);
        if (shown) Assert.False(Screen(pair).Overlaps(cover), $"{name}: at {Screen(pair)}");
    }

    [Theory]
    // a land straddling the window's right edge, another wholly outside it
    [InlineData(4.9f, true)]
    [InlineData(9f, false)]
    public void A_pair_is_never_cut_by_the_windows_edge(float x, bool meetsTheWindow)
    {
        var pair = Country(new Vector2(x, 0), 1f, 2f);
        Decide([pair]);
        var window = new Rect(0, 0, 1000, 1000);
        var r = Screen(pair);
        Assert.True(pair.shown);
        Assert.Equal(meetsTheWindow, r.Overlaps(window));
        if (meetsTheWindow) Assert.True(r.xMin >= 0 && r.xMax <= 1000, r.ToString());
        else Assert.Equal(pair.home.X, pair.spot.X);
    }

    [Fact]
    public void Two_pairs_at_one_place_keep_apart_the_larger_country_first()
    {
        var large = Country(Vector2.Zero, 3f, 3f);
        var small = Country(Vector2.Zero, 3f, 2f);
        Decide([small, large]);
        Assert.True(large.shown && small.shown);
        Assert.Equal(large.home.Y, large.spot.Y, 0.2f);
        var (a, b) = (Screen(large), Screen(small));
        var wide = new Rect(a.x - MapButtonPlacement.GapPixels + 0.01f, a.y - MapButtonPlacement.GapPixels + 0.01f,
            a.width + 2 * MapButtonPlacement.GapPixels - 0.02f, a.height + 2 * MapButtonPlacement.GapPixels - 0.02f);
        Assert.False(wide.Overlaps(b), $"{a} and {b}");
    }

    public static TheoryData<string, bool, float, bool> Names => new()
    {
        // case, named, room around the label point (world units), carries its name
        { "its name shows on the map", true, 2f, false },
        { "its name is too big for the room at this zoom", true, 0.5f, true },
        { "no name on the map", false, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_pair_carries_its_name_where_the_map_shows_none(string name, bool named, float room, bool carries)
    {
        var pair = Country(Vector2.Zero, 3f, 2f, named, room);
        Decide([pair]);
        Assert.True(pair.shown && pair.carried == carries, name);
        if (carries) Assert.Equal(0, pair.tagSide);
    }

    [Fact]
    public void A_pair_nearer_another_countrys_name_than_its_own_carries_its_own()
    {
        // Its own name far up its land; a neighbour's name just by its place.
        var pair = Country(Vector2.Zero, 3f, 2f, named: true, room: 2f);
        pair.nameAt = new Vector3(0f, 2.5f, 0f);
        var neighbour = Country(new Vector2(0.3f, -0.6f), 0.2f, 0.1f, named: true, room: 2f);
        neighbour.onMap = false;                                           // only its name counts here
        Decide([pair, neighbour]);
        Assert.True(pair.shown && pair.carried);
    }

    [Fact]
    public void A_tag_with_no_room_under_its_pair_goes_beside_it()
    {
        var pair = Country(Vector2.Zero, 3f, 2f);
        Decide([pair]);
        Assert.Equal(0, pair.tagSide);
        // A cover just under the pair, clear of the pair itself by the gap but not of its tag under it.
        var r = Screen(pair);
        var under = new Rect(0, r.y - 20, 1000, 14);
        Decide([pair], closest: false, under);
        Assert.Equal(r, Screen(pair));
        Assert.True(pair.shown && pair.carried);
        Assert.NotEqual(0, pair.tagSide);
    }

    [Theory]
    [InlineData(1f, 13)]
    [InlineData(0.5f, 26)]
    [InlineData(1.4f, 10)]
    public void A_tags_type_keeps_its_pixels_at_every_scale(float pixelsPerUnit, int type)
    {
        Assert.Equal(type, MapButtonPlacement.TagTypeSize(pixelsPerUnit));
        Assert.True(type * pixelsPerUnit >= 12f);
        var size = MapButtonPlacement.TagSize("Chad", type);
        Assert.True(size.X > BoldWidth.Of("Chad", type) && size.Y > type, size.ToString());
    }
}
