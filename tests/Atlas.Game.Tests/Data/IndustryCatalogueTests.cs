/*
 * Checks how many industries each country has and how they are numbered. The counts are compared
 * with a written list per region block, then with totals, then with the catalogue's slot numbers
 * and the rows of a new upgrade component. Table order matters throughout: a country moved or a
 * count changed shifts the first slot of the countries after it.
 */
using Atlas.Game.Data;
using Atlas.Game.Economy;

namespace Atlas.Game.Tests.Data;

public class IndustryCatalogueTests
{
    // The industry counts as listed, block by block, with the save record's stage members.
    [Theory]
    [InlineData(RegionBlock.europe, "1 1 3 2 2 4 1 2 2 1 3 3 1 3 5 1 5 2 2 1 3 5 2 2 1 1 4 1 4 3 3 3 5 2 3 2 5 4 4 4 3 5")]
    [InlineData(RegionBlock.asiaOceania, "1 5 3 1 1 5 5 4 4 5 2 1 1 3 1 3 1 3 1 2 1 3 5 2 4 1 4 2 2 3")]
    [InlineData(RegionBlock.africaMiddleEast, "2 2 1 2 1 1 2 2 2 2 1 3 1 1 2 1 2 1 1 3 3 2 2 2 2 2 1 1 2 2 1 2 2 2 2 2 2 3 2 2 1 1 4 1 1 2 3 2 1 2 3 1 1 1 4 1 2 2")]
    [InlineData(RegionBlock.southAmerica, "4 2 5 3 3 2 1 2 3 1 3 3")]
    [InlineData(RegionBlock.northCentralAmerica, "1 5 2 3 2 1 1 3 1 1 5 1 1 5")]
    public void Industry_counts_by_block(RegionBlock block, string digits)
    {
        var (first, last) = CountryTable.BlockRange(block);
        // BlockRange gives inclusive ends, hence the + 1. The counts are joined in table order, so
        // two swapped countries with different counts fail as well.
        string actual = string.Join(' ', Enumerable.Range(first, last - first + 1).Select(i => CountryTable.ByIndex(i).industryCount));
        Assert.Equal(digits, actual);
    }

    [Fact]
    public void There_are_362_industries_spread_over_one_to_five_rows()
    {
        int[] counts = CountryTable.countries.Select(c => c.industryCount).ToArray();
        Assert.Equal(IndustryCatalogue.TotalIndustries, counts.Sum());
        Assert.Equal(362, counts.Sum());
        // Countries with exactly 1 to 5 industries: 50 x 1 + 49 x 2 + 29 x 3 + 13 x 4 + 15 x 5 =
        // 362.
        Assert.Equal([50, 49, 29, 13, 15], Enumerable.Range(1, 5).Select(n => counts.Count(c => c == n)));
        // Countries that fill at least row k of the list: 156, then 156 - 50 = 106, and so on.
        // These also add up to 362.
        Assert.Equal([156, 106, 57, 28, 15], Enumerable.Range(1, 5).Select(k => counts.Count(c => c >= k)));
        Assert.All(CountryTable.countries, c => Assert.Equal(c.industryCount, IndustryCatalogue.IndustryCount(c.index)));
    }

    [Fact]
    public void Industry_slots_run_country_by_country_without_gaps()
    {
        int next = 0;
        foreach (var c in CountryTable.countries)
        {
            // A first slot is the sum of the counts before it: counts 1, 1, 3 give first slots 0,
            // 1, 2, and the next country starts at 5.
            Assert.Equal(next, IndustryCatalogue.FirstSlot(c.index));
            next += c.industryCount;
        }

        Assert.Equal(362, next);
    }

    [Fact]
    public void Components_hold_one_stage_per_industry()
    {
        var component = new upgrade();
        Assert.Equal(CountryTable.Count, component.upgradeStage.Length);
        Assert.All(CountryTable.countries, c => Assert.Equal(c.industryCount, component.upgradeStage[c.index].Length));
        // A new component has its rows sized but its stages still null, so code that reads a stage
        // must expect null until one is set.
        Assert.All(component.upgradeStage, row => Assert.All(row, Assert.Null));
    }
}
