using System.Numerics;
using Atlas.Engine;

namespace Atlas.Game.Country;

/// <summary>A thin thumb on a track beside a scroll view, showing how much of the list is in view and where.</summary>
public sealed class scrollIndicator : Component
{
    public const float MinimumThumb = 48f;

    public ScrollRect scroll = null!;

    /// <summary>The track, a vertical strip; the thumb is its child, anchored to its top.</summary>
    public RectTransform track = null!;
    public RectTransform thumb = null!;

    /// <summary>Hides the track while the whole list is in view (the component must then sit elsewhere than on the track).</summary>
    public bool hideWhenAllInView;

    protected override void LateUpdate()
    {
        if (scroll.content == null)
        {
            return;
        }

        float content = scroll.content.size.Y;
        float view = (scroll.viewport ?? scroll.rectTransform).size.Y;
        float trackHeight = track.size.Y;
        bool fits = content <= 0f || view >= content;
        if (hideWhenAllInView && track.gameObject.activeSelf == fits) track.gameObject.SetActive(!fits);
        if (fits)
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
