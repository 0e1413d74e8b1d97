/*
 * Checks how the shipped world.bin is located and parsed, and that damaged copies are refused with
 * a message naming the file and the reason. The damage theory passes a name to Damaged, which
 * clones the shipped bytes, spoils one thing at an offset found by the FirstShape helpers, and in
 * most cases calls Sealed so that length and checksum agree again. Without that last step the
 * checksum check could answer before the check under test. The offsets repeat the file layout by
 * hand, so a change of format has to be carried over here.
 */
using System.Buffers.Binary;
using Atlas.Game.Assets;

namespace Atlas.Game.Tests.Assets;

/// <summary>Reading world.bin: a sound file loads whole, a damaged one is refused with a reason.</summary>
public class WorldMapFileTests
{
    private const int HeaderSize = 44;

    /// <summary>
    /// Read on first use and then shared between tests, so nothing may write to this array; Damaged
    /// works on a clone.
    /// </summary>
    private static readonly Lazy<byte[]> shipped = new(() => File.ReadAllBytes(AssetFolder.PathOf(WorldMap.DefaultPath)));

    [Fact]
    public void Build_copies_the_assets_next_to_the_program()
    {
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "assets", "map", "world.bin")));
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "assets"), AssetFolder.Root);
    }

    [Fact]
    public void Source_tree_assets_are_found_from_a_folder_without_a_copy()
    {
        var root = AssetTestFiles.RepositoryRoot();
        var deep = Path.Combine(root, "tests", "Atlas.Game.Tests", "Assets");
        // The expected folder lies three levels above the starting one, so the result has to come
        // from the path handed in.
        Assert.Equal(Path.Combine(root, "assets"), AssetFolder.Locate(deep));
    }

    [Fact]
    public void Asset_paths_stay_inside_the_assets_folder()
    {
        Assert.Equal(Path.Combine(AssetFolder.Root, "map", "world.bin"), AssetFolder.PathOf("map/world.bin"));
        // Path.Combine drops its first part when the second is rooted, so an absolute path would
        // escape the assets folder unless it is refused. GetFullPath makes the path fully rooted
        // on Windows too.
        Assert.Throws<ArgumentException>(() => AssetFolder.PathOf(Path.GetFullPath("/etc/passwd")));
    }

    [Fact]
    public void Parsing_the_bytes_gives_the_same_map_as_loading_the_file()
    {
        var map = WorldMap.Parse(shipped.Value);
        var loaded = AssetTestFiles.Map;
        Assert.Equal(loaded.VertexCount, map.VertexCount);
        Assert.Equal(loaded.Shapes.Count, map.Shapes.Count);
        Assert.Equal(loaded.Shapes[14].Vertices, map.Shapes[14].Vertices);
        Assert.Equal(loaded.Shapes[14].Triangles, map.Shapes[14].Triangles);
    }

    /// <summary>
    /// Pairs a case name of Damaged with a fragment of the expected message. The fragment shows
    /// which check refused the file: if another check fires first, the row fails. A name without a
    /// matching case throws ArgumentException before parsing starts.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "truncated", "bytes" },
        { "one byte flipped", "checksum" },
        { "bad magic", "magic" },
        { "newer version", "version" },
        { "extra bytes counted in the length", "left over" },
        { "header vertex count", "header gives" },
        { "huge header count", "exceed the file" },
        { "ring shorter than a triangle", "ring" },
        { "first shape owned by the second country", "belongs to" },
        { "triangle uses another polygon's vertex", "outside its polygon" },
        { "vertex off the map", "off the map" },
        { "key with a digit", "key" },
        { "empty file", "too short" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damaged_files_are_refused_with_the_reason(string damage, string reason)
    {
        var bytes = Damaged(damage);
        var error = Assert.Throws<InvalidDataException>(() => WorldMap.Parse(bytes, "test.bin"));
        Assert.Contains("test.bin", error.Message);
        Assert.Contains(reason, error.Message);
    }

    private static byte[] Damaged(string damage)
    {
        var b = (byte[])shipped.Value.Clone();
        // Taken while the bytes are still sound, because the walk relies on the country count and
        // key lengths.
        var firstShape = FirstShapeOffset(b);
        switch (damage)
        {
            case "truncated":
                return b[..(b.Length / 2)];
            case "one byte flipped":
                // Returned without Sealed, since the checksum that no longer fits is the damage to
                // be reported.
                b[b.Length / 2] ^= 0x10;
                return b;
            case "bad magic":
                b[0] = (byte)'X';
                return Sealed(b);
            case "newer version":
                BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), 2);
                return Sealed(b);
            case "extra bytes counted in the length":
                // Six zero bytes end up between the last shape and the new checksum: the copy
                // leaves out the old checksum, and Sealed writes a new one into the last four
                // bytes. Length and checksum are then right, and only the surplus data is wrong.
                var longer = new byte[b.Length + 6];
                b.AsSpan(0, b.Length - 4).CopyTo(longer);
                return Sealed(longer);
            case "header vertex count":
                BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(32), BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(32)) + 1);
                return Sealed(b);
            case "huge header count":
                BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(36), 0x7FFFFFFF);
                return Sealed(b);
            case "ring shorter than a triangle":
                // First shape: owner, label x, label y, polygons, vertices, triangles, then the polygon table.
                var polygons = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(firstShape + 6));
                BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(firstShape + 12 + 4 * polygons), 2);
                return Sealed(b);
            case "first shape owned by the second country":
                // Owners count from zero, so 1 means the second country.
                BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(firstShape), 1);
                return Sealed(b);
            case "triangle uses another polygon's vertex":
            {
                // The first vertex past the first polygon: the second polygon's, or past the shape's end.
                var (triangles, pastFirstPolygon) = FirstShapeLayout(b, firstShape);
                BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(triangles), (ushort)pastFirstPolygon);
                return Sealed(b);
            }
            case "vertex off the map":
            {
                var (_, _, vertices) = FirstShapeCounts(b, firstShape);
                BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(vertices), -3);
                return Sealed(b);
            }
            case "key with a digit":
                // The byte at HeaderSize holds the length of the first key, so its first letter is
                // one further on.
                b[HeaderSize + 1] = (byte)'7';
                return Sealed(b);
            case "empty file":
                return [];
            default:
                throw new ArgumentException(damage);
        }
    }

    /// <summary>Rewrites the length field and checksum so that only the intended damage remains.</summary>
    private static byte[] Sealed(byte[] b)
    {
        // The length goes in first because the checksum covers it; in the other order the checksum
        // would be out of date at once. The checksum's own four bytes are left out of the sum.
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(40), (uint)b.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(b.Length - 4), Crc32.Compute(b.AsSpan(0, b.Length - 4)));
        return b;
    }

    private static int FirstShapeOffset(byte[] b)
    {
        var countries = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(20));
        var at = HeaderSize;
        // Each key is a length byte followed by that many letters. A 7-letter key at 44 moves the
        // position to 52, where the next length byte stands.
        for (var i = 0; i < countries; i++) at += 1 + b[at];
        return at;
    }

    /// <summary>Offsets of the first shape's ring table, and of its vertices.</summary>
    private static (int Rings, int RingCount, int Vertices) FirstShapeCounts(byte[] b, int shape)
    {
        var polygons = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(shape + 6));
        var ringCount = 0;
        // Polygon entries are 4 bytes and begin with the ring count. With the shape at 1000 and
        // two polygons of 1 and 2 rings, the ring table starts at 1020 and the vertices at 1020 +
        // 2 * 3 = 1026.
        for (var p = 0; p < polygons; p++) ringCount += BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(shape + 12 + 4 * p));
        var rings = shape + 12 + 4 * polygons;
        return (rings, ringCount, rings + 2 * ringCount);
    }

    /// <summary>Offset of the first shape's first triangle index, and the number of vertices of its first polygon.</summary>
    private static (int Triangles, int FirstPolygonVertices) FirstShapeLayout(byte[] b, int shape)
    {
        var (rings, _, vertices) = FirstShapeCounts(b, shape);
        var vertexCount = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(shape + 8));
        var firstPolygonRings = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(shape + 12));
        var firstPolygonVertices = 0;
        for (var r = 0; r < firstPolygonRings; r++) firstPolygonVertices += BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(rings + 2 * r));
        // A vertex takes 4 bytes, two 16-bit coordinates, so 10 vertices at 1026 put the triangle
        // indexes at 1066.
        return (vertices + 4 * vertexCount, firstPolygonVertices);
    }
}
