/*
 * Shared lookups for the asset tests: the shipped world map, and the country rows read from the
 * map generator's table. Both are loaded on first use and then reused, and Shape joins them by
 * turning a country key into its row position and asking the map for that index. This holds only
 * while the table and the map list countries in the same order.
 */
using Atlas.Game.Assets;

namespace Atlas.Game.Tests.Assets;

/// <summary>Country rows of the map generator's input table, and the shipped map loaded once for all tests.</summary>
internal static class AssetTestFiles
{
    private static readonly Lazy<WorldMap> map = new(() => WorldMap.Load());
    private static readonly Lazy<IReadOnlyList<Country>> countries = new(ReadCountries);

    public static WorldMap Map => map.Value;

    /// <summary>The 156 countries in the game's country order, from tools/mapgen/country-codes.tsv.</summary>
    public static IReadOnlyList<Country> Countries => countries.Value;

    /// <summary>
    /// Linear search by exact key; an unknown key throws, so a typing error in a test fails at
    /// once.
    /// </summary>
    public static int IndexOf(string key)
    {
        var list = Countries;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Key == key) return i;
        }
        throw new ArgumentException($"no country '{key}'", nameof(key));
    }

    public static MapShape Shape(string key) => Map.Country(IndexOf(key));

    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds Atlas.slnx, so the result does
    /// not depend on the working directory.
    /// </summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Atlas.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("tests are not running inside the source tree");
    }

    private static IReadOnlyList<Country> ReadCountries()
    {
        var lines = File.ReadAllLines(Path.Combine(RepositoryRoot(), "tools", "mapgen", "country-codes.tsv"));
        var rows = new List<Country>();
        // The first line is the header, and empty lines are passed over.
        foreach (var line in lines.Skip(1))
        {
            if (line.Length == 0) continue;
            var cells = line.Split('\t');
            // The third cell, cells[2], is not kept, so the indexes jump from 1 to 3.
            rows.Add(new Country(int.Parse(cells[0]), cells[1], cells[3], cells[4]));
        }
        return rows;
    }
}

internal sealed record Country(int Index, string Key, string Alpha2, string Numeric);
