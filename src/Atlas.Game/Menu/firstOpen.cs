using Atlas.Engine;

namespace Atlas.Game;

/// <summary>The first-launch marker.</summary>
public sealed class firstOpen : Component
{
    /// <summary>The game has been launched before. Saved in "/stats.firstOpenData".</summary>
    public bool oldPlayer;
}
