/*
 * Runs AssetCheck against throwaway copies of the shipped assets folder, after damaging or
 * replacing one or two files in them. The tests separate two outcomes: a bad map, manifest,
 * picture or flag must appear in Problems, while a bad sound file must leave Problems empty and
 * appear in SilentSounds. A test creates an AssetsCopy, spoils a path inside it, runs the check
 * and looks at the messages, and the copy is deleted when the test ends. Cases that could block a
 * reader go through CheckWithinPatience, so that a hang becomes a failure.
 */
using System.Diagnostics;
using Atlas.Game.Assets;

namespace Atlas.Game.Tests.Assets;

/// <summary>The start-up check of the assets folder, on copies of the shipped folder with one file damaged.</summary>
public class AssetCheckTests
{
    /// <summary>A copy of the shipped assets folder, removed again on dispose.</summary>
    internal sealed class AssetsCopy : IDisposable
    {
        /// <summary>
        /// A fresh GUID in the folder name keeps tests that run at the same time, and leftovers of
        /// earlier runs, out of each other's way.
        /// </summary>
        public AssetsCopy()
        {
            Root = Path.Combine(Path.GetTempPath(), "atlas-assets-" + Guid.NewGuid().ToString("N"));
            Copy(AssetFolder.Root, Root);
        }

        public string Root { get; }

        public string PathOf(string relative) => Path.Combine(Root, relative);

        /// <summary>
        /// Recurses through the subfolders. The target folder has to be created before the files
        /// are copied, since File.Copy does not create it.
        /// </summary>
        private static void Copy(string from, string to)
        {
            Directory.CreateDirectory(to);
            foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            foreach (var dir in Directory.EnumerateDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
        }

        /// <summary>
        /// Deletes whatever the test put there as well; a symbolic link is removed itself, not the
        /// device it points to.
        /// </summary>
        public void Dispose() => Directory.Delete(Root, recursive: true);
    }

    [Fact]
    public void The_shipped_assets_pass()
    {
        var result = AssetCheck.Run(AssetFolder.Root);
        Assert.Empty(result.Problems);
        Assert.Empty(result.SilentSounds);
    }

    /// <summary>
    /// The end of the first column picks the damage in the test's switch ("missing", "cut short",
    /// "garbled"), and any other wording overwrites the file with text. A new row must therefore
    /// end in one of those words or want the overwrite.
    /// </summary>
    public static TheoryData<string, string, string> Damage => new()
    {
        { "map cut short", "map/world.bin", "map/world.bin is damaged" },
        { "map missing", "map/world.bin", "map/world.bin is missing" },
        { "detailed map cut short", "map/world-detail.bin", "map/world-detail.bin is damaged" },
        { "detailed map missing", "map/world-detail.bin", "map/world-detail.bin is missing" },
        { "picture manifest garbled", "pictures/pictures.tsv", "pictures/pictures.tsv is damaged" },
        { "sound manifest garbled", "sounds/sounds.tsv", "sounds/sounds.tsv is damaged" },
        { "picture missing", "pictures/icon-army.png", "pictures/icon-army.png is missing" },
        { "picture cut short", "pictures/logo.png", "pictures/logo.png is damaged" },
        { "flag missing", "flags/japan.png", "flags/japan.png is missing" },
        { "flag not a picture", "flags/france.png", "flags/france.png is damaged" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_missing_or_damaged_file_is_named(string form, string file, string message)
    {
        using var copy = new AssetsCopy();
        string path = copy.PathOf(file);
        switch (form)
        {
            case var f when f.EndsWith("missing", StringComparison.Ordinal):
                File.Delete(path);
                break;
            case var f when f.EndsWith("cut short", StringComparison.Ordinal):
                byte[] bytes = File.ReadAllBytes(path);
                // Keeps the first half, rounded down, so the start of the file stays intact and
                // only its end is lost.
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case var f when f.EndsWith("garbled", StringComparison.Ordinal):
                // Adds a row of two cells to a manifest whose rows have five, leaving the earlier
                // rows as they were.
                File.AppendAllText(path, "a row\twith too few cells\n");
                break;
            default:
                File.WriteAllText(path, "not a picture");
                break;
        }

        var result = AssetCheck.Run(copy.Root);
        // Exactly one problem: a damaged manifest or map must not set off further reports about
        // other files.
        string problem = Assert.Single(result.Problems);
        Assert.Contains(message.Replace('/', Path.DirectorySeparatorChar), problem);
    }

    /// <summary>What is put in a file's place: entries that are not regular files (opening a pipe blocks until something
    /// writes to it, reading a device never ends) and a file beyond the limit of its kind (sparse, so it costs no disk).</summary>
    private static void PutInPlace(string kind, string path)
    {
        // The shipped file has to go first, because neither mkfifo nor the creation of a link or a
        // folder replaces an existing file.
        File.Delete(path);
        switch (kind)
        {
            case "named pipe":
                // Waiting for mkfifo to exit makes sure that the pipe exists before the check
                // starts; otherwise the file could be reported as missing.
                using (Process p = Process.Start("mkfifo", path)) p.WaitForExit();
                break;
            case "link to a device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                // One byte over the limit, the smallest size that has to be refused.
                using (var file = File.Create(path)) file.SetLength(AssetFiles.FlagLimit + 1L);
                break;
        }
    }

    /// <summary>Runs the check on another thread; fails the test if it does not return.</summary>
    private static AssetCheckResult CheckWithinPatience(string root)
    {
        // A blocked read cannot be interrupted from here, so the check runs on a pool thread and
        // only the wait is limited. If the check throws, Wait rethrows that as an
        // AggregateException and the test fails as well.
        var check = Task.Run(() => AssetCheck.Run(root));
        Assert.True(check.Wait(TimeSpan.FromSeconds(20)), "the asset check hangs");
        return check.Result;
    }

    /// <summary>
    /// The first column must match a case in PutInPlace; "file too large" is the one that falls to
    /// its default branch.
    /// </summary>
    public static TheoryData<string, string, string> NotRegular => new()
    {
        { "named pipe", "map/world.bin", "map/world.bin is damaged: it is not a regular file" },
        { "named pipe", "map/world-detail.bin", "map/world-detail.bin is damaged: it is not a regular file" },
        { "link to a device", "map/world.bin", "map/world.bin is damaged: it is not a regular file" },
        { "named pipe", "pictures/pictures.tsv", "pictures/pictures.tsv is damaged: it is not a regular file" },
        { "named pipe", "pictures/logo.png", "pictures/logo.png is damaged: it is not a regular file" },
        { "folder", "pictures/icon-army.png", "pictures/icon-army.png is damaged: it is a folder" },
        { "named pipe", "flags/japan.png", "flags/japan.png is damaged: it is not a regular file" },
        { "link to a device", "flags/france.png", "flags/france.png is damaged: it is not a regular file" },
        { "file too large", "flags/chile.png", $"flags/chile.png is damaged: it is larger than {AssetFiles.FlagLimit} bytes" },
        { "named pipe", "sounds/sounds.tsv", "sounds/sounds.tsv is damaged: it is not a regular file" },
    };

    [SkippableTheory]
    [MemberData(nameof(NotRegular))]
    public void A_pipe_device_folder_or_oversized_file_in_place_of_an_asset_is_named_as_damaged(string kind, string file, string message)
    {
        // Skips before the copy is made, so nothing is created on platforms where the test cannot
        // run.
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made here with Linux tools");
        using var copy = new AssetsCopy();
        PutInPlace(kind, copy.PathOf(file));

        var result = CheckWithinPatience(copy.Root);
        string problem = Assert.Single(result.Problems);
        Assert.Contains(message.Replace('/', Path.DirectorySeparatorChar), problem);
    }

    [SkippableTheory]
    [InlineData("named pipe")]
    [InlineData("link to a device")]
    [InlineData("folder")]
    public void A_sound_that_is_not_a_regular_file_only_stays_silent(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "named pipes are made here with Linux tools");
        using var copy = new AssetsCopy();
        PutInPlace(kind, copy.PathOf("sounds/click.ogg"));

        var result = CheckWithinPatience(copy.Root);
        Assert.Empty(result.Problems);
        string silent = Assert.Single(result.SilentSounds);
        // Stops after "it is" because the reason differs by kind: a folder is worded differently
        // from a pipe or a device.
        Assert.Contains(Path.Combine("sounds", "click.ogg") + " is damaged (it is ", silent);
    }

    [Theory]
    [InlineData("pictures/icon-army.png")]
    [InlineData("pictures/backdrop-menu.png")]
    [InlineData("flags/france.png")]
    public void A_whole_png_of_the_right_size_whose_image_data_does_not_decode_is_named(string file)
    {
        using var copy = new AssetsCopy();
        string path = copy.PathOf(file);
        // A fixed seed gives the same noise on each run. The slice [8..33] used below is the
        // header chunk: after the 8-byte signature come 4 bytes of length, 4 of type, 13 of data
        // and 4 of checksum, 25 in all.
        var noise = new byte[5000];
        new Random(7).NextBytes(noise);
        // The shipped header (so the listed size holds), then noise where the image data belongs, then the end chunk.
        File.WriteAllBytes(path, PngBuilder.File(File.ReadAllBytes(path)[8..33], PngBuilder.Chunk("IDAT", noise), PngBuilder.End));

        var result = AssetCheck.Run(copy.Root);
        string problem = Assert.Single(result.Problems);
        Assert.Contains($"{file.Replace('/', Path.DirectorySeparatorChar)} is damaged: its image data does not decompress", problem);
    }

    /// <summary>
    /// The first two rows are far too large on both sides. The last two go one pixel over on one
    /// side and keep the other at the ordinary flag size, so each limit is tested alone.
    /// </summary>
    [Theory]
    [InlineData(16000, 16000)]
    [InlineData(8000, 8000)]
    [InlineData(FlagFiles.MaxWidth + 1, FlagFiles.Height)]
    [InlineData(FlagFiles.Width, FlagFiles.MaxHeight + 1)]
    public void A_flag_claiming_more_pixels_than_a_flag_needs_is_refused_before_it_is_decoded(int width, int height)
    {
        using var copy = new AssetsCopy();
        // Image data that would not decode either: the size alone refuses it.
        File.WriteAllBytes(copy.PathOf("flags/france.png"),
            PngBuilder.File(PngBuilder.Header((uint)width, (uint)height, colour: 2), PngBuilder.Chunk("IDAT", new byte[100]), PngBuilder.End));

        var result = AssetCheck.Run(copy.Root);
        string problem = Assert.Single(result.Problems);
        Assert.Contains($"france.png is refused: {width}x{height} pixels, more than a flag needs (at most 640x480)", problem);
    }

    [Fact]
    public void A_flag_up_to_four_times_the_shipped_size_is_taken()
    {
        using var copy = new AssetsCopy();
        // The largest size allowed is still accepted. This image has to decode, unlike the ones
        // above: colour type 2 takes three bytes a pixel, hence rows of 3 * MaxWidth bytes,
        // compressed as real image data.
        File.WriteAllBytes(copy.PathOf("flags/france.png"), PngBuilder.File(PngBuilder.Header(FlagFiles.MaxWidth, FlagFiles.MaxHeight, colour: 2),
            PngBuilder.Chunk("IDAT", PngBuilder.Compressed(PngBuilder.Rows(FlagFiles.MaxHeight, 3 * FlagFiles.MaxWidth))), PngBuilder.End));

        Assert.Empty(AssetCheck.Run(copy.Root).Problems);
    }

    [Theory]
    [InlineData("cut short", "it is cut short")]
    [InlineData("a byte changed", "a page of it fails its checksum")]
    [InlineData("noise after the capture pattern", "a page of it is damaged")]
    public void An_ogg_file_the_decoder_cannot_take_only_stays_silent_and_is_listed_to_be_left_unplayed(string damage, string reason)
    {
        using var copy = new AssetsCopy();
        string path = copy.PathOf("sounds/music-menu.ogg");
        var bytes = File.ReadAllBytes(path);
        // Each kind of damage aims at a different reason: a third of the file ends too early, one
        // flipped bit in the middle spoils a page's checksum, and noise from byte 4 on keeps the
        // "OggS" mark but ruins the page behind it.
        if (damage == "cut short") bytes = bytes[..(bytes.Length / 3)];
        else if (damage == "a byte changed") bytes[bytes.Length / 2] ^= 1;
        else new Random(5).NextBytes(bytes.AsSpan(4));
        File.WriteAllBytes(path, bytes);

        var result = AssetCheck.Run(copy.Root);
        Assert.Empty(result.Problems);
        Assert.Equal($"{path} is damaged ({reason})", Assert.Single(result.SilentSounds));
        // The message is for people, whereas this list holds the bare path, which is what Silence
        // takes below.
        Assert.Equal(path, Assert.Single(result.SilentSoundFiles));

        var assets = new GameAssets(copy.Root);
        // Has to come before the first request for the sound. The menu music then comes back as
        // null, while another track still loads, which shows that only the listed file is
        // silenced.
        assets.Silence(result.SilentSoundFiles);
        Assert.Null(assets.Sound(SoundNames.MenuMusic));
        Assert.NotNull(assets.Sound(SoundNames.CountryMusic));
    }

    [Fact]
    public void No_assets_folder_is_a_problem()
    {
        // Neither a null root nor a folder that does not exist may throw; both have to come back
        // as problems.
        Assert.NotEmpty(AssetCheck.Run(null).Problems);
        Assert.NotEmpty(AssetCheck.Run(Path.Combine(Path.GetTempPath(), "atlas-no-assets-" + Guid.NewGuid().ToString("N"))).Problems);
    }

    [Fact]
    public void A_missing_or_damaged_sound_only_stays_silent()
    {
        using var copy = new AssetsCopy();
        File.Delete(copy.PathOf("sounds/click.ogg"));
        File.WriteAllText(copy.PathOf("sounds/attack.ogg"), "noise");

        var result = AssetCheck.Run(copy.Root);
        Assert.Empty(result.Problems);
        // Two bad sounds give two entries, so the check goes on after the first one.
        Assert.Equal(2, result.SilentSounds.Count);
        Assert.Contains(result.SilentSounds, s => s.Contains("click.ogg is missing"));
        Assert.Contains(result.SilentSounds, s => s.Contains("attack.ogg is damaged"));
    }
}
