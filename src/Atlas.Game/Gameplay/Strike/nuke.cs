using Atlas.Engine;

namespace Atlas.Game;

/// <summary>The nuclear strike.</summary>
public sealed class nuke : Component
{
    /// <summary>Conquests still needed before the strike opens. Saved in "/stats.nukeData".</summary>
    public int nukeEnemyCountRequired;

    /// <summary>This component's copy of the new-game flag; not saved with the strike requirement.</summary>
    public bool itIsNewGame;

    /// <summary>This component's copy of the starting country's key; not saved with the strike requirement.</summary>
    public string? countryChosenOriginally;

    /// <summary>Writes the strike requirement into "/stats.nukeData".</summary>
    public void savingNukeData() => saveSystem.saveInfoNuke(this);
}
