/*
 * Checks the row geometry of a land shape on one shared square with a square hole, small enough to
 * work out by hand. Crossings gives where a horizontal line meets the rings, Of gives the land
 * stretches on each row, and Holds tests a single stretch.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Game.MapView;

namespace Atlas.Game.Tests.MapView;

/// <summary>The rows across a land shape, and whether a stretch lies on its land, holes included.</summary>
public class LandRowsTests
{
    /// <summary>A square of half-width 1 around the origin with a square hole of half-width 0.4.</summary>
    private static readonly ShapeMesh Holed = new(
        [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1), new(-0.4f, -0.4f), new(-0.4f, 0.4f), new(0.4f, 0.4f), new(0.4f, -0.4f)],
        [], [0, 4], [4, 4]);

    /// <summary>
    /// Both ends on land are not enough: at y = 0 the land runs -1 to -0.4 and 0.4 to 1, so -0.9 to
    /// 0.9 fails across the hole.
    /// </summary>
    [Theory]
    [InlineData("on the land beside the hole", 0f, -0.9f, -0.5f, true)]
    [InlineData("across the hole's edge", 0f, -0.9f, -0.2f, false)]
    [InlineData("inside the hole", 0f, -0.2f, 0.2f, false)]
    [InlineData("across the whole shape", 0f, -0.9f, 0.9f, false)]
    [InlineData("above the hole, on the land", 0.7f, -0.9f, 0.9f, true)]
    [InlineData("out past the shape's edge", 0.7f, 0.5f, 1.5f, false)]
    [InlineData("above the shape", 1.5f, -0.5f, 0.5f, false)]
    public void A_stretch_lies_on_the_land_only_between_crossings(string name, float y, float x0, float x1, bool holds) =>
        Assert.True(LandRows.Holds(Holed, y, x0, x1) == holds, name);

    [Fact]
    public void The_rows_cut_the_land_into_stretches_around_its_holes()
    {
        var rows = LandRows.Of(Holed, new Rect(-1, -1, 2, 2));
        Assert.Equal(LandRows.Count, rows.ys.Length);
        // The extra entry closes the last row, whose slice also ends at spanStart[r + 1].
        Assert.Equal(rows.ys.Length + 1, rows.spanStart.Length);
        for (int r = 0; r < rows.ys.Length; r++)
        {
            var spans = rows.spans[rows.spanStart[r]..rows.spanStart[r + 1]];
            float y = rows.ys[r];
            Vector2[] expected = MathF.Abs(y) < 0.4f ? [new(-1, -0.4f), new(0.4f, 1)] : [new(-1, 1)];
            Assert.Equal(expected, spans);
        }
        // An equal request must return the same instance, so callers share its arrays.
        Assert.Same(rows, LandRows.Of(Holed, new Rect(-1, -1, 2, 2)));
    }

    [Fact]
    public void The_crossings_of_a_line_follow_the_rings()
    {
        var xs = new List<float>();
        foreach (float x in new LandRows.Crossings(Holed, 0f)) xs.Add(x);
        // Ring order, not sorted: the outer ring's right and left edges, then the hole's left and
        // right.
        Assert.Equal([1f, -1f, -0.4f, 0.4f], xs);
        xs.Clear();
        foreach (float x in new LandRows.Crossings(Holed, 2f)) xs.Add(x);
        Assert.Empty(xs);
    }
}
