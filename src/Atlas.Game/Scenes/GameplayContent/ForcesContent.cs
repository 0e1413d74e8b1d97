namespace Atlas.Game;

/// <summary>What the forces hand to later content builders (nothing yet).</summary>
public sealed record ForcesParts;

/// <summary>The forces' part of the "gameplay" scene: the military panel, home defence, the politics panel's diplomacy tab and identification (<c>military</c>, <c>defence</c>, <c>diplomacy</c>, <c>identifying</c>); pays through <c>economy.money</c>.</summary>
public static class ForcesContent
{
    public static ForcesParts Build(GameplayParts parts, EconomyParts economy)
    {
        _ = (parts, economy);
        return new ForcesParts();
    }
}
