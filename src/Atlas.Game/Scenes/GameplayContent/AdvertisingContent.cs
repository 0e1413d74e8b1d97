namespace Atlas.Game;

/// <summary>What the advertising hands to later content builders (nothing yet).</summary>
public sealed record AdvertisingParts;

/// <summary>The advertising stand-ins of the "gameplay" scene: the advertisement alert and the rating prompt (<c>callingAdsGameplay</c>, <c>review</c>).</summary>
public static class AdvertisingContent
{
    public static AdvertisingParts Build(GameplayParts parts)
    {
        _ = parts;
        return new AdvertisingParts();
    }
}
