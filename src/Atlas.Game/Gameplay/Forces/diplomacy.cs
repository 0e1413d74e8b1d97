using Atlas.Engine;

namespace Atlas.Game;

/// <summary>The diplomatic bonuses bought against each country.</summary>
public sealed class diplomacy : Component
{
    /// <summary>By country index: bonus 1 has been bought (<c>&lt;key&gt;UsedBonus1</c>). Saved in "/stats.diplomacyData".</summary>
    public readonly bool[] usedBonus1 = new bool[CountryTable.Count];

    /// <summary>By country index: bonus 2 has been bought (<c>&lt;key&gt;UsedBonus2</c>). Saved in "/stats.diplomacyData".</summary>
    public readonly bool[] usedBonus2 = new bool[CountryTable.Count];

    /// <summary>By country index: bonus 3 has been bought (<c>&lt;key&gt;UsedBonus3</c>). Saved in "/stats.diplomacyData".</summary>
    public readonly bool[] usedBonus3 = new bool[CountryTable.Count];

    /// <summary>Writes the 468 used-bonus flags into "/stats.diplomacyData".</summary>
    public void saveInfoDiplomacy() => saveSystem.saveInfoDiplomacy(this);
}
