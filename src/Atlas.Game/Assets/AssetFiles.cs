using System.Text;
using Atlas.Engine;

namespace Atlas.Game.Assets;

/// <summary>
/// How every asset file is read, by the start-up check, the loaders and the desktop host alike: only a regular file, never
/// more than the limit of its kind, and without blocking. A named pipe, a device or a folder where an asset belongs is
/// never opened for reading; it counts as a damaged asset.
/// </summary>
public static class AssetFiles
{
    /// <summary>Largest world map file (either level) read: the shipped ones hold about 0.2 and 1.1 MB.</summary>
    public const int MapLimit = 32 << 20;

    /// <summary>Largest picture or sound manifest read.</summary>
    public const int ManifestLimit = 1 << 20;

    /// <summary>Largest picture file read: the full-screen pictures hold about 0.4 MB.</summary>
    public const int PictureLimit = 16 << 20;

    /// <summary>Largest flag file read: a 160×120 flag holds at most a few tens of kilobytes.</summary>
    public const int FlagLimit = 1 << 20;

    /// <summary>Largest sound file read: a piece of music holds under 1 MB.</summary>
    public const int SoundLimit = 16 << 20;

    /// <summary>Largest font file read, the game's own or one of the system's.</summary>
    public const int FontLimit = 32 << 20;

    /// <summary>Whether a regular file (or a link to one) stands at <paramref name="path"/>; looks without opening it.</summary>
    public static bool IsRegular(string? path) => !string.IsNullOrEmpty(path) && FileKinds.KindOf(path) == FileKind.Regular;

    /// <summary>
    /// The whole file, at most <paramref name="limit"/> bytes. Throws <see cref="FileNotFoundException"/> when nothing is
    /// there, <see cref="InvalidDataException"/> when it is not a regular file or is larger than the limit, and
    /// <see cref="IOException"/> when it cannot be opened or read; each message starts with the path.
    /// </summary>
    public static byte[] Read(string path, int limit)
    {
        var read = FileKinds.ReadRegular(path, limit);
        return read.status switch
        {
            FileReadStatus.Read => read.bytes,
            FileReadStatus.Missing => throw new FileNotFoundException($"{path} is missing", path),
            FileReadStatus.NotRegular or FileReadStatus.TooLarge => throw new InvalidDataException($"{path}: {read.problem}"),
            _ => throw new IOException($"{path}: {read.problem}"),
        };
    }

    /// <summary>UTF-8 text of a file's bytes, without a leading byte-order mark.</summary>
    public static string Text(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }
}
