using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Atlas.Engine;

/// <summary>What stands at a path.</summary>
public enum FileKind
{
    /// <summary>Nothing, or a path whose folder does not exist.</summary>
    Missing,

    /// <summary>A regular file (or a link to one).</summary>
    Regular,

    /// <summary>A folder (or a link to one).</summary>
    Folder,

    /// <summary>Anything else: a named pipe, a socket, a device, or an entry that cannot be looked at.</summary>
    Other,
}

/// <summary>How a bounded read of a regular file ended.</summary>
public enum FileReadStatus
{
    /// <summary>The whole file was read.</summary>
    Read,

    /// <summary>Nothing stands at the path.</summary>
    Missing,

    /// <summary>A folder, a named pipe, a socket or a device stands there: it was not read.</summary>
    NotRegular,

    /// <summary>The file holds more than the limit; what was read is dropped.</summary>
    TooLarge,

    /// <summary>The file could not be opened or read (see the error number and the problem).</summary>
    Unreadable,
}

/// <summary>What a bounded read of a regular file found.</summary>
/// <param name="status">How it ended.</param>
/// <param name="bytes">The file's bytes when <see cref="FileReadStatus.Read"/>, else empty.</param>
/// <param name="kind">What stands at the path.</param>
/// <param name="error">The system's error number of a failed open or read (0 when none or not known).</param>
/// <param name="problem">A line that says what went wrong, naming no content of the file; null when read.</param>
public readonly record struct FileRead(FileReadStatus status, byte[] bytes, FileKind kind, int error, string? problem);

/// <summary>
/// File-system checks that the base library does not offer: the kind of an entry, looked at without opening it
/// (opening a named pipe blocks until something writes to it), and flushing a folder's entries to disk.
/// </summary>
public static class FileKinds
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x0001;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000, RegularType = 0x8000, FolderType = 0x4000;
    private const int NoSuchEntry = 2, PermissionDenied = 13, NotAFolder = 20, NoSuchCall = 38;
    private const int Interrupted = 4, NotSyncable = 22, NotSupported = 95; // EINTR, EINVAL, EOPNOTSUPP (Linux)
    private const int EmptyPath = 0x1000; // AT_EMPTY_PATH: look at the descriptor itself
    private const int NoFollow = 0x100; // AT_SYMLINK_NOFOLLOW: look at a link itself
    private const int TooManyLinks = 40; // ELOOP (Linux)
    private const int LinuxReadOnlyNonBlocking = 0x800 | 0x80000; // O_RDONLY | O_NONBLOCK | O_CLOEXEC

    private static bool statxMissing;
    [ThreadStatic] private static byte[]? statxBuffer;

    /// <summary>The kind of the entry at <paramref name="path"/>, following links; never opens it.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && !statxMissing)
        {
            var buffer = statxBuffer ??= new byte[256];
            try
            {
                if (statx(AtCurrentFolder, path, 0, StatxType, buffer) == 0)
                {
                    int mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
                    return mode switch { RegularType => FileKind.Regular, FolderType => FileKind.Folder, _ => FileKind.Other };
                }

                int error = Marshal.GetLastPInvokeError();
                if (error is NoSuchEntry or NotAFolder) return FileKind.Missing;
                if (error != NoSuchCall) return FileKind.Other;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
            }

            statxMissing = true;
        }

        // Elsewhere named pipes and devices do not live among the game's files.
        if (File.Exists(path)) return FileKind.Regular;
        return Directory.Exists(path) ? FileKind.Folder : FileKind.Missing;
    }

    /// <summary>
    /// Whether anything stands at the name itself, a link included, whether or not it leads anywhere: a name that is
    /// taken, where a rename that must not replace anything would fail.
    /// </summary>
    public static bool NameTaken(string path)
    {
        if (OperatingSystem.IsLinux() && !statxMissing)
        {
            var buffer = statxBuffer ??= new byte[256];
            try
            {
                if (statx(AtCurrentFolder, path, NoFollow, StatxType, buffer) == 0) return true;
                int error = Marshal.GetLastPInvokeError();
                if (error is NoSuchEntry or NotAFolder) return false;
                if (error != NoSuchCall) return true;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
            }
        }

        if (KindOf(path) != FileKind.Missing) return true;
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>
    /// Whether the path cannot be followed because its links lead round in a loop (or through too many links), at the
    /// path itself or on the way to it.
    /// </summary>
    public static bool IsLinkLoop(string path)
    {
        if (!OperatingSystem.IsLinux() || statxMissing) return false;
        var buffer = statxBuffer ??= new byte[256];
        try
        {
            return statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0 && Marshal.GetLastPInvokeError() == TooManyLinks;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Flushes the entries of <paramref name="folder"/> (a rename into it, a file created in it) to disk, where the
    /// system needs that asked for separately; throws <see cref="IOException"/> when it fails.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return; // Windows journals the entries itself
        int flags = OperatingSystem.IsLinux() ? LinuxReadOnlyNonBlocking : 0;
        int descriptor = open(folder, flags);
        if (descriptor < 0) throw new IOException($"the folder {folder} cannot be opened to flush it ({Describe(Marshal.GetLastPInvokeError())})");
        try
        {
            if (fsync(descriptor) != 0) throw new IOException($"the folder {folder} cannot be flushed ({Describe(Marshal.GetLastPInvokeError())})");
        }
        finally
        {
            close(descriptor);
        }
    }

    /// <summary>
    /// Flushes what was written to <paramref name="file"/> to disk; throws <see cref="IOException"/> (its HResult the
    /// system's error number) when the system says it could not (a disk error, no space left). A file system that cannot
    /// flush files at all is not an error. Unlike <see cref="RandomAccess.FlushToDisk"/>, a failure is never passed over.
    /// </summary>
    public static void FlushFile(SafeFileHandle file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (!OperatingSystem.IsLinux())
        {
            RandomAccess.FlushToDisk(file);
            return;
        }

        bool added = false;
        file.DangerousAddRef(ref added);
        try
        {
            int error;
            do
            {
                error = fsync((int)file.DangerousGetHandle()) == 0 ? 0 : Marshal.GetLastPInvokeError();
            }
            while (error == Interrupted);

            if (error != 0 && error is not (NotSyncable or NotSupported))
            {
                throw new IOException($"it cannot be flushed to disk ({Describe(error)})", error);
            }
        }
        finally
        {
            if (added) file.DangerousRelease();
        }
    }

    /// <summary>
    /// Reads the regular file at <paramref name="path"/> whole, never more than <paramref name="limit"/> bytes whatever
    /// the file claims, and never blocking: a folder, pipe, socket or device is not read. Never throws for what stands
    /// at the path; the error number of a failed open or read is kept so that a caller can tell a fault of the file
    /// (no permission) from a passing one of the process or the system (too many open files, out of memory).
    /// </summary>
    public static FileRead ReadRegular(string path, int limit)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(limit);
        FileKind kind = KindOf(path);
        switch (kind)
        {
            case FileKind.Missing:
                return new FileRead(FileReadStatus.Missing, [], kind, NoSuchEntry, "it does not exist");
            case FileKind.Folder:
                return new FileRead(FileReadStatus.NotRegular, [], kind, 0, "it is a folder");
            case FileKind.Other:
                return new FileRead(FileReadStatus.NotRegular, [], kind, 0, "it is not a regular file");
        }

        SafeFileHandle file;
        int openError = OpenForReading(path, out file);
        if (openError != 0)
        {
            file.Dispose();
            return openError == NoSuchEntry
                ? new FileRead(FileReadStatus.Missing, [], FileKind.Missing, openError, "it does not exist")
                : new FileRead(FileReadStatus.Unreadable, [], kind, openError, $"it cannot be opened ({Describe(openError)})");
        }

        using (file)
        {
            // Checked again on what was opened: something else may have been put at the path meanwhile.
            FileKind opened = KindOfOpened(file);
            if (opened != FileKind.Regular)
            {
                return new FileRead(FileReadStatus.NotRegular, [], opened,
                    0, opened == FileKind.Folder ? "it is a folder" : "it is not a regular file");
            }

            // Sized by what the file claims, read to its real end: a file may grow or shrink meanwhile.
            long claimed = 0;
            try
            {
                claimed = RandomAccess.GetLength(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
            }

            byte[] buffer = new byte[(int)Math.Clamp(claimed, 0, Math.Min((long)limit + 1, 64L * 1024 * 1024))];
            int length = 0;
            try
            {
                Span<byte> probe = stackalloc byte[1];
                while (true)
                {
                    if (length == buffer.Length)
                    {
                        // Full as claimed: one byte more tells whether the file really ends here.
                        if (length > limit || RandomAccess.Read(file, probe, length) == 0) break;
                        Array.Resize(ref buffer, (int)Math.Min((long)limit + 1, Math.Max(4096L, 2L * buffer.Length)));
                        buffer[length++] = probe[0];
                        continue;
                    }

                    int n = RandomAccess.Read(file, buffer.AsSpan(length), length);
                    if (n == 0) break;
                    length += n;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                int error = e.HResult & 0xFFFF;
                return new FileRead(FileReadStatus.Unreadable, [], kind, e is IOException ? error : 0,
                    $"it cannot be read ({e.Message.ReplaceLineEndings(" ")})");
            }

            if (length > limit)
            {
                return new FileRead(FileReadStatus.TooLarge, [], kind, 0, $"it is larger than {limit} bytes");
            }

            if (length != buffer.Length) Array.Resize(ref buffer, length);
            return new FileRead(FileReadStatus.Read, buffer, kind, 0, null);
        }
    }

    /// <summary>Opens a file for reading without blocking on a pipe; the system's error number, or 0.</summary>
    private static int OpenForReading(string path, out SafeFileHandle file)
    {
        if (OperatingSystem.IsLinux())
        {
            int descriptor = open(path, LinuxReadOnlyNonBlocking);
            if (descriptor < 0)
            {
                file = new SafeFileHandle();
                return Marshal.GetLastPInvokeError();
            }

            file = new SafeFileHandle(descriptor, ownsHandle: true);
            return 0;
        }

        try
        {
            file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return 0;
        }
        catch (FileNotFoundException)
        {
            file = new SafeFileHandle();
            return NoSuchEntry;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            file = new SafeFileHandle();
            return e is UnauthorizedAccessException ? PermissionDenied : Math.Max(1, e.HResult & 0xFFFF);
        }
    }

    /// <summary>The kind of an open file, looked at through its handle.</summary>
    private static FileKind KindOfOpened(SafeFileHandle file)
    {
        if (OperatingSystem.IsLinux() && !statxMissing)
        {
            var buffer = statxBuffer ??= new byte[256];
            try
            {
                if (statxOpened((int)file.DangerousGetHandle(), "", EmptyPath, StatxType, buffer) == 0)
                {
                    int mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
                    return mode switch { RegularType => FileKind.Regular, FolderType => FileKind.Folder, _ => FileKind.Other };
                }
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
            }
        }

        return FileKind.Regular;
    }

    private static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int folderDescriptor, string path, int flags, uint mask, byte[] result);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int statxOpened(int descriptor, string path, int flags, uint mask, byte[] result);

    [DllImport("libc", SetLastError = true)]
    private static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int descriptor);

    [DllImport("libc")]
    private static extern int close(int descriptor);
}
