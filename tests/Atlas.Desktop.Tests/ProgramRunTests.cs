/*
 * Starts the built desktop program as a child process and judges it from outside, by its exit
 * code, its two output streams and the pictures it saves. The usual path is to prepare a temporary
 * folder, copy the assets and damage one of them, point the program there through arguments or
 * environment variables, run it, delete the copy and then assert. DesktopProgram.Run does the
 * starting, while RunInBash and the unshare run start the process themselves where a shell or a
 * namespace is needed. In these tests exit code 0 means a finished run, 1 a failed input script
 * and 2 a start that was refused. Tests that need a window call SkipWithoutDisplay before they
 * make any files.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Atlas.Desktop.Bench;
using Atlas.Engine;
using Atlas.Engine.Testing;

namespace Atlas.Desktop.Tests;

/// <summary>
/// xUnit runs the test classes of one collection one after another, so these runs do not overlap
/// with those of another class under the same name.
/// </summary>
[Collection(ProgramRuns.Name)]
public class ProgramRunTests
{
    /// <summary>
    /// Null means that a window can be opened; otherwise the text says why not. The probe is asked
    /// again at each read.
    /// </summary>
    private static string? NoDisplay => DisplayProbe.WhyNoDisplay();

    /// <summary>
    /// Skip.If reports a skip by throwing, so a caller must be marked SkippableFact or
    /// SkippableTheory; under a plain Fact or Theory the skip would count as a failure.
    /// </summary>
    private static void SkipWithoutDisplay() =>
        Skip.If(NoDisplay != null, $"Cannot open a window: {NoDisplay}. Run the tests under a virtual display: xvfb-run -a dotnet test");

    /// <summary>
    /// DISPLAY is passed as null to show that a headless run needs no X server.
    /// </summary>
    [Fact]
    public void AHeadlessRunOfNFramesExitsZeroAndPrintsItsStats()
    {
        var data = DesktopProgram.TempPath("data");
        var r = DesktopProgram.Run(["--headless", "--frames", "30", "--stats", "--data-dir", data, "--seed", "3"],
            new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("frames: 30", r.Output);
        // The patterns fix the wording and the number format but not the values, which differ from
        // machine to machine.
        Assert.Matches(@"update ms: mean \d+\.\d+, median \d+\.\d+, p95 \d+\.\d+", r.Output);
        // A headless run has no drawing to time, so this mean must print as zero, unlike the
        // update time above.
        Assert.Matches(@"draw ms: mean 0\.000", r.Output);
        Assert.Matches(@"allocated bytes per frame: mean \d+", r.Output);
        // The test does not create this folder itself, so finding it shows that the program did.
        Assert.True(Directory.Exists(data), "the data folder is made");
    }

    [Fact]
    public void AHeadlessRunPlaysItsInputScriptAndFailsOnAMissingObject()
    {
        var script = DesktopProgram.TempPath("script.txt");
        // File.WriteAllText does not create missing folders, so the script's folder has to be made
        // first.
        Directory.CreateDirectory(Path.GetDirectoryName(script)!);
        File.WriteAllText(script, "2 move 10 10\n3 press no-such-object\n");
        // Five frames are enough to reach the bad press at frame 3. A run that ignored it would
        // end normally, with exit code 0.
        var r = DesktopProgram.Run(["--headless", "--frames", "5", "--input", script, "--data-dir", DesktopProgram.TempPath("data")]);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("input script line 2: no active object named \"no-such-object\" at frame 3.", r.Error);
    }

    /// <summary>
    /// framesRun is one less than the frame of the failing press, because that frame is not counted
    /// as run: a press refused at frame 5 gives 4, and one refused at frame 400 gives 399. The
    /// second case first clicks through the earlier screens, so the failure must come from the
    /// script's fifth line.
    /// </summary>
    [Theory]
    [InlineData("5 press newGame", 4, "input script line 1: \"newGame\" cannot be pressed at frame 5: it is covered by \"coverPanel\".")]
    [InlineData("60 down 640 360\n61 up 640 360\n150 press closePreRegister\n220 press newGame\n400 press zimbabwe", 399,
        "input script line 5: \"zimbabwe\" cannot be pressed at frame 400: it is scrolled out of view in \"countryList\".")]
    public void AScriptedPressThatCannotReachItsObjectEndsTheRunThereWithExit1(string lines, int framesRun, string message)
    {
        var script = DesktopProgram.TempPath("script.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(script)!);
        File.WriteAllText(script, lines + "\n");
        // The size is fixed because the script clicks at 640 360, the middle of a 1280x720 window.
        // The 600 frames go well past the last press, so a run that did not stop there would print
        // another count.
        var r = DesktopProgram.Run(["--headless", "--frames", "600", "--stats", "--size", "1280x720", "--input", script,
            "--data-dir", DesktopProgram.TempPath("data")]);
        Assert.True(r.ExitCode == 1, r.ToString()); // was 0: the press clicked the cover, or the list's edge
        Assert.Contains(message, r.Error);
        // The line break after the number makes the match exact: "frames: 4" alone would also be
        // found in "frames: 40". Line endings are evened out first so that the check holds on
        // Windows too.
        Assert.Contains($"frames: {framesRun}\n", r.Output.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Two homes that cannot be used: one is not an absolute path, the other does not exist.
    /// </summary>
    [Theory]
    [InlineData("relative/home")]
    [InlineData("/no/such/home")]
    public void WithoutADataFolderOrAUsableHomeTheProgramNamesTheOptionAndExits2(string home)
    {
        // The program is started in an empty folder of its own, so a relative home resolved
        // against the working directory would leave a trace there.
        var work = DesktopProgram.TempPath("work");
        Directory.CreateDirectory(work);
        // The two other variables that can name a data folder are passed as null, so that HOME is
        // what decides.
        var r = DesktopProgram.Run(["--headless", "--frames", "1"],
            new Dictionary<string, string?> { ["HOME"] = home, ["ATLAS_DATA_DIR"] = null, ["XDG_DATA_HOME"] = null }, workingDirectory: work);
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains("--data-dir", r.Error);
        // .NET begins the lines of a stack trace with this text, so an unhandled exception fails
        // the test even if its message names the option.
        Assert.DoesNotContain("   at ", r.Error);
        Assert.Empty(Directory.EnumerateFileSystemEntries(work)); // no save folder under the working directory
    }

    /// <summary>Runs the program through bash, so that an argument or an environment value can hold bytes that are not
    /// UTF-8 (<c>$'\xff'</c>), as a shell hands them on.</summary>
    private static RunResult RunInBash(string environment, string arguments, string workingDirectory)
    {
        // .NET encodes an argument string as UTF-8 when it starts a process, so a lone 0xFF byte
        // cannot be passed directly; bash can produce it from its own escape.
        var psi = new System.Diagnostics.ProcessStartInfo("bash")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            WorkingDirectory = workingDirectory,
        };
        psi.ArgumentList.Add("-c");
        // The environment and argument texts are pasted in unquoted because bash must parse them
        // as assignments and $'...' escapes, so they are shell code and not plain values. $0 and
        // $1 are the two arguments added after this one, quoted so that a path with spaces stays
        // whole. With exec the program replaces bash, so the exit code read below is the program's
        // own.
        psi.ArgumentList.Add($"{environment} exec \"$0\" \"$1\" --headless --frames 2 {arguments}");
        // The dotnet command line tool sets DOTNET_HOST_PATH to the host it runs on; using it
        // keeps the child on the same one. Without it, dotnet is looked up on the PATH.
        psi.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        psi.ArgumentList.Add(DesktopProgram.DllPath);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // With its input closed, a program that reads from it meets the end at once instead of
        // waiting.
        p.StandardInput.Close();
        // Both streams are read while the program runs. If they were read after the wait, a full
        // pipe would block the program's writes and the run would end in the timeout.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            // Killing the whole tree also ends processes that the program has started, which could
            // otherwise hold the output pipes open.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"Atlas.Desktop {arguments} did not finish in 120 s.");
        }
        p.WaitForExit();
        // Each Result waits until its stream has ended, so the texts are complete.
        return new RunResult(p.ExitCode, output.Result, error.Result);
    }

    /// <summary>Start messages about the data folder: in a fresh folder {root} holding a file "file" and a link "dangling"
    /// to the missing "gone"; bash's <c>$'\xff'</c> is a byte that is not UTF-8, which .NET reads as U+FFFD.</summary>
    [Theory]
    [InlineData("", "--data-dir {root}/file", "error: the data folder {root}/file is a file, not a folder. Give another with --data-dir DIR.")]
    [InlineData("", "--data-dir {root}/dangling",
        "error: the data folder {root}/dangling is a link to {root}/gone, which does not exist. Give another with --data-dir DIR.")]
    [InlineData("", "--data-dir /dev/null", "error: the data folder /dev/null is a device, a named pipe or a socket, not a folder.")]
    [InlineData("", "--data-dir $'{root}/saves\\xff'",
        "error: --data-dir \"{root}/saves\uFFFD\" holds bytes that are not UTF-8 text (shown as \uFFFD), so it does not say which folder is meant.")]
    [InlineData("ATLAS_DATA_DIR=$'{root}/saves\\xff'", "",
        "error: ATLAS_DATA_DIR \"{root}/saves\uFFFD\" holds bytes that are not UTF-8 text (shown as \uFFFD), so it does not say which folder is meant.")]
    [InlineData("ATLAS_DATA_DIR= XDG_DATA_HOME=$'{root}/data\\xfe'", "", "error: XDG_DATA_HOME \"{root}/data\uFFFD\" holds bytes that are not UTF-8 text")]
    [InlineData("ATLAS_DATA_DIR= XDG_DATA_HOME= HOME=$'{root}/home\\xff'", "", "error: the home folder (HOME) \"{root}/home\uFFFD\" holds bytes that are not UTF-8 text")]
    [InlineData("ATLAS_DATA_DIR= XDG_DATA_HOME= HOME=relative/home", "",
        "error: the home folder (HOME) \"relative/home\" is not an absolute path, so there is no folder for the saved game. Give one with --data-dir DIR")]
    [InlineData("ATLAS_DATA_DIR= XDG_DATA_HOME= HOME={root}/no-such-home", "",
        "error: the home folder (HOME) {root}/no-such-home does not exist, so there is no folder for the saved game.")]
    [InlineData("ATLAS_DATA_DIR= XDG_DATA_HOME= HOME={root}/file", "", "error: the home folder (HOME) {root}/file is not a folder")]
    public void ADataFolderThatCannotBeUsedIsNamedWithItsProblemAndExits2(string environment, string arguments, string message)
    {
        // The folder holds one file and one link whose target is missing. A symbolic link can be
        // made without its target, so "gone" stays absent.
        var root = DesktopProgram.TempPath("root");
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "file"), "x");
        File.CreateSymbolicLink(Path.Combine(root, "dangling"), Path.Combine(root, "gone"));
        try
        {
            // {root} stands in the test data because the temporary path is not known until the
            // test runs. The working directory is root as well, so a folder made from the relative
            // home would be caught by the listing below.
            var r = RunInBash(environment.Replace("{root}", root), arguments.Replace("{root}", root), workingDirectory: root);
            // Was exit 1 with "The file '...' already exists", "HOME is not set", or a run that saved into another folder.
            Assert.True(r.ExitCode == 2, r.ToString());
            // The expected text may be just the start of the program's message, so it is searched
            // for and not compared whole.
            Assert.Contains(message.Replace("{root}", root), r.Error);
            Assert.DoesNotContain("   at ", r.Error);
            // The names are sorted because a folder listing has no promised order. The comparison
            // also shows that "gone" was not created through the dangling link.
            Assert.Equal(["dangling", "file"], Directory.EnumerateFileSystemEntries(root).Select(Path.GetFileName).Order()); // nothing made
        }
        finally
        {
            // The parent of root is deleted with it, so that folder must hold nothing another test
            // uses. Links inside are removed as links, without following them.
            Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);
        }
    }

    /// <summary>A loop of links ("loop" to "round" and back) as the data folder, or on the way to it.</summary>
    [Theory]
    [InlineData("loop", "error: the data folder {root}/loop is a loop of links, not a folder. Give another with --data-dir DIR.")]
    [InlineData("loop/saves", "error: the data folder {root}/loop/saves cannot be made: {root}/loop is a loop of links, not a folder.")]
    public void ALoopOfLinksAsTheDataFolderIsNamedAsOneAndExits2(string folder, string message)
    {
        // Neither link can be resolved: "loop" leads to "round", which leads back to "loop". The
        // first is made while its target does not exist yet, which is allowed.
        var root = DesktopProgram.TempPath("root");
        Directory.CreateDirectory(root);
        File.CreateSymbolicLink(Path.Combine(root, "loop"), Path.Combine(root, "round"));
        File.CreateSymbolicLink(Path.Combine(root, "round"), Path.Combine(root, "loop"));
        try
        {
            // With "loop/saves" the loop is a parent of the data folder and not the folder itself,
            // so the message has to name both paths.
            var r = DesktopProgram.Run(["--headless", "--frames", "2", "--data-dir", Path.Combine(root, folder)]);
            Assert.True(r.ExitCode == 2, r.ToString());
            Assert.Contains(message.Replace("{root}", root), r.Error); // was "is a device, a named pipe or a socket"
            // Both links must still be there, with nothing put beside them.
            Assert.Equal(["loop", "round"], Directory.EnumerateFileSystemEntries(root).Select(Path.GetFileName).Order());
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(root)!, recursive: true);
        }
    }

    /// <summary>
    /// Without HOME the game saves under the account's home folder from the system's user database. The run is made in
    /// a private mount namespace in which a fresh folder stands over that home, so the account's real files are never
    /// touched.
    /// </summary>
    [SkippableFact]
    public void WithoutHomeTheGameSavesUnderTheAccountsHomeFolder()
    {
        // User and mount namespaces are a Linux feature, and unshare is the tool that opens them.
        Skip.IfNot(OperatingSystem.IsLinux(), "the run is isolated with Linux's namespaces");
        var home = DesktopProgram.TempPath("home");
        Directory.CreateDirectory(home);
        try
        {
            // unshare runs the shell script below inside new user and mount namespaces, so the
            // mount it makes is not seen outside and ends with the run.
            var psi = new System.Diagnostics.ProcessStartInfo("unshare")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
            };
            // --map-root-user makes the caller uid 0 inside the namespace, which permits the mount
            // and also makes id -u answer 0, so the home is the one in root's entry (field 6 of
            // the passwd line). The script lays $0, the fresh folder, over that home and leaves
            // with 97 if this fails. It then removes the three variables and starts $1, the dotnet
            // host, with $2, the program.
            foreach (var a in new[]
                     {
                         "--user", "--map-root-user", "--mount", "sh", "-c",
                         "home=$(getent passwd \"$(id -u)\" | cut -d: -f6) && mount --bind \"$0\" \"$home\" || exit 97; " +
                         "echo \"home: $home\"; exec env -u HOME -u XDG_DATA_HOME -u ATLAS_DATA_DIR \"$1\" \"$2\" --headless --frames 90",
                         home, Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", DesktopProgram.DllPath,
                     })
                psi.ArgumentList.Add(a);
            RunResult r;
            try
            {
                using var p = System.Diagnostics.Process.Start(psi)!;
                p.StandardInput.Close();
                // As in RunInBash, both streams are drained during the wait so that a full pipe
                // cannot stall the run.
                var output = p.StandardOutput.ReadToEndAsync();
                var error = p.StandardError.ReadToEndAsync();
                if (!p.WaitForExit(120_000))
                {
                    p.Kill(entireProcessTree: true);
                    throw new TimeoutException("the run without HOME did not finish in 120 s.");
                }
                p.WaitForExit();
                r = new RunResult(p.ExitCode, output.Result, error.Result);
            }
            catch (System.ComponentModel.Win32Exception)
            {
                // Process.Start throws Win32Exception when the command cannot be started. That
                // says nothing about the game, so the test is skipped.
                throw new SkipException("unshare is not installed");
            }
            // 97 is the script's own code for a failed lookup or mount, and "unshare:" is how the
            // tool prefixes its own errors, for example where user namespaces are forbidden. Both
            // mean the isolation was not available, so the test is skipped instead of failed.
            Skip.If(r.ExitCode is 97 || r.Error.Contains("unshare:"), "no private mount namespace here: " + r.Error.Trim());

            Assert.True(r.ExitCode == 0, r.ToString()); // the README said: exit 2
            // The script prints the home it found; the slash shows that it was an absolute path
            // and not an empty answer.
            Assert.Contains("home: /", r.Output);
            // The bind mount shows the same folder under two paths, so what the game wrote under
            // the account's home can be read here in the temporary folder.
            var saves = Path.Combine(home, ".local", "share", "atlas-conquest");
            Assert.True(File.Exists(Path.Combine(saves, "stats.firstOpenData")), r.ToString());
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(home)!, recursive: true);
        }
    }

    /// <summary>
    /// The damage is either "no folder" or the relative path of the asset to spoil; the ending of
    /// that path decides how it is spoiled.
    /// </summary>
    [Theory]
    [InlineData("no folder", "ATLAS_ASSETS names")]
    [InlineData("map/world.bin", "world.bin is damaged")]
    [InlineData("map/world-detail.bin", "world-detail.bin is damaged")]
    [InlineData("pictures/backdrop-menu.png", "backdrop-menu.png is missing")]
    public void MissingOrDamagedAssetsAreNamedAndTheGameDoesNotStart(string damage, string message)
    {
        // For "no folder" this path is left uncreated, so ATLAS_ASSETS points at nothing.
        var assets = DesktopProgram.TempPath("assets");
        if (damage != "no folder")
        {
            CopyFolder(Atlas.Game.Assets.AssetFolder.Root, assets);
            var file = Path.Combine(assets, damage);
            // A .bin file is cut to its first 1000 bytes, so it is present but incomplete and must
            // be called damaged; another file is deleted and must be called missing. The slice
            // throws if the file is shorter than 1000 bytes.
            if (damage.EndsWith(".bin", StringComparison.Ordinal)) File.WriteAllBytes(file, File.ReadAllBytes(file)[..1000]);
            else File.Delete(file);
        }
        var r = DesktopProgram.Run(["--headless", "--frames", "1", "--data-dir", DesktopProgram.TempPath("data")],
            new Dictionary<string, string?> { ["ATLAS_ASSETS"] = assets });
        // The copy is removed before the assertions, so a failed one does not leave it behind. The
        // check is needed because the "no folder" case has nothing to delete.
        if (Directory.Exists(assets)) Directory.Delete(Path.GetDirectoryName(assets)!, recursive: true);
        Assert.True(r.ExitCode == 2, r.ToString()); // was a game with no map, exit 0
        Assert.Contains(message, r.Error);
    }

    /// <summary>
    /// A missing sound is not fatal, unlike a missing picture: the run must still end with 0.
    /// </summary>
    [Fact]
    public void AMissingSoundAlonePlaysSilentWithOneLogLine()
    {
        var assets = DesktopProgram.TempPath("assets");
        CopyFolder(Atlas.Game.Assets.AssetFolder.Root, assets);
        File.Delete(Path.Combine(assets, "sounds", "click.ogg"));
        var r = DesktopProgram.Run(["--headless", "--frames", "5", "--data-dir", DesktopProgram.TempPath("data")],
            new Dictionary<string, string?> { ["ATLAS_ASSETS"] = assets });
        Directory.Delete(Path.GetDirectoryName(assets)!, recursive: true);
        Assert.True(r.ExitCode == 0, r.ToString());
        // Assert.Single with a condition requires exactly one matching line and lets other lines
        // pass, so a message repeated at each play would fail here.
        Assert.Single(r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("click.ogg is missing"));
    }

    /// <summary>A copy of the assets with a named pipe, a link to a device or a folder in one file's place; its path.</summary>
    private static string AssetsWith(string kind, string file)
    {
        // The caller owns the copy and deletes it through its parent folder.
        var assets = DesktopProgram.TempPath("assets");
        CopyFolder(Atlas.Game.Assets.AssetFolder.Root, assets);
        var path = Path.Combine(assets, file);
        // The name must be free first, since mkfifo and the creation of a link or a folder fail
        // where a file already stands.
        File.Delete(path);
        switch (kind)
        {
            case "pipe":
                // The wait makes sure that the pipe exists before the program is started.
                using (var p = System.Diagnostics.Process.Start("mkfifo", path)) p.WaitForExit();
                break;
            case "zero":
                // Reading /dev/zero does not come to an end, so a loader that reads to the end of
                // the file would go on until memory runs out.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            // "folder" lands here, and so would any kind not named above.
            default:
                Directory.CreateDirectory(path);
                break;
        }
        return assets;
    }

    /// <summary>
    /// Reading a pipe that has no writer blocks, so these files must be recognised by their type
    /// before they are read.
    /// </summary>
    [SkippableTheory]
    [InlineData("pipe", "map/world.bin", "world.bin is damaged: it is not a regular file")]
    [InlineData("zero", "map/world.bin", "world.bin is damaged: it is not a regular file")]
    [InlineData("pipe", "pictures/backdrop-menu.png", "backdrop-menu.png is damaged: it is not a regular file")]
    [InlineData("folder", "pictures/icon-army.png", "icon-army.png is damaged: it is a folder")]
    [InlineData("pipe", "flags/japan.png", "japan.png is damaged: it is not a regular file")]
    public void AnAssetThatIsNotARegularFileIsNamedPromptlyAndTheGameDoesNotStart(string kind, string file, string message)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made here with Linux tools");
        var assets = AssetsWith(kind, file);
        // The time limit turns a start that hangs on the pipe into a failed test.
        var r = DesktopProgram.Run(["--headless", "--frames", "1", "--data-dir", DesktopProgram.TempPath("data")],
            new Dictionary<string, string?> { ["ATLAS_ASSETS"] = assets }, timeoutSeconds: 60);
        Directory.Delete(Path.GetDirectoryName(assets)!, recursive: true);
        Assert.True(r.ExitCode == 2, r.ToString()); // was a start that never ended (a pipe) or ran out of memory (a device)
        Assert.Contains(message, r.Error);
    }

    /// <summary>
    /// The same pipe that stops the start in a picture's place costs just the sound here.
    /// </summary>
    [SkippableFact]
    public void ASoundThatIsNotARegularFilePlaysSilentWithOneLogLine()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made here with Linux tools");
        var assets = AssetsWith("pipe", "sounds/click.ogg");
        var r = DesktopProgram.Run(["--headless", "--frames", "5", "--data-dir", DesktopProgram.TempPath("data")],
            new Dictionary<string, string?> { ["ATLAS_ASSETS"] = assets }, timeoutSeconds: 60);
        Directory.Delete(Path.GetDirectoryName(assets)!, recursive: true);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Single(r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("click.ogg is damaged (it is not a regular file)"));
    }

    /// <summary>
    /// The window has to be real, because the proof is a picture that was drawn although the
    /// regular font is unusable.
    /// </summary>
    [SkippableFact]
    public void AFontThatIsNotARegularFileIsPassedOverAndTheWindowDrawsWithAnother()
    {
        SkipWithoutDisplay();
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made here with Linux tools");
        var assets = AssetsWith("pipe", "fonts/LiberationSans-Regular.ttf");
        var shot = DesktopProgram.TempPath("menu.png");
        var r = DesktopProgram.Run(["--frames", "10", "--screenshot", shot, "--data-dir", DesktopProgram.TempPath("data")],
            new Dictionary<string, string?> { ["ATLAS_ASSETS"] = assets }, timeoutSeconds: 60);
        Directory.Delete(Path.GetDirectoryName(assets)!, recursive: true);
        Assert.True(r.ExitCode == 0, r.ToString()); // was a window that never drew its first frame
        // The screenshot shows that the run got as far as drawing a frame.
        Assert.True(File.Exists(shot));
    }

    /// <summary>What is written in place of the regular font: bytes that raylib's font reader, which trusts the file's
    /// table directory, would follow outside the file.</summary>
    private static byte[] NotAFont(string kind, byte[] font)
    {
        switch (kind)
        {
            case "random bytes":
                var noise = new byte[100_000];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(139).NextBytes(noise);
                return noise;
            case "words":
                // Eleven characters repeated 10,000 times make 110,000 bytes of plain text, with
                // no font header at the start.
                return System.Text.Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("not a font ", 10_000)));
            case "cut short":
                // The header and the table directory at the start survive, but tables that lie
                // beyond byte 30,000 are gone, so the directory points past the end.
                return font[..30_000];
            default: // its character map's directory entry pointing far past the end
                // The copy keeps the caller's array unchanged.
                var bytes = (byte[])font.Clone();
                // The number of tables is a big-endian 16-bit value at byte 4 of the font header.
                int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4));
                // The directory starts at byte 12 with 16 bytes a table, the first four being its
                // tag; the entry at index 2, for example, starts at byte 44. First throws if the
                // font has no cmap table.
                int entry = Enumerable.Range(0, tables).Select(i => 12 + 16 * i).First(e => bytes.AsSpan(e, 4).SequenceEqual("cmap"u8));
                // Bytes 8 to 11 of an entry hold the table's offset. The new value, 2,147,483,632,
                // is far beyond the file yet still positive as a signed 32-bit number.
                System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(entry + 8), 0x7FFFFFF0);
                return bytes;
        }
    }

    /// <summary>
    /// The reasons tell apart a file that is not a font at all from one with a good header whose
    /// tables do not fit. For "cut short" the table is left unnamed.
    /// </summary>
    [SkippableTheory]
    [InlineData("random bytes", "it is not a TrueType or OpenType font")]
    [InlineData("words", "it is not a TrueType or OpenType font")]
    [InlineData("cut short", "table lies outside the file")]
    [InlineData("a table outside the file", "its 'cmap' table lies outside the file")]
    public void AFileThatIsNotAFontIsPassedOverWithOneLineAndTheWindowDrawsWithTheOtherFace(string kind, string reason)
    {
        SkipWithoutDisplay();
        var assets = DesktopProgram.TempPath("assets");
        CopyFolder(Atlas.Game.Assets.AssetFolder.Root, assets);
        var font = Path.Combine(assets, "fonts", "LiberationSans-Regular.ttf");
        // The shipped font is read in full before the same path is overwritten, so the damage
        // starts from the real bytes.
        File.WriteAllBytes(font, NotAFont(kind, File.ReadAllBytes(font)));
        var shot = DesktopProgram.TempPath("menu.png");
        var r = DesktopProgram.Run(["--frames", "20", "--screenshot", shot, "--data-dir", DesktopProgram.TempPath("data")],
            new Dictionary<string, string?> { ["ATLAS_ASSETS"] = assets }, timeoutSeconds: 60);
        Directory.Delete(Path.GetDirectoryName(assets)!, recursive: true);
        Assert.True(r.ExitCode == 0, r.ToString()); // was a segmentation fault (exit 139) inside raylib's font reader
        // Exactly one line may name the font; Assert.Single returns it for the two checks that
        // follow.
        var line = Assert.Single(r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("LiberationSans-Regular.ttf"));
        Assert.StartsWith($"The font {font} is passed over: ", line);
        Assert.Contains(reason, line);
        // A cleared window with nothing drawn on it would have one colour, so more than two shows
        // that there is content.
        Assert.True(Png.Read(shot).DistinctColours() > 2, "the menu is drawn");
    }

    /// <summary>A PNG chunk with its checksum.</summary>
    private static byte[] PngChunk(string type, ReadOnlySpan<byte> data)
    {
        // The 12 bytes around the data are the length, the type and the checksum, four each. An
        // empty IEND chunk is therefore 12 bytes long.
        var c = new byte[12 + data.Length];
        // The length field counts the data alone, without the type or the checksum.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(c, (uint)data.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(c, 4);
        data.CopyTo(c.AsSpan(8));
        // This is the CRC-32 that PNG uses: it starts with all bits set, takes in the bytes bit by
        // bit and is inverted when stored.
        uint crc = 0xFFFFFFFF;
        // The checksum covers the type and the data but not the length, so the span starts at byte
        // 4 and is four bytes longer than the data.
        foreach (var b in c.AsSpan(4, 4 + data.Length))
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(8 + data.Length), ~crc);
        return c;
    }

    /// <summary>
    /// The eight fixed bytes that open a PNG file.
    /// </summary>
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>An RGB picture of black rows that claims <paramref name="side"/> pixels a side: it compresses about a
    /// thousand to one, so a file under a megabyte decodes into hundreds of megabytes.</summary>
    private static byte[] BlackPng(int side)
    {
        // The compressor must be disposed before the bytes are taken, because its last block and
        // checksum are written then; leaveOpen keeps the memory stream usable afterwards.
        using var compressed = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(compressed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // A row is one filter byte, 0 for none, and three bytes a pixel. At 16000 pixels a
            // side that is 48,001 bytes, and 16000 such rows decode to about 768 MB. Writing the
            // one row again and again keeps the test's own memory small.
            var row = new byte[1 + 3 * side];
            for (int y = 0; y < side; y++) z.Write(row);
        }
        // The header holds the width, the height, 8 bits a channel and colour type 2 (RGB). The
        // last three bytes stay zero: the standard compression and filtering, and no interlacing.
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, side);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), side);
        (header[8], header[9]) = (8, 2);
        return [.. PngSignature, .. PngChunk("IHDR", header), .. PngChunk("IDAT", compressed.ToArray()), .. PngChunk("IEND", [])];
    }

    /// <summary>The shipped picture's signature and header (so its size is the listed one), then noise for its image data.</summary>
    private static byte[] WithNoiseForImageData(byte[] png)
    {
        // The first 33 bytes of the picture are the 8-byte signature and the 25-byte header chunk
        // (12 and 13). The noise gets a correct chunk checksum, so the failure has to come from
        // decompressing it.
        var noise = new byte[4000];
        new Random(2).NextBytes(noise);
        return [.. png[..33], .. PngChunk("IDAT", noise), .. PngChunk("IEND", [])];
    }

    /// <summary>
    /// The content is either "noise" or the side in pixels of a black square. The noise cases keep
    /// the true size and fail in decoding, while the large ones must be refused for the size they
    /// claim.
    /// </summary>
    [SkippableTheory]
    [InlineData("pictures/icon-army.png", "noise", "is damaged: its image data does not decompress")]
    [InlineData("flags/france.png", "noise", "is damaged: its image data does not decompress")]
    [InlineData("flags/france.png", "16000", "is refused: 16000x16000 pixels, more than a flag needs (at most 640x480)")]
    [InlineData("flags/france.png", "8000", "is refused: 8000x8000 pixels, more than a flag needs (at most 640x480)")]
    public void APictureOrFlagThatCannotBeDecodedOrClaimsTooManyPixelsIsNamedAndTheGameDoesNotStart(string file, string content, string message)
    {
        SkipWithoutDisplay();
        var assets = DesktopProgram.TempPath("assets");
        CopyFolder(Atlas.Game.Assets.AssetFolder.Root, assets);
        var path = Path.Combine(assets, file);
        var bytes = content == "noise" ? WithNoiseForImageData(File.ReadAllBytes(path)) : BlackPng(int.Parse(content));
        // A file over the byte limit could be refused for that reason instead, and the test would
        // not reach the check it is meant for. The noise files are 4057 bytes: 33, 4012 and 12.
        Assert.InRange(bytes.Length, 1, Atlas.Game.Assets.AssetFiles.FlagLimit); // it passes the size limit of its kind
        File.WriteAllBytes(path, bytes);
        var r = DesktopProgram.Run(["--frames", "5", "--data-dir", DesktopProgram.TempPath("data")],
            new Dictionary<string, string?> { ["ATLAS_ASSETS"] = assets }, timeoutSeconds: 60);
        Directory.Delete(Path.GetDirectoryName(assets)!, recursive: true);
        // Was a game that started without the picture (exit 0), or decoded the flag whole: 22 s and 3.7 GB for 16000x16000.
        Assert.True(r.ExitCode == 2, r.ToString());
        // The message must give the full path of the file, followed directly by the reason.
        Assert.Contains($"{path} {message}", r.Error);
    }

    /// <summary>A window run with a sound device that plays into nothing (ALSA's null device, the sound server made
    /// unreachable), so that raylib really decodes the sounds: the title's music, and the click of the first press.</summary>
    [SkippableTheory]
    [InlineData("a byte changed", "a page of it fails its checksum")]
    [InlineData("noise after the capture pattern", "a page of it is damaged")]
    [InlineData("cut short", "it is cut short")]
    public void ASoundTheDecoderCannotTakeIsOneLineAndSilence(string damage, string reason)
    {
        SkipWithoutDisplay();
        var assets = DesktopProgram.TempPath("assets");
        CopyFolder(Atlas.Game.Assets.AssetFolder.Root, assets);
        var damaged = new List<string>();
        // Two sounds are damaged so that both the music and a short effect are covered.
        foreach (var file in (string[])["music-menu.ogg", "click.ogg"])
        {
            var path = Path.Combine(assets, "sounds", file);
            var bytes = File.ReadAllBytes(path);
            // The three kinds of damage are the second half removed, one bit flipped in the middle
            // byte, and noise from byte 4 on, which leaves the four-byte "OggS" mark at the start
            // intact.
            if (damage == "cut short") bytes = bytes[..(bytes.Length / 2)];
            else if (damage == "a byte changed") bytes[bytes.Length / 2] ^= 1;
            else new Random(5).NextBytes(bytes.AsSpan(4));
            File.WriteAllBytes(path, bytes);
            damaged.Add(path);
        }
        // The sound configuration and the script lie beside the assets, so deleting their common
        // parent removes them too.
        var alsa = Path.Combine(Path.GetDirectoryName(assets)!, "asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var script = Path.Combine(Path.GetDirectoryName(assets)!, "script.txt");
        // Pressing at frame 30 and releasing at 31 makes the click sound play well before the run
        // ends at frame 60.
        File.WriteAllText(script, "30 down 640 360\n31 up 640 360\n");
        var r = DesktopProgram.Run(["--frames", "60", "--input", script, "--data-dir", DesktopProgram.TempPath("data")],
            new Dictionary<string, string?> { ["ATLAS_ASSETS"] = assets, ["ALSA_CONFIG_PATH"] = alsa, ["PULSE_SERVER"] = "/nonexistent" }, timeoutSeconds: 60);
        Directory.Delete(Path.GetDirectoryName(assets)!, recursive: true);
        // Without a sound device the damaged files would not be decoded, so the result would say
        // nothing. The skip comes after the cleanup, so no files are left.
        Skip.If(r.Error.Contains("No sound device"), $"no null sound device here: {r}");
        Assert.True(r.ExitCode == 0, r.ToString());
        // Was the decoder's own warning on standard output and a second line when each sound was first played.
        Assert.DoesNotContain("WARNING", r.Output);
        // Each damaged file must be named in exactly one line, and that line must hold the full
        // path and the reason.
        foreach (var path in damaged)
            Assert.Contains($"{path} is damaged ({reason})", Assert.Single(r.Error.Split('\n'), l => l.Contains(Path.GetFileName(path))));
    }

    /// <summary>
    /// Copies the files of a folder and then calls itself for its subfolders. The target should be
    /// fresh, since File.Copy throws when a file of that name exists.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>
    /// Both the X11 and the Wayland variable are passed as null, so no display is offered. Exit
    /// code 2 also stands for other refused starts, so the texts below are what show that the
    /// display was the cause.
    /// </summary>
    [Fact]
    public void WithoutADisplayTheProgramSaysHowToRunItAndExits2()
    {
        var r = DesktopProgram.Run(["--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains("needs a display", r.Error);
        Assert.Contains("DISPLAY", r.Error);
        Assert.Contains("xvfb-run -a dotnet run --project src/Atlas.Desktop", r.Error);
    }

    // Ways to make Mesa's OpenGL fail to give a 3.3 core context (or any) while the display itself opens.
    [SkippableTheory]
    [InlineData("MESA_GL_VERSION_OVERRIDE", "2.1", "cannot make the OpenGL 3.3 core context")]
    [InlineData("LIBGL_ALWAYS_INDIRECT", "1", "cannot make the OpenGL 3.3 core context")]
    [InlineData("LIBGL_DRIVERS_PATH", "/nonexistent", "OpenGL")]
    public void AWindowWhoseOpenGlContextCannotBeMadeIsReportedAndExits2(string variable, string value, string message)
    {
        // The display has to work, or the program would stop at that problem before it reached
        // OpenGL.
        SkipWithoutDisplay();
        var r = DesktopProgram.Run(["--frames", "2", "--data-dir", DesktopProgram.TempPath("data")],
            new Dictionary<string, string?> { [variable] = value });
        Assert.True(r.ExitCode == 2, r.ToString()); // was a crash (SIGSEGV inside raylib)
        Assert.Contains("the window could not be opened", r.Error);
        Assert.Contains(message, r.Error);
    }

    /// <summary>
    /// This needs no display of its own and so is not skipped; it relies on no X server running as
    /// number 4242.
    /// </summary>
    [Fact]
    public void ADisplayThatCannotBeOpenedIsReportedTheSameWay()
    {
        var r = DesktopProgram.Run(["--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = ":4242" });
        Assert.True(r.ExitCode == 2, r.ToString());
        Assert.Contains("the display \":4242\" could not be opened", r.Error);
    }

    [SkippableFact]
    public void AWindowRunSavesItsLastFrameAsAPicture()
    {
        SkipWithoutDisplay();
        var shot = DesktopProgram.TempPath("menu.png");
        var r = DesktopProgram.Run(["--frames", "30", "--screenshot", shot, "--stats", "--data-dir", DesktopProgram.TempPath("data")]);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.Contains("frames: 30", r.Output);
        var png = Png.Read(shot);
        // No --size is given, so this also fixes the default window size.
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 2, "the picture is not one flat colour");
    }

    /// <summary>
    /// Compares the drawn picture with positions and colours worked out from the same scene in this
    /// process, so an error in the camera or the drawing shows up as a wrong pixel.
    /// </summary>
    [SkippableFact]
    public void TheMapIsDrawnWhereTheCameraSeesIt()
    {
        SkipWithoutDisplay();
        var shot = DesktopProgram.TempPath("map.png");
        var r = DesktopProgram.Run(["--bench-draw", "static", "--frames", "5", "--screenshot", shot]);
        Assert.True(r.ExitCode == 0, r.ToString());
        var png = Png.Read(shot);

        // The same scene without a window: where each country's middle is, and its colour.
        using var host = new TestHost(BenchScene.Register, width: png.Width, height: png.Height);
        // The scene is loaded and stepped once before the camera and the objects are looked up.
        // The host has the picture's size, so its screen positions match the picture's pixels.
        host.Load(BenchScene.Name);
        host.Step();
        var cam = host.App.MainCamera!;
        // These positions serve to leave out countries whose middle may be hidden by a sprite.
        var sprites = host.App.FindObjectsOfType<SpriteRenderer>().Select(s => s.transform.position).ToList();
        int checkedCount = 0, matched = 0;
        var misses = new List<string>();
        foreach (var shape in host.App.FindObjectsOfType<ShapeRenderer>())
        {
            var centre = shape.transform.position;
            // A country with a sprite less than half a unit from its middle is skipped, since the
            // pixel there could show the sprite instead of the country. Depth is left out of the
            // distance.
            if (sprites.Any(s => Vector2.Distance(new Vector2(s.X, s.Y), new Vector2(centre.X, centre.Y)) < 0.5f)) continue;
            // Screen y counts up from the bottom and picture rows count down from the top, so y is
            // flipped below: in a picture 720 high, a screen y of 420 becomes row 300, and 302
            // with the shift.
            var screen = cam.WorldToScreenPoint(centre);
            // Two pixels below the middle: between the country's two labels.
            int x = (int)screen.X, y = png.Height - (int)screen.Y + 2;
            // Points outside the picture are skipped, as are those in the top 100 rows and the
            // right-hand 120 columns.
            if (x < 0 || y < 100 || x >= png.Width - 120 || y >= png.Height) continue;
            checkedCount++;
            // The colour channels run from 0 to 1 and are scaled to bytes; the pixel must then
            // match exactly, with no tolerance.
            var c = shape.color;
            var want = ((byte)Math.Round(c.r * 255), (byte)Math.Round(c.g * 255), (byte)Math.Round(c.b * 255));
            if (png.Pixel(x, y) == want) matched++;
            else misses.Add($"{shape.name} at ({x}, {y}): {png.Pixel(x, y)} not {want}");
        }
        // Without this lower bound the test would pass when nothing was checked, since 0 of 0
        // satisfies the next line.
        Assert.True(checkedCount >= 80, $"only {checkedCount} countries could be checked");
        // One country in twenty may differ: with 80 checked, 76 must match. The first ten misses
        // are listed to help find the cause.
        Assert.True(matched >= checkedCount * 0.95, $"{matched} of {checkedCount} matched:\n{string.Join('\n', misses.Take(10))}");
    }

    [SkippableFact]
    public void ThePannedMapIsRedrawnOnlyWhenTheViewLeavesTheCachedPart()
    {
        SkipWithoutDisplay();
        // The scene pans for 240 frames, long enough to leave the cached part more than once.
        var r = DesktopProgram.Run(["--bench-draw", "pan", "--frames", "240"]);
        Assert.True(r.ExitCode == 0, r.ToString());
        var m = Regex.Match(r.Output, @"shape cache drawn (\d+) times");
        // Checked before the number is read, so that a changed wording fails with the program's
        // output and not with a parsing error.
        Assert.True(m.Success, r.ToString());
        // At 8 pixels a frame, 240 frames move the view 1920 pixels, which is three margins of 640
        // in a window 1280 wide. A cache that was not renewed would fall below the range, and one
        // drawn at each frame would give about 240.
        int renders = int.Parse(m.Groups[1].Value);
        // 8 px a frame against half a window of margin: a new cache every 80 frames or so, never every frame.
        Assert.InRange(renders, 2, 12);
    }
}
