using Atlas.Engine;

namespace Atlas.Game;

/// <summary>The player's forces.</summary>
public sealed class military : Component
{
    /// <summary>The player's army power (0 to 1000). Saved in "/stats.militaryData".</summary>
    public float powerArmy;

    /// <summary>The player's navy power (0 to 1000). Saved in "/stats.militaryData".</summary>
    public float powerNavy;

    /// <summary>The player's air-force power (0 to 1000). Saved in "/stats.militaryData".</summary>
    public float powerAirForce;

    /// <summary>This component's copy of the starting country's key; not saved with the forces.</summary>
    public string? countryChosenOriginally;

    /// <summary>Writes the three forces into "/stats.militaryData".</summary>
    public void savingMilitary() => saveSystem.saveInfoMilitary(this);
}
