/*
 * Runs the built game as a child process under strace, delays or fails one system call on one save
 * file, and checks the exit code, the error output and what is left in the data folder. A test
 * first asks noStrace whether tracing works here, prepares a folder with DataFolder, starts the
 * game through RunGame or StartHeldInItsSave, and then compares what Entries and SaveLines return.
 * The tests also write and load saves in their own process, through the static
 * Application.persistentDataPath. DataFolder restores that path, while the tests that end by
 * loading a save leave it on their own folder.
 */
using System.Diagnostics;
using Atlas.Engine;
using Atlas.Game;
using Atlas.Game.Menu;
using Atlas.Game.Saving;

namespace Atlas.Desktop.Tests;

/// <summary>
/// The built game under strace, which makes one system call on one save file fail as a failing disk or a process out
/// of descriptors would. The title screen marks the first launch by saving "/stats.firstOpenData" after 1 s.
/// </summary>
[Collection(ProgramRuns.Name)]
public class SaveFaultInjectionTests
{
    /// <summary>
    /// Null means strace works, any other value is the reason to skip. The probe runs once, at the
    /// first use of Value; the tests check for Linux before that, so elsewhere no process is
    /// started.
    /// </summary>
    private static readonly Lazy<string?> noStrace = new(WhyNoStrace);

    private static string? WhyNoStrace()
    {
        try
        {
            // Tracing a trivial command also catches a machine where strace is installed but may
            // not trace: it then exits non-zero and its error text becomes the skip reason. A
            // missing executable shows up differently, as a Win32Exception from Process.Start.
            var probe = Strace(["-f", "-o", "/dev/null", "true"]);
            return probe.ExitCode == 0 ? null : "strace cannot trace here: " + probe.Error.Trim();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "strace is not installed";
        }
    }

    /// <summary>A data folder whose first-launch file says "not yet" and whose other start-up file needs no save.</summary>
    private static string DataFolder()
    {
        string data = DesktopProgram.TempPath("data");
        Directory.CreateDirectory(data);
        // The save calls below write under this process-wide path, so it is switched only for them
        // and put back even if one throws.
        string previous = Application.persistentDataPath;
        try
        {
            Application.persistentDataPath = data;
            saveSystem.saveInfoFirstOpen(new firstOpen { oldPlayer = false });
            saveSystem.saveInfoPreRegister(new preRegister { alreadyOfferedPreRegister_Lanternfall = true });
        }
        finally
        {
            Application.persistentDataPath = previous;
        }

        return data;
    }

    /// <summary>
    /// Enumeration order is not guaranteed, so the names are sorted ordinally to compare with a
    /// fixed list. Folders count too, which makes an unexpected leftover of either kind fail the
    /// comparison.
    /// </summary>
    private static string[] Entries(string folder) =>
        Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// Keeps only the save system's own messages, so other error output from the game or strace
    /// does not disturb an exact comparison.
    /// </summary>
    private static string[] SaveLines(RunResult r) =>
        r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("saveSystem:")).ToArray();

    private static RunResult Strace(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("strace") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in arguments) start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        // Both pipes are read while the process runs; a child that fills an unread pipe would
        // block and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            // The game is a child of strace, so ending strace alone could leave it running on the
            // data folder.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("strace " + string.Join(' ', arguments) + " did not finish in 120 s.");
        }

        p.WaitForExit();
        // The process has ended here, so Result only waits for the rest of the two pipes.
        return new RunResult(p.ExitCode, output.Result, error.Result);
    }

    private static RunResult RunGame(string data, params string[] strace)
    {
        // The run has to outlast the title screen's save after 1 s. With too few frames the game
        // would end first and an injected fault would hit nothing.
        string[] game = ["--headless", "--frames", "120", "--data-dir", data];
        if (strace.Length == 0) return DesktopProgram.Run(game);
        // strace's options come first, then the command it traces: the dotnet host, the game's DLL
        // and the game's arguments. Without DOTNET_HOST_PATH the host is looked up on the PATH.
        return Strace([.. strace, Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", DesktopProgram.DllPath, .. game]);
    }

    [SkippableFact]
    public void A_save_whose_flush_to_disk_fails_keeps_the_previous_file()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "strace is Linux's");
        Skip.If(noStrace.Value != null, noStrace.Value);
        string data = DataFolder();
        string path = data + "/stats.firstOpenData";
        byte[] before = File.ReadAllBytes(path);

        // The -P filter limits the injection to calls on the temporary file, and -f follows the
        // game's threads and children. The write therefore succeeds and only the fsync reports
        // EIO, before the new file may replace the old one.
        var r = RunGame(data, "-f", "-qq", "-o", "/dev/null", "-P", path + ".tmp", "-e", "trace=fsync", "-e", "inject=fsync:error=EIO");

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Equal(before, File.ReadAllBytes(path));
        // No "stats.firstOpenData.tmp" in the list: a failed save has to remove its temporary
        // file.
        Assert.Equal([DataFolderLock.FileName, "stats.firstOpenData", "stats.preRegisterData"], Entries(data));
        Assert.Equal([$"saveSystem: could not save {path}, the previous file is kept: it cannot be flushed to disk (Input/output error)"],
            SaveLines(r));
    }

    [SkippableFact]
    public void A_save_file_that_the_process_cannot_open_for_now_is_left_in_place_for_the_next_run()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "strace is Linux's");
        Skip.If(noStrace.Value != null, noStrace.Value);
        string data = DataFolder();
        string path = data + "/stats.firstOpenData";
        byte[] before = File.ReadAllBytes(path);

        // Here the filter names the save file itself, so opening it to read fails with EMFILE
        // although its content is good.
        var r = RunGame(data, "-f", "-qq", "-o", "/dev/null", "-P", path, "-e", "trace=openat", "-e", "inject=openat:error=EMFILE");

        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.Equal([DataFolderLock.FileName, "stats.firstOpenData", "stats.preRegisterData"], Entries(data));
        // Two messages in this order: the failed read at start-up, then the refused first-launch
        // save, which would otherwise replace content the run never saw.
        Assert.Equal(
        [
            $"saveSystem: {path} could not be read (it cannot be opened (Too many open files)); it is left as it is, and this run goes on without it",
            $"saveSystem: did not save {path}, the file there is kept as it is: it could not be read earlier in this run",
        ], SaveLines(r));

        // The next run reads the file and marks the first launch as it should have.
        var next = RunGame(data);
        Assert.True(next.ExitCode == 0, next.ToString());
        Assert.Empty(SaveLines(next));
        Application.persistentDataPath = data;
        // DataFolder wrote false, so true can only come from the save of the second run.
        Assert.True(saveSystem.loadInfoFirstOpen()!.oldPlayer);
    }

    /// <summary>Starts the game under strace, with its save of the first-launch file held up in its flush to disk for
    /// <paramref name="seconds"/>, and returns once that save's temporary file is there.</summary>
    private static Process StartHeldInItsSave(string data, int seconds)
    {
        string temporary = data + "/stats.firstOpenData.tmp";
        var start = new ProcessStartInfo("strace") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in (string[])["-f", "-qq", "-o", "/dev/null", "-P", temporary, "-e", "trace=fsync",
                     "-e", $"inject=fsync:delay_enter={seconds * 1_000_000}",
                     Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", DesktopProgram.DllPath,
                     "--headless", "--frames", "120", "--data-dir", data])
            start.ArgumentList.Add(a);
        Process game = Process.Start(start)!;
        var waited = Stopwatch.StartNew();
        // The temporary file appearing is the sign that the save has begun; the delayed fsync then
        // keeps it from finishing. The caller owns the returned process and has to see it end and
        // dispose it.
        while (!File.Exists(temporary))
        {
            if (game.HasExited || waited.Elapsed > TimeSpan.FromSeconds(60))
            {
                // Killing comes before reading the error text, because ReadToEnd returns only once
                // the processes holding the pipe have closed it.
                game.Kill(entireProcessTree: true);
                throw new TimeoutException($"the game never began its save: {game.StandardError.ReadToEnd()}");
            }

            Thread.Sleep(20);
        }

        return game;
    }

    /// <summary>A second game on the folder of one in the middle of a save, headless and in a window.</summary>
    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_game_on_a_data_folder_in_use_says_so_and_exits_2_touching_nothing(bool headless)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "strace is Linux's");
        Skip.If(noStrace.Value != null, noStrace.Value);
        Skip.If(!headless && DisplayProbe.WhyNoDisplay() != null, "no display for the window run");
        string data = DataFolder();
        string path = data + "/stats.firstOpenData";

        using Process first = StartHeldInItsSave(data, seconds: 12);
        // Read from now on, so the first game cannot block on a full pipe while the second one
        // runs.
        var firstError = first.StandardError.ReadToEndAsync();
        // The first game's temporary file, written and held open (locked against readers) while it is flushed.
        var temporary = new FileInfo(path + ".tmp");
        (long length, DateTime written) = (temporary.Length, temporary.LastWriteTimeUtc);
        string[] second = headless ? ["--headless", "--frames", "120", "--data-dir", data] : ["--frames", "120", "--data-dir", data];
        var r = DesktopProgram.Run(second);
        // The second run must fit into the 12 s delay. Had the first game ended, the folder would
        // no longer be in use and the result would prove nothing.
        Assert.False(first.HasExited, "the first game ended before the second was done: nothing was shown");

        // Was a second game that removed the first one's temporary file and saved over the same file.
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Equal($"error: the data folder {data} is in use by another game running on it. Close that game, or give another folder with --data-dir DIR.",
            r.Error.Trim());
        // FileInfo keeps the values it read earlier; without Refresh the comparison below would
        // compare them with themselves.
        temporary.Refresh();
        Assert.True(temporary.Exists && (temporary.Length, temporary.LastWriteTimeUtc) == (length, written), "the first game's temporary file was touched");

        Assert.True(first.WaitForExit(60_000), "the first game did not end");
        Assert.True(first.ExitCode == 0, firstError.Result);
        // The first game's save must complete without a message once the delay is over, despite
        // the second start.
        Assert.DoesNotContain(firstError.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("saveSystem:"));
        Assert.Equal([DataFolderLock.FileName, "stats.firstOpenData", "stats.preRegisterData"], Entries(data));
        Application.persistentDataPath = data;
        Assert.True(saveSystem.loadInfoFirstOpen()!.oldPlayer);
    }

    [SkippableFact]
    public void A_game_killed_in_the_middle_of_a_save_keeps_no_later_game_out()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "strace is Linux's");
        Skip.If(noStrace.Value != null, noStrace.Value);
        string data = DataFolder();

        // The 100 s delay leaves ample time for the kill to land inside the flush.
        using (Process killed = StartHeldInItsSave(data, seconds: 100))
        {
            killed.Kill(entireProcessTree: true);
            killed.WaitForExit();
        }

        // Confirms the kill came mid-save; without the leftover the rest would not test recovery.
        Assert.Contains("stats.firstOpenData.tmp", Entries(data));
        var next = RunGame(data);
        // Exit code 0 rather than 2, the code for a folder in use, shows that a dead game's claim
        // on the folder does not outlast it.
        Assert.True(next.ExitCode == 0, next.ToString());
        Assert.Empty(SaveLines(next));
        Assert.Equal([DataFolderLock.FileName, "stats.firstOpenData", "stats.preRegisterData"], Entries(data)); // the leftover removed
        Application.persistentDataPath = data;
        Assert.True(saveSystem.loadInfoFirstOpen()!.oldPlayer);
    }
}
