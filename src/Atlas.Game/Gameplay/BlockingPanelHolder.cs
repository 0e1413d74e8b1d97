using Atlas.Engine;

namespace Atlas.Game.Gameplay;

/// <summary>
/// A component that ignores the map while a blocking panel is open: it holds the sixteen panel references under their
/// own names (each a member over one array in the order of <see cref="BlockingPanels.Names"/>) and asks <see cref="AnyBlockingPanelOpen"/> before it acts. The scene builder sets the references with
/// <see cref="SetBlockingPanels"/>; a holder that finds the panels itself at its start calls
/// <see cref="FindBlockingPanels"/>, which looks them up by name under the object tagged "Canvas".
/// </summary>
public abstract class BlockingPanelHolder : Component
{
    // The sixteen panels in the order of the one list of names; the named members below stand over it, and the test
    // that every map input asks each frame reads it in one loop.
    private readonly GameObject?[] panels = new GameObject?[BlockingPanels.Names.Count];

    public GameObject? howToPlayPanel { get => panels[0]; set => panels[0] = value; }
    public GameObject? politicsPanel { get => panels[1]; set => panels[1] = value; }
    public GameObject? upgradePanel { get => panels[2]; set => panels[2] = value; }
    public GameObject? identifyPanel { get => panels[3]; set => panels[3] = value; }
    public GameObject? militaryPanel { get => panels[4]; set => panels[4] = value; }
    public GameObject? wonPanel { get => panels[5]; set => panels[5] = value; }
    public GameObject? lostPanel { get => panels[6]; set => panels[6] = value; }
    public GameObject? enemyAssaultPanel { get => panels[7]; set => panels[7] = value; }
    public GameObject? enemyAssaultResultLosePanel { get => panels[8]; set => panels[8] = value; }
    public GameObject? enemyAssaultResultWinPanel { get => panels[9]; set => panels[9] = value; }
    public GameObject? nukePanel { get => panels[10]; set => panels[10] = value; }
    public GameObject? nukeResultPanel { get => panels[11]; set => panels[11] = value; }
    public GameObject? pausePanel { get => panels[12]; set => panels[12] = value; }
    public GameObject? loadingPanel { get => panels[13]; set => panels[13] = value; }
    public GameObject? finalWonPanel { get => panels[14]; set => panels[14] = value; }
    public GameObject? adAlertPanel { get => panels[15]; set => panels[15] = value; }

    /// <summary>True while any of the sixteen panels is active in the hierarchy (a missing one counts as closed).</summary>
    public bool AnyBlockingPanelOpen()
    {
        foreach (var panel in panels)
        {
            if (panel is { activeInHierarchy: true }) return true;
        }

        return false;
    }

    /// <summary>Sets the sixteen references, each to the panel that <paramref name="panelNamed"/> gives for its name.</summary>
    public void SetBlockingPanels(Func<string, GameObject?> panelNamed)
    {
        for (int i = 0; i < panels.Length; i++) panels[i] = panelNamed(BlockingPanels.Names[i]);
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
