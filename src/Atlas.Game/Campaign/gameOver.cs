using Atlas.Engine;
using Atlas.Game.Data;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;
using Atlas.Game.War;

namespace Atlas.Game.Campaign;

/// <summary>
/// The end of the campaign. Every frame in "gameplay" the victory check reads the captured flags in the country order
/// and stops at the first one not set; once all 156 are set it plays the win sound, opens the final-victory panel and
/// stores the campaign as over (<see cref="gameCompleted"/>, "/stats.gameOverData"), once per visit of the scene. The
/// panel's close button leads to the title screen, whose Continue is then disabled. A new game clears the stored flag.
/// </summary>
public sealed class gameOver : Component
{
    public const string CloseSequence = "closeFinalWonPanelButtonClickedCoroutine";

    /// <summary>Played at the final victory.</summary>
    public AudioSource winGameSound = null!;

    /// <summary>The campaign is over. Saved in "/stats.gameOverData"; never read back by this component.</summary>
    public bool gameCompleted;

    /// <summary>This component's copy of the new-game flag: the scene's value unless a stored flag exists.</summary>
    public bool itIsNewGame;

    /// <summary>The final-victory panel has been opened during this visit of the scene.</summary>
    private bool finalWonPanelShowed;

    /// <summary>The object that carries <c>capturing</c>, fetched at each access.</summary>
    [Carries(typeof(capturing))] public GameObject capturing = null!;

    /// <summary>The final-victory panel ("finalWonPanel").</summary>
    public GameObject finalWonPanel = null!;

    /// <summary>The scene's loading panel, shown by the scene exit sequence.</summary>
    [Carries(typeof(Animator))] public GameObject loadingPanel = null!;

    public Button closeFinalWonPanelButton = null!;

    public gameOver()
    {
        RegisterSequence(CloseSequence, closeFinalWonPanelButtonClickedCoroutine);
    }

    private bool InGameplay => App.ActiveSceneName == GameScenes.Gameplay;

    protected override void Start()
    {
        if (!InGameplay) return;
        closeFinalWonPanelButton.onClick.AddListener(closeFinalWonPanelButtonClicked);
        adjustingGameOverAtNewGame();
    }

    /// <summary>At a new game (the stored flag, or the scene's value without one) the stored campaign-over flag is cleared.</summary>
    public void adjustingGameOverAtNewGame()
    {
        if (!InGameplay) return;
        if (saveSystem.loadInfoNewGame() is { } record) itIsNewGame = record.itIsNewGame;
        if (itIsNewGame)
        {
            gameCompleted = false;
            saveSystem.saveInfoGameOver(this);
        }
    }

    /// <summary>The victory check.</summary>
    protected override void Update()
    {
        if (!InGameplay) return;
        for (int i = 0; i < CountryTable.Count; i++)
        {
            if (!War().captured[i]) return;
        }

        if (finalWonPanelShowed) return;
        winGameSound.Play();
        finalWonPanel.SetActive(true);
        gameCompleted = true;
        saveSystem.saveInfoGameOver(this);
        finalWonPanelShowed = true;
    }

    public void closeFinalWonPanelButtonClicked() => StartSequence(CloseSequence);

    private IEnumerator<Wait> closeFinalWonPanelButtonClickedCoroutine() =>
        SceneExit.Steps(App, loadingPanel, GameScenes.Menu, SceneLoadMode.Immediately);

    /// <summary>Saves <see cref="gameCompleted"/> as it stands.</summary>
    public void savingGameOver() => saveSystem.saveInfoGameOver(this);

    /// <summary>An enemy assault has taken the homeland: the campaign is over, and that is saved at once.</summary>
    public void HomelandFallen()
    {
        gameCompleted = true;
        savingGameOver();
    }

    private capturing War() =>
        capturing.Require<capturing>();
}
