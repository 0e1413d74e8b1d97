/*
 * Checks the loaded world map, shared through AssetTestFiles.Map, for header values, shape order,
 * geometry and the owner of known places. A shape keeps its points in one flat x, y array; rings
 * are runs of those points, polygons are runs of rings and triangles, and triangles hold three
 * vertex indexes each. Since y grows downwards, outer rings and triangles have negative signed
 * areas and holes positive ones, and the area tests depend on that sign. The private helpers at
 * the end supply readable names, cross products, a point-in-ring test and exact vertex keys for
 * comparing borders.
 */
using Atlas.Game.Assets;
using static Atlas.Game.Tests.Assets.AssetTestFiles;

namespace Atlas.Game.Tests.Assets;

/// <summary>Checks the shipped world map: its layout, its geometry and the political choices drawn into it.</summary>
public class WorldMapTests
{
    [Fact]
    public void Header_describes_a_1920_wide_miller_map_from_84N_to_56S()
    {
        Assert.Equal(1920, Map.Width);
        // The Miller formula 1.25 * ln(tan(45° + 0.4 * latitude)) gives about 2.002 for 84° and
        // 1.096 for 56°. Their sum times 1920 / 2π is about 946.4 pixels.
        Assert.InRange(Map.Height, 945, 948);
        Assert.Equal(84f, Map.NorthLatitude);
        Assert.Equal(-56f, Map.SouthLatitude);
        Assert.Equal(new MapBounds(0, 0, Map.Width, Map.Height), Map.Bounds);
        // The corners of the projection land on the corners of the map.
        Assert.Equal(0, Map.Project(-180, 84).X, 3);
        // An int as third argument counts decimal places, while the 0.6 used for the bottom corner
        // is a tolerance in pixels.
        Assert.Equal(0, Map.Project(-180, 84).Y, 3);
        Assert.Equal(Map.Width, Map.Project(180, -56).X, 3);
        Assert.Equal(Map.Height, Map.Project(180, -56).Y, 0.6);
        // Simplified at about half a pixel: neither the raw data (~100k vertices) nor a coarse sketch.
        Assert.InRange(Map.VertexCount, 12_000, 30_000);
        Assert.InRange(Map.TriangleCount, 10_000, 30_000);
    }

    [Fact]
    public void Countries_come_first_in_the_country_order_then_neutral_land()
    {
        Assert.Equal(156, Map.CountryCount);
        Assert.Equal(Countries.Select(c => c.Key), Map.CountryKeys);
        for (var i = 0; i < Map.Shapes.Count; i++)
        {
            var shape = Map.Shapes[i];
            // A country's shape index equals its country index, so an index from ShapeAt can be
            // looked up directly in CountryKeys, as Name does.
            if (i < Map.CountryCount) Assert.Equal(i, shape.Owner);
            else Assert.True(shape.IsNeutral, $"shape {i} after the countries should be neutral land");
        }
        Assert.True(Map.Shapes.Count > Map.CountryCount, "the map should hold neutral land");
    }

    [Fact]
    public void Every_label_point_lies_on_its_own_land_and_no_other()
    {
        for (var i = 0; i < Map.Shapes.Count; i++)
        {
            var label = Map.Shapes[i].Label;
            Assert.True(Map.Shapes[i].Contains(label.X, label.Y), $"{Name(i)}: label {label} is not on its land");
            // Names are compared instead of indexes so that a failure tells which land was hit, or
            // "sea" for a negative index.
            Assert.Equal(Name(i), Name(Map.ShapeAt(label.X, label.Y)));
        }
    }

    [Fact]
    public void Label_point_is_in_the_largest_polygon()
    {
        for (var i = 0; i < Map.Shapes.Count; i++)
        {
            var shape = Map.Shapes[i];
            var largest = shape.Polygons[0];
            var outer = shape.Rings[largest.FirstRing];
            for (var p = 1; p < shape.Polygons.Length; p++)
            {
                var ring = shape.Rings[shape.Polygons[p].FirstRing];
                // Outer rings have negative areas, so the minus sign turns them into sizes: areas
                // of -50 and -20 compare as 20 <= 50. The small slack absorbs rounding between
                // polygons of nearly equal size.
                Assert.True(-shape.SignedArea(ring) <= -shape.SignedArea(outer) + 1e-3, $"{Name(i)}: polygons are not sorted largest first");
            }
            Assert.True(RingContains(shape, outer, shape.Label.X, shape.Label.Y), $"{Name(i)}: label outside its largest polygon");
        }
    }

    [Fact]
    public void Triangles_cover_each_polygon_exactly()
    {
        // Failures are collected and asserted at the end, so one run reports all bad polygons
        // instead of stopping at the first.
        var failures = new List<string>();
        for (var i = 0; i < Map.Shapes.Count; i++)
        {
            var shape = Map.Shapes[i];
            foreach (var polygon in shape.Polygons)
            {
                double rings = 0, triangles = 0;
                // Subtracting signed areas adds the outer ring and takes off the holes: an outer
                // ring of -100 and a hole of +10 give 90. The triangles' negative cross products
                // are summed the same way, halved because a cross product is twice the area.
                for (var r = polygon.FirstRing; r < polygon.FirstRing + polygon.RingCount; r++) rings -= shape.SignedArea(shape.Rings[r]);
                for (var t = polygon.FirstTriangle; t < polygon.FirstTriangle + polygon.TriangleCount; t++) triangles -= Cross(shape, t) / 2;
                // The tolerance is half a percent plus a fixed 0.05 that keeps tiny polygons from
                // failing on rounding. For 90 px² it is 0.5, so gaps or overlaps adding up to more
                // than that are reported.
                if (Math.Abs(triangles - rings) > 0.005 * rings + 0.05)
                {
                    failures.Add($"{Name(i)}: triangles {triangles:F2} px², rings {rings:F2} px²");
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Triangles_and_rings_are_wound_counter_clockwise_on_screen()
    {
        for (var i = 0; i < Map.Shapes.Count; i++)
        {
            var shape = Map.Shapes[i];
            for (var t = 0; t < shape.TriangleCount; t++)
            {
                // y grows downwards, so counter-clockwise on screen is a negative cross product.
                Assert.True(Cross(shape, t) < 0, $"{Name(i)}: triangle {t} is clockwise or flat");
            }
            foreach (var ring in shape.Rings)
            {
                var area = shape.SignedArea(ring);
                // Holes run against their outer ring, which is what lets the coverage test
                // subtract them by sign alone.
                Assert.True(ring.IsHole ? area > 0 : area < 0, $"{Name(i)}: ring at vertex {ring.FirstVertex} runs the wrong way");
            }
        }
    }

    [Fact]
    public void Rings_are_kept_only_from_one_square_pixel_up_except_a_country_s_largest()
    {
        for (var i = 0; i < Map.Shapes.Count; i++)
        {
            var shape = Map.Shapes[i];
            for (var p = 0; p < shape.Polygons.Length; p++)
            {
                var polygon = shape.Polygons[p];
                for (var r = polygon.FirstRing; r < polygon.FirstRing + polygon.RingCount; r++)
                {
                    // Skips the first ring of a country's first polygon, its largest outline, so a
                    // tiny country may stay on the map. Neutral land gets no such exception, and
                    // holes are measured like outlines.
                    if (p == 0 && r == polygon.FirstRing && !shape.IsNeutral) continue;
                    Assert.True(Math.Abs(shape.SignedArea(shape.Rings[r])) >= 1, $"{Name(i)}: ring {r} is below 1 px²");
                }
            }
        }
    }

    [Fact]
    public void No_polygon_spans_more_than_half_the_map()
    {
        for (var i = 0; i < Map.Shapes.Count; i++)
        {
            var shape = Map.Shapes[i];
            foreach (var polygon in shape.Polygons)
            {
                var outer = shape.Rings[polygon.FirstRing];
                // Starting from the opposite extremes makes the first vertex set both limits. An
                // outline not cut at the antimeridian would fail here: longitudes 176 and -176
                // land near x 1899 and 21, a span of about 1877 against the limit of 960.
                float min = float.MaxValue, max = float.MinValue;
                for (var v = outer.FirstVertex; v < outer.FirstVertex + outer.VertexCount; v++)
                {
                    min = Math.Min(min, shape.Vertices[2 * v]);
                    max = Math.Max(max, shape.Vertices[2 * v]);
                }
                Assert.True(max - min < Map.Width / 2f, $"{Name(i)}: a polygon spans x {min}..{max}");
            }
        }
    }

    [Fact]
    public void Land_of_different_owners_does_not_overlap()
    {
        // The centre of every triangle is on its own shape's land and on no other shape's.
        var overlaps = new List<string>();
        for (var i = 0; i < Map.Shapes.Count; i++)
        {
            var shape = Map.Shapes[i];
            for (var t = 0; t < shape.TriangleCount; t++)
            {
                var a = shape.Vertex(shape.Triangles[3 * t]);
                var b = shape.Vertex(shape.Triangles[3 * t + 1]);
                var c = shape.Vertex(shape.Triangles[3 * t + 2]);
                // The centre of a triangle that is not flat lies strictly inside it, away from
                // shared borders where a containment test could go either way.
                var centre = (a + b + c) / 3;
                for (var j = 0; j < Map.Shapes.Count; j++)
                {
                    if (j != i && Map.Shapes[j].Contains(centre.X, centre.Y)) overlaps.Add($"{Name(i)} triangle {t} lies on {Name(j)}");
                }
            }
        }
        // Prints the first 20 at most, because one misplaced shape can produce an entry for many
        // triangles.
        Assert.True(overlaps.Count == 0, string.Join("\n", overlaps.Take(20)));
    }

    /// <summary>
    /// The number is a lower limit for the longest unbroken run of shared edges, not the length of
    /// the whole border; separate stretches are not added up.
    /// </summary>
    [Theory]
    [InlineData("france", "spain", 5)]
    [InlineData("france", "germany", 5)]
    [InlineData("usa", "canada", 20)]
    [InlineData("usa", "mexico", 10)]
    [InlineData("russia", "ukraine", 10)]
    [InlineData("russia", "china", 10)]
    [InlineData("china", "india", 10)]
    [InlineData("brazil", "argentina", 5)]
    [InlineData("democraticRepublicOfCongo", "republicOfCongo", 10)]
    [InlineData("serbia", "montenegro", 2)]
    public void Neighbours_share_identical_border_vertices(string first, string second, int atLeast)
    {
        // Both sides of a border come from the same decoded arc: a run of one country's ring
        // appears edge for edge in the other's, whichever side is searched.
        var run = LongestSharedRun(Shape(first), Shape(second));
        Assert.True(run >= atLeast, $"{first}'s outline shares a run of only {run} edges with {second}'s");
        run = LongestSharedRun(Shape(second), Shape(first));
        Assert.True(run >= atLeast, $"{second}'s outline shares a run of only {run} edges with {first}'s");
    }

    [Fact]
    public void An_enclave_is_the_exact_hole_of_the_country_around_it()
    {
        var lesotho = Shape("lesotho");
        var southAfrica = Shape("southAfrica");
        Assert.Single(lesotho.Rings);
        var outline = VertexKeys(lesotho, lesotho.Rings[0]);
        // The hole is found by having any vertex in common with the outline, and Single demands
        // exactly one such hole. SetEquals then ignores order and starting point, which differ
        // because a hole is wound the other way round.
        var hole = southAfrica.Rings.Where(r => r.IsHole).Select(r => VertexKeys(southAfrica, r)).Single(h => h.Overlaps(outline));
        Assert.True(hole.SetEquals(outline), "South Africa's hole differs from Lesotho's outline");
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
    public void The_smallest_countries_keep_their_shape(string key)
    {
        var shape = Shape(key);
        var rows = Countries[IndexOf(key)];
        Assert.NotEmpty(shape.Polygons);
        // Ring 0 is the outline of the largest polygon, so small islands cannot satisfy the vertex
        // minimum for a mainland reduced to a sketch.
        Assert.True(shape.Rings[0].VertexCount >= 6, $"{key} is reduced to {shape.Rings[0].VertexCount} vertices");
        Assert.InRange(shape.Area(), 15, 200);
        Assert.True(shape.Contains(shape.Label.X, shape.Label.Y), $"{rows.Key}: label off its land");
    }

    /// <summary>
    /// An owner of null expects neutral land, which is not the same as sea: a point that hits no
    /// shape fails whatever the owner.
    /// </summary>
    [Theory]
    // Crimea belongs to Ukraine.
    [InlineData("Simferopol", 34.10, 44.95, "ukraine")]
    [InlineData("Sevastopol area", 33.70, 44.60, "ukraine")]
    [InlineData("Kerch peninsula", 36.00, 45.30, "ukraine")]
    [InlineData("Kyiv", 30.52, 50.45, "ukraine")]
    [InlineData("Krasnodar", 38.98, 45.04, "russia")]
    [InlineData("Moscow", 37.62, 55.75, "russia")]
    // Both sides of the antimeridian.
    [InlineData("Anadyr area", 176.0, 65.0, "russia")]
    [InlineData("Chukotka east of 180", -176.0, 66.0, "russia")]
    [InlineData("Viti Levu, Fiji", 178.0, -17.8, null)]
    // Parts that go with their state.
    [InlineData("Hargeisa, Somaliland", 44.06, 9.56, "somalia")]
    [InlineData("north of Cyprus", 33.60, 35.25, "cyprus")]
    [InlineData("French Guiana", -53.0, 4.0, "france")]
    [InlineData("New Caledonia", 165.5, -21.3, "france")]
    [InlineData("Alaska", -150.0, 64.0, "usa")]
    [InlineData("Tasmania", 146.5, -42.0, "australia")]
    [InlineData("Greenland", -40.0, 72.0, "greenland")]
    [InlineData("Taiwan", 121.0, 23.7, "taiwan")]
    // Neutral land.
    [InlineData("Kosovo", 20.90, 42.60, null)]
    [InlineData("South Sudan", 30.0, 7.0, null)]
    [InlineData("West Bank", 35.25, 31.95, null)]
    [InlineData("Western Sahara strip", -10.0, 26.5, null)]
    [InlineData("Tierra del Fuego", -68.5, -54.3, "argentina")]
    public void Places_lie_on_the_right_land(string place, double longitude, double latitude, string? owner)
    {
        var point = Map.Project(longitude, latitude);
        var index = Map.ShapeAt(point.X, point.Y);
        // Has to come before the lookup below, because a negative index into Shapes would throw
        // without naming the place.
        Assert.True(index >= 0, $"{place} is in the sea");
        if (owner == null) Assert.True(Map.Shapes[index].IsNeutral, $"{place} belongs to {Name(index)}, expected neutral land");
        else Assert.Equal(owner, Name(index));
    }

    [Theory]
    [InlineData("Arctic Ocean", 0.0, 83.0)]
    [InlineData("Bering Strait", -169.0, 60.0)]
    [InlineData("Black Sea", 34.0, 43.5)]
    [InlineData("Sea of Azov", 36.5, 46.0)]
    [InlineData("Pacific", -140.0, 0.0)]
    public void Sea_is_left_empty(string place, double longitude, double latitude)
    {
        var point = Map.Project(longitude, latitude);
        // ShapeAt reports open water as a negative index. Enclosed waters such as the Sea of Azov
        // would fail here if the land around them were filled in.
        Assert.True(Map.ShapeAt(point.X, point.Y) < 0, $"{place} is drawn as land");
    }

    /// <summary>
    /// Relies on countries coming first in Shapes; the indexes after them belong to neutral land
    /// and are shown by number.
    /// </summary>
    private static string Name(int shapeIndex) =>
        shapeIndex < 0 ? "sea" : shapeIndex < Map.CountryCount ? Map.CountryKeys[shapeIndex] : $"neutral shape {shapeIndex}";

    /// <summary>
    /// Twice the signed area of the triangle. The corners (0,0), (0,1), (1,0) run counter-clockwise
    /// on screen and give 0 * 0 - 1 * 1 = -1; a flat triangle gives 0.
    /// </summary>
    private static double Cross(MapShape shape, int triangle)
    {
        var a = shape.Vertex(shape.Triangles[3 * triangle]);
        var b = shape.Vertex(shape.Triangles[3 * triangle + 1]);
        var c = shape.Vertex(shape.Triangles[3 * triangle + 2]);
        return (double)(b.X - a.X) * (c.Y - a.Y) - (double)(b.Y - a.Y) * (c.X - a.X);
    }

    /// <summary>
    /// Counts the edges crossed by a ray to the right; an odd number means inside. In a square from
    /// 0 to 10 the point (5,5) passes the edge at x = 10 but not the one at x = 0, so it flips
    /// once. Starting j at the last vertex includes the closing edge, and the height test leaves
    /// out horizontal edges, which would divide by zero.
    /// </summary>
    private static bool RingContains(MapShape shape, MapRing ring, float x, float y)
    {
        var inside = false;
        var v = shape.Vertices;
        var last = ring.FirstVertex + ring.VertexCount - 1;
        for (int i = ring.FirstVertex, j = last; i <= last; j = i++)
        {
            float xi = v[2 * i], yi = v[2 * i + 1], xj = v[2 * j], yj = v[2 * j + 1];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }

    /// <summary>
    /// Packs the exact bits of x into the upper half and y into the lower, so two vertices match
    /// only if their floats are identical. The uint cast matters: a negative int would be
    /// sign-extended and overwrite the x half.
    /// </summary>
    private static long Key(MapShape shape, int vertex) =>
        ((long)BitConverter.SingleToInt32Bits(shape.Vertices[2 * vertex]) << 32) | (uint)BitConverter.SingleToInt32Bits(shape.Vertices[2 * vertex + 1]);

    private static HashSet<long> VertexKeys(MapShape shape, MapRing ring)
    {
        var keys = new HashSet<long>();
        for (var v = ring.FirstVertex; v < ring.FirstVertex + ring.VertexCount; v++) keys.Add(Key(shape, v));
        return keys;
    }

    /// <summary>Longest chain of consecutive ring edges of <paramref name="a"/> that are also edges of <paramref name="b"/>.</summary>
    private static int LongestSharedRun(MapShape a, MapShape b)
    {
        var edgesOfB = new HashSet<(long, long)>();
        foreach (var ring in b.Rings)
        {
            for (var k = 0; k < ring.VertexCount; k++)
            {
                var p = Key(b, ring.FirstVertex + k);
                // The remainder joins the last vertex to the first: in a ring of 5, k = 4 gives
                // the edge from 4 to 0.
                var q = Key(b, ring.FirstVertex + (k + 1) % ring.VertexCount);
                // The smaller key goes first, so an edge is the same whichever way it is walked.
                // Neighbours wound alike pass their common border in opposite directions and would
                // otherwise never match.
                edgesOfB.Add(p < q ? (p, q) : (q, p));
            }
        }
        var best = 0;
        foreach (var ring in a.Rings)
        {
            var run = 0;
            // Walk the ring twice so a run across its start counts whole.
            for (var k = 0; k < 2 * ring.VertexCount; k++)
            {
                var p = Key(a, ring.FirstVertex + k % ring.VertexCount);
                var q = Key(a, ring.FirstVertex + (k + 1) % ring.VertexCount);
                run = edgesOfB.Contains(p < q ? (p, q) : (q, p)) ? run + 1 : 0;
                // A ring shared as a whole would count 12 of its 6 edges over two laps, so the run
                // is capped at the ring's length.
                best = Math.Max(best, Math.Min(run, ring.VertexCount));
            }
        }
        return best;
    }
}
