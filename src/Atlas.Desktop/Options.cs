/*
 * Turns the command-line arguments into one immutable options record, or throws an
 * OptionsException whose message says what is wrong. Parse walks the arguments once, splits off an
 * inline value, refuses repeats, and replaces the record with a changed copy for each option.
 * Small helpers check platform names, whole numbers and sizes as they are met, while rules that
 * join several options wait until all arguments are read. GameRunner reads the finished record to
 * set up the app and its frame loops.
 */
using System.Globalization;
using Atlas.Engine;

namespace Atlas.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    public bool Help { get; init; }
    public string? DataDir { get; init; }
    public PlatformId Platform { get; init; } = PlatformId.WindowsPlayer;
    /// <summary>
    /// Null when no seed was given; GameRunner then seeds from Environment.TickCount, so only runs
    /// with an explicit seed start from a repeatable one.
    /// </summary>
    public int? Seed { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>Quit after this many frames; null runs until the player quits.</summary>
    public int? Frames { get; init; }
    /// <summary>
    /// Only a windowed run can fill this: the picture is taken on the last frame, and if none could
    /// be saved GameRunner returns at least 1.
    /// </summary>
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    public bool Stats { get; init; }
    public string? InputPath { get; init; }
    /// <summary>Hidden: draws the synthetic map scene and prints frames per second.</summary>
    public BenchMode? Bench { get; init; }
}

internal enum BenchMode { Static, Pan }

/// <summary>A command line that cannot be run; the message says what is wrong.</summary>
internal sealed class OptionsException(string message) : Exception(message);

internal static class OptionsParser
{
    /// <summary>
    /// Both limits are inclusive and apply to width and height separately, so 64x16384 is accepted
    /// and 63x720 is refused.
    /// </summary>
    public const int MinSize = 64, MaxSize = 16384;

    /// <summary>
    /// The defaults and accepted words are plain text here, so a change to the record's initial
    /// values or to the parser's cases must be repeated by hand. The indentation of the closing
    /// quotes is stripped from each line.
    /// </summary>
    public const string Usage = """
        Usage: Atlas.Desktop [options]

        Atlas Conquest: lead one country and capture the world.

        Options:
          --help                 Print this help and exit.
          --data-dir DIR         Keep the saved game in DIR (default: $ATLAS_DATA_DIR, else
                                 $XDG_DATA_HOME/atlas-conquest or ~/.local/share/atlas-conquest).
          --platform NAME        Behave as on android, iphone, windows (default), editor or other.
          --seed N               Seed the random numbers with N.
          --size WxH             Open the window at W by H pixels (default 1280x720).
          --frames N             Quit after N frames.
          --screenshot FILE      Save the last frame as a PNG picture.
          --headless             Run without a window: fixed 1/60 s frames, no sound. Needs --frames.
          --stats                At exit, print frame times (mean, median, 95th percentile) and
                                 bytes allocated per frame.
          --input FILE           Play a script of input events, one a line:
                                   <frame> move X Y | down X Y | up X Y | wheel NOTCHES |
                                   key escape|space|enter|backspace | press OBJECT-NAME
                                 X and Y are window pixels from the top left; # starts a comment.

        Without a display, run it under a virtual one:
          xvfb-run -a dotnet run --project src/Atlas.Desktop
        """;

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        // Holds option names without their inline values, so "--seed=1 --seed 2" is caught as a
        // repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            // Only the first equals sign splits, so a value may hold more of them:
            // "--data-dir=a=b" gives "--data-dir" and "a=b". Requiring eq > 2 leaves "--=x" whole,
            // and it ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            // The short and long help spellings share one entry, so giving both counts as a
            // repeat.
            if (!seen.Add(name == "-h" ? "--help" : name)) throw new OptionsException($"{name} is given more than once.");

            // Call this at most once per option: without an inline value it advances the loop's
            // own index, so that the next argument is not then read as an option.
            string Value()
            {
                if (inlineValue != null)
                {
                    if (inlineValue.Length == 0) throw new OptionsException($"{name} needs a value.");
                    return inlineValue;
                }
                // Only a double dash marks the next argument as an option, so "--seed -5" works. A
                // value that itself starts with two dashes has to be given inline, as in
                // "--data-dir=--x".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new OptionsException($"{name} needs a value.");
                if (args[i + 1].Length == 0) throw new OptionsException($"{name} needs a value, not an empty one.");
                return args[++i];
            }

            void NoValue()
            {
                if (inlineValue != null) throw new OptionsException($"{name} takes no value.");
            }

            switch (name)
            {
                case "--help":
                case "-h":
                    NoValue();
                    o = o with { Help = true };
                    break;
                case "--data-dir":
                    var dir = Value();
                    // Text holding the mark no longer identifies one folder, so it is refused here
                    // rather than passed on as a path.
                    if (dir.Contains(PersistentData.NotUtf8Mark))
                        throw new OptionsException($"--data-dir \"{dir}\" holds bytes that are not UTF-8 text (shown as {PersistentData.NotUtf8Mark}), so it does not say which folder is meant.");
                    o = o with { DataDir = dir };
                    break;
                case "--platform":
                    o = o with { Platform = ParsePlatform(Value()) };
                    break;
                case "--seed":
                    // The minimum is the smallest int, so the lower bound rejects nothing and
                    // negative seeds are accepted.
                    o = o with { Seed = ParseInt(name, Value(), int.MinValue) };
                    break;
                case "--size":
                    var (w, h) = ParseSize(Value());
                    o = o with { Width = w, Height = h };
                    break;
                case "--frames":
                    o = o with { Frames = ParseInt(name, Value(), 1) };
                    break;
                case "--screenshot":
                    o = o with { ScreenshotPath = Value() };
                    break;
                case "--headless":
                    NoValue();
                    o = o with { Headless = true };
                    break;
                case "--stats":
                    NoValue();
                    o = o with { Stats = true };
                    break;
                case "--input":
                    o = o with { InputPath = Value() };
                    break;
                case "--bench-draw":
                    var mode = Value();
                    o = o with
                    {
                        Bench = mode switch
                        {
                            "static" => BenchMode.Static,
                            "pan" => BenchMode.Pan,
                            _ => throw new OptionsException($"--bench-draw takes static or pan, not \"{mode}\"."),
                        },
                    };
                    break;
                default:
                    // An unknown option is reported by name, without its inline value; a stray
                    // word is quoted whole.
                    throw new OptionsException(arg.StartsWith('-') ? $"Unknown option {name}." : $"Unexpected argument \"{arg}\".");
            }
        }

        // Help skips the combination checks below, so "--help --headless" is accepted without a
        // frame count. A malformed argument has already thrown in the loop, even beside --help.
        if (o.Help) return o;
        // With no window to close, a null count would let RunHeadless go on to int.MaxValue frames
        // unless the game quits or the script ends it. This check must follow the loop because
        // --frames may come after --headless.
        if (o.Headless && o.Frames == null) throw new OptionsException("--headless needs --frames N.");
        if (o.Headless && o.ScreenshotPath != null) throw new OptionsException("--screenshot needs a window; it cannot be used with --headless.");
        if (o.Headless && o.Bench != null) throw new OptionsException("--bench-draw needs a window; it cannot be used with --headless.");
        return o;
    }

    private static PlatformId ParsePlatform(string value) => value switch
    {
        "android" => PlatformId.Android,
        "iphone" => PlatformId.IPhonePlayer,
        "windows" => PlatformId.WindowsPlayer,
        "editor" => PlatformId.WindowsEditor,
        "other" => PlatformId.Other,
        _ => throw new OptionsException($"--platform takes android, iphone, windows, editor or other, not \"{value}\"."),
    };

    private static int ParseInt(string name, string value, int min)
    {
        // Only an optional leading sign and digits parse: spaces, separators and decimals fail. A
        // number too large for an int, such as 3000000000, also fails here and gets the "whole
        // number" message.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new OptionsException($"{name} takes a whole number, not \"{value}\".");
        if (n < min) throw new OptionsException($"{name} must be at least {min}, not {n}.");
        return n;
    }

    private static (int, int) ParseSize(string value)
    {
        var parts = value.Split('x', 'X');
        // NumberStyles.None allows digits alone, so "-800x600" and "800 x 600" fail as badly
        // formed rather than as out of range. "1280x720x2" splits into three parts and fails too.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new OptionsException($"--size takes WIDTHxHEIGHT in pixels, such as 1280x720, not \"{value}\".");
        if (w < MinSize || h < MinSize || w > MaxSize || h > MaxSize)
            throw new OptionsException($"--size must be between {MinSize} and {MaxSize} pixels each way, not {w}x{h}.");
        return (w, h);
    }
}
