using System.Numerics;
using Atlas.Engine;

namespace Atlas.Game;

/// <summary>
/// The press recorder of a country marker ("info&lt;Key&gt;"): notes the screen position of the last press made
/// anywhere on the screen while no blocking panel is active. It has no hit test, so every marker holds the same value;
/// the identification of tapped countries reads the recorder of the marker its ray hit.
/// </summary>
public sealed class detectTouchScript : Component
{
    /// <summary>The object tagged "Canvas", found when the component starts.</summary>
    public GameObject? Canvas;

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

    /// <summary>Screen position in pixels (z 0) of the last press made while no blocking panel was active; zero before any.</summary>
    public Vector3 startTouchPosition;

    protected override void Start()
    {
        Canvas = App.FindWithTag("Canvas");
        if (Canvas == null) return;
        howToPlayPanel = Canvas.Find(BlockingPanels.howToPlayPanel);
        politicsPanel = Canvas.Find(BlockingPanels.politicsPanel);
        upgradePanel = Canvas.Find(BlockingPanels.upgradePanel);
        identifyPanel = Canvas.Find(BlockingPanels.identifyPanel);
        militaryPanel = Canvas.Find(BlockingPanels.militaryPanel);
        wonPanel = Canvas.Find(BlockingPanels.wonPanel);
        lostPanel = Canvas.Find(BlockingPanels.lostPanel);
        enemyAssaultPanel = Canvas.Find(BlockingPanels.enemyAssaultPanel);
        enemyAssaultResultLosePanel = Canvas.Find(BlockingPanels.enemyAssaultResultLosePanel);
        enemyAssaultResultWinPanel = Canvas.Find(BlockingPanels.enemyAssaultResultWinPanel);
        nukePanel = Canvas.Find(BlockingPanels.nukePanel);
        nukeResultPanel = Canvas.Find(BlockingPanels.nukeResultPanel);
        pausePanel = Canvas.Find(BlockingPanels.pausePanel);
        loadingPanel = Canvas.Find(BlockingPanels.loadingPanel);
        finalWonPanel = Canvas.Find(BlockingPanels.finalWonPanel);
        adAlertPanel = Canvas.Find(BlockingPanels.adAlertPanel);
    }

    private static bool Open(GameObject? panel) => panel != null && panel.activeInHierarchy;

    protected override void Update()
    {
        if (Open(howToPlayPanel) || Open(politicsPanel) || Open(upgradePanel) || Open(identifyPanel) || Open(militaryPanel) ||
            Open(wonPanel) || Open(lostPanel) || Open(enemyAssaultPanel) || Open(enemyAssaultResultLosePanel) ||
            Open(enemyAssaultResultWinPanel) || Open(nukePanel) || Open(nukeResultPanel) || Open(pausePanel) ||
            Open(loadingPanel) || Open(finalWonPanel) || Open(adAlertPanel))
            return;

        var input = Input;
        if (input.touchCount > 0)
        {
            Touch first = input.GetTouch(0);
            if (first.phase == TouchPhase.Began) startTouchPosition = new Vector3(first.position.X, first.position.Y, 0f);
        }
        if (input.GetMouseButtonDown(0))
        {
            Vector3 mouse = input.mousePosition;
            startTouchPosition = new Vector3(mouse.X, mouse.Y, 0f);
        }
    }
}
