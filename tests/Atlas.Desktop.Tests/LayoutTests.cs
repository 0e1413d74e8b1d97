/*
 * Tests the arithmetic behind drawing without opening a window: line breaking and shrinking of
 * text, fill and aspect rectangles, rounded outlines, alpha of the generated shapes, and the
 * choice of font size and bold file. The text tests feed TextLayout.Update with the made-up
 * HalfWidth metrics, so expected widths can be worked out by hand, then read Lines, Size and
 * Height from the same layout. The remaining tests call static functions and compare the results
 * with known geometry.
 */
using System.Numerics;
using Atlas.Desktop.Rendering;
using Atlas.Engine;
using Raylib_cs;

namespace Atlas.Desktop.Tests;

/// <summary>Text layout and image geometry: the parts of drawing that are plain arithmetic.</summary>
public class LayoutTests
{
    /// <summary>Every character half a unit of font size wide, "W" a whole one: 10 px font → 5 px letters.</summary>
    private sealed class HalfWidth : IGlyphMetrics
    {
        /// <summary>
        /// The glyph is the code point itself, which is why Advance can compare it with a
        /// character.
        /// </summary>
        public int GlyphOf(int codepoint) => codepoint;
        public float Advance(int glyph) => glyph == 'W' ? 1f : 0.5f;
    }

    private static readonly HalfWidth Metrics = new();

    /// <summary>
    /// A line's range may include the space or line break that ended it, so these are trimmed
    /// before comparing.
    /// </summary>
    private static List<string> Lines(TextLayout l, string text) =>
        l.Lines.Select(x => text.Substring(x.Start, x.Count).TrimEnd(' ', '\n')).ToList();

    /// <summary>
    /// At 5 pixels a letter, "one two" takes 35 and fits in 40, while the whole text needs 65.
    /// Limits are inclusive: "three" fills 25 and "abcd" fills 20 exactly. A word too long for the
    /// box is cut between letters, line breaks count even with wrapping off, and empty text still
    /// yields one empty line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 200f, false, "one two three")]
    [InlineData("one two three", 40f, true, "one two|three")]
    [InlineData("one two three", 25f, true, "one|two|three")]
    [InlineData("one two three", 40f, false, "one two three")]
    [InlineData("abcdefghij", 20f, true, "abcd|efgh|ij")]
    [InlineData("line one\nline two", 200f, true, "line one|line two")]
    [InlineData("a\n\nb", 200f, false, "a||b")]
    [InlineData("", 200f, true, "")]
    public void WrapsAtSpacesAndNewLines(string text, float width, bool wrap, string expected)
    {
        var layout = new TextLayout();
        layout.Update(text, Metrics, 10f, new Vector2(width, 500f), wrap, shrinkToFit: false);
        Assert.Equal(expected.Split('|'), Lines(layout, text));
        // A single character wider than the box has to stay on its line, since it cannot be split
        // further.
        Assert.All(layout.Lines, l => Assert.True(!wrap || l.Width <= width + 0.01f || l.Count == 1));
    }

    [Fact]
    public void LineWidthsLeaveOutTrailingSpaces()
    {
        var layout = new TextLayout();
        layout.Update("ab  cd W", Metrics, 10f, new Vector2(1000f, 100f), true, false);
        var line = Assert.Single(layout.Lines);
        // Spaces between words count: seven half-width characters, three of them spaces, give 35,
        // and the "W" adds 10, for 45.
        Assert.Equal(7 * 5f + 10f, line.Width, 3);
    }

    [Theory]
    // Fits already: kept at 20.
    [InlineData("abcd", 100f, 40f, 20f, 20f)]
    // 20 letters of half a size on one line: 10 * size <= 100 → size 10, the half.
    [InlineData("aaaaaaaaaaaaaaaaaaaa", 100f, 40f, 20f, 10f)]
    // 16 letters: 8 * size <= 100 → 12.5.
    [InlineData("aaaaaaaaaaaaaaaa", 100f, 40f, 20f, 12.5f)]
    // Never below half, even when nothing fits.
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", 100f, 40f, 20f, 10f)]
    public void ShrinksToFitDownToHalfTheSize(string text, float width, float height, float size, float expected)
    {
        var layout = new TextLayout();
        layout.Update(text, Metrics, size, new Vector2(width, height), wrapLines: false, shrinkToFit: true);
        // The tolerance is lopsided: a size slightly under the ideal still fits, whereas one above
        // it would overflow the box.
        Assert.InRange(layout.Size, expected - 0.25f, expected + 0.01f);
        Assert.True(layout.Size >= size / 2f);
    }

    [Theory]
    // A font size under the floor is raised to it.
    [InlineData("abcd", 20f, 30f, 30f)]
    // Shrinking to fit stops at the floor (16 letters fit at 12.5; the floor is 15).
    [InlineData("aaaaaaaaaaaaaaaa", 20f, 15f, 15f)]
    // A floor under half the size leaves shrinking as it was.
    [InlineData("aaaaaaaaaaaaaaaa", 20f, 5f, 12.5f)]
    public void NoSizeGoesUnderTheFloor(string text, float size, float floor, float expected)
    {
        var layout = new TextLayout();
        layout.Update(text, Metrics, size, new Vector2(100f, 40f), wrapLines: false, shrinkToFit: true, minSize: floor);
        Assert.InRange(layout.Size, expected - 0.25f, expected + 0.01f);
        // The range above would accept a size up to 0.25 under the floor; this check allows no
        // such slack.
        Assert.True(layout.Size >= floor);
    }

    [Fact]
    public void ShrinkingAccountsForWrappedLinesHeight()
    {
        // At 20 the words take 2 lines, 43 units tall with the gap between them: more than 40, so the size shrinks.
        var layout = new TextLayout();
        // At 20 a letter is 10 wide, so "aaaa bbbb" takes 90 of the 100 and "cccc" moves to a
        // second line.
        layout.Update("aaaa bbbb cccc", Metrics, 20f, new Vector2(100f, 40f), wrapLines: true, shrinkToFit: true);
        Assert.True(layout.Size < 20f);
        // Height includes line spacing that need not fit in the box, so one line's extra, Size *
        // (LineSpacing - 1), is taken off before comparing with 40.
        Assert.True(layout.Height - layout.Size * (TextLayout.LineSpacing - 1f) <= 40.01f);
        Assert.True(layout.Lines.All(l => l.Width <= 100.01f));
    }

    [Fact]
    public void TheLayoutIsKeptUntilSomethingItDependsOnChanges()
    {
        var layout = new TextLayout();
        var box = new Vector2(100, 40);
        Assert.True(layout.Update("hello", Metrics, 20f, box, true, false));
        // Update returns true only when it lays the text out again. The new string has equal
        // content but is another instance, so the text must be compared by value. Each later call
        // changes a single input: text, size, box, then wrapping.
        Assert.False(layout.Update(new string("hello".AsSpan()), Metrics, 20f, box, true, false));
        Assert.True(layout.Update("hello!", Metrics, 20f, box, true, false));
        Assert.True(layout.Update("hello!", Metrics, 21f, box, true, false));
        Assert.True(layout.Update("hello!", Metrics, 21f, box * 2, true, false));
        Assert.True(layout.Update("hello!", Metrics, 21f, box * 2, false, false));
    }

    /// <summary>
    /// Origin 0 is left or bottom, 1 is right or top. A quarter from the right starts at 10 + 75 =
    /// 85, and half from the bottom at 20 + 25 = 45. Amounts outside 0 to 1 are clamped, so 1.5
    /// fills everything and -1 leaves zero width.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 10f, 20f, 25f, 50f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 85f, 20f, 25f, 50f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 10f, 45f, 100f, 25f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 10f, 20f, 100f, 25f)]
    [InlineData(FillMethod.Horizontal, 0, 1.5f, 10f, 20f, 100f, 50f)]
    [InlineData(FillMethod.Horizontal, 0, -1f, 10f, 20f, 0f, 50f)]
    public void FillsGrowFromTheirOrigin(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        // The rectangle has y running down (window pixels): "bottom" is its larger y.
        var part = UiRenderer.FillPart(new Rectangle(10, 20, 100, 50), method, origin, amount);
        Assert.Equal(new Rectangle(x, y, w, h), part);
    }

    [Theory]
    [InlineData(2f, 0f, 0f, 100f, 50f)]
    [InlineData(0.5f, 37.5f, 0f, 25f, 50f)]
    [InlineData(1f, 25f, 0f, 50f, 50f)]
    public void PreservedAspectFitsInsideCentred(float aspect, float x, float y, float w, float h)
    {
        // Aspect is width over height. At 0.5 the height of 50 is the limit, giving width 25 and
        // (100 - 25) / 2 = 37.5 on either side.
        Assert.Equal(new Rectangle(x, y, w, h), UiRenderer.Fit(new Rectangle(0, 0, 100, 50), aspect));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(25f)]
    public void RadialFillOutlinesFollowTheRoundedRectangle(float radius)
    {
        // These are half extents, so the shape is 100x50 around the origin, and the largest
        // radius, 25, turns its short sides into half circles.
        const float a = 50f, b = 25f;
        for (int deg = 0; deg < 360; deg += 3)
        {
            // The angle runs up to a full turn, but Atan2 jumps between -π and π at the left side.
            // The ray check below therefore also accepts a difference of one whole turn.
            float ang = deg * MathF.PI / 180f;
            var p = UiRenderer.Boundary(MathF.Cos(ang), MathF.Sin(ang), a, b, radius);
            // On the outline: on a straight side, or on a corner's arc.
            var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y));
            // Taking absolute values folds the four corners into one. A point belongs to the arc
            // only when it lies beyond the arc's centre on both axes; with radius 0 that never
            // happens, and the straight-side check applies throughout.
            bool inCorner = q.X > a - radius + 1e-3f && q.Y > b - radius + 1e-3f;
            if (inCorner) Assert.Equal(radius, Vector2.Distance(q, new Vector2(a - radius, b - radius)), 2);
            else Assert.True(MathF.Abs(q.X - a) < 1e-3f || MathF.Abs(q.Y - b) < 1e-3f, $"{deg}°: {p}");
            // Along the ray.
            Assert.True(MathF.Abs(MathF.Atan2(p.Y, p.X) - MathF.Atan2(MathF.Sin(ang), MathF.Cos(ang))) < 1e-3f
                        || MathF.Abs(MathF.Abs(MathF.Atan2(p.Y, p.X) - MathF.Atan2(MathF.Sin(ang), MathF.Cos(ang))) - MathF.Tau) < 1e-3f);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    public void RoundedTexturesAreSolidInsideClearOutsideAndFadeOutwards(float roundness)
    {
        const int size = RoundedShapes.Size, half = size / 2;
        Assert.Equal(1f, RoundedShapes.DiscAlpha(half, half));
        Assert.Equal(0f, RoundedShapes.DiscAlpha(0, 0));
        // The middle of an edge is where the disc touches the texture's border, so partial cover
        // is accepted there, unlike in the corner.
        Assert.InRange(RoundedShapes.DiscAlpha(half, 0), 0.4f, 1f);
        Assert.Equal(1f, RoundedShapes.ShadowAlpha(half, half, roundness), 3);
        Assert.Equal(0f, RoundedShapes.ShadowAlpha(0, half, roundness), 2);
        // Along the middle row and the diagonal, from the centre outwards, the shadow never gets stronger.
        for (int i = half; i < size - 1; i++)
        {
            // The index stops one short of the last texel because i + 1 is read too; the small
            // allowance absorbs rounding.
            Assert.True(RoundedShapes.ShadowAlpha(i + 1, half, roundness) <= RoundedShapes.ShadowAlpha(i, half, roundness) + 1e-6f);
            Assert.True(RoundedShapes.ShadowAlpha(i + 1, i + 1, roundness) <= RoundedShapes.ShadowAlpha(i, i, roundness) + 1e-6f);
        }
    }

    /// <summary>
    /// Sizes go to a nearby step in either direction, 97 down to 96 but 150 up to 152, so close
    /// sizes share one loaded font. Very large requests are capped.
    /// </summary>
    [Theory]
    [InlineData(5f, 6)]
    [InlineData(16.4f, 16)]
    [InlineData(33.2f, 34)]
    [InlineData(63f, 64)]
    [InlineData(97f, 96)]
    [InlineData(150f, 152)]
    [InlineData(900f, FontFace.MaxLoadedSize)]
    public void FontSizesAreLoadedInFewSteps(float pixels, int loaded) => Assert.Equal(loaded, FontFace.Quantise(pixels));

    [Fact]
    public void BoldSiblingsAreFoundBesideTheRegularFile()
    {
        var dir = Directory.CreateTempSubdirectory("atlas-fonts-").FullName;
        try
        {
            // Empty files are enough, because the sibling is found by its name and not by its
            // contents.
            File.WriteAllText(Path.Combine(dir, "Sans-Regular.ttf"), "");
            File.WriteAllText(Path.Combine(dir, "Sans-Bold.ttf"), "");
            File.WriteAllText(Path.Combine(dir, "Serif.ttf"), "");
            Assert.Equal(Path.Combine(dir, "Sans-Bold.ttf"), FontStore.BoldSibling(Path.Combine(dir, "Sans-Regular.ttf")));
            Assert.Null(FontStore.BoldSibling(Path.Combine(dir, "Serif.ttf")));
        }
        finally
        {
            // Runs even when an assertion fails, and deletes recursively because the folder still
            // holds the files.
            Directory.Delete(dir, true);
        }
    }
}
