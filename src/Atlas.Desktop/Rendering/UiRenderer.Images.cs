using System.Numerics;
using Atlas.Engine;
using Raylib_cs;

namespace Atlas.Desktop.Rendering;

/// <summary>Images: sliced, filled and tinted pictures, rounded shapes, outlines, shadows and raw images.</summary>
internal sealed partial class UiRenderer
{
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
