using System.Numerics;

namespace Atlas.Engine;

/// <summary>A vertical scroll view: dragging or the wheel moves its content inside the viewport, which clips the drawing
/// and the presses of the content (see <see cref="UiLayout.Clips"/>).
/// The content is anchored to the viewport's top; its anchored y runs from 0 (top shown) to its overflow. A content
/// whose anchored y lies outside that range (set by a layout that does not know the viewport) is shown at the nearest
/// end of the range, and scrolling starts from what is shown, so the list never shows an empty band above its first
/// item and always reaches its last.</summary>
public sealed class ScrollRect : Component, IDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool vertical = true;
    /// <summary>Canvas units per unit of the scroll-wheel axis.</summary>
    public float scrollSensitivity = 600f;

    protected internal override void Awake()
    {
        if (content != null) content.scrolledBy = this;
    }

    public float maxScroll
    {
        get
        {
            if (content == null) return 0f;
            var view = (viewport?.gameObject ?? gameObject).rectTransform!.size;
            return MathF.Max(0f, content.size.Y - view.Y);
        }
    }

    /// <summary>How far the content is scrolled, as it is shown: its anchored y kept within 0 to <see cref="maxScroll"/>.</summary>
    public float scrollPosition => content == null ? 0f : Mathf.Clamp(content.anchoredPosition.Y, 0f, maxScroll);

    /// <summary>0 at the top, 1 at the bottom.</summary>
    public float normalizedPosition
    {
        get => maxScroll <= 0 ? 0 : scrollPosition / maxScroll;
        set { if (content != null) SetScroll(Mathf.Clamp01(value) * maxScroll); }
    }

    private void SetScroll(float y)
    {
        if (content == null || !vertical) return;
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, Mathf.Clamp(y, 0f, maxScroll));
    }

    private float PixelsPerUnit()
    {
        var frame = UiLayout.FrameOf(gameObject);
        if (frame.canvas == null) return 1f;
        var s = frame.canvas.scaleFactor * frame.scale.Y;
        return s <= 0 ? 1f : s;
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (content != null) SetScroll(scrollPosition + e.delta.Y / PixelsPerUnit());
    }

    public void OnEndDrag(PointerEventData e) { }

    public void OnScroll(PointerEventData e)
    {
        if (content != null) SetScroll(scrollPosition - e.scrollDelta * scrollSensitivity);
    }
}
