using System.Runtime.InteropServices;
using Raylib_cs;

namespace Atlas.Desktop.Rendering;

/// <summary>
/// Rounded rectangles and their soft shadows drawn as nine stretched parts of white shapes in one small texture: a
/// smooth-edged disc for fills, and blurred rounded squares for shadows (one for each proportion of corner radius to
/// blur). Nine quads a shape at any size, with smooth edges, where raylib's own rounded rectangles need dozens of
/// hard-edged triangles. raylib's plain shapes (rectangles, outlines) are pointed at the disc's solid middle, so that
/// fills, shadows and outlines share one texture and batch together.
/// </summary>
internal sealed unsafe class RoundedShapes : IDisposable
{
    /// <summary>The size of each shape in the texture; the corner of a nine-part shape is a quarter of it.</summary>
    public const int Size = 128;
    private const int Half = Size / 2;
    /// <summary>Transparent space between the shapes, so that smaller mipmap levels do not blend neighbours.</summary>
    private const int Gap = 8;
    private const int Pitch = Size + Gap;
    /// <summary>Shadows come in this many proportions of radius to radius-and-blur (and the one with no radius).</summary>
    public const int ShadowSteps = 16;
    private const int Slots = ShadowSteps + 2, Columns = 6, Rows = (Slots + Columns - 1) / Columns;
    private const int AtlasWidth = Columns * Pitch, AtlasHeight = Rows * Pitch;

    private readonly TextureStore store;
    private Texture2D atlas;
    /// <summary>Where the shapes' block lies on the atlas page.</summary>
    private int blockX, blockY;

    /// <param name="store">The pictures' atlas, whose first page also takes the shapes (so that pictures and shapes batch together).</param>
    public RoundedShapes(TextureStore store) { this.store = store; }

    /// <summary>Puts the shapes on the atlas (once) and has raylib's plain shapes draw with the disc's solid middle.</summary>
    public void Prepare()
    {
        if (atlas.Id != 0) return;
        (atlas, blockX, blockY) = MakeAtlas(store);
        var (x, y) = SlotOrigin(0);
        Rl.SetShapesTexture(atlas, new Rectangle(blockX + x + Half - 2, blockY + y + Half - 2, 4, 4));
    }

    /// <summary>A rounded rectangle: the corners are quarters of the disc, the sides and middle its stretched centre lines.</summary>
    /// <param name="cover">An opaque rounded rectangle (of corner <paramref name="coverRadius"/>) drawn over this one
    /// next, or an empty one: the part of the solid middle it hides is not drawn.</param>
    public void Fill(Rectangle r, float radius, RlColor c, Rectangle cover = default, float coverRadius = 0f)
    {
        Prepare();
        NineSlice(0, r, radius, c, cover, coverRadius);
    }

    /// <summary>A soft shadow of a rounded rectangle: solid under the shape, fading to nothing <paramref name="blur"/>
    /// outside its edge.</summary>
    /// <param name="cover">An opaque rounded rectangle drawn over the shadow next (the shape that casts it), or an empty
    /// one: the part of the shadow's solid middle it hides is not drawn.</param>
    public void Shadow(Rectangle shape, float radius, float blur, RlColor c, Rectangle cover = default, float coverRadius = 0f)
    {
        float corner = radius + blur;
        if (corner <= 0f) return;
        Prepare();
        int step = Math.Clamp((int)MathF.Round(radius / corner * ShadowSteps), 0, ShadowSteps);
        var grown = new Rectangle(shape.X - blur, shape.Y - blur, shape.Width + 2f * blur, shape.Height + 2f * blur);
        NineSlice(1 + step, grown, corner, c, cover, coverRadius);
    }

    private static (int x, int y) SlotOrigin(int slot) => (slot % Columns * Pitch + Gap / 2, slot / Columns * Pitch + Gap / 2);

    /// <summary>Draws the slot's four quarters at the rectangle's corners (each <paramref name="corner"/> pixels, less
    /// when the rectangle is too small), and its centre lines stretched between them.</summary>
    private void NineSlice(int slot, Rectangle r, float corner, RlColor c, in Rectangle cover, float coverRadius)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        float cx = MathF.Min(corner, r.Width * 0.5f), cy = MathF.Min(corner, r.Height * 0.5f);
        // A corner cut short by a small rectangle takes the matching part of the quarter.
        float fx = corner > 0f ? cx / corner : 1f, fy = corner > 0f ? cy / corner : 1f;
        var (sx, sy) = SlotOrigin(slot);
        float pw = atlas.Width, ph = atlas.Height;
        float u0 = (blockX + sx) / pw, v0 = (blockY + sy) / ph;
        float du = Half / pw, dv = Half / ph;
        Span<float> xs = [r.X, r.X + cx, r.X + r.Width - cx, r.X + r.Width];
        Span<float> ys = [r.Y, r.Y + cy, r.Y + r.Height - cy, r.Y + r.Height];
        Span<float> us = [u0, u0 + du * fx, u0 + du * (2f - fx), u0 + 2f * du];
        Span<float> vs = [v0, v0 + dv * fy, v0 + dv * (2f - fy), v0 + 2f * dv];
        Rlgl.CheckRenderBatchLimit(9 * 4);
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        if (IsWhole(fx, xs) && IsWhole(fy, ys))
        {
            // Round all the way on both axes (a disc): the whole slot on one quad, where nine parts would
            // be four quarters and empty middles, and the software renderer sets up every triangle on one thread.
            Quad(xs[0], ys[0], xs[3], ys[3], us[0], vs[0], us[3], vs[3]);
            Rlgl.End();
            Rlgl.SetTexture(0);
            return;
        }
        for (int j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 0f) continue;
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0f) continue;
                if (i == 1 && j == 1 && cover.Width > 0f && cover.Height > 0f && us[2] - us[1] < 1e-6f && vs[2] - vs[1] < 1e-6f
                    && xs[1] >= cover.X + coverRadius - 0.01f && xs[2] <= cover.X + cover.Width - coverRadius + 0.01f)
                {
                    // The middle is one solid colour, and the cover is solid over its whole height across it (a rounded
                    // rectangle is, between its corners): only what lies above or below the cover shows. The software
                    // renderer blends every pixel of a quad, hidden or not.
                    float top = cover.Y, bottom = cover.Y + cover.Height;
                    if (MathF.Min(ys[2], top) > ys[1]) Quad(xs[1], ys[1], xs[2], MathF.Min(ys[2], top), us[1], vs[1], us[1], vs[1]);
                    if (ys[2] > MathF.Max(ys[1], bottom)) Quad(xs[1], MathF.Max(ys[1], bottom), xs[2], ys[2], us[1], vs[1], us[1], vs[1]);
                    continue;
                }
                Quad(xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1]);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>One quad of the batch begun: from (x0, y0) to (x1, y1), the texture from (u0, v0) to (u1, v1).</summary>
    private static void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
    }

    /// <summary>The corners meet in the middle of this axis (no straight part between them, each quarter whole, to
    /// within what shows): the slot maps onto the axis in one stretch.</summary>
    public static bool IsWhole(float share, ReadOnlySpan<float> edges) => share > 0.98f && edges[2] - edges[1] < 0.25f;

    /// <summary>How far a texel centre lies outside a rounded square centred in a shape's square (negative inside).</summary>
    private static float Distance(int x, int y, float inset, float radius)
    {
        float px = MathF.Abs(x + 0.5f - Half), py = MathF.Abs(y + 0.5f - Half);
        float half = Half - inset;
        float qx = px - (half - radius), qy = py - (half - radius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>The disc filling its square, its edge smoothed over one texel.</summary>
    public static float DiscAlpha(int x, int y) => Math.Clamp(0.5f - Distance(x, y, 0f, Half), 0f, 1f);

    /// <summary>A rounded square whose corner is <paramref name="roundness"/> of the quarter, the rest being blur:
    /// solid inside, fading smoothly to nothing one blur outside its edge.</summary>
    public static float ShadowAlpha(int x, int y, float roundness)
    {
        float blur = Half * (1f - roundness);
        float radius = Half * roundness;
        float d = Distance(x, y, blur, radius);
        if (blur < 0.5f) return Math.Clamp(0.5f - d, 0f, 1f);
        float t = Math.Clamp(d / blur, 0f, 1f);
        return 1f - t * t * t * (t * (t * 6f - 15f) + 10f);
    }

    /// <summary>The disc and every shadow, white with alpha, placed on the store's atlas (with mipmaps).</summary>
    private static (Texture2D page, int x, int y) MakeAtlas(TextureStore store)
    {
        int bytes = AtlasWidth * AtlasHeight * 4;
        var pixels = (byte*)NativeMemory.AllocZeroed((nuint)bytes);
        try
        {
            for (int i = 0; i < AtlasWidth * AtlasHeight; i++) pixels[i * 4] = pixels[i * 4 + 1] = pixels[i * 4 + 2] = 255;
            for (int slot = 0; slot < Slots; slot++)
            {
                var (ox, oy) = SlotOrigin(slot);
                float roundness = (float)(slot - 1) / ShadowSteps;
                for (int y = 0; y < Size; y++)
                    for (int x = 0; x < Size; x++)
                    {
                        float a = slot == 0 ? DiscAlpha(x, y) : ShadowAlpha(x, y, roundness);
                        pixels[((oy + y) * AtlasWidth + ox + x) * 4 + 3] = (byte)(a * 255f + 0.5f);
                    }
            }
            return store.PlaceBlock((uint*)pixels, AtlasWidth, AtlasHeight);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }

    public void Dispose()
    {
        // The page belongs to the store.
        if (atlas.Id == 0) return;
        Rl.SetShapesTexture(default, default);
        atlas = default;
    }
}
