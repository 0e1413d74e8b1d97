using System.Numerics;
using Atlas.Engine;
using Raylib_cs;

namespace Atlas.Desktop.Rendering;

/// <summary>
/// Draws the world layer through the main camera: renderers and world canvases far (higher z) to near, then by sorting
/// order, then in scene order (kept-alive objects first), so that a sprite nearer than the map buttons passes over them. Each run of consecutive shapes is one cached <see cref="ShapeLayer"/>;
/// sprites are drawn directly.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    /// <summary>Runs of shapes beyond this many are drawn directly each frame.</summary>
    public const int MaxCachedRuns = 4;

    private readonly struct Entry
    {
        public readonly Renderer? renderer;
        public readonly Canvas? canvas;
        public readonly float z;
        public readonly int order, sequence;

        public Entry(Renderer renderer, int sequence)
        {
            this.renderer = renderer;
            canvas = null;
            z = renderer.transform.position.Z;
            order = renderer.sortingOrder;
            this.sequence = sequence;
        }

        public Entry(Canvas canvas, int sequence)
        {
            renderer = null;
            this.canvas = canvas;
            z = canvas.transform.position.Z;
            order = canvas.sortingOrder;
            this.sequence = sequence;
        }
    }

    private static readonly Comparison<Entry> FarToNear = static (a, b) =>
    {
        int c = b.z.CompareTo(a.z);
        if (c != 0) return c;
        c = a.order.CompareTo(b.order);
        return c != 0 ? c : a.sequence.CompareTo(b.sequence);
    };

    private readonly TextureStore textures;
    private readonly ShapePainter painter = new();
    private readonly List<Entry> entries = new();
    private readonly List<ShapeRenderer> run = new();
    private readonly List<ShapeLayer> layers = new();
    private readonly ScaledPictures scaled = new();
    private readonly WorldComposite composite = new();
    private readonly List<WorldComposite.Tile> tiles = new();

    private readonly UiRenderer ui;
    private readonly FrameClear clear;

    /// <param name="ui">Draws the world canvases, each in its place by depth among the renderers.</param>
    /// <param name="clear">The window's clear, made before the first drawing that does not cover the window.</param>
    public WorldRenderer(TextureStore textures, UiRenderer ui, FrameClear clear)
    {
        this.textures = textures;
        this.ui = ui;
        this.clear = clear;
    }

    /// <summary>Times any cache texture was drawn again (for the drawing benchmark).</summary>
    public int CacheRenders
    {
        get
        {
            int n = 0;
            foreach (var l in layers) n += l.Renders;
            return n + retiredRenders;
        }
    }

    private int retiredRenders;

    private int frameWidth, frameHeight;

    public void Draw(App app, Camera camera, int width, int height)
    {
        frameWidth = width;
        frameHeight = height;
        var view = WorldView.Of(camera, width, height);
        Collect(app.PersistentScene);
        Collect(app.ActiveScene);
        entries.Sort(FarToNear);

        int runs = 0;
        for (int i = 0; i < entries.Count;)
        {
            if (entries[i].renderer is ShapeRenderer { changesOften: true } often)
            {
                FlushTiles();
                if (ShapePainter.WorldBounds(often, view.pixelsPerUnit).Overlaps(view.WorldRect))
                {
                    clear.Ensure();
                    painter.Draw(often, view);
                }
                i++;
                continue;
            }
            if (entries[i].renderer is ShapeRenderer)
            {
                run.Clear();
                while (i < entries.Count && entries[i].renderer is ShapeRenderer { changesOften: false } s)
                {
                    run.Add(s);
                    i++;
                }
                if (runs < MaxCachedRuns)
                {
                    if (layers.Count == runs) layers.Add(new ShapeLayer(painter));
                    var layer = layers[runs];
                    if (WorldComposite.Covers(tiles, width, height))
                    {
                        // The backdrop just below and the shapes in one pass.
                        layer.Prepare(run, view, width, height);
                        var cache = layer.Placed(view, out var topLeft, out var size);
                        if (composite.Draw(tiles, cache, topLeft, size, height))
                        {
                            // Opaque over the whole window.
                            clear.Covered();
                            tiles.Clear();
                            GlFlush.Now();
                        }
                        else
                        {
                            FlushTiles();
                            clear.Ensure();
                            layer.Draw(run, view, width, height);
                        }
                    }
                    else
                    {
                        FlushTiles();
                        clear.Ensure();
                        layer.Draw(run, view, width, height);
                    }
                }
                else
                {
                    FlushTiles();
                    clear.Ensure();
                    var area = view.WorldRect;
                    foreach (var s in run)
                        if (ShapePainter.WorldBounds(s, view.pixelsPerUnit).Overlaps(area)) painter.Draw(s, view);
                }
                runs++;
                continue;
            }
            if (entries[i].renderer is SpriteRenderer sprite) DrawSprite(sprite, view);
            else if (entries[i].canvas is { } canvas)
            {
                FlushTiles();
                ui.DrawCanvas(canvas, width, height);
            }
            i++;
        }
        FlushTiles();
        // Layers no longer needed give their textures back.
        for (int k = layers.Count - 1; k >= Math.Min(runs, MaxCachedRuns); k--)
        {
            retiredRenders += layers[k].Renders;
            layers[k].Dispose();
            layers.RemoveAt(k);
        }
        entries.Clear();
        run.Clear();
        scaled.EndFrame();
    }

    private void Collect(Scene scene)
    {
        var list = scene.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.isDestroyed || !r.isActiveAndEnabled) continue;
            entries.Add(new Entry(r, entries.Count));
        }
        var canvases = scene.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isDestroyed && c.isActiveAndEnabled && c.isWorldSpace && c.isRootCanvas) entries.Add(new Entry(c, entries.Count));
        }
    }

    private void DrawSprite(SpriteRenderer r, in WorldView world)
    {
        var sprite = r.sprite;
        if (sprite == null || r.color.a <= 0f || !textures.TryGet(sprite.texture, out var tex, out var region)) return;
        var scale = r.transform.lossyScale;
        var size = r.drawSize * scale;
        if (size.X == 0f || size.Y == 0f) return;
        var view = r.keepScreenScaleAtSize > 0f ? ScreenScaleView(r, world) : world;
        var pos = r.transform.position;
        var at = view.ToPixel(pos.X, pos.Y);
        float w = MathF.Abs(size.X) * view.pixelsPerUnit, h = MathF.Abs(size.Y) * view.pixelsPerUnit;
        // Quick reject: the sprite cannot reach further from its pivot than its diagonal.
        float reach = w + h;
        if (at.X + reach < 0 || at.Y + reach < 0 || at.X - reach > view.Width || at.Y - reach > view.Height) return;

        var src = SourceRect(sprite, region);
        bool flipX = r.flipX ^ (size.X < 0f), flipY = size.Y < 0f;
        if (flipX) src.Width = -src.Width;
        if (flipY) src.Height = -src.Height;
        // The pivot is a fraction of the sprite from its bottom left; raylib's origin is from the top left.
        var pivot = sprite.pivot;
        float px = flipX ? 1f - pivot.X : pivot.X, py = flipY ? 1f - pivot.Y : pivot.Y;
        var origin = new Vector2(px * w, (1f - py) * h);
        var color = DrawColor.Of(r.color);
        var dest = new Rectangle(at.X, at.Y, w, h);
        if (color.A == 255 && tex.Format == PixelFormat.UncompressedR8G8B8)
        {
            // A picture without an alpha channel, drawn untinted by alpha, covers what is below it: blending would only
            // read back pixels it overwrites (the backdrop behind the map covers the window, and the software renderer
            // pays for every pixel read). Unturned and unflipped, it is drawn from a copy at its size on the screen.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            bool untinted = color.R == 255 && color.G == 255 && color.B == 255;
            if (untinted && r.transform.rotation == 0f && !flipX && !flipY
                && scaled.TryGet(tex, src, new Rectangle(at.X - origin.X, at.Y - origin.Y, w, h), out var copy, out var corner))
            {
                // Held back: drawn with the shapes above it in one pass when they follow, else before whatever does.
                Rlgl.EnableColorBlend();
                tiles.Add(new WorldComposite.Tile(copy, corner));
                return;
            }
            FlushTiles();
            clear.Ensure();
            Rl.DrawTexturePro(tex, src, dest, origin, -r.transform.rotation, color);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return;
        }
        FlushTiles();
        clear.Ensure();
        Rl.DrawTexturePro(tex, src, dest, origin, -r.transform.rotation, color);
    }

    /// <summary>Draws the held-back backdrop tiles on their own, opaque.</summary>
    private void FlushTiles()
    {
        if (tiles.Count == 0) return;
        if (clear.Pending && WorldComposite.Covers(tiles, frameWidth, frameHeight)) clear.Covered();
        else clear.Ensure();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        foreach (var t in tiles)
            // Render textures are stored bottom row first: a negative source height flips them upright.
            Rl.DrawTextureRec(t.texture, new Rectangle(0, 0, t.texture.Width, -t.texture.Height), t.at, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        tiles.Clear();
    }

    /// <summary>The view a backdrop that keeps its screen scale is drawn through: the zoom of its reference size, centred
    /// on its share of the camera's position.</summary>
    private static WorldView ScreenScaleView(SpriteRenderer r, in WorldView world)
    {
        float k = r.parallax;
        return new WorldView(world.centreX * k, world.centreY * k, world.Height / (2f * r.keepScreenScaleAtSize), world.Width, world.Height);
    }

    /// <summary>The sprite's rectangle in the loaded texture's pixels (top-left origin), given where the picture lies
    /// there (all of its own texture, or its place on an atlas page); scaled if the file's size differs from the size
    /// the engine was told.</summary>
    public static Rectangle SourceRect(Sprite sprite, Rectangle picture)
    {
        var t = sprite.texture;
        float sx = t.width > 0 ? picture.Width / t.width : 1f;
        float sy = t.height > 0 ? picture.Height / t.height : 1f;
        var r = sprite.rect;
        return new Rectangle(picture.X + r.x * sx, picture.Y + r.y * sy, r.width * sx, r.height * sy);
    }

    public void Dispose()
    {
        foreach (var l in layers) l.Dispose();
        layers.Clear();
        scaled.Dispose();
        composite.Dispose();
    }
}
