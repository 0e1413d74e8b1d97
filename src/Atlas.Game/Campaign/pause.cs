using Atlas.Engine;
using Atlas.Game.Economy;
using Atlas.Game.Menu;
using Atlas.Game.Scenes;

namespace Atlas.Game.Campaign;

/// <summary>
/// Pausing, resuming and save-and-quit. Pausing shows the pause panel and stops game time (time scale 0); resuming
/// hides it and runs time again (1); save-and-quit runs time at 1, saves the funds and leaves for "menu" through the
/// scene exit sequence. On Windows (player and editor) Escape pauses when none of nine panels is open and resumes
/// when the pause panel is the only one of them open; otherwise it is left to the owners of those panels, so that one
/// press does one thing.
/// </summary>
public sealed class pause : Component
{
    public const string SaveQuitSequence = "saveQuitButtonClickedCoroutine";

    /// <summary>Played when the game is paused.</summary>
    public AudioSource clickSound = null!;

    public Button pauseButton = null!;
    public Button resumeButton = null!;
    public Button saveQuitButton = null!;

    /// <summary>The pause panel ("pausePanel").</summary>
    public GameObject pausePanel = null!;

    /// <summary>The scene's loading panel, shown by the scene exit sequence.</summary>
    [Carries(typeof(Animator))] public GameObject loadingPanel = null!;

    /// <summary>The object that carries <c>money</c>, fetched at each use.</summary>
    [Carries(typeof(money))] public GameObject money = null!;

    /// <summary>The eight panels whose owners close them on Escape; this component only tests whether they are open.</summary>
    public GameObject militaryPanel = null!;
    public GameObject identifyPanel = null!;
    public GameObject upgradePanel = null!;
    public GameObject politicsPanel = null!;
    public GameObject wonPanel = null!;
    public GameObject lostPanel = null!;
    public GameObject nukePanel = null!;
    public GameObject howToPlayPanel = null!;

    public pause()
    {
        RegisterSequence(SaveQuitSequence, saveQuitButtonClickedCoroutine);
    }

    protected override void Start()
    {
        pauseButton.onClick.AddListener(pauseButtonClicked);
        resumeButton.onClick.AddListener(resumeButtonClicked);
        saveQuitButton.onClick.AddListener(saveQuitButtonClicked);
    }

    /// <summary>Escape, read during the frame's updates, before the panel owners read it after them.</summary>
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (App.Platform is not (PlatformId.WindowsPlayer or PlatformId.WindowsEditor)) return;
        bool othersOpen = Open(militaryPanel) || Open(identifyPanel) || Open(upgradePanel) || Open(politicsPanel) ||
            Open(wonPanel) || Open(lostPanel) || Open(nukePanel) || Open(howToPlayPanel);
        if (!Open(pausePanel) && !othersOpen) pauseButtonClicked();
        else if (Open(pausePanel) && !othersOpen) resumeButtonClicked();
    }

    private static bool Open(GameObject panel) => panel.activeSelf;

    public void pauseButtonClicked()
    {
        clickSound.Play();
        pausePanel.SetActive(true);
        Time.timeScale = 0f;
    }

    public void resumeButtonClicked()
    {
        pausePanel.SetActive(false);
        Time.timeScale = 1f;
    }

    public void saveQuitButtonClicked()
    {
        Time.timeScale = 1f;
        var funds = money.Require<money>();
        funds.savingInfoAboutMoney();
        StartSequence(SaveQuitSequence);
    }

    /// <summary>The scene exit sequence towards the title screen.</summary>
    private IEnumerator<Wait> saveQuitButtonClickedCoroutine() =>
        SceneExit.Steps(App, loadingPanel, GameScenes.Menu, SceneLoadMode.Immediately);
}
