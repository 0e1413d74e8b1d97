using Atlas.Game.Advertising;
using Atlas.Game.Campaign;
using Atlas.Game.Economy;
using Atlas.Game.Forces;
using Atlas.Game.MapView;
using Atlas.Game.Strike;
using Atlas.Game.War;

namespace Atlas.Game.Scenes;

public static partial class GameplayScene
{
    /// <summary>
    /// The subsystems' content builders, in the order they run, once the skeleton is complete (camera, logic objects,
    /// map, HUD, panels and the politics frame). Each builder is <c>XContent.Build(parts, earlier records it needs)</c>
    /// in its subsystem's folder (War/WarContent.cs): it fills its own panels, HUD slots, politics places and map objects, sets the
    /// references of its own components only (fetched from <c>parts.logic</c>), and returns what later builders use of it
    /// (only Economy has any: <see cref="EconomyParts"/>). The logic components themselves are added by the start-order
    /// list in <see cref="BuildLogicObjects"/>.
    /// </summary>
    private static void BuildContent(GameplayParts parts)
    {
        var economy = EconomyContent.Build(parts);
        WarContent.Build(parts);
        ForcesContent.Build(parts, economy);
        StrikeContent.Build(parts);
        CampaignContent.Build(parts);
        AdvertisingContent.Build(parts);
        CoverTheMap(parts);
    }

    /// <summary>What the map buttons and the hover tag keep clear of, once every builder has filled the HUD: the top
    /// bar, the rails' buttons with their captions, the war banner, and the start pointer.</summary>
    private static void CoverTheMap(GameplayParts parts)
    {
        var covers = parts.logic.mapCovers.GetComponent<mapCovers>()!;
        var hud = parts.hud;
        covers.covers = [hud.topBar, hud.militarySlot, hud.strikeSlot, hud.getNukeButton, hud.howToPlayButton, hud.musicButton,
            parts.logic.capturing.GetComponent<capturing>()!.plugCurrentWar];
        covers.pointer = hud.pointer;
        parts.logic.mapButtonsVisibility.GetComponent<mapButtonsVisibility>()!.covers = covers;
        parts.world.GetComponent<countryHover>()!.covers = covers;
    }
}
