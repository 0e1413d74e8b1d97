/*
 * Tests PngFiles.WhyNotDecodable, which answers null for a picture it accepts and a text with the
 * reason for one it refuses. PngBuilder makes the pictures in memory: Rows and Compressed produce
 * image data, Header, Chunk and End wrap bytes into chunks with a correct length and checksum, and
 * File joins the chunks behind the PNG signature. Two theory tables hold the finished pictures,
 * one for each test, so a new case is a new row in the table that matches its outcome.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Atlas.Game.Assets;

namespace Atlas.Game.Tests.Assets;

/// <summary>Builds small PNG files chunk by chunk, for the checks of pictures and flags.</summary>
internal static class PngBuilder
{
    /// <summary>
    /// Four bytes of length, four of type and four of checksum surround the data, which makes the
    /// 12. The type must be four ASCII characters, because the data is written from offset 8
    /// whatever the type's length.
    /// </summary>
    public static byte[] Chunk(string type, ReadOnlySpan<byte> data)
    {
        var c = new byte[12 + data.Length];
        BinaryPrimitives.WriteUInt32BigEndian(c, (uint)data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(c, 4);
        data.CopyTo(c.AsSpan(8));
        // The checksum covers the type and the data but not the length field, so the slice starts
        // at offset 4.
        BinaryPrimitives.WriteUInt32BigEndian(c.AsSpan(8 + data.Length), Crc32.Compute(c.AsSpan(4, 4 + data.Length)));
        return c;
    }

    public static byte[] Header(uint width, uint height, byte depth = 8, byte colour = 6, byte interlace = 0)
    {
        // Bytes 10 and 11, the compression and filter methods, stay zero, the only value PNG
        // defines for them. The arguments are not checked, so a test can claim a depth and colour
        // that no PNG may combine.
        var h = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(h, width);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(4), height);
        (h[8], h[9], h[12]) = (depth, colour, interlace);
        return Chunk("IHDR", h);
    }

    public static byte[] Compressed(ReadOnlySpan<byte> raw)
    {
        using var memory = new MemoryStream();
        // The compressor must be disposed before ToArray runs: only then is the end of the zlib
        // stream written, and without it the data would be cut short.
        using (var z = new ZLibStream(memory, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        return memory.ToArray();
    }

    /// <summary>Rows of <paramref name="rowBytes"/> zero bytes, each after its filter byte.</summary>
    public static byte[] Rows(int rows, long rowBytes, byte filter = 0)
    {
        // The filter byte is added here, so rowBytes counts pixels only: 20 RGBA pixels take 80
        // bytes, and Rows(10, 80) gives 10 * 81 = 810.
        var raw = new byte[rows * (rowBytes + 1)];
        for (int r = 0; r < rows; r++) raw[r * (rowBytes + 1)] = filter;
        return raw;
    }

    /// <summary>
    /// Chunks are written exactly as passed, with none added, sorted or checked; the cases with a
    /// missing end or a late header depend on that.
    /// </summary>
    public static byte[] File(params byte[][] chunks) =>
        [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, .. chunks.SelectMany(c => c)];

    public static byte[] End => Chunk("IEND", []);

    /// <summary>A whole 20x10 RGBA picture.</summary>
    public static byte[] Whole(params byte[][] before) => File([Header(20, 10), .. before, Chunk("IDAT", Compressed(Rows(10, 80))), End]);
}

/// <summary>The check that a PNG's bytes decode into the picture its header claims.</summary>
public class PngFilesTests
{
    private static byte[] Idat(byte[] raw) => PngBuilder.Chunk("IDAT", PngBuilder.Compressed(raw));

    /// <summary>Adam7 rows of a 10x10 grey 8-bit picture: per pass its width and its row count.</summary>
    private static byte[] InterlacedRows()
    {
        (int width, int rows)[] passes = [(2, 2), (1, 2), (3, 1), (2, 3), (5, 2), (5, 5), (10, 5)];
        // A grey 8-bit pixel is one byte, so a pass's width is also its row length. The first pass
        // takes every eighth column and row, 0 and 8 of 10, hence 2 by 2. The seven passes hold
        // all 100 pixels in 20 rows, so the result is 120 bytes.
        return [.. passes.SelectMany(p => PngBuilder.Rows(p.rows, p.width))];
    }

    /// <summary>
    /// Row lengths round up to whole bytes: 20 one-bit pixels need 3 bytes, and 4 two-bit pixels
    /// need 1. The palette's 12 bytes are four colours, while the transparency chunk covers just
    /// the first two, which PNG allows.
    /// </summary>
    public static TheoryData<string, byte[]> Decodable => new()
    {
        { "RGBA", PngBuilder.Whole() },
        { "grey, 1 bit", PngBuilder.File(PngBuilder.Header(20, 3, depth: 1, colour: 0), Idat(PngBuilder.Rows(3, 3)), PngBuilder.End) },
        { "palette and transparency", PngBuilder.File(PngBuilder.Header(4, 4, depth: 2, colour: 3), PngBuilder.Chunk("PLTE", new byte[12]),
            PngBuilder.Chunk("tRNS", [0, 255]), Idat(PngBuilder.Rows(4, 1)), PngBuilder.End) },
        { "interlaced", PngBuilder.File(PngBuilder.Header(10, 10, colour: 0, interlace: 1), Idat(InterlacedRows()), PngBuilder.End) },
        { "image data in two chunks, text before", PngBuilder.File([PngBuilder.Header(20, 10), PngBuilder.Chunk("tEXt", "a\0b"u8),
            .. SplitIdat(PngBuilder.Compressed(PngBuilder.Rows(10, 80))), PngBuilder.End]) },
    };

    /// <summary>
    /// The cut falls inside the zlib stream, so neither chunk decompresses alone; a reader has to
    /// join their data first.
    /// </summary>
    private static byte[][] SplitIdat(byte[] z) => [PngBuilder.Chunk("IDAT", z[..5]), PngBuilder.Chunk("IDAT", z[5..])];

    [Theory]
    [MemberData(nameof(Decodable))]
    public void Pictures_that_decode_pass(string what, byte[] png)
    {
        Assert.True(PngFiles.WhyNotDecodable(png) == null, $"{what}: {PngFiles.WhyNotDecodable(png)}");
    }

    private static byte[] WithDamagedChecksum()
    {
        // The end chunk takes the last 12 bytes, so index ^13 is the byte just before it. Flipping
        // all its bits guarantees a different checksum while the image data stays intact.
        var png = PngBuilder.Whole();
        png[^13] ^= 0xFF; // the last byte of the image data's checksum
        return png;
    }

    private static byte[] Noise(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes on each run, so the case cannot pass or fail by
        // chance.
        new Random(2).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Each row names the case, its bytes and a fragment of the expected reason. Apart from the
    /// fault under test the bytes are kept valid, so that no other check answers first: the 4-bit
    /// colour case has rows of 30 bytes, just what 20 pixels of three 4-bit samples need. Cutting
    /// 20 bytes from a whole picture removes the 12-byte end chunk and 8 bytes of the image chunk,
    /// whose length then points past the end.
    /// </summary>
    public static TheoryData<string, byte[], string> Undecodable => new()
    {
        { "not a PNG", "not a picture"u8.ToArray(), "not a PNG picture" },
        { "noise for image data", PngBuilder.File(PngBuilder.Header(20, 10), PngBuilder.Chunk("IDAT", Noise(400)), PngBuilder.End),
            "image data does not decompress" },
        { "fewer rows than claimed", PngBuilder.File(PngBuilder.Header(20, 10), Idat(PngBuilder.Rows(9, 80)), PngBuilder.End), "fewer pixels" },
        { "rows shorter than claimed", PngBuilder.File(PngBuilder.Header(20, 10), Idat(PngBuilder.Rows(10, 60)), PngBuilder.End), "fewer pixels" },
        { "more rows than claimed", PngBuilder.File(PngBuilder.Header(20, 10), Idat(PngBuilder.Rows(11, 80)), PngBuilder.End), "more than its header claims" },
        { "an unknown filter", PngBuilder.File(PngBuilder.Header(20, 10), Idat(PngBuilder.Rows(10, 80, filter: 5)), PngBuilder.End), "unknown filter" },
        { "a damaged checksum", WithDamagedChecksum(), "IDAT chunk is damaged" },
        { "no image data", PngBuilder.File(PngBuilder.Header(20, 10), PngBuilder.End), "no image data" },
        { "no end", PngBuilder.File(PngBuilder.Header(20, 10), Idat(PngBuilder.Rows(10, 80))), "no end chunk" },
        { "a chunk past the end", PngBuilder.Whole()[..^20], "run past the end" },
        { "no header first", PngBuilder.File(Idat(PngBuilder.Rows(10, 80)), PngBuilder.Header(20, 10), PngBuilder.End), "does not start with its header" },
        { "a depth no PNG has", PngBuilder.File(PngBuilder.Header(20, 10, depth: 3), Idat(PngBuilder.Rows(10, 80)), PngBuilder.End), "names no kind" },
        { "colour with 4-bit samples", PngBuilder.File(PngBuilder.Header(20, 10, depth: 4, colour: 2), Idat(PngBuilder.Rows(10, 30)), PngBuilder.End),
            "names no kind" },
        { "an unknown critical chunk", PngBuilder.Whole(PngBuilder.Chunk("ZZZZ", [1])), "critical chunk (ZZZZ)" },
        { "a palette picture without a palette", PngBuilder.File(PngBuilder.Header(4, 4, depth: 8, colour: 3), Idat(PngBuilder.Rows(4, 4)), PngBuilder.End),
            "palette is missing" },
        { "a palette in a grey picture", PngBuilder.File(PngBuilder.Header(4, 4, colour: 0), PngBuilder.Chunk("PLTE", new byte[6]),
            Idat(PngBuilder.Rows(4, 4)), PngBuilder.End), "grey picture with a palette" },
        { "transparency in a picture with alpha", PngBuilder.Whole(PngBuilder.Chunk("tRNS", [0, 0])), "transparency chunk is damaged" },
        { "image data split by text", PngBuilder.File([PngBuilder.Header(20, 10),
            .. SplitIdat(PngBuilder.Compressed(PngBuilder.Rows(10, 80))).SelectMany((c, i) => i == 0 ? [c, PngBuilder.Chunk("tEXt", "a\0b"u8)] : new[] { c }),
            PngBuilder.End]), "split by other chunks" },
    };

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void Pictures_that_do_not_decode_are_refused_with_their_reason(string what, byte[] png, string reason)
    {
        // The null check comes first so that a wrongly accepted picture is reported by its case
        // name.
        var why = PngFiles.WhyNotDecodable(png);
        Assert.True(why != null, $"{what} passed");
        Assert.Contains(reason, why);
    }
}
