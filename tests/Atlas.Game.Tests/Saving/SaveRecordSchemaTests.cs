/*
 * Fixes the names, types and order of the members in SaveRecordSchema. The writer stores values in
 * this order, so a member inserted, removed or moved shifts the data after it. Single positions
 * are checked at the edges of the blocks, and the other tests cover the order inside the country
 * blocks, the counts and which names are known.
 */
using Atlas.Game.Data;
using Atlas.Game.Saving;

namespace Atlas.Game.Tests.Saving;

public class SaveRecordSchemaTests
{
    /// <summary>
    /// Positions count from 1 while the array counts from 0, hence the position - 1. The rows
    /// mostly mark where a block begins or ends: 156 countries fill 1 to 156, so the second bonus
    /// block starts at 157. The lookup is checked in both directions, by index and by name.
    /// </summary>
    [Theory]
    [InlineData(1, "albaniaUsedBonus1", SaveMemberType.Bool)]
    [InlineData(156, "usaUsedBonus1", SaveMemberType.Bool)]
    [InlineData(157, "albaniaUsedBonus2", SaveMemberType.Bool)]
    [InlineData(313, "albaniaUsedBonus3", SaveMemberType.Bool)]
    [InlineData(469, "gameCompleted", SaveMemberType.Bool)]
    [InlineData(470, "itIsNewGame", SaveMemberType.Bool)]
    [InlineData(471, "nukeEnemyCountRequired", SaveMemberType.Int)]
    [InlineData(472, "countryChosenOriginally", SaveMemberType.String)]
    [InlineData(473, "powerArmy", SaveMemberType.Float)]
    [InlineData(475, "powerAirForce", SaveMemberType.Float)]
    [InlineData(476, "powerDefence", SaveMemberType.Float)]
    [InlineData(477, "capital", SaveMemberType.Float)]
    [InlineData(478, "earnRate", SaveMemberType.Float)]
    [InlineData(479, "albaniaIdentified", SaveMemberType.Bool)]
    [InlineData(635, "albaniaCaptured", SaveMemberType.Bool)]
    [InlineData(641, "bosniaHerzegovinaCaptured", SaveMemberType.Bool)]
    [InlineData(791, "albaniaPowerArmy", SaveMemberType.Float)]
    [InlineData(947, "albaniaPowerNavy", SaveMemberType.Float)]
    [InlineData(1103, "albaniaPowerAirForce", SaveMemberType.Float)]
    [InlineData(1258, "usaPowerAirForce", SaveMemberType.Float)]
    [InlineData(1259, "albaniaUpgradesNumber", SaveMemberType.Int)]
    [InlineData(1414, "usaUpgradesNumber", SaveMemberType.Int)]
    [InlineData(1415, "albaniaUpgrade1stage", SaveMemberType.String)]
    [InlineData(1776, "usaUpgrade5stage", SaveMemberType.String)]
    [InlineData(1777, "reviewOffered", SaveMemberType.Bool)]
    [InlineData(1778, "oldPlayer", SaveMemberType.Bool)]
    [InlineData(1779, "alreadyOfferedPreRegister_Lanternfall", SaveMemberType.Bool)]
    public void Members_sit_at_their_positions(int position, string name, SaveMemberType type)
    {
        Assert.Equal(new SaveMember(name, type), SaveRecordSchema.members[position - 1]);
        Assert.Equal(position - 1, SaveRecordSchema.IndexOf(name));
    }

    /// <summary>
    /// Unlike the other country blocks, this one lists all stages of a country before the next
    /// country, and the number of stages varies: one for albania and armenia, three for austria.
    /// Skipping 1414 lands on position 1415, and the last five, 1772 to 1776, belong to usa.
    /// </summary>
    [Fact]
    public void Stage_members_run_country_by_country()
    {
        string[] start = SaveRecordSchema.members.Skip(1414).Take(7).Select(m => m.name).ToArray();
        Assert.Equal(
            ["albaniaUpgrade1stage", "armeniaUpgrade1stage", "austriaUpgrade1stage", "austriaUpgrade2stage",
             "austriaUpgrade3stage", "azerbaijanUpgrade1stage", "azerbaijanUpgrade2stage"],
            start);
        string[] end = SaveRecordSchema.members.Skip(1771).Take(5).Select(m => m.name).ToArray();
        Assert.Equal(["usaUpgrade1stage", "usaUpgrade2stage", "usaUpgrade3stage", "usaUpgrade4stage", "usaUpgrade5stage"], end);
    }

    /// <summary>
    /// A negative index means that the name is not a member. The false rows cover a stage past a
    /// country's last one, a name that differs only in case, and names outside the saved list.
    /// </summary>
    [Theory]
    [InlineData("azerbaijanUpgrade2stage", true)]
    [InlineData("franceUpgrade5stage", true)]
    [InlineData("unitedKingdomUpgrade5stage", true)]
    [InlineData("azerbaijanUpgrade3stage", false)]
    [InlineData("albaniaUpgrade2stage", false)]
    [InlineData("usaUpgrade6stage", false)]
    [InlineData("usaPowerArmy", true)]
    [InlineData("UsaPowerArmy", false)]
    [InlineData("albaniaFill", false)]
    [InlineData("nameOfTheCountryClicked", false)]
    public void Which_names_are_members(string name, bool isMember) =>
        Assert.Equal(isMember, SaveRecordSchema.IndexOf(name) >= 0);

    [Fact]
    public void Member_counts_by_type()
    {
        var members = SaveRecordSchema.members;
        Assert.Equal(1779, members.Length);
        // The sums follow from the blocks. Bools are 5 * 156 + 5 = 785, floats 3 * 156 + 6 = 474,
        // ints 156 + 1 = 157, and strings 362 stages plus the starting country = 363.
        Assert.Equal(
            (785, 474, 157, 363),
            (members.Count(m => m.type == SaveMemberType.Bool),
             members.Count(m => m.type == SaveMemberType.Float),
             members.Count(m => m.type == SaveMemberType.Int),
             members.Count(m => m.type == SaveMemberType.String)));
        // Names must be unique because IndexOf finds a member by name alone.
        Assert.Equal(1779, members.Select(m => m.name).Distinct(StringComparer.Ordinal).Count());
        // Up to 127 bytes, the length in front of a name fits in one byte, which the size
        // arithmetic for the stream prefix relies on.
        Assert.All(members, m => Assert.InRange(System.Text.Encoding.UTF8.GetByteCount(m.name), 1, 127));
    }

    [Fact]
    public void Per_country_names_follow_the_country_order()
    {
        // The stage members are left out, since their number differs from country to country and
        // first + i would not find them.
        string[] suffixes = ["UsedBonus1", "UsedBonus2", "UsedBonus3", "Identified", "Captured", "PowerArmy", "PowerNavy", "PowerAirForce", "UpgradesNumber"];
        foreach (string suffix in suffixes)
        {
            // The block starts at the first country's member, so country i must be at first + i. A
            // missing suffix gives a negative start, and the first array access then throws.
            int first = SaveRecordSchema.IndexOf("albania" + suffix);
            for (int i = 0; i < CountryTable.Count; i++)
            {
                Assert.Equal(CountryTable.ByIndex(i).key + suffix, SaveRecordSchema.members[first + i].name);
            }
        }
    }
}
