using Atlas.Engine;

namespace Atlas.Game;

/// <summary>The war state: every country's captured flag and its three enemy powers.</summary>
public sealed class capturing : Component
{
    /// <summary>This component's copy of the new-game flag; not saved with the war state.</summary>
    public bool itIsNewGame;

    /// <summary>By country index: the country has been captured (<c>&lt;key&gt;Captured</c>). Saved in "/stats.capturingData".</summary>
    public readonly bool[] captured = new bool[CountryTable.Count];

    /// <summary>The player's army power as last read from the forces file; saved only by <see cref="military"/>.</summary>
    public float powerArmy;

    /// <summary>The player's navy power as last read from the forces file; saved only by <see cref="military"/>.</summary>
    public float powerNavy;

    /// <summary>The player's air-force power as last read from the forces file; saved only by <see cref="military"/>.</summary>
    public float powerAirForce;

    /// <summary>By country index: the country's army power (<c>&lt;key&gt;PowerArmy</c>). Saved in "/stats.capturingData".</summary>
    public readonly float[] enemyPowerArmy = new float[CountryTable.Count];

    /// <summary>By country index: the country's navy power (<c>&lt;key&gt;PowerNavy</c>). Saved in "/stats.capturingData".</summary>
    public readonly float[] enemyPowerNavy = new float[CountryTable.Count];

    /// <summary>By country index: the country's air-force power (<c>&lt;key&gt;PowerAirForce</c>). Saved in "/stats.capturingData".</summary>
    public readonly float[] enemyPowerAirForce = new float[CountryTable.Count];

    /// <summary>Every country starts at its default power triple.</summary>
    public capturing()
    {
        foreach (CountryRow country in CountryTable.countries)
        {
            PowerTriple powers = country.defaultPowers;
            enemyPowerArmy[country.index] = powers.army;
            enemyPowerNavy[country.index] = powers.navy;
            enemyPowerAirForce[country.index] = powers.airForce;
        }
    }

    /// <summary>True while a battle runs, from the attack until the end of the tick that decides it; not saved.</summary>
    private bool rightNowAttackIsActive = false;

    /// <summary>Whether a battle is running now (other components may only read it).</summary>
    public bool battleIsRunning => rightNowAttackIsActive;

    /// <summary>Writes the 156 captured flags and the 468 enemy powers into "/stats.capturingData".</summary>
    public void savingInfoAboutCapturing() => saveSystem.saveInfoCapturing(this);
}
