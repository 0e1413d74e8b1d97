using System.Numerics;

namespace Atlas.Engine;

/// <summary>
/// Layout of a user-interface element inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of its own size), a size added to the anchored span, and the pivot's offset from the anchors.
/// Units are canvas units (1920x1080 reference for the screen canvas). The transform's local scale scales the element
/// and its children about its pivot.
/// </summary>
public sealed class RectTransform
{
    internal RectTransform(GameObject owner) { gameObject = owner; }

    public GameObject gameObject { get; }

    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100f, 100f);
    public Vector2 anchoredPosition;

    /// <summary>The scroll view that scrolls this element as its content (set when the scroll view wakes).</summary>
    internal ScrollRect? scrolledBy;

    /// <summary>Anchors the element at one point of the parent with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Stretches the element over the parent, inset by the margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    internal void CopyTo(RectTransform other)
    {
        other.anchorMin = anchorMin;
        other.anchorMax = anchorMax;
        other.pivot = pivot;
        other.sizeDelta = sizeDelta;
        other.anchoredPosition = anchoredPosition;
    }

    /// <summary>The element's size in its own units, as laid out in its parent.</summary>
    public Vector2 size => UiLayout.FrameOf(gameObject).size;

    /// <summary>The element's rectangle on the screen in pixels (origin bottom left); empty when it is not under a canvas.</summary>
    public Rect screenRect => UiLayout.ScreenRect(gameObject);
}
