using System.Diagnostics;
using System.Numerics;
using Atlas.Engine;
using Raylib_cs;

namespace Atlas.Desktop.Rendering;

/// <summary>
/// A run of shapes drawn into a texture that covers the view and half a window more on every side, at the zoom of
/// that moment. Each frame the texture is drawn where that part of the world now is. <see cref="CacheSchedule"/>
/// decides when it is drawn again: at once when a shape changes (mesh version, colour, outline, fill, placement, the
/// set of shapes), when the window is resized or when the view leaves the covered part; after a zoom, once the zoom has
/// settled, into a second texture a part in each frame while the old one stands in, scaled to the view. A part is a
/// few milliseconds of shapes, large ones cut into pieces of a few thousand triangles.
/// The textures hold premultiplied colour, so translucent shapes blend the same as when drawn directly.
/// </summary>
internal sealed class ShapeLayer : IDisposable
{
    public const int MaxTextureSize = CacheSchedule.MaxTextureSize;
    /// <summary>A part of a redraw in parts ends after the piece of a shape that takes this thread past this many
    /// milliseconds (for a 1280x720 window).</summary>
    public const double PartMilliseconds = 2.5;
    /// <summary>The texture of a 1280x720 window, for which a part takes <see cref="PartMilliseconds"/>; parts for larger
    /// ones take less in proportion to the pixels, down to 0.4 of it.</summary>
    private const double SmallWindowPixels = 1280 * 720 * CacheSchedule.Coverage * CacheSchedule.Coverage;

    private readonly struct ShapeState : IEquatable<ShapeState>
    {
        private readonly ShapeRenderer shape;
        private readonly int version;
        private readonly Atlas.Engine.Color color;
        private readonly bool fill;
        private readonly Vector3 position;
        private readonly Vector2 scale;
        private readonly float rotation;

        public ShapeState(ShapeRenderer s)
        {
            shape = s; version = s.version; color = s.color; fill = s.fill;
            position = s.transform.position; scale = s.transform.lossyScale; rotation = s.transform.rotation;
        }

        public bool Equals(ShapeState o) => ReferenceEquals(shape, o.shape) && version == o.version && color == o.color
            && fill == o.fill && position == o.position && scale == o.scale && rotation == o.rotation;

        public override bool Equals(object? obj) => obj is ShapeState s && Equals(s);
        public override int GetHashCode() => HashCode.Combine(shape, version);
    }

    /// <summary>A shape of the run is drawn in pieces of at most about this many triangles (the outline's two per corner
    /// included), so that no piece takes long on its own: the finer coasts of a large country are tens of thousands.</summary>
    public const int PieceTriangles = 2048;

    /// <summary>A piece of a shape of the run drawn into a texture: the shape's index in the run, and the fill triangles
    /// and outline rings it draws.</summary>
    internal readonly record struct Item(int shape, int fillFrom, int fillTo, int ringFrom, int ringTo);

    /// <summary>A render texture and whether it is sampled texel for pixel.</summary>
    private struct CacheTexture
    {
        public RenderTexture2D texture;
        public bool loaded, pointFilter;

        /// <summary>Makes the texture at that size; true when it was made now.</summary>
        public bool Ensure(int w, int h)
        {
            if (loaded && (texture.Texture.Width != w || texture.Texture.Height != h)) Unload();
            if (loaded) return false;
            texture = Rl.LoadRenderTexture(w, h);
            loaded = true;
            pointFilter = false;
            Rl.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
            return true;
        }

        public void Filter(bool point)
        {
            if (point == pointFilter) return;
            pointFilter = point;
            Rl.SetTextureFilter(texture.Texture, point ? TextureFilter.Point : TextureFilter.Bilinear);
        }

        public void Unload()
        {
            if (loaded) Rl.UnloadRenderTexture(texture);
            loaded = false;
        }
    }

    private readonly ShapePainter painter;
    private readonly CacheSchedule schedule = new();
    private readonly List<ShapeState> states = new();
    private readonly List<Item> items = new();
    private int nextItem;
    /// <summary>The texture shown, and the one a redraw in parts goes into.</summary>
    private CacheTexture shown, drawing;

    public ShapeLayer(ShapePainter painter) { this.painter = painter; }

    /// <summary>How many times the whole run was drawn into a texture (at once, or in parts to the last).</summary>
    public int Renders => schedule.FullRedraws;

    /// <summary>Draws the shapes (in their order) into the current target through the window view.</summary>
    public void Draw(List<ShapeRenderer> shapes, in WorldView view, int width, int height)
    {
        Prepare(shapes, view, width, height);
        Blit(view);
    }

    /// <summary>Brings the texture up to date for the view, or a part of the way, without drawing it.</summary>
    public void Prepare(List<ShapeRenderer> shapes, in WorldView view, int width, int height)
    {
        bool changed = Track(shapes);
        switch (schedule.Next(view, width, height, changed))
        {
            case CacheSchedule.Step.RedrawNow:
                RedrawNow(shapes, view, width, height);
                break;
            case CacheSchedule.Step.BeginParts:
                DrawPart(shapes, first: true);
                break;
            case CacheSchedule.Step.NextPart:
                DrawPart(shapes, first: false);
                break;
        }
    }

    /// <summary>The texture (premultiplied colour) and where it goes in the window for the view: its top-left corner and
    /// size in pixels, sampled without blurring at the zoom it was drawn at. Call <see cref="Prepare"/> first.</summary>
    public Texture2D Placed(in WorldView view, out Vector2 topLeft, out Vector2 size)
    {
        var cached = schedule.Cached;
        var area = cached.WorldRect;
        topLeft = view.ToPixel(area.xMin, area.yMax);
        float ratio = view.pixelsPerUnit / cached.pixelsPerUnit;
        size = new Vector2(cached.Width * ratio, cached.Height * ratio);
        bool exact = MathF.Abs(ratio - 1f) < 1e-4f;
        if (exact)
        {
            // Same zoom: snap to whole pixels and sample without blurring.
            topLeft = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
            size = new Vector2(cached.Width, cached.Height);
        }
        shown.Filter(exact);
        return shown.texture.Texture;
    }

    /// <summary>Records the shapes' state; true when it differs from the last frame's.</summary>
    private bool Track(List<ShapeRenderer> shapes)
    {
        bool changed = shapes.Count != states.Count;
        if (changed)
        {
            states.Clear();
            foreach (var s in shapes) states.Add(new ShapeState(s));
            return true;
        }
        for (int i = 0; i < shapes.Count; i++)
        {
            var now = new ShapeState(shapes[i]);
            if (!now.Equals(states[i]))
            {
                states[i] = now;
                changed = true;
            }
        }
        return changed;
    }

    /// <summary>What the texture for the view holds, in drawing order: the shapes that reach into it.</summary>
    private void Collect(List<ShapeRenderer> shapes, in WorldView at)
    {
        items.Clear();
        nextItem = 0;
        var there = at.WorldRect;
        for (int i = 0; i < shapes.Count; i++)
            if (ShapePainter.WorldBounds(shapes[i], at.pixelsPerUnit).Overlaps(there)) AddPieces(shapes[i], i, at.pixelsPerUnit);
    }

    private void AddPieces(ShapeRenderer s, int index, float pixelsPerUnit)
    {
        var mesh = s.MeshAt(pixelsPerUnit);
        if (mesh == null) return;
        int triangles = ShapePainter.Fills(s, mesh) ? mesh.triangles.Length / 3 : 0;
        int rings = ShapePainter.Outlines(s, mesh) ? Math.Min(mesh.ringStarts.Length, mesh.ringLengths.Length) : 0;
        AddPieces(items, index, triangles, mesh.ringLengths.AsSpan(0, rings));
    }

    /// <summary>Adds a shape of <paramref name="triangles"/> fill triangles and outline rings of the lengths given as one
    /// item, or a large one as pieces: its fill <see cref="PieceTriangles"/> triangles at a time, then its outline as many
    /// whole rings at a time as come to no more (two triangles a corner; a longer ring is a piece of its own).</summary>
    internal static void AddPieces(List<Item> items, int index, int triangles, ReadOnlySpan<int> ringLengths)
    {
        long corners = 0;
        foreach (int n in ringLengths) corners += n;
        if (triangles + 2 * corners <= PieceTriangles)
        {
            items.Add(new Item(index, 0, int.MaxValue, 0, int.MaxValue));
            return;
        }
        for (int from = 0; from < triangles; from += PieceTriangles)
            items.Add(new Item(index, from, from + PieceTriangles, 0, 0));
        for (int first = 0; first < ringLengths.Length;)
        {
            int last = first;
            long cost = 2L * ringLengths[last++];
            while (last < ringLengths.Length && cost + 2L * ringLengths[last] <= PieceTriangles) cost += 2L * ringLengths[last++];
            items.Add(new Item(index, 0, 0, first, last));
            first = last;
        }
    }

    private void RedrawNow(List<ShapeRenderer> shapes, in WorldView view, int width, int height)
    {
        var at = CacheSchedule.TextureView(view, width, height);
        shown.Ensure((int)at.Width, (int)at.Height);
        // The second texture is made now too, and cleared once so that the driver has its memory, in a frame that is
        // slow anyway, rather than in the first frame of a redraw in parts.
        if (drawing.Ensure((int)at.Width, (int)at.Height))
        {
            Begin(drawing, clear: true);
            End();
        }
        Collect(shapes, at);
        Begin(shown, clear: true);
        for (; nextItem < items.Count; nextItem++) DrawItem(shapes, at, items[nextItem]);
        End();
        schedule.Drawn(view, width, height);
    }

    /// <summary>Clears the second texture (the first part), or draws the next pieces into it for about
    /// <see cref="PartMilliseconds"/>; when the last is in, that texture is shown from now on.</summary>
    private void DrawPart(List<ShapeRenderer> shapes, bool first)
    {
        var at = schedule.Target;
        long start = Stopwatch.GetTimestamp();
        // The driver's threads fill what the pieces cover after this one has drawn them: in a larger texture, fewer pieces.
        double budget = PartMilliseconds * Math.Clamp(SmallWindowPixels / (at.Width * (double)at.Height), 0.4, 1.0);
        if (first)
        {
            drawing.Ensure((int)at.Width, (int)at.Height);
            Collect(shapes, at);
        }
        Begin(drawing, clear: first);
        // The first part is the clear alone: the driver's threads fill the whole texture for it, in this frame.
        while (!first && nextItem < items.Count)
        {
            DrawItem(shapes, at, items[nextItem++]);
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budget) break;
        }
        End();
        // Handed to the driver now, so that its threads rasterise the part while this one prepares the frame.
        GlFlush.Now();
        if (first || nextItem < items.Count) return;
        (shown, drawing) = (drawing, shown);
        schedule.Finished();
    }

    private void DrawItem(List<ShapeRenderer> shapes, in WorldView at, Item item) =>
        painter.Draw(shapes[item.shape], at, item.fillFrom, item.fillTo, item.ringFrom, item.ringTo);

    private static void Begin(CacheTexture target, bool clear)
    {
        Rl.BeginTextureMode(target.texture);
        if (clear) Rl.ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        // Colour blended as usual, alpha accumulated: the texture ends up premultiplied.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);
    }

    private static void End()
    {
        Rl.EndBlendMode();
        Rl.EndTextureMode();
    }

    private void Blit(in WorldView view)
    {
        var tex = Placed(view, out var topLeft, out var size);
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are stored bottom row first: a negative source height flips them upright.
        Rl.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(topLeft.X, topLeft.Y, size.X, size.Y),
            Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        Rl.EndBlendMode();
    }

    public void Dispose()
    {
        shown.Unload();
        drawing.Unload();
        schedule.Forget();
    }
}
