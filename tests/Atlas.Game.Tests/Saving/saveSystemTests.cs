/*
 * Exercises saveSystem against real files, from the component through the encoded stream and back
 * to a loaded record. Each test first creates a TempDataFolder, which points
 * Application.persistentDataPath at an empty folder, and must do so before the first save or load.
 * The first class covers round trips, replacement and the separation of the fourteen files. The
 * second covers damaged or foreign files and saves that cannot finish, and reads the captured
 * error log to see what was reported.
 */
using Atlas.Engine;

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

        // File names start with a slash, which is trimmed to match a directory entry. Expecting
        // exactly one entry also proves that no temporary file is left behind.
        Assert.Equal([c.fileName.TrimStart('/')], folder.Entries());
        Assert.NotNull(loaded);
        // The expected record is built straight from the component, so any difference comes from
        // writing or reading the file.
        Assert.Equal(RecordView.Values(c.toRecord(component)), RecordView.Values(loaded));
    }

    [Theory]
    [MemberData(nameof(SaveCases.Owners), MemberType = typeof(SaveCases))]
    public void A_save_of_defaults_after_a_save_of_values_writes_the_defaults(string owner)
    {
        using var folder = new TempDataFolder();
        SaveCase c = SaveCases.Get(owner);
        Component full = c.sample();
        // Creating the component by its runtime type needs a public parameterless constructor and
        // yields one that holds its defaults.
        var empty = (Component)Activator.CreateInstance(full.GetType())!;

        c.save(full);
        c.save(empty);

        // Comparing whole files byte by byte catches both a value kept from the first save and a
        // tail left over when the new content is shorter.
        Assert.Equal(SaveFileWriter.Encode(c.toRecord(empty)), File.ReadAllBytes(folder.FileOf(c.fileName)));
    }

    [Fact]
    public void The_path_is_the_folder_followed_directly_by_the_file_name()
    {
        using var folder = new TempDataFolder();
        // The file constant brings its own slash, so the two parts are simply joined. A separator
        // added in between would change the path.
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
        // A missing file is an ordinary case that gives null, and loading must not leave an empty
        // file behind.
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
        // Index 10 was set in the first save and not in the second, so a merge of the two records
        // would leave it true.
        Assert.False(loaded.captured[10]);
        Assert.True(loaded.captured[20]);
        Assert.Equal(7, loaded.enemyPowerNavy[0]);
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
            // The snapshot is taken again in every round, because earlier rounds have already
            // replaced their own files with defaults.
            var before = SaveCases.All.ToDictionary(c => c.fileName, c => File.ReadAllBytes(folder.FileOf(c.fileName)));
            changed.save((Component)Activator.CreateInstance(changed.sample().GetType())!); // a component with its defaults

            foreach (SaveCase other in SaveCases.All.Where(c => c != changed))
            {
                Assert.True(before[other.fileName].AsSpan().SequenceEqual(File.ReadAllBytes(folder.FileOf(other.fileName))),
                    $"saving {changed.owner} changed {other.fileName}");
            }

            // The changed file has to differ from its snapshot; otherwise a save that wrote
            // nothing would pass the check on the other files.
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
        // The army power of 10 went into the military file, so the record loaded from the money
        // file still has 0 there.
        Assert.Equal((250.5f, 3f, 0f), (funds.capital, funds.earnRate, funds.powerArmy));
    }

    [Fact]
    public void The_new_game_file_carries_the_flag_alone()
    {
        using var folder = new TempDataFolder();
        // The component also has a country and a completed flag set, which makes the later checks
        // meaningful: the record for this file must leave both at their defaults.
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
        // Row 2 has three slots, of which two were set. The third has to come back as null, and so
        // does the first slot of row 3, which shows that strings do not slide into a neighbouring
        // slot or row.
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
    /// Gives the exact bytes a money save should produce, without touching the disk, for use as
    /// expected content or as raw material for damaged files.
    /// </summary>
    private static byte[] MoneyStream(float capital) => SaveFileWriter.Encode(new dataToSave(new money { capital = capital }));

    public static TheoryData<string, byte[]> DamagedFiles
    {
        get
        {
            // One valid stream is cut at different depths. The NRBF header record takes 17 bytes,
            // so 10 bytes end inside it, and dropping the last byte removes just the closing
            // MessageEnd record. The 20,000-byte cut needs a stream at least that long, or the
            // range itself throws.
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
        File.WriteAllBytes(path + ".damaged", [1, 2, 3]); // an older damaged file is replaced
        File.WriteAllBytes(path, content);

        // The capture has to start before the load, or the report would be missed.
        using var log = new ErrorLogCapture();
        Assert.Null(saveSystem.loadInfoMoney());

        Assert.False(File.Exists(path), form);
        // The damaged bytes have moved to the .damaged name in place of the older three bytes, so
        // the content can still be inspected while the normal path is free again.
        Assert.Equal(content, File.ReadAllBytes(path + ".damaged"));
        string line = Assert.Single(log.Lines);
        Assert.Contains(path, line);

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
        // Lengths run 0, 997, 1994 and so on, which samples cuts all along the stream without
        // trying every byte. Each round has to write the file again, because the failed load moves
        // it away.
        for (int length = 0; length < whole.Length; length += 997)
        {
            File.WriteAllBytes(path, whole[..length]);
            Assert.Null(saveSystem.loadInfoUpgrade());
            Assert.False(File.Exists(path));
        }

        // The uncut bytes load from the same path, so the failures above were due to the cuts and
        // not to the record or the folder.
        File.WriteAllBytes(path, whole);
        Assert.NotNull(saveSystem.loadInfoUpgrade());
    }

    [Fact]
    public void A_file_of_another_class_loads_as_no_record_and_stays()
    {
        using var folder = new TempDataFolder();
        // The stream is well formed but describes a class named settings with one Float member.
        // Unlike damaged content, it is neither moved nor logged; the load just gives null.
        byte[] content = new NrbfStreamBuilder().Header().Library()
            .Class("settings", [new SaveMember("volume", SaveMemberType.Float)]).Raw(0, 0, 0x80, 0x3F).End().ToArray();
        string path = folder.FileOf(saveSystem.reviewFile);
        File.WriteAllBytes(path, content);

        using var log = new ErrorLogCapture();
        Assert.Null(saveSystem.loadInfoReview());

        Assert.Equal(content, File.ReadAllBytes(path));
        // A single entry means that no .damaged copy was made.
        Assert.Single(folder.Entries());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_save_that_cannot_write_its_temporary_file_keeps_the_old_file()
    {
        using var folder = new TempDataFolder();
        saveSystem.saveInfoMoney(new money { capital = 100 });
        string path = folder.FileOf(saveSystem.moneyFile);
        // A folder cannot be opened as a file for writing, so the save fails at its first step,
        // before the old file is touched.
        Directory.CreateDirectory(path + ".tmp"); // something that is not ours stands where the temporary file goes

        using var log = new ErrorLogCapture();
        saveSystem.saveInfoMoney(new money { capital = 1 });

        Assert.Equal(MoneyStream(100), File.ReadAllBytes(path));
        // Cleaning up after the failure must not remove the folder, since the save did not create
        // it.
        Assert.True(Directory.Exists(path + ".tmp"));
        Assert.Contains(path, Assert.Single(log.Lines));
        Assert.Equal(100, saveSystem.loadInfoMoney()!.capital);
    }

    [Fact]
    public void A_save_that_cannot_replace_the_file_removes_its_temporary_file()
    {
        using var folder = new TempDataFolder();
        string path = folder.FileOf(saveSystem.nukeFile);
        // Here the temporary file can be written and the failure comes later, when it should take
        // the place of the real one.
        Directory.CreateDirectory(path); // the save file's place is taken by a folder

        using var log = new ErrorLogCapture();
        saveSystem.saveInfoNuke(new nuke { nukeEnemyCountRequired = 5 });

        // The folder is the one remaining entry, so the temporary file was deleted after the
        // failed replacement.
        Assert.Equal(["stats.nukeData"], folder.Entries());
        Assert.True(Directory.Exists(path));
        // The log is counted before the load below, so the single line belongs to the save.
        Assert.Single(log.Lines);
        Assert.Null(saveSystem.loadInfoNuke());
    }

    [Fact]
    public void A_save_into_a_data_folder_deleted_meanwhile_makes_it_again()
    {
        using var folder = new TempDataFolder();
        saveSystem.saveInfoMoney(new money { capital = 100 });
        Directory.Delete(folder.path, recursive: true); // the player removed the folder while the game runs

        using var log = new ErrorLogCapture();
        // The first save after the deletion has to create the folder, and the second finds it
        // there. An empty log shows that this counts as normal work and not as a failure.
        saveSystem.saveInfoReview(new review { reviewOffered = true });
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
        // From here the folder is locked, so everything up to the unlock stays inside the try.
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
            // Unlocking must happen even when an assertion fails, because the TempDataFolder is
            // disposed after this block and could not delete a locked folder.
            ReadOnlyFolder.Unlock(folder.path);
        }

        Assert.Equal(100, saveSystem.loadInfoMoney()!.capital);
    }
}
