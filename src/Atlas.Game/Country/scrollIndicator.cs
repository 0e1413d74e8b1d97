using System.Numerics;
using Atlas.Engine;

namespace Atlas.Game;

/// <summary>A thin thumb on a track beside a scroll view, showing how much of the list is in view and where.</summary>
public sealed class scrollIndicator : Component
{
    public const float MinimumThumb = 48f;

    public ScrollRect? scroll;

    /// <summary>The track, a vertical strip; the thumb is its child, anchored to its top.</summary>
    public RectTransform? track;
    public RectTransform? thumb;

    protected override void LateUpdate()
    {
        if (scroll?.content == null || track == null || thumb == null)
        {
            return;
        }

        float content = scroll.content.size.Y;
        float view = (scroll.viewport ?? scroll.rectTransform).size.Y;
        float trackHeight = track.size.Y;
        if (content <= 0f || view >= content)
        {
            thumb.sizeDelta = new Vector2(thumb.sizeDelta.X, trackHeight);
            thumb.anchoredPosition = Vector2.Zero;
            return;
        }

        float height = MathF.Max(MinimumThumb, trackHeight * view / content);
        thumb.sizeDelta = new Vector2(thumb.sizeDelta.X, height);
        thumb.anchoredPosition = new Vector2(0f, -scroll.normalizedPosition * (trackHeight - height));
    }
}
