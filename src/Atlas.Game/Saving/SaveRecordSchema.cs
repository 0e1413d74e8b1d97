using System.Collections.Frozen;
using System.Collections.Immutable;
using Atlas.Game.Data;

namespace Atlas.Game.Saving;

/// <summary>Type of a member of the save record.</summary>
public enum SaveMemberType : byte
{
    Bool,
    Int,
    Float,
    String,
}

/// <summary>One member of the save record: its name in the save files and its type.</summary>
public readonly record struct SaveMember(string name, SaveMemberType type);

/// <summary>
/// The members of <see cref="dataToSave"/> as every save file lists them: 1779 names and types in file order,
/// the per-country names built from the country table and the industry catalogue.
/// </summary>
public static class SaveRecordSchema
{
    public const int MemberCount = 1779;
    public const int BoolCount = 785;
    public const int FloatCount = 474;
    public const int IntCount = 157;
    public const int StringCount = 363;

    private static readonly ImmutableArray<SaveMember> memberList = Build();

    private static readonly FrozenDictionary<string, int> indexByName =
        Enumerable.Range(0, memberList.Length).ToFrozenDictionary(i => memberList[i].name, StringComparer.Ordinal);

    /// <summary>The members in file order (index 0 is the first member).</summary>
    public static ImmutableArray<SaveMember> members => memberList;

    /// <summary>Index in <see cref="members"/> of the member with this exact name, or -1.</summary>
    public static int IndexOf(string? name) =>
        name is not null && indexByName.TryGetValue(name, out int index) ? index : -1;

    private static ImmutableArray<SaveMember> Build()
    {
        var list = ImmutableArray.CreateBuilder<SaveMember>(MemberCount);

        void PerCountry(string suffix, SaveMemberType type)
        {
            foreach (CountryRow country in CountryTable.countries)
            {
                list.Add(new SaveMember(country.key + suffix, type));
            }
        }

        // The order of this list is the order of the values in every save file;
        // SaveFileWriter and SaveFileReader follow it entry by entry.
        PerCountry("UsedBonus1", SaveMemberType.Bool);
        PerCountry("UsedBonus2", SaveMemberType.Bool);
        PerCountry("UsedBonus3", SaveMemberType.Bool);
        list.Add(new SaveMember("gameCompleted", SaveMemberType.Bool));
        list.Add(new SaveMember("itIsNewGame", SaveMemberType.Bool));
        list.Add(new SaveMember("nukeEnemyCountRequired", SaveMemberType.Int));
        list.Add(new SaveMember("countryChosenOriginally", SaveMemberType.String));
        list.Add(new SaveMember("powerArmy", SaveMemberType.Float));
        list.Add(new SaveMember("powerNavy", SaveMemberType.Float));
        list.Add(new SaveMember("powerAirForce", SaveMemberType.Float));
        list.Add(new SaveMember("powerDefence", SaveMemberType.Float));
        list.Add(new SaveMember("capital", SaveMemberType.Float));
        list.Add(new SaveMember("earnRate", SaveMemberType.Float));
        PerCountry("Identified", SaveMemberType.Bool);
        PerCountry("Captured", SaveMemberType.Bool);
        PerCountry("PowerArmy", SaveMemberType.Float);
        PerCountry("PowerNavy", SaveMemberType.Float);
        PerCountry("PowerAirForce", SaveMemberType.Float);
        PerCountry("UpgradesNumber", SaveMemberType.Int);
        foreach (CountryRow country in CountryTable.countries)
        {
            for (int k = 1; k <= country.industryCount; k++)
            {
                list.Add(new SaveMember(country.key + "Upgrade" + k + "stage", SaveMemberType.String));
            }
        }

        list.Add(new SaveMember("reviewOffered", SaveMemberType.Bool));
        list.Add(new SaveMember("oldPlayer", SaveMemberType.Bool));
        list.Add(new SaveMember("alreadyOfferedPreRegister_Lanternfall", SaveMemberType.Bool));

        return list.MoveToImmutable();
    }
}
