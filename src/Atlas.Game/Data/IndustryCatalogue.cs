using System.Collections.Frozen;
using System.Collections.Immutable;

namespace Atlas.Game.Data;

/// <summary>The 45 industry pictures, in the order the upgrade component holds their textures.</summary>
public enum IndustryPicture
{
    broadcastingEquipmentsFactory,
    buildBananaFarms,
    buildFishMarket,
    buildFruitFarms,
    buildOilRigs,
    buildRiceFarm,
    carFactory,
    cheeseFactory,
    chemicalFactory,
    chocolateFactory,
    coalMines,
    coffeeFarm,
    cornFarm,
    diamondMining,
    distillery,
    flowersMarket,
    furnitureFactory,
    goldMining,
    heavyMachinery,
    improveFertilizers,
    improveInfrastructure,
    increaseTax,
    jewelleryMarket,
    medicalEquipment,
    medicamentsFactory,
    milkFactory,
    mineCopper,
    mineIronOre,
    oilExtracting,
    paperFactory,
    pigFarming,
    plasticFactory,
    produceCocoaBeans,
    radioactiveChemicalFactory,
    sheepFarming,
    shipyard,
    shirtFactory,
    shoesFactory,
    sugarFactory,
    teaFarm,
    technologyDevelopment,
    tireFactory,
    trainFactory,
    watchFactory,
    woodFactory,
}

/// <summary>One industry of one country: the label written into its panel row and the picture shown beside it.</summary>
public readonly record struct Industry(string label, IndustryPicture picture);

/// <summary>
/// The industries of every country: how many each has (rows 1 to n, n from 1 to 5, 362 in all), in the country order,
/// and per row its label and picture (48 label texts, 45 pictures).
/// The upgrade panel, the industry purchase and the saved industry stages all follow this catalogue.
/// Constant; safe to read from any thread.
/// </summary>
public static class IndustryCatalogue
{
    /// <summary>Number of distinct industry pictures.</summary>
    public const int PictureCount = 45;

    /// <summary>The most industries a country has.</summary>
    public const int MaxIndustriesPerCountry = 5;

    /// <summary>Industries over all countries; also the number of saved industry stages.</summary>
    public const int TotalIndustries = 362;

    // Number of industries of each country, by country index.
    private static ReadOnlySpan<byte> industryCounts =>
    [
        // europe, indices 0-41
        1, 1, 3, 2, 2, 4, 1, 2, 2, 1, // 0-9
        3, 3, 1, 3, 5, 1, 5, 2, 2, 1, // 10-19
        3, 5, 2, 2, 1, 1, 4, 1, 4, 3, // 20-29
        3, 3, 5, 2, 3, 2, 5, 4, 4, 4, // 30-39
        3, 5, // 40-41
        // asiaOceania, indices 42-71
        1, 5, 3, 1, 1, 5, 5, 4, 4, 5, // 42-51
        2, 1, 1, 3, 1, 3, 1, 3, 1, 2, // 52-61
        1, 3, 5, 2, 4, 1, 4, 2, 2, 3, // 62-71
        // africaMiddleEast, indices 72-129
        2, 2, 1, 2, 1, 1, 2, 2, 2, 2, // 72-81
        1, 3, 1, 1, 2, 1, 2, 1, 1, 3, // 82-91
        3, 2, 2, 2, 2, 2, 1, 1, 2, 2, // 92-101
        1, 2, 2, 2, 2, 2, 2, 3, 2, 2, // 102-111
        1, 1, 4, 1, 1, 2, 3, 2, 1, 2, // 112-121
        3, 1, 1, 1, 4, 1, 2, 2, // 122-129
        // southAmerica, indices 130-141
        4, 2, 5, 3, 3, 2, 1, 2, 3, 1, // 130-139
        3, 3, // 140-141
        // northCentralAmerica, indices 142-155
        1, 5, 2, 3, 2, 1, 1, 3, 1, 1, // 142-151
        5, 1, 1, 5, // 152-155
    ];

    // The 45 pictures with their label texts; three pictures also have a label written without its space.
    private static readonly (IndustryPicture picture, string label)[] labelPictures =
    [
        (IndustryPicture.broadcastingEquipmentsFactory, "Broadcasting Equipments Factory"),
        (IndustryPicture.buildBananaFarms, "Build Banana Farms"),
        (IndustryPicture.buildFishMarket, "Build Fish Market"),
        (IndustryPicture.buildFruitFarms, "Build Fruit Farms"),
        (IndustryPicture.buildOilRigs, "Build Oil Rigs"),
        (IndustryPicture.buildRiceFarm, "Build Rice Farm"),
        (IndustryPicture.carFactory, "Car Factory"),
        (IndustryPicture.cheeseFactory, "Cheese Factory"),
        (IndustryPicture.chemicalFactory, "Chemical Factory"),
        (IndustryPicture.chocolateFactory, "Chocolate Factory"),
        (IndustryPicture.coalMines, "Coal Mines"),
        (IndustryPicture.coffeeFarm, "Coffee Farm"),
        (IndustryPicture.cornFarm, "Corn Farm"),
        (IndustryPicture.diamondMining, "Diamond Mining"),
        (IndustryPicture.distillery, "Distillery"),
        (IndustryPicture.flowersMarket, "Flowers Market"),
        (IndustryPicture.furnitureFactory, "Furniture Factory"),
        (IndustryPicture.goldMining, "Gold Mining"),
        (IndustryPicture.goldMining, "GoldMining"),
        (IndustryPicture.heavyMachinery, "Heavy Machinery"),
        (IndustryPicture.heavyMachinery, "HeavyMachinery"),
        (IndustryPicture.improveFertilizers, "Improve Fertilizers"),
        (IndustryPicture.improveInfrastructure, "Improve Infrastructure"),
        (IndustryPicture.increaseTax, "Increase Tax"),
        (IndustryPicture.jewelleryMarket, "Jewellery Market"),
        (IndustryPicture.medicalEquipment, "Medical Equipment"),
        (IndustryPicture.medicamentsFactory, "Medicaments Factory"),
        (IndustryPicture.milkFactory, "Milk Factory"),
        (IndustryPicture.mineCopper, "Mine Copper"),
        (IndustryPicture.mineCopper, "MineCopper"),
        (IndustryPicture.mineIronOre, "Mine Iron Ore"),
        (IndustryPicture.oilExtracting, "Oil Extracting"),
        (IndustryPicture.paperFactory, "Paper Factory"),
        (IndustryPicture.pigFarming, "Pig Farming"),
        (IndustryPicture.plasticFactory, "Plastic Factory"),
        (IndustryPicture.produceCocoaBeans, "Produce Cocoa Beans"),
        (IndustryPicture.radioactiveChemicalFactory, "Radioactive Chemical Factory"),
        (IndustryPicture.sheepFarming, "Sheep Farming"),
        (IndustryPicture.shipyard, "Shipyard"),
        (IndustryPicture.shirtFactory, "Shirt Factory"),
        (IndustryPicture.shoesFactory, "Shoes Factory"),
        (IndustryPicture.sugarFactory, "Sugar Factory"),
        (IndustryPicture.teaFarm, "Tea Farm"),
        (IndustryPicture.technologyDevelopment, "Technology Development"),
        (IndustryPicture.tireFactory, "Tire Factory"),
        (IndustryPicture.trainFactory, "Train Factory"),
        (IndustryPicture.watchFactory, "Watch Factory"),
        (IndustryPicture.woodFactory, "Wood Factory"),
    ];

    // Each country's industry labels in row order, by country index.
    private static readonly string[][] labelsByCountry =
    [
        // europe, indices 0-41
        ["Shoes Factory"], // 0 albania
        ["Mine Copper"], // 1 armenia
        ["Car Factory", "Medicaments Factory", "Heavy Machinery"], // 2 austria
        ["Mine Iron Ore", "Oil Extracting"], // 3 azerbaijan
        ["Cheese Factory", "Improve Fertilizers"], // 4 belarus
        ["Chocolate Factory", "Diamond Mining", "Car Factory", "Oil Extracting"], // 5 belgium
        ["Shoes Factory"], // 6 bosniaHerzegovina
        ["Mine Copper", "Oil Extracting"], // 7 bulgaria
        ["Wood Factory", "Medicaments Factory"], // 8 croatia
        ["Oil Extracting"], // 9 cyprus
        ["Car Factory", "Improve Infrastructure", "Heavy Machinery"], // 10 czechia
        ["Pig Farming", "Medical Equipment", "Heavy Machinery"], // 11 denmark
        ["Broadcasting Equipments Factory"], // 12 estonia
        ["Paper Factory", "Car Factory", "Oil Extracting"], // 13 finland
        ["Distillery", "Train Factory", "Plastic Factory", "Medicaments Factory", "Jewellery Market"], // 14 france
        ["Car Factory"], // 15 georgia
        ["Medicaments Factory", "Chemical Factory", "Car Factory", "Train Factory", "Heavy Machinery"], // 16 germany
        ["Medicaments Factory", "Oil Extracting"], // 17 greece
        ["Car Factory", "Medicaments Factory"], // 18 hungary
        ["Mine Iron Ore"], // 19 iceland
        ["Increase Tax", "Medical Equipment", "Heavy Machinery"], // 20 ireland
        ["Build Fruit Farms", "Shoes Factory", "Distillery", "Medicaments Factory", "Car Factory"], // 21 italy
        ["Wood Factory", "Distillery"], // 22 latvia
        ["Build Banana Farms", "Heavy Machinery"], // 23 lithuania
        ["Cheese Factory"], // 24 moldova
        ["Mine Copper"], // 25 montenegro
        ["Flowers Market", "Cheese Factory", "Heavy Machinery", "Oil Extracting"], // 26 netherlands
        ["Chemical Factory"], // 27 northMacedonia
        ["Build Fish Market", "Shipyard", "Oil Extracting", "Build Oil Rigs"], // 28 norway
        ["Distillery", "Shoes Factory", "Car Factory"], // 29 poland
        ["Shoes Factory", "Distillery", "Car Factory"], // 30 portugal
        ["Furniture Factory", "Car Factory", "Heavy Machinery"], // 31 romania
        ["Technology Development", "Chocolate Factory", "Improve Fertilizers", "Diamond Mining", "Oil Extracting"], // 32 russia
        ["Corn Farm", "Car Factory"], // 33 serbia
        ["Car Factory", "Improve Infrastructure", "HeavyMachinery"], // 34 slovakia
        ["Car Factory", "Medicaments Factory"], // 35 slovenia
        ["Pig Farming", "Build Fish Market", "Distillery", "Car Factory", "Medicaments Factory"], // 36 spain
        ["Paper Factory", "Wood Factory", "Medicaments Factory", "Car Factory"], // 37 sweden
        ["Cheese Factory", "Watch Factory", "Gold Mining", "Medicaments Factory"], // 38 switzerland
        ["Shirt Factory", "Jewellery Market", "Car Factory", "Gold Mining"], // 39 turkey
        ["Corn Farm", "Improve Fertilizers", "Mine Iron Ore"], // 40 ukraine
        ["Distillery", "Medical Equipment", "Car Factory", "Heavy Machinery", "Oil Extracting"], // 41 unitedKingdom
        // asiaOceania, indices 42-71
        ["Build Rice Farm"], // 42 afghanistan
        ["Increase Tax", "Coal Mines", "Distillery", "Gold Mining", "Oil Extracting"], // 43 australia
        ["Shirt Factory", "Technology Development", "Shoes Factory"], // 44 bangladesh
        ["Tea Farm"], // 45 bhutan
        ["Shirt Factory"], // 46 cambodia
        ["Shoes Factory", "Shirt Factory", "Tire Factory", "Broadcasting Equipments Factory", "Heavy Machinery"], // 47 china
        ["Milk Factory", "Shirt Factory", "Jewellery Market", "Medicaments Factory", "Diamond Mining"], // 48 india
        ["Improve Fertilizers", "Build Fish Market", "Coal Mines", "Build Oil Rigs"], // 49 indonesia
        ["Build Fruit Farms", "Mine Iron Ore", "Chemical Factory", "Oil Extracting"], // 50 iran
        ["Tire Factory", "Car Factory", "Improve Infrastructure", "Technology Development", "Heavy Machinery"], // 51 japan
        ["Radioactive Chemical Factory", "Oil Extracting"], // 52 kazakhstan
        ["Gold Mining"], // 53 kyrgyzstan
        ["Mine Copper"], // 54 laos
        ["Broadcasting Equipments Factory", "Heavy Machinery", "Oil Extracting"], // 55 malaysia
        ["Coal Mines"], // 56 mongolia
        ["Coffee Farm", "Wood Factory", "Oil Extracting"], // 57 myanmar
        ["Shirt Factory"], // 58 nepal
        ["Milk Factory", "Sheep Farming", "Distillery"], // 59 newZealand
        ["Coal Mines"], // 60 northKorea
        ["Shirt Factory", "Build Rice Farm"], // 61 pakistan
        ["Gold Mining"], // 62 papuaNewGuinea
        ["Mine Copper", "Shipyard", "Heavy Machinery"], // 63 philippines
        ["Chemical Factory", "Car Factory", "Heavy Machinery", "Shipyard", "Oil Extracting"], // 64 southKorea
        ["Tea Farm", "Shirt Factory"], // 65 sriLanka
        ["Increase Tax", "Tire Factory", "Shipyard", "Plastic Factory"], // 66 taiwan
        ["Gold Mining"], // 67 tajikistan
        ["Build Rice Farm", "Car Factory", "Tire Factory", "Heavy Machinery"], // 68 thailand
        ["Sheep Farming", "Oil Extracting"], // 69 turkmenistan
        ["Gold Mining", "Oil Extracting"], // 70 uzbekistan
        ["Furniture Factory", "Build Oil Rigs", "Broadcasting Equipments Factory"], // 71 vietnam
        // africaMiddleEast, indices 72-129
        ["Improve Fertilizers", "Radioactive Chemical Factory"], // 72 algeria
        ["Diamond Mining", "Build Oil Rigs"], // 73 angola
        ["Produce Cocoa Beans"], // 74 benin
        ["Coal Mines", "Diamond Mining"], // 75 botswana
        ["Gold Mining"], // 76 burkinaFaso
        ["Produce Cocoa Beans"], // 77 burundi
        ["Wood Factory", "Build Oil Rigs"], // 78 cameroon
        ["Wood Factory", "Diamond Mining"], // 79 centralAfricanRepublic
        ["Oil Extracting", "Build Fruit Farms"], // 80 chad
        ["Mine Copper", "Mine Iron Ore"], // 81 democraticRepublicOfCongo
        ["Coffee Farm"], // 82 djibouti
        ["Improve Fertilizers", "Shirt Factory", "Build Oil Rigs"], // 83 egypt
        ["Mine Copper"], // 84 equatorialGuinea
        ["Increase Tax"], // 85 eritrea
        ["Coffee Farm", "Flowers Market"], // 86 ethiopia
        ["Build Oil Rigs"], // 87 gabon
        ["Gold Mining", "Build Oil Rigs"], // 88 ghana
        ["Mine Iron Ore"], // 89 guinea
        ["Build Banana Farms"], // 90 guineaBissau
        ["Build Fruit Farms", "Oil Extracting", "Build Oil Rigs"], // 91 iraq
        ["Milk Factory", "Medicaments Factory", "Diamond Mining"], // 92 israel
        ["Produce Cocoa Beans", "Chocolate Factory"], // 93 ivoryCoast
        ["Shirt Factory", "Pig Farming"], // 94 jordan
        ["Tea Farm", "Flowers Market"], // 95 kenya
        ["Oil Extracting", "Build Oil Rigs"], // 96 kuwait
        ["Tire Factory", "GoldMining"], // 97 lebanon
        ["Tea Farm"], // 98 lesotho
        ["Shipyard"], // 99 liberia
        ["MineCopper", "Build Oil Rigs"], // 100 libya
        ["Milk Factory", "Build Fruit Farms"], // 101 madagascar
        ["Corn Farm"], // 102 malawi
        ["Gold Mining", "Sheep Farming"], // 103 mali
        ["Mine Iron Ore", "Build Fish Market"], // 104 mauritania
        ["Shirt Factory", "Car Factory"], // 105 morocco
        ["Coal Mines", "Furniture Factory"], // 106 mozambique
        ["Coffee Farm", "Build Fish Market"], // 107 namibia
        ["Radioactive Chemical Factory", "Oil Extracting"], // 108 niger
        ["Produce Cocoa Beans", "Build Banana Farms", "Build Oil Rigs"], // 109 nigeria
        ["Oil Extracting", "Build Oil Rigs"], // 110 oman
        ["Oil Extracting", "Build Oil Rigs"], // 111 qatar
        ["Build Oil Rigs"], // 112 republicOfCongo
        ["Coffee Farm"], // 113 rwanda
        ["Chemical Factory", "Plastic Factory", "Oil Extracting", "Build Oil Rigs"], // 114 saudiArabia
        ["Build Fish Market"], // 115 senegal
        ["Mine Iron Ore"], // 116 sierraLeone
        ["Sheep Farming", "Pig Farming"], // 117 somalia
        ["Car Factory", "Coal Mines", "Gold Mining"], // 118 southAfrica
        ["Sheep Farming", "Gold Mining"], // 119 sudan
        ["Tea Farm"], // 120 swaziland
        ["Oil Extracting", "Build Fruit Farms"], // 121 syria
        ["Build Rice Farm", "Build Fruit Farms", "Gold Mining"], // 122 tanzania
        ["Build Oil Rigs"], // 123 togo
        ["Shirt Factory"], // 124 tunisia
        ["Coffee Farm"], // 125 uganda
        ["Diamond Mining", "Gold Mining", "Oil Extracting", "Build Oil Rigs"], // 126 unitedArabEmirates
        ["Oil Extracting"], // 127 yemen
        ["Mine Copper", "Coffee Farm"], // 128 zambia
        ["Coffee Farm", "Diamond Mining"], // 129 zimbabwe
        // southAmerica, indices 130-141
        ["Corn Farm", "Produce Cocoa Beans", "Distillery", "Car Factory"], // 130 argentina
        ["Mine Iron Ore", "Oil Extracting"], // 131 bolivia
        ["Produce Cocoa Beans", "Coffee Farm", "Sugar Factory", "Mine Iron Ore", "Build Oil Rigs"], // 132 brazil
        ["Distillery", "Build Fruit Farms", "Build Fish Market"], // 133 chile
        ["Flowers Market", "Coffee Farm", "Oil Extracting"], // 134 colombia
        ["Build Banana Farms", "Oil Extracting"], // 135 ecuador
        ["Gold Mining"], // 136 guyana
        ["Pig Farming", "Build Banana Farms"], // 137 paraguay
        ["Build Fruit Farms", "Mine Copper", "Gold Mining"], // 138 peru
        ["Gold Mining"], // 139 suriname
        ["Sheep Farming", "Milk Factory", "Produce Cocoa Beans"], // 140 uruguay
        ["Build Fish Market", "Chemical Factory", "Oil Extracting"], // 141 venezuela
        // northCentralAmerica, indices 142-155
        ["Sugar Factory"], // 142 belize
        ["Car Factory", "Tire Factory", "Oil Extracting", "Coal Mines", "Build Oil Rigs"], // 143 canada
        ["Build Banana Farms", "Medical Equipment"], // 144 costaRica
        ["Build Rice Farm", "Sugar Factory", "Distillery"], // 145 cuba
        ["Coffee Farm", "Gold Mining"], // 146 dominicanRepublic
        ["Shirt Factory"], // 147 elSalvador
        ["Broadcasting Equipments Factory"], // 148 greenland
        ["Build Banana Farms", "Coffee Farm", "Shirt Factory"], // 149 guatemala
        ["Shirt Factory"], // 150 haiti
        ["Shirt Factory"], // 151 honduras
        ["Chemical Factory", "Car Factory", "Tire Factory", "Oil Extracting", "Heavy Machinery"], // 152 mexico
        ["Shirt Factory"], // 153 nicaragua
        ["Oil Extracting"], // 154 panama
        ["Oil Extracting", "Pig Farming", "Car Factory", "Heavy Machinery", "Increase Tax"], // 155 usa
    ];

    private static readonly FrozenDictionary<string, IndustryPicture> pictureByLabel =
        labelPictures.ToFrozenDictionary(p => p.label, p => p.picture, StringComparer.Ordinal);

    private static readonly ImmutableArray<Industry>[] industries = BuildIndustries();

    private static readonly int[] firstSlots = BuildFirstSlots();

    /// <summary>Number of industries (1 to 5) of the country with index <paramref name="countryIndex"/>.</summary>
    public static int IndustryCount(int countryIndex)
    {
        if ((uint)countryIndex >= CountryTable.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(countryIndex), countryIndex, "A country index is 0 to 155.");
        }

        return industryCounts[countryIndex];
    }

    /// <summary>
    /// Position of the country's first industry among all 362 industries taken country by country
    /// (its industry k is at this position plus k - 1).
    /// </summary>
    public static int FirstSlot(int countryIndex)
    {
        if ((uint)countryIndex >= CountryTable.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(countryIndex), countryIndex, "A country index is 0 to 155.");
        }

        return firstSlots[countryIndex];
    }

    /// <summary>The industries of the country with index <paramref name="countryIndex"/>, row 1 first.</summary>
    public static ImmutableArray<Industry> IndustriesOf(int countryIndex)
    {
        if ((uint)countryIndex >= CountryTable.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(countryIndex), countryIndex, "A country index is 0 to 155.");
        }

        return industries[countryIndex];
    }

    /// <summary>Industry <paramref name="row"/> (1 to n) of a country.</summary>
    public static Industry IndustryOf(int countryIndex, int row)
    {
        var list = IndustriesOf(countryIndex);
        if (row < 1 || row > list.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(row), row, "The country has no industry in that row.");
        }

        return list[row - 1];
    }

    /// <summary>Whether the country has an industry in panel row <paramref name="row"/>: row 1 always, row k when it has k or more.</summary>
    public static bool HasRow(int countryIndex, int row) =>
        (uint)countryIndex < CountryTable.Count && row >= 1 && row <= industryCounts[countryIndex];

    /// <summary>The picture that a label text shows; false for a text that is no industry label.</summary>
    public static bool TryGetPicture(string? label, out IndustryPicture picture)
    {
        if (label is null)
        {
            picture = default;
            return false;
        }

        return pictureByLabel.TryGetValue(label, out picture);
    }

    /// <summary>The name of a picture's file among the game's pictures: <c>carFactory</c> is "industry-car-factory".</summary>
    public static string AssetNameOf(IndustryPicture picture)
    {
        string name = picture.ToString();
        var text = new System.Text.StringBuilder("industry-", 9 + name.Length + 4);
        foreach (char c in name)
        {
            if (char.IsAsciiLetterUpper(c))
            {
                text.Append('-').Append(char.ToLowerInvariant(c));
            }
            else
            {
                text.Append(c);
            }
        }

        return text.ToString();
    }

    /// <summary>A table of stage texts by country index, then industry row k - 1, every stage with no text.</summary>
    internal static string?[][] NewStageTable()
    {
        var table = new string?[CountryTable.Count][];
        for (int i = 0; i < table.Length; i++)
        {
            table[i] = new string?[industryCounts[i]];
        }

        return table;
    }

    private static int[] BuildFirstSlots()
    {
        ReadOnlySpan<byte> counts = industryCounts;
        if (counts.Length != CountryTable.Count)
        {
            throw new InvalidOperationException("The industry catalogue must list 156 countries.");
        }

        var slots = new int[counts.Length];
        int next = 0;
        for (int i = 0; i < counts.Length; i++)
        {
            slots[i] = next;
            next += counts[i];
        }

        if (next != TotalIndustries)
        {
            throw new InvalidOperationException("The industry catalogue must hold 362 industries.");
        }

        return slots;
    }

    private static ImmutableArray<Industry>[] BuildIndustries()
    {
        ReadOnlySpan<byte> counts = industryCounts;
        if (labelsByCountry.Length != counts.Length)
        {
            throw new InvalidOperationException("The industry labels must list 156 countries.");
        }

        var result = new ImmutableArray<Industry>[labelsByCountry.Length];
        for (int i = 0; i < labelsByCountry.Length; i++)
        {
            string[] labels = labelsByCountry[i];
            if (labels.Length != counts[i])
            {
                throw new InvalidOperationException($"Country {i} has {labels.Length} industry labels but {counts[i]} industries.");
            }

            var row = ImmutableArray.CreateBuilder<Industry>(labels.Length);
            foreach (string label in labels)
            {
                if (!pictureByLabel.TryGetValue(label, out var picture))
                {
                    throw new InvalidOperationException($"\"{label}\" has no industry picture.");
                }

                row.Add(new Industry(label, picture));
            }

            result[i] = row.MoveToImmutable();
        }

        return result;
    }
}
