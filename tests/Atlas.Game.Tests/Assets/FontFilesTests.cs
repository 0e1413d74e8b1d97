/*
 * Feeds FontFiles.WhyNotAFont the shipped fonts, which must give null, and a table of broken byte
 * arrays, which must each give a particular reason. Most broken fonts come from Edited, which
 * clones the shipped regular font and hands the clone to a callback along with a lookup that finds
 * a table by its tag. The callback overwrites a few bytes in place, so the rest of the font stays
 * valid and the reason can be tied to that one change. The offsets follow the big-endian OpenType
 * layout.
 */
using System.Buffers.Binary;
using System.Text;
using Atlas.Game.Assets;

namespace Atlas.Game.Tests.Assets;

/// <summary>The check a font's bytes pass before the drawing library is given them, on the shipped font and on damaged
/// copies of it.</summary>
public class FontFilesTests
{
    /// <summary>
    /// Read once and shared by the rows below, so it must never be written to: Edited clones it,
    /// and the range slices make new arrays.
    /// </summary>
    private static readonly Lazy<byte[]> regular = new(() => File.ReadAllBytes(AssetFolder.PathOf("fonts/LiberationSans-Regular.ttf")));

    [Theory]
    [InlineData("LiberationSans-Regular.ttf")]
    [InlineData("LiberationSans-Bold.ttf")]
    public void The_shipped_fonts_pass(string file)
    {
        Assert.Null(FontFiles.WhyNotAFont(File.ReadAllBytes(AssetFolder.PathOf($"fonts/{file}"))));
    }

    /// <summary>The shipped regular font with one table's directory entry or contents changed.</summary>
    private static byte[] Edited(Action<byte[], Func<string, (int entry, int offset, int length)>> edit)
    {
        var bytes = (byte[])regular.Value.Clone();
        (int, int, int) Find(string tag)
        {
            int count = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4));
            for (int i = 0; i < count; i++)
            {
                // The directory starts after a 12-byte header and has 16 bytes per table: tag,
                // checksum, offset and length, 4 bytes each. The third table (i = 2) is thus at
                // byte 44, with its offset at 52 and its length at 56.
                int e = 12 + 16 * i;
                if (Encoding.Latin1.GetString(bytes, e, 4) == tag)
                    return (e, (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(e + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(e + 12)));
            }
            // A mistyped tag fails loudly here instead of letting a row run on an unchanged font.
            throw new ArgumentException($"no '{tag}' table");
        }
        edit(bytes, Find);
        return bytes;
    }

    private static byte[] Repeated(string text, int length)
    {
        var one = Encoding.ASCII.GetBytes(text);
        var bytes = new byte[length];
        // Cycles through the text: "not a font " has 11 characters, so byte 11 is its 'n' again.
        // The result is long enough not to be refused merely as too short.
        for (int i = 0; i < length; i++) bytes[i] = one[i % one.Length];
        return bytes;
    }

    /// <summary>
    /// Each row holds a label, the bytes and a part of the expected reason. In the edits, "entry"
    /// reaches a table's directory record (+8 its offset, +12 its length), while "offset" reaches
    /// the table's contents.
    /// </summary>
    public static TheoryData<string, byte[], string> Damaged => new()
    {
        { "empty", [], "too short" },
        { "random bytes", RandomBytes(100_000), "not a TrueType or OpenType font" },
        { "words repeated", Repeated("not a font ", 100_000), "not a TrueType or OpenType font" },
        { "a collection", Edited((b, _) => "ttcf"u8.CopyTo(b)), "a collection of fonts" },
        { "the directory only", regular.Value[..100], "table directory runs past the end" },
        { "cut short", regular.Value[..20_000], "table lies outside the file" },
        { "no tables", Edited((b, _) => BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(4), 0)), "table directory is empty" },
        { "a table far past the end", Edited((b, find) => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(find("cmap").entry + 8), 0x7FFFFFF0)),
            "'cmap' table lies outside the file" },
        { "a table longer than the file", Edited((b, find) => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(find("loca").entry + 12), 0xFFFFFFFF)),
            "'loca' table lies outside the file" },
        { "no glyph table", Edited((b, find) => "gly_"u8.CopyTo(b.AsSpan(find("glyf").entry))), "no 'glyf' table" },
        { "a head of another kind", Edited((b, find) => b[find("head").offset + 12] ^= 0xFF), "'head' table is damaged" },
        { "an unknown location format", Edited((b, find) => BinaryPrimitives.WriteInt16BigEndian(b.AsSpan(find("head").offset + 50), 7)),
            "'head' table is damaged" },
        { "more metrics than glyphs", Edited((b, find) => BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(find("hhea").offset + 34), 0xFFFF)),
            "horizontal metrics do not cover its glyphs" },
        { "more glyphs than locations", Edited((b, find) => BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(find("maxp").offset + 4), 0xFFFF)),
            "do not cover its glyphs" },
        { "a glyph placed past the glyph table", Edited((b, find) =>
            {
                var (_, loca, _) = find("loca");
                // The head table's field at byte 50 tells how glyph locations are stored: 1 means
                // 4 bytes each, otherwise 2. Location 36 is therefore at byte 144 or 72 of the
                // loca table, and the write has to use the matching width.
                bool longOffsets = BinaryPrimitives.ReadInt16BigEndian(b.AsSpan(find("head").offset + 50)) == 1;
                if (longOffsets) BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(loca + 4 * 36), 0x7FFFFFF0);
                else BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(loca + 2 * 36), 0xFFFF);
            }), "glyph locations point outside its glyphs" },
        { "a character map past the map table", Edited((b, find) => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(find("cmap").offset + 8), 0x00FFFFFF)),
            "character map is damaged" },
        { "a character map longer than its table", Edited((b, find) =>
            {
                var (_, cmap, _) = find("cmap");
                // The first encoding record follows a 4-byte header and holds two 2-byte ids
                // before this offset, which counts from the start of the cmap table.
                int first = (int)BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(cmap + 8));
                int format = BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(cmap + first));
                // These formats keep a 2-byte length straight after the format number. The other
                // branch writes a 4-byte length at +4, as format 12 has it.
                if (format is 0 or 2 or 4 or 6) BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(cmap + first + 2), 0xFFFF);
                else BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(cmap + first + 4), 0x7FFFFFFF);
            }), "character map is damaged" },
    };

    private static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        // A fixed seed, so a failure can be repeated with the same bytes.
        new Random(24).NextBytes(bytes);
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_file_that_is_not_a_whole_font_is_refused_with_its_reason(string what, byte[] bytes, string reason)
    {
        var why = FontFiles.WhyNotAFont(bytes);
        // Checked before the text so that a font wrongly accepted is reported by its label.
        Assert.True(why != null, $"{what} passed");
        Assert.Contains(reason, why);
    }
}
