using System.Numerics;
using Raylib_cs;

namespace Atlas.Desktop.Rendering;

/// <summary>
/// Copies of large opaque pictures (backdrops) scaled once to the whole-pixel size they are drawn at, so that each frame
/// draws them one texel to one pixel, without filtering or blending: the cheapest way for the software renderer to cover
/// the window. A copy is made once a picture has been drawn at the same size two frames running (not while it zooms),
/// and given back when it has not been drawn for a while.
/// </summary>
internal sealed class ScaledPictures : IDisposable
{
    /// <summary>Frames a copy is kept without being drawn.</summary>
    public const int KeepFrames = 120;

    private sealed class Entry
    {
        public RenderTexture2D target;
        public bool hasTarget;
        public int width, height, lastWidth, lastHeight;
        public Rectangle source, lastSource;
        public int lastFrame;
    }

    private readonly Dictionary<uint, Entry> entries = new();
    private readonly List<uint> stale = new();
    private int frame;

    /// <summary>How many scaled copies were made (for the drawing benchmark and tests).</summary>
    public int Made { get; private set; }

    /// <summary>Draws the part of the texture scaled to the rectangle from a scaled copy when there is one (or one can be
    /// made now); false when the caller should draw it directly this frame.</summary>
    public bool TryDraw(Texture2D texture, Rectangle source, Rectangle dest)
    {
        if (!TryGet(texture, source, dest, out var copy, out var at)) return false;
        // Render textures are stored bottom row first: a negative source height flips them upright.
        Rl.DrawTextureRec(copy, new Rectangle(0, 0, copy.Width, -copy.Height), at, RlColor.White);
        return true;
    }

    /// <summary>The scaled copy of the part of the texture for the rectangle, and where its top-left corner goes (whole
    /// pixels), when there is one or one can be made now.</summary>
    public bool TryGet(Texture2D texture, Rectangle source, Rectangle dest, out Texture2D copy, out Vector2 at)
    {
        copy = default;
        at = default;
        int w = (int)MathF.Round(dest.Width), h = (int)MathF.Round(dest.Height);
        if (w <= 0 || h <= 0 || w > ShapeLayer.MaxTextureSize || h > ShapeLayer.MaxTextureSize) return false;
        if (!entries.TryGetValue(texture.Id, out var e)) entries[texture.Id] = e = new Entry();
        bool steady = e.lastWidth == w && e.lastHeight == h && Same(e.lastSource, source) && e.lastFrame >= frame - 1;
        e.lastWidth = w;
        e.lastHeight = h;
        e.lastSource = source;
        e.lastFrame = frame;
        if (!e.hasTarget || e.width != w || e.height != h || !Same(e.source, source))
        {
            if (!steady) return false;
            Make(e, texture, source, w, h);
        }
        copy = e.target.Texture;
        at = new Vector2(MathF.Round(dest.X), MathF.Round(dest.Y));
        return true;
    }

    private static bool Same(Rectangle a, Rectangle b) => a.X == b.X && a.Y == b.Y && a.Width == b.Width && a.Height == b.Height;

    private void Make(Entry e, Texture2D texture, Rectangle source, int w, int h)
    {
        if (e.hasTarget) Rl.UnloadRenderTexture(e.target);
        Rlgl.DrawRenderBatchActive();
        e.target = Rl.LoadRenderTexture(w, h);
        e.hasTarget = true;
        e.width = w;
        e.height = h;
        e.source = source;
        Rl.SetTextureFilter(e.target.Texture, TextureFilter.Point);
        Rl.BeginTextureMode(e.target);
        Rl.ClearBackground(RlColor.Black);
        Rl.DrawTexturePro(texture, source, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, RlColor.White);
        Rl.EndTextureMode();
        Made++;
    }

    /// <summary>Ends a frame: copies not drawn for <see cref="KeepFrames"/> frames are given back.</summary>
    public void EndFrame()
    {
        frame++;
        stale.Clear();
        foreach (var (id, e) in entries)
            if (e.lastFrame < frame - KeepFrames) stale.Add(id);
        foreach (var id in stale)
        {
            if (entries[id].hasTarget) Rl.UnloadRenderTexture(entries[id].target);
            entries.Remove(id);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.hasTarget) Rl.UnloadRenderTexture(e.target);
        entries.Clear();
    }
}
