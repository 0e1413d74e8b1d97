using System.Numerics;
using Atlas.Engine;
using Raylib_cs;

namespace Atlas.Desktop.Rendering;

/// <summary>
/// A run of shapes drawn once into a texture that covers the view and half a window more on every side, at the zoom
/// of that moment. Each frame the texture is drawn where that part of the world now is; it is drawn again only when a
/// shape changes (mesh version, colour, outline, fill, placement, the set of shapes, or the mesh drawn at the zoom: a
/// shape's finer mesh takes over from its own zoom on), when the view leaves the
/// covered part, when the zoom differs by more than <see cref="ZoomTolerance"/>, or when the window is resized.
/// The texture holds premultiplied colour, so translucent shapes blend the same as when drawn directly.
/// </summary>
internal sealed class ShapeLayer : IDisposable
{
    public const float ZoomTolerance = 1.1f;
    /// <summary>The cache is this many window widths (heights) across: half a window of margin on each side.</summary>
    public const float Coverage = 2f;
    public const int MaxTextureSize = 8192;

    private readonly struct ShapeState : IEquatable<ShapeState>
    {
        private readonly ShapeRenderer shape;
        private readonly ShapeMesh? drawn;
        private readonly int version;
        private readonly Atlas.Engine.Color color;
        private readonly bool fill;
        private readonly Vector3 position;
        private readonly Vector2 scale;
        private readonly float rotation;

        public ShapeState(ShapeRenderer s, float pixelsPerUnit)
        {
            shape = s; drawn = s.MeshAt(pixelsPerUnit); version = s.version; color = s.color; fill = s.fill;
            position = s.transform.position; scale = s.transform.lossyScale; rotation = s.transform.rotation;
        }

        public bool Equals(ShapeState o) => ReferenceEquals(shape, o.shape) && ReferenceEquals(drawn, o.drawn) && version == o.version && color == o.color
            && fill == o.fill && position == o.position && scale == o.scale && rotation == o.rotation;

        public override bool Equals(object? obj) => obj is ShapeState s && Equals(s);
        public override int GetHashCode() => HashCode.Combine(shape, version);
    }

    private readonly ShapePainter painter;
    private readonly List<ShapeState> states = new();
    private RenderTexture2D target;
    private bool hasTarget, valid, pointFilter;
    private WorldView cached;
    private int windowWidth, windowHeight;

    public ShapeLayer(ShapePainter painter) { this.painter = painter; }

    /// <summary>How many times the shapes were drawn into the texture.</summary>
    public int Renders { get; private set; }

    /// <summary>Draws the shapes (in their order) into the current target through the window view.</summary>
    public void Draw(List<ShapeRenderer> shapes, in WorldView view, int width, int height, float wrapWidth = 0f)
    {
        Prepare(shapes, view, width, height, wrapWidth);
        Blit(view);
    }

    /// <summary>Brings the texture up to date for the view without drawing it.</summary>
    /// <param name="wrapWidth">Above 0, the shapes are also drawn this many world units to each side.</param>
    public void Prepare(List<ShapeRenderer> shapes, in WorldView view, int width, int height, float wrapWidth = 0f)
    {
        bool changed = Track(shapes, view.pixelsPerUnit) || wrapWidth != wrap;
        wrap = wrapWidth;
        if (changed || !valid || width != windowWidth || height != windowHeight || !Covers(view))
            Render(shapes, view, width, height);
    }

    private float wrap;

    /// <summary>The texture (premultiplied colour) and where it goes in the window for the view: its top-left corner and
    /// size in pixels, sampled without blurring at the zoom it was drawn at. Call <see cref="Prepare"/> first.</summary>
    public Texture2D Placed(in WorldView view, out Vector2 topLeft, out Vector2 size)
    {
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
        if (exact != pointFilter)
        {
            pointFilter = exact;
            Rl.SetTextureFilter(target.Texture, exact ? TextureFilter.Point : TextureFilter.Bilinear);
        }
        return target.Texture;
    }

    /// <summary>Records the shapes' state, the mesh drawn at this zoom included (a shape's finer mesh from its zoom on);
    /// true when it differs from the last frame's.</summary>
    private bool Track(List<ShapeRenderer> shapes, float pixelsPerUnit)
    {
        bool changed = shapes.Count != states.Count;
        if (changed)
        {
            states.Clear();
            foreach (var s in shapes) states.Add(new ShapeState(s, pixelsPerUnit));
            return true;
        }
        for (int i = 0; i < shapes.Count; i++)
        {
            var now = new ShapeState(shapes[i], pixelsPerUnit);
            if (!now.Equals(states[i]))
            {
                states[i] = now;
                changed = true;
            }
        }
        return changed;
    }

    private bool Covers(in WorldView view)
    {
        float ratio = view.pixelsPerUnit / cached.pixelsPerUnit;
        if (ratio > ZoomTolerance || ratio < 1f / ZoomTolerance) return false;
        var want = view.WorldRect;
        var have = cached.WorldRect;
        return want.xMin >= have.xMin && want.yMin >= have.yMin && want.xMax <= have.xMax && want.yMax <= have.yMax;
    }

    private void Render(List<ShapeRenderer> shapes, in WorldView view, int width, int height)
    {
        int w = Math.Min(MaxTextureSize, (int)MathF.Ceiling(width * Coverage));
        int h = Math.Min(MaxTextureSize, (int)MathF.Ceiling(height * Coverage));
        if (hasTarget && (target.Texture.Width != w || target.Texture.Height != h))
        {
            Rl.UnloadRenderTexture(target);
            hasTarget = false;
        }
        if (!hasTarget)
        {
            target = Rl.LoadRenderTexture(w, h);
            hasTarget = true;
            pointFilter = false;
            Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        windowWidth = width;
        windowHeight = height;
        cached = new WorldView(view.centreX, view.centreY, view.pixelsPerUnit, w, h);
        var area = cached.WorldRect;

        Rl.BeginTextureMode(target);
        Rl.ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        // Colour blended as usual, alpha accumulated: the texture ends up premultiplied.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Rl.BeginBlendMode(BlendMode.CustomSeparate);
        foreach (var s in shapes)
            if (ShapePainter.WorldBounds(s, cached.pixelsPerUnit).Overlaps(area)) painter.Draw(s, cached);
        if (wrap > 0f)
        {
            // The copies one width to the east and to the west: a view centred that much the other way sees them.
            for (int side = -1; side <= 1; side += 2)
            {
                var shifted = new WorldView(cached.centreX - side * wrap, cached.centreY, cached.pixelsPerUnit, w, h);
                var there = shifted.WorldRect;
                foreach (var s in shapes)
                    if (ShapePainter.WorldBounds(s, shifted.pixelsPerUnit).Overlaps(there)) painter.Draw(s, shifted);
            }
        }
        Rl.EndBlendMode();
        Rl.EndTextureMode();
        valid = true;
        Renders++;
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
        if (hasTarget) Rl.UnloadRenderTexture(target);
        hasTarget = false;
        valid = false;
    }
}
