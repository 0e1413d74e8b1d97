/*
 * Runs saveSystem against real files: a component is saved to its own file in a TempDataFolder and
 * loaded back as a dataToSave. The folder has to be created first, because its constructor sets
 * the data path that saveSystem builds file paths from. The first class covers saves and loads
 * that work; the second covers damaged files, folders in the way and failing disk calls, and
 * checks the lines caught by ErrorLogCapture. Disk failures are forced through the static hooks
 * flushFile and readFile, which a finally block sets back to null so that they do not outlast
 * their test.
 */
using Atlas.Engine;
using Atlas.Game.Advertising;
using Atlas.Game.Country;
using Atlas.Game.Economy;
using Atlas.Game.Forces;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Strike;
using Atlas.Game.War;

namespace Atlas.Game.Tests.Saving;

public class saveSystemTests
{
    [Theory]
    [MemberData(nameof(SaveCases.Owners), MemberType = typeof(SaveCases))]
    public void A_save_writes_one_file_that_loads_back_its_owners_record(string owner)
    {
        using var folder = new TempDataFolder();
        SaveCase c = SaveCases.Get(owner);
        Component component = c.sample();

        c.save(component);
        dataToSave? loaded = c.load();

        // Comparing the whole listing also shows that no temporary file stays behind. The file
        // name carries the leading slash that joins it to the folder, so it is trimmed to match an
        // entry name.
        Assert.Equal([c.fileName.TrimStart('/')], folder.Entries());
        Assert.NotNull(loaded);
        // The expected record is built again from the component, so an error in either the save or
        // the load shows up as a difference.
        Assert.Equal(RecordView.Values(c.toRecord(component)), RecordView.Values(loaded));
    }

    [Theory]
    [MemberData(nameof(SaveCases.Owners), MemberType = typeof(SaveCases))]
    public void A_save_of_defaults_after_a_save_of_values_writes_the_defaults(string owner)
    {
        using var folder = new TempDataFolder();
        SaveCase c = SaveCases.Get(owner);
        Component full = c.sample();
        var empty = (Component)Activator.CreateInstance(full.GetType())!;

        c.save(full);
        c.save(empty);

        // A save that skipped default values or merged them into the existing file would leave
        // some of the first save's values; comparing with a fresh encoding rules that out for the
        // whole file.
        Assert.Equal(SaveFileWriter.Encode(c.toRecord(empty)), File.ReadAllBytes(folder.FileOf(c.fileName)));
    }

    [Fact]
    public void The_path_is_the_folder_followed_directly_by_the_file_name()
    {
        using var folder = new TempDataFolder();
        Assert.Equal(Application.persistentDataPath + "/stats.moneyData", saveSystem.PathOf(saveSystem.moneyFile));

        saveSystem.saveInfoMoney(new money { capital = 3 });
        Assert.True(File.Exists(folder.path + "/stats.moneyData"));
        Assert.Equal(folder.path + "/stats.moneyData", Directory.GetFiles(folder.path).Single());
    }

    [Theory]
    [MemberData(nameof(SaveCases.Owners), MemberType = typeof(SaveCases))]
    public void A_file_never_saved_loads_as_no_record_and_is_not_created(string owner)
    {
        using var folder = new TempDataFolder();
        Assert.Null(SaveCases.Get(owner).load());
        Assert.Empty(folder.Entries());
    }

    [Fact]
    public void A_second_save_replaces_the_first_record()
    {
        using var folder = new TempDataFolder();
        var state = new capturing();
        state.captured[10] = true;
        saveSystem.saveInfoCapturing(state);

        var later = new capturing();
        later.captured[20] = true;
        later.enemyPowerNavy[0] = 7;
        saveSystem.saveInfoCapturing(later);

        dataToSave loaded = saveSystem.loadInfoCapturing()!;
        Assert.False(loaded.captured[10]);
        Assert.True(loaded.captured[20]);
        Assert.Equal(7, loaded.enemyPowerNavy[0]);
        // Equal bytes show that nothing of the first record is left, not even in members the
        // assertions above do not look at.
        Assert.Equal(SaveFileWriter.Encode(new dataToSave(later)), File.ReadAllBytes(folder.FileOf(saveSystem.capturingFile)));
        Assert.Single(folder.Entries());
    }

    [Fact]
    public void A_save_leaves_the_other_thirteen_files_untouched()
    {
        using var folder = new TempDataFolder();
        foreach (SaveCase c in SaveCases.All)
        {
            c.save(c.sample());
        }

        foreach (SaveCase changed in SaveCases.All)
        {
            // The snapshot is taken anew in each round, because the earlier rounds have already
            // rewritten files. One snapshot before the loop would blame this round for their
            // changes.
            var before = SaveCases.All.ToDictionary(c => c.fileName, c => File.ReadAllBytes(folder.FileOf(c.fileName)));
            changed.save((Component)Activator.CreateInstance(changed.sample().GetType())!); // a component with its defaults

            foreach (SaveCase other in SaveCases.All.Where(c => c != changed))
            {
                Assert.True(before[other.fileName].AsSpan().SequenceEqual(File.ReadAllBytes(folder.FileOf(other.fileName))),
                    $"saving {changed.owner} changed {other.fileName}");
            }

            // The changed file has to differ, or a save that did nothing would pass. This needs
            // each sample to encode differently from a component with its defaults.
            Assert.False(before[changed.fileName].AsSpan().SequenceEqual(File.ReadAllBytes(folder.FileOf(changed.fileName))));
        }

        Assert.Equal(14, folder.Entries().Length);
    }

    [Fact]
    public void The_forces_save_leaves_the_funds_as_last_saved()
    {
        using var folder = new TempDataFolder();
        saveSystem.saveInfoMoney(new money { capital = 250.5f, earnRate = 3 });
        saveSystem.saveInfoMilitary(new military { powerArmy = 10 });

        dataToSave funds = saveSystem.loadInfoMoney()!;
        // The third value is 0 rather than 10: powerArmy went to the military file, and a record
        // made from money leaves that field at its default.
        Assert.Equal((250.5f, 3f, 0f), (funds.capital, funds.earnRate, funds.powerArmy));
    }

    [Fact]
    public void The_new_game_file_carries_the_flag_alone()
    {
        using var folder = new TempDataFolder();
        // The component also has a country and a completed flag set, so the null and false below
        // come from the record leaving them out, not from empty input.
        saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = true, countryChosenOriginally = "france", gameCompleted = true });

        dataToSave loaded = saveSystem.loadInfoNewGame()!;
        Assert.True(loaded.itIsNewGame);
        Assert.Null(loaded.countryChosenOriginally);
        Assert.False(loaded.gameCompleted);
    }

    [Fact]
    public void The_empty_text_and_no_text_survive_a_save_and_a_load()
    {
        using var folder = new TempDataFolder();
        var upgrades = new upgrade();
        upgrades.upgradeStage[2][0] = "";
        upgrades.upgradeStage[2][1] = "5";
        saveSystem.saveInfoUpgrade(upgrades);
        saveSystem.saveInfoStartingCountry(new startingCountry { countryChosenOriginally = "" });

        dataToSave loaded = saveSystem.loadInfoUpgrade()!;
        // Three states must stay apart in one row: empty text, "5", and the third stage, which was
        // never set and has to come back as null rather than "".
        Assert.Equal(("", "5", (string?)null), (loaded.upgradeStage[2][0], loaded.upgradeStage[2][1], loaded.upgradeStage[2][2]));
        Assert.Null(loaded.upgradeStage[3][0]);
        Assert.Equal("", saveSystem.loadInfoStartingCountry()!.countryChosenOriginally);
    }
}

/// <summary>Loads of unreadable files and saves that fail: both report to the error log.</summary>
[Collection(ErrorLogCollection.Name)]
public class saveSystemFailureTests
{
    /// <summary>
    /// Gives the exact bytes a save of money with this capital should produce, so a test can
    /// recognise the old or the new file without loading it.
    /// </summary>
    private static byte[] MoneyStream(float capital) => SaveFileWriter.Encode(new dataToSave(new money { capital = capital }));

    public static TheoryData<string, byte[]> DamagedFiles
    {
        get
        {
            // The cuts are taken from a valid stream, so each damaged form differs from a readable
            // file only by its missing tail. The slice at 20,000 throws if the encoded record ever
            // becomes shorter than that.
            byte[] whole = MoneyStream(100);
            return new()
            {
                { "empty", [] },
                { "one byte", whole[..1] },
                { "cut in the header", whole[..10] },
                { "cut in the member list", whole[..20_000] },
                { "cut before MessageEnd", whole[..^1] },
                { "the record under a name with a flipped bit", NrbfStreamBuilder.SaveFile("dataToSavd").DefaultsToEnd().ToArray() },
                { "not a stream at all", "{\"capital\": 100}"u8.ToArray() },
            };
        }
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_loads_as_no_record_and_is_kept_aside(string form, byte[] content)
    {
        using var folder = new TempDataFolder();
        string path = folder.FileOf(saveSystem.moneyFile);
        File.WriteAllBytes(path, content);

        using var log = new ErrorLogCapture();
        Assert.Null(saveSystem.loadInfoMoney());

        // The file is moved, not copied: its path must be free again, while the bytes under the
        // added .damaged suffix stay exactly as they were.
        Assert.False(File.Exists(path), form);
        Assert.Equal(content, File.ReadAllBytes(path + ".damaged"));
        // The reason in the brackets depends on the form of damage, so only the fixed start of the
        // line is compared.
        Assert.StartsWith($"saveSystem: {path} is unreadable (", Assert.Single(log.Lines));

        // The next save and load work as if there had been no file.
        saveSystem.saveInfoMoney(new money { capital = 5 });
        Assert.Equal(5, saveSystem.loadInfoMoney()!.capital);
    }

    [Fact]
    public void Every_cut_of_a_file_loads_as_no_record()
    {
        using var folder = new TempDataFolder();
        byte[] whole = SaveFileWriter.Encode(RandomRecords.Make(5));
        string path = folder.FileOf(saveSystem.upgradeFile);
        using var log = new ErrorLogCapture();
        // Steps of 997 bytes sample cuts along the whole stream without trying each length,
        // beginning with an empty file at 0. The file is written again in each pass because the
        // failed load moved it away. From the second pass on, an earlier .damaged file already
        // exists, and the move must still free the path.
        for (int length = 0; length < whole.Length; length += 997)
        {
            File.WriteAllBytes(path, whole[..length]);
            Assert.Null(saveSystem.loadInfoUpgrade());
            Assert.False(File.Exists(path));
        }

        File.WriteAllBytes(path, whole);
        // The uncut bytes load from the same path, so the nulls above came from the cuts and not
        // from the record or from the earlier failures.
        Assert.NotNull(saveSystem.loadInfoUpgrade());
    }

    /// <summary>
    /// Both streams are well formed from header to end, so they can be refused only for what they
    /// describe: the first has a different class name, the second the right name with a member the
    /// game's record lacks. The raw bytes 0, 0, 0x80, 0x3F are the little-endian float 1.0.
    /// </summary>
    public static TheoryData<string, byte[]> OtherRecords => new()
    {
        {
            "another class", new NrbfStreamBuilder().Header().Library()
                .Class("settings", [new SaveMember("volume", SaveMemberType.Float)]).Raw(0, 0, 0x80, 0x3F).End().ToArray()
        },
        {
            "the record's name with other members", new NrbfStreamBuilder().Header().Library()
                .Class("dataToSave", [new SaveMember("volume", SaveMemberType.Float)]).Raw(0, 0, 0x80, 0x3F).End().ToArray()
        },
    };

    [Theory]
    [MemberData(nameof(OtherRecords))]
    public void A_record_that_is_not_the_games_loads_as_no_record_and_is_kept_aside_from_the_next_save(string form, byte[] content)
    {
        using var folder = new TempDataFolder();
        string path = folder.FileOf(saveSystem.reviewFile);
        File.WriteAllBytes(path, content);

        using var log = new ErrorLogCapture();
        Assert.Null(saveSystem.loadInfoReview());
        // The load has already moved the foreign file away, so this save finds the path free and
        // must leave the kept copy alone.
        saveSystem.saveInfoReview(new review { reviewOffered = true });

        Assert.Equal(content, File.ReadAllBytes(path + ".damaged"));
        Assert.True(saveSystem.loadInfoReview()!.reviewOffered, form);
        Assert.Equal(["stats.reviewData", "stats.reviewData.damaged"], folder.Entries());
        // One line for the load and the save together: the load reports the move, and the save
        // that follows has nothing to report.
        Assert.Contains(path + ".damaged", Assert.Single(log.Lines));
    }

    /// <summary>A folder stands where the save file or its temporary file belongs.</summary>
    public static TheoryData<string, string> FolderPlaces => new()
    {
        { "the save file, at a save", "" },
        { "the temporary file, at a save", ".tmp" },
        { "the save file, at a load", "" },
    };

    [Theory]
    [MemberData(nameof(FolderPlaces))]
    public void A_folder_where_a_save_file_belongs_is_kept_aside_and_saving_goes_on(string place, string suffix)
    {
        using var folder = new TempDataFolder();
        string path = folder.FileOf(saveSystem.nukeFile);
        // With the suffix .tmp the folder blocks only the temporary name, so the save file's own
        // path is free and the save itself has to run into the obstacle.
        Directory.CreateDirectory(path + suffix);
        File.WriteAllBytes(path + suffix + "/note", [4]); // whatever the folder holds stays in it

        using var log = new ErrorLogCapture();
        // Two rows share the empty suffix, so the wording of the place decides whether a load or a
        // save is the first to meet the folder.
        if (place.EndsWith("at a load"))
        {
            Assert.Null(saveSystem.loadInfoNuke());
        }

        saveSystem.saveInfoNuke(new nuke { nukeEnemyCountRequired = 5 });
        // The first save has to get the folder out of the way; the second shows that replacing an
        // ordinary file works afterwards and adds no second log line.
        saveSystem.saveInfoNuke(new nuke { nukeEnemyCountRequired = 6 });

        Assert.Equal(6, saveSystem.loadInfoNuke()!.nukeEnemyCountRequired);
        Assert.Equal([4], File.ReadAllBytes(path + suffix + ".damaged/note"));
        // Entries sorts ordinally, where a name comes before any longer name that starts with it,
        // so the save file is first for both suffixes.
        Assert.Equal(["stats.nukeData", "stats.nukeData" + suffix + ".damaged"], folder.Entries());
        Assert.Equal($"saveSystem: {path}{suffix} is unreadable (it is a folder); it is kept as {path}{suffix}.damaged", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_save_whose_flush_to_disk_fails_keeps_the_previous_file()
    {
        using var folder = new TempDataFolder();
        saveSystem.saveInfoMoney(new money { capital = 100 });
        string path = folder.FileOf(saveSystem.moneyFile);
        var flushed = new List<long>();

        using var log = new ErrorLogCapture();
        // The hook notes the file's length before it throws, which shows how much had been written
        // by the time of the flush. A single entry in the list also means that the flush was not
        // tried again.
        saveSystem.flushFile = file =>
        {
            flushed.Add(RandomAccess.GetLength(file));
            throw new IOException("it cannot be flushed to disk (Input/output error)", 5);
        };
        try
        {
            saveSystem.saveInfoMoney(new money { capital = 1 });
        }
        finally
        {
            saveSystem.flushFile = null;
        }

        Assert.Equal([MoneyStream(1).Length], flushed); // the whole new stream was written, then its flush failed
        Assert.Equal(MoneyStream(100), File.ReadAllBytes(path));
        // Only the save file is listed, so the temporary file with the new stream was removed
        // after the failure.
        Assert.Equal(["stats.moneyData"], folder.Entries());
        Assert.Equal($"saveSystem: could not save {path}, the previous file is kept: it cannot be flushed to disk (Input/output error)",
            Assert.Single(log.Lines));
        Assert.Equal(100, saveSystem.loadInfoMoney()!.capital);
    }

    /// <summary>
    /// These are the numbers Linux uses; some differ on other systems, for example EAGAIN, which is
    /// 35 on macOS.
    /// </summary>
    private const int EINTR = 4, EIO = 5, EAGAIN = 11, ENOMEM = 12, EACCES = 13, ENFILE = 23, EMFILE = 24;

    /// <summary>Errors an open or read of a valid save file can meet, and whether they are the file's own.</summary>
    public static TheoryData<string, int, bool> ReadFaults => new()
    {
        { "too many open files in the process", EMFILE, false },
        { "too many open files in the system", ENFILE, false },
        { "out of memory", ENOMEM, false },
        { "interrupted", EINTR, false },
        { "try again", EAGAIN, false },
        { "no permission", EACCES, true },
        { "a disk error under the file", EIO, true },
    };

    [Theory]
    [MemberData(nameof(ReadFaults))]
    public void Only_a_fault_of_the_file_itself_moves_a_save_file_aside(string fault, int error, bool theFiles)
    {
        using var folder = new TempDataFolder();
        saveSystem.saveInfoMoney(new money { capital = 250, earnRate = 2 });
        string path = folder.FileOf(saveSystem.moneyFile);
        byte[] before = File.ReadAllBytes(path);
        // The system's own text for the error number goes into the hook's result and into the
        // expected log lines, so the test does not depend on the wording.
        string problem = $"it cannot be opened ({System.Runtime.InteropServices.Marshal.GetPInvokeErrorMessage(error)})";

        using var log = new ErrorLogCapture();
        // The hook answers without touching the disk. The file stays valid throughout, and the
        // reported error number alone decides whether it is moved aside.
        saveSystem.readFile = (file, _) => new FileRead(FileReadStatus.Unreadable, [], FileKind.Regular, error, problem);
        try
        {
            Assert.Null(saveSystem.loadInfoMoney());
        }
        finally
        {
            saveSystem.readFile = null;
        }

        string line = Assert.Single(log.Lines);
        // The file must still be there exactly when the fault is not its own: for EMFILE this
        // reads true != false, for EIO false != true, and both hold.
        Assert.True(File.Exists(path) != theFiles, fault);
        if (theFiles)
        {
            Assert.Equal($"saveSystem: {path} is unreadable ({problem}); it is kept as {path}.damaged", line);
            Assert.Equal(before, File.ReadAllBytes(path + ".damaged"));
            // Once the file has been moved aside, the path is usable again in the same run, unlike
            // after a passing fault, where saves to it are refused.
            saveSystem.saveInfoMoney(new money { capital = 1 });
            Assert.Equal(1, saveSystem.loadInfoMoney()!.capital);
            return;
        }

        Assert.Equal($"saveSystem: {path} could not be read ({problem}); it is left as it is, and this run goes on without it", line);
        Assert.Equal(["stats.moneyData"], folder.Entries());

        // The run's funds did not come from the file: a later save in this run must not replace it, and a later load
        // does not mix it in now (the read works again, the file is not looked at).
        saveSystem.saveInfoMoney(new money { capital = 0, earnRate = 0 });
        Assert.Null(saveSystem.loadInfoMoney());

        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal(["stats.moneyData"], folder.Entries());
        Assert.Equal($"saveSystem: did not save {path}, the file there is kept as it is: it could not be read earlier in this run", log.Lines[1]);
        // Two lines in all: one for the failed read and one for the refused save. The second load
        // returns null without logging.
        Assert.Equal(2, log.Lines.Length);

        // The next run reads it as it was.
        Assert.Equal(SaveFileReadStatus.Record, SaveFileReader.Read(File.ReadAllBytes(path), out dataToSave? kept, out _));
        Assert.Equal((250f, 2f), (kept!.capital, kept.earnRate));
    }

    [Fact]
    public void A_passing_read_fault_of_one_file_leaves_the_others_in_play()
    {
        using var folder = new TempDataFolder();
        saveSystem.saveInfoMoney(new money { capital = 250 });
        saveSystem.saveInfoMilitary(new military { powerArmy = 3 });

        using var log = new ErrorLogCapture();
        // Only the money path gets the fault; any other path goes through the real
        // FileKinds.ReadRegular, so the military file is truly read from disk.
        saveSystem.readFile = (file, limit) => file.EndsWith(saveSystem.moneyFile)
            ? new FileRead(FileReadStatus.Unreadable, [], FileKind.Regular, EMFILE, "it cannot be opened (Too many open files)")
            : FileKinds.ReadRegular(file, limit);
        try
        {
            Assert.Null(saveSystem.loadInfoMoney());
            Assert.Equal(3, saveSystem.loadInfoMilitary()!.powerArmy);
        }
        finally
        {
            saveSystem.readFile = null;
        }

        // The refusal to save is kept per file. If one unreadable file blocked them all, this save
        // would be dropped and the next load would still give 3.
        saveSystem.saveInfoMilitary(new military { powerArmy = 4 });
        Assert.Equal(4, saveSystem.loadInfoMilitary()!.powerArmy);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_save_into_a_data_folder_deleted_meanwhile_makes_it_again()
    {
        using var folder = new TempDataFolder();
        saveSystem.saveInfoMoney(new money { capital = 100 });
        Directory.Delete(folder.path, recursive: true); // the player removed the folder while the game runs

        using var log = new ErrorLogCapture();
        saveSystem.saveInfoReview(new review { reviewOffered = true });
        // The review save is the one that meets the missing folder and makes it again; this one
        // already finds it there. Neither counts as an error, so the log stays empty.
        saveSystem.saveInfoMoney(new money { capital = 7 });

        Assert.Empty(log.Lines);
        Assert.True(saveSystem.loadInfoReview()!.reviewOffered);
        Assert.Equal(7, saveSystem.loadInfoMoney()!.capital);
        Assert.Equal(["stats.moneyData", "stats.reviewData"], folder.Entries());
    }

    [SkippableFact]
    public void A_save_into_a_read_only_folder_keeps_the_old_file()
    {
        using var folder = new TempDataFolder();
        saveSystem.saveInfoMoney(new money { capital = 100 });
        string path = folder.FileOf(saveSystem.moneyFile);

        // Tests may run as root, for whom permission bits do not stop writes; the immutable attribute does.
        Skip.IfNot(ReadOnlyFolder.TryLock(folder.path), "the folder cannot be made read-only here (chattr +i is not available)");
        try
        {
            using var log = new ErrorLogCapture();
            saveSystem.saveInfoMoney(new money { capital = 1 });

            Assert.Equal(MoneyStream(100), File.ReadAllBytes(path));
            Assert.Equal(["stats.moneyData"], folder.Entries());
            Assert.Single(log.Lines);
        }
        finally
        {
            // The lock must be lifted before the method ends, because the TempDataFolder then
            // deletes the folder, which fails while it is immutable.
            ReadOnlyFolder.Unlock(folder.path);
        }

        // A failed save does not shut the file out the way a passing read fault does: the old
        // record still loads in the same run.
        Assert.Equal(100, saveSystem.loadInfoMoney()!.capital);
    }
}
