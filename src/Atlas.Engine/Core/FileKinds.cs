using System.Runtime.InteropServices;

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
    private const int NoSuchEntry = 2, NotAFolder = 20, NoSuchCall = 38;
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

    private static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int folderDescriptor, string path, int flags, uint mask, byte[] result);

    [DllImport("libc", SetLastError = true)]
    private static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int descriptor);

    [DllImport("libc")]
    private static extern int close(int descriptor);
}
