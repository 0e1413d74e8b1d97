using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Atlas.Engine;

/// <summary>
/// One running game per data folder: an exclusive advisory lock on the lock file in the folder, held until disposed.
/// The system drops the lock when the process ends, however it ends, so a game that was killed never keeps the next
/// one out. The lock file holds nothing and stays in the folder; no save file is ever locked or changed by it.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "atlas-conquest.lock";

    private const int ReadOnlyCreate = 0x40 | 0x800 | 0x80000; // O_RDONLY | O_CREAT | O_NONBLOCK | O_CLOEXEC (Linux)
    private const int Exclusive = 2, NoWait = 4; // LOCK_EX, LOCK_NB
    private const int Interrupted = 4, WouldBlock = 11; // EINTR, EWOULDBLOCK (Linux)
    private const int SharingViolation = 32, LockViolation = 33; // Windows
    private const int WouldBlockOnMac = 35; // EWOULDBLOCK (macOS)

    private readonly SafeFileHandle file;

    private DataFolderLock(SafeFileHandle file, string path)
    {
        this.file = file;
        this.path = path;
    }

    /// <summary>The lock file.</summary>
    public string path { get; }

    /// <summary>Takes the lock of <paramref name="folder"/> (an existing folder), without waiting for it.</summary>
    /// <exception cref="DataFolderInUseException">Another running game holds it.</exception>
    /// <exception cref="DataFolderException">The lock file cannot be made or locked; the message says why.</exception>
    public static DataFolderLock Take(string folder)
    {
        string path = Path.Combine(folder, FileName);
        return OperatingSystem.IsLinux() ? TakeOnLinux(folder, path) : TakeElsewhere(folder, path);
    }

    private static DataFolderLock TakeOnLinux(string folder, string path)
    {
        int descriptor;
        do
        {
            descriptor = open(path, ReadOnlyCreate, Convert.ToInt32("644", 8));
        }
        while (descriptor < 0 && Marshal.GetLastPInvokeError() == Interrupted);

        if (descriptor < 0)
        {
            throw CannotLock(folder, path, Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }

        var file = new SafeFileHandle(descriptor, ownsHandle: true);
        int error;
        do
        {
            error = flock(descriptor, Exclusive | NoWait) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        while (error == Interrupted);

        if (error == 0)
        {
            return new DataFolderLock(file, path);
        }

        file.Dispose();
        if (error == WouldBlock)
        {
            throw InUse(folder);
        }

        throw CannotLock(folder, path, Marshal.GetPInvokeErrorMessage(error));
    }

    private static DataFolderLock TakeElsewhere(string folder, string path)
    {
        try
        {
            // Elsewhere .NET locks a file opened to be shared with nobody: a share mode on Windows, flock on macOS.
            return new DataFolderLock(File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None), path);
        }
        catch (IOException e) when ((e.HResult & 0xFFFF) is SharingViolation or LockViolation or WouldBlockOnMac)
        {
            throw InUse(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw CannotLock(folder, path, e.Message.ReplaceLineEndings(" "));
        }
    }

    private static DataFolderInUseException InUse(string folder) =>
        new($"the data folder {folder} is in use by another game running on it");

    private static DataFolderException CannotLock(string folder, string path, string why) =>
        new($"the data folder {folder} cannot be used: its lock file {path} cannot be made or locked ({why})");

    /// <summary>Lets the lock go.</summary>
    public void Dispose() => file.Dispose();

    [DllImport("libc", SetLastError = true)]
    private static extern int open(string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int descriptor, int operation);
}

/// <summary>Another running game holds the data folder; the message names it.</summary>
public sealed class DataFolderInUseException(string message) : IOException(message);
