using Atlas.Engine;

namespace Atlas.Game;

/// <summary>Home defence and the enemy assaults on the homeland.</summary>
public sealed class defence : Component
{
    /// <summary>Home defence (0 to 100). Saved in "/stats.defenceData".</summary>
    public float powerDefence;
}
