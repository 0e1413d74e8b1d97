/*
 * Checks the atlas packer through its outcomes: where pictures land, what is refused and when
 * pages open. Each test builds its own packer and feeds it in sequence, since earlier placements
 * decide where later ones can go. Overlap is the shared test for two placements standing too
 * close.
 */
using Atlas.Desktop.Rendering;
using Xunit;

namespace Atlas.Desktop.Tests;

public class AtlasPackerTests
{
    /// <summary>
    /// Both rectangles grow by the margin, so neighbours on a page need a gap of twice the margin.
    /// With 16, a picture ending at x 176 allows the next from 208; the strict comparison lets
    /// grown edges touch.
    /// </summary>
    private static bool Overlap(AtlasPacker.Placement a, AtlasPacker.Placement b, int margin) =>
        a.Page == b.Page
        && a.X - margin < b.X + b.Width + margin && b.X - margin < a.X + a.Width + margin
        && a.Y - margin < b.Y + b.Height + margin && b.Y - margin < a.Y + a.Height + margin;

    [Fact]
    public void Every_picture_lies_inside_its_page_with_its_margin_and_apart_from_the_others()
    {
        var packer = new AtlasPacker(pageSize: 1024, margin: 16, align: 16, maxSide: 256);
        var sizes = new List<(int w, int h)>();
        for (int i = 0; i < 60; i++) sizes.Add((160, 120));
        for (int i = 0; i < 30; i++) sizes.Add((128, 128));
        for (int i = 0; i < 8; i++) sizes.Add((256, 256));
        sizes.AddRange([(1, 1), (64, 64), (96, 96), (255, 3), (3, 255)]);
        var placed = new List<AtlasPacker.Placement>();
        foreach (var (w, h) in sizes)
        {
            Assert.True(packer.TryPlace(w, h, out var p));
            Assert.Equal((w, h), (p.Width, p.Height));
            Assert.InRange(p.Page, 0, packer.PageCount - 1);
            Assert.True(p.X - 16 >= 0 && p.Y - 16 >= 0 && p.X + w + 16 <= 1024 && p.Y + h + 16 <= 1024, $"{p} leaves the page");
            Assert.Equal(0, p.X % 16);
            Assert.Equal(0, p.Y % 16);
            placed.Add(p);
        }
        // The 60 pictures of 160x120 alone claim 192x152 each with margins, 1,751,040 pixels
        // against 1,048,576 on a page.
        Assert.True(packer.PageCount > 1);
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
                Assert.False(Overlap(placed[i], placed[j], 16), $"{placed[i]} and {placed[j]} overlap");
    }

    [Fact]
    public void A_picture_too_large_is_not_placed_and_takes_no_room()
    {
        var packer = new AtlasPacker(pageSize: 2048, margin: 16, align: 16, maxSide: 256);
        Assert.False(packer.TryPlace(257, 10, out _));
        Assert.False(packer.TryPlace(10, 2560, out _));
        Assert.False(packer.TryPlace(0, 10, out _));
        // Refused pictures must not open a page.
        Assert.Equal(0, packer.PageCount);
        Assert.True(packer.TryPlace(256, 256, out var p));
        Assert.Equal((0, 16, 16), (p.Page, p.X, p.Y));
    }

    [Fact]
    public void A_reserved_block_may_be_larger_than_a_picture_but_not_than_a_page()
    {
        var packer = new AtlasPacker(pageSize: 2048, margin: 16, align: 16, maxSide: 256);
        Assert.True(packer.Reserve(816, 408, out var block));
        Assert.True(packer.TryPlace(160, 120, out var flag));
        Assert.False(Overlap(block, flag, 16));
        // The block is under 2048 wide, but 2040 plus two margins of 16 is 2072.
        Assert.False(packer.Reserve(2040, 10, out _));
    }
}
