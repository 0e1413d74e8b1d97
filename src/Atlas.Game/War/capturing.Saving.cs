using Atlas.Engine;
using Atlas.Game.Data;
using Atlas.Game.Forces;
using Atlas.Game.MapView;
using Atlas.Game.Saving;

namespace Atlas.Game.War;

/// <summary>The war state's file: loading and marking at start, saving, and the changes other subsystems ask of it.</summary>
public sealed partial class capturing
{
    /// <summary>
    /// Reads the new-game flag and the war state: the captured flags always, the enemy powers only on a continued
    /// campaign (a new game keeps the default triples); marks the captured countries; on a new game saves at once.
    /// </summary>
    public void loadingInfoAboutCaptured()
    {
        var newGame = saveSystem.loadInfoNewGame();
        if (newGame != null)
        {
            itIsNewGame = newGame.itIsNewGame;
        }

        var record = saveSystem.loadInfoCapturing();
        if (record != null)
        {
            Array.Copy(record.captured, captured, CountryTable.Count);
            if (!itIsNewGame)
            {
                Array.Copy(record.enemyPowerArmy, enemyPowerArmy, CountryTable.Count);
                Array.Copy(record.enemyPowerNavy, enemyPowerNavy, CountryTable.Count);
                Array.Copy(record.enemyPowerAirForce, enemyPowerAirForce, CountryTable.Count);
            }
        }

        adjustCapturedCountries();
        if (itIsNewGame)
        {
            saveSystem.saveInfoCapturing(this);
        }
    }

    /// <summary>Shows every country's look with the captured flags as loaded.</summary>
    public void adjustCapturedCountries()
    {
        for (int i = 0; i < CountryTable.Count; i++) RefreshLook(i);
    }

    /// <summary>Country <paramref name="index"/>'s look, from the war state, the identification and the starting country.</summary>
    private void RefreshLook(int index) =>
        CountryLook.Refresh(index, countries[index], this, identifying.Require<identifying>(),
            adjustingStartingCountry.Require<adjustingStartingCountry>());

    /// <summary>Writes the 156 captured flags and the 468 enemy powers into "/stats.capturingData".</summary>
    public void savingInfoAboutCapturing() => saveSystem.saveInfoCapturing(this);

    /// <summary>A nuclear strike on country <paramref name="index"/>: its three powers fall to 0, and the war state is saved.</summary>
    public void StruckByNuke(int index)
    {
        enemyPowerArmy[index] = 0f;
        enemyPowerNavy[index] = 0f;
        enemyPowerAirForce[index] = 0f;
        savingInfoAboutCapturing();
    }

    /// <summary>A diplomatic bonus against country <paramref name="index"/>: its army weakens by <see cref="DiplomacyRules.WeakenedArmy"/>, and the war state is saved.</summary>
    public void WeakenedByDiplomacy(int index)
    {
        enemyPowerArmy[index] = DiplomacyRules.WeakenedArmy(enemyPowerArmy[index]);
        savingInfoAboutCapturing();
    }

    /// <summary>A new game: no country is captured any more, and the war state is saved.</summary>
    public void ClearCapturedForNewGame()
    {
        for (int i = 0; i < CountryTable.Count; i++) captured[i] = false;
        for (int i = 0; i < CountryTable.Count; i++) RefreshLook(i);
        savingInfoAboutCapturing();
    }
}
