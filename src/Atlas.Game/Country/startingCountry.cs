using Atlas.Engine;

namespace Atlas.Game;

/// <summary>The choice of the starting country.</summary>
public sealed class startingCountry : Component
{
    /// <summary>The starting country's key, or no text before one is chosen. Saved in "/stats.startingCountryData".</summary>
    public string? countryChosenOriginally;
}
