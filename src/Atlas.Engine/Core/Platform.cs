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

    /// <summary>What .NET puts in place of each byte of a command-line argument or an environment value that is not
    /// UTF-8 text: a path holding it names another folder than the one meant, or none that can be named at all.</summary>
    public const char NotUtf8Mark = '\uFFFD';

    /// <summary>The user's data folder for the game: ATLAS_DATA_DIR if set; on Linux $XDG_DATA_HOME/atlas-conquest or
    /// ~/.local/share/atlas-conquest; elsewhere the usual per-user application-data folder.</summary>
    /// <exception cref="NoDataFolderException">The home or application-data folder that the default lies in is not an
    /// absolute path or does not exist, so the default would be a folder relative to the working directory; or the
    /// value that names the folder holds bytes that are not UTF-8 text.</exception>
    public static string DefaultFolder() => DefaultFolder(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(),
        // HOME as it stands (the account's home when HOME is not set), unchecked: the checks below say what is wrong with it.
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        Directory.Exists);

    internal static string DefaultFolder(Func<string, string?> env, bool linux, string home, string appData, Func<string, bool>? folderExists = null)
    {
        var own = env("ATLAS_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(own))
        {
            Representable("ATLAS_DATA_DIR", own);
            return Trim(own);
        }
        if (linux)
        {
            var xdg = env("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            {
                Representable("XDG_DATA_HOME", xdg);
                return Trim(Path.Combine(xdg, FolderName));
            }
            Check("the home folder (HOME)", home, folderExists);
            return Trim(Path.Combine(home, ".local", "share", FolderName));
        }
        Check("the application-data folder", appData, folderExists);
        return Trim(Path.Combine(appData, "Atlas Conquest"));
    }

    private static void Representable(string what, string value)
    {
        if (value.Contains(NotUtf8Mark))
            throw new NoDataFolderException($"{what} \"{value}\" holds bytes that are not UTF-8 text (shown as {NotUtf8Mark}), so it does not say which folder is meant");
    }

    private static void Check(string what, string folder, Func<string, bool>? folderExists)
    {
        if (string.IsNullOrEmpty(folder)) throw new NoDataFolderException($"{what} is not set, so there is no folder for the saved game");
        Representable(what, folder);
        if (!Path.IsPathFullyQualified(folder)) throw new NoDataFolderException($"{what} \"{folder}\" is not an absolute path, so there is no folder for the saved game");
        if (folderExists != null && !folderExists(folder))
        {
            var why = File.Exists(folder) ? "is not a folder" : "does not exist";
            throw new NoDataFolderException($"{what} {folder} {why}, so there is no folder for the saved game");
        }
    }

    /// <summary>Creates the folder if needed and returns it, absolute, without a trailing separator.</summary>
    /// <exception cref="DataFolderException">The folder cannot be used, and the message says why: something else stands
    /// at the path (a file, a device, a link to nothing, a loop of links) or on the way to it, it cannot be made, or the path holds bytes
    /// that are not UTF-8 text.</exception>
    public static string Prepare(string folder)
    {
        if (folder.Contains(NotUtf8Mark))
            throw new DataFolderException($"the data folder \"{folder}\" holds bytes that are not UTF-8 text (shown as {NotUtf8Mark}), so it does not say which folder is meant");
        string f;
        try
        {
            f = Trim(Path.GetFullPath(folder));
        }
        catch (ArgumentException)
        {
            throw new DataFolderException($"the data folder \"{folder}\" is not a path");
        }
        if (WhatStandsInTheWay(f) is { } problem) throw new DataFolderException($"the data folder {f} {problem}");
        try
        {
            Directory.CreateDirectory(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = e switch
            {
                UnauthorizedAccessException => "permission denied",
                FileNotFoundException or DirectoryNotFoundException => "the system finds no such file or folder",
                _ => Reason(e),
            };
            throw new DataFolderException($"the data folder {f} cannot be made ({why})");
        }
        return f;
    }

    /// <summary>What keeps the folder from being used or made, looked at from the folder up to the nearest folder that
    /// exists; null when nothing does.</summary>
    private static string? WhatStandsInTheWay(string folder)
    {
        for (string? p = folder; p != null; p = Path.GetDirectoryName(p))
        {
            string? what;
            switch (FileKinds.KindOf(p))
            {
                case FileKind.Folder:
                    return null;
                case FileKind.Regular:
                    what = "is a file, not a folder";
                    break;
                case FileKind.Other when FileKinds.IsLinkLoop(p):
                    // The loop may lie further up: the path named is the last one that cannot be followed.
                    if (Path.GetDirectoryName(p) is { } parent && FileKinds.IsLinkLoop(parent)) continue;
                    what = "is a loop of links, not a folder";
                    break;
                case FileKind.Other:
                    what = new FileInfo(p).Exists ? "is a device, a named pipe or a socket, not a folder" : "cannot be looked at (permission denied)";
                    break;
                default:
                    what = DanglingLink(p) is { } target ? $"is a link to {target}, which does not exist" : null;
                    break;
            }
            if (what != null) return p == folder ? what : $"cannot be made: {p} {what}";
        }
        return null;
    }

    /// <summary>Where the link at the path points, made absolute, when a link stands there; else null.</summary>
    private static string? DanglingLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is { } target ? Path.GetFullPath(target, Path.GetDirectoryName(path) ?? "/") : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string Reason(Exception e)
    {
        // On Unix the number of an I/O error is the system's error number.
        int error = e.HResult;
        if (!OperatingSystem.IsWindows() && error > 0 && error < 4096) return System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(error);
        return e.Message.ReplaceLineEndings(" ");
    }

    private static string Trim(string path)
    {
        var t = path.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        return t.Length == 0 ? path : t;
    }
}

/// <summary>No persistent data folder can be found without being told one.</summary>
public sealed class NoDataFolderException(string message) : Exception(message);

/// <summary>The persistent data folder named cannot be used or made; the message names it and says why.</summary>
public sealed class DataFolderException(string message) : IOException(message);
