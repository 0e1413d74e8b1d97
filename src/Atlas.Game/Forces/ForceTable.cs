using Atlas.Engine;
using Atlas.Game.Assets;
using Atlas.Game.Scenes;

namespace Atlas.Game.Forces;

/// <summary>
/// The forces as the gameplay panels show them, in the forces' order: the force, the stem of its object and field names
/// ("AirForce" for <c>powerAirForceText1</c> and <c>airForceGet10</c>), its name on the panels, its icon and its gauge colour.
/// </summary>
internal static class ForceTable
{
    internal readonly record struct ForceRow(Force force, string stem, string label, string icon, Color color);

    internal static readonly ForceRow[] rows =
    [
        new(Force.Army, "Army", "Army", PictureNames.Army, UiKit.Army),
        new(Force.Navy, "Navy", "Navy", PictureNames.Navy, UiKit.Navy),
        new(Force.AirForce, "AirForce", "Air force", PictureNames.AirForce, UiKit.AirForce),
    ];
}
