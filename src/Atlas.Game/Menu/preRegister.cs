using Atlas.Engine;
using Atlas.Game.Advertising;
using Atlas.Game.Saving;

namespace Atlas.Game.Menu;

/// <summary>
/// The pre-registration offer for the sibling game Lanternfall. The first time the title screen starts on an
/// installation its panel opens by itself, and the offer is stored as made at once; both its buttons open Lanternfall's
/// store page, and its close button hides it.
/// </summary>
public sealed class preRegister : Component
{
    public Button preRegisterGameButton1 = null!;
    public Button preRegisterGameButton2 = null!;
    public Button close = null!;
    public GameObject preRegisterPanel = null!;

    /// <summary>The offer has been shown once. Saved in "/stats.preRegisterData".</summary>
    public bool alreadyOfferedPreRegister_Lanternfall;

    protected override void Start()
    {
        if (saveSystem.loadInfoPreRegister() is { } record)
        {
            alreadyOfferedPreRegister_Lanternfall = record.alreadyOfferedPreRegister_Lanternfall;
        }

        if (!alreadyOfferedPreRegister_Lanternfall)
        {
            preRegisterPanel.SetActive(true);
            alreadyOfferedPreRegister_Lanternfall = true;
            saveSystem.saveInfoPreRegister(this);
        }

        preRegisterGameButton1.onClick.AddListener(preRegisterGameButton1clicked);
        preRegisterGameButton2.onClick.AddListener(preRegisterGameButton2clicked);
        close.onClick.AddListener(closeClicked);
    }

    /// <summary>Saves the marker as it is now.</summary>
    public void savingInfoAboutPreRegister() => saveSystem.saveInfoPreRegister(this);

    private void preRegisterGameButton1clicked() => OpenLanternfall();

    private void preRegisterGameButton2clicked() => OpenLanternfall();

    private void closeClicked() => preRegisterPanel.SetActive(false);

    private static void OpenLanternfall() => Application.OpenURL(AdSettings.StoreUrl(AdSettings.Current.lanternfallStoreId));
}
