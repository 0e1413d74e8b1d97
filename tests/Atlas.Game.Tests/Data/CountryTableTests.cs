/*
 * Pins down the country table that other code addresses by index and by key: its five contiguous
 * blocks, its order, the form of its names and its lookups. Expected values are written out here
 * instead of being computed from the table, so adding, moving or renaming a country means changing
 * the ranges, counts and index lists together. The last test also compares the table with a shared
 * data file when one can be found, and is skipped otherwise.
 */
using Atlas.Game.Data;

namespace Atlas.Game.Tests.Data;

public class CountryTableTests
{
    /// <summary>
    /// Both ends are inclusive and each block begins right after the one before: 42 + 30 + 58 + 12
    /// + 14 rows make 156.
    /// </summary>
    [Theory]
    [InlineData(RegionBlock.europe, 0, 41, "albania", "unitedKingdom")]
    [InlineData(RegionBlock.asiaOceania, 42, 71, "afghanistan", "vietnam")]
    [InlineData(RegionBlock.africaMiddleEast, 72, 129, "algeria", "zimbabwe")]
    [InlineData(RegionBlock.southAmerica, 130, 141, "argentina", "venezuela")]
    [InlineData(RegionBlock.northCentralAmerica, 142, 155, "belize", "usa")]
    public void Blocks_cover_their_index_ranges(RegionBlock block, int first, int last, string firstKey, string lastKey)
    {
        Assert.Equal((first, last), CountryTable.BlockRange(block));
        Assert.Equal(firstKey, CountryTable.ByIndex(first).key);
        Assert.Equal(lastKey, CountryTable.ByIndex(last).key);
        // Comparing the two conditions tests both directions: each row in the range has this
        // block, and no row outside it does.
        Assert.All(CountryTable.countries, c => Assert.Equal(c.index >= first && c.index <= last, c.block == block));
    }

    [Fact]
    public void Table_has_156_rows_in_index_order_sorted_by_key_inside_each_block()
    {
        Assert.Equal(156, CountryTable.countries.Length);
        for (int i = 0; i < CountryTable.Count; i++)
        {
            Assert.Equal(i, CountryTable.countries[i].index);
            Assert.Same(CountryTable.countries[i], CountryTable.ByIndex(i));
        }

        // Keys are sorted only within a block, so the order starts afresh at each one:
        // unitedKingdom at 41 is followed by afghanistan at 42.
        foreach (var block in CountryTable.countries.GroupBy(c => c.block))
        {
            string[] keys = block.Select(c => c.key).ToArray();
            Assert.Equal(keys.Order(StringComparer.Ordinal), keys);
            // Display names ignore case in this comparison, while the keys above are compared by
            // ordinal value.
            Assert.Equal(block.Select(c => c.displayName).Order(StringComparer.OrdinalIgnoreCase), block.Select(c => c.displayName));
        }
    }

    [Fact]
    public void Keys_capitalised_keys_and_display_names_are_distinct_and_well_formed()
    {
        var countries = CountryTable.countries;
        // Stricter than the case-sensitive lookup needs: two keys may not differ by case alone.
        Assert.Equal(156, countries.Select(c => c.key).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.Equal(156, countries.Select(c => c.capitalisedKey).Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(156, countries.Select(c => c.displayName).Distinct(StringComparer.Ordinal).Count());
        Assert.All(countries, c =>
        {
            // Camel case with letters only: bosniaHerzegovina passes, while a space, a digit or
            // two capitals in a row would fail.
            Assert.Matches("^[a-z]+([A-Z][a-z]+)*$", c.key);
            Assert.InRange(c.key.Length, 3, 25);
            Assert.Matches("^[A-Za-z]+( [A-Za-z]+)*$", c.displayName);
            Assert.Equal(char.ToUpperInvariant(c.key[0]) + c.key[1..], c.capitalisedKey);
        });
        // The other 22 keys have more than one word. They are the 23 rows listed in the next test
        // without usa, which is there only because its display name is all capitals.
        Assert.Equal(134, countries.Count(c => !c.key.Any(char.IsUpper)));
    }

    [Theory]
    [InlineData(6, "bosniaHerzegovina", "BosniaHerzegovina", "Bosnia Herzegovina")]
    [InlineData(27, "northMacedonia", "NorthMacedonia", "North Macedonia")]
    [InlineData(41, "unitedKingdom", "UnitedKingdom", "United Kingdom")]
    [InlineData(59, "newZealand", "NewZealand", "New Zealand")]
    [InlineData(60, "northKorea", "NorthKorea", "North Korea")]
    [InlineData(62, "papuaNewGuinea", "PapuaNewGuinea", "Papua New Guinea")]
    [InlineData(64, "southKorea", "SouthKorea", "South Korea")]
    [InlineData(65, "sriLanka", "SriLanka", "Sri Lanka")]
    [InlineData(76, "burkinaFaso", "BurkinaFaso", "Burkina Faso")]
    [InlineData(79, "centralAfricanRepublic", "CentralAfricanRepublic", "Central African Republic")]
    [InlineData(81, "democraticRepublicOfCongo", "DemocraticRepublicOfCongo", "Democratic Republic of Congo")]
    [InlineData(84, "equatorialGuinea", "EquatorialGuinea", "Equatorial Guinea")]
    [InlineData(90, "guineaBissau", "GuineaBissau", "Guinea Bissau")]
    [InlineData(93, "ivoryCoast", "IvoryCoast", "Ivory Coast")]
    [InlineData(112, "republicOfCongo", "RepublicOfCongo", "Republic of Congo")]
    [InlineData(114, "saudiArabia", "SaudiArabia", "Saudi Arabia")]
    [InlineData(116, "sierraLeone", "SierraLeone", "Sierra Leone")]
    [InlineData(118, "southAfrica", "SouthAfrica", "South Africa")]
    [InlineData(126, "unitedArabEmirates", "UnitedArabEmirates", "United Arab Emirates")]
    [InlineData(144, "costaRica", "CostaRica", "Costa Rica")]
    [InlineData(146, "dominicanRepublic", "DominicanRepublic", "Dominican Republic")]
    [InlineData(147, "elSalvador", "ElSalvador", "El Salvador")]
    [InlineData(155, "usa", "Usa", "USA")]
    public void Rows_whose_display_name_is_not_the_capitalised_key(int index, string key, string capitalisedKey, string displayName)
    {
        var country = CountryTable.ByIndex(index);
        Assert.Equal(key, country.key);
        Assert.Equal(capitalisedKey, country.capitalisedKey);
        Assert.Equal(displayName, country.displayName);
    }

    [Fact]
    public void Every_other_row_shows_its_capitalised_key()
    {
        // The complement of the cases above: the indices come out in table order and must equal
        // this list exactly, so a new row with a differing name has to be entered in both places.
        var differing = CountryTable.countries.Where(c => c.displayName != c.capitalisedKey).Select(c => c.index);
        Assert.Equal(
            [6, 27, 41, 59, 60, 62, 64, 65, 76, 79, 81, 84, 90, 93, 112, 114, 116, 118, 126, 144, 146, 147, 155],
            differing);
    }

    [Theory]
    [InlineData("albania", 0)]
    [InlineData("usa", 155)]
    [InlineData("guinea", 89)]
    [InlineData("guineaBissau", 90)]
    [InlineData("niger", 108)]
    [InlineData("nigeria", 109)]
    [InlineData("democraticRepublicOfCongo", 81)]
    [InlineData("republicOfCongo", 112)]
    [InlineData("Albania", -1)] // case counts
    [InlineData("USA", -1)] // a display name is not a key
    [InlineData("Usa", -1)] // nor is a capitalised key
    [InlineData("Bosnia Herzegovina", -1)]
    [InlineData("guine", -1)] // no prefix match
    [InlineData("usa ", -1)] // no longer string
    [InlineData("nigeriaX", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void Key_lookup_is_whole_string_and_case_sensitive(string? text, int expected)
    {
        Assert.Equal(expected, CountryTable.IndexOfKey(text));
        var row = CountryTable.FindByKey(text);
        // A missing row counts as -1, so both lookups are held to the same expected value.
        Assert.Equal(expected, row?.index ?? -1);
    }

    [Fact]
    public void Key_lookup_does_not_allocate()
    {
        // The keys are copied into new strings, so a lookup cannot succeed merely by comparing
        // references with the table's own strings. The three misses cover the failing path too.
        string[] probes = [.. CountryTable.countries.Select(c => new string(c.key.AsSpan())), "USA", "", "guine"];
        CountryTable.IndexOfKey("albania"); // warm up
        // The counter belongs to this thread, so tests running on other threads do not disturb it.
        // The probes are built before this reading and are not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int sum = 0;
        foreach (string probe in probes)
        {
            sum += CountryTable.IndexOfKey(probe);
            sum += CountryTable.FindByKey(probe)?.index ?? 0;
        }

        sum += CountryTable.IndexOfKey(null);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Uses the results of the calls. Two lookups of indices 0 to 155 give 24180, and the four
        // misses of IndexOfKey at -1 each bring it to 24176.
        Assert.NotEqual(0, sum);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(156)]
    [InlineData(int.MinValue)]
    public void An_index_outside_the_table_is_refused(int index)
    {
        // 156 is the first index past the end. The industry catalogue is addressed by the same
        // country index and must refuse the same values.
        Assert.Throws<ArgumentOutOfRangeException>(() => CountryTable.ByIndex(index));
        Assert.Throws<ArgumentOutOfRangeException>(() => IndustryCatalogue.IndustryCount(index));
    }

    /// <summary>
    /// Countries whose block could be argued either way, such as iran in asiaOceania but iraq in
    /// africaMiddleEast; a move would also shift the index ranges.
    /// </summary>
    [Theory]
    [InlineData("turkey", RegionBlock.europe)]
    [InlineData("cyprus", RegionBlock.europe)]
    [InlineData("russia", RegionBlock.europe)]
    [InlineData("georgia", RegionBlock.europe)]
    [InlineData("armenia", RegionBlock.europe)]
    [InlineData("azerbaijan", RegionBlock.europe)]
    [InlineData("iran", RegionBlock.asiaOceania)]
    [InlineData("iraq", RegionBlock.africaMiddleEast)]
    [InlineData("israel", RegionBlock.africaMiddleEast)]
    [InlineData("saudiArabia", RegionBlock.africaMiddleEast)]
    [InlineData("unitedArabEmirates", RegionBlock.africaMiddleEast)]
    [InlineData("yemen", RegionBlock.africaMiddleEast)]
    [InlineData("greenland", RegionBlock.northCentralAmerica)]
    public void Countries_lie_in_their_blocks(string key, RegionBlock block) =>
        Assert.Equal(block, CountryTable.FindByKey(key)!.block);

    [SkippableFact]
    public void Shared_country_codes_file_agrees_with_the_table()
    {
        string? file = FindSharedFile("data/country-codes.tsv");
        Skip.If(file is null, "country-codes.tsv was not found in a shared/data folder beside the repository");

        string[] lines = File.ReadAllLines(file!).Where(l => l.Length > 0).ToArray();
        // Only the first three headings are fixed; the columns after them are checked by their
        // form alone.
        Assert.Equal(["index", "key", "block"], lines[0].Split('\t')[..3]);
        Assert.Equal(CountryTable.Count, lines.Length - 1);
        for (int i = 0; i < CountryTable.Count; i++)
        {
            string[] columns = lines[i + 1].Split('\t');
            var country = CountryTable.ByIndex(i);
            Assert.Equal((i.ToString(), country.key, country.block.ToString()), (columns[0], columns[1], columns[2]));
            Assert.Matches("^[A-Z]{2}$", columns[3]);
            Assert.Matches("^[0-9]{3}$", columns[4]);
        }
    }

    private static string? FindSharedFile(string relative)
    {
        // Climbs from the test's output folder to the root of the drive and takes the nearest
        // match; null means that no folder on the way has the file, which makes the test skip.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "shared", relative);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
