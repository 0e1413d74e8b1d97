using System.Numerics;
using Atlas.Engine;
using Raylib_cs;

namespace Atlas.Desktop.Rendering;

/// <summary>
/// Draws the root canvases: each element in hierarchy order, laid out with <see cref="UiLayout"/> (canvas units →
/// window pixels, y flipped), faded by its enabled canvas groups, clipped with the scissor by the elements that
/// <see cref="UiLayout.Clips"/> (masks and scroll viewports). A canvas inside another is an element of it.
/// </summary>
internal sealed class UiRenderer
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

    // ----- images -----

    private void DrawImage(Atlas.Engine.Image img, Rectangle rect, float units, float alpha, Rectangle? clip, Rectangle parentRect)
    {
        float shadow = img.shadow * units;
        if (OffScreen(rect, shadow + img.outlineWidth * units) || rect.Width <= 0 || rect.Height <= 0) return;
        var color = img.color;
        if (greyed.Contains(img)) color = Grey(color);
        if (tints.TryGetValue(img, out var tint)) color *= tint;
        float radius = MathF.Min(img.cornerRadius * units, MathF.Min(rect.Width, rect.Height) * 0.5f);
        bool filled = img.type == ImageType.Filled;
        float amount = filled ? img.drawnFillAmount : 1f;

        Texture2D tex = default;
        Rectangle picture = default;
        bool hasSprite = img.sprite != null && textures.TryGet(img.sprite.texture, out tex, out picture);
        Rectangle src = default;
        if (hasSprite)
        {
            src = WorldRenderer.SourceRect(img.sprite!, picture);
            if (img.preserveAspect)
            {
                // A bleeding picture fills the rest of its parent (a root's own rectangle) around where it fits.
                var outer = parentRect.Width > 0f && parentRect.Height > 0f ? parentRect : rect;
                rect = Fit(rect, src.Width / src.Height);
                if (img.bleedMirrored && !filled) Bleed(tex, src, rect, outer, DrawColor.Of(color, alpha));
            }
        }

        var c = DrawColor.Of(color, alpha);
        // A shadow under two pixels shows nothing but costs as much as a large one. Under a whole opaque shape, the part
        // of its middle the shape hides is left out.
        bool covers = c.A == 255 && !hasSprite && amount >= 1f;
        if (shadow >= 2f && color.a > 0f) Shadow(rect, radius, shadow, color.a * alpha, covers ? rect : default, radius);

        float outline = img.outlineWidth > 0f && img.outlineColor.a > 0f ? MathF.Max(1f, img.outlineWidth * units) : 0f;
        var oc = outline > 0f ? DrawColor.Of(img.outlineColor, alpha) : default;
        if (outline > 0f && oc.A == 255 && covers)
        {
            // Both opaque: the outline is the shape in the outline's colour with the fill inset over it (two smooth
            // shapes, where a stroked outline needs many hard-edged quads).
            var inner = new Rectangle(rect.X + outline, rect.Y + outline, rect.Width - 2f * outline, rect.Height - 2f * outline);
            bool hasInner = inner.Width > 0f && inner.Height > 0f;
            float innerRadius = MathF.Max(0f, radius - outline);
            RoundedRect(rect, radius, oc, hasInner ? inner : default, innerRadius);
            if (hasInner) RoundedRect(inner, innerRadius, c);
            return;
        }
        if (c.A > 0 && amount > 0f)
        {
            if (filled && img.fillMethod == FillMethod.Radial360 && amount < 1f)
            {
                BuildFan(rect, hasSprite ? 0f : radius, img.fillOrigin, img.fillClockwise, amount);
                DrawFan(rect, c, hasSprite ? tex : null, src);
            }
            else if (filled && amount < 1f)
            {
                var part = FillPart(rect, img.fillMethod, img.fillOrigin, amount);
                if (hasSprite) Rl.DrawTexturePro(tex, FillPart(src, img.fillMethod, img.fillOrigin, amount), part, Vector2.Zero, 0f, c);
                else
                {
                    // The rounded shape cut by the fill: the whole shape drawn through a scissor of the filled part.
                    SetClip(clip is { } outer ? Intersect(outer, part) : part);
                    RoundedRect(rect, radius, c);
                    SetClip(clip);
                }
            }
            else if (hasSprite) Rl.DrawTexturePro(tex, src, rect, Vector2.Zero, 0f, c);
            else RoundedRect(rect, radius, c);
        }

        if (outline > 0f && oc.A > 0) RoundedOutline(rect, radius, outline, oc);
    }

    /// <summary>A colour mostly drained towards its own lightness, a little darker (the surface of a button that cannot be pressed).</summary>
    public static Atlas.Engine.Color Grey(Atlas.Engine.Color c)
    {
        float l = 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
        var grey = new Atlas.Engine.Color(l, l, l, c.a);
        var mixed = Atlas.Engine.Color.Lerp(c, grey, 0.8f);
        return new Atlas.Engine.Color(mixed.r * 0.8f, mixed.g * 0.8f, mixed.b * 0.8f, c.a);
    }

    /// <summary>Of a picture's edge, at most this share of its size is mirrored into a band beside it (stretched when the
    /// band is wider), so that the bands show the art's margins, never its middle.</summary>
    public const float BleedShare = 0.06f;

    /// <summary>Fills the bands of <paramref name="outer"/> beside a picture fitted at <paramref name="rect"/> with the
    /// picture's edges mirrored, so that it continues to the outer edges without a seam.</summary>
    private static void Bleed(Texture2D tex, Rectangle src, Rectangle rect, Rectangle outer, RlColor c)
    {
        if (c.A == 0 || rect.Width <= 0f || rect.Height <= 0f) return;
        float left = rect.X - outer.X, right = outer.X + outer.Width - rect.X - rect.Width;
        float top = rect.Y - outer.Y, bottom = outer.Y + outer.Height - rect.Y - rect.Height;
        float sx = src.Width / rect.Width, sy = src.Height / rect.Height;
        float mw = MathF.Min(BleedShare * src.Width, MathF.Max(left, right) * sx), mh = MathF.Min(BleedShare * src.Height, MathF.Max(top, bottom) * sy);
        // A negative source width or height mirrors the part (raylib reads the same texels, flipped).
        if (left >= 0.5f)
            Rl.DrawTexturePro(tex, new Rectangle(src.X, src.Y, -MathF.Min(mw, left * sx), src.Height), new Rectangle(outer.X, rect.Y, left, rect.Height), Vector2.Zero, 0f, c);
        if (right >= 0.5f)
        {
            float w = MathF.Min(mw, right * sx);
            Rl.DrawTexturePro(tex, new Rectangle(src.X + src.Width - w, src.Y, -w, src.Height), new Rectangle(rect.X + rect.Width, rect.Y, right, rect.Height), Vector2.Zero, 0f, c);
        }
        // Above and below across the whole outer width, so that the corners are filled too.
        if (top >= 0.5f)
            Rl.DrawTexturePro(tex, new Rectangle(src.X, src.Y, src.Width, -MathF.Min(mh, top * sy)), new Rectangle(outer.X, outer.Y, outer.Width, top), Vector2.Zero, 0f, c);
        if (bottom >= 0.5f)
        {
            float h = MathF.Min(mh, bottom * sy);
            Rl.DrawTexturePro(tex, new Rectangle(src.X, src.Y + src.Height - h, src.Width, -h), new Rectangle(outer.X, rect.Y + rect.Height, outer.Width, bottom), Vector2.Zero, 0f, c);
        }
    }

    /// <summary>The largest rectangle of that aspect (width over height) centred in the rectangle.</summary>
    public static Rectangle Fit(Rectangle r, float aspect)
    {
        if (!(aspect > 0f) || r.Height <= 0f) return r;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rectangle(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rectangle(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    /// <summary>The filled part of a rectangle whose y runs down (window pixels, or a sprite's texture pixels):
    /// Horizontal from the left (origin 0) or the right (1); Vertical from the bottom (0) or the top (1).</summary>
    public static Rectangle FillPart(Rectangle r, FillMethod method, int origin, float amount)
    {
        amount = Mathf.Clamp01(amount);
        if (method == FillMethod.Vertical)
        {
            float h = r.Height * amount;
            return origin == 1 ? new Rectangle(r.X, r.Y, r.Width, h) : new Rectangle(r.X, r.Y + r.Height - h, r.Width, h);
        }
        float w = r.Width * amount;
        return origin == 1 ? new Rectangle(r.X + r.Width - w, r.Y, w, r.Height) : new Rectangle(r.X, r.Y, w, r.Height);
    }

    /// <param name="cover">An opaque rounded rectangle drawn over this one next (or an empty one), whose hidden part
    /// need not be drawn.</param>
    private void RoundedRect(Rectangle r, float radius, RlColor c, Rectangle cover = default, float coverRadius = 0f)
    {
        if (radius < 0.75f) Rl.DrawRectangleRec(r, c);
        else rounded.Fill(r, radius, c, cover, coverRadius);
    }

    /// <summary>An outline just inside the rectangle's edge, so that it covers the shape's rim and never grows it.</summary>
    private void RoundedOutline(Rectangle r, float radius, float thickness, RlColor c)
    {
        if (radius < 0.75f)
        {
            Rl.DrawRectangleLinesEx(r, thickness, c);
            return;
        }
        // raylib strokes rounded rectangles outside their edge: stroke the rectangle shrunk by the thickness.
        var inner = new Rectangle(r.X + thickness, r.Y + thickness, r.Width - 2f * thickness, r.Height - 2f * thickness);
        if (inner.Width <= 0f || inner.Height <= 0f)
        {
            RoundedRect(r, radius, c);
            return;
        }
        float innerRadius = MathF.Max(0f, radius - thickness);
        if (innerRadius < 0.75f) Rl.DrawRectangleLinesEx(r, thickness, c);
        else Rl.DrawRectangleRoundedLinesEx(inner, Roundness(inner, innerRadius), Segments(radius), thickness, c);
    }

    private static float Roundness(Rectangle r, float radius) => MathF.Min(1f, 2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)));

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 16);

    /// <summary>A soft shadow below a shape, a little lower than it, fading out over <paramref name="size"/> pixels.</summary>
    private void Shadow(Rectangle r, float radius, float size, float alpha, Rectangle cover, float coverRadius)
    {
        var below = new Rectangle(r.X, r.Y + size * 0.25f, r.Width, r.Height);
        rounded.Shadow(below, radius, size, new RlColor(0, 0, 0, (int)Math.Clamp(0.3f * alpha * 255f + 0.5f, 0f, 255f)), cover, coverRadius);
    }

    // ----- radial fill -----

    /// <summary>The outline of the filled sector of a (rounded) rectangle, centred on the rectangle, y up: it starts at
    /// the origin's side (0 bottom, 1 right, 2 top, 3 left) and sweeps the amount of a full turn.</summary>
    private void BuildFan(Rectangle r, float radius, int origin, bool clockwise, float amount)
    {
        fan.Clear();
        float a = r.Width * 0.5f, b = r.Height * 0.5f;
        float start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f } * (MathF.PI / 180f);
        float dir = clockwise ? -1f : 1f;
        float sweep = amount * MathF.Tau;
        const float step = 4f * MathF.PI / 180f;
        for (float t = 0f; t < sweep; t += step) AddAngle(t);
        // Exact corners (and corner arcs) so that the outline keeps its shape between the steps.
        float rr = MathF.Min(radius, MathF.Min(a, b));
        for (int q = 0; q < 4; q++)
        {
            float sx = q is 0 or 3 ? 1f : -1f, sy = q < 2 ? 1f : -1f;
            AddCorner(MathF.Atan2(sy * b, sx * a));
            if (rr > 0f)
            {
                AddCorner(MathF.Atan2(sy * b, sx * (a - rr)));
                AddCorner(MathF.Atan2(sy * (b - rr), sx * a));
            }
        }
        AddAngle(sweep);
        fan.Sort(static (p, q) => p.X.CompareTo(q.X));
        // Turn the sorted sweep offsets into points on the outline.
        for (int i = 0; i < fan.Count; i++)
        {
            float ang = start + dir * fan[i].X;
            fan[i] = Boundary(MathF.Cos(ang), MathF.Sin(ang), a, b, rr);
        }

        void AddAngle(float t) => fan.Add(new Vector2(t, 0f));

        void AddCorner(float ang)
        {
            float t = (ang - start) * dir;
            t %= MathF.Tau;
            if (t < 0f) t += MathF.Tau;
            if (t > 0f && t < sweep) AddAngle(t);
        }
    }

    /// <summary>Where the ray from the centre along (dx, dy) leaves the rounded rectangle of half size (a, b).</summary>
    public static Vector2 Boundary(float dx, float dy, float a, float b, float radius)
    {
        float tx = MathF.Abs(dx) > 1e-6f ? a / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? b / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        var p = new Vector2(dx * t, dy * t);
        if (radius > 0f && MathF.Abs(p.X) > a - radius && MathF.Abs(p.Y) > b - radius)
        {
            var cc = new Vector2(MathF.Sign(p.X) * (a - radius), MathF.Sign(p.Y) * (b - radius));
            var d = new Vector2(dx, dy);
            float dc = Vector2.Dot(d, cc);
            float disc = dc * dc - cc.LengthSquared() + radius * radius;
            if (disc >= 0f) p = d * (dc + MathF.Sqrt(disc));
        }
        return p;
    }

    private void DrawFan(Rectangle r, RlColor c, Texture2D? tex, Rectangle src)
    {
        if (fan.Count < 2) return;
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float a = r.Width * 0.5f, b = r.Height * 0.5f;
        // rlgl keeps a texture only for quads (beginning triangles resets it), so a textured fan is drawn as quads
        // whose last corner repeats; a plain one as triangles.
        bool textured = tex != null;
        Rlgl.CheckRenderBatchLimit(fan.Count * 4);
        if (tex is { } t) Rlgl.SetTexture(t.Id);
        Rlgl.Begin(textured ? DrawMode.Quads : DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 1 < fan.Count; i++)
        {
            Vertex(Vector2.Zero);
            Vertex(fan[i]);
            Vertex(fan[i + 1]);
            if (textured) Vertex(fan[i + 1]);
        }
        Rlgl.End();
        if (textured) Rlgl.SetTexture(0);

        void Vertex(Vector2 p)
        {
            if (tex is { } t2)
            {
                float u = (p.X + a) / (2f * a), v = (b - p.Y) / (2f * b);
                Rlgl.TexCoord2f((src.X + u * src.Width) / t2.Width, (src.Y + v * src.Height) / t2.Height);
            }
            Rlgl.Vertex2f(centre.X + p.X, centre.Y - p.Y);
        }
    }

    // ----- raw images -----

    private void DrawRaw(RawImage raw, Rectangle rect, float alpha)
    {
        if (OffScreen(rect, 0f)) return;
        var c = DrawColor.Of(raw.color, alpha);
        if (c.A == 0) return;
        if (raw.texture == null)
        {
            Rl.DrawRectangleRec(rect, c);
            return;
        }
        if (!textures.TryGet(raw.texture, out var tex, out var picture)) return;
        var uv = raw.uvRect;
        if (picture.Width != tex.Width || picture.Height != tex.Height)
        {
            // On an atlas page: a part beyond the picture would show its neighbours, so it is kept within it.
            float x0 = Mathf.Clamp01(uv.x), y0 = Mathf.Clamp01(uv.y);
            uv = new Rect(x0, y0, Mathf.Clamp01(uv.x + uv.width) - x0, Mathf.Clamp01(uv.y + uv.height) - y0);
        }
        var src = new Rectangle(picture.X + uv.x * picture.Width, picture.Y + uv.y * picture.Height, uv.width * picture.Width, uv.height * picture.Height);
        Rl.DrawTexturePro(tex, src, rect, Vector2.Zero, 0f, c);
    }
}
