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
    public static string DefaultFolder() => DefaultFolder(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    internal static string DefaultFolder(Func<string, string?> env, bool linux, string home, string appData)
    {
        var own = env("ATLAS_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(own)) return Trim(own);
        if (linux)
        {
            var xdg = env("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Trim(Path.Combine(xdg, FolderName));
            return Trim(Path.Combine(home, ".local", "share", FolderName));
        }
        return Trim(Path.Combine(appData, "Atlas Conquest"));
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
