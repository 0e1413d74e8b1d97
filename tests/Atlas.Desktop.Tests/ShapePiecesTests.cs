using Atlas.Desktop.Rendering;
using Xunit;

namespace Atlas.Desktop.Tests;

/// <summary>How a shape is cut into pieces for a redraw in parts: every triangle and every ring once, in order, the fill
/// before the outline, and no piece larger than the limit but a single long ring.</summary>
public class ShapePiecesTests
{
    private const int Limit = ShapeLayer.PieceTriangles;

    public static TheoryData<int, int[]> Shapes => new()
    {
        { 0, [] },
        { 100, [40, 8] },
        { Limit, [] },                                          // just fits
        { Limit + 1, [] },
        { 3 * Limit + 17, [300, 200, 100] },
        { 58_000, [Limit / 2 - 1, Limit / 2 - 1, 5, 9000, 12, 12, 12] },   // finer coasts: a long coast and islands
        { 0, [Limit, 3, 3] },                                   // outline only
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shape_is_cut_into_pieces_that_cover_it_once_in_order(int triangles, int[] rings)
    {
        var items = new List<ShapeLayer.Item>();
        ShapeLayer.AddPieces(items, 7, triangles, rings);
        Assert.All(items, i => Assert.Equal(7, i.shape));
        long whole = triangles + 2L * rings.Sum();
        if (whole <= Limit)
        {
            Assert.Equal([new ShapeLayer.Item(7, 0, int.MaxValue, 0, int.MaxValue)], items);
            return;
        }
        int fillAt = 0, ringAt = 0;
        foreach (var i in items)
        {
            bool fill = i.fillTo > i.fillFrom, outline = i.ringTo > i.ringFrom;
            Assert.True(fill ^ outline, $"{i} is a piece of the fill or of the outline");
            if (fill)
            {
                Assert.Equal(0, ringAt);                                 // the fill before the outline
                Assert.Equal(fillAt, i.fillFrom);
                Assert.True(i.fillTo - i.fillFrom <= Limit);
                fillAt = i.fillTo;
            }
            else
            {
                Assert.Equal(ringAt, i.ringFrom);
                long cost = 2L * rings[i.ringFrom..i.ringTo].Sum();
                Assert.True(cost <= Limit || i.ringTo - i.ringFrom == 1, $"{i} costs {cost}");
                ringAt = i.ringTo;
            }
        }
        Assert.True(fillAt >= triangles && fillAt - triangles < Limit);
        Assert.Equal(rings.Length, ringAt);
    }
}
