using System.Linq.Expressions;
using System.Reflection;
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

    // The sixteen fields above, in the order of the one list of names, read and set through it.
    private static readonly FieldInfo[] panelFields = BlockingPanels.Names
        .Select(n => typeof(BlockingPanelHolder).GetField(n) ?? throw new InvalidOperationException($"BlockingPanelHolder has no field {n}."))
        .ToArray();

    private static readonly Func<BlockingPanelHolder, GameObject?>[] readPanel = panelFields.Select(Reader).ToArray();

    private static Func<BlockingPanelHolder, GameObject?> Reader(FieldInfo field)
    {
        var holder = Expression.Parameter(typeof(BlockingPanelHolder));
        return Expression.Lambda<Func<BlockingPanelHolder, GameObject?>>(Expression.Field(holder, field), holder).Compile();
    }

    /// <summary>True while any of the sixteen panels is active in the hierarchy (a missing one counts as closed).</summary>
    public bool AnyBlockingPanelOpen()
    {
        foreach (var read in readPanel)
        {
            if (read(this) is { activeInHierarchy: true }) return true;
        }

        return false;
    }

    /// <summary>Sets the sixteen references, each to the panel that <paramref name="panelNamed"/> gives for its name.</summary>
    public void SetBlockingPanels(Func<string, GameObject?> panelNamed)
    {
        for (int i = 0; i < panelFields.Length; i++) panelFields[i].SetValue(this, panelNamed(BlockingPanels.Names[i]));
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
