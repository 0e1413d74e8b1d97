using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Globalization;
using Atlas.Game.Data;

namespace Atlas.Game.Assets;

/// <summary>What a picture is for; the <c>kind</c> column of <c>pictures.tsv</c>.</summary>
public enum PictureKind
{
    /// <summary>
    /// The lower-cased member name is the word the kind column must hold, so renaming a member
    /// makes existing rows fail to parse, while a new member is accepted without further code. A
    /// two-word member such as StarBurst would be matched as "starburst", with no hyphen.
    /// </summary>
    Icon,
    Industry,
    Plane,
    Pointer,
    Hint,
    Explosion,
    Star,
    Ribbon,
    Coin,
    Overlay,
    Button,
    Logo,
    Backdrop,
    Cover,
}

/// <summary>One picture of the game: its name, its PNG file relative to the assets folder, and its size in pixels.</summary>
public sealed record PictureInfo(string Name, string File, int Width, int Height, PictureKind Kind) : IManifestEntry;

/// <summary>
/// The list of the game's pictures, read from <c>assets/pictures/pictures.tsv</c> (written by tools/artgen).
/// The file has a header row <c>name file width height kind</c> and one tab-separated row per picture;
/// <c>file</c> is relative to the assets folder, e.g. <c>pictures/icon-army.png</c>.
/// </summary>
public sealed class PictureManifest : AssetManifest<PictureInfo>
{
    /// <summary>Where the manifest lies inside the assets folder.</summary>
    public const string ManifestFile = "pictures/pictures.tsv";

    /// <summary>
    /// Parse reads cells by position, so this order fixes cells[0] as the name through to cells[4]
    /// as the kind. A new or moved column needs a change here, in Parse's indexes and in the file
    /// together.
    /// </summary>
    private static readonly string[] Header = ["name", "file", "width", "height", "kind"];
    /// <summary>
    /// Lookup is ordinal against lower-case keys: "backdrop" is found, while "Backdrop" in the file
    /// is an unknown kind.
    /// </summary>
    private static readonly FrozenDictionary<string, PictureKind> Kinds =
        Enum.GetValues<PictureKind>().ToFrozenDictionary(k => k.ToString().ToLowerInvariant(), StringComparer.Ordinal);

    /// <summary>
    /// Private, so instances come only from Parse, after its checks. Nothing here tests whether the
    /// picture files exist; GameAssets does that when a picture is first asked for.
    /// </summary>
    private PictureManifest(ImmutableArray<PictureInfo> all, string? assetsFolder) : base(all, assetsFolder, "picture", ManifestFile) { }

    /// <summary>Loads the manifest of the game's assets folder (<see cref="AssetFolder.Root"/>).</summary>
    public static PictureManifest Load() => Load(AssetFolder.Root);

    /// <summary>Loads the manifest of the given assets folder.</summary>
    public static PictureManifest Load(string assetsFolder)
    {
        // The returned path is passed to Parse as the source, so that error messages name it
        // instead of the default ManifestFile.
        var (path, text) = Read(assetsFolder, ManifestFile);
        return Parse(text, path, assetsFolder);
    }

    /// <summary>Reads manifest text; <paramref name="source"/> names it in error messages.</summary>
    public static PictureManifest Parse(string text, string source = ManifestFile, string? assetsFolder = null)
    {
        var rows = ImmutableArray.CreateBuilder<PictureInfo>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (cells, line) in Tsv.Rows(text, source, Header))
        {
            var width = Tsv.PositiveInt(cells[2], source, line, "width");
            var height = Tsv.PositiveInt(cells[3], source, line, "height");
            if (!Kinds.TryGetValue(cells[4], out var kind)) throw Tsv.Error(source, line, $"unknown picture kind '{cells[4]}'");
            if (width > MaxSide(kind) || height > MaxSide(kind))
            {
                throw Tsv.Error(source, line, $"{width}x{height} pixels is more than a picture of kind {cells[4]} needs (at most {MaxSide(kind)} on a side)");
            }
            AddUnique(rows, seen, new PictureInfo(cells[0], Tsv.RelativeFile(cells[1], source, line), width, height, kind), source, line, "picture");
        }
        return new PictureManifest(rows.ToImmutable(), assetsFolder);
    }

    /// <summary>The longest side a picture of this kind may have: the full-screen pictures and the logo are drawn at most
    /// window-sized (the shipped ones are up to 2560 pixels wide), the rest at the size of a panel's element (up to 256).
    /// A manifest that lists more is damaged, and the picture's file must be of the listed size, so no picture claiming
    /// more is ever decoded.</summary>
    public static int MaxSide(PictureKind kind) => kind is PictureKind.Backdrop or PictureKind.Cover or PictureKind.Overlay or PictureKind.Logo
        ? 4096
        : 1024;

    /// <summary>The pictures of one kind, in the manifest's order.</summary>
    public IEnumerable<PictureInfo> OfKind(PictureKind kind) => All.Where(p => p.Kind == kind);

    /// <summary>The emblem tile of an industry picture of the industry catalogue.</summary>
    public PictureInfo Industry(IndustryPicture picture) => Get(PictureNames.IndustryPictureName(picture));
}

/// <summary>Names of the game's pictures in <c>pictures.tsv</c>, for scenes to refer to.</summary>
public static class PictureNames
{
    // Icons: white silhouettes on transparent, 128 x 128.
    public const string Army = "icon-army";
    public const string Navy = "icon-navy";
    public const string AirForce = "icon-air-force";
    public const string HomeDefence = "icon-home-defence";
    public const string Trade = "icon-trade";
    public const string Diplomacy = "icon-diplomacy";
    public const string Identify = "icon-identify";
    public const string Pause = "icon-pause";
    public const string Play = "icon-play";
    public const string MusicOn = "icon-music-on";
    public const string MusicOff = "icon-music-off";
    public const string HowToPlay = "icon-how-to-play";
    public const string Strike = "icon-strike";
    public const string Close = "icon-close";
    public const string Back = "icon-back";
    public const string Star = "icon-star";
    public const string Attack = "icon-attack";
    public const string Upgrade = "icon-upgrade";
    public const string Quit = "icon-quit";
    public const string Check = "icon-check";
    public const string Video = "icon-video";
    public const string Warning = "icon-warning";
    public const string Globe = "icon-globe";
    public const string CoinIcon = "icon-coin";
    public const string Income = "icon-income";
    public const string Flag = "icon-flag";
    public const string Military = "icon-military";
    public const string Privacy = "icon-privacy";

    // Sprites.
    public const string BonusPlane = "plane-bonus";
    public const string StartPointer = "pointer-start";
    public const string HintFinger1 = "hint-finger-1";
    public const string HintFinger2 = "hint-finger-2";
    public const string HintMouseZoomIn = "hint-mouse-zoom-in";
    public const string HintMouseZoomOut = "hint-mouse-zoom-out";
    public const string StrikeFlash = "strike-flash";
    public const string StarFilled = "star-filled";
    public const string Coin = "coin";
    public const string Logo = "logo";

    // Full-screen pictures.
    public const string MenuBackdrop = "backdrop-menu";
    public const string GameplayBackdrop = "backdrop-gameplay";
    public const string TitleCover = "cover-title";

    /// <summary>The eight frames of the explosion (expanding ring, flash and fireball), 256 x 256, in playing order.</summary>
    public static ImmutableArray<string> ExplosionFrames { get; } = [.. Enumerable.Range(1, 8).Select(i => $"explosion-{i}")];

    /// <summary>The eight frames of the strike's rising cloud, 256 x 256, in playing order.</summary>
    public static ImmutableArray<string> StrikeCloudFrames { get; } = [.. Enumerable.Range(1, 8).Select(i => $"strike-cloud-{i}")];

    /// <summary>The emblem tile of each industry picture of the industry catalogue.</summary>
    public static FrozenDictionary<IndustryPicture, string> Industries { get; } = new Dictionary<IndustryPicture, string>
    {
        [IndustryPicture.broadcastingEquipmentsFactory] = "industry-broadcasting-equipments-factory",
        [IndustryPicture.buildBananaFarms] = "industry-build-banana-farms",
        [IndustryPicture.buildFishMarket] = "industry-build-fish-market",
        [IndustryPicture.buildFruitFarms] = "industry-build-fruit-farms",
        [IndustryPicture.buildOilRigs] = "industry-build-oil-rigs",
        [IndustryPicture.buildRiceFarm] = "industry-build-rice-farm",
        [IndustryPicture.carFactory] = "industry-car-factory",
        [IndustryPicture.cheeseFactory] = "industry-cheese-factory",
        [IndustryPicture.chemicalFactory] = "industry-chemical-factory",
        [IndustryPicture.chocolateFactory] = "industry-chocolate-factory",
        [IndustryPicture.coalMines] = "industry-coal-mines",
        [IndustryPicture.coffeeFarm] = "industry-coffee-farm",
        [IndustryPicture.cornFarm] = "industry-corn-farm",
        [IndustryPicture.diamondMining] = "industry-diamond-mining",
        [IndustryPicture.distillery] = "industry-distillery",
        [IndustryPicture.flowersMarket] = "industry-flowers-market",
        [IndustryPicture.furnitureFactory] = "industry-furniture-factory",
        [IndustryPicture.goldMining] = "industry-gold-mining",
        [IndustryPicture.heavyMachinery] = "industry-heavy-machinery",
        [IndustryPicture.improveFertilizers] = "industry-improve-fertilizers",
        [IndustryPicture.improveInfrastructure] = "industry-improve-infrastructure",
        [IndustryPicture.increaseTax] = "industry-increase-tax",
        [IndustryPicture.jewelleryMarket] = "industry-jewellery-market",
        [IndustryPicture.medicalEquipment] = "industry-medical-equipment",
        [IndustryPicture.medicamentsFactory] = "industry-medicaments-factory",
        [IndustryPicture.milkFactory] = "industry-milk-factory",
        [IndustryPicture.mineCopper] = "industry-mine-copper",
        [IndustryPicture.mineIronOre] = "industry-mine-iron-ore",
        [IndustryPicture.oilExtracting] = "industry-oil-extracting",
        [IndustryPicture.paperFactory] = "industry-paper-factory",
        [IndustryPicture.pigFarming] = "industry-pig-farming",
        [IndustryPicture.plasticFactory] = "industry-plastic-factory",
        [IndustryPicture.produceCocoaBeans] = "industry-produce-cocoa-beans",
        [IndustryPicture.radioactiveChemicalFactory] = "industry-radioactive-chemical-factory",
        [IndustryPicture.sheepFarming] = "industry-sheep-farming",
        [IndustryPicture.shipyard] = "industry-shipyard",
        [IndustryPicture.shirtFactory] = "industry-shirt-factory",
        [IndustryPicture.shoesFactory] = "industry-shoes-factory",
        [IndustryPicture.sugarFactory] = "industry-sugar-factory",
        [IndustryPicture.teaFarm] = "industry-tea-farm",
        [IndustryPicture.technologyDevelopment] = "industry-technology-development",
        [IndustryPicture.tireFactory] = "industry-tire-factory",
        [IndustryPicture.trainFactory] = "industry-train-factory",
        [IndustryPicture.watchFactory] = "industry-watch-factory",
        [IndustryPicture.woodFactory] = "industry-wood-factory",
    }.ToFrozenDictionary();

    /// <summary>The name of an industry picture's emblem tile.</summary>
    public static string IndustryPictureName(IndustryPicture picture) =>
        Industries.TryGetValue(picture, out var name)
            ? name
            : throw new ArgumentOutOfRangeException(nameof(picture), picture, "not an industry picture");
}

/// <summary>The tab-separated manifests of the assets folder: a header row, then one row per entry.</summary>
internal static class Tsv
{
    public static IEnumerable<(string[] Cells, int Line)> Rows(string text, string source, string[] header)
    {
        var lines = text.Split('\n');
        // Split returns at least one element, so empty text arrives as a single empty line and
        // fails here. Trimming '\r' lets files with Windows line endings match; any other
        // difference, such as a trailing space, is refused.
        if (lines.Length == 0 || lines[0].TrimEnd('\r') != string.Join('\t', header))
        {
            throw Error(source, 1, $"the header must be '{string.Join(' ', header)}' separated by tabs");
        }
        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            // Skips the empty piece after a final line break as well as blank lines between rows.
            // The index still advances, so later errors keep the file's own line numbers.
            if (line.Length == 0) continue;
            var cells = line.Split('\t');
            // Extra cells are refused like missing ones. There is no quoting or escaping, so a tab
            // inside a value splits it and a five-column row is then reported with six.
            if (cells.Length != header.Length) throw Error(source, i + 1, $"expected {header.Length} columns, found {cells.Length}");
            // Two tabs in a row produce an empty cell. Refusing it here matters for the file
            // column, because RelativeFile would return an empty cell unchanged.
            if (cells.Any(c => c.Length == 0)) throw Error(source, i + 1, "a column is empty");
            yield return (cells, i + 1);
        }
    }

    /// <summary>
    /// NumberStyles.None accepts digits only, so "+5", "-5", " 5" and "1,000" all fail. "0" parses
    /// but fails the v &gt; 0 test, and "2147483648" fails because it overflows int. Leading zeros
    /// pass: "0128" gives 128.
    /// </summary>
    public static int PositiveInt(string cell, string source, int line, string column) =>
        int.TryParse(cell, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0
            ? v
            : throw Error(source, line, $"{column} '{cell}' is not a positive whole number");

    /// <summary>
    /// Backslashes are refused outright because the search for ".." splits on '/' alone and would
    /// miss "a\..\b". Only a whole segment counts: "a/../b.png" is refused, "a..b.png" passes. What
    /// counts as rooted depends on the platform; "C:/x.png" is rooted on Windows only.
    /// </summary>
    public static string RelativeFile(string cell, string source, int line) =>
        Path.IsPathRooted(cell) || cell.Contains('\\') || cell.Split('/').Contains("..")
            ? throw Error(source, line, $"file '{cell}' is not a path inside the assets folder")
            : cell;

    /// <summary>
    /// Builds the exception without throwing it, so callers can write throw inside conditional
    /// expressions. The type matters: GameAssets.Tolerant turns InvalidDataException into a null
    /// result, while a type outside its list would escape to whoever asked for the picture.
    /// </summary>
    public static InvalidDataException Error(string source, int line, string message) => new($"{source}, line {line}: {message}");
}
