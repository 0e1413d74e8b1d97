using Atlas.Engine;

namespace Atlas.Game.Strike;

/// <summary>A target button of the strike panel that cannot be pressed dims and shows its "Yours" mark.</summary>
public sealed class strikeTargetLook : Component
{
    public const float LockedAlpha = 0.45f;

    public Button button = null!;
    public CanvasGroup group = null!;
    public GameObject lockedMark = null!;

    protected override void LateUpdate()
    {
        bool locked = !button.interactable;
        group.alpha = locked ? LockedAlpha : 1f;
        if (lockedMark.activeSelf != locked) lockedMark.SetActive(locked);
    }
}
