namespace Atlas.Game;

/// <summary>What the war hands to later content builders (nothing yet).</summary>
public sealed record WarParts;

/// <summary>The war's part of the "gameplay" scene: the politics panel's header, columns and attack tab (<see cref="PoliticsFrame"/>), the map's attack buttons and the war components on their logic objects (<c>capturing</c>).</summary>
public static class WarContent
{
    public static WarParts Build(GameplayParts parts)
    {
        _ = parts;
        return new WarParts();
    }
}
