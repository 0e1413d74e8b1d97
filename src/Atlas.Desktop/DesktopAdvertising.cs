using Atlas.Engine;
using Atlas.Game;
using Atlas.Game.Advertising;

namespace Atlas.Desktop;

/// <summary>
/// The advertising and consent services of the desktop: the game's stand-ins, which draw their advertisement and
/// privacy notice in the window and load nothing from the network.
/// </summary>
internal static class DesktopAdvertising
{
    public static readonly Func<App, IAdNetwork> Ads = app => new StandInAdNetwork(app);

    public static readonly Func<App, IConsentService> Consent = app => new StandInConsentService(app);
}
