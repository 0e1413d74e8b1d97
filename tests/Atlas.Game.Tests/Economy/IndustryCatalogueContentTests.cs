/*
 * Checks the industry catalogue against the country table, from row counts and label spellings to
 * the picture behind each label. The tests read static tables only and start no scene, so they can
 * run in isolation and in any order. Rows are numbered from 1 when passed to HasRow, while
 * IndustriesOf returns an ordinary array whose first element is row 1.
 */
using Atlas.Game.Data;

namespace Atlas.Game.Tests.Economy;

/// <summary>The labels and pictures of the industry catalogue, and their agreement with the country table's counts.</summary>
public class IndustryCatalogueContentTests
{
    private static IEnumerable<Industry> All() =>
        CountryTable.countries.SelectMany(c => IndustryCatalogue.IndustriesOf(c.index));

    [Fact]
    public void EveryCountryListsAsManyIndustriesAsTheCountryTableCounts()
    {
        Assert.All(CountryTable.countries, c =>
        {
            Assert.Equal(c.industryCount, IndustryCatalogue.IndustriesOf(c.index).Length);
            // The last row and the one after it are both tried, which pins the upper bound
            // exactly; row 0 is refused because numbering starts at 1.
            Assert.True(IndustryCatalogue.HasRow(c.index, c.industryCount));
            Assert.False(IndustryCatalogue.HasRow(c.index, c.industryCount + 1));
            Assert.False(IndustryCatalogue.HasRow(c.index, 0));
        });
    }

    [Fact]
    public void The362IndustriesUse48LabelsAnd45Pictures()
    {
        Assert.Equal(362, All().Count());
        Assert.Equal(48, All().Select(i => i.label).Distinct().Count());
        Assert.Equal(45, All().Select(i => i.picture).Distinct().Count());
        Assert.Equal(IndustryCatalogue.PictureCount, Enum.GetValues<IndustryPicture>().Length);
        // Each number counts the countries that have at least k industries. Their sum must equal
        // the total above: 156 + 106 + 57 + 28 + 15 = 362.
        Assert.Equal([156, 106, 57, 28, 15],
            Enumerable.Range(1, 5).Select(k => CountryTable.countries.Count(c => IndustryCatalogue.HasRow(c.index, k))));
    }

    [Fact]
    public void NoCountryShowsAPictureOrALabelTwice()
    {
        Assert.All(CountryTable.countries, c =>
        {
            var list = IndustryCatalogue.IndustriesOf(c.index);
            Assert.Equal(list.Length, list.Select(i => i.picture).Distinct().Count());
            Assert.Equal(list.Length, list.Select(i => i.label).Distinct().Count());
        });
    }

    [Theory]
    [InlineData("albania", "Shoes Factory")]
    [InlineData("usa", "Oil Extracting|Pig Farming|Car Factory|Heavy Machinery|Increase Tax")]
    [InlineData("austria", "Car Factory|Medicaments Factory|Heavy Machinery")]
    [InlineData("lebanon", "Tire Factory|GoldMining")]
    [InlineData("slovakia", "Car Factory|Improve Infrastructure|HeavyMachinery")]
    [InlineData("libya", "MineCopper|Build Oil Rigs")]
    [InlineData("switzerland", "Cheese Factory|Watch Factory|Gold Mining|Medicaments Factory")]
    public void CountriesListTheirIndustriesInRowOrder(string key, string labels)
    {
        // The order matters as well as the content, because a row number selects the stage text
        // that a purchase changes.
        int index = CountryTable.IndexOfKey(key);
        Assert.Equal(labels.Split('|'), IndustryCatalogue.IndustriesOf(index).Select(i => i.label));
    }

    [Theory]
    [InlineData("GoldMining", IndustryPicture.goldMining)]
    [InlineData("Gold Mining", IndustryPicture.goldMining)]
    [InlineData("HeavyMachinery", IndustryPicture.heavyMachinery)]
    [InlineData("Heavy Machinery", IndustryPicture.heavyMachinery)]
    [InlineData("MineCopper", IndustryPicture.mineCopper)]
    [InlineData("Mine Copper", IndustryPicture.mineCopper)]
    [InlineData("Shoes Factory", IndustryPicture.shoesFactory)]
    [InlineData("Distillery", IndustryPicture.distillery)]
    public void EachLabelBelongsToOnePicture(string label, IndustryPicture picture)
    {
        // Two spellings may lead to one picture, as with "GoldMining" and "Gold Mining". The three
        // such pairs here match in number the gap between 48 labels and 45 pictures.
        Assert.True(IndustryCatalogue.TryGetPicture(label, out var found));
        Assert.Equal(picture, found);
    }

    [Theory]
    [InlineData(IndustryPicture.watchFactory, "switzerland:2")]
    [InlineData(IndustryPicture.paperFactory, "finland:1 sweden:1")]
    [InlineData(IndustryPicture.trainFactory, "france:2 germany:4")]
    public void RarePicturesAreShownOnlyWhereListed(IndustryPicture picture, string where)
    {
        // Countries come out in table order with their row counted from 1, so index 1 in France's
        // list gives "france:2". Reordering the table could therefore change the expected text.
        var found = CountryTable.countries
            .SelectMany(c => IndustryCatalogue.IndustriesOf(c.index).Select((i, k) => (c.key, row: k + 1, i.picture)))
            .Where(x => x.picture == picture)
            .Select(x => x.key + ":" + x.row);
        Assert.Equal(where, string.Join(' ', found));
    }
}
