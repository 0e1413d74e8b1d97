using System.Numerics;

namespace Atlas.Game.Assets;

/// <summary>
/// The world map of <c>assets/map/world.bin</c>: one shape per country in the game's country order
/// (shape <c>i</c> belongs to country <c>i</c>), followed by the neutral land. Coordinates are map pixels
/// on a Miller projection, x to the east from the antimeridian, y downwards from the top edge.
/// The file format is described in <c>tools/mapgen/README.md</c>.
/// </summary>
public sealed class WorldMap
{
    /// <summary>Owner of land that belongs to no country of the game.</summary>
    public const int Neutral = -1;

    public const string DefaultPath = "map/world.bin";

    /// <summary>The same map from finer data, in the same format: drawn instead of <see cref="DefaultPath"/> at close zoom only.</summary>
    public const string DetailPath = "map/world-detail.bin";

    internal WorldMap(int width, int height, float northLatitude, float southLatitude, string[] countryKeys, MapShape[] shapes,
        int vertexCount, int triangleCount)
    {
        Width = width;
        Height = height;
        NorthLatitude = northLatitude;
        SouthLatitude = southLatitude;
        CountryKeys = countryKeys;
        Shapes = shapes;
        VertexCount = vertexCount;
        TriangleCount = triangleCount;
    }

    /// <summary>Map width in pixels (360 degrees of longitude).</summary>
    public int Width { get; }

    /// <summary>Map height in pixels, from <see cref="NorthLatitude"/> to <see cref="SouthLatitude"/>.</summary>
    public int Height { get; }

    public float NorthLatitude { get; }

    public float SouthLatitude { get; }

    /// <summary>Country keys in the country order, as stored in the map.</summary>
    public IReadOnlyList<string> CountryKeys { get; }

    public int CountryCount => CountryKeys.Count;

    /// <summary>Countries first (index = country index), then neutral land.</summary>
    public IReadOnlyList<MapShape> Shapes { get; }

    public int VertexCount { get; }

    public int TriangleCount { get; }

    public MapBounds Bounds => new(0, 0, Width, Height);

    /// <summary>The shape of the country with this index in the country order.</summary>
    public MapShape Country(int countryIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(countryIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(countryIndex, CountryCount);
        return Shapes[countryIndex];
    }

    /// <summary>Index in <see cref="Shapes"/> of the land under a point in map pixels, or -1 over the sea.</summary>
    public int ShapeAt(float x, float y)
    {
        var shapes = Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].Contains(x, y)) return i;
        }
        return -1;
    }

    /// <summary>Map pixel of a place given in degrees (east and north positive).</summary>
    public Vector2 Project(double longitude, double latitude)
    {
        var pixelsPerRadian = Width / (2 * Math.PI);
        var x = (longitude + 180) / 360 * Width;
        var y = pixelsPerRadian * (MillerY(NorthLatitude) - MillerY(Math.Clamp(latitude, SouthLatitude, NorthLatitude)));
        return new Vector2((float)x, (float)y);
    }

    private static double MillerY(double latitudeDegrees) =>
        1.25 * Math.Log(Math.Tan(Math.PI / 4 + 0.4 * latitudeDegrees * Math.PI / 180));

    /// <summary>Loads the map shipped in the assets folder.</summary>
    public static WorldMap Load() => Load(AssetFolder.PathOf(DefaultPath));

    /// <summary>Loads a map file; throws <see cref="InvalidDataException"/> when it is damaged or is not a regular file, and
    /// <see cref="FileNotFoundException"/> when it is missing.</summary>
    public static WorldMap Load(string path) => Parse(AssetFiles.Read(path, AssetFiles.MapLimit), path);

    /// <summary>Reads a map from its bytes; throws <see cref="InvalidDataException"/> when they are damaged.</summary>
    public static WorldMap Parse(ReadOnlySpan<byte> bytes, string source = "world map") => WorldMapReader.Read(bytes, source);
}
