/*
 * Runs AssetCheck over the shipped assets folder, over temporary copies with one or two files
 * damaged, and over no folder at all. AssetsCopy gives a test its own folder to damage, so the
 * shipped one is never altered, and deletes it on dispose. Damage to maps, manifests, pictures and
 * flags must come back in Problems, while a bad sound file must appear in SilentSounds and leave
 * Problems empty.
 */
using Atlas.Game.Assets;

namespace Atlas.Game.Tests.Assets;

/// <summary>The start-up check of the assets folder, on copies of the shipped folder with one file damaged.</summary>
public class AssetCheckTests
{
    /// <summary>A copy of the shipped assets folder, removed again on dispose.</summary>
    internal sealed class AssetsCopy : IDisposable
    {
        public AssetsCopy()
        {
            // The fresh GUID gives each copy its own folder, so tests running at the same time
            // cannot damage each other's files.
            Root = Path.Combine(Path.GetTempPath(), "atlas-assets-" + Guid.NewGuid().ToString("N"));
            Copy(AssetFolder.Root, Root);
        }

        public string Root { get; }

        public string PathOf(string relative) => Path.Combine(Root, relative);

        /// <summary>
        /// Copies the files of one level, then calls itself for each subfolder, so relative paths
        /// such as map/world.bin stay the same under the new root.
        /// </summary>
        private static void Copy(string from, string to)
        {
            Directory.CreateDirectory(to);
            foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            foreach (var dir in Directory.EnumerateDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
        }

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
    /// Rows hold the form of damage, the file to damage and the text expected in the report. The
    /// ending of the form selects the damage in the test's switch, so a new row must end in one of
    /// the handled phrases or it gets the default.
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
                // Keeps the first half, rounded down: a file of 1001 bytes is left with 500, so
                // its opening bytes stay intact and the loss is at the end.
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case var f when f.EndsWith("garbled", StringComparison.Ordinal):
                // The appended row has two cells, fewer than the five columns a manifest row
                // needs; the rows before it stay valid.
                File.AppendAllText(path, "a row\twith too few cells\n");
                break;
            default:
                // Reached by the "flag not a picture" row: the file exists but holds plain text.
                File.WriteAllText(path, "not a picture");
                break;
        }

        var result = AssetCheck.Run(copy.Root);
        // Exactly one problem is allowed, so damage to one file must not set off further reports
        // about others.
        string problem = Assert.Single(result.Problems);
        // The table writes paths with forward slashes, while the report uses the platform's
        // separator.
        Assert.Contains(message.Replace('/', Path.DirectorySeparatorChar), problem);
    }

    [Fact]
    public void No_assets_folder_is_a_problem()
    {
        // A null root and a path that does not exist must both be reported as problems and not
        // thrown as exceptions.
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
        // One sound is deleted and one is overwritten with text, giving two entries with different
        // wording.
        Assert.Equal(2, result.SilentSounds.Count);
        Assert.Contains(result.SilentSounds, s => s.Contains("click.ogg is missing"));
        Assert.Contains(result.SilentSounds, s => s.Contains("attack.ogg is damaged"));
    }
}
