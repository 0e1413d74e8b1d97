using System.Numerics;

namespace Atlas.Desktop.Rendering;

/// <summary>Measures characters: a glyph index per character and its advance per unit of font size.</summary>
internal interface IGlyphMetrics
{
    int GlyphOf(int codepoint);
    float Advance(int glyph);
}

/// <summary>
/// A label's lines in canvas units: characters broken into lines at spaces (and explicit new lines) to fit the width
/// when wrapping, and shrunk down to half the font size until the lines fit the rectangle when asked to. It depends
/// only on the text, the font, the font size and the rectangle's size, not on the zoom, so it is kept between frames.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Line advance as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    public readonly record struct Line(int Start, int Count, float Width);

    private int[] codepoints = [];
    private int[] glyphs = [];
    private int length;
    private readonly List<Line> lines = new();

    // What the layout was made for.
    private char[] laidOut = [];
    private int laidOutLength = -1;
    private IGlyphMetrics? metrics;
    private float fontSize;
    private Vector2 box;
    private bool wrap, shrink;
    private float floor;

    public IReadOnlyList<Line> Lines => lines;
    public int Length => length;
    public ReadOnlySpan<int> Codepoints => codepoints.AsSpan(0, length);
    public ReadOnlySpan<int> Glyphs => glyphs.AsSpan(0, length);
    /// <summary>The font size used, in canvas units (below the asked size when shrunk).</summary>
    public float Size { get; private set; }
    public float Height => lines.Count * Size * LineSpacing;

    /// <summary>The lines fit the rectangle they were laid out for, at the size used.</summary>
    public bool FitsBox => Fits(Size);

    /// <summary>Lays the text out again unless nothing it depends on changed; true when it did. The size is never below
    /// <paramref name="minSize"/>: neither the font size nor shrinking to fit goes under it (the text may then overflow).</summary>
    public bool Update(ReadOnlySpan<char> value, IGlyphMetrics m, float size, Vector2 rect, bool wrapLines, bool shrinkToFit, float minSize = 0f)
    {
        if (value.SequenceEqual(laidOut.AsSpan(0, Math.Max(0, laidOutLength))) && laidOutLength >= 0)
        {
            if (m == metrics && size == fontSize && rect == box && wrapLines == wrap && shrinkToFit == shrink && minSize == floor) return false;
        }
        else
        {
            if (laidOut.Length < value.Length) laidOut = new char[Math.Max(value.Length, 16)];
            value.CopyTo(laidOut);
            laidOutLength = value.Length;
            Decode(value, m);
        }
        if (m != metrics) MapGlyphs(m);
        metrics = m; fontSize = size; box = rect; wrap = wrapLines; shrink = shrinkToFit; floor = minSize;

        float s = MathF.Max(MathF.Max(0f, minSize), size);
        Break(s);
        float lo = MathF.Max(s * 0.5f, minSize);
        if (shrinkToFit && lo < s && !Fits(s))
        {
            // The largest size from half to full (never under the floor) at which the lines fit, to within a hundredth of the size.
            float hi = s;
            Break(lo);
            if (Fits(lo))
            {
                while (hi - lo > MathF.Max(0.01f * s, 0.05f))
                {
                    float mid = (lo + hi) * 0.5f;
                    Break(mid);
                    if (Fits(mid)) lo = mid; else hi = mid;
                }
            }
            s = lo;
            Break(s);
        }
        Size = s;
        return true;
    }

    private void Decode(ReadOnlySpan<char> value, IGlyphMetrics m)
    {
        if (codepoints.Length < value.Length)
        {
            codepoints = new int[value.Length];
            glyphs = new int[value.Length];
        }
        int n = 0;
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                codepoints[n++] = char.ConvertToUtf32(c, value[i + 1]);
                i++;
            }
            else if (c != '\r') codepoints[n++] = c;
        }
        length = n;
        MapGlyphs(m);
    }

    private void MapGlyphs(IGlyphMetrics m)
    {
        for (int i = 0; i < length; i++) glyphs[i] = m.GlyphOf(codepoints[i]);
    }

    private float Adv(int i) => codepoints[i] == '\n' ? 0f : metrics!.Advance(glyphs[i]);

    private bool Fits(float s)
    {
        const float slack = 0.01f;
        if (lines.Count * s * LineSpacing > box.Y + slack + s * (LineSpacing - 1f)) return false;
        foreach (var l in lines)
            if (l.Width > box.X + slack) return false;
        return true;
    }

    private void Break(float s)
    {
        lines.Clear();
        int start = 0;
        while (true)
        {
            int end = start;
            while (end < length && codepoints[end] != '\n') end++;
            if (wrap && box.X > 0f) Wrap(start, end, s);
            else AddLine(start, end, s);
            if (end >= length) break;
            start = end + 1;
        }
    }

    private void Wrap(int start, int end, float s)
    {
        float max = box.X + 0.01f;
        int lineStart = start, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        for (int j = start; j < end; j++)
        {
            float a = Adv(j) * s;
            bool space = codepoints[j] == ' ';
            if (space)
            {
                lastSpace = j;
                widthAtSpace = width;
            }
            else if (width + a > max && j > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    AddLine(lineStart, lastSpace, s);
                    width -= widthAtSpace + Adv(lastSpace) * s;
                    lineStart = lastSpace + 1;
                }
                else
                {
                    // One word wider than the line: break it where it overflows.
                    AddLine(lineStart, j, s);
                    lineStart = j;
                    width = 0f;
                }
                lastSpace = -1;
            }
            width += a;
        }
        AddLine(lineStart, end, s);
    }

    private void AddLine(int start, int end, float s)
    {
        while (start < end && codepoints[start] == ' ' && lines.Count > 0 && wrap) start++;
        int last = end;
        while (last > start && codepoints[last - 1] == ' ') last--;
        float w = 0f;
        for (int i = start; i < last; i++) w += Adv(i);
        lines.Add(new Line(start, end - start, w * s));
    }
}
