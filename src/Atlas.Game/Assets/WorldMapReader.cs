/*
 * Turns the bytes of a world map file into a WorldMap, or throws InvalidDataException at the first
 * inconsistency. Read puts the bytes behind a cursor and ReadMap walks them once from front to
 * back: header, checksum, country keys, then shape after shape. Take moves the cursor past each
 * field or table and keeps the closing four checksum bytes out of reach. Counts are stored
 * redundantly, so per-shape sums are checked against the shape's own header and grand totals
 * against the file header before a map is returned.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Atlas.Game.Assets;

/// <summary>Reads and checks the binary world map (format in <c>tools/mapgen/README.md</c>).</summary>
internal ref struct WorldMapReader
{
    public const ushort Version = 1;
    /// <summary>
    /// Magic 4, four ushorts 8, two floats 8, two ushorts 4, five uints 20: 44 bytes. Must change
    /// together with the header reads in ReadMap.
    /// </summary>
    public const int HeaderSize = 44;
    /// <summary>
    /// Owner value stored for neutral land; the field is unsigned, so ReadMap translates it to
    /// WorldMap.Neutral (-1).
    /// </summary>
    private const ushort NeutralOwner = 0xFFFF;

    private static ReadOnlySpan<byte> Magic => "ATWM"u8;

    private readonly ReadOnlySpan<byte> bytes;
    private readonly string source;
    /// <summary>
    /// Offset of the next unread byte, and the offset Damaged reports when it is given none.
    /// </summary>
    private int position;

    private WorldMapReader(ReadOnlySpan<byte> bytes, string source)
    {
        this.bytes = bytes;
        this.source = source;
        position = 0;
    }

    public static WorldMap Read(ReadOnlySpan<byte> bytes, string source)
    {
        var reader = new WorldMapReader(bytes, source);
        return reader.ReadMap();
    }

    private WorldMap ReadMap()
    {
        // With at least 48 bytes, the header reads and the checksum slice below cannot run past
        // the end.
        if (bytes.Length < HeaderSize + 4) throw Damaged($"only {bytes.Length} bytes, too short for a world map");
        if (!bytes[..4].SequenceEqual(Magic)) throw Damaged("not a world map file (bad magic)");
        position = 4;
        var version = U16("version");
        if (version != Version) throw Damaged($"format version {version}, this game reads version {Version}");
        var units = U16("units per pixel");
        var width = U16("width");
        var height = U16("height");
        var north = F32("north latitude");
        var south = F32("south latitude");
        var countryCount = U16("country count");
        var shapeCount = U16("shape count");
        var polygonTotal = U32("polygon count");
        var ringTotal = U32("ring count");
        var vertexTotal = U32("vertex count");
        var triangleTotal = U32("triangle count");
        var fileLength = U32("file length");

        if (units == 0 || width == 0 || height == 0) throw Damaged($"header gives a {width}x{height} map at {units} units per pixel");
        // Written as a negated condition so that NaN, which fails every comparison, is rejected
        // too. North above south is also what Math.Clamp in WorldMap.Project needs.
        if (!(north > south && north < 90 && south > -90)) throw Damaged($"header gives latitudes {north} to {south}");
        // Checked before the checksum, so a truncated file is reported by its length and not as a
        // checksum mismatch.
        if (fileLength != bytes.Length) throw Damaged($"header gives {fileLength} bytes, the file has {bytes.Length}");
        var stored = BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]);
        var actual = Crc32.Compute(bytes[..^4]);
        if (stored != actual) throw Damaged($"checksum {actual:x8} does not match the stored {stored:x8}");
        if (countryCount == 0 || shapeCount < countryCount) throw Damaged($"{shapeCount} shapes for {countryCount} countries");

        // Every count must fit in what is left of the file before anything is allocated from it.
        var payload = bytes.Length - 4 - HeaderSize;
        // Divisors are the bytes one item takes: vertex 4, triangle 6, ring 2, polygon 4. A
        // 1000-byte file has a payload of 952, so at most 238 vertices or 158 triangles.
        if (vertexTotal > payload / 4 || triangleTotal > payload / 6 || ringTotal > payload / 2 || polygonTotal > payload / 4)
        {
            throw Damaged($"header counts ({polygonTotal} polygons, {ringTotal} rings, {vertexTotal} vertices, {triangleTotal} triangles) exceed the file");
        }

        var keys = new string[countryCount];
        var seen = new HashSet<string>(countryCount, StringComparer.Ordinal);
        for (var i = 0; i < countryCount; i++)
        {
            var length = U8("key length");
            var raw = Take(length, "country key");
            foreach (var b in raw)
            {
                if (!char.IsAsciiLetter((char)b)) throw Damaged($"country key {i} is not made of letters");
            }
            keys[i] = System.Text.Encoding.ASCII.GetString(raw);
            // An empty key passes the letter loop untouched, so it is caught here. Comparison is
            // ordinal: keys that differ only in case count as different.
            if (length == 0 || !seen.Add(keys[i])) throw Damaged($"country key {i} ('{keys[i]}') is empty or repeated");
        }

        // Limits in stored units, edges included. With width 2000 and 10 units per pixel, raw x
        // may run from 0 to 20000, and 12345 becomes pixel 1234.5.
        var maxX = width * units;
        var maxY = height * units;
        var scale = 1f / units;
        var shapes = new MapShape[shapeCount];
        long polygons = 0, rings = 0, vertices = 0, triangles = 0;
        for (var s = 0; s < shapeCount; s++)
        {
            var shapeStart = position;
            var ownerRaw = U16("shape owner");
            // Countries must come first and in order, because WorldMap.Country uses the country
            // index directly as shape index. With 3 countries, shape 2 must have owner 2 and shape
            // 3 the neutral value.
            var expected = s < countryCount ? s : NeutralOwner;
            if (ownerRaw != expected) throw Damaged($"shape {s} belongs to {ownerRaw}, expected {expected}", shapeStart);
            var labelX = I16("label x");
            var labelY = I16("label y");
            var polygonCount = U16("polygon count");
            var vertexCount = U16("vertex count");
            var triangleCount = U16("triangle count");
            if (polygonCount == 0) throw Damaged($"shape {s} has no polygon", shapeStart);
            if (labelX < 0 || labelX > maxX || labelY < 0 || labelY > maxY) throw Damaged($"shape {s} has its label off the map", shapeStart);

            var polygonTable = Take(4 * polygonCount, "polygon table");
            var ringCount = 0;
            var triangleSum = 0;
            // First pass: the ring table's length is not stored, so the rings must be summed
            // before that table can be taken.
            for (var p = 0; p < polygonCount; p++)
            {
                var polygonRings = BinaryPrimitives.ReadUInt16LittleEndian(polygonTable[(4 * p)..]);
                if (polygonRings == 0) throw Damaged($"shape {s} polygon {p} has no ring", shapeStart);
                ringCount += polygonRings;
                triangleSum += BinaryPrimitives.ReadUInt16LittleEndian(polygonTable[(4 * p + 2)..]);
            }
            if (triangleSum != triangleCount) throw Damaged($"shape {s}: polygons hold {triangleSum} triangles, the shape {triangleCount}", shapeStart);

            var ringTable = Take(2 * ringCount, "ring table");
            var ringArray = new MapRing[ringCount];
            var polygonArray = new MapPolygon[polygonCount];
            // The extra last entry lets polygon p's vertices be read as the range from entry p up
            // to, but excluding, entry p + 1.
            var polygonFirstVertex = new int[polygonCount + 1];
            var vertexSum = 0;
            var r = 0;
            var firstTriangle = 0;
            for (var p = 0; p < polygonCount; p++)
            {
                var polygonRings = BinaryPrimitives.ReadUInt16LittleEndian(polygonTable[(4 * p)..]);
                var polygonTriangles = BinaryPrimitives.ReadUInt16LittleEndian(polygonTable[(4 * p + 2)..]);
                polygonFirstVertex[p] = vertexSum;
                // Ranges follow one another. Polygons with 2 and 1 rings and 10 and 4 triangles
                // become (0, 2, 0, 10) and (2, 1, 10, 4).
                polygonArray[p] = new MapPolygon(r, polygonRings, firstTriangle, polygonTriangles);
                firstTriangle += polygonTriangles;
                // r runs on through the whole shape while k restarts per polygon, so the flag is
                // false only for a polygon's first ring.
                for (var k = 0; k < polygonRings; k++, r++)
                {
                    var ringVertices = BinaryPrimitives.ReadUInt16LittleEndian(ringTable[(2 * r)..]);
                    if (ringVertices < 3) throw Damaged($"shape {s} ring {r} has {ringVertices} vertices", shapeStart);
                    ringArray[r] = new MapRing(vertexSum, ringVertices, k > 0);
                    vertexSum += ringVertices;
                }
            }
            polygonFirstVertex[polygonCount] = vertexSum;
            if (vertexSum != vertexCount) throw Damaged($"shape {s}: rings hold {vertexSum} vertices, the shape {vertexCount}", shapeStart);

            var vertexBytes = Take(4 * vertexCount, "vertices");
            var vertexArray = new float[2 * vertexCount];
            // Start values are replaced by the first vertex, which exists because every shape has
            // a polygon, every polygon a ring and every ring three vertices.
            int minX = int.MaxValue, minY = int.MaxValue, maxVX = int.MinValue, maxVY = int.MinValue;
            for (var v = 0; v < vertexCount; v++)
            {
                int x = BinaryPrimitives.ReadInt16LittleEndian(vertexBytes[(4 * v)..]);
                int y = BinaryPrimitives.ReadInt16LittleEndian(vertexBytes[(4 * v + 2)..]);
                if (x < 0 || x > maxX || y < 0 || y > maxY) throw Damaged($"shape {s} vertex {v} at ({x}, {y}) lies off the map", shapeStart);
                if (x < minX) minX = x;
                if (x > maxVX) maxVX = x;
                if (y < minY) minY = y;
                if (y > maxVY) maxVY = y;
                vertexArray[2 * v] = x * scale;
                vertexArray[2 * v + 1] = y * scale;
            }

            var triangleBytes = Take(6 * triangleCount, "triangles");
            var triangleArray = new ushort[3 * triangleCount];
            var t = 0;
            for (var p = 0; p < polygonCount; p++)
            {
                int low = polygonFirstVertex[p], high = polygonFirstVertex[p + 1];
                // t counts indices, not triangles, and carries on from the previous polygon. First
                // triangle 10 with 4 triangles gives end 42, so t runs from 30 to 41.
                var end = 3 * (polygonArray[p].FirstTriangle + polygonArray[p].TriangleCount);
                for (; t < end; t++)
                {
                    var index = BinaryPrimitives.ReadUInt16LittleEndian(triangleBytes[(2 * t)..]);
                    // Indices count from the shape's first vertex, not the polygon's. If the
                    // polygon's vertices start at 12 and the next one's at 20, only 12 to 19 pass.
                    if (index < low || index >= high) throw Damaged($"shape {s} triangle {t / 3} uses vertex {index} outside its polygon", shapeStart);
                    triangleArray[t] = index;
                }
            }

            var bounds = new MapBounds(minX * scale, minY * scale, maxVX * scale, maxVY * scale);
            var owner = ownerRaw == NeutralOwner ? WorldMap.Neutral : ownerRaw;
            shapes[s] = new MapShape(owner, vertexArray, triangleArray, ringArray, polygonArray, new Vector2(labelX * scale, labelY * scale), bounds);
            polygons += polygonCount;
            rings += ringCount;
            vertices += vertexCount;
            triangles += triangleCount;
        }

        // The cursor must stop exactly at the checksum.
        if (position != bytes.Length - 4) throw Damaged($"{bytes.Length - 4 - position} bytes left over after the last shape");
        if (polygons != polygonTotal || rings != ringTotal || vertices != vertexTotal || triangles != triangleTotal)
        {
            throw Damaged($"shapes hold {polygons} polygons, {rings} rings, {vertices} vertices, {triangles} triangles; "
                + $"the header gives {polygonTotal}, {ringTotal}, {vertexTotal}, {triangleTotal}");
        }

        return new WorldMap(width, height, north, south, keys, shapes, (int)vertices, (int)triangles);
    }

    /// <summary>
    /// Returns a view of the next bytes, not a copy. On failure the cursor stays put, so the
    /// message gives the start of the missing piece. In a 100-byte file at position 90, 6 bytes can
    /// be taken and 7 throw.
    /// </summary>
    private ReadOnlySpan<byte> Take(int count, string what)
    {
        if (count < 0 || count > bytes.Length - 4 - position) throw Damaged($"ends inside the {what}");
        var slice = bytes.Slice(position, count);
        position += count;
        return slice;
    }

    private byte U8(string what) => Take(1, what)[0];

    private ushort U16(string what) => BinaryPrimitives.ReadUInt16LittleEndian(Take(2, what));

    private short I16(string what) => BinaryPrimitives.ReadInt16LittleEndian(Take(2, what));

    private uint U32(string what) => BinaryPrimitives.ReadUInt32LittleEndian(Take(4, what));

    private float F32(string what) => BinaryPrimitives.ReadSingleLittleEndian(Take(4, what));

    /// <summary>
    /// Builds the exception for the caller to throw. Without an offset it reports the cursor, which
    /// already lies behind the field just read: a wrong version is reported at byte 6.
    /// </summary>
    private readonly InvalidDataException Damaged(string problem, int at = -1) =>
        new($"{source}: damaged world map at byte {(at >= 0 ? at : position)}: {problem}");
}
