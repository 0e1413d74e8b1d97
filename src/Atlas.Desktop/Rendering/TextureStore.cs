using System.Runtime.InteropServices;
using Atlas.Engine;
using Atlas.Game.Assets;
using Raylib_cs;

namespace Atlas.Desktop.Rendering;

/// <summary>
/// Loads textures from their files when first drawn (read by <see cref="AssetLocator.Bytes"/> and decoded from memory)
/// and keeps the handle in Texture.native. Small pictures (icons, flags: at most <see cref="AtlasPacker.MaxSide"/> on a
/// side) are copied onto shared atlas pages, next to the rounded shapes, so that consecutive UI elements draw from one
/// texture and batch together. A picture newly placed on a page is drawn from its own texture until the end of that
/// frame, when the page's mipmaps are made again (once a frame).
/// </summary>
internal sealed unsafe class TextureStore : IDisposable
{
    /// <summary>Textures at least this large on a side (backdrops, covers) sample one mipmap level, not a blend of two:
    /// they cover the window, and the software renderer pays for every sample.</summary>
    public const int LargeFrom = 1024;

    private sealed class Loaded
    {
        public required TextureStore owner;
        public Texture2D texture;
        public Rectangle region;
        public bool ok;
    }

    private sealed class Page
    {
        public Texture2D texture;
        public bool dirty;
    }

    private readonly List<Texture2D> loaded = new();
    private readonly AtlasPacker packer = new();
    private readonly List<Page> pages = new();
    private readonly List<(Loaded picture, Texture2D own, int page, Rectangle region)> pending = new();

    /// <summary>The texture a picture is drawn from and its rectangle there (texture pixels, top-left origin).</summary>
    public bool TryGet(Atlas.Engine.Texture? t, out Texture2D texture, out Rectangle region)
    {
        texture = default;
        region = default;
        if (t == null) return false;
        // A handle from another window (an earlier store) is not valid in this one.
        if (t.native is not Loaded l || l.owner != this)
        {
            l = Load(t);
            t.native = l;
        }
        texture = l.texture;
        region = l.region;
        return l.ok;
    }

    private Loaded Load(Atlas.Engine.Texture t)
    {
        var l = new Loaded { owner = this };
        // Decoded from memory: raylib never opens the path itself.
        if (AssetLocator.Bytes(t.path, AssetFiles.PictureLimit, $"Picture \"{t.name}\"") is not { } bytes) return l;
        // The size the file claims is read before it is decoded: a picture is decoded only at the size it was checked at.
        if (AssetLocator.FileType(t.path) == ".png" && ClaimedSize(bytes) is var (w, h) && (w != t.width || h != t.height))
        {
            Debug.LogError($"Picture \"{t.name}\" at {t.path} is not used: it claims {w}x{h} pixels, not {t.width}x{t.height}.");
            return l;
        }
        var image = Rl.LoadImageFromMemory(AssetLocator.FileType(t.path), bytes);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            if (image.Data != null) Rl.UnloadImage(image);
            Debug.LogError($"Picture \"{t.name}\" at {t.path} could not be loaded.");
            return l;
        }
        try
        {
            var tex = Rl.LoadTextureFromImage(image);
            if (tex.Id == 0)
            {
                Debug.LogError($"Picture \"{t.name}\" at {t.path} could not be loaded.");
                return l;
            }
            // Every picture gets mipmaps: icons and flags are often drawn far smaller than their files.
            Rl.GenTextureMipmaps(ref tex);
            Rl.SetTextureFilter(tex, Math.Max(tex.Width, tex.Height) >= LargeFrom ? TextureFilter.Bilinear : TextureFilter.Trilinear);
            Rl.SetTextureWrap(tex, TextureWrap.Clamp);
            l.texture = tex;
            l.region = new Rectangle(0, 0, tex.Width, tex.Height);
            l.ok = true;
            if (packer.TryPlace(image.Width, image.Height, out var at))
            {
                Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                Upload(at, (uint*)image.Data, image.Width, image.Height, extrude: true);
                pending.Add((l, tex, at.Page, new Rectangle(at.X, at.Y, at.Width, at.Height)));
            }
            else loaded.Add(tex);
            return l;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private static (long width, long height) ClaimedSize(byte[] png) => png.Length < 24
        ? (0, 0)
        : (System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20)));

    /// <summary>Puts a block of white-and-alpha pixels (the rounded shapes) on a page now, mipmaps made; the page and
    /// the block's top-left corner there.</summary>
    public (Texture2D page, int x, int y) PlaceBlock(uint* pixels, int width, int height)
    {
        if (!packer.Reserve(width, height, out var at)) throw new ArgumentOutOfRangeException(nameof(width), "The block is larger than an atlas page.");
        Upload(at, pixels, width, height, extrude: false);
        Commit();
        return (pages[at.Page].texture, at.X, at.Y);
    }

    /// <summary>Copies pixels (RGBA, rows top first) with their margin onto the page; the margin repeats the edge texels
    /// (as a clamped texture would) or, without extruding, is left clear.</summary>
    private void Upload(AtlasPacker.Placement at, uint* pixels, int width, int height, bool extrude)
    {
        while (pages.Count <= at.Page) pages.Add(new Page { texture = NewPage() });
        int m = packer.Margin;
        int w = width + 2 * m, h = height + 2 * m;
        var buffer = (uint*)NativeMemory.Alloc((nuint)(w * h * 4));
        try
        {
            for (int y = 0; y < h; y++)
            {
                int sy = Math.Clamp(y - m, 0, height - 1);
                bool inside = y >= m && y < m + height;
                for (int x = 0; x < w; x++)
                {
                    bool inRow = x >= m && x < m + width;
                    buffer[y * w + x] = extrude || (inside && inRow)
                        ? pixels[sy * width + Math.Clamp(x - m, 0, width - 1)]
                        : ClearWhite;
                }
            }
            var page = pages[at.Page];
            Rl.UpdateTextureRec(page.texture, new Rectangle(at.X - m, at.Y - m, w, h), buffer);
            page.dirty = true;
        }
        finally
        {
            NativeMemory.Free(buffer);
        }
    }

    /// <summary>White with no alpha (as bytes R, G, B, A in memory): what filtering blends in at a clear edge.</summary>
    private const uint ClearWhite = 0x00FFFFFF;

    private Texture2D NewPage()
    {
        int size = packer.PageSize;
        var pixels = (uint*)NativeMemory.Alloc((nuint)(size * size * 4));
        try
        {
            new Span<uint>(pixels, size * size).Fill(ClearWhite);
            var image = new RlImage { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Rl.LoadTextureFromImage(image);
            Rl.GenTextureMipmaps(ref tex);
            Rl.SetTextureFilter(tex, TextureFilter.Trilinear);
            Rl.SetTextureWrap(tex, TextureWrap.Clamp);
            return tex;
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }

    /// <summary>Called after a frame's drawing: makes the mipmaps of pages that changed, and has the pictures placed on
    /// them drawn from there from now on.</summary>
    public void Commit()
    {
        bool any = false;
        foreach (var p in pages) any |= p.dirty;
        if (!any) return;
        // The pictures' own textures may still be wanted by what is batched.
        Rlgl.DrawRenderBatchActive();
        foreach (var p in pages)
        {
            if (!p.dirty) continue;
            Rl.GenTextureMipmaps(ref p.texture);
            p.dirty = false;
        }
        foreach (var (picture, own, page, region) in pending)
        {
            picture.texture = pages[page].texture;
            picture.region = region;
            Rl.UnloadTexture(own);
        }
        pending.Clear();
    }

    /// <summary>Atlas pages in use (for tests of a window and the benchmark).</summary>
    public int PageCount => pages.Count;

    public void Dispose()
    {
        foreach (var (_, own, _, _) in pending) Rl.UnloadTexture(own);
        pending.Clear();
        foreach (var t in loaded) Rl.UnloadTexture(t);
        loaded.Clear();
        foreach (var p in pages) Rl.UnloadTexture(p.texture);
        pages.Clear();
    }
}
