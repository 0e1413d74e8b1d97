using System.Buffers.Binary;

namespace Atlas.Game.Assets;

/// <summary>Size of an image in pixels.</summary>
public readonly record struct ImageSize(int Width, int Height);

/// <summary>The countries' flags: one 160×120 PNG per country key in <c>assets/flags</c>.</summary>
public static class FlagFiles
{
    public const int Width = 160;
    public const int Height = 120;

    /// <summary>The largest flag read: four times the shipped size on each side, more than any panel draws one at.
    /// A file that claims more is refused before it is decoded.</summary>
    public const int MaxWidth = 4 * Width, MaxHeight = 4 * Height;

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Path of the flag of the country with this key (for example "bosniaHerzegovina").</summary>
    public static string PathOf(string countryKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(countryKey);
        foreach (var c in countryKey)
        {
            if (!char.IsAsciiLetter(c)) throw new ArgumentException($"'{countryKey}' is not a country key", nameof(countryKey));
        }
        return AssetFolder.PathOf($"flags/{countryKey}.png");
    }

    /// <summary>Width and height of a PNG file, read from its IHDR chunk.</summary>
    public static ImageSize ReadPngSize(string path)
    {
        var bytes = AssetFiles.Read(path, AssetFiles.PictureLimit);
        if (bytes.Length < 24) throw new InvalidDataException($"{path}: too short for a PNG ({bytes.Length} bytes)");
        return ReadPngSize(bytes, path);
    }

    /// <summary>Width and height from the first 24 bytes of a PNG (signature and IHDR chunk).</summary>
    public static ImageSize ReadPngSize(ReadOnlySpan<byte> start, string source = "image")
    {
        if (start.Length < 24 || !start[..8].SequenceEqual(PngSignature)) throw new InvalidDataException($"{source}: not a PNG file");
        if (BinaryPrimitives.ReadUInt32BigEndian(start[8..]) != 13 || !start.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            throw new InvalidDataException($"{source}: PNG does not start with an IHDR chunk");
        }
        var width = BinaryPrimitives.ReadUInt32BigEndian(start[16..]);
        var height = BinaryPrimitives.ReadUInt32BigEndian(start[20..]);
        if (width == 0 || height == 0 || width > int.MaxValue || height > int.MaxValue)
        {
            throw new InvalidDataException($"{source}: PNG size {width}x{height} is not valid");
        }
        return new ImageSize((int)width, (int)height);
    }
}
