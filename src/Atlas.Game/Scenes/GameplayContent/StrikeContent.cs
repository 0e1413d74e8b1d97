namespace Atlas.Game;

/// <summary>What the strike hands to later content builders (nothing yet).</summary>
public sealed record StrikeParts;

/// <summary>The nuclear strike's part of the "gameplay" scene: the strike panels and buttons (<c>nuke</c>).</summary>
public static class StrikeContent
{
    public static StrikeParts Build(GameplayParts parts)
    {
        _ = parts;
        return new StrikeParts();
    }
}
