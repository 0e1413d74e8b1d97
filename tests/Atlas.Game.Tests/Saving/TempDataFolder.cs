using Atlas.Engine;

namespace Atlas.Game.Tests.Saving;

/// <summary>A fresh, empty persistent data folder for one test; deleted again on dispose.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "atlas-save-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        Application.persistentDataPath = path;
    }

    /// <summary>The folder, without a trailing separator.</summary>
    public string path { get; }

    /// <summary>The folder path followed directly by the file name, as the game builds save paths.</summary>
    public string FileOf(string fileName) => path + fileName;

    /// <summary>The names of the entries of the folder, sorted.</summary>
    public string[] Entries() =>
        Directory.EnumerateFileSystemEntries(path).Select(e => System.IO.Path.GetFileName(e)!).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        // Point the thread's data folder somewhere harmless rather than at the deleted folder.
        Application.persistentDataPath = System.IO.Path.GetTempPath();
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
    }
}
