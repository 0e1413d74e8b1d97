using System.Collections.Concurrent;
using System.Collections.Frozen;
using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Data;

namespace Atlas.Game.Assets;

/// <summary>
/// The game's asset files turned into engine objects: pictures, flags, sounds, fonts and the world map with one
/// <see cref="ShapeMesh"/> per country in world units. One shared set per process (<see cref="Shared"/>), loaded
/// lazily and safe to use from any thread; every object is made once and then handed out again, so a scene load
/// only creates scene objects.
/// A file that is not there is tolerated: a missing picture or flag gives a null sprite (the UI kit then draws a
/// plain rounded shape), a missing sound a null clip, a missing font null (the host's default font), a missing map
/// no country shapes (the countries still get their objects, placed on a grid). A named pipe, a device or a folder in
/// a file's place counts as missing and is never opened; what is read is read as <see cref="AssetFiles"/> reads it.
/// </summary>
public sealed class GameAssets
{
    /// <summary>Width of the world map in world units: the width of the map camera's view at its starting size 5 in a 16:9 window.</summary>
    public const float MapWorldWidth = 10f * 16f / 9f;

    /// <summary>World y of the map's vertical centre; a little below 0 so that the top bar lies over the arctic sea.</summary>
    public const float MapCentreY = -0.3f;

    /// <summary>Pixels per world unit of pictures used as world sprites (the gameplay backdrop: 2560 px = 25.6 units).</summary>
    public const float PicturePixelsPerUnit = 100f;

    private static readonly Lazy<GameAssets> shared = new(() => new GameAssets(LocateRoot()), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly ConcurrentDictionary<string, Lazy<Texture?>> textures = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<Sprite?>> sprites = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<Sprite?>> flags = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<AudioClip?>> sounds = new(StringComparer.Ordinal);
    private readonly Lazy<PictureManifest?> pictureManifest;
    private readonly Lazy<SoundManifest?> soundManifest;
    private readonly Lazy<(Font? regular, Font? bold)> fonts;
    private readonly Lazy<WorldMapShapes> map;
    private readonly Lazy<WorldMapDetail?> detail;

    /// <summary>The shared set of this process, from the game's assets folder.</summary>
    public static GameAssets Shared => shared.Value;

    /// <summary>A set reading from <paramref name="root"/> (the folder holding pictures/, flags/, sounds/, fonts/, map/); null reads nothing.</summary>
    public GameAssets(string? root)
    {
        Root = root;
        const LazyThreadSafetyMode once = LazyThreadSafetyMode.ExecutionAndPublication;
        pictureManifest = new(() => Tolerant(() => PictureManifest.Load(root!)), once);
        soundManifest = new(() => Tolerant(() => SoundManifest.Load(root!)), once);
        fonts = new(LoadFonts, once);
        map = new(() => WorldMapShapes.From(Tolerant(() => WorldMap.Load(Path.Combine(root!, WorldMap.DefaultPath)))), once);
        detail = new(() => Map.loaded && Tolerant(() => WorldMap.Load(Path.Combine(root!, WorldMap.DetailPath))) is { } fine
            ? WorldMapDetail.From(fine, Map) : null, once);
    }

    /// <summary>The assets folder, or null when none was found.</summary>
    public string? Root { get; }

    // ----- pictures -----

    /// <summary>The picture of that manifest name ("icon-army", "backdrop-gameplay"), or null when it is not shipped.</summary>
    public Texture? Picture(string name) =>
        textures.GetOrAdd(name, n => new Lazy<Texture?>(() => LoadPicture(n), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>The whole picture as a sprite (pivot at its centre, <see cref="PicturePixelsPerUnit"/>), or null.</summary>
    public Sprite? PictureSprite(string name) =>
        sprites.GetOrAdd(name, n => new Lazy<Sprite?>(() => Picture(n) is { } t ? Sprite.Whole(t, PicturePixelsPerUnit) : null,
            LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>The flag of the country with that key, or null when it is not shipped.</summary>
    public Sprite? FlagSprite(string key) =>
        flags.GetOrAdd(key, k => new Lazy<Sprite?>(() => LoadFlag(k), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private Texture? LoadPicture(string name)
    {
        var manifest = pictureManifest.Value;
        if (manifest == null || !manifest.TryGet(name, out var info)) return null;
        var path = manifest.PathOf(info);
        return AssetFiles.IsRegular(path) ? new Texture(name, path, info.Width, info.Height) : null;
    }

    private Sprite? LoadFlag(string key)
    {
        if (Root == null || key.Length == 0 || !key.All(char.IsAsciiLetter)) return null;
        var path = Path.Combine(Root, "flags", key + ".png");
        var texture = Tolerant(() =>
        {
            var size = FlagFiles.ReadPngSize(AssetFiles.Read(path, AssetFiles.FlagLimit), path);
            if (size.Width > FlagFiles.MaxWidth || size.Height > FlagFiles.MaxHeight)
                throw new InvalidDataException($"{path}: {size.Width}x{size.Height} pixels, more than a flag needs");
            return new Texture("flag-" + key, path, size.Width, size.Height);
        });
        return texture == null ? null : Sprite.Whole(texture, PicturePixelsPerUnit);
    }

    // ----- sounds -----

    /// <summary>The sound of that manifest name, with its length in seconds from the manifest, or null when it is not shipped.</summary>
    public AudioClip? Sound(string name) =>
        sounds.GetOrAdd(name, n => new Lazy<AudioClip?>(() => LoadSound(n), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private AudioClip? LoadSound(string name)
    {
        var manifest = soundManifest.Value;
        if (manifest == null || !manifest.TryGet(name, out var info)) return null;
        var path = manifest.PathOf(info);
        return AssetFiles.IsRegular(path) && !silenced.Contains(Path.GetFullPath(path)) ? new AudioClip(name, path, (float)info.Seconds) : null;
    }

    private volatile FrozenSet<string> silenced = FrozenSet<string>.Empty;

    /// <summary>Sound files found missing or damaged at start (and said so once there): their sounds stay silent, and
    /// their files are never handed on to be played. Call it before the sounds are first asked for.</summary>
    public void Silence(IEnumerable<string> paths) =>
        silenced = silenced.Union(paths.Select(Path.GetFullPath)).ToFrozenSet(StringComparer.Ordinal);

    // ----- fonts -----

    /// <summary>The game's regular sans-serif face, or null for the host's default.</summary>
    public Font? Regular => fonts.Value.regular;

    /// <summary>The bold face, or the regular one when no bold is shipped.</summary>
    public Font? Bold => fonts.Value.bold ?? fonts.Value.regular;

    private (Font?, Font?) LoadFonts()
    {
        if (Root == null) return (null, null);
        static Font? Face(string path, string name) => AssetFiles.IsRegular(path) ? new Font(name, path) : null;
        var dir = Path.Combine(Root, "fonts");
        return (Face(Path.Combine(dir, "LiberationSans-Regular.ttf"), "regular"), Face(Path.Combine(dir, "LiberationSans-Bold.ttf"), "bold"));
    }

    // ----- the world map -----

    /// <summary>The world map in world units: country shapes, label points, neutral land and the graticule.</summary>
    public WorldMapShapes Map => map.Value;

    /// <summary>The finer shapes drawn at close zoom, placed like <see cref="Map"/>'s; null without both map files. Only for
    /// drawing: hit tests, label points and every rule keep <see cref="Map"/>.</summary>
    public WorldMapDetail? MapDetail => detail.Value;

    // ----- files -----

    private T? Tolerant<T>(Func<T> load) where T : class
    {
        if (Root == null) return null;
        try
        {
            return load();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or KeyNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The assets folder: ATLAS_ASSETS if set, else the one the asset folder finder locates; null when there is none.</summary>
    public static string? LocateRoot()
    {
        var env = Environment.GetEnvironmentVariable("ATLAS_ASSETS");
        if (!string.IsNullOrWhiteSpace(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        try
        {
            return AssetFolder.Root;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }
}

/// <summary>
/// The world map in world units (x right, y up), built once per process: per country (by country index) its shape
/// relative to its label point, the label point, the room around the label point and the outer rings for hit tests;
/// the neutral land and the graticule, both relative to the world origin. The map is <see cref="GameAssets.MapWorldWidth"/>
/// wide and centred at (0, <see cref="GameAssets.MapCentreY"/>).
/// </summary>
public sealed class WorldMapShapes
{
    private readonly float worldHeight;

    private WorldMapShapes(int mapWidthPixels, int mapHeightPixels)
    {
        unitsPerMapPixel = GameAssets.MapWorldWidth / mapWidthPixels;
        worldHeight = mapHeightPixels * unitsPerMapPixel;
    }

    /// <summary>World units per pixel of the map file.</summary>
    public float unitsPerMapPixel { get; }

    /// <summary>By country index: the shape relative to the label point, or null when the map has none for it.</summary>
    public ShapeMesh?[] countryMeshes { get; } = new ShapeMesh?[CountryTable.Count];

    /// <summary>By country index: the label point in world units (z = 0); a grid point when the map lacks the country.</summary>
    public Vector2[] labelPoints { get; } = new Vector2[CountryTable.Count];

    /// <summary>By country index: the distance from the label point to the nearest border, in world units (0 without a shape).</summary>
    public float[] labelRoom { get; } = new float[CountryTable.Count];

    /// <summary>By country index: the outer ring of each of the country's polygons, largest first, relative to the label point.</summary>
    public Vector2[][][] outerRings { get; } = new Vector2[CountryTable.Count][][];

    /// <summary>Land of no country of the game, relative to the world origin.</summary>
    public List<ShapeMesh> neutralMeshes { get; } = new();

    /// <summary>Lines of longitude and latitude every 30 degrees over the map, as two-point outline rings relative to the world origin.</summary>
    public ShapeMesh graticule { get; private set; } = new([], [], [], []);

    /// <summary>The map's rectangle in world units.</summary>
    public Rect bounds => new(-GameAssets.MapWorldWidth / 2f, GameAssets.MapCentreY - worldHeight / 2f, GameAssets.MapWorldWidth, worldHeight);

    /// <summary>Whether the map file was read.</summary>
    public bool loaded { get; private set; }

    /// <summary>A world point of a map pixel (y down).</summary>
    public Vector2 ToWorld(float x, float y) =>
        new(x * unitsPerMapPixel - GameAssets.MapWorldWidth / 2f, GameAssets.MapCentreY + worldHeight / 2f - y * unitsPerMapPixel);

    internal static WorldMapShapes From(WorldMap? map)
    {
        var shapes = map == null ? new WorldMapShapes(1920, 946) : new WorldMapShapes(map.Width, map.Height);
        if (map != null) shapes.Fill(map);
        shapes.FillMissing();
        return shapes;
    }

    private void Fill(WorldMap map)
    {
        foreach (var shape in map.Shapes)
        {
            int country = CountryOf(map, shape);
            var origin = country < 0 ? Vector2.Zero : ToWorld(shape.Label.X, shape.Label.Y);
            var mesh = MeshOf(shape, origin);
            var vertices = mesh.vertices;
            var (starts, lengths) = (mesh.ringStarts, mesh.ringLengths);
            if (country < 0)
            {
                neutralMeshes.Add(mesh);
                continue;
            }
            countryMeshes[country] = mesh;
            labelPoints[country] = origin;
            labelRoom[country] = NearestEdge(vertices, starts, lengths);
            var outers = new Vector2[shape.Polygons.Length][];
            for (int p = 0; p < outers.Length; p++)
            {
                var ring = shape.Rings[shape.Polygons[p].FirstRing];
                outers[p] = vertices[ring.FirstVertex..(ring.FirstVertex + ring.VertexCount)];
            }
            outerRings[country] = outers;
        }
        graticule = BuildGraticule(map);
        loaded = true;
    }

    /// <summary>Country index of a shape of <paramref name="map"/>, or -1 for neutral land.</summary>
    internal static int CountryOf(WorldMap map, MapShape shape) =>
        shape.IsNeutral || shape.Owner >= map.CountryCount ? -1 : CountryTable.IndexOfKey(map.CountryKeys[shape.Owner]);

    /// <summary>The shape in world units, relative to <paramref name="origin"/>.</summary>
    internal ShapeMesh MeshOf(MapShape shape, Vector2 origin)
    {
        var vertices = new Vector2[shape.VertexCount];
        for (int v = 0; v < vertices.Length; v++) vertices[v] = ToWorld(shape.Vertices[2 * v], shape.Vertices[2 * v + 1]) - origin;
        var triangles = new int[shape.Triangles.Length];
        for (int t = 0; t < triangles.Length; t++) triangles[t] = shape.Triangles[t];
        var starts = new int[shape.Rings.Length];
        var lengths = new int[shape.Rings.Length];
        for (int k = 0; k < starts.Length; k++) (starts[k], lengths[k]) = (shape.Rings[k].FirstVertex, shape.Rings[k].VertexCount);
        return new ShapeMesh(vertices, triangles, starts, lengths);
    }

    /// <summary>Countries without a shape get a label point on a grid, so that their objects still lie on the map.</summary>
    private void FillMissing()
    {
        var b = bounds;
        for (int i = 0; i < CountryTable.Count; i++)
        {
            outerRings[i] ??= [];
            if (countryMeshes[i] != null) continue;
            int col = i % 16, row = i / 16;
            labelPoints[i] = new Vector2(b.x + (col + 0.5f) * b.width / 16f, b.yMax - (row + 0.5f) * b.height / 10f);
        }
    }

    /// <summary>Distance from the origin to the nearest edge of any ring.</summary>
    private static float NearestEdge(Vector2[] v, int[] starts, int[] lengths)
    {
        float best = float.MaxValue;
        for (int k = 0; k < starts.Length; k++)
        {
            int s = starts[k], n = lengths[k];
            for (int i = 0; i < n; i++)
            {
                var a = v[s + i];
                var ab = v[s + (i + 1) % n] - a;
                float len2 = ab.LengthSquared();
                float t = len2 <= 0 ? 0 : Math.Clamp(-Vector2.Dot(a, ab) / len2, 0f, 1f);
                best = MathF.Min(best, (a + ab * t).Length());
            }
        }
        return best == float.MaxValue ? 0f : best;
    }

    private ShapeMesh BuildGraticule(WorldMap map)
    {
        var points = new List<Vector2>();
        var starts = new List<int>();
        var lengths = new List<int>();
        void Line(Vector2 a, Vector2 c)
        {
            starts.Add(points.Count);
            lengths.Add(2);
            points.Add(a);
            points.Add(c);
        }
        for (int lon = -150; lon <= 150; lon += 30)
            Line(ToWorld(map.Project(lon, 0).X, 0), ToWorld(map.Project(lon, 0).X, map.Height));
        for (int lat = -30; lat <= 60; lat += 30)
            Line(ToWorld(0, map.Project(0, lat).Y), ToWorld(map.Width, map.Project(0, lat).Y));
        return new ShapeMesh(points.ToArray(), [], starts.ToArray(), lengths.ToArray());
    }
}
