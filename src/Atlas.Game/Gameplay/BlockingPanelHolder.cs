using Atlas.Engine;

namespace Atlas.Game.Gameplay;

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

    /// <summary>How one of the sixteen fields is read and set, under the panel's name.</summary>
    private readonly record struct PanelField(string name, Func<BlockingPanelHolder, GameObject?> get, Action<BlockingPanelHolder, GameObject?> set);

    // The sixteen fields above, in the order of the one list of names.
    private static readonly PanelField[] panelFields =
    [
        new(BlockingPanels.howToPlayPanel, h => h.howToPlayPanel, (h, p) => h.howToPlayPanel = p),
        new(BlockingPanels.politicsPanel, h => h.politicsPanel, (h, p) => h.politicsPanel = p),
        new(BlockingPanels.upgradePanel, h => h.upgradePanel, (h, p) => h.upgradePanel = p),
        new(BlockingPanels.identifyPanel, h => h.identifyPanel, (h, p) => h.identifyPanel = p),
        new(BlockingPanels.militaryPanel, h => h.militaryPanel, (h, p) => h.militaryPanel = p),
        new(BlockingPanels.wonPanel, h => h.wonPanel, (h, p) => h.wonPanel = p),
        new(BlockingPanels.lostPanel, h => h.lostPanel, (h, p) => h.lostPanel = p),
        new(BlockingPanels.enemyAssaultPanel, h => h.enemyAssaultPanel, (h, p) => h.enemyAssaultPanel = p),
        new(BlockingPanels.enemyAssaultResultLosePanel, h => h.enemyAssaultResultLosePanel, (h, p) => h.enemyAssaultResultLosePanel = p),
        new(BlockingPanels.enemyAssaultResultWinPanel, h => h.enemyAssaultResultWinPanel, (h, p) => h.enemyAssaultResultWinPanel = p),
        new(BlockingPanels.nukePanel, h => h.nukePanel, (h, p) => h.nukePanel = p),
        new(BlockingPanels.nukeResultPanel, h => h.nukeResultPanel, (h, p) => h.nukeResultPanel = p),
        new(BlockingPanels.pausePanel, h => h.pausePanel, (h, p) => h.pausePanel = p),
        new(BlockingPanels.loadingPanel, h => h.loadingPanel, (h, p) => h.loadingPanel = p),
        new(BlockingPanels.finalWonPanel, h => h.finalWonPanel, (h, p) => h.finalWonPanel = p),
        new(BlockingPanels.adAlertPanel, h => h.adAlertPanel, (h, p) => h.adAlertPanel = p),
    ];

    /// <summary>True while any of the sixteen panels is active in the hierarchy (a missing one counts as closed).</summary>
    public bool AnyBlockingPanelOpen()
    {
        foreach (var field in panelFields)
        {
            if (field.get(this) is { activeInHierarchy: true }) return true;
        }

        return false;
    }

    /// <summary>Sets the sixteen references, each to the panel that <paramref name="panelNamed"/> gives for its name.</summary>
    public void SetBlockingPanels(Func<string, GameObject?> panelNamed)
    {
        foreach (var field in panelFields) field.set(this, panelNamed(field.name));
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
