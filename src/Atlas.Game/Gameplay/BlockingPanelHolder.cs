using Atlas.Engine;

namespace Atlas.Game;

/// <summary>
/// A component that ignores the map while a blocking panel is open: it holds the sixteen panel references under their
/// own names and asks <see cref="AnyBlockingPanelOpen"/> before it acts. The scene builder sets the references with
/// <see cref="SetBlockingPanels"/>; a holder that finds the panels itself at its start calls
/// <see cref="FindBlockingPanels"/>, which looks them up by name under the object tagged "Canvas".
/// </summary>
public abstract class BlockingPanelHolder : Component
{
    public GameObject? howToPlayPanel;
    public GameObject? politicsPanel;
    public GameObject? upgradePanel;
    public GameObject? identifyPanel;
    public GameObject? militaryPanel;
    public GameObject? wonPanel;
    public GameObject? lostPanel;
    public GameObject? enemyAssaultPanel;
    public GameObject? enemyAssaultResultLosePanel;
    public GameObject? enemyAssaultResultWinPanel;
    public GameObject? nukePanel;
    public GameObject? nukeResultPanel;
    public GameObject? pausePanel;
    public GameObject? loadingPanel;
    public GameObject? finalWonPanel;
    public GameObject? adAlertPanel;

    /// <summary>True while any of the sixteen panels is active in the hierarchy (a missing one counts as closed).</summary>
    public bool AnyBlockingPanelOpen() =>
        Open(howToPlayPanel) || Open(politicsPanel) || Open(upgradePanel) || Open(identifyPanel) || Open(militaryPanel) ||
        Open(wonPanel) || Open(lostPanel) || Open(enemyAssaultPanel) || Open(enemyAssaultResultLosePanel) ||
        Open(enemyAssaultResultWinPanel) || Open(nukePanel) || Open(nukeResultPanel) || Open(pausePanel) ||
        Open(loadingPanel) || Open(finalWonPanel) || Open(adAlertPanel);

    private static bool Open(GameObject? panel) => panel != null && panel.activeInHierarchy;

    /// <summary>Sets the sixteen references, each to the panel that <paramref name="panelNamed"/> gives for its name.</summary>
    public void SetBlockingPanels(Func<string, GameObject?> panelNamed)
    {
        howToPlayPanel = panelNamed(BlockingPanels.howToPlayPanel);
        politicsPanel = panelNamed(BlockingPanels.politicsPanel);
        upgradePanel = panelNamed(BlockingPanels.upgradePanel);
        identifyPanel = panelNamed(BlockingPanels.identifyPanel);
        militaryPanel = panelNamed(BlockingPanels.militaryPanel);
        wonPanel = panelNamed(BlockingPanels.wonPanel);
        lostPanel = panelNamed(BlockingPanels.lostPanel);
        enemyAssaultPanel = panelNamed(BlockingPanels.enemyAssaultPanel);
        enemyAssaultResultLosePanel = panelNamed(BlockingPanels.enemyAssaultResultLosePanel);
        enemyAssaultResultWinPanel = panelNamed(BlockingPanels.enemyAssaultResultWinPanel);
        nukePanel = panelNamed(BlockingPanels.nukePanel);
        nukeResultPanel = panelNamed(BlockingPanels.nukeResultPanel);
        pausePanel = panelNamed(BlockingPanels.pausePanel);
        loadingPanel = panelNamed(BlockingPanels.loadingPanel);
        finalWonPanel = panelNamed(BlockingPanels.finalWonPanel);
        adAlertPanel = panelNamed(BlockingPanels.adAlertPanel);
    }

    /// <summary>
    /// Finds the object tagged "Canvas" and sets the sixteen references to its children of those names; returns the
    /// canvas, or null (and leaves the references as they are) when there is none.
    /// </summary>
    protected GameObject? FindBlockingPanels()
    {
        var canvas = App.FindWithTag("Canvas");
        if (canvas == null) return null;
        SetBlockingPanels(canvas.Find);
        return canvas;
    }
}
