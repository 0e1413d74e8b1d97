using Atlas.Engine;

namespace Atlas.Game.Menu;

/// <summary>Hides the title screen's buttons that exist only on Android.</summary>
public sealed class platformOptionsMenu : Component
{
    /// <summary>The first button of the pre-registration offer.</summary>
    public GameObject preRegisterGameButton1 = null!;

    /// <summary>The button that opens the other-games panel.</summary>
    public GameObject ourGamesButton = null!;

    /// <summary>The privacy button of the user-consent step.</summary>
    public GameObject gdprButton = null!;

    protected override void Start()
    {
        if (App.Platform == PlatformId.Android)
        {
            return;
        }

        preRegisterGameButton1.SetActive(false);
        ourGamesButton.SetActive(false);
        gdprButton.SetActive(false);
    }
}
