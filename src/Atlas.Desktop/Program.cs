/*
 * Turns a command line into one run of the program and its exit code. Run goes through the setup
 * in a fixed order: options, data folder, input script, asset check, folder lock. Each stage that
 * fails writes its reason to the error writer and returns at once, so later stages can rely on
 * what earlier ones produced. Control then passes to one of three endings: the drawing bench, a
 * headless run or a windowed run, whose result becomes the exit code.
 */
using Atlas.Desktop.Bench;
using Atlas.Engine;
using Atlas.Game;
using Atlas.Game.Assets;
using Atlas.Game.Scenes;

namespace Atlas.Desktop;

/// <summary>The desktop program. Exit codes: 0 done, 1 the run failed, 2 a bad command line or no display.</summary>
internal static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// Takes its writers as parameters and returns the code instead of exiting, so a caller can run
    /// it in-process and capture both streams.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        DesktopOptions options;
        try
        {
            options = OptionsParser.Parse(args);
        }
        catch (OptionsException e)
        {
            error.WriteLine($"error: {e.Message}");
            error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        if (options.Help)
        {
            output.WriteLine(OptionsParser.Usage);
            return 0;
        }

        // Filled in before the bench branch, so a bench run also ends with 2 when no default
        // folder is found. Past this block DataDir is not null, which the lock below relies on.
        if (options.DataDir == null)
        {
            try
            {
                options = options with { DataDir = PersistentData.DefaultFolder() };
            }
            catch (NoDataFolderException e)
            {
                error.WriteLine($"error: {e.Message}. Give one with --data-dir DIR (or set ATLAS_DATA_DIR).");
                return 2;
            }
        }

        // Stays null without an input path, and GameRunner is then handed null. Reading and
        // parsing happen here, so a bad script ends the run before the data folder is locked.
        ScriptPlayer? script = null;
        if (options.InputPath != null)
        {
            try
            {
                script = new ScriptPlayer(InputScript.Parse(InputScript.ReadFile(options.InputPath)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"error: the input script {options.InputPath} cannot be read: {e.Message}");
                return 2;
            }
            catch (FormatException e)
            {
                error.WriteLine($"error: input script {options.InputPath}, {e.Message}");
                return 2;
            }
        }

        if (options.Bench == null)
        {
            var assets = AssetCheck.Run();
            if (assets.Problems.Count > 0)
            {
                error.WriteLine("error: the game's assets are incomplete, so it cannot start:");
                foreach (var problem in assets.Problems) error.WriteLine($"  {problem}");
                return 2;
            }
            if (assets.SilentSounds.Count > 0)
                error.WriteLine($"Some sounds are missing or damaged and stay silent: {string.Join("; ", assets.SilentSounds)}.");
            // Reached only when no problem was listed; it runs even if no sound is silent, with
            // whatever list the check gave.
            GameAssets.Shared.Silence(assets.SilentSoundFiles);
        }

        DataFolderLock? folderLock = null;
        if (options.Bench == null)
        {
            // Made here, so that a path that cannot hold the saved game is a bad command line, named, before any window opens.
            // Then held for the whole run, before any save file is read or any leftover removed: one game per folder.
            try
            {
                folderLock = DataFolderLock.Take(PersistentData.Prepare(options.DataDir!));
            }
            catch (DataFolderInUseException e)
            {
                error.WriteLine($"error: {e.Message}. Close that game, or give another folder with --data-dir DIR.");
                return 2;
            }
            catch (DataFolderException e)
            {
                error.WriteLine($"error: {e.Message}. Give another with --data-dir DIR.");
                return 2;
            }
        }

        // A using on null does nothing, so a bench run passes through. Otherwise the lock is
        // released as Run returns, after the catch below has written its message.
        using var heldLock = folderLock;
        try
        {
            if (options.Bench != null) return BenchDraw.Run(options, output, error);
            var runner = new GameRunner(options, script, output, error);
            // Returns before the display is watched or probed, so a headless run gets past this
            // point on a machine without one.
            if (options.Headless) return runner.RunHeadless(GameScenes.Register, GameScenes.Menu);
            // From the first connection to the display on, its loss ends the game with a message, not a crash.
            DisplayWatch.Start(error);
            var why = DisplayProbe.WhyNoDisplay();
            if (why != null)
            {
                error.WriteLine(DisplayProbe.Advice(why));
                return 2;
            }
            return runner.RunWindow(GameScenes.Register, GameScenes.Menu);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: {e.Message}");
            return 1;
        }
    }
}
