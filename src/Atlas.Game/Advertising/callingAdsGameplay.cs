using Atlas.Engine;

namespace Atlas.Game.Advertising;

/// <summary>
/// The ad alert of the gameplay screen on phones: every 420 s of game time the alert panel (a blocking panel) shows for
/// 5 s. No advertisement is shown with it. On every other platform nothing happens.
/// </summary>
public sealed class callingAdsGameplay : Component
{
    /// <summary>Game seconds from the scene's start to the first alert, and between alerts.</summary>
    public const float Period = 420f;

    /// <summary>Game seconds an alert stays up.</summary>
    public const float Shown = 5f;

    /// <summary>The alert panel, the blocking panel "adAlertPanel".</summary>
    public GameObject adAlertPanel = null!;

    protected override void Start()
    {
        if (App.Platform is not (PlatformId.Android or PlatformId.IPhonePlayer)) return;
        InvokeRepeating(nameof(showingInterstitial), Period, Period);
    }

    /// <summary>Raises the alert and starts the wait that lowers it.</summary>
    public void showingInterstitial()
    {
        adAlertPanel.SetActive(true);
        StartSequence(nameof(showInterstitial));
    }

    private IEnumerator<Wait> showInterstitial()
    {
        yield return Wait.Seconds(Shown);
        adAlertPanel.SetActive(false);
    }
}
