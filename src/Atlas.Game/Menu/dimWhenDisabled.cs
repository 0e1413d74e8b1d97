using Atlas.Engine;

namespace Atlas.Game.Menu;

/// <summary>Fades a button with its label and icon while it is not interactable, so that a disabled button reads as such.</summary>
public sealed class dimWhenDisabled : Component
{
    public const float DisabledAlpha = 0.85f;

    public Button button = null!;
    public CanvasGroup group = null!;

    protected override void LateUpdate()
    {
        group.alpha = button.IsInteractable() ? 1f : DisabledAlpha;
    }
}
