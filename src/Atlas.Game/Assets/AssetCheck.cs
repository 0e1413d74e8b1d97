using System.Buffers.Binary;
using Atlas.Game.Assets;

namespace Atlas.Game;

/// <summary>What the start-up check of the assets folder found.</summary>
/// <param name="Problems">Files the game cannot run without that are missing or damaged, each named; the game should not start.</param>
/// <param name="SilentSounds">Sound files that are missing or damaged; the game plays on without them.</param>
public sealed record AssetCheckResult(IReadOnlyList<string> Problems, IReadOnlyList<string> SilentSounds);

/// <summary>
/// Checks the assets folder before the game starts: the folder itself, the world map (read whole), the picture and
/// sound manifests, and every picture, flag and sound they and the country table name (present, and a whole PNG of
/// the listed size, or an Ogg file).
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
            return new([$"ATLAS_ASSETS names {named}, which is not a folder"], []);
        return Run(GameAssets.LocateRoot());
    }

    /// <summary>Checks the assets folder <paramref name="root"/> (null: none was found).</summary>
    public static AssetCheckResult Run(string? root)
    {
        if (root == null) return new(["no assets folder was found beside the program (set ATLAS_ASSETS to one)"], []);
        var problems = new List<string>();
        var silent = new List<string>();

        foreach (var file in (ReadOnlySpan<string>)[WorldMap.DefaultPath, WorldMap.DetailPath])
        {
            string mapPath = Path.Combine(root, file);
            Load(problems, mapPath, () => WorldMap.Load(mapPath));
        }

        var pictures = Load(problems, Path.Combine(root, PictureManifest.ManifestFile), () => PictureManifest.Load(root));
        if (pictures != null)
        {
            foreach (var picture in pictures.All) CheckPng(problems, pictures.PathOf(picture), picture.Width, picture.Height);
        }

        foreach (var country in CountryTable.countries) CheckPng(problems, Path.Combine(root, "flags", country.key + ".png"), 0, 0);

        var sounds = Load(problems, Path.Combine(root, SoundManifest.ManifestFile), () => SoundManifest.Load(root));
        if (sounds != null)
        {
            foreach (var sound in sounds.All)
            {
                string path = sounds.PathOf(sound);
                if (WhyNotOgg(path) is { } why) silent.Add($"{path} {why}");
            }
        }

        return new(problems, silent);
    }

    private static T? Load<T>(List<string> problems, string path, Func<T> load) where T : class
    {
        if (!File.Exists(path))
        {
            problems.Add($"{path} is missing");
            return null;
        }
        try
        {
            return load();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or FormatException)
        {
            problems.Add($"{path} is damaged: {e.Message}");
            return null;
        }
    }

    /// <summary>A whole PNG file: signature, a header of the given size (0: any), and the end chunk last.</summary>
    private static void CheckPng(List<string> problems, string path, int width, int height)
    {
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> head = stackalloc byte[24];
            Span<byte> tail = stackalloc byte[12];
            bool whole = file.Length >= 24 + 12 && file.Read(head) == 24 && head[..8].SequenceEqual(PngSignature)
                && head.Slice(12, 4).SequenceEqual("IHDR"u8);
            if (whole)
            {
                file.Seek(-12, SeekOrigin.End);
                whole = file.Read(tail) == 12 && tail.SequenceEqual(PngEnd);
            }
            if (!whole)
            {
                problems.Add($"{path} is damaged: not a whole PNG picture");
                return;
            }
            int w = BinaryPrimitives.ReadInt32BigEndian(head[16..]), h = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            if (width > 0 && (w != width || h != height)) problems.Add($"{path} is damaged: {w}x{h} pixels, listed as {width}x{height}");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problems.Add($"{path} is missing");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{path} cannot be read: {e.Message}");
        }
    }

    private static string? WhyNotOgg(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            Span<byte> head = stackalloc byte[4];
            return file.Read(head) == 4 && head.SequenceEqual("OggS"u8) ? null : "is damaged (not an Ogg file)";
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return "is missing";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read ({e.Message})";
        }
    }
}
