using System.Buffers.Binary;

namespace Atlas.Game.Assets;

/// <summary>
/// Checks a TrueType or OpenType font's bytes before the drawing library is handed them. That library trusts the file:
/// it follows the table directory and the offsets inside the tables it reads without checking them, so a file that is
/// not a font, or one cut short, makes it read outside the file and ends the process. A font is used only when its
/// header and table directory hold together (every table inside the file, the tables that text is drawn from present)
/// and the fields that point into other tables (glyph locations, horizontal metrics, character maps) stay inside them.
/// </summary>
public static class FontFiles
{
    private const uint TrueTypeOutlines = 0x00010000, AppleTrueType = 0x74727565 /* 'true' */, CffOutlines = 0x4F54544F /* 'OTTO' */;
    private const uint Collection = 0x74746366 /* 'ttcf' */, HeadMagic = 0x5F0F3CF5;

    /// <summary>Null when the bytes are a font the game can draw with, else why not (to follow "it ..." or "its ...").</summary>
    public static string? WhyNotAFont(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return "it is too short for a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version == Collection) return "it is a collection of fonts, not one font";
        bool cff = version == CffOutlines;
        if (!cff && version != TrueTypeOutlines && version != AppleTrueType) return "it is not a TrueType or OpenType font";
        int count = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (count == 0) return "its table directory is empty";
        if (12L + 16L * count > file.Length) return "its table directory runs past the end of the file";

        var tables = new Dictionary<string, (int offset, int length)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var entry = file.Slice(12 + 16 * i, 16);
            string tag = System.Text.Encoding.Latin1.GetString(entry[..4]);
            ulong offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if (offset + length > (ulong)file.Length) return $"its '{tag.TrimEnd()}' table lies outside the file";
            tables.TryAdd(tag, ((int)offset, (int)length));
        }
        foreach (var tag in (ReadOnlySpan<string>)(cff ? ["cmap", "head", "hhea", "hmtx", "maxp", "CFF "] : ["cmap", "head", "hhea", "hmtx", "maxp", "glyf", "loca"]))
        {
            if (!tables.ContainsKey(tag)) return $"it has no '{tag.TrimEnd()}' table";
        }

        var head = Table(file, tables["head"]);
        if (head.Length < 54 || BinaryPrimitives.ReadUInt32BigEndian(head[12..]) != HeadMagic) return "its 'head' table is damaged";
        int locaFormat = BinaryPrimitives.ReadInt16BigEndian(head[50..]);
        if (locaFormat is not (0 or 1)) return "its 'head' table is damaged";

        var maxp = Table(file, tables["maxp"]);
        if (maxp.Length < 6) return "its 'maxp' table is damaged";
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        if (glyphs == 0) return "it holds no glyphs";

        var hhea = Table(file, tables["hhea"]);
        if (hhea.Length < 36) return "its 'hhea' table is damaged";
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (metrics == 0 || metrics > glyphs || tables["hmtx"].length < 4L * metrics + 2L * (glyphs - metrics))
            return "its horizontal metrics do not cover its glyphs";

        if (!cff && WhyNotGlyphLocations(Table(file, tables["loca"]), tables["glyf"].length, glyphs, locaFormat == 1) is { } loca) return loca;
        return WhyNotCharacterMap(Table(file, tables["cmap"]));
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> file, (int offset, int length) table) => file.Slice(table.offset, table.length);

    /// <summary>Every glyph's place inside the glyph table.</summary>
    private static string? WhyNotGlyphLocations(ReadOnlySpan<byte> loca, int glyfLength, int glyphs, bool longOffsets)
    {
        int size = longOffsets ? 4 : 2;
        if (loca.Length < (glyphs + 1L) * size) return "its glyph locations do not cover its glyphs";
        for (int g = 0; g <= glyphs; g++)
        {
            long at = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(loca[(g * 4)..]) : 2L * BinaryPrimitives.ReadUInt16BigEndian(loca[(g * 2)..]);
            if (at > glyfLength) return "its glyph locations point outside its glyphs";
        }
        return null;
    }

    /// <summary>Every character map's header and the arrays its format reads inside the 'cmap' table.</summary>
    private static string? WhyNotCharacterMap(ReadOnlySpan<byte> cmap)
    {
        const string damaged = "its character map is damaged";
        if (cmap.Length < 4) return damaged;
        int maps = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (maps == 0 || 4L + 8L * maps > cmap.Length) return damaged;
        for (int i = 0; i < maps; i++)
        {
            long offset = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + 8 * i + 4)..]);
            if (offset + 4 > cmap.Length) return damaged;
            var map = cmap[(int)offset..];
            int format = BinaryPrimitives.ReadUInt16BigEndian(map);
            long length, needed;
            switch (format)
            {
                case 0 or 2 or 4 or 6:
                    length = BinaryPrimitives.ReadUInt16BigEndian(map[2..]);
                    if (length > map.Length) return damaged;
                    needed = format switch
                    {
                        0 => 6 + 256,
                        4 => length < 14 ? 14 : 16 + 4L * BinaryPrimitives.ReadUInt16BigEndian(map[6..]),
                        6 => length < 10 ? 10 : 10 + 2L * BinaryPrimitives.ReadUInt16BigEndian(map[8..]),
                        _ => 6,
                    };
                    break;
                case 8 or 10 or 12 or 13:
                    if (map.Length < 16) return damaged;
                    length = BinaryPrimitives.ReadUInt32BigEndian(map[4..]);
                    if (length > map.Length) return damaged;
                    needed = format is 12 or 13 ? 16 + 12L * BinaryPrimitives.ReadUInt32BigEndian(map[12..]) : 16;
                    break;
                default:
                    continue; // a map of a format the drawing library does not read is passed over by it
            }
            if (needed > length) return damaged;
        }
        return null;
    }
}
