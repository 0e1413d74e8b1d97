using System.Buffers.Binary;
using Atlas.Engine;
using Atlas.Game.Data;

namespace Atlas.Game.Assets;

/// <summary>What the start-up check of the assets folder found.</summary>
/// <param name="Problems">Files the game cannot run without that are missing or damaged, each named; the game should not start.</param>
/// <param name="SilentSounds">Sound files that are missing or damaged, each with why; the game plays on without them.</param>
/// <param name="SilentSoundFiles">The paths of those sound files, which are never handed to the sound library.</param>
public sealed record AssetCheckResult(IReadOnlyList<string> Problems, IReadOnlyList<string> SilentSounds, IReadOnlyList<string> SilentSoundFiles);

/// <summary>
/// Checks the assets folder before the game starts: the folder itself, the world map (read whole), the picture and
/// sound manifests, and every picture, flag and sound they and the country table name (present, and a whole PNG of
/// the listed size that decodes, or a whole Ogg Vorbis stream). Every file is read as <see cref="AssetFiles"/> reads it: a named pipe, a device or
/// a folder in a file's place, or a file beyond the limit of its kind, is a damaged file and is never read.
/// </summary>
public static class AssetCheck
{
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] PngEnd = [0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82];

    /// <summary>Checks the folder the game reads its assets from (ATLAS_ASSETS, else the one beside the program).</summary>
    public static AssetCheckResult Run()
    {
        var named = Environment.GetEnvironmentVariable("ATLAS_ASSETS");
        if (!string.IsNullOrWhiteSpace(named) && !Directory.Exists(named))
            return new([$"ATLAS_ASSETS names {named}, which is not a folder"], [], []);
        return Run(GameAssets.LocateRoot());
    }

    /// <summary>Checks the assets folder <paramref name="root"/> (null: none was found).</summary>
    public static AssetCheckResult Run(string? root)
    {
        if (root == null) return new(["no assets folder was found beside the program (set ATLAS_ASSETS to one)"], [], []);
        var problems = new List<string>();
        var silent = new List<string>();
        var silentFiles = new List<string>();

        foreach (var file in (ReadOnlySpan<string>)[WorldMap.DefaultPath, WorldMap.DetailPath])
        {
            string mapPath = Path.Combine(root, file);
            Load(problems, mapPath, AssetFiles.MapLimit, bytes => WorldMap.Parse(bytes, mapPath));
        }

        string picturesPath = Path.Combine(root, PictureManifest.ManifestFile);
        var pictures = Load(problems, picturesPath, AssetFiles.ManifestLimit,
            bytes => PictureManifest.Parse(AssetFiles.Text(bytes), picturesPath, root));
        if (pictures != null)
        {
            foreach (var picture in pictures.All)
                CheckPng(problems, pictures.PathOf(picture), AssetFiles.PictureLimit, picture.Width, picture.Height);
        }

        foreach (var country in CountryTable.countries)
            CheckPng(problems, Path.Combine(root, "flags", country.key + ".png"), AssetFiles.FlagLimit, 0, 0);

        string soundsPath = Path.Combine(root, SoundManifest.ManifestFile);
        var sounds = Load(problems, soundsPath, AssetFiles.ManifestLimit,
            bytes => SoundManifest.Parse(AssetFiles.Text(bytes), soundsPath, root));
        if (sounds != null)
        {
            foreach (var sound in sounds.All)
            {
                string path = sounds.PathOf(sound);
                if (WhyNotOgg(path) is not { } why) continue;
                silent.Add($"{path} {why}");
                silentFiles.Add(path);
            }
        }

        return new(problems, silent, silentFiles);
    }

    /// <summary>Reads a file that the game cannot run without; null, with the problem added, when it is not usable.</summary>
    private static byte[]? ReadNeeded(List<string> problems, string path, int limit)
    {
        var read = FileKinds.ReadRegular(path, limit);
        switch (read.status)
        {
            case FileReadStatus.Read:
                return read.bytes;
            case FileReadStatus.Missing:
                problems.Add($"{path} is missing");
                return null;
            case FileReadStatus.NotRegular or FileReadStatus.TooLarge:
                problems.Add($"{path} is damaged: {read.problem}");
                return null;
            default:
                problems.Add($"{path} is unreadable: {read.problem}");
                return null;
        }
    }

    private static T? Load<T>(List<string> problems, string path, int limit, Func<byte[], T> parse) where T : class
    {
        if (ReadNeeded(problems, path, limit) is not { } bytes) return null;
        try
        {
            return parse(bytes);
        }
        catch (Exception e) when (e is InvalidDataException or FormatException)
        {
            problems.Add($"{path} is damaged: {e.Message}");
            return null;
        }
    }

    /// <summary>A whole PNG file: signature, a header of the given size (0: any up to the flags' largest), the end chunk
    /// last, and image data that decodes into that many pixels. The size is read from the header before anything is
    /// decompressed, so a file that claims far more pixels than the game needs costs nothing.</summary>
    private static void CheckPng(List<string> problems, string path, int limit, int width, int height)
    {
        if (ReadNeeded(problems, path, limit) is not { } bytes) return;
        ReadOnlySpan<byte> file = bytes;
        bool whole = file.Length >= 24 + 12 && file[..8].SequenceEqual(PngSignature) && file.Slice(12, 4).SequenceEqual("IHDR"u8)
            && file[^12..].SequenceEqual(PngEnd);
        if (!whole)
        {
            problems.Add($"{path} is damaged: not a whole PNG picture");
            return;
        }
        long w = BinaryPrimitives.ReadUInt32BigEndian(file[16..]), h = BinaryPrimitives.ReadUInt32BigEndian(file[20..]);
        if (width > 0 && (w != width || h != height))
        {
            problems.Add($"{path} is damaged: {w}x{h} pixels, listed as {width}x{height}");
            return;
        }
        if (width == 0 && (w > FlagFiles.MaxWidth || h > FlagFiles.MaxHeight))
        {
            problems.Add($"{path} is refused: {w}x{h} pixels, more than a flag needs (at most {FlagFiles.MaxWidth}x{FlagFiles.MaxHeight})");
            return;
        }
        if (PngFiles.WhyNotDecodable(bytes) is { } why) problems.Add($"{path} is damaged: {why}");
    }

    private static string? WhyNotOgg(string path)
    {
        var read = FileKinds.ReadRegular(path, AssetFiles.SoundLimit);
        return read.status switch
        {
            FileReadStatus.Read => SoundFiles.WhyNotOggVorbis(read.bytes) is { } why ? $"is damaged ({why})" : null,
            FileReadStatus.Missing => "is missing",
            FileReadStatus.NotRegular or FileReadStatus.TooLarge => $"is damaged ({read.problem})",
            _ => $"is unreadable: {read.problem}",
        };
    }
}
