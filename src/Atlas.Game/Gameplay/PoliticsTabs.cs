using Atlas.Engine;

namespace Atlas.Game.Gameplay;

/// <summary>The politics panel's three tabs: one shows at a time.</summary>
public static class PoliticsTabs
{
    /// <summary>Shows <paramref name="shown"/> (one of the three tab contents) and hides the other two, in the tabs' order.</summary>
    public static void Show(GameObject shown, GameObject attackOption, GameObject tradeOption, GameObject diplomacyOption)
    {
        shown.SetActive(true);
        if (attackOption != shown) attackOption.SetActive(false);
        if (tradeOption != shown) tradeOption.SetActive(false);
        if (diplomacyOption != shown) diplomacyOption.SetActive(false);
    }
}
