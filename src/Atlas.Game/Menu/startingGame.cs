using Atlas.Engine;
using Atlas.Game.Campaign;
using Atlas.Game.Country;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;

namespace Atlas.Game.Menu;

/// <summary>
/// The title screen's New game and Continue buttons. Both store the new-game flag and leave through the scene exit
/// sequence: New game to the country choice, Continue straight to the campaign. Continue is disabled while no
/// starting country is stored or while the campaign is over.
/// </summary>
public sealed class startingGame : Component
{
    /// <summary>The starting country's key as read for the continue button; saved only by <see cref="startingCountry"/>.</summary>
    public string? countryChosenOriginally;

    /// <summary>The campaign is over, as read for the continue button; saved only by <see cref="gameOver"/>.</summary>
    public bool gameCompleted;

    /// <summary>The new-game flag: true after New game, false after Continue. Saved in "/stats.startingGameData".</summary>
    public bool itIsNewGame;

    public Button newGame = null!;
    public Button continueGame = null!;

    /// <summary>The loading panel of "menu".</summary>
    [Carries(typeof(Animator))] public GameObject loadingPanel = null!;

    /// <summary>Played by both buttons.</summary>
    public AudioSource clickSound = null!;

    /// <summary>
    /// A scene change has begun. From then on neither button acts again: a second press within the 1.5 s wait would
    /// otherwise rewrite the new-game flag, so that Continue after New game could lead into the campaign with the
    /// flag set and no country chosen, and New game after Continue could start a new country on an unreset campaign.
    /// </summary>
    private bool leaving;

    protected override void Start()
    {
        newGame.onClick.AddListener(newGameClicked);
        continueGame.onClick.AddListener(continueGameClicked);
        adjustingContinueButton();
    }

    /// <summary>
    /// The Continue rule: reads the stored starting country and the campaign-over flag, and disables Continue when the
    /// campaign is over or no starting country is stored. It never enables the button.
    /// </summary>
    public void adjustingContinueButton()
    {
        if (saveSystem.loadInfoStartingCountry() is { } startingCountryRecord)
        {
            countryChosenOriginally = startingCountryRecord.countryChosenOriginally;
        }

        if (saveSystem.loadInfoGameOver() is { } gameOverRecord)
        {
            gameCompleted = gameOverRecord.gameCompleted;
        }

        if ((gameCompleted || string.IsNullOrEmpty(countryChosenOriginally)))
        {
            continueGame.interactable = false;
        }
    }

    /// <summary>Starts a new campaign: the flag is stored as true and the country choice follows.</summary>
    public void newGameClicked() => Leave(newCampaign: true, GameScenes.Country);

    /// <summary>Continues the stored campaign: the flag is stored as false and the campaign follows.</summary>
    public void continueGameClicked() => Leave(newCampaign: false, GameScenes.Gameplay);

    private void Leave(bool newCampaign, string nextScene)
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        clickSound.Play();
        itIsNewGame = newCampaign;
        saveSystem.saveInfoNewGame(this);
        SceneExit.Run(this, loadingPanel, nextScene, SceneLoadMode.Immediately);
    }
}
