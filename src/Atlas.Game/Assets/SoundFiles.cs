using System.Buffers.Binary;

namespace Atlas.Game.Assets;

/// <summary>
/// Checks an Ogg Vorbis file's bytes before the sound library is given them: the file is whole Ogg pages, back to back
/// to its end, each with its checksum and in sequence, from the first page (which opens the stream with a Vorbis
/// identification header the decoder can set itself up from) to the last (which ends it). A file cut short, a damaged
/// or missing page, or another kind of file is refused, so the decoder never starts on it.
/// </summary>
public static class SoundFiles
{
    private const byte Continued = 0x01, FirstPage = 0x02, LastPage = 0x04;
    private static readonly uint[] crcTable = BuildCrcTable();

    /// <summary>Null when the bytes are a whole Ogg Vorbis stream, else why not (to follow "it ..." or "its ...").</summary>
    public static string? WhyNotOggVorbis(ReadOnlySpan<byte> file)
    {
        if (file.Length < 27 || !file.StartsWith("OggS"u8)) return "it is not an Ogg file";
        uint expectedSequence = 0;
        bool ended = false;
        for (int pos = 0; pos < file.Length;)
        {
            if (ended) return "it holds more after the end of its stream";
            if (file.Length - pos < 27) return "it is cut short";
            var page = file[pos..];
            if (!page.StartsWith("OggS"u8) || page[4] != 0) return "a page of it is damaged";
            int segments = page[26];
            if (page.Length < 27 + segments) return "it is cut short";
            int body = 0;
            foreach (var lace in page.Slice(27, segments)) body += lace;
            int length = 27 + segments + body;
            if (page.Length < length) return "it is cut short";
            if (PageCrc(page[..length]) != BinaryPrimitives.ReadUInt32LittleEndian(page[22..])) return "a page of it fails its checksum";
            byte flags = page[5];
            if (BinaryPrimitives.ReadUInt32LittleEndian(page[18..]) != expectedSequence++) return "a page of it is missing";
            if (pos == 0)
            {
                if ((flags & (FirstPage | Continued)) != FirstPage) return "it does not start a stream";
                if (WhyNotIdentification(page.Slice(27 + segments, body)) is { } why) return why;
            }
            else if ((flags & FirstPage) != 0) return "it holds more than one stream";
            ended = (flags & LastPage) != 0;
            pos += length;
        }
        return ended ? null : "it is cut short";
    }

    /// <summary>The Vorbis identification header that opens the first page: the decoder's channels, rate and block sizes.</summary>
    private static string? WhyNotIdentification(ReadOnlySpan<byte> packet)
    {
        const string not = "it is not Ogg Vorbis sound";
        if (packet.Length < 30 || packet[0] != 1 || !packet.Slice(1, 6).SequenceEqual("vorbis"u8)) return not;
        int small = packet[28] & 0x0F, large = packet[28] >> 4;
        bool fits = BinaryPrimitives.ReadUInt32LittleEndian(packet[7..]) == 0 && packet[11] > 0 && BinaryPrimitives.ReadUInt32LittleEndian(packet[12..]) > 0
            && small >= 6 && small <= large && large <= 13 && (packet[29] & 1) == 1;
        return fits ? null : "its Vorbis header is damaged";
    }

    /// <summary>The page's CRC-32 as Ogg defines it (polynomial 0x04C11DB7, not reflected, starting from 0), with its own
    /// checksum field counted as zero.</summary>
    private static uint PageCrc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        for (int i = 0; i < page.Length; i++)
        {
            byte b = i is >= 22 and < 26 ? (byte)0 : page[i];
            crc = (crc << 8) ^ crcTable[(crc >> 24) ^ b];
        }
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n << 24;
            for (int k = 0; k < 8; k++) c = (c & 0x80000000) != 0 ? (c << 1) ^ 0x04C11DB7 : c << 1;
            t[n] = c;
        }
        return t;
    }
}
