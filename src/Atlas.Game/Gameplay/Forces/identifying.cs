using Atlas.Engine;

namespace Atlas.Game;

/// <summary>Which countries the player has identified on the map.</summary>
public sealed class identifying : Component
{
    /// <summary>
    /// By country index: the country has been identified (<c>&lt;key&gt;Identified</c>).
    /// Saved in "/stats.identifyingData".
    /// </summary>
    public readonly bool[] identified = new bool[CountryTable.Count];
}
