using System.Numerics;

namespace Atlas.Engine;

/// <summary>A picture file. The engine knows its size; the host loads its pixels when it first draws it.</summary>
public sealed class Texture
{
    public Texture(string name, string path, int width, int height)
    {
        this.name = name; this.path = path; this.width = width; this.height = height;
    }

    public string name { get; }
    public string path { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>The host's own handle, set by the host.</summary>
    public object? native;

    /// <summary>Reads the size from a PNG file's header and makes a texture of it.</summary>
    public static Texture FromPng(string name, string path)
    {
        Span<byte> head = stackalloc byte[24];
        using (var f = File.OpenRead(path))
        {
            if (f.Read(head) != 24) throw new InvalidDataException($"{path} is not a PNG file.");
        }
        ReadOnlySpan<byte> sig = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!head[..8].SequenceEqual(sig)) throw new InvalidDataException($"{path} is not a PNG file.");
        int w = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..]);
        int h = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..]);
        return new Texture(name, path, w, h);
    }

    public override string ToString() => name;
}

/// <summary>A part of a texture drawn as a picture; its size in world units is its pixel size over pixelsPerUnit.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        this.texture = texture; this.rect = rect; this.pivot = pivot; this.pixelsPerUnit = pixelsPerUnit;
    }

    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f) => new(texture, rect, pivot, pixelsPerUnit);

    /// <summary>The whole texture, pivot at its centre.</summary>
    public static Sprite Whole(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public Texture texture { get; }
    /// <summary>Pixels of the texture, origin at its top left.</summary>
    public Rect rect { get; }
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    public string name => texture.name;
    public Vector2 worldSize => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);
}

/// <summary>A font file; the host loads it at the sizes used.</summary>
public sealed class Font
{
    public Font(string name, string path) { this.name = name; this.path = path; }
    public string name { get; }
    public string path { get; }
    public object? native;
}
