namespace Atlas.Game;

public static partial class GameplayScene
{
    /// <summary>
    /// The content builders of the subsystems, one call each, run after the skeleton is complete. Each fills its panels,
    /// HUD slots and map objects from <paramref name="parts"/> and wires its components' references.
    /// </summary>
    private static void BuildContent(GameplayParts parts)
    {
        // One line per subsystem, e.g. EconomyContent.Build(parts);
        EconomyContent.Build(parts);
        _ = parts;
    }
}
