/*
 * Walks a PNG's chunks once from the signature to the end chunk, then decompresses the image data
 * to see whether it fills the claimed rows. The walk keeps the parsed header, the palette size and
 * the place of each image data chunk, and its order checks let later cases rely on what earlier
 * chunks set. Only when the walk succeeds are the row sizes worked out per interlace pass and read
 * through a zlib stream laid over the recorded chunks, without joining them in memory. The first
 * failure ends the check and its reason is returned as text.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Atlas.Game.Assets;

/// <summary>
/// Checks that a PNG file's bytes decode into the picture its header claims, before the drawing library is given them:
/// its chunks lie inside the file in the order a decoder reads them, the critical ones with their checksums, the header
/// names a kind of PNG picture, and the image data decompresses into exactly the rows of that size, each with a known
/// filter. The data is decompressed in pieces and thrown away, so the check holds little memory whatever the size.
/// </summary>
public static class PngFiles
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    // Adam7 passes: first column, column step, first row, row step.
    private static readonly (int x, int dx, int y, int dy)[] Adam7 =
        [(0, 8, 0, 8), (4, 8, 0, 8), (0, 4, 4, 8), (2, 4, 0, 4), (0, 2, 2, 4), (1, 2, 0, 2), (0, 1, 1, 2)];

    /// <summary>Null when the bytes decode into a picture, else why not (to follow "it ..." or "its ...").</summary>
    public static string? WhyNotDecodable(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) return "it is not a PNG picture";
        var header = default(Header);
        var idat = new List<(int offset, int length)>();
        bool seenHeader = false, seenPalette = false, seenTransparency = false, dataEnded = false, seenEnd = false;
        int paletteEntries = 0;
        for (int pos = 8; pos < file.Length && !seenEnd;)
        {
            // A chunk takes at least 12 bytes: length, type and checksum at 4 each. This also
            // keeps the subtraction below from going negative.
            if (file.Length - pos < 12) return "its chunks run past the end of the file";
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos));
            // Compared unsigned, so a length above int.MaxValue is refused here and the int casts
            // below keep their value. With 20 bytes left, the data may be at most 8 long.
            if (length > (uint)(file.Length - pos - 12)) return "its chunks run past the end of the file";
            var type = file.AsSpan(pos + 4, 4);
            foreach (var c in type)
            {
                if (!char.IsAsciiLetter((char)c)) return "it holds a chunk that is not a PNG chunk";
            }
            string name = System.Text.Encoding.ASCII.GetString(type);
            // Bit 0x20 is the lowercase bit of an ASCII letter, so IDAT counts as critical and
            // tRNS does not. It means this only because the type was just found to be letters.
            bool critical = (type[0] & 0x20) == 0;
            var data = file.AsSpan(pos + 8, (int)length);
            // The checksum covers the type and the data but not the length field, hence the start
            // at pos + 4 and the 4 extra bytes.
            if (critical && Crc32.Compute(file.AsSpan(pos + 4, 4 + (int)length)) != BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + (int)length)))
                return $"its {name} chunk is damaged (its checksum does not match)";
            if (!seenHeader && name != "IHDR") return "it does not start with its header chunk";
            // Stays set once another chunk follows image data, so a later IDAT is refused: the
            // image data must be one unbroken run.
            if (idat.Count > 0 && name != "IDAT") dataEnded = true;
            switch (name)
            {
                case "IHDR":
                    if (seenHeader) return "it has two header chunks";
                    // The length test comes first because Header.Read indexes up to byte 12
                    // without checking.
                    if (length != 13 || Header.Read(data) is not { } h) return "its header names no kind of PNG picture";
                    (header, seenHeader) = (h, true);
                    break;
                case "PLTE":
                    if (idat.Count > 0 || seenPalette) return "its palette is out of place";
                    if (header.Colour is 0 or 4) return "it is a grey picture with a palette";
                    paletteEntries = (int)length / 3;
                    // Entries are 3 bytes each, so 10 bytes would give 3 entries and a remainder,
                    // and is refused. An indexed picture of depth 2 can address only 1 << 2 = 4
                    // entries.
                    if (length % 3 != 0 || paletteEntries == 0 || paletteEntries > 256 || (header.Colour == 3 && paletteEntries > 1 << header.Depth))
                        return "its palette is damaged";
                    seenPalette = true;
                    break;
                case "tRNS":
                    if (idat.Count > 0 || seenTransparency) return "its transparency chunk is out of place";
                    // Grey needs one 2-byte sample and RGB three. An indexed picture has one byte
                    // per palette entry and may list fewer, so its palette must come first.
                    // Colours 4 and 6 already carry alpha and are refused.
                    bool fits = header.Colour switch
                    {
                        0 => length == 2,
                        2 => length == 6,
                        3 => seenPalette && length <= paletteEntries,
                        _ => false,
                    };
                    if (!fits) return "its transparency chunk is damaged";
                    seenTransparency = true;
                    break;
                case "IDAT":
                    if (dataEnded) return "its image data is split by other chunks";
                    // Only the place is kept, not a copy. An empty chunk is recorded too, and
                    // ChunksStream steps over it.
                    idat.Add((pos + 8, (int)length));
                    break;
                case "IEND":
                    seenEnd = true;
                    break;
                default:
                    if (critical) return $"it holds a critical chunk ({name}) that no PNG decoder knows";
                    break;
            }
            pos += 12 + (int)length;
        }
        if (!seenEnd) return "it has no end chunk";
        if (header.Colour == 3 && !seenPalette) return "its palette is missing";
        if (idat.Count == 0) return "it holds no image data";
        return WhyNotImageData(file, idat, header);
    }

    /// <summary>The image data decompressed: every row of every pass there, each starting with a filter of 0 to 4, and
    /// nothing after the last.</summary>
    private static string? WhyNotImageData(byte[] file, List<(int offset, int length)> idat, Header h)
    {
        var rows = new List<(long bytes, int count)>();
        // A picture that is not interlaced is treated as a single pass that takes every column and
        // row.
        foreach (var (x, dx, y, dy) in h.Interlaced ? Adam7 : [(0, 1, 0, 1)])
        {
            // Rounds up to count the columns and rows a pass touches. For a picture 5 wide, the
            // pass from column 4 in steps of 8 gets (5 - 4 + 7) / 8 = 1 column; for one 3 wide it
            // gets 0.
            long width = (h.Width - x + dx - 1L) / dx, height = (h.Height - y + dy - 1L) / dy;
            // An empty pass has no rows in the data, not even filter bytes, so it must be left
            // out. Rows are padded to whole bytes: 9 pixels of 1 bit take 2.
            if (width > 0 && height > 0) rows.Add(((width * h.BitsPerPixel + 7) / 8, (int)height));
        }
        var buffer = new byte[64 * 1024];
        try
        {
            using var z = new ZLibStream(new ChunksStream(file, idat), CompressionMode.Decompress);
            foreach (var (bytes, count) in rows)
            {
                for (int r = 0; r < count; r++)
                {
                    // A row with its filter byte in one read where it fits, else the filter byte and then the row in pieces.
                    bool whole = bytes < buffer.Length;
                    // A row of 65,535 bytes still fits with its filter byte in the 65,536-byte
                    // buffer; a longer one goes through the loop below.
                    if (!Fill(z, buffer.AsSpan(0, whole ? (int)bytes + 1 : 1))) return "its image data holds fewer pixels than its header claims";
                    // Must run before the loop below, which overwrites the filter byte in the
                    // buffer.
                    if (buffer[0] > 4) return "its image data is damaged (a row has an unknown filter)";
                    for (long left = whole ? 0 : bytes; left > 0;)
                    {
                        int n = (int)Math.Min(left, buffer.Length);
                        if (!Fill(z, buffer.AsSpan(0, n))) return "its image data holds fewer pixels than its header claims";
                        left -= n;
                    }
                }
            }
            // Asks for one byte past the last row; a result of 0 means the decompressed data ended
            // there.
            if (z.Read(buffer, 0, 1) != 0) return "its image data holds more than its header claims";
        }
        catch (InvalidDataException)
        {
            return "its image data does not decompress";
        }
        return null;
    }

    private static bool Fill(Stream s, Span<byte> into)
    {
        while (into.Length > 0)
        {
            // A read may return less than was asked before the end, so it repeats until the span
            // is full; only 0 means the data ran out.
            int n = s.Read(into);
            if (n == 0) return false;
            into = into[n..];
        }
        return true;
    }

    private readonly record struct Header(int Width, int Height, int Depth, int Colour, bool Interlaced)
    {
        /// <summary>
        /// The factor is the samples per pixel. An indexed pixel is one palette index, so colour 3
        /// counts 1; RGB at depth 8 gives 24 bits.
        /// </summary>
        public int BitsPerPixel => Depth * Colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };

        public static Header? Read(ReadOnlySpan<byte> d)
        {
            uint w = BinaryPrimitives.ReadUInt32BigEndian(d), h = BinaryPrimitives.ReadUInt32BigEndian(d[4..]);
            int depth = d[8], colour = d[9];
            bool depthFits = colour switch
            {
                0 => depth is 1 or 2 or 4 or 8 or 16,
                3 => depth is 1 or 2 or 4 or 8,
                2 or 4 or 6 => depth is 8 or 16,
                _ => false,
            };
            // Sizes beyond int are refused so the casts below keep their value. Bytes 10 and 11,
            // the compression and filter methods, must be 0, and byte 12 is 1 for Adam7
            // interlacing.
            if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue || !depthFits || d[10] != 0 || d[11] != 0 || d[12] > 1) return null;
            return new Header((int)w, (int)h, depth, colour, d[12] == 1);
        }
    }

    /// <summary>The data of the image data chunks, one after the other, read in place.</summary>
    private sealed class ChunksStream(byte[] file, List<(int offset, int length)> chunks) : Stream
    {
        /// <summary>
        /// Index of the current chunk and the bytes already taken from it. They only move forward,
        /// so an instance can be read through once.
        /// </summary>
        private int chunk, at;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (chunk < chunks.Count && at == chunks[chunk].length) (chunk, at) = (chunk + 1, 0);
            // Finished and empty chunks were skipped above, so for a non-empty buffer 0 means the
            // end of the data and not merely an empty chunk.
            if (chunk == chunks.Count || buffer.Length == 0) return 0;
            // A read stops at the chunk's end: with chunks of 10 and 5 bytes, asking for 12 gives
            // 10, then 5.
            int n = Math.Min(buffer.Length, chunks[chunk].length - at);
            file.AsSpan(chunks[chunk].offset + at, n).CopyTo(buffer);
            at += n;
            return n;
        }

        /// <summary>
        /// ZLibStream refuses to decompress from a stream that cannot be read.
        /// </summary>
        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
