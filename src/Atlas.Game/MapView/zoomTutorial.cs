using Atlas.Engine;
using Atlas.Game.Saving;

namespace Atlas.Game.MapView;

/// <summary>
/// The zoom hint of a new campaign: 2 s after the start the touch version (Android, iPhone) or the mouse version
/// (Windows) is shown with its animations and fades out at 0.2 alpha per second of game time; other platforms show none.
/// </summary>
public sealed class zoomTutorial : Component
{
    /// <summary>Copy of the new-game flag.</summary>
    public bool itIsNewGame;

    /// <summary>The touch version, with a canvas group.</summary>
    [Carries(typeof(CanvasGroup))] public GameObject zoomTutorialPanelMobile = null!;

    /// <summary>The mouse version, with a canvas group.</summary>
    [Carries(typeof(CanvasGroup))] public GameObject zoomTutorialPanelPC = null!;

    [Carries(typeof(Animator))] public GameObject finger1 = null!;
    [Carries(typeof(Animator))] public GameObject finger2 = null!;
    [Carries(typeof(Animator))] public GameObject mouse1 = null!;
    [Carries(typeof(Animator))] public GameObject mouse2 = null!;

    /// <summary>The hint is shown and fading.</summary>
    private bool startShow;

    public const float Delay = 2f;
    public const float FadePerSecond = 0.2f;

    private enum Version { None, Touch, Mouse }

    public zoomTutorial()
    {
        RegisterSequence(nameof(startShowingMobile), startShowingMobile);
        RegisterSequence(nameof(startShowingPC), startShowingPC);
    }

    private Version VersionHere => App.Platform switch
    {
        PlatformId.Android or PlatformId.IPhonePlayer => Version.Touch,
        PlatformId.WindowsPlayer or PlatformId.WindowsEditor => Version.Mouse,
        _ => Version.None,
    };

    protected override void Start()
    {
        var record = saveSystem.loadInfoNewGame();
        if (record != null) itIsNewGame = record.itIsNewGame;
        if (!itIsNewGame) return;
        switch (VersionHere)
        {
            case Version.Touch: StartSequence(nameof(startShowingMobile)); break;
            case Version.Mouse: StartSequence(nameof(startShowingPC)); break;
        }
    }

    private IEnumerator<Wait> startShowingMobile()
    {
        yield return Wait.Seconds(Delay);
        startShow = true;
        zoomTutorialPanelMobile.SetActive(true);
        finger1.Require<Animator>().SetTrigger("playZoomFinger1");
        finger2.Require<Animator>().SetTrigger("playZoomFinger2");
    }

    private IEnumerator<Wait> startShowingPC()
    {
        yield return Wait.Seconds(Delay);
        startShow = true;
        zoomTutorialPanelPC.SetActive(true);
        mouse1.Require<Animator>().SetTrigger("playZoomMouse1");
        mouse2.Require<Animator>().SetTrigger("playZoomMouse2");
    }

    protected override void Update()
    {
        if (!startShow) return;
        var panel = VersionHere switch
        {
            Version.Touch => zoomTutorialPanelMobile,
            Version.Mouse => zoomTutorialPanelPC,
            _ => null,
        };
        if (panel == null) return;
        var group = panel.Require<CanvasGroup>();
        group.alpha = group.alpha + Time.deltaTime * -FadePerSecond;
        if (group.alpha <= 0f)
        {
            panel.SetActive(false);
            group.alpha = 1f;
            startShow = false;
        }
    }
}
