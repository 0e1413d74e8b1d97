using System.Numerics;
using Atlas.Desktop.Rendering;
using Xunit;

namespace Atlas.Desktop.Tests;

/// <summary>What the drawing leaves out to spare the software renderer, and that it leaves out only what cannot show.</summary>
public class DrawingShortcutTests
{
    public static TheoryData<float[], bool> Triangles => new()
    {
        // Covering the pixel centre (0.5, 0.5).
        { [0, 0, 1, 0, 0, 1], true },
        // A sliver between two rows of pixel centres: no centre inside its bounds.
        { [0.6f, 0.6f, 1.4f, 0.6f, 1.0f, 1.4f], false },
        // Tiny, around a pixel centre.
        { [0.45f, 0.45f, 0.55f, 0.45f, 0.5f, 0.55f], true },
        // Long but thinner than the gap between centres on one axis.
        { [0, 0.6f, 100, 0.7f, 50, 1.4f], false },
        // A bound that touches a centre exactly counts as covering it (the rule errs towards drawing).
        { [0.5f, 0.5f, 0.9f, 0.5f, 0.7f, 0.9f], true },
        // Far off the window, on the negative side.
        { [-3.4f, -3.4f, -3.2f, -3.4f, -3.3f, -3.45f], false },
    };

    [Theory]
    [MemberData(nameof(Triangles))]
    public void ATriangleIsLeftOutOnlyWhenItsBoundsHoldNoPixelCentre(float[] t, bool drawn) =>
        Assert.Equal(drawn, ShapePainter.MayCoverAPixel(new Vector2(t[0], t[1]), new Vector2(t[2], t[3]), new Vector2(t[4], t[5])));

    [Fact]
    public void AnOutlineKeepsItsCornersAndDropsTheCrowdedOnes()
    {
        // A 10 px square whose sides carry points every 0.1 px: only points at least 0.75 px apart stay, the corners among them.
        var ring = new List<Vector2>();
        void Side(Vector2 from, Vector2 to)
        {
            for (int i = 0; i < 100; i++) ring.Add(Vector2.Lerp(from, to, i / 100f));
        }
        Side(new(0, 0), new(10, 0));
        Side(new(10, 0), new(10, 10));
        Side(new(10, 10), new(0, 10));
        Side(new(0, 10), new(0, 0));
        var kept = new Vector2[ring.Count];
        int n = ShapePainter.ThinRing(ring.ToArray(), kept);

        Assert.InRange(n, 40, 60);
        for (int i = 0; i < n; i++)
            Assert.True(Vector2.Distance(kept[i], kept[(i + 1) % n]) >= ShapePainter.MinOutlineStep - 1e-4f, $"corner {i} is crowded");
        foreach (var corner in new Vector2[] { new(0, 0), new(10, 0), new(10, 10), new(0, 10) })
            Assert.Contains(kept.Take(n), p => Vector2.Distance(p, corner) < ShapePainter.MinOutlineStep);
    }

    [Theory]
    [InlineData(new[] { 0f, 0f }, 1)]
    [InlineData(new[] { 0f, 0f, 0.2f, 0f, 0.4f, 0f }, 1)]
    [InlineData(new[] { 0f, 0f, 5f, 0f, 5f, 5f }, 3)]
    // The last corner lies just before the first: the ring closes without it.
    [InlineData(new[] { 0f, 0f, 5f, 0f, 5f, 5f, 0f, 5f, 0f, 0.3f }, 4)]
    public void ThinningKeepsTheFirstCornerAndAsManyAsAreFarEnoughApart(float[] xy, int expected)
    {
        var ring = new Vector2[xy.Length / 2];
        for (int i = 0; i < ring.Length; i++) ring[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        var kept = new Vector2[ring.Length];
        Assert.Equal(expected, ShapePainter.ThinRing(ring, kept));
        Assert.Equal(ring[0], kept[0]);
    }

    [Theory]
    // A disc: the corners meet in the middle, each quarter whole.
    [InlineData(1f, 0f, 14f, 14f, 28f, true)]
    [InlineData(0.99f, 0f, 14f, 14.1f, 28f, true)]
    // A straight part between the corners (a pill along this axis, or a rounded rectangle).
    [InlineData(1f, 0f, 14f, 20f, 34f, false)]
    // Corners cut short by a rectangle smaller than its radius: the quarter is not whole.
    [InlineData(0.5f, 0f, 7f, 7f, 14f, false)]
    public void OnlyAWholeDiscIsDrawnAsOneQuad(float share, float e0, float e1, float e2, float e3, bool whole) =>
        Assert.Equal(whole, RoundedShapes.IsWhole(share, [e0, e1, e2, e3]));
}
