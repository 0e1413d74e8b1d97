using Atlas.Engine;
using Atlas.Game.Advertising;

namespace Atlas.Game.Menu;

/// <summary>
/// The other-games panel of the title screen: its button opens it, its three buttons open the store pages of the sibling
/// games Lanternfall, Brackenhold and Siltmoor, and its close button hides it.
/// </summary>
public sealed class ourGames : Component
{
    public Button ourGamesButton = null!;
    public GameObject ourGamesPanel = null!;
    public Button adLanternfall = null!;
    public Button adBrackenhold = null!;
    public Button adSiltmoor = null!;
    public Button close = null!;

    protected override void Start()
    {
        ourGamesButton.onClick.AddListener(ourGamesButtonClicked);
        adLanternfall.onClick.AddListener(adLanternfallClicked);
        adBrackenhold.onClick.AddListener(adBrackenholdClicked);
        adSiltmoor.onClick.AddListener(adSiltmoorClicked);
        close.onClick.AddListener(closeClicked);
    }

    private void ourGamesButtonClicked() => ourGamesPanel.SetActive(true);

    private void adLanternfallClicked() => Application.OpenURL(AdSettings.StoreUrl(AdSettings.Current.lanternfallStoreId));

    private void adBrackenholdClicked() => Application.OpenURL(AdSettings.StoreUrl(AdSettings.Current.brackenholdStoreId));

    private void adSiltmoorClicked() => Application.OpenURL(AdSettings.StoreUrl(AdSettings.Current.siltmoorStoreId));

    private void closeClicked() => ourGamesPanel.SetActive(false);
}
