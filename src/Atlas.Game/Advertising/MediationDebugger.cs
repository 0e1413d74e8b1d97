using Atlas.Engine;

namespace Atlas.Game.Advertising;

/// <summary>
/// Opens the advertising service's mediation debugger each time the service reports that it has initialised. Every wake
/// adds one more subscription. It is a developer's tool and sits in no scene of the game.
/// </summary>
public sealed class MediationDebugger : Component
{
    protected override void Awake()
    {
        var ads = App.Ads;
        ads.OnSdkInitializedEvent += configuration => ads.ShowMediationDebugger();
    }
}
