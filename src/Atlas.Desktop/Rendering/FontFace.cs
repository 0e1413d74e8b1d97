using Atlas.Game.Assets;
using Raylib_cs;

namespace Atlas.Desktop.Rendering;

/// <summary>
/// One font file, loaded by raylib at each pixel size it is drawn at (sizes rounded to a few steps, so that a zooming
/// label does not load a font every frame). Text is laid out with the advances of one reference size and each glyph
/// placed by hand, so a label keeps its line breaks and width at every zoom.
/// </summary>
internal sealed unsafe class FontFace : IGlyphMetrics, IDisposable
{
    /// <summary>The pixel size whose advances lay text out.</summary>
    public const int MetricsSize = 64;
    public const int MaxLoadedSize = 192;

    /// <summary>Printable ASCII, Latin-1, Latin Extended-A and common punctuation: enough for every country's name.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 383; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2212, 0x2191, 0x2193]);
        return list.ToArray();
    }

    private static readonly Dictionary<int, int> IndexOfCodepoint = BuildIndex();

    private static Dictionary<int, int> BuildIndex()
    {
        var d = new Dictionary<int, int>();
        for (int i = 0; i < Codepoints.Length; i++) d[Codepoints[i]] = i;
        return d;
    }

    private readonly string? path;
    private readonly Dictionary<int, RlFont> sizes = new();
    private byte[]? file;
    private float[]? advances;
    private bool failed;

    /// <param name="path">A TrueType or OpenType file; null draws with raylib's built-in font.</param>
    /// <param name="file">The file's bytes, read and checked once (<see cref="FontFiles"/>); raylib decodes them from memory.</param>
    public FontFace(string? path, byte[]? file = null)
    {
        this.path = path;
        this.file = file;
        failed = path != null && file == null;
    }

    public string? Path => path;

    private bool BuiltIn => path == null || failed;

    /// <summary>The glyph index of a character (a question mark when the font lacks it).</summary>
    public int GlyphOf(int codepoint)
    {
        if (BuiltIn) return codepoint is >= 32 and <= 126 ? codepoint - 32 : '?' - 32;
        return IndexOfCodepoint.TryGetValue(codepoint, out int i) ? i : '?' - 32;
    }

    /// <summary>A glyph's advance per unit of font size.</summary>
    public float Advance(int glyph)
    {
        var a = advances ??= LoadAdvances();
        return (uint)glyph < (uint)a.Length ? a[glyph] : 0.5f;
    }

    private float[] LoadAdvances()
    {
        var f = FontAt(MetricsSize, out _);
        var a = new float[f.GlyphCount];
        // raylib's built-in font adds a tenth of the size between letters; loaded fonts carry their own spacing.
        float extra = BuiltIn ? 0.1f : 0f;
        for (int i = 0; i < a.Length; i++)
        {
            var g = f.Glyphs[i];
            float adv = g.AdvanceX != 0 ? g.AdvanceX : f.Recs[i].Width;
            a[i] = adv / f.BaseSize + extra;
        }
        return a;
    }

    /// <summary>Letters that reach the top and the bottom of a line of type: capitals, ascenders and descenders.</summary>
    private const string ExtremeLetters = "ABDEFHKLMNPRTbdfhklgjpqy";

    private float typeHeight;

    /// <summary>
    /// The height of the type per unit of font size, as drawn: from the top of the face's tallest letters (capitals
    /// and ascenders) to the bottom of its descenders.
    /// </summary>
    public float TypeHeight
    {
        get
        {
            if (typeHeight > 0f) return typeHeight;
            var f = FontAt(MetricsSize, out _);
            float top = float.MaxValue, bottom = float.MinValue;
            foreach (char c in ExtremeLetters)
            {
                int g = GlyphOf(c);
                if ((uint)g >= (uint)f.GlyphCount) continue;
                top = MathF.Min(top, f.Glyphs[g].OffsetY);
                bottom = MathF.Max(bottom, f.Glyphs[g].OffsetY + f.Recs[g].Height);
            }
            return typeHeight = bottom > top ? (bottom - top) / f.BaseSize : 1f;
        }
    }

    /// <summary>The loaded font closest to <paramref name="pixelSize"/> and the scale to draw it at.</summary>
    public RlFont FontAt(float pixelSize, out float scale)
    {
        if (BuiltIn)
        {
            var d = Rl.GetFontDefault();
            scale = pixelSize / d.BaseSize;
            return d;
        }
        int q = Quantise(pixelSize);
        if (!sizes.TryGetValue(q, out var font))
        {
            // Decoded from memory at each size: raylib never opens the path itself.
            if (file == null)
            {
                failed = true;
                advances = null;
                return FontAt(pixelSize, out scale);
            }
            font = Rl.LoadFontFromMemory(AssetLocator.FileType(path!), file, q, Codepoints, Codepoints.Length);
            if (font.Texture.Id == 0 || font.GlyphCount != Codepoints.Length)
            {
                Atlas.Engine.Debug.LogError($"The font {path} could not be loaded; using the built-in one.");
                if (font.Texture.Id != 0) Rl.UnloadFont(font);
                failed = true;
                advances = null;
                return FontAt(pixelSize, out scale);
            }
            Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            sizes[q] = font;
        }
        scale = pixelSize / font.BaseSize;
        return font;
    }

    /// <summary>Whole pixels up to 32, then steps of 2, 4 and 8; at most <see cref="MaxLoadedSize"/> (drawn scaled above).</summary>
    public static int Quantise(float pixelSize)
    {
        float s = MathF.Max(6f, pixelSize);
        int step = s <= 32 ? 1 : s <= 64 ? 2 : s <= 128 ? 4 : 8;
        int q = (int)MathF.Round(s / step) * step;
        return Math.Min(MaxLoadedSize, Math.Max(6, q));
    }

    public void Dispose()
    {
        foreach (var f in sizes.Values) Rl.UnloadFont(f);
        sizes.Clear();
        advances = null;
        file = null;
    }
}

/// <summary>The fonts of one window: the default regular and bold faces and a face for each engine font drawn.</summary>
internal sealed class FontStore : IDisposable
{
    private sealed class Faces
    {
        public required FontStore owner;
        public FontFace? regular, bold;
    }

    private readonly FontFace regular, bold;
    private readonly List<FontFace> owned = new();
    private readonly Dictionary<string, FontFace?> checkedFaces = new(StringComparer.Ordinal);

    /// <summary>The two default faces. A file that cannot be read or is not a font is passed over with one line in the
    /// error log, and the other face draws in its place (raylib's built-in font when neither is usable).</summary>
    public FontStore(string? regularPath, string? boldPath)
    {
        var r = Checked(regularPath);
        var b = Checked(boldPath);
        regular = r ?? b ?? Own(new FontFace(null));
        bold = b ?? regular;
    }

    private FontFace Own(FontFace f)
    {
        owned.Add(f);
        return f;
    }

    /// <summary>The face of a font file, read once (bounded) and checked before raylib is given its bytes; null, with one
    /// line in the error log, when the file cannot be read or is not a font.</summary>
    private FontFace? Checked(string? path)
    {
        if (path == null) return null;
        if (checkedFaces.TryGetValue(path, out var face)) return face;
        if (AssetLocator.Bytes(path, AssetFiles.FontLimit, "The font") is { } bytes)
        {
            if (FontFiles.WhyNotAFont(bytes) is { } why) Atlas.Engine.Debug.LogError($"The font {path} is passed over: {why}.");
            else face = Own(new FontFace(path, bytes));
        }
        checkedFaces[path] = face;
        return face;
    }

    /// <summary>The face for a label: the defaults when it names no font, else its font file (or that file's bold sibling).</summary>
    public FontFace FaceFor(Atlas.Engine.Font? font, bool wantBold)
    {
        if (font == null) return wantBold ? bold : regular;
        // A face of another window (an earlier store) is not valid in this one.
        if (font.native is not Faces f || f.owner != this) font.native = f = new Faces { owner = this };
        if (wantBold) return f.bold ??= (BoldSibling(font.path) is { } b ? Checked(b) : null) ?? FaceFor(font, false);
        return f.regular ??= (AssetFiles.IsRegular(font.path) ? Checked(font.path) : null) ?? regular;
    }

    /// <summary>"Name-Regular.ttf" → "Name-Bold.ttf", or "Name.ttf" → "Name-Bold.ttf", when that file exists.</summary>
    public static string? BoldSibling(string path)
    {
        var dir = System.IO.Path.GetDirectoryName(path) ?? "";
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        var ext = System.IO.Path.GetExtension(path);
        string candidate = name.Contains("Regular", StringComparison.Ordinal)
            ? name.Replace("Regular", "Bold", StringComparison.Ordinal)
            : name + "-Bold";
        var full = System.IO.Path.Combine(dir, candidate + ext);
        return AssetFiles.IsRegular(full) ? full : null;
    }

    public void Dispose()
    {
        foreach (var f in owned) f.Dispose();
        owned.Clear();
    }
}
