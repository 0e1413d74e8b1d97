using System.Collections.Immutable;
using System.Globalization;

namespace Atlas.Game.Assets;

/// <summary>A short sound effect, or a piece of music.</summary>
public enum SoundKind
{
    Effect,
    Music,
}

/// <summary>
/// One sound clip: its name, its OGG file relative to the assets folder, its exact length in seconds
/// (sample count over 44 100), and whether it is made to repeat without a seam.
/// </summary>
public sealed record SoundInfo(string Name, string File, double Seconds, bool Loops, SoundKind Kind) : IManifestEntry
{
    public TimeSpan Length => TimeSpan.FromSeconds(Seconds);
}

/// <summary>
/// The list of the game's sounds, read from <c>assets/sounds/sounds.tsv</c> (written by tools/soundgen).
/// The file has a header row <c>name file seconds loop kind</c> and one tab-separated row per clip;
/// <c>loop</c> is <c>loop</c> or <c>once</c>, <c>kind</c> is <c>effect</c> or <c>music</c>.
/// </summary>
public sealed class SoundManifest : AssetManifest<SoundInfo>
{
    /// <summary>Where the manifest lies inside the assets folder.</summary>
    public const string ManifestFile = "sounds/sounds.tsv";

    private static readonly string[] Header = ["name", "file", "seconds", "loop", "kind"];

    private SoundManifest(ImmutableArray<SoundInfo> all, string? assetsFolder) : base(all, assetsFolder, "sound", ManifestFile) { }

    /// <summary>The five gameplay tracks, in the order the gameplay music plays them.</summary>
    public ImmutableArray<SoundInfo> GameplayTracks => [.. SoundNames.GameplayMusic.Select(Get)];

    /// <summary>Loads the manifest of the game's assets folder (<see cref="AssetFolder.Root"/>).</summary>
    public static SoundManifest Load() => Load(AssetFolder.Root);

    /// <summary>Loads the manifest of the given assets folder.</summary>
    public static SoundManifest Load(string assetsFolder)
    {
        var (path, text) = Read(assetsFolder, ManifestFile);
        return Parse(text, path, assetsFolder);
    }

    /// <summary>Reads manifest text; <paramref name="source"/> names it in error messages.</summary>
    public static SoundManifest Parse(string text, string source = ManifestFile, string? assetsFolder = null)
    {
        var rows = ImmutableArray.CreateBuilder<SoundInfo>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (cells, line) in Tsv.Rows(text, source, Header))
        {
            if (!double.TryParse(cells[2], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || seconds <= 0)
            {
                throw Tsv.Error(source, line, $"seconds '{cells[2]}' is not a positive number");
            }
            var loops = cells[3] switch
            {
                "loop" => true,
                "once" => false,
                _ => throw Tsv.Error(source, line, $"loop must be 'loop' or 'once', not '{cells[3]}'"),
            };
            var kind = cells[4] switch
            {
                "effect" => SoundKind.Effect,
                "music" => SoundKind.Music,
                _ => throw Tsv.Error(source, line, $"kind must be 'effect' or 'music', not '{cells[4]}'"),
            };
            AddUnique(rows, seen, new SoundInfo(cells[0], Tsv.RelativeFile(cells[1], source, line), seconds, loops, kind), source, line, "sound");
        }
        return new SoundManifest(rows.ToImmutable(), assetsFolder);
    }

}

/// <summary>Names of the game's sounds in <c>sounds.tsv</c>, for scenes to refer to.</summary>
public static class SoundNames
{
    /// <summary>Soft UI click: buttons, opening panels, pause, the music switch.</summary>
    public const string Click = "click";
    /// <summary>Bright chime of a press on a military or home-defence buy button.</summary>
    public const string MilitaryPurchase = "military-purchase";
    /// <summary>Radar ping of a confirmed identification.</summary>
    public const string Identify = "identify";
    /// <summary>Rising chime of a press on an industry buy button.</summary>
    public const string Upgrade = "upgrade";
    /// <summary>Horn and drum hit when a battle starts.</summary>
    public const string Attack = "attack";
    /// <summary>Low drums and rumble while a battle runs; loops without a seam.</summary>
    public const string Fighting = "fighting";
    public const string BattleWon = "battle-won";
    public const string BattleLost = "battle-lost";
    public const string AssaultWon = "assault-won";
    /// <summary>A lost assault, which ends the campaign.</summary>
    public const string AssaultLost = "assault-lost";
    /// <summary>Deep boom of the strike, played with its second explosion.</summary>
    public const string Strike = "strike";
    /// <summary>Fanfare of the final victory.</summary>
    public const string GameWon = "game-won";
    /// <summary>Confirm chime of a starting country chosen.</summary>
    public const string CountryChosen = "country-chosen";
    /// <summary>Coin sparkle of a bonus plane's reward.</summary>
    public const string PlaneReward = "plane-reward";

    /// <summary>Title screen music; loops without a seam.</summary>
    public const string MenuMusic = "music-menu";
    /// <summary>Country choice music; loops without a seam.</summary>
    public const string CountryMusic = "music-country";

    /// <summary>The five gameplay tracks, played one after the other in this order.</summary>
    public static ImmutableArray<string> GameplayMusic { get; } =
        ["music-gameplay-1", "music-gameplay-2", "music-gameplay-3", "music-gameplay-4", "music-gameplay-5"];
}
