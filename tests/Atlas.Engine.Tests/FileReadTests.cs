/*
 * Checks what FileKinds.ReadRegular reports for real entries of the file system: whole files,
 * files over the limit, pipes, devices, folders, missing paths and files without permission. xUnit
 * makes a new instance for each case, so each works in its own temporary folder, which Dispose
 * deletes with its content.
 */
using System.Diagnostics;

namespace Atlas.Engine.Tests;

public sealed class FileReadTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("atlas-read-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The limit is inclusive: 10 bytes pass a limit of 10, and 11 do not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, FileReadStatus.Read)]
    [InlineData(10, 10, FileReadStatus.Read)]
    [InlineData(11, 10, FileReadStatus.TooLarge)]
    [InlineData(200_000, 150_000, FileReadStatus.TooLarge)]
    [InlineData(200_000, 200_000, FileReadStatus.Read)]
    public void ARegularFileIsReadWholeUpToTheLimit(int size, int limit, FileReadStatus expected)
    {
        string path = Path.Combine(folder, "file");
        // The cast wraps, so the content repeats 0 to 255 and a shifted or lost byte shows in the
        // comparison.
        byte[] content = Enumerable.Range(0, size).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(path, content);

        FileRead read = FileKinds.ReadRegular(path, limit);

        Assert.Equal(expected, read.status);
        // A file over the limit gives an empty array, not its first bytes.
        Assert.Equal(expected == FileReadStatus.Read ? content : [], read.bytes);
        Assert.Equal(expected == FileReadStatus.Read, read.problem is null);
    }

    [Fact]
    public void WhatIsNotARegularFileIsNeverReadAndNeverBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        string pipe = Path.Combine(folder, "pipe");
        // Opening a named pipe to read normally waits for a writer, and none comes here, so a
        // plain open would hang the test.
        using (Process p = Process.Start("mkfifo", pipe)) p.WaitForExit();

        Assert.Equal(FileReadStatus.NotRegular, FileKinds.ReadRegular(pipe, 100).status);
        Assert.Equal(FileReadStatus.NotRegular, FileKinds.ReadRegular("/dev/zero", 100).status);
        Assert.Equal(FileReadStatus.NotRegular, FileKinds.ReadRegular("/dev/null", 100).status);
        FileRead dir = FileKinds.ReadRegular(folder, 100);
        Assert.Equal((FileReadStatus.NotRegular, FileKind.Folder), (dir.status, dir.kind));
        Assert.Equal(FileReadStatus.Missing, FileKinds.ReadRegular(Path.Combine(folder, "none"), 100).status);
        Assert.Equal(FileReadStatus.Missing, FileKinds.ReadRegular(Path.Combine(folder, "none", "deeper"), 100).status);
    }

    [SkippableFact]
    public void AFileThatCannotBeOpenedIsUnreadableWithTheSystemsErrorNumber()
    {
        // Root passes over permission bits, so the file would be read and the test would fail.
        Skip.If(Environment.UserName == "root", "this user reads files without read permission (root)");
        if (!OperatingSystem.IsLinux()) return;
        string path = Path.Combine(folder, "locked");
        File.WriteAllText(path, "x");
        File.SetUnixFileMode(path, UnixFileMode.None);

        FileRead read = FileKinds.ReadRegular(path, 100);

        // 13 is EACCES, permission denied, on Linux.
        Assert.Equal((FileReadStatus.Unreadable, 13), (read.status, read.error));
    }
}
