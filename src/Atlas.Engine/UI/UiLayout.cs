using System.Numerics;

namespace Atlas.Engine;

/// <summary>Where a user-interface element lies: its frame in canvas units and its rectangle on the screen.</summary>
public static class UiLayout
{
    /// <summary>An element's placement in its canvas: the canvas-unit position of its pivot, its accumulated scale,
    /// its own size and pivot.</summary>
    public readonly struct Frame
    {
        public readonly Vector2 origin, scale, size, pivot;
        public readonly Canvas? canvas;

        public Frame(Vector2 origin, Vector2 scale, Vector2 size, Vector2 pivot, Canvas? canvas)
        {
            this.origin = origin; this.scale = scale; this.size = size; this.pivot = pivot; this.canvas = canvas;
        }

        /// <summary>The element's rectangle in canvas units.</summary>
        public Rect canvasRect
        {
            get
            {
                var min = origin - size * pivot * scale;
                var max = origin + size * (Vector2.One - pivot) * scale;
                return Rect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
            }
        }
    }

    public static Frame FrameOf(GameObject o)
    {
        var canvas = o.GetComponent<Canvas>();
        if (canvas != null && canvas.isRootCanvas)
        {
            var rt = o.rectTransform!;
            if (canvas.isWorldSpace) return new Frame(Vector2.Zero, Vector2.One, rt.sizeDelta, rt.pivot, canvas);
            return new Frame(Vector2.Zero, Vector2.One, canvas.canvasSize, Vector2.Zero, canvas);
        }
        if (o.parent == null) return new Frame(Vector2.Zero, Vector2.One, o.rectTransform?.sizeDelta ?? Vector2.Zero, new Vector2(0.5f), null);
        return ChildFrame(FrameOf(o.parent), o);
    }

    /// <summary>A child's frame from its parent's.</summary>
    public static Frame ChildFrame(Frame p, GameObject child)
    {
        var r = child.rectTransform;
        if (r == null) return p; // a plain object passes its parent's frame on
        var parentMin = -p.size * p.pivot;
        var aMin = parentMin + r.anchorMin * p.size;
        var aMax = parentMin + r.anchorMax * p.size;
        var size = aMax - aMin + r.sizeDelta;
        var anchored = r.anchoredPosition;
        if (IsScrolledContent(child, r))
        {
            // Shown within the scroll range, whatever its anchored y says (see ScrollRect).
            anchored.Y = Mathf.Clamp(anchored.Y, 0f, MathF.Max(0f, size.Y - p.size.Y));
        }
        var pivotLocal = aMin + (aMax - aMin) * r.pivot + anchored;
        return new Frame(p.origin + pivotLocal * p.scale, p.scale * child.transform.localScale, size, r.pivot, p.canvas);
    }

    /// <summary>True for the vertically scrolled content of a scroll view whose viewport is its parent.</summary>
    private static bool IsScrolledContent(GameObject child, RectTransform r)
    {
        var scroll = r.scrolledBy;
        if (scroll == null || !scroll.vertical || scroll.content != r) return false;
        var viewport = scroll.viewport?.gameObject ?? scroll.gameObject;
        return viewport == child.parent;
    }

    /// <summary>Pixels per canvas unit and the screen position of the canvas-unit origin.</summary>
    public static bool CanvasToScreen(Canvas canvas, out Vector2 offset, out float scale)
    {
        scale = canvas.scaleFactor;
        if (!canvas.isWorldSpace)
        {
            offset = Vector2.Zero;
            return scale > 0;
        }
        var cam = canvas.App.MainCamera;
        if (cam == null || scale <= 0) { offset = default; return false; }
        var p = cam.WorldToScreenPoint(canvas.transform.position);
        offset = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>The element's rectangle on the screen in pixels, origin at the bottom left.</summary>
    public static Rect ScreenRect(GameObject o)
    {
        var f = FrameOf(o);
        if (f.canvas == null || !CanvasToScreen(f.canvas, out var offset, out var scale)) return default;
        var r = f.canvasRect;
        return new Rect(offset.X + r.x * scale, offset.Y + r.y * scale, r.width * scale, r.height * scale);
    }

    /// <summary>Whether an element clips the drawing and the presses of its children to its rectangle: it has an enabled
    /// <see cref="RectMask2D"/>, or it is the viewport of a scroll view (the scroll view's own element when it names none).</summary>
    public static bool Clips(GameObject o)
    {
        if (o.GetComponent<RectMask2D>() is { enabled: true }) return true;
        if (o.GetComponent<ScrollRect>() is { } own && (own.viewport == null || own.viewport.gameObject == o)) return true;
        return o.parent?.GetComponent<ScrollRect>() is { viewport: { } v } && v.gameObject == o;
    }

    /// <summary>The screen rectangle that the element's masks and scroll viewports leave visible; null when it is not clipped.</summary>
    public static Rect? ClipRect(GameObject o)
    {
        Rect? clip = null;
        for (var p = o.parent; p != null; p = p.parent)
        {
            if (Clips(p))
            {
                var r = ScreenRect(p);
                clip = clip is { } c ? c.Intersect(r) : r;
            }
        }
        return clip;
    }

    /// <summary>The product of the alphas of the enabled canvas groups on the element and its ancestors.</summary>
    public static float Alpha(GameObject o)
    {
        float a = 1f;
        for (var p = o; p != null; p = p.parent)
            if (p.GetComponent<CanvasGroup>() is { enabled: true } g) a *= g.alpha;
        return a;
    }

    public static bool GroupsInteractable(GameObject o)
    {
        for (var p = o; p != null; p = p.parent)
            if (p.GetComponent<CanvasGroup>() is { enabled: true, interactable: false }) return false;
        return true;
    }

    public static bool GroupsBlockRaycasts(GameObject o)
    {
        for (var p = o; p != null; p = p.parent)
            if (p.GetComponent<CanvasGroup>() is { enabled: true, blocksRaycasts: false }) return false;
        return true;
    }
}
