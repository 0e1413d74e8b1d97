/*
 * Checks the shipped flags, fonts and licence texts on disk, and the PNG size reader on small byte
 * arrays built in memory. The flag tests walk the shared country table and ask FlagFiles for each
 * path and size. The reader tests use the Png helper, which writes just enough of a header for a
 * size to be read, so one field can be made wrong at a time.
 */
using System.Buffers.Binary;
using Atlas.Game.Assets;
using static Atlas.Game.Tests.Assets.AssetTestFiles;

namespace Atlas.Game.Tests.Assets;

/// <summary>The shipped flags and font files.</summary>
public class FlagAndFontFilesTests
{
    [Fact]
    public void Every_country_has_a_160_by_120_flag()
    {
        // Problems are collected and asserted once after the loop, so one run lists every country
        // with a bad flag.
        var problems = new List<string>();
        foreach (var country in Countries)
        {
            var path = FlagFiles.PathOf(country.Key);
            if (!File.Exists(path)) problems.Add($"{country.Key}: no flag");
            else if (FlagFiles.ReadPngSize(path) != new ImageSize(FlagFiles.Width, FlagFiles.Height)) problems.Add($"{country.Key}: {FlagFiles.ReadPngSize(path)}");
        }
        Assert.Empty(problems);
        // Every country's flag was found above, so an equal count means the folder has no extra
        // PNG files.
        Assert.Equal(Countries.Count, Directory.GetFiles(Path.GetDirectoryName(FlagFiles.PathOf("usa"))!, "*.png").Length);
    }

    [Fact]
    public void Flags_are_the_countries_own_and_not_copies_of_one_picture()
    {
        // Byte arrays compare by reference, so the contents are turned into hex strings, which
        // Distinct compares by value. Two countries sharing one picture would lower the count.
        var distinct = Countries.Select(c => Convert.ToHexString(File.ReadAllBytes(FlagFiles.PathOf(c.Key)))).Distinct().Count();
        Assert.Equal(Countries.Count, distinct);
    }

    [Theory]
    [InlineData("../usa")]
    [InlineData("flags/usa")]
    [InlineData("")]
    public void Flag_paths_take_only_country_keys(string key)
    {
        // ThrowsAny also accepts exceptions derived from ArgumentException. The keys try a parent
        // folder, a subfolder and an empty name.
        Assert.ThrowsAny<ArgumentException>(() => FlagFiles.PathOf(key));
    }

    /// <summary>
    /// Each row fails for a different reason. The JPEG is 24 bytes long, as a minimal PNG header
    /// is, so its signature must be what gets it refused; the last two rows have a valid signature
    /// and differ from a good header in the chunk name or the width alone.
    /// </summary>
    public static TheoryData<string, byte[]> NotPngs => new()
    {
        { "too short", [0x89, (byte)'P', (byte)'N', (byte)'G'] },
        { "JPEG", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0, 0, 0, 0, 0] },
        { "no IHDR first", Png(13, "IDAT", 160, 120) },
        { "zero width", Png(13, "IHDR", 0, 120) },
    };

    [Theory]
    [MemberData(nameof(NotPngs))]
    public void Png_size_reader_refuses_what_is_not_a_png(string what, byte[] bytes)
    {
        Assert.Throws<InvalidDataException>(() => FlagFiles.ReadPngSize(bytes, what));
    }

    [Fact]
    public void Png_size_comes_from_the_ihdr_chunk()
    {
        // Unequal width and height would expose a reader that swaps the two.
        Assert.Equal(new ImageSize(640, 480), FlagFiles.ReadPngSize(Png(13, "IHDR", 640, 480)));
    }

    [Theory]
    [InlineData("LiberationSans-Regular.ttf")]
    [InlineData("LiberationSans-Bold.ttf")]
    public void Fonts_have_truetype_outlines(string file)
    {
        // stb_truetype, which loads the game's fonts, reads TrueType outlines (sfnt 0x00010000), not CFF ('OTTO').
        var bytes = File.ReadAllBytes(AssetFolder.PathOf($"fonts/{file}"));
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(bytes));
    }

    [Fact]
    public void The_font_licence_and_the_attributions_ship_with_the_assets()
    {
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", File.ReadAllText(AssetFolder.PathOf("fonts/OFL.txt")));
        var attribution = File.ReadAllText(AssetFolder.PathOf("ATTRIBUTION.md"));
        foreach (var credit in new[] { "Natural Earth", "world-atlas", "svg-country-flags", "Liberation" }) Assert.Contains(credit, attribution);
    }

    /// <summary>
    /// Builds the first 24 bytes of a PNG: signature at 0, chunk length at 8, chunk name at 12,
    /// width at 16 and height at 20, numbers big-endian. The chunk name must be four ASCII
    /// characters to fill its slot. No pixel data or checksum follows.
    /// </summary>
    private static byte[] Png(uint chunkLength, string chunk, uint width, uint height)
    {
        var b = new byte[24];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8), chunkLength);
        System.Text.Encoding.ASCII.GetBytes(chunk).CopyTo(b, 12);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), height);
        return b;
    }
}
