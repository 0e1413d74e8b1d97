/*
 * Checks the command line at two levels: OptionsParser alone, which returns DesktopOptions or
 * throws OptionsException, and Program.Run, which turns a bad line into exit code 2 and a message
 * on the error writer. Valid lines are compared with whole option objects, so a setting changed by
 * accident fails too. The later tests go through Program.Run for what a split string can't express
 * or what needs a file: empty values, and input scripts that are malformed, too large or missing.
 */
using Atlas.Engine;

namespace Atlas.Desktop.Tests;

public class OptionsTests
{
    /// <summary>
    /// Splits at spaces and drops empty pieces, so "" becomes an empty argument list, and neither
    /// an empty value nor one with a space can be written this way.
    /// </summary>
    private static DesktopOptions Parse(string line) =>
        OptionsParser.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));

    /// <summary>
    /// Maps a command line to the options it must give; whatever an entry leaves unset must keep
    /// its default. The test relies on DesktopOptions comparing by value. Adding the same line
    /// twice throws while the class is being initialised, which fails its tests.
    /// </summary>
    private static readonly Dictionary<string, DesktopOptions> Valid = new()
    {
        { "", new DesktopOptions() },
        { "--help", new DesktopOptions { Help = true } },
        { "-h", new DesktopOptions { Help = true } },
        { "--data-dir /tmp/saves", new DesktopOptions { DataDir = "/tmp/saves" } },
        { "--data-dir=/tmp/saves", new DesktopOptions { DataDir = "/tmp/saves" } },
        { "--platform android", new DesktopOptions { Platform = PlatformId.Android } },
        { "--platform iphone", new DesktopOptions { Platform = PlatformId.IPhonePlayer } },
        { "--platform windows", new DesktopOptions { Platform = PlatformId.WindowsPlayer } },
        { "--platform editor", new DesktopOptions { Platform = PlatformId.WindowsEditor } },
        { "--platform=other", new DesktopOptions { Platform = PlatformId.Other } },
        { "--seed 42", new DesktopOptions { Seed = 42 } },
        { "--seed -7", new DesktopOptions { Seed = -7 } },
        { "--size 1920x1080", new DesktopOptions { Width = 1920, Height = 1080 } },
        { "--size 800X600", new DesktopOptions { Width = 800, Height = 600 } },
        { "--frames 1", new DesktopOptions { Frames = 1 } },
        { "--screenshot out/last.png --frames 30", new DesktopOptions { ScreenshotPath = "out/last.png", Frames = 30 } },
        { "--headless --frames 600 --stats", new DesktopOptions { Headless = true, Frames = 600, Stats = true } },
        { "--input script.txt", new DesktopOptions { InputPath = "script.txt" } },
        { "--bench-draw pan", new DesktopOptions { Bench = BenchMode.Pan } },
        // Help wins over what else is wrong with the line.
        { "--headless --help", new DesktopOptions { Help = true, Headless = true } },
    };

    /// <summary>
    /// Hands the test only the lines; the expected options are looked up in Valid by the same
    /// string.
    /// </summary>
    public static TheoryData<string> ValidLines => new(Valid.Keys);

    [Theory]
    [MemberData(nameof(ValidLines))]
    public void ParsesValidCommandLines(string line) => Assert.Equal(Valid[line], Parse(line));

    /// <summary>
    /// The message is looked for as a part of the full text. An option can't serve as another's
    /// value, so "--data-dir --stats" lacks one. 99999999999 is a whole number but exceeds
    /// 2147483647, the largest 32-bit one, and gets the same message as a word. The three
    /// --headless rows break rules between options, not the form of one.
    /// </summary>
    [Theory]
    [InlineData("--fullscreen", "Unknown option --fullscreen")]
    [InlineData("play", "Unexpected argument \"play\"")]
    [InlineData("--data-dir", "--data-dir needs a value")]
    [InlineData("--data-dir --stats", "--data-dir needs a value")]
    [InlineData("--data-dir=", "--data-dir needs a value")]
    [InlineData("--data-dir /tmp/saves\uFFFD", "--data-dir \"/tmp/saves\uFFFD\" holds bytes that are not UTF-8 text")] // as .NET reads a byte 0xFF
    [InlineData("--platform linux", "--platform takes android, iphone, windows, editor or other")]
    [InlineData("--seed many", "--seed takes a whole number")]
    [InlineData("--seed 99999999999", "--seed takes a whole number")]
    [InlineData("--size 1280", "--size takes WIDTHxHEIGHT")]
    [InlineData("--size 1280x-720", "--size takes WIDTHxHEIGHT")]
    [InlineData("--size 10x10", "--size must be between 64 and 16384")]
    [InlineData("--size 20000x720", "--size must be between 64 and 16384")]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("--frames 2.5", "--frames takes a whole number")]
    [InlineData("--stats=yes", "--stats takes no value")]
    [InlineData("--seed 1 --seed 2", "--seed is given more than once")]
    [InlineData("--headless", "--headless needs --frames N")]
    [InlineData("--headless --frames 5 --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--headless --frames 5 --bench-draw static", "--bench-draw needs a window")]
    [InlineData("--bench-draw zoom", "--bench-draw takes static or pan")]
    public void RejectsInvalidCommandLinesWithExitCode2AndAClearMessage(string line, string message)
    {
        var ex = Assert.Throws<OptionsException>(() => Parse(line));
        Assert.Contains(message, ex.Message);

        var output = new StringWriter();
        var error = new StringWriter();
        // The same line goes through the program's entry as well: the error must reach the error
        // writer with a pointer to --help, and normal output must stay empty.
        int code = Program.Run(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), output, error);
        Assert.Equal(2, code);
        Assert.Contains(message, error.ToString());
        Assert.Contains("--help", error.ToString());
        Assert.Equal("", output.ToString());
    }

    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--input")]
    [InlineData("--screenshot")]
    [InlineData("--platform")]
    [InlineData("--size")]
    public void AnEmptyValueIsACommandLineError(string option)
    {
        // The arguments are passed as an array because Parse would drop the empty one. With
        // --screenshot the line also breaks the rule that it needs a window, so the expected text
        // shows that the empty value is reported first.
        var error = new StringWriter();
        Assert.Equal(2, Program.Run([option, "", "--headless", "--frames", "1"], new StringWriter(), error));
        Assert.Contains($"{option} needs a value, not an empty one.", error.ToString());
        Assert.Contains("--help", error.ToString());
    }

    [Fact]
    public void HelpListsEveryOptionAndExitsZero()
    {
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(["--help"], output, new StringWriter()));
        foreach (var option in new[] { "--help", "--data-dir", "--platform", "--seed", "--size", "--frames", "--screenshot", "--headless", "--stats", "--input" })
            Assert.Contains(option, output.ToString());
        // The parser accepts --bench-draw, but the help text must not list it.
        Assert.DoesNotContain("--bench-draw", output.ToString());
    }

    [Theory]
    [InlineData("7 fly 1 2", "line 1: unknown action \"fly\"")]
    [InlineData("# only a comment\nx move 1 2", "line 2: the frame must be a whole number")]
    public void AnUnreadableInputScriptIsACommandLineError(string script, string message)
    {
        var path = Path.Combine(Path.GetTempPath(), $"atlas-script-{Guid.NewGuid():N}.txt");
        File.WriteAllText(path, script);
        try
        {
            var error = new StringWriter();
            Assert.Equal(2, Program.Run(["--headless", "--frames", "1", "--input", path], new StringWriter(), error));
            Assert.Contains(message, error.ToString());
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// /dev/zero never ends, so the size limit has to stop the reading itself. The "file:" entries
    /// are not paths but tell the test which file to write.
    /// </summary>
    public static TheoryData<string, string> HugeScripts => new()
    {
        { "/dev/zero", "the script is larger than 16 MiB" },
        { "file:size", "the script is larger than 16 MiB" },
        { "file:line", "line 2: longer than 4096 characters" },
    };

    [Theory]
    [MemberData(nameof(HugeScripts))]
    public void AnInputScriptTooLargeOrWithAnOverLongLineIsRefused(string source, string message)
    {
        string path = source;
        if (source.StartsWith("file:", StringComparison.Ordinal))
        {
            path = Path.Combine(Path.GetTempPath(), $"atlas-script-{Guid.NewGuid():N}.txt");
            File.WriteAllText(path, source == "file:size"
                ? string.Concat(Enumerable.Repeat("1 move 10 10\n", InputScript.MaxBytes / 13 + 1))
                : "1 move 10 10\n2 press " + new string('x', InputScript.MaxLineLength) + "\n");
        }
        try
        {
            var error = new StringWriter();
            Assert.Equal(2, Program.Run(["--headless", "--frames", "1", "--input", path], new StringWriter(), error));
            Assert.Contains(message, error.ToString());
        }
        finally
        {
            // Deletes only a file the test wrote, not the device.
            if (path != source) File.Delete(path);
        }
    }

    [Fact]
    public void AMissingInputScriptIsACommandLineError()
    {
        var error = new StringWriter();
        // The new GUID makes it practically certain that no such file exists.
        var missing = Path.Combine(Path.GetTempPath(), $"atlas-missing-{Guid.NewGuid():N}.txt");
        Assert.Equal(2, Program.Run(["--headless", "--frames", "1", "--input", missing], new StringWriter(), error));
        Assert.Contains("cannot be read", error.ToString());
    }
}
