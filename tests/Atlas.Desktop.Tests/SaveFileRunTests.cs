/*
 * Prepares a data folder in the test process, runs the built game on it headless, and checks the
 * messages and files it leaves. Campaign writes the saves, a test may then damage one, Play runs
 * the game with an input script, and InFolder loads the saves back through saveSystem. The game
 * gets its folder from --data-dir, whereas saveSystem in the test process uses the static
 * Application.persistentDataPath, so its calls here go through InFolder.
 */
using Atlas.Engine;
using Atlas.Game;
using Atlas.Game.Country;
using Atlas.Game.Economy;
using Atlas.Game.Menu;
using Atlas.Game.Saving;

namespace Atlas.Desktop.Tests;

/// <summary>
/// The built game on save files made beforehand: what it keeps aside, what it reads back, and what it writes. Each
/// folder holds a campaign in progress (France, not over) whose title screen shows no first-launch offer.
/// </summary>
[Collection(ProgramRuns.Name)]
public class SaveFileRunTests
{
    /// <summary>Dismisses the title's cover, then presses Continue.</summary>
    private const string ContinueScript = "60 down 640 360\n61 up 640 360\n220 press continueGame\n";

    private static string Campaign(float capital = 100f, float earnRate = 1f)
    {
        string data = DesktopProgram.TempPath("data");
        Directory.CreateDirectory(data);
        InFolder(data, () =>
        {
            saveSystem.saveInfoFirstOpen(new firstOpen { oldPlayer = true });
            saveSystem.saveInfoPreRegister(new preRegister { alreadyOfferedPreRegister_Lanternfall = true });
            saveSystem.saveInfoStartingCountry(new startingCountry { countryChosenOriginally = "france" });
            saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = false });
            saveSystem.saveInfoMoney(new money { capital = capital, earnRate = earnRate });
        });
        return data;
    }

    /// <summary>
    /// The path is process-wide, so two calls at the same time would see each other's folder. It is
    /// restored even if the read throws, as a load that fails must not redirect later tests.
    /// </summary>
    private static T InFolder<T>(string data, Func<T> read)
    {
        string previous = Application.persistentDataPath;
        try
        {
            Application.persistentDataPath = data;
            return read();
        }
        finally
        {
            Application.persistentDataPath = previous;
        }
    }

    /// <summary>
    /// Wraps the action in a function with a dummy result, so the switch and restore of the path
    /// exist once.
    /// </summary>
    private static void InFolder(string data, Action act) => InFolder(data, () => { act(); return 0; });

    private static RunResult Play(string data, int frames, string script)
    {
        // The script lies beside the data folder, not in it, so it never shows up among the
        // entries a test checks. A later Play on the same folder overwrites it.
        string path = Path.Combine(Path.GetDirectoryName(data)!, "script.txt");
        File.WriteAllText(path, script);
        return DesktopProgram.Run(["--headless", "--frames", frames.ToString(), "--input", path, "--data-dir", data]);
    }

    /// <summary>
    /// An empty result means that the save system reported nothing, not that the error output was
    /// empty.
    /// </summary>
    private static string[] SaveLines(RunResult r) =>
        r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("saveSystem:")).ToArray();

    private static string[] Entries(string folder) =>
        Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void TheLargestIncomeKeepsFundsThatTheNextStartReadsBack()
    {
        // In float arithmetic float.MaxValue plus itself is Infinity, so repeated earning at this
        // rate passes the largest finite value. The funds are expected to stop at float.MaxValue.
        string data = Campaign(capital: 100f, earnRate: float.MaxValue);

        // Into the campaign, a few seconds of earning, then pause and save and quit.
        var r = Play(data, 900, ContinueScript + "600 press pauseButton\n640 press saveQuitButton\n");
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Empty(SaveLines(r));
        var saved = InFolder(data, saveSystem.loadInfoMoney);
        Assert.NotNull(saved); // was a file holding capital=Infinity, moved aside at the next start
        Assert.Equal((float.MaxValue, float.MaxValue), (saved.capital, saved.earnRate));

        // A second start on the same folder proves that the saved value is also accepted on
        // reading.
        var next = Play(data, 400, ContinueScript);
        Assert.True(next.ExitCode == 0, next.ToString());
        Assert.Empty(SaveLines(next));
        Assert.DoesNotContain(Entries(data), e => e.Contains(".damaged"));
        Assert.Equal(float.MaxValue, InFolder(data, saveSystem.loadInfoMoney)!.capital);
    }

    [Fact]
    public void ADamagedNewGameFileIsKeptAsideBeforeContinueWritesItsOwn()
    {
        string data = Campaign();
        // Plain concatenation works because the file constants begin with a slash, as in
        // "/stats.firstOpenData". Path.Combine would take such a name as rooted and drop the
        // folder.
        string path = data + saveSystem.newGameFile;
        // The first 100 bytes stand for a file cut short. The range throws if the save is ever
        // shorter than that.
        byte[] damaged = File.ReadAllBytes(path)[..100];
        File.WriteAllBytes(path, damaged);

        var r = Play(data, 400, ContinueScript);

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Equal(damaged, File.ReadAllBytes(path + ".damaged")); // was overwritten without a word
        // Exactly one line must match; the reason in the parentheses is left open.
        Assert.Single(SaveLines(r), l => l.StartsWith($"saveSystem: {path} is unreadable (") && l.EndsWith($"; it is kept as {path}.damaged"));
        // The original name holds a readable file again, the one Continue wrote after the damaged
        // one was moved aside.
        Assert.False(InFolder(data, saveSystem.loadInfoNewGame)!.itIsNewGame);
    }

    /// <summary>What may stand at the first name for a damaged copy; the copy goes to the next name.</summary>
    [Theory]
    [InlineData("link to nothing")]
    [InlineData("loop of links")]
    [InlineData("file")]
    [InlineData("folder")]
    public void WhateverStandsAtTheNameForADamagedCopyTheCopyTakesTheNextName(string what)
    {
        string data = Campaign();
        string path = data + saveSystem.firstOpenFile;
        string taken = path + ".damaged";
        switch (what)
        {
            case "link to nothing":
                // The target is never created, yet the link itself occupies the name.
                File.CreateSymbolicLink(taken, data + "/gone");
                break;
            case "loop of links":
                // The link points to its own path, so following it never reaches a file.
                File.CreateSymbolicLink(taken, taken);
                break;
            case "file":
                File.WriteAllBytes(taken, [4, 2]);
                break;
            default:
                Directory.CreateDirectory(taken);
                break;
        }

        byte[] damaged = [1, 2, 3, 4, 5];
        File.WriteAllBytes(path, damaged);

        // No input is needed: the first-launch file is read on the way to the title screen.
        var r = Play(data, 30, "");

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Equal(damaged, File.ReadAllBytes(path + ".damaged.1")); // was "could not be kept aside: ... already exists"
        Assert.Equal([$"saveSystem: {path} is unreadable (stream header missing (byte 0)); it is kept as {path}.damaged.1"], SaveLines(r));
        // Whatever held the first name must be unchanged. LinkTarget reads the link without
        // following it, so it works for the dangling and the looping one.
        switch (what)
        {
            case "link to nothing":
                Assert.Equal(data + "/gone", new FileInfo(taken).LinkTarget);
                break;
            case "loop of links":
                Assert.Equal(taken, new FileInfo(taken).LinkTarget);
                break;
            case "file":
                Assert.Equal([4, 2], File.ReadAllBytes(taken));
                break;
            default:
                // An empty folder shows that the copy was not moved inside it.
                Assert.Empty(Directory.EnumerateFileSystemEntries(taken));
                break;
        }
    }
}
