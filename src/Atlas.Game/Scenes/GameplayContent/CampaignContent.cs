namespace Atlas.Game;

/// <summary>What the campaign hands to later content builders (nothing yet).</summary>
public sealed record CampaignParts;

/// <summary>The campaign's part of the "gameplay" scene: victory, defeat, pause and the new-game reset (<c>gameOver</c>, <c>pause</c>, <c>newGameReset</c>).</summary>
public static class CampaignContent
{
    public static CampaignParts Build(GameplayParts parts)
    {
        _ = parts;
        return new CampaignParts();
    }
}
