namespace Atlas.Game.Assets;

/// <summary>
/// Finds the game's <c>assets</c> folder: next to the program (the build copies it there), or, when running
/// from a source tree without that copy, the repository's own <c>assets</c> folder found by walking up from
/// the program's folder to the one that holds <c>Atlas.slnx</c>.
/// </summary>
public static class AssetFolder
{
    public const string FolderName = "assets";

    private static readonly Lazy<string> root = new(() => Locate(AppContext.BaseDirectory));

    /// <summary>Full path of the assets folder.</summary>
    public static string Root => root.Value;

    /// <summary>Full path of a file inside the assets folder, e.g. <c>PathOf("map/world.bin")</c>.</summary>
    public static string PathOf(string relative)
    {
        ArgumentException.ThrowIfNullOrEmpty(relative);
        if (Path.IsPathRooted(relative)) throw new ArgumentException($"'{relative}' is not a path inside the assets folder", nameof(relative));
        return Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));
    }

    /// <summary>The assets folder for a program started from <paramref name="baseDirectory"/>.</summary>
    internal static string Locate(string baseDirectory)
    {
        var beside = Path.Combine(baseDirectory, FolderName);
        if (Directory.Exists(beside)) return Path.GetFullPath(beside);

        for (var dir = new DirectoryInfo(baseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (File.Exists(Path.Combine(dir.FullName, "Atlas.slnx")) && Directory.Exists(candidate)) return candidate;
        }

        throw new DirectoryNotFoundException(
            $"No '{FolderName}' folder next to {baseDirectory} nor in a source tree above it.");
    }
}
