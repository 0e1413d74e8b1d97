/*
 * Checks the shipped pictures and sounds against their manifests, and checks that the manifest
 * parsers refuse bad rows. The tests take a name from a manifest, resolve it to a path and compare
 * the listed size or length with what the file itself says. For that the class has two small
 * readers of its own, Png and Ogg, which take the facts straight from the bytes rather than from
 * the game's loaders. The parser tests need no files: they pass manifest text directly to Parse
 * and look at the result or the error.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Reflection;
using System.Text;
using Atlas.Game.Assets;
using Atlas.Game.Data;

namespace Atlas.Game.Tests.Assets;

public class PictureAndSoundTests
{
    /// <summary>
    /// The manifests are loaded lazily from this folder, so a broken one fails in the test that
    /// uses it rather than in the static initialiser of the whole class.
    /// </summary>
    private static readonly string AssetsDir = FindAssets();
    private static readonly Lazy<PictureManifest> pictures = new(() => PictureManifest.Load(AssetsDir));
    private static readonly Lazy<SoundManifest> sounds = new(() => SoundManifest.Load(AssetsDir));

    private static PictureManifest Pictures => pictures.Value;
    private static SoundManifest Sounds => sounds.Value;

    private static string FindAssets()
    {
        // Climbs from the build output folder towards the root until it meets the solution file,
        // so the tests use the assets of the source tree whatever the build configuration.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Atlas.slnx"))) return Path.Combine(dir.FullName, "assets");
        }
        throw new DirectoryNotFoundException("tests are not running inside the source tree");
    }

    /// <summary>
    /// Each listed name becomes a test case of its own, so a new manifest row is covered without an
    /// edit here.
    /// </summary>
    public static TheoryData<string> PictureRows() => [.. PictureManifest.Load(AssetsDir).All.Select(p => p.Name)];
    public static TheoryData<string> SoundRows() => [.. SoundManifest.Load(AssetsDir).All.Select(s => s.Name)];
    public static TheoryData<IndustryPicture> IndustryPictures() => [.. Enum.GetValues<IndustryPicture>()];
    public static TheoryData<string> Backdrops() => [PictureNames.MenuBackdrop, PictureNames.GameplayBackdrop];

    [Theory]
    [MemberData(nameof(PictureRows))]
    public void Picture_file_exists_with_the_listed_size(string name)
    {
        var picture = Pictures[name];
        var path = Pictures.PathOf(picture);
        Assert.True(File.Exists(path), $"{picture.File} is listed but missing");
        // Reads only the first bytes of the file, so this also passes for a picture whose image
        // data is broken.
        Assert.Equal((picture.Width, picture.Height), Png.ReadSize(path));
    }

    [Theory]
    [MemberData(nameof(IndustryPictures))]
    public void Every_industry_picture_has_a_rounded_emblem_tile(IndustryPicture industry)
    {
        var picture = Pictures.Industry(industry);
        Assert.Equal(PictureKind.Industry, picture.Kind);
        Assert.Equal(IndustryCatalogue.AssetNameOf(industry), picture.Name);
        var png = Png.Read(Pictures.PathOf(picture));
        Assert.Equal((128, 128), (png.Width, png.Height));
        // Two opposite corners must be fully transparent, which shows the rounding, while a point
        // near the middle of the top edge must be opaque, so that the tile really fills its width.
        Assert.Equal(0, png.Alpha(0, 0));
        Assert.Equal(0, png.Alpha(127, 127));
        Assert.Equal(255, png.Alpha(64, 12));
    }

    [Fact]
    public void There_is_one_emblem_per_industry_picture()
    {
        Assert.Equal(IndustryCatalogue.PictureCount, PictureNames.Industries.Count);
        Assert.Equal(IndustryCatalogue.PictureCount, Pictures.OfKind(PictureKind.Industry).Count());
    }

    [Fact]
    public void Every_name_offered_to_scenes_is_in_its_manifest()
    {
        // IsLiteral picks out const fields only. Names kept in collections, such as the explosion
        // frames, are not found this way and have to be added by hand below.
        static IEnumerable<string> Constants(Type type) =>
            type.GetFields(BindingFlags.Public | BindingFlags.Static)
                .Where(f => f.IsLiteral && f.FieldType == typeof(string))
                .Select(f => (string)f.GetRawConstantValue()!);

        var pictureNames = Constants(typeof(PictureNames)).Concat(PictureNames.ExplosionFrames).Concat(PictureNames.StrikeCloudFrames);
        var soundNames = Constants(typeof(SoundNames)).Concat(SoundNames.GameplayMusic);
        // Gathers the missing names from both manifests first, so one failure shows the full list.
        var missing = pictureNames.Where(n => !Pictures.TryGet(n, out _)).Concat(soundNames.Where(n => !Sounds.TryGet(n, out _))).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Icons_are_white_silhouettes_on_transparent()
    {
        foreach (var icon in Pictures.OfKind(PictureKind.Icon))
        {
            var png = Png.Read(Pictures.PathOf(icon));
            var coloured = 0;
            var opaque = 0;
            for (var y = 0; y < png.Height; y++)
            {
                for (var x = 0; x < png.Width; x++)
                {
                    var (r, g, b, a) = png.Pixel(x, y);
                    // The colour of a fully transparent pixel is never seen, so it is not tested.
                    if (a == 0) continue;
                    opaque++;
                    // The darkest channel decides: (255, 255, 230) counts as coloured, (245, 250,
                    // 255) still as white.
                    if (Math.Min(r, Math.Min(g, b)) < 240) coloured++;
                }
            }
            Assert.True(coloured == 0, $"{icon.Name} has {coloured} pixels that are not white");
            // More than a tenth of the pixels must be visible: for a 128x128 icon, over 1638 of
            // 16384.
            Assert.True(opaque > png.Width * png.Height / 10, $"{icon.Name} is nearly empty");
            Assert.Equal(0, png.Alpha(0, 0));
        }
    }

    [Theory]
    [MemberData(nameof(Backdrops))]
    public void Backdrops_repeat_from_right_edge_to_left_edge_without_a_seam(string name)
    {
        var png = Png.Read(Pictures.PathOf(Pictures[name]));
        // The mean over the rows of the summed red, green and blue differences between two
        // columns; alpha is left out. Two columns that differ by 1 in each channel on every row
        // give 3.
        double ColumnStep(int left, int right)
        {
            long sum = 0;
            for (var y = 0; y < png.Height; y++)
            {
                var (r0, g0, b0, _) = png.Pixel(left, y);
                var (r1, g1, b1, _) = png.Pixel(right, y);
                sum += Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1);
            }
            return (double)sum / png.Height;
        }

        // Neighbouring columns at eight places (clear of the graticule's lines) show how much the picture changes
        // from one column to the next; the right edge must run into the left edge no more abruptly.
        var inside = Enumerable.Range(0, 8).Select(k => png.Width * k / 8 + 53).Average(x => ColumnStep(x, x + 1));
        // The last column against the first, which is the pair that meets when the picture
        // repeats. The sampled pairs above reach column width * 7 / 8 + 54, so a backdrop has to
        // be wider than about 432 pixels.
        var seam = ColumnStep(png.Width - 1, 0);
        // The fixed 0.5 leaves some room when the picture is nearly flat inside. With an inside
        // step of 1.2, a seam of up to 2.9 passes.
        Assert.True(seam <= inside * 2 + 0.5, $"the seam changes by {seam:F2} per row, neighbouring columns inside by {inside:F2}");
    }

    [Theory]
    [MemberData(nameof(SoundRows))]
    public void Sound_length_in_the_manifest_matches_its_ogg_file(string name)
    {
        var sound = Sounds[name];
        var ogg = Ogg.Read(Sounds.PathOf(sound));
        Assert.Equal(44_100, ogg.SampleRate);
        // Three milliseconds either way is about 132 samples at this rate, enough for rounding in
        // the manifest but not for a different recording.
        Assert.InRange(ogg.Samples / (double)ogg.SampleRate, sound.Seconds - 0.003, sound.Seconds + 0.003);
    }

    [Fact]
    public void Gameplay_music_is_five_distinct_pieces_of_one_to_two_minutes()
    {
        var tracks = Sounds.GameplayTracks;
        Assert.Equal(5, tracks.Length);
        // Compares files rather than names, so two names for the same recording would fail.
        Assert.Equal(5, tracks.Select(t => t.File).Distinct().Count());
        Assert.All(tracks, t =>
        {
            Assert.Equal(SoundKind.Music, t.Kind);
            Assert.InRange(t.Seconds, 60, 120);
        });
        Assert.All(new[] { SoundNames.MenuMusic, SoundNames.CountryMusic, SoundNames.Fighting }, n => Assert.True(Sounds[n].Loops, $"{n} should loop"));
    }

    [Fact]
    public void Unknown_names_are_reported_by_name()
    {
        var picture = Assert.Throws<KeyNotFoundException>(() => Pictures["icon-nowhere"]);
        Assert.Contains("'icon-nowhere'", picture.Message);
        var sound = Assert.Throws<KeyNotFoundException>(() => Sounds.Get("silence"));
        Assert.Contains("'silence'", sound.Message);
        // A manifest parsed from text has no folder to resolve paths against, so asking it for a
        // path must throw instead of returning a relative one.
        Assert.Throws<InvalidOperationException>(() => PictureManifest.Parse("name\tfile\twidth\theight\tkind\na\tpictures/a.png\t1\t1\ticon\n").PathOf(Pictures.All[0]));
    }

    [Fact]
    public void Manifests_read_windows_line_ends_and_trailing_blank_lines()
    {
        // If the carriage return were left on, the last cell would read "icon\r" and match no
        // kind. The blank lines at the end must not be taken for rows with too few columns.
        var p = PictureManifest.Parse("name\tfile\twidth\theight\tkind\r\nicon-a\tpictures/icon-a.png\t128\t96\ticon\r\n\r\n");
        Assert.Equal(new PictureInfo("icon-a", "pictures/icon-a.png", 128, 96, PictureKind.Icon), Assert.Single(p.All));
        var s = SoundManifest.Parse("name\tfile\tseconds\tloop\tkind\r\nhum\tsounds/hum.ogg\t2.500000\tloop\tmusic\r\n");
        Assert.Equal(new SoundInfo("hum", "sounds/hum.ogg", 2.5, true, SoundKind.Music), Assert.Single(s.All));
    }

    [Theory]
    [InlineData("name\tfile\twidth\theight\n", "line 1")]
    [InlineData("name\tfile\twidth\theight\tkind\na\tpictures/a.png\t10\n", "line 2: expected 5 columns")]
    [InlineData("name\tfile\twidth\theight\tkind\na\tpictures/a.png\t10\t-4\ticon\n", "height '-4'")]
    [InlineData("name\tfile\twidth\theight\tkind\na\tpictures/a.png\twide\t4\ticon\n", "width 'wide'")]
    [InlineData("name\tfile\twidth\theight\tkind\na\tpictures/a.png\t4\t4\tsticker\n", "kind 'sticker'")]
    [InlineData("name\tfile\twidth\theight\tkind\na\tpictures/a.png\t4\t4\t1\n", "kind '1'")]
    [InlineData("name\tfile\twidth\theight\tkind\na\t../secret.png\t4\t4\ticon\n", "not a path inside")]
    [InlineData("name\tfile\twidth\theight\tkind\na\tpictures/a.png\t4\t4\ticon\na\tpictures/b.png\t4\t4\ticon\n", "line 3: picture 'a' is listed twice")]
    [InlineData("name\tfile\twidth\theight\tkind\n\tpictures/a.png\t4\t4\ticon\n", "empty")]
    [InlineData("name\tfile\twidth\theight\tkind\na\tpictures/a.png\t16000\t16000\tbackdrop\n", "16000x16000 pixels is more than a picture of kind backdrop needs (at most 4096")]
    [InlineData("name\tfile\twidth\theight\tkind\na\tpictures/a.png\t128\t1025\ticon\n", "128x1025 pixels is more than a picture of kind icon needs (at most 1024")]
    public void Picture_manifest_rejects_bad_rows_with_their_line(string text, string expected)
    {
        var error = Assert.Throws<InvalidDataException>(() => PictureManifest.Parse(text, "test.tsv"));
        Assert.StartsWith("test.tsv, line", error.Message);
        Assert.Contains(expected, error.Message);
    }

    /// <summary>
    /// The '1,5' row makes sure that a comma is taken neither as a decimal point nor as a thousands
    /// separator.
    /// </summary>
    [Theory]
    [InlineData("name\tfile\tseconds\tloop\tkind\nx\tsounds/x.ogg\t0\tonce\teffect\n", "seconds '0'")]
    [InlineData("name\tfile\tseconds\tloop\tkind\nx\tsounds/x.ogg\t1,5\tonce\teffect\n", "seconds '1,5'")]
    [InlineData("name\tfile\tseconds\tloop\tkind\nx\tsounds/x.ogg\t1.5\tyes\teffect\n", "'yes'")]
    [InlineData("name\tfile\tseconds\tloop\tkind\nx\tsounds/x.ogg\t1.5\tonce\tjingle\n", "'jingle'")]
    [InlineData("name\tfile\tseconds\tloop\tkind\nx\t/tmp/x.ogg\t1.5\tonce\teffect\n", "not a path inside")]
    [InlineData("name\tfile\tseconds\tloop\tkind\nx\tsounds/x.ogg\t1\tonce\teffect\nx\tsounds/y.ogg\t1\tonce\teffect\n", "listed twice")]
    public void Sound_manifest_rejects_bad_rows_with_their_line(string text, string expected)
    {
        var error = Assert.Throws<InvalidDataException>(() => SoundManifest.Parse(text, "test.tsv"));
        Assert.StartsWith("test.tsv, line", error.Message);
        Assert.Contains(expected, error.Message);
    }

    /// <summary>An 8-bit RGB or RGBA PNG (what rsvg-convert writes) decoded to RGBA pixels.</summary>
    private sealed class Png(int width, int height, byte[] rgba)
    {
        public int Width => width;
        public int Height => height;

        public (int R, int G, int B, int A) Pixel(int x, int y)
        {
            // Pixels lie row by row, four bytes each: in a picture 128 wide, (1, 2) starts at (2 *
            // 128 + 1) * 4 = 1028.
            var i = (y * width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }

        public int Alpha(int x, int y) => Pixel(x, y).A;

        public static Png Read(string path)
        {
            var data = File.ReadAllBytes(path);
            var (width, height) = Size(data, path);
            // Bytes 24 and 25 are the bit depth and colour type, which follow width and height in
            // the header chunk. The unfiltering below treats one byte as one channel, so it holds
            // only for a depth of 8.
            Assert.Equal(8, data[24]);
            var channels = data[25] switch
            {
                2 => 3,
                6 => 4,
                _ => throw new InvalidDataException($"{path}: PNG colour type {data[25]} is neither RGB nor RGBA"),
            };
            // An encoder may split the image over several IDAT chunks that together form one zlib
            // stream, so they are joined before inflating.
            using var idat = new MemoryStream();
            for (var at = 8; at < data.Length;)
            {
                var length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
                if (Encoding.ASCII.GetString(data, at + 4, 4) == "IDAT") idat.Write(data, at + 8, length);
                // A chunk is 4 bytes of length, 4 of type, the data and 4 of checksum, and the
                // length counts the data alone, hence the extra 12.
                at += 12 + length;
            }
            // Writing left the position at the end; without the rewind the decompressor would find
            // nothing to read.
            idat.Position = 0;
            using var inflated = new MemoryStream();
            using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(inflated);
            var raw = inflated.ToArray();
            var stride = width * channels;
            var pixels = new byte[stride * height];
            for (var y = 0; y < height; y++)
            {
                // Each row in the inflated data has one filter byte in front, so rows there are
                // stride + 1 apart, while in the output they are stride apart.
                var filter = raw[y * (stride + 1)];
                var src = y * (stride + 1) + 1;
                var row = y * stride;
                for (var i = 0; i < stride; i++)
                {
                    // The left, upper and upper-left neighbours, taken one whole pixel away and as
                    // 0 beyond the edge. They come from the bytes already restored, so rows must
                    // be done from the top and bytes from the left.
                    int a = i >= channels ? pixels[row + i - channels] : 0;
                    int b = y > 0 ? pixels[row - stride + i] : 0;
                    int c = i >= channels && y > 0 ? pixels[row - stride + i - channels] : 0;
                    int predictor = filter switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        4 => Paeth(a, b, c),
                        _ => throw new InvalidDataException($"{path}: unknown PNG filter {filter}"),
                    };
                    // Filters work modulo 256, and the cast supplies that wrap: 250 + 10 becomes
                    // 4.
                    pixels[row + i] = (byte)(raw[src + i] + predictor);
                }
            }
            if (channels == 4) return new Png(width, height, pixels);
            // RGB is widened to RGBA with full opacity, so Pixel can rely on four bytes a pixel
            // whatever the file held.
            var rgba = new byte[width * height * 4];
            for (int p = 0, q = 0; p < pixels.Length; p += 3, q += 4)
            {
                rgba[q] = pixels[p];
                rgba[q + 1] = pixels[p + 1];
                rgba[q + 2] = pixels[p + 2];
                rgba[q + 3] = 255;
            }
            return new Png(width, height, rgba);
        }

        public static (int Width, int Height) ReadSize(string path)
        {
            // 24 bytes are just enough: the signature (8), the chunk's length and type (8), and
            // width and height (4 each). A shorter file makes ReadExactly throw.
            var head = new byte[24];
            using (var file = File.OpenRead(path)) file.ReadExactly(head);
            return Size(head, path);
        }

        private static (int Width, int Height) Size(byte[] data, string path)
        {
            Assert.True(data.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }), $"{path} is not a PNG");
            Assert.True(data.AsSpan(12, 4).SequenceEqual("IHDR"u8), $"{path} does not start with IHDR");
            return ((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(16)), (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(20)));
        }

        private static int Paeth(int a, int b, int c)
        {
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            // Picks the neighbour closest to a + b - c, and ties go to a, then b; another order
            // would decode wrong pixels. For a = 10, b = 20, c = 12 the estimate is 18, the
            // distances are 8, 2 and 6, and the result is 20.
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }
    }

    /// <summary>Sample rate from an Ogg Vorbis file's identification header and its sample count from the last page.</summary>
    private readonly record struct Ogg(int SampleRate, long Samples)
    {
        public static Ogg Read(string path)
        {
            var data = File.ReadAllBytes(path);
            Assert.True(data.AsSpan(0, 4).SequenceEqual("OggS"u8), $"{path} is not an Ogg file");
            // A page header has 27 fixed bytes, the last of which counts the entries of the
            // segment table that follows. With one entry the packet starts at byte 28.
            var firstPacket = 27 + data[26];
            Assert.Equal(1, data[firstPacket]);
            Assert.True(data.AsSpan(firstPacket + 1, 6).SequenceEqual("vorbis"u8), $"{path} is not Vorbis");
            // In the packet, the type byte, "vorbis", a 4-byte version and the channel count come
            // before the rate: 1 + 6 + 4 + 1 = 12.
            var rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(firstPacket + 12));
            var last = data.AsSpan().LastIndexOf("OggS"u8);
            // Bit 4 of a page's flags marks the end of the stream. Without it the position read
            // below might not be the full length.
            Assert.True((data[last + 5] & 4) != 0, $"{path}: the last page does not end the stream");
            // The granule position, which in Vorbis counts samples per channel up to the end of
            // this page, so on the last page it is the length of the sound.
            return new Ogg(rate, BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(last + 6)));
        }
    }
}
