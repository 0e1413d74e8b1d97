namespace Atlas.Desktop;

/// <summary>Finds files of the game's assets folder, and the fonts to draw text with.</summary>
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

    /// <summary>The file in the game's assets folder (beside the program, or the source tree's), else under the nearest
    /// assets folder above the working folder; null when there is no such file or folder.</summary>
    public static string? PathOf(string relative)
    {
        try
        {
            var p = Atlas.Game.Assets.AssetFolder.PathOf(relative);
            if (File.Exists(p) || Directory.Exists(p)) return p;
        }
        catch (DirectoryNotFoundException)
        {
            // No assets folder where the game looks: search from the working folder.
        }
        var root = AssetsRoot();
        if (root == null) return null;
        var path = Path.Combine(root, relative);
        return File.Exists(path) || Directory.Exists(path) ? path : null;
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
                .OrderBy(f => f, StringComparer.Ordinal)
                .ToList();
            (regular, bold) = PickFonts(files);
        }
        regular ??= SystemRegularFonts.FirstOrDefault(File.Exists);
        if (bold == null && regular != null && SystemRegularFonts.Contains(regular))
            bold = SystemBoldFonts.FirstOrDefault(File.Exists);
        return (regular, bold);
    }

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
