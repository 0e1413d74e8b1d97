using Atlas.Engine;

namespace Atlas.Game.Forces;

/// <summary>
/// A diplomatic bonus's buy button says what it does: "Buy $100" with a coin while the bonus can be bought against
/// the clicked country, "Bought" with a tick once it has been (its button then cannot be pressed).
/// </summary>
public sealed class bonusButtonLook : Component
{
    public const string BuyText = "Buy  $100", BoughtText = "Bought";

    public Button button = null!;
    public Text label = null!;
    public Image icon = null!;
    public Sprite buyIcon = null!, boughtIcon = null!;

    protected override void LateUpdate()
    {
        bool bought = !button.interactable;
        string text = bought ? BoughtText : BuyText;
        if (!ReferenceEquals(label.text, text)) label.text = text;
        icon.sprite = bought ? boughtIcon : buyIcon;
    }
}
