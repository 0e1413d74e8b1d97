/*
 * Checks the services around the game loop: the choice and preparation of the data folder, random
 * numbers, frame time, the static Application facade, values that outlive scenes, and the lock on
 * a data folder. The choice of folder is tested with environment values passed in as a function,
 * while preparation and locking work on real files, links and pipes in the temporary folder. Tests
 * that make such a folder delete it in a finally block, so a failed assertion leaves nothing
 * behind. The rest run an app through TestHost and read back what it did.
 */
using Atlas.Engine.Testing;

namespace Atlas.Engine.Tests;

public class PlatformTests
{
    /// <summary>
    /// The game's own variable is taken as it stands and wins over the others, while under
    /// XDG_DATA_HOME or the home folder a folder of the game's own is added. A blank value counts
    /// as unset and a relative XDG path is passed over, so both fall through to the next choice.
    /// Trailing separators are dropped.
    /// </summary>
    [Theory]
    [InlineData("/data/own", "/xdg", "/data/own")]
    [InlineData("/data/own/", null, "/data/own")]
    [InlineData(null, "/xdg", "/xdg/atlas-conquest")]
    [InlineData(null, "/xdg/", "/xdg/atlas-conquest")]
    [InlineData(null, "relative/xdg", "/home/ann/.local/share/atlas-conquest")]
    [InlineData("  ", "", "/home/ann/.local/share/atlas-conquest")]
    [InlineData(null, null, "/home/ann/.local/share/atlas-conquest")]
    public void DataFolderOnLinuxFollowsTheOverrideThenXdgThenHome(string? own, string? xdg, string expected)
    {
        // Answers for the environment, so that variables set on the machine running the tests have
        // no effect.
        string? Env(string name) => name switch { "ATLAS_DATA_DIR" => own, "XDG_DATA_HOME" => xdg, _ => null };
        Assert.Equal(expected, PersistentData.DefaultFolder(Env, linux: true, home: "/home/ann", appData: "/unused"));
    }

    [Theory]
    [InlineData(true, "", "is not set")]
    [InlineData(true, "relative/home", "is not an absolute path")]
    [InlineData(true, "/no/such/home", "does not exist")]
    [InlineData(false, "", "is not set")]
    [InlineData(false, "AppData", "is not an absolute path")]
    public void WithoutAnAbsoluteExistingHomeThereIsNoDefaultDataFolder(bool linux, string home, string message)
    {
        string? Env(string name) => null;
        // The value under test goes in as home on Linux and as appData elsewhere, and the other
        // argument is "/unused", the one folder said to exist. The error can then come just from
        // the value that this platform should look at.
        var e = Assert.Throws<NoDataFolderException>(() =>
            PersistentData.DefaultFolder(Env, linux, home: linux ? home : "/unused", appData: linux ? "/unused" : home, folderExists: f => f == "/unused"));
        Assert.Contains(message, e.Message);

        // A folder given outright needs no home.
        string? Own(string name) => name == "ATLAS_DATA_DIR" ? "/data/own" : null;
        Assert.Equal("/data/own", PersistentData.DefaultFolder(Own, linux, home, home, folderExists: _ => false));
    }

    [Theory]
    [InlineData("ATLAS_DATA_DIR", "/data/own\uFFFD", "ATLAS_DATA_DIR \"/data/own\uFFFD\" holds bytes that are not UTF-8 text")]
    [InlineData("XDG_DATA_HOME", "/xdg/\uFFFD", "XDG_DATA_HOME \"/xdg/\uFFFD\" holds bytes that are not UTF-8 text")]
    [InlineData("HOME", "/home/\uFFFDnn", "the home folder (HOME) \"/home/\uFFFDnn\" holds bytes that are not UTF-8 text")]
    public void AValueThatNamesTheDataFolderWithBytesThatAreNotUtf8IsRefused(string variable, string value, string message)
    {
        // .NET reads each byte that is not UTF-8 as U+FFFD: the folder so named is not the one meant.
        string? Env(string name) => name == variable ? value : null;
        // Each folder is said to exist, so the refusal can come only from the text of the value.
        // The HOME row reaches the method through the home argument.
        var e = Assert.Throws<NoDataFolderException>(() =>
            PersistentData.DefaultFolder(Env, linux: true, home: variable == "HOME" ? value : "/home/ann", appData: "/unused", folderExists: _ => true));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void AHomeThatIsAFileIsNamedAsSuch()
    {
        // GetTempFileName creates the file, so the path exists but Directory.Exists is false for
        // it. The message has to tell this case from a path where nothing stands.
        var file = Path.GetTempFileName();
        try
        {
            var e = Assert.Throws<NoDataFolderException>(() =>
                PersistentData.DefaultFolder(_ => null, linux: true, home: file, appData: "/unused", folderExists: Directory.Exists));
            Assert.Contains($"the home folder (HOME) {file} is not a folder", e.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>What can stand where the data folder belongs, or on the way to it, made for real in a fresh folder.</summary>
    [Theory]
    [InlineData("file", "file", "the data folder {root}/file is a file, not a folder")]
    [InlineData("file/saves", "file", "the data folder {root}/file/saves cannot be made: {root}/file is a file, not a folder")]
    [InlineData("link", "dangling link", "the data folder {root}/link is a link to {root}/gone, which does not exist")]
    [InlineData("link/saves", "dangling link", "the data folder {root}/link/saves cannot be made: {root}/link is a link to {root}/gone, which does not exist")]
    [InlineData("loop", "loop of links", "the data folder {root}/loop is a loop of links, not a folder")]
    [InlineData("loop/saves", "loop of links", "the data folder {root}/loop/saves cannot be made: {root}/loop is a loop of links, not a folder")]
    [InlineData("/dev/null", "", "the data folder /dev/null is a device, a named pipe or a socket, not a folder")]
    [InlineData("pipe", "named pipe", "the data folder {root}/pipe is a device, a named pipe or a socket, not a folder")]
    [InlineData("saves\uFFFD", "", "the data folder \"{root}/saves\uFFFD\" holds bytes that are not UTF-8 text (shown as \uFFFD), so it does not say which folder is meant")]
    public void ADataFolderThatCannotBeUsedIsNamedWithWhatStandsInTheWay(string folder, string setup, string message)
    {
        var root = Path.Combine(Path.GetTempPath(), "atlas-folder-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            // Rows with an empty setup match no case and leave the root empty: their folder value
            // is the obstacle by itself.
            switch (setup)
            {
                case "file": File.WriteAllText(Path.Combine(root, "file"), "x"); break;
                case "dangling link": File.CreateSymbolicLink(Path.Combine(root, "link"), Path.Combine(root, "gone")); break;
                case "loop of links":
                    // The two links point at each other. A link may be made before its target
                    // exists, so their order does not matter.
                    File.CreateSymbolicLink(Path.Combine(root, "loop"), Path.Combine(root, "round"));
                    File.CreateSymbolicLink(Path.Combine(root, "round"), Path.Combine(root, "loop"));
                    break;
                case "named pipe":
                    using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(root, "pipe")))
                    {
                        mkfifo.WaitForExit();
                        // Stops here if the pipe was not made, instead of blaming the method under
                        // test for a missing obstacle.
                        Assert.Equal(0, mkfifo.ExitCode);
                    }
                    break;
            }
            // Taken before the call and compared afterwards, to show that a refused folder leaves
            // nothing half made on the way.
            var before = Directory.GetFileSystemEntries(root).Order().ToArray();
            // Path.Combine drops the root when the second part is absolute, so the "/dev/null" row
            // tests the device itself.
            var e = Assert.Throws<DataFolderException>(() => PersistentData.Prepare(Path.Combine(root, folder)));
            Assert.Equal(message.Replace("{root}", root), e.Message); // was "The file '...' already exists", or a folder made under another name
            // Code that catches IOException around file work catches this error too.
            Assert.IsAssignableFrom<IOException>(e);
            Assert.Equal(before, Directory.GetFileSystemEntries(root).Order().ToArray()); // nothing made
            // Starting an app on the same folder has to fail in the same way, not go on without a
            // place to save.
            Assert.Throws<DataFolderException>(() => new TestHost(r => r.Register("s", _ => { }), dataPath: Path.Combine(root, folder)));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void DataFolderIsCreatedOnFirstUseWithoutATrailingSeparator()
    {
        var root = Path.Combine(Path.GetTempPath(), "atlas-folder-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The root does not exist yet, so Prepare has to make both levels.
            var prepared = PersistentData.Prepare(Path.Combine(root, "inner") + Path.DirectorySeparatorChar);
            Assert.Equal(Path.Combine(root, "inner"), prepared);
            Assert.True(Directory.Exists(prepared));

            // Declared inside the try block, so the host is disposed before the finally block
            // deletes the folder under it.
            using var host = new TestHost(r => r.Register("s", _ => { }), dataPath: root + "/other/");
            Assert.Equal(Path.Combine(root, "other"), host.App.PersistentDataPath);
            Assert.Equal(host.App.PersistentDataPath, Application.persistentDataPath);
            // Setting the path through the facade changes the running app, and it drops the
            // trailing separator and makes the folder just as a start does.
            Application.persistentDataPath = root + "/moved/";
            Assert.Equal(Path.Combine(root, "moved"), host.App.PersistentDataPath);
            Assert.True(Directory.Exists(host.App.PersistentDataPath));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void EachTestHostHasAFreshDataFolderRemovedAfterwards()
    {
        string first;
        // Both hosts are alive at once, so their folders are compared while both exist. The first
        // path is kept outside the block because it is checked after disposal.
        using (var a = new TestHost(r => r.Register("s", _ => { })))
        using (var b = new TestHost(r => r.Register("s", _ => { })))
        {
            first = a.DataPath;
            Assert.NotEqual(a.DataPath, b.DataPath);
            Assert.Empty(Directory.EnumerateFileSystemEntries(a.DataPath));
            File.WriteAllText(a.FilePath("/save.dat"), "x");
        }
        Assert.False(Directory.Exists(first));
    }

    [Fact]
    public void RandomRangeExcludesTheUpperBoundAndFollowsTheSeed()
    {
        var r = new GameRandom(42);
        var seen = new HashSet<int>();
        // With four possible values, 2000 draws leave practically no chance of missing one, and
        // the fixed seed makes the outcome the same in each run.
        for (int i = 0; i < 2000; i++) seen.Add(r.Range(3, 7));
        Assert.Equal(new[] { 3, 4, 5, 6 }, seen.Order());
        // An empty range gives its lower bound instead of throwing.
        Assert.Equal(5, r.Range(5, 5));

        var x = new GameRandom(7);
        var y = new GameRandom(7);
        // ToArray fixes the numbers now. A lazy query would draw from x again each time it was
        // compared.
        var first = Enumerable.Range(0, 20).Select(_ => x.Range(0, 1000)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => y.Range(0, 1000)));
        // Reseeding takes the generator back to the start of its sequence, although 20 numbers
        // have been drawn.
        x.Reseed(7);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => x.Range(0, 1000)));
    }

    [Fact]
    public void TestHostSeedsTheAppsRandomNumbers()
    {
        using var a = new TestHost(r => r.Register("s", _ => { }), seed: 3);
        using var b = new TestHost(r => r.Register("s", _ => { }), seed: 3);
        // The range spans about a billion values, so two hosts with different seeds would hardly
        // agree by chance.
        Assert.Equal(a.App.Random.Range(0, 1 << 30), b.App.Random.Range(0, 1 << 30));
    }

    /// <summary>
    /// A frame of 2 seconds is cut to a third of a second, so a long stall does not throw the game
    /// far ahead. Negative and NaN times count as zero, and a scale of 2 turns 1/60 into 2/60.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 1f / 60f)]
    [InlineData(1f / 60f, 0f, 0f)]
    [InlineData(1f / 60f, 2f, 2f / 60f)]
    [InlineData(2f, 1f, 1f / 3f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void FrameTimeIsTheCappedRealTimeTimesTheScale(float real, float scale, float expected)
    {
        using var host = Fixtures.Host(s => { });
        host.App.Time.timeScale = scale;
        host.FrameTime = real;
        host.Step();
        Assert.Equal(expected, host.App.Time.deltaTime, 6);
        Assert.Equal(expected, host.App.Time.gameTime, 6);
        host.Step();
        // Game time adds up the scaled frames, and the sum is compared to one decimal fewer to
        // allow for rounding. The frame count rises even where the time stands still.
        Assert.Equal(2 * expected, host.App.Time.gameTime, 5);
        Assert.Equal(2, host.App.Time.frameCount);
    }

    [Fact]
    public void TimeScaleOutlivesSceneChangesAndRefusesNegativeValues()
    {
        using var host = Fixtures.Host(r => { r.Register("a", _ => { }); r.Register("b", _ => { }); }, "a");
        host.App.Time.timeScale = 0f;
        host.App.LoadScene("b");
        host.Step();
        Assert.Equal(0f, host.App.Time.timeScale);
        host.App.Time.timeScale = -2f;
        // A negative scale does not throw; the scale reads 0 afterwards, so time cannot run
        // backwards.
        Assert.Equal(0f, host.App.Time.timeScale);
    }

    [Fact]
    public void PlatformFacadeReachesTheRunningApp()
    {
        using var host = new TestHost(r => r.Register("s", _ => { }), platform: PlatformId.Android);
        // Application is static and is given no host, so these calls show that it finds the app
        // now running.
        Assert.Equal(PlatformId.Android, Application.platform);
        Assert.Equal(60, Application.targetFrameRate);
        Application.targetFrameRate = 30;
        Assert.Equal(30, host.App.TargetFrameRate);
        Application.OpenURL("https://example.org/store");
        // The host's services record the address, which lets the test read it back.
        Assert.Equal(new[] { "https://example.org/store" }, host.Services.OpenedUrls);
        Assert.False(host.App.QuitRequested);
        Application.Quit();
        Assert.True(host.App.QuitRequested);
        Assert.True(host.Services.QuitCalled);
        // Announced before it is logged, as the host is told which errors a test may cause.
        host.ExpectError("something went wrong");
        Debug.LogError("something went wrong");
        Assert.Contains("something went wrong", host.ErrorText);
        Assert.Contains("something went wrong", host.App.Log.Lines);
    }

    [Fact]
    public void ProcessValuesOutliveScenes()
    {
        using var host = Fixtures.Host(r => { r.Register("a", _ => { }); r.Register("b", _ => { }); }, "a");
        // Nothing was registered beforehand: the first request for a type creates its value, and
        // later requests return the same one, in whichever scene they are made.
        host.App.Process<List<string>>().Add("cover dismissed");
        host.App.LoadScene("b");
        host.Step();
        Assert.Equal(new[] { "cover dismissed" }, host.App.Process<List<string>>());
    }
}

/// <summary>The lock of a data folder: one holder at a time, made for real in a fresh folder.</summary>
public class DataFolderLockTests
{
    [Fact]
    public void ALockIsHeldByOneHolderUntilItIsLetGoAndLeavesAnEmptyFile()
    {
        var folder = Path.Combine(Path.GetTempPath(), "atlas-lock-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (var held = DataFolderLock.Take(folder))
            {
                Assert.Equal(Path.Combine(folder, DataFolderLock.FileName), held.path);
                // The second attempt comes from the same process, so the lock also shuts out
                // another holder within one program.
                var e = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Take(folder));
                Assert.Equal($"the data folder {folder} is in use by another game running on it", e.Message);
            }

            // Taking the lock again and doing nothing with it proves that disposing the first
            // holder let it go.
            using (DataFolderLock.Take(folder))
            {
            }

            // The lock file stays after release, so its presence alone does not mean that the
            // folder is in use.
            Assert.Equal([DataFolderLock.FileName], Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName));
            Assert.Empty(File.ReadAllBytes(Path.Combine(folder, DataFolderLock.FileName)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AFolderWhereTheLockFileBelongsIsNamedWithWhy()
    {
        var folder = Path.Combine(Path.GetTempPath(), "atlas-lock-" + Guid.NewGuid().ToString("N"));
        var lockFile = Path.Combine(folder, DataFolderLock.FileName);
        // Makes a folder under the lock file's name, and its parent with it, so that the file
        // cannot be created there.
        Directory.CreateDirectory(lockFile);
        try
        {
            var e = Assert.Throws<DataFolderException>(() => DataFolderLock.Take(folder));
            // Just the beginning is compared; the reason given in the brackets is left open.
            Assert.StartsWith($"the data folder {folder} cannot be used: its lock file {lockFile} cannot be made or locked (", e.Message);
            // The obstacle is left in place: taking the lock does not delete what it finds there.
            Assert.True(Directory.Exists(lockFile));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
