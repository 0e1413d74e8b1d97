/*
 * Describes each save file as a table row that tests can run through: build a sample component,
 * turn it into a record, save it and load it back. The generic Case helper adapts each owner's
 * typed methods to delegates over Component, so that rows of different owners fit into one array.
 * Samples are built afresh on each call, so a test may change one without affecting another. Tests
 * pick a row by owner name, from Owners through Get.
 */
using Atlas.Engine;
using Atlas.Game.Advertising;
using Atlas.Game.Campaign;
using Atlas.Game.Country;
using Atlas.Game.Data;
using Atlas.Game.Economy;
using Atlas.Game.Forces;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Strike;
using Atlas.Game.War;

namespace Atlas.Game.Tests.Saving;

/// <summary>
/// The fourteen save files: owner, file name, the record fields the owner fills, and a sample component in
/// which every persisted member and every look-alike member that must stay out of the record holds a value
/// other than its default.
/// </summary>
internal sealed record SaveCase(
    string owner,
    string fileName,
    string[] recordFields,
    Func<Component> sample,
    Func<Component, dataToSave> toRecord,
    Action<Component> save,
    Func<dataToSave?> load)
{
    /// <summary>
    /// Gives test output the owner's name instead of the list of all properties that a record
    /// prints by default.
    /// </summary>
    public override string ToString() => owner;
}

internal static class SaveCases
{
    /// <summary>
    /// A member that a sample sets but its row does not list, such as countryChosenOriginally in
    /// military, is a look-alike that belongs to another owner's file. Adding a row here also adds
    /// its owner to Owners.
    /// </summary>
    public static readonly SaveCase[] All =
    [
        Case<startingCountry>("/stats.startingCountryData", [nameof(dataToSave.countryChosenOriginally)],
            () => new startingCountry { countryChosenOriginally = "albania" },
            c => new dataToSave(c), saveSystem.saveInfoStartingCountry, saveSystem.loadInfoStartingCountry),
        Case<military>("/stats.militaryData", [nameof(dataToSave.powerArmy), nameof(dataToSave.powerNavy), nameof(dataToSave.powerAirForce)],
            () => new military { powerArmy = 12.5f, powerNavy = 0.5f, powerAirForce = 1000.25f, countryChosenOriginally = "usa" },
            c => new dataToSave(c), saveSystem.saveInfoMilitary, saveSystem.loadInfoMilitary),
        Case<defence>("/stats.defenceData", [nameof(dataToSave.powerDefence)],
            () => new defence { powerDefence = 42.75f },
            c => new dataToSave(c), saveSystem.saveInfoDefence, saveSystem.loadInfoDefence),
        Case<startingGame>("/stats.startingGameData", [nameof(dataToSave.itIsNewGame)],
            () => new startingGame { itIsNewGame = true, countryChosenOriginally = "france", gameCompleted = true },
            c => new dataToSave(c), saveSystem.saveInfoNewGame, saveSystem.loadInfoNewGame),
        Case<money>("/stats.moneyData", [nameof(dataToSave.capital), nameof(dataToSave.earnRate)],
            () => new money { capital = 100, earnRate = 1, itIsNewGame = true },
            c => new dataToSave(c), saveSystem.saveInfoMoney, saveSystem.loadInfoMoney),
        Case<identifying>("/stats.identifyingData", [nameof(dataToSave.identified)],
            SampleIdentifying, c => new dataToSave(c), saveSystem.saveInfoIdentifying, saveSystem.loadInfoIdentifying),
        Case<capturing>("/stats.capturingData",
            [nameof(dataToSave.captured), nameof(dataToSave.enemyPowerArmy), nameof(dataToSave.enemyPowerNavy), nameof(dataToSave.enemyPowerAirForce)],
            SampleCapturing, c => new dataToSave(c), saveSystem.saveInfoCapturing, saveSystem.loadInfoCapturing),
        Case<upgrade>("/stats.upgradeData", [nameof(dataToSave.upgradesNumber), nameof(dataToSave.upgradeStage)],
            SampleUpgrade, c => new dataToSave(c), saveSystem.saveInfoUpgrade, saveSystem.loadInfoUpgrade),
        Case<nuke>("/stats.nukeData", [nameof(dataToSave.nukeEnemyCountRequired)],
            () => new nuke { nukeEnemyCountRequired = 5, itIsNewGame = true, countryChosenOriginally = "spain" },
            c => new dataToSave(c), saveSystem.saveInfoNuke, saveSystem.loadInfoNuke),
        Case<gameOver>("/stats.gameOverData", [nameof(dataToSave.gameCompleted)],
            () => new gameOver { gameCompleted = true, itIsNewGame = true },
            c => new dataToSave(c), saveSystem.saveInfoGameOver, saveSystem.loadInfoGameOver),
        Case<diplomacy>("/stats.diplomacyData", [nameof(dataToSave.usedBonus1), nameof(dataToSave.usedBonus2), nameof(dataToSave.usedBonus3)],
            SampleDiplomacy, c => new dataToSave(c), saveSystem.saveInfoDiplomacy, saveSystem.loadInfoDiplomacy),
        Case<review>("/stats.reviewData", [nameof(dataToSave.reviewOffered)],
            () => new review { reviewOffered = true },
            c => new dataToSave(c), saveSystem.saveInfoReview, saveSystem.loadInfoReview),
        Case<firstOpen>("/stats.firstOpenData", [nameof(dataToSave.oldPlayer)],
            () => new firstOpen { oldPlayer = true },
            c => new dataToSave(c), saveSystem.saveInfoFirstOpen, saveSystem.loadInfoFirstOpen),
        Case<preRegister>("/stats.preRegisterData", [nameof(dataToSave.alreadyOfferedPreRegister_Lanternfall)],
            () => new preRegister { alreadyOfferedPreRegister_Lanternfall = true },
            c => new dataToSave(c), saveSystem.saveInfoPreRegister, saveSystem.loadInfoPreRegister),
    ];

    /// <summary>Owner names as theory data.</summary>
    public static TheoryData<string> Owners
    {
        get
        {
            // Names are handed out instead of rows because the test framework can serialise
            // strings but not delegates, so each owner can show up as a test of its own.
            var data = new TheoryData<string>();
            foreach (SaveCase c in All)
            {
                data.Add(c.owner);
            }

            return data;
        }
    }

    /// <summary>
    /// Throws when the name matches no row or more than one.
    /// </summary>
    public static SaveCase Get(string owner) => All.Single(c => c.owner == owner);

    /// <summary>The record made from the owner's sample component.</summary>
    public static dataToSave SampleRecord(this SaveCase c) => c.toRecord(c.sample());

    /// <summary>
    /// The owner name is the type name, so owners need distinct type names. The casts hold only for
    /// a component of the row's own type; another owner's component throws InvalidCastException.
    /// </summary>
    private static SaveCase Case<T>(string fileName, string[] fields, Func<T> sample, Func<T, dataToSave> toRecord,
        Action<T> save, Func<dataToSave?> load) where T : Component =>
        new(typeof(T).Name, fileName, fields, () => sample(), c => toRecord((T)c), c => save((T)c), load);

    private static identifying SampleIdentifying()
    {
        var c = new identifying();
        for (int i = 0; i < CountryTable.Count; i++)
        {
            // Indices 1, 4, 7 and so on stay false, so values shifted by one country show up.
            c.identified[i] = i % 3 != 1;
        }

        return c;
    }

    private static capturing SampleCapturing()
    {
        // The new-game flag and the three plain powers are the look-alikes here; the row lists
        // only the captured flags and the enemy powers.
        var c = new capturing { itIsNewGame = true, powerArmy = 777, powerNavy = 666, powerAirForce = 555 };
        for (int i = 0; i < CountryTable.Count; i++)
        {
            c.captured[i] = i % 2 == 0;
            // The three lists follow different formulas, so mixed-up countries or forces show:
            // index 2 holds 2.25, -3.5 and 998.
            c.enemyPowerArmy[i] = i + 0.25f;
            c.enemyPowerNavy[i] = -i - 1.5f; // enemy powers are never clamped
            c.enemyPowerAirForce[i] = 1000 - i;
        }

        return c;
    }

    private static upgrade SampleUpgrade()
    {
        string?[] texts = [null, "", "1", "2", "3", "4", "5"];
        var c = new upgrade();
        // Counts stages across all countries, so the texts keep cycling even where a country's row
        // is short.
        int n = 0;
        for (int i = 0; i < CountryTable.Count; i++)
        {
            // One more than the index, so that the first country does not hold the default 0.
            c.upgradesNumber[i] = i + 1;
            // After the first stage the texts go round in sevens: n = 1 gives "", n = 2 gives "1",
            // n = 6 gives "5" and n = 7 gives null.
            for (int k = 0; k < c.upgradeStage[i].Length; k++)
            {
                // Every member gets a value; the first ones are the ones other tests look at.
                c.upgradeStage[i][k] = n == 0 ? "3" : texts[n % texts.Length];
                n++;
            }
        }

        return c;
    }

    private static diplomacy SampleDiplomacy()
    {
        var c = new diplomacy();
        for (int i = 0; i < CountryTable.Count; i++)
        {
            // The three patterns have different periods, so swapped bonuses show: index 0 holds
            // true, true, false and index 1 holds false, false, true.
            c.usedBonus1[i] = i % 2 == 0;
            c.usedBonus2[i] = i % 3 == 0;
            c.usedBonus3[i] = i % 5 != 0;
        }

        return c;
    }
}
