/*
 * Maps a flat save-file member name to the place in a record where its value lives, by reflection.
 * Resolve turns the name into a field plus a country and a row index, and Get, Set and Values go
 * through it, so reading and writing agree on the place. A name that fits no rule throws instead
 * of being skipped.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Atlas.Game.Data;
using Atlas.Game.Saving;

namespace Atlas.Game.Tests.Saving;

/// <summary>
/// Reads and writes a record member by its save-file name ("albaniaCaptured", "usaUpgrade5stage", "capital"),
/// found from the naming rules alone, so that tests can compare records member by member in file order.
/// </summary>
internal static partial class RecordView
{
    /// <summary>
    /// No suffix here ends with another one, so the order of the entries does not affect the match.
    /// </summary>
    private static readonly (string suffix, string field)[] runs =
    [
        ("UsedBonus1", nameof(dataToSave.usedBonus1)),
        ("UsedBonus2", nameof(dataToSave.usedBonus2)),
        ("UsedBonus3", nameof(dataToSave.usedBonus3)),
        ("Identified", nameof(dataToSave.identified)),
        ("Captured", nameof(dataToSave.captured)),
        ("PowerArmy", nameof(dataToSave.enemyPowerArmy)),
        ("PowerNavy", nameof(dataToSave.enemyPowerNavy)),
        ("PowerAirForce", nameof(dataToSave.enemyPowerAirForce)),
        ("UpgradesNumber", nameof(dataToSave.upgradesNumber)),
    ];

    [GeneratedRegex("^(?<key>[a-zA-Z]+)Upgrade(?<k>[1-5])stage$")]
    private static partial Regex StageName();

    public static object? Get(dataToSave record, string name)
    {
        var (field, country, row) = Resolve(name);
        object? value = field.GetValue(record);
        // A negative country means a plain field and a negative row means one value per country;
        // otherwise the value is a stage text.
        return country < 0 ? value : row < 0 ? ((Array)value!).GetValue(country) : ((string?[][])value!)[country][row];
    }

    public static void Set(dataToSave record, string name, object? value)
    {
        var (field, country, row) = Resolve(name);
        if (country < 0)
        {
            field.SetValue(record, value);
        }
        else if (row < 0)
        {
            ((Array)field.GetValue(record)!).SetValue(value, country);
        }
        else
        {
            ((string?[][])field.GetValue(record)!)[country][row] = (string?)value;
        }
    }

    /// <summary>All 1779 values in file order.</summary>
    public static object?[] Values(dataToSave record) =>
        SaveRecordSchema.members.Select(m => Get(record, m.name)).ToArray();

    /// <summary>
    /// "capital" gives (capital, -1, -1), "albaniaCaptured" gives (captured, index of albania, -1)
    /// and "usaUpgrade5stage" gives (upgradeStage, index of usa, 4).
    /// </summary>
    private static (FieldInfo field, int country, int row) Resolve(string name)
    {
        FieldInfo? scalar = typeof(dataToSave).GetField(name);
        // The bare name of an array field, such as captured, is no member name, so it falls
        // through to the exception.
        if (scalar is not null && !scalar.FieldType.IsArray)
        {
            return (scalar, -1, -1);
        }

        Match stage = StageName().Match(name);
        if (stage.Success)
        {
            return (Field(nameof(dataToSave.upgradeStage)), CountryIndex(stage.Groups["key"].Value, name), int.Parse(stage.Groups["k"].Value) - 1);
        }

        foreach (var (suffix, field) in runs)
        {
            if (name.EndsWith(suffix, StringComparison.Ordinal))
            {
                return (Field(field), CountryIndex(name[..^suffix.Length], name), -1);
            }
        }

        throw new ArgumentException($"{name} is not a save record member name.", nameof(name));
    }

    private static FieldInfo Field(string name) => typeof(dataToSave).GetField(name)!;

    private static int CountryIndex(string key, string member)
    {
        // A negative index means that the text before the suffix is no known key.
        int index = CountryTable.IndexOfKey(key);
        return index >= 0 ? index : throw new ArgumentException($"{member} does not start with a country key.");
    }
}
