/*
 * Puts damaged, odd, locked or half-written entries into a save folder, calls the loads and saves
 * of saveSystem, and checks what they return, which names remain in the folder and what was
 * logged. The common rule is that an unusable file is renamed to a free name ending in .damaged, a
 * load of it gives null, and a later save writes a new file without touching the kept one. Calls
 * that could block go through WithinPatience, with entries made by MakeOdd. The data path, the
 * flush hook and the error log are reached through static members, so the class joins the error
 * log collection and the hook is reset after use.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Advertising;
using Atlas.Game.Economy;
using Atlas.Game.Forces;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;
using Atlas.Game.War;

namespace Atlas.Game.Tests.Saving;

/// <summary>Save files that a player, another program or a crash left in odd states: none hangs a load or a save, none is lost.</summary>
[Collection(ErrorLogCollection.Name)]
public class SaveFileSafetyTests
{
    /// <summary>
    /// This is only an upper limit, used to turn a hang into a failure. A call that works returns
    /// long before it, so a generous value costs nothing and spares slow machines.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>Entries that are not regular files; opening the first two would block, reading the third never ends.</summary>
    public static TheoryData<string> Odd => new() { "named pipe", "socket", "link to a device" };

    /// <summary>Makes the entry; the socket lives (and its entry stays) until the result is disposed.</summary>
    private static IDisposable? MakeOdd(string kind, string path)
    {
        Socket? socket = null;
        switch (kind)
        {
            case "named pipe":
                // Waiting for mkfifo to exit matters, because the pipe must exist before its kind
                // is checked below.
                using (Process p = Process.Start("mkfifo", path)) p.WaitForExit();
                break;
            case "socket":
                socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                // Binding is what creates the entry in the folder; a socket that is only
                // constructed has no path.
                socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
            default:
                // Reads of /dev/zero return zero bytes without end, so code that reads to the end
                // of the file would not finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }

        // Proves that the entry exists and is classed as odd before a test relies on it. If mkfifo
        // had failed, for example, the test stops here and does not go on with an empty folder.
        Assert.Equal(FileKind.Other, FileKinds.KindOf(path));
        return socket;
    }

    /// <summary>Runs <paramref name="work"/> on another thread against the folder; fails the test if it does not return.</summary>
    private static T WithinPatience<T>(string folder, Func<T> work)
    {
        // The path is set inside the task, on the thread that runs the work and before the work
        // starts, so that the save code there resolves its files against this folder.
        var task = Task.Run(() =>
        {
            Application.persistentDataPath = folder;
            return work();
        });
        // On a timeout the assertion fails but the task is not cancelled; it may stay blocked in
        // the background. An exception thrown by the work comes out of Wait wrapped in an
        // AggregateException.
        Assert.True(task.Wait(Patience), "the save file operation hangs");
        return task.Result;
    }

    /// <summary>
    /// The odd entry sits at the money file's own path. The load must come back with null, rename
    /// the entry without changing its kind, and log a single line that names the path.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Odd))]
    public void A_save_file_that_is_not_a_regular_file_is_never_opened_and_is_kept_aside(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes and sockets are made here with Linux tools");
        using var folder = new TempDataFolder();
        string path = folder.FileOf(saveSystem.moneyFile);
        using IDisposable? entry = MakeOdd(kind, path);

        using var log = new ErrorLogCapture();
        Assert.Null(WithinPatience(folder.path, saveSystem.loadInfoMoney));

        Assert.Equal(["stats.moneyData.damaged"], folder.Entries());
        Assert.Equal(FileKind.Other, FileKinds.KindOf(path + ".damaged"));
        Assert.Contains(path, Assert.Single(log.Lines));

        // With the odd entry moved away, the normal path is free again: a save followed by a load
        // has to give back the 5. No time limit is needed for this part.
        saveSystem.saveInfoMoney(new money { capital = 5 });
        Assert.Equal(5, saveSystem.loadInfoMoney()!.capital);
    }

    /// <summary>
    /// Here the obstacle is at the path with .tmp added, which a save needs for itself. The save
    /// has to move it aside first and then finish, rather than give up or block on it.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Odd))]
    public void A_temporary_file_that_is_not_a_regular_file_is_kept_aside_and_the_save_goes_on(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes and sockets are made here with Linux tools");
        using var folder = new TempDataFolder();
        string path = folder.FileOf(saveSystem.moneyFile);
        using IDisposable? entry = MakeOdd(kind, path + ".tmp");

        using var log = new ErrorLogCapture();
        WithinPatience(folder.path, () =>
        {
            saveSystem.saveInfoMoney(new money { capital = 9 });
            // WithinPatience needs a result, and a save has none, so a dummy value is returned.
            return true;
        });

        Assert.Equal(9, saveSystem.loadInfoMoney()!.capital);
        // The listing shows both outcomes: the odd entry now ends in .tmp.damaged, and the
        // temporary file of the save itself is gone because it became the money file.
        Assert.Equal(["stats.moneyData", "stats.moneyData.tmp.damaged"], folder.Entries());
        Assert.Contains(path + ".tmp", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_damaged_file_is_kept_under_the_first_free_name()
    {
        using var folder = new TempDataFolder();
        string path = folder.FileOf(saveSystem.upgradeFile);
        // Directories are used so that a check for files alone would wrongly see these names as
        // free. With .damaged and .damaged.1 taken, the next candidate is .damaged.2.
        Directory.CreateDirectory(path + ".damaged");
        Directory.CreateDirectory(path + ".damaged.1");
        // Three bytes are no readable save record, so the load treats the file as damaged.
        File.WriteAllBytes(path, [7, 7, 7]);

        using var log = new ErrorLogCapture();
        Assert.Null(saveSystem.loadInfoUpgrade());

        Assert.Equal([7, 7, 7], File.ReadAllBytes(path + ".damaged.2"));
        Assert.False(File.Exists(path));
        Assert.Contains(path + ".damaged.2", Assert.Single(log.Lines));

        // A later damaged file takes the next free name; the one kept before stays as it was.
        File.WriteAllBytes(path, [8]);
        Assert.Null(saveSystem.loadInfoUpgrade());
        Assert.Equal([7, 7, 7], File.ReadAllBytes(path + ".damaged.2"));
        Assert.Equal([8], File.ReadAllBytes(path + ".damaged.3"));
    }

    /// <summary>
    /// Runs for each owner in SaveCases. No load comes first, so the save itself has to notice that
    /// the file it is about to replace is unreadable, and keep it.
    /// </summary>
    [Theory]
    [MemberData(nameof(SaveCases.Owners), MemberType = typeof(SaveCases))]
    public void A_damaged_file_that_no_load_has_looked_at_is_kept_aside_before_a_save_replaces_it(string owner)
    {
        using var folder = new TempDataFolder();
        SaveCase c = SaveCases.Get(owner);
        string path = folder.FileOf(c.fileName);
        File.WriteAllBytes(path, [9, 9, 9]);

        using var log = new ErrorLogCapture();
        var sample = c.sample();
        c.save(sample);

        Assert.Equal([9, 9, 9], File.ReadAllBytes(path + ".damaged"));
        Assert.EndsWith($"; it is kept as {path}.damaged", Assert.Single(log.Lines));
        // The same sample object is saved and encoded, so the new file must match the encoder's
        // output byte for byte.
        Assert.Equal(SaveFileWriter.Encode(c.toRecord(sample)), File.ReadAllBytes(path));
    }

    /// <summary>
    /// Two older kept files hold different bytes, so overwriting either would show. The new one
    /// must go to .damaged.2, and the log line must end with that final name, not with the first
    /// one tried.
    /// </summary>
    [Theory]
    [MemberData(nameof(SaveCases.Owners), MemberType = typeof(SaveCases))]
    public void A_damaged_file_never_replaces_an_older_damaged_file(string owner)
    {
        using var folder = new TempDataFolder();
        SaveCase c = SaveCases.Get(owner);
        string path = folder.FileOf(c.fileName);
        File.WriteAllBytes(path + ".damaged", [1, 2, 3]);
        File.WriteAllBytes(path + ".damaged.1", [4]);
        File.WriteAllBytes(path, [9, 9]);

        using var log = new ErrorLogCapture();
        Assert.Null(c.load());

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path + ".damaged"));
        Assert.Equal([4], File.ReadAllBytes(path + ".damaged.1"));
        Assert.Equal([9, 9], File.ReadAllBytes(path + ".damaged.2"));
        Assert.False(File.Exists(path));
        Assert.EndsWith($"; it is kept as {path}.damaged.2", Assert.Single(log.Lines));
    }

    /// <summary>
    /// A valid save is made unreadable by its permission bits. Moving it works all the same, since
    /// a rename needs write access to the folder and not to the file.
    /// </summary>
    [SkippableFact]
    public void A_file_that_cannot_be_opened_is_moved_aside_before_a_save_can_replace_it()
    {
        using var folder = new TempDataFolder();
        saveSystem.saveInfoMoney(new money { capital = 1234 });
        string path = folder.FileOf(saveSystem.moneyFile);
        byte[] before = File.ReadAllBytes(path);

        {
            Skip.If(OperatingSystem.IsWindows(), "permission bits are Unix ones");
            SetMode(path, UnixFileMode.None);
            bool readable;
            // Permission bits do not stop root, so the read is tried for real. If it succeeds, the
            // condition under test cannot be produced and the test is skipped.
            try
            {
                File.ReadAllBytes(path);
                readable = true;
            }
            catch (UnauthorizedAccessException)
            {
                readable = false;
            }

            Skip.If(readable, "this user reads files without read permission (root)");
        }

        // The capture ends before the next save, so the single line counted here comes from the
        // load.
        using (var log = new ErrorLogCapture())
        {
            Assert.Null(saveSystem.loadInfoMoney());
            Assert.Contains(path + ".damaged", Assert.Single(log.Lines));
        }

        saveSystem.saveInfoMoney(new money { capital = 1 });
        // The rename keeps the permission bits, so read access has to be given back before the
        // bytes can be compared.
        SetMode(path + ".damaged", UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(before, File.ReadAllBytes(path + ".damaged"));
    }

    /// <summary>
    /// Does nothing on Windows, where File.SetUnixFileMode is not supported. The check lets callers
    /// use it without a platform test of their own.
    /// </summary>
    private static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, mode);
        }
    }

    /// <summary>
    /// Opening a folder should remove leftover temporary files of the game's own saves, but not
    /// foreign .tmp files, finished saves or a temporary file that is still being written.
    /// </summary>
    [Fact]
    public void Temporary_files_of_interrupted_saves_are_removed_when_the_data_folder_is_opened()
    {
        string root = Path.Combine(Path.GetTempPath(), "atlas-leftovers-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            // The file name constants begin with a path separator, which is why they are appended
            // to the root directly instead of through Path.Combine.
            File.WriteAllBytes(root + saveSystem.moneyFile + ".tmp", [1, 2]);
            File.WriteAllBytes(root + saveSystem.capturingFile + ".tmp", []);
            File.WriteAllBytes(root + "/notes.tmp", [3]); // not the game's
            File.WriteAllBytes(root + saveSystem.reviewFile, SaveFileWriter.Encode(new dataToSave(new review { reviewOffered = true })));
            string writing = root + saveSystem.upgradeFile + ".tmp";
            // The stream is opened before the host starts, so the file is already held with
            // FileShare.None when the folder is cleaned. That hold is what marks it as in use and
            // keeps it in the listing below.
            using (new FileStream(writing, FileMode.Create, FileAccess.Write, FileShare.None)) // a save of another run, writing now
            using (var host = new TestHost(GameScenes.Register, dataPath: root))
            {
                Assert.Equal(["notes.tmp", "stats.reviewData", "stats.upgradeData.tmp"],
                    Directory.EnumerateFileSystemEntries(root).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            }

            // Opening another folder while the game runs cleans it too.
            string other = Path.Combine(root, "other");
            // This folder lies inside the root, so the recursive delete at the end removes it too.
            Directory.CreateDirectory(other);
            File.WriteAllBytes(other + saveSystem.nukeFile + ".tmp", [1]);
            using (var host = new TestHost(GameScenes.Register, dataPath: root))
            {
                // The stream was closed above, so the same file now counts as a leftover and the
                // second start removes it.
                Assert.False(File.Exists(writing));
                // Assigning the path is itself what triggers the cleaning; no load or save is
                // called in between.
                Application.persistentDataPath = other;
                Assert.Empty(Directory.EnumerateFileSystemEntries(other));
            }
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_save_flushes_the_folder_after_renaming_its_file()
    {
        using var folder = new TempDataFolder();
        var flushed = new List<string>();
        // The hook receives the path of each flushed folder. It is static, so it is cleared in the
        // finally block; otherwise later saves would go on adding to this list.
        saveSystem.folderFlushed = flushed.Add;
        try
        {
            saveSystem.saveInfoMoney(new money { capital = 2 });
            saveSystem.saveInfoMilitary(new military { powerArmy = 3 });
        }
        finally
        {
            saveSystem.folderFlushed = null;
        }

        // Two saves give two entries, one for each save, both naming the data folder.
        Assert.Equal([folder.path, folder.path], flushed);
        // Assert.Throws accepts only the exact type, so a derived exception such as
        // DirectoryNotFoundException would fail here.
        Assert.Throws<IOException>(() => FileKinds.FlushFolder(folder.path + "/missing"));
    }

    /// <summary>
    /// A lock held elsewhere is not damage: the load must return the stored value, leave the file
    /// under its name and log nothing.
    /// </summary>
    [SkippableFact]
    public void A_file_that_another_program_holds_locked_is_read_and_stays()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "there the lock is advisory; elsewhere it refuses the read for a while");
        using var folder = new TempDataFolder();
        saveSystem.saveInfoMoney(new money { capital = 1234 });
        string path = folder.FileOf(saveSystem.moneyFile);

        using var log = new ErrorLogCapture();
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.Equal(1234, saveSystem.loadInfoMoney()!.capital);
        }

        Assert.Equal(["stats.moneyData"], folder.Entries());
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each row spoils one of the two values and leaves the other ordinary, so a check that covers
    /// only funds or only income fails on some rows.
    /// </summary>
    public static TheoryData<string, float, float> UnfiniteFunds => new()
    {
        { "funds NaN", float.NaN, 1 },
        { "funds overflowed to infinity", float.PositiveInfinity, 1 },
        { "funds minus infinity", float.NegativeInfinity, 1 },
        { "income NaN", 100, float.NaN },
        { "income infinity", 100, float.PositiveInfinity },
        { "income minus infinity", 100, float.NegativeInfinity },
    };

    [Theory]
    [MemberData(nameof(UnfiniteFunds))]
    public void Funds_or_income_that_are_not_a_finite_number_make_the_money_file_damaged(string form, float capital, float earnRate)
    {
        using var folder = new TempDataFolder();
        string path = folder.FileOf(saveSystem.moneyFile);
        // The game never writes such a file itself: it comes from elsewhere, an older game or an editor.
        File.WriteAllBytes(path, SaveFileWriter.Encode(new dataToSave(new money { capital = capital, earnRate = earnRate })));
        // Kept for comparison, because the file must be moved with its bytes unchanged.
        byte[] written = File.ReadAllBytes(path);

        using var log = new ErrorLogCapture();
        Assert.Null(saveSystem.loadInfoMoney());

        Assert.False(File.Exists(path), form);
        Assert.Equal(["stats.moneyData.damaged"], folder.Entries());
        Assert.Equal(written, File.ReadAllBytes(path + ".damaged"));
        Assert.Equal($"saveSystem: {path} is unreadable (its funds or income is not a finite number); it is kept as {path}.damaged",
            Assert.Single(log.Lines));
    }

    /// <summary>
    /// The finite number rule belongs to the money file alone. NaN and both infinities in the
    /// forces and capturing files must come back as saved, with nothing logged.
    /// </summary>
    [Fact]
    public void Other_files_keep_every_float_value_as_saved()
    {
        using var folder = new TempDataFolder();
        saveSystem.saveInfoMilitary(new military { powerArmy = float.NaN, powerNavy = float.PositiveInfinity, powerAirForce = float.NegativeInfinity });
        var state = new capturing();
        state.enemyPowerArmy[3] = float.NaN;
        saveSystem.saveInfoCapturing(state);

        using var log = new ErrorLogCapture();
        dataToSave forces = saveSystem.loadInfoMilitary()!;
        Assert.True(float.IsNaN(forces.powerArmy));
        Assert.Equal((float.PositiveInfinity, float.NegativeInfinity), (forces.powerNavy, forces.powerAirForce));
        Assert.True(float.IsNaN(saveSystem.loadInfoCapturing()!.enemyPowerArmy[3]));
        Assert.Empty(log.Lines);
    }
}
