using System.Numerics;
using Atlas.Engine;
using Raylib_cs;

namespace Atlas.Desktop.Rendering;

/// <summary>
/// Draws the root canvases: each element in hierarchy order, laid out with <see cref="UiLayout"/> (canvas units →
/// window pixels, y flipped), faded by its enabled canvas groups, clipped with the scissor by the elements that
/// <see cref="UiLayout.Clips"/> (masks and scroll viewports). A canvas inside another is an element of it.
/// One class over three files: this one (canvases, the element tree and clipping), UiRenderer.Images.cs (images,
/// rounded shapes, shadows and raw images) and UiRenderer.RadialFill.cs (the radial fill of an image).
/// </summary>
internal sealed partial class UiRenderer
{
    private readonly TextureStore textures;
    private readonly TextDrawer text;
    private readonly RoundedShapes rounded;
    private readonly List<(Canvas canvas, int sequence)> canvases = new();
    private readonly Dictionary<Graphic, Atlas.Engine.Color> tints = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Graphic> greyed = new(ReferenceEqualityComparer.Instance);
    private readonly List<Vector2> fan = new();

    /// <summary>How much of their opacity the label and icon of a button that cannot be pressed keep.</summary>
    public const float DisabledContentAlpha = 0.55f;
    private int width, height;
    private bool scissorOn;
    private Rectangle scissor;

    private static readonly Comparison<(Canvas canvas, int sequence)> ByOrder = static (a, b) =>
    {
        int c = a.canvas.sortingOrder.CompareTo(b.canvas.sortingOrder);
        return c != 0 ? c : a.sequence.CompareTo(b.sequence);
    };

    private readonly FrameClear clear;

    public UiRenderer(TextureStore textures, TextDrawer text, RoundedShapes rounded, FrameClear clear)
    {
        this.clear = clear;
        this.textures = textures;
        this.text = text;
        this.rounded = rounded;
    }

    public void Draw(App app, bool worldSpace, int screenWidth, int screenHeight)
    {
        width = screenWidth;
        height = screenHeight;
        canvases.Clear();
        Collect(app.PersistentScene, worldSpace);
        Collect(app.ActiveScene, worldSpace);
        canvases.Sort(ByOrder);
        if (canvases.Count > 0) clear.Ensure();
        foreach (var (canvas, _) in canvases) DrawOne(canvas);
        SetClip(null);
        tints.Clear();
        greyed.Clear();
        canvases.Clear();
    }

    /// <summary>Draws one root canvas (a world canvas in its place among the world layer's renderers).</summary>
    public void DrawCanvas(Canvas canvas, int screenWidth, int screenHeight)
    {
        width = screenWidth;
        height = screenHeight;
        clear.Ensure();
        DrawOne(canvas);
        SetClip(null);
        tints.Clear();
        greyed.Clear();
    }

    private void DrawOne(Canvas canvas)
    {
        if (!UiLayout.CanvasToScreen(canvas, out var offset, out float scale)) return;
        tints.Clear();
        greyed.Clear();
        // Canvas groups above the canvas fade it too.
        var root = canvas.gameObject;
        float alpha = root.parent is { } above ? UiLayout.Alpha(above) : 1f;
        DrawTree(root, UiLayout.FrameOf(root), offset, scale, alpha, null, default);
    }

    private void Collect(Scene scene, bool worldSpace)
    {
        var list = scene.Canvases;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.isDestroyed && c.isActiveAndEnabled && c.isWorldSpace == worldSpace && c.isRootCanvas) canvases.Add((c, canvases.Count));
        }
    }

    private void DrawTree(GameObject o, in UiLayout.Frame frame, Vector2 offset, float scale, float alpha, Rectangle? clip, Rectangle parentRect)
    {
        Graphic? graphic = null;
        bool disabled = false;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.isDestroyed) continue;
            switch (c)
            {
                case CanvasGroup g when g.enabled:
                    alpha *= g.alpha;
                    break;
                case Button b when b.enabled:
                    if (!b.IsInteractable())
                    {
                        // A button that cannot be pressed looks it: its surface greyed, its label and icon faded.
                        disabled = true;
                        if (b.targetGraphic != null) greyed.Add(b.targetGraphic);
                    }
                    if (b.targetGraphic != null) tints[b.targetGraphic] = b.currentTint;
                    break;
                case Graphic g when graphic == null && g.enabled:
                    graphic = g;
                    break;
            }
        }
        if (alpha <= 0f) return;

        var r = frame.canvasRect;
        var (x, top, w, h) = ScreenCoords.ToTopLeft(new Rect(offset.X + r.x * scale, offset.Y + r.y * scale, r.width * scale, r.height * scale), height);
        var rect = new Rectangle(x, top, w, h);
        float units = scale * MathF.Abs(frame.scale.Y);

        if (graphic != null)
        {
            SetClip(clip);
            switch (graphic)
            {
                case Atlas.Engine.Image img: DrawImage(img, rect, units, alpha, clip, parentRect); break;
                case RawImage raw: DrawRaw(raw, rect, alpha); break;
                case Text t: text.Draw(t, rect, units, frame.size, DrawColor.Of(t.color, alpha), width, height); break;
            }
        }

        if (disabled) alpha *= DisabledContentAlpha;
        if (o.childCount > 0 && UiLayout.Clips(o))
        {
            var c = clip is { } outer ? Intersect(outer, rect) : rect;
            if (c.Width <= 0 || c.Height <= 0) return;
            clip = c;
        }
        for (int i = 0; i < o.childCount; i++)
        {
            var child = o.GetChild(i);
            if (!child.activeSelf || child.isDestroyed) continue;
            DrawTree(child, UiLayout.ChildFrame(frame, child), offset, scale, alpha, clip, rect);
        }
    }

    // ----- clipping -----

    private void SetClip(Rectangle? clip)
    {
        if (clip is not { } c)
        {
            if (scissorOn) Rl.EndScissorMode();
            scissorOn = false;
            return;
        }
        var px = Snap(c);
        if (scissorOn && px.X == scissor.X && px.Y == scissor.Y && px.Width == scissor.Width && px.Height == scissor.Height) return;
        scissor = px;
        scissorOn = true;
        Rl.BeginScissorMode((int)px.X, (int)px.Y, (int)px.Width, (int)px.Height);
    }

    /// <summary>The whole pixels a rectangle covers at least half of.</summary>
    private static Rectangle Snap(Rectangle r)
    {
        float x0 = MathF.Round(r.X), y0 = MathF.Round(r.Y);
        float x1 = MathF.Round(r.X + r.Width), y1 = MathF.Round(r.Y + r.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    private bool OffScreen(Rectangle r, float margin) =>
        r.X - margin > width || r.Y - margin > height || r.X + r.Width + margin < 0 || r.Y + r.Height + margin < 0;
}
