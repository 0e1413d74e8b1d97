using Atlas.Engine;

namespace Atlas.Game;

/// <summary>Which countries the player has identified on the map; ignores taps while a blocking panel is open.</summary>
public sealed class identifying : BlockingPanelHolder
{
    /// <summary>
    /// By country index: the country has been identified (<c>&lt;key&gt;Identified</c>).
    /// Saved in "/stats.identifyingData".
    /// </summary>
    public readonly bool[] identified = new bool[CountryTable.Count];

    /// <summary>Writes the 156 identified flags into "/stats.identifyingData".</summary>
    public void savingInfoAboutIdentified() => saveSystem.saveInfoIdentifying(this);
}
