namespace Atlas.Game.Gameplay;

/// <summary>
/// The sixteen gameplay panels that block the map while any of them is active in the hierarchy: the map camera,
/// the country markers' press recorders and the identification of tapped countries ignore input meanwhile.
/// Each is a direct child of the object tagged "Canvas" under exactly this name. The per-country map buttons are not blocked.
/// </summary>
public static class BlockingPanels
{
    public const string howToPlayPanel = "howToPlayPanel";
    public const string politicsPanel = "politicsPanel";
    public const string upgradePanel = "upgradePanel";
    public const string identifyPanel = "identifyPanel";
    public const string militaryPanel = "militaryPanel";
    public const string wonPanel = "wonPanel";
    public const string lostPanel = "lostPanel";
    public const string enemyAssaultPanel = "enemyAssaultPanel";
    public const string enemyAssaultResultLosePanel = "enemyAssaultResultLosePanel";
    public const string enemyAssaultResultWinPanel = "enemyAssaultResultWinPanel";
    public const string nukePanel = "nukePanel";
    public const string nukeResultPanel = "nukeResultPanel";
    public const string pausePanel = "pausePanel";
    public const string loadingPanel = "loadingPanel";
    public const string finalWonPanel = "finalWonPanel";
    public const string adAlertPanel = "adAlertPanel";

    /// <summary>The sixteen names in their fixed order (the order of the panel fields of every holder).</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        howToPlayPanel, politicsPanel, upgradePanel, identifyPanel, militaryPanel, wonPanel, lostPanel, enemyAssaultPanel,
        enemyAssaultResultLosePanel, enemyAssaultResultWinPanel, nukePanel, nukeResultPanel, pausePanel, loadingPanel,
        finalWonPanel, adAlertPanel,
    ];
}
