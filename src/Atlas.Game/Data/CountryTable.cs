using System.Collections.Frozen;
using System.Collections.Immutable;

namespace Atlas.Game.Data;

/// <summary>The five runs of the country order, in their order.</summary>
public enum RegionBlock
{
    europe,
    asiaOceania,
    africaMiddleEast,
    southAmerica,
    northCentralAmerica,
}

/// <summary>A country's army, navy and air-force powers (0 to 1000 each).</summary>
public readonly record struct PowerTriple(float army, float navy, float airForce);

/// <summary>One row of the country table. Every per-country array of the game is indexed by <see cref="index"/>.</summary>
public sealed class CountryRow
{
    internal CountryRow(int index, string key, RegionBlock block, int industryCount, PowerTriple defaultPowers)
    {
        this.index = index;
        this.key = key;
        capitalisedKey = CountryTable.Capitalise(key);
        displayName = CountryTable.DisplayNameOf(key);
        this.block = block;
        this.industryCount = industryCount;
        this.defaultPowers = defaultPowers;
    }

    /// <summary>Position in the country order, 0 to 155.</summary>
    public int index { get; }

    /// <summary>The lowerCamelCase country key ("bosniaHerzegovina"), the stem of every per-country member name.</summary>
    public string key { get; }

    /// <summary>The key with its first letter upper-cased ("BosniaHerzegovina", "Usa"), as in <c>attack&lt;Key&gt;</c> and "info&lt;Key&gt;".</summary>
    public string capitalisedKey { get; }

    /// <summary>The text shown to the player ("Bosnia Herzegovina", "USA").</summary>
    public string displayName { get; }

    public RegionBlock block { get; }

    /// <summary>Number of industries (1 to 5); the country has industry rows 1 to this number.</summary>
    public int industryCount { get; }

    /// <summary>The powers the country starts a campaign with, restored when the player loses a battle against it.</summary>
    public PowerTriple defaultPowers { get; }

    public override string ToString() => key;
}

/// <summary>
/// The 156 countries of the world map in the country order: five region blocks, sorted by key inside each.
/// Constant; safe to read from any thread.
/// </summary>
public static class CountryTable
{
    public const int Count = 156;

    private readonly record struct Row(string key, float army, float navy, float airForce);

    // Key and default power triple (army, navy, air force) of every country, in the country order.
    private static readonly Row[] rows =
    [
        // europe, indices 0-41
        new("albania", 50, 0, 0), // 0
        new("armenia", 100, 0, 0), // 1
        new("austria", 550, 0, 500), // 2
        new("azerbaijan", 400, 0, 0), // 3
        new("belarus", 300, 0, 350), // 4
        new("belgium", 600, 600, 600), // 5
        new("bosniaHerzegovina", 50, 0, 0), // 6
        new("bulgaria", 150, 250, 0), // 7
        new("croatia", 200, 0, 0), // 8
        new("cyprus", 50, 0, 0), // 9
        new("czechia", 500, 0, 0), // 10
        new("denmark", 500, 400, 400), // 11
        new("estonia", 100, 50, 0), // 12
        new("finland", 500, 500, 500), // 13
        new("france", 990, 970, 990), // 14
        new("georgia", 100, 0, 0), // 15
        new("germany", 980, 990, 980), // 16
        new("greece", 600, 0, 600), // 17
        new("hungary", 350, 0, 300), // 18
        new("iceland", 20, 30, 10), // 19
        new("ireland", 400, 500, 400), // 20
        new("italy", 990, 960, 990), // 21
        new("latvia", 350, 0, 300), // 22
        new("lithuania", 300, 0, 250), // 23
        new("moldova", 100, 0, 0), // 24
        new("montenegro", 100, 0, 0), // 25
        new("netherlands", 600, 600, 600), // 26
        new("northMacedonia", 50, 0, 0), // 27
        new("norway", 600, 500, 400), // 28
        new("poland", 700, 700, 700), // 29
        new("portugal", 500, 400, 350), // 30
        new("romania", 400, 450, 500), // 31
        new("russia", 990, 980, 990), // 32
        new("serbia", 300, 0, 300), // 33
        new("slovakia", 600, 0, 0), // 34
        new("slovenia", 300, 0, 0), // 35
        new("spain", 940, 960, 970), // 36
        new("sweden", 500, 600, 550), // 37
        new("switzerland", 700, 0, 700), // 38
        new("turkey", 700, 700, 700), // 39
        new("ukraine", 500, 450, 300), // 40
        new("unitedKingdom", 990, 970, 990), // 41
        // asiaOceania, indices 42-71
        new("afghanistan", 100, 0, 100), // 42
        new("australia", 950, 980, 990), // 43
        new("bangladesh", 300, 500, 0), // 44
        new("bhutan", 100, 0, 0), // 45
        new("cambodia", 40, 50, 0), // 46
        new("china", 990, 950, 990), // 47
        new("india", 960, 970, 940), // 48
        new("indonesia", 620, 600, 610), // 49
        new("iran", 700, 700, 700), // 50
        new("japan", 980, 990, 950), // 51
        new("kazakhstan", 350, 0, 300), // 52
        new("kyrgyzstan", 60, 0, 40), // 53
        new("laos", 50, 0, 40), // 54
        new("malaysia", 500, 400, 0), // 55
        new("mongolia", 60, 0, 40), // 56
        new("myanmar", 500, 400, 450), // 57
        new("nepal", 40, 0, 60), // 58
        new("newZealand", 500, 400, 450), // 59
        new("northKorea", 500, 700, 0), // 60
        new("pakistan", 300, 600, 600), // 61
        new("papuaNewGuinea", 40, 30, 30), // 62
        new("philippines", 500, 450, 400), // 63
        new("southKorea", 970, 950, 990), // 64
        new("sriLanka", 200, 300, 0), // 65
        new("taiwan", 500, 0, 700), // 66
        new("tajikistan", 100, 0, 0), // 67
        new("thailand", 600, 600, 600), // 68
        new("turkmenistan", 350, 0, 300), // 69
        new("uzbekistan", 350, 0, 250), // 70
        new("vietnam", 500, 700, 0), // 71
        // africaMiddleEast, indices 72-129
        new("algeria", 250, 250, 500), // 72
        new("angola", 300, 300, 250), // 73
        new("benin", 100, 0, 0), // 74
        new("botswana", 300, 0, 100), // 75
        new("burkinaFaso", 100, 0, 0), // 76
        new("burundi", 100, 0, 0), // 77
        new("cameroon", 300, 0, 250), // 78
        new("centralAfricanRepublic", 200, 0, 0), // 79
        new("chad", 300, 0, 350), // 80
        new("democraticRepublicOfCongo", 350, 0, 300), // 81
        new("djibouti", 50, 0, 0), // 82
        new("egypt", 550, 600, 600), // 83
        new("equatorialGuinea", 50, 0, 0), // 84
        new("eritrea", 100, 0, 0), // 85
        new("ethiopia", 300, 0, 300), // 86
        new("gabon", 50, 0, 0), // 87
        new("ghana", 250, 200, 0), // 88
        new("guinea", 50, 0, 0), // 89
        new("guineaBissau", 100, 0, 0), // 90
        new("iraq", 500, 0, 500), // 91
        new("israel", 700, 0, 100), // 92
        new("ivoryCoast", 350, 300, 0), // 93
        new("jordan", 300, 0, 300), // 94
        new("kenya", 250, 300, 0), // 95
        new("kuwait", 400, 0, 0), // 96
        new("lebanon", 200, 0, 0), // 97
        new("lesotho", 100, 0, 0), // 98
        new("liberia", 100, 0, 0), // 99
        new("libya", 300, 150, 250), // 100
        new("madagascar", 350, 300, 0), // 101
        new("malawi", 50, 0, 0), // 102
        new("mali", 350, 0, 100), // 103
        new("mauritania", 150, 300, 250), // 104
        new("morocco", 300, 150, 250), // 105
        new("mozambique", 300, 300, 250), // 106
        new("namibia", 150, 250, 100), // 107
        new("niger", 200, 0, 150), // 108
        new("nigeria", 250, 450, 400), // 109
        new("oman", 300, 300, 250), // 110
        new("qatar", 200, 0, 0), // 111
        new("republicOfCongo", 40, 40, 0), // 112
        new("rwanda", 50, 0, 0), // 113
        new("saudiArabia", 600, 600, 600), // 114
        new("senegal", 50, 0, 0), // 115
        new("sierraLeone", 50, 0, 0), // 116
        new("somalia", 300, 150, 250), // 117
        new("southAfrica", 200, 400, 400), // 118
        new("sudan", 150, 300, 250), // 119
        new("swaziland", 50, 0, 0), // 120
        new("syria", 400, 0, 0), // 121
        new("tanzania", 500, 300, 400), // 122
        new("togo", 50, 0, 0), // 123
        new("tunisia", 50, 50, 0), // 124
        new("uganda", 50, 0, 0), // 125
        new("unitedArabEmirates", 700, 700, 0), // 126
        new("yemen", 60, 40, 0), // 127
        new("zambia", 300, 0, 350), // 128
        new("zimbabwe", 400, 0, 0), // 129
        // southAmerica, indices 130-141
        new("argentina", 600, 600, 500), // 130
        new("bolivia", 350, 0, 300), // 131
        new("brazil", 990, 980, 950), // 132
        new("chile", 500, 450, 400), // 133
        new("colombia", 500, 200, 250), // 134
        new("ecuador", 300, 300, 250), // 135
        new("guyana", 30, 60, 0), // 136
        new("paraguay", 300, 0, 300), // 137
        new("peru", 500, 500, 400), // 138
        new("suriname", 100, 0, 0), // 139
        new("uruguay", 500, 400, 450), // 140
        new("venezuela", 500, 500, 550), // 141
        // northCentralAmerica, indices 142-155
        new("belize", 50, 0, 0), // 142
        new("canada", 990, 930, 930), // 143
        new("costaRica", 400, 0, 0), // 144
        new("cuba", 550, 500, 0), // 145
        new("dominicanRepublic", 400, 0, 0), // 146
        new("elSalvador", 80, 0, 0), // 147
        new("greenland", 100, 80, 0), // 148
        new("guatemala", 550, 500, 0), // 149
        new("haiti", 100, 0, 0), // 150
        new("honduras", 100, 0, 0), // 151
        new("mexico", 980, 950, 990), // 152
        new("nicaragua", 100, 0, 0), // 153
        new("panama", 100, 0, 0), // 154
        new("usa", 990, 990, 990), // 155
    ];

    private static readonly (RegionBlock block, int first, int last)[] blockRanges =
    [
        (RegionBlock.europe, 0, 41),
        (RegionBlock.asiaOceania, 42, 71),
        (RegionBlock.africaMiddleEast, 72, 129),
        (RegionBlock.southAmerica, 130, 141),
        (RegionBlock.northCentralAmerica, 142, 155),
    ];

    private static readonly ImmutableArray<CountryRow> table = Build();

    private static readonly FrozenDictionary<string, int> indexByKey =
        table.ToFrozenDictionary(c => c.key, c => c.index, StringComparer.Ordinal);

    /// <summary>All rows in the country order; row i has index i.</summary>
    public static ImmutableArray<CountryRow> countries => table;

    /// <summary>The row of a country index (0 to 155).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is not a country index.</exception>
    public static CountryRow ByIndex(int index)
    {
        if ((uint)index >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "A country index is 0 to 155.");
        }

        return table[index];
    }

    /// <summary>
    /// The index of the country whose key equals <paramref name="key"/> character for character (case included),
    /// or -1: null, "", a display name ("USA"), a capitalised key ("Usa") and every other text match nothing.
    /// Does not allocate.
    /// </summary>
    public static int IndexOfKey(string? key)
    {
        if (key is null)
        {
            return -1;
        }

        return indexByKey.TryGetValue(key, out int index) ? index : -1;
    }

    /// <summary>The row whose key equals <paramref name="key"/> exactly, or null (see <see cref="IndexOfKey"/>).</summary>
    public static CountryRow? FindByKey(string? key)
    {
        int index = IndexOfKey(key);
        return index < 0 ? null : table[index];
    }

    /// <summary>The first and last country index of a region block.</summary>
    public static (int first, int last) BlockRange(RegionBlock block)
    {
        foreach (var (b, first, last) in blockRanges)
        {
            if (b == block)
            {
                return (first, last);
            }
        }

        throw new ArgumentOutOfRangeException(nameof(block), block, "Not a region block.");
    }

    internal static string Capitalise(string key) => string.Concat(char.ToUpperInvariant(key[0]).ToString(), key.AsSpan(1));

    internal static string DisplayNameOf(string key)
    {
        switch (key)
        {
            case "democraticRepublicOfCongo": return "Democratic Republic of Congo";
            case "republicOfCongo": return "Republic of Congo";
            case "usa": return "USA";
        }

        // Split before each capital letter, upper-case the first letter, join with single spaces.
        var text = new System.Text.StringBuilder(key.Length + 4);
        text.Append(char.ToUpperInvariant(key[0]));
        for (int i = 1; i < key.Length; i++)
        {
            if (char.IsAsciiLetterUpper(key[i]))
            {
                text.Append(' ');
            }

            text.Append(key[i]);
        }

        return text.ToString();
    }

    private static ImmutableArray<CountryRow> Build()
    {
        if (rows.Length != Count)
        {
            throw new InvalidOperationException("The country table must have 156 rows.");
        }

        var builder = ImmutableArray.CreateBuilder<CountryRow>(Count);
        foreach (var (block, first, last) in blockRanges)
        {
            for (int i = first; i <= last; i++)
            {
                Row row = rows[i];
                builder.Add(new CountryRow(i, row.key, block, IndustryCatalogue.IndustryCount(i),
                    new PowerTriple(row.army, row.navy, row.airForce)));
            }
        }

        return builder.MoveToImmutable();
    }
}
