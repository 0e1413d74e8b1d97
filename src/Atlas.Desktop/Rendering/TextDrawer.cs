using System.Numerics;
using System.Runtime.CompilerServices;
using Atlas.Engine;

namespace Atlas.Desktop.Rendering;

/// <summary>Draws text labels from the font's atlas, the layout kept per label. Large glyphs are placed on whole pixels;
/// small ones where the advances put them, since rounding each glyph of small text shifts it by up to half a pixel,
/// as much as a fifth of a space, and closes words up.</summary>
internal sealed unsafe class TextDrawer
{
    /// <summary>No type is drawn smaller than this many window pixels, from the top of its capitals and ascenders to the
    /// bottom of its descenders (<see cref="FontFace.TypeHeight"/>; a font size counts the face's whole line, which is
    /// taller): a smaller size, or shrinking to fit below it, is raised to it.</summary>
    public const float MinPixels = 12f;

    /// <summary>Glyphs of text up to this many pixels high are placed between whole pixels.</summary>
    public const float SmallPixels = 32f;

    private readonly FontStore fonts;
    private readonly ConditionalWeakTable<Text, TextLayout> layouts = new();

    /// <summary>Told of every label laid out for drawing: the height of its type in window pixels, and whether its lines
    /// fit its rectangle.</summary>
    public Action<Text, float, bool>? measured;

    public TextDrawer(FontStore fonts) { this.fonts = fonts; }

    /// <param name="rect">The label's rectangle in window pixels (top-left origin).</param>
    /// <param name="pixelsPerUnit">Window pixels per canvas unit of the label.</param>
    /// <param name="size">The label's size in canvas units.</param>
    public void Draw(Text text, Rectangle rect, float pixelsPerUnit, Vector2 size, RlColor color, int screenWidth, int screenHeight)
    {
        if (text.chars.Length == 0 || color.A == 0 || pixelsPerUnit <= 0f) return;
        var face = fonts.FaceFor(text.font, text.bold);
        var layout = layouts.GetValue(text, static _ => new TextLayout());
        layout.Update(text.chars, face, text.fontSize, size, text.wrap, text.shrinkToFit, MinPixels / (face.TypeHeight * pixelsPerUnit));
        if (layout.Size <= 0f || layout.Lines.Count == 0) return;

        float px = layout.Size * pixelsPerUnit;
        measured?.Invoke(text, px * face.TypeHeight, layout.FitsBox);
        if (px < 1f) return;
        float lineHeight = px * TextLayout.LineSpacing;
        float block = layout.Lines.Count * lineHeight - (lineHeight - px);
        var (h, v) = Split(text.alignment);
        float top = v switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - block) * 0.5f,
            _ => rect.Y + rect.Height - block,
        };
        if (top > screenHeight || top + block < 0f) return;

        var font = face.FontAt(px, out float scale);
        bool small = px <= SmallPixels;
        float pad = font.GlyphPadding;
        var glyphs = layout.Glyphs;
        var codepoints = layout.Codepoints;
        var tex = font.Texture;
        for (int li = 0; li < layout.Lines.Count; li++)
        {
            var line = layout.Lines[li];
            float width = line.Width * pixelsPerUnit;
            float x = h switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) * 0.5f,
                _ => rect.X + rect.Width - width,
            };
            float y = MathF.Round(top + li * lineHeight);
            if (y > screenHeight || y + lineHeight < 0f || x > screenWidth || x + width < 0f) continue;
            for (int i = line.Start, end = line.Start + line.Count; i < end; i++)
            {
                int cp = codepoints[i];
                if (cp == '\n') continue;
                int g = glyphs[i];
                if (cp != ' ' && (uint)g < (uint)font.GlyphCount)
                {
                    var r = font.Recs[g];
                    var info = font.Glyphs[g];
                    var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
                    var dst = new Rectangle(
                        small ? x + (info.OffsetX - pad) * scale : MathF.Round(x + (info.OffsetX - pad) * scale),
                        y + MathF.Round((info.OffsetY - pad) * scale),
                        src.Width * scale, src.Height * scale);
                    Rl.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, color);
                }
                x += face.Advance(g) * px;
            }
        }
    }

    /// <summary>Horizontal (0 left, 1 centre, 2 right) and vertical (0 upper, 1 middle, 2 lower) parts of an anchor.</summary>
    public static (int horizontal, int vertical) Split(TextAnchor a) => ((int)a % 3, (int)a / 3);
}
