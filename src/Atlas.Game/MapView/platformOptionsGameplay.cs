using Atlas.Engine;

namespace Atlas.Game.MapView;

/// <summary>Hides the strike-video button of the gameplay screen on every platform but Android.</summary>
public sealed class platformOptionsGameplay : Component
{
    /// <summary>The button that opens the strike-target panel through a rewarded video.</summary>
    public GameObject getNukeButton = null!;

    protected override void Start()
    {
        if (App.Platform != PlatformId.Android) getNukeButton.SetActive(false);
    }
}
