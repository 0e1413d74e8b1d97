using Atlas.Engine;
using Atlas.Game;
using Atlas.Game.Assets;

namespace Atlas.Desktop;

/// <summary>Finds files of the game's assets folder and the fonts to draw text with, and reads them for raylib: raylib
/// is handed bytes from memory and never opens an asset's path itself, so a named pipe or a device in a file's place
/// can neither block it nor fill the memory.</summary>
internal static class AssetLocator
{
    private static readonly string[] SystemRegularFonts =
    [
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    private static readonly string[] SystemBoldFonts =
    [
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
    ];

    /// <summary>The file in the folder the game reads its assets from (ATLAS_ASSETS, else the one beside the program or the
    /// source tree's), else under the nearest assets folder above the working folder; null when no regular file or
    /// folder stands there.</summary>
    public static string? PathOf(string relative)
    {
        foreach (var root in (ReadOnlySpan<string?>)[GameAssets.LocateRoot(), AssetsRoot()])
        {
            if (root == null) continue;
            var path = Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar));
            if (FileKinds.KindOf(path) is FileKind.Regular or FileKind.Folder) return path;
        }
        return null;
    }

    /// <summary>The nearest folder named assets above the program's folder or the working folder.</summary>
    public static string? AssetsRoot()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return null;
    }

    /// <summary>The regular and bold font files: the game's fonts folder first, then a common system sans-serif.
    /// Either may be null (raylib's built-in font then draws the text; a missing bold uses the regular one).</summary>
    public static (string? regular, string? bold) FindFonts()
    {
        string? regular = null, bold = null;
        var dir = PathOf("fonts");
        if (dir != null && Directory.Exists(dir))
        {
            var files = Directory.EnumerateFiles(dir)
                .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                .Where(AssetFiles.IsRegular)
                .OrderBy(f => f, StringComparer.Ordinal)
                .ToList();
            (regular, bold) = PickFonts(files);
        }
        regular ??= SystemRegularFonts.FirstOrDefault(AssetFiles.IsRegular);
        if (bold == null && regular != null && SystemRegularFonts.Contains(regular))
            bold = SystemBoldFonts.FirstOrDefault(AssetFiles.IsRegular);
        return (regular, bold);
    }

    /// <summary>
    /// The whole file for raylib to decode from memory, at most <paramref name="limit"/> bytes (a limit of
    /// <see cref="AssetFiles"/>); null, with one line in the error log naming <paramref name="what"/> and the file, when
    /// it is missing, is not a regular file, is larger than the limit or cannot be read.
    /// </summary>
    public static byte[]? Bytes(string? path, int limit, string what)
    {
        if (string.IsNullOrEmpty(path))
        {
            Debug.LogError($"{what} has no file.");
            return null;
        }
        var read = FileKinds.ReadRegular(path, limit);
        if (read.status == FileReadStatus.Read) return read.bytes;
        Debug.LogError(read.status == FileReadStatus.Missing
            ? $"{what} not found at {path}."
            : $"{what} at {path} cannot be used: {read.problem}.");
        return null;
    }

    /// <summary>The file type raylib decodes a file's bytes as: its extension in lower case (".png", ".ogg", ".ttf").</summary>
    public static string FileType(string path) => Path.GetExtension(path).ToLowerInvariant();

    /// <summary>Picks the upright regular and bold faces from a family's files by their names.</summary>
    public static (string? regular, string? bold) PickFonts(IReadOnlyList<string> files)
    {
        static string Name(string f) => Path.GetFileNameWithoutExtension(f).ToLowerInvariant();
        static bool Upright(string n) => !n.Contains("italic") && !n.Contains("oblique");
        static bool Other(string n) => n.Contains("semi") || n.Contains("extra") || n.Contains("black") || n.Contains("thin")
            || n.Contains("light") || n.Contains("medium") || n.Contains("condensed") || n.Contains("mono");

        var upright = files.Where(f => Upright(Name(f)) && !Other(Name(f))).ToList();
        var bold = upright.FirstOrDefault(f => Name(f).Contains("bold"));
        var regular = upright.FirstOrDefault(f => Name(f).Contains("regular"))
                      ?? upright.FirstOrDefault(f => !Name(f).Contains("bold"))
                      ?? files.FirstOrDefault();
        return (regular, bold);
    }
}
