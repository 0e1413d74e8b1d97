using Atlas.Engine;

namespace Atlas.Game;

/// <summary>The rating prompt.</summary>
public sealed class review : Component
{
    /// <summary>The rating prompt has been offered. Saved in "/stats.reviewData".</summary>
    public bool reviewOffered;
}
