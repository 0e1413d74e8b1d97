/*
 * Computes a 32-bit checksum over a byte span, one byte at a time, through a 256-entry lookup
 * table built once at type initialisation.
 */
namespace Atlas.Game.Assets;

/// <summary>CRC-32 as in zlib and PNG (polynomial 0xEDB88320), used to check asset files.</summary>
internal static class Crc32
{
    private static readonly uint[] table = BuildTable();

    public static uint Compute(ReadOnlySpan<byte> data)
    {
        var t = table;
        var crc = 0xFFFFFFFFu;
        foreach (var b in data) crc = t[(crc ^ b) & 0xFF] ^ (crc >> 8);
        // The final inversion cancels the all-ones start when the input is empty, giving 0.
        return ~crc;
    }

    private static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
