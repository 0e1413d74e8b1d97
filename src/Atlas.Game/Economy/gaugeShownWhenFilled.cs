using Atlas.Engine;

namespace Atlas.Game.Economy;

/// <summary>Look only: a gauge's track shows only once its fill has something to show, so that a country with no stage
/// bought carries no empty bar. Sits on the track; the fill is drawn over it either way.</summary>
public sealed class gaugeShownWhenFilled : Component
{
    public Image track = null!;
    public Image fill = null!;

    protected override void LateUpdate()
    {
        track.enabled = fill.drawnFillAmount > 0f;
    }
}
