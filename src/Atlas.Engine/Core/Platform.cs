namespace Atlas.Engine;

public enum PlatformId
{
    Android,
    IPhonePlayer,
    WindowsPlayer,
    WindowsEditor,
    Other,
}

/// <summary>What the host's platform does for the game.</summary>
public interface IPlatformServices
{
    void OpenUrl(string url);
    void Quit();
}

/// <summary>Platform services that only remember what was asked of them (headless runs and tests).</summary>
public sealed class NullPlatformServices : IPlatformServices
{
    public List<string> OpenedUrls { get; } = new();
    public bool QuitCalled { get; private set; }
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Quit() => QuitCalled = true;
}

public static class PersistentData
{
    public const string FolderName = "atlas-conquest";

    /// <summary>The user's data folder for the game: ATLAS_DATA_DIR if set; on Linux $XDG_DATA_HOME/atlas-conquest or
    /// ~/.local/share/atlas-conquest; elsewhere the usual per-user application-data folder.</summary>
    /// <exception cref="NoDataFolderException">The home or application-data folder that the default lies in is not an
    /// absolute path or does not exist, so the default would be a folder relative to the working directory.</exception>
    public static string DefaultFolder() => DefaultFolder(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
        Directory.Exists);

    internal static string DefaultFolder(Func<string, string?> env, bool linux, string home, string appData, Func<string, bool>? folderExists = null)
    {
        var own = env("ATLAS_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(own)) return Trim(own);
        if (linux)
        {
            var xdg = env("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Trim(Path.Combine(xdg, FolderName));
            Check("the home folder (HOME)", home, folderExists);
            return Trim(Path.Combine(home, ".local", "share", FolderName));
        }
        Check("the application-data folder", appData, folderExists);
        return Trim(Path.Combine(appData, "Atlas Conquest"));
    }

    private static void Check(string what, string folder, Func<string, bool>? folderExists)
    {
        if (string.IsNullOrEmpty(folder)) throw new NoDataFolderException($"{what} is not set, so there is no folder for the saved game");
        if (!Path.IsPathFullyQualified(folder)) throw new NoDataFolderException($"{what} \"{folder}\" is not an absolute path, so there is no folder for the saved game");
        if (folderExists != null && !folderExists(folder)) throw new NoDataFolderException($"{what} {folder} does not exist, so there is no folder for the saved game");
    }

    /// <summary>Creates the folder if needed and returns it without a trailing separator.</summary>
    public static string Prepare(string folder)
    {
        var f = Trim(Path.GetFullPath(folder));
        Directory.CreateDirectory(f);
        return f;
    }

    private static string Trim(string path)
    {
        var t = path.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        return t.Length == 0 ? path : t;
    }
}

/// <summary>No persistent data folder can be found without being told one.</summary>
public sealed class NoDataFolderException(string message) : Exception(message);
