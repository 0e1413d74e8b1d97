using Atlas.Engine;
using Atlas.Game.Scenes;

namespace Atlas.Game.Advertising;

/// <summary>On phones, hides the banner when it starts, unless it starts in "gameplay" while the pause panel is open.</summary>
public sealed class showBanner : Component
{
    /// <summary>The gameplay scene's pause panel.</summary>
    public GameObject pausePanel = null!;

    protected override void Start()
    {
        if (App.Platform is not (PlatformId.Android or PlatformId.IPhonePlayer)) return;
        showingBanners();
    }

    public void showingBanners()
    {
        if (App.ActiveSceneName == GameScenes.Gameplay && pausePanel.activeInHierarchy) return;
        App.FindWithTag("ads")?.GetComponent<adBanner>()?.HideAd();
    }
}
