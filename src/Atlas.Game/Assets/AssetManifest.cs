using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Diagnostics.CodeAnalysis;

namespace Atlas.Game.Assets;

/// <summary>A row of an asset manifest: a unique name and a file relative to the assets folder.</summary>
public interface IManifestEntry
{
    string Name { get; }
    string File { get; }
}

/// <summary>What the picture and sound manifests share: their rows by name, and the files' paths.</summary>
public abstract class AssetManifest<T> where T : class, IManifestEntry
{
    private readonly FrozenDictionary<string, T> byName;
    private readonly string what, manifestFile;

    private protected AssetManifest(ImmutableArray<T> all, string? assetsFolder, string what, string manifestFile)
    {
        All = all;
        AssetsFolder = assetsFolder;
        this.what = what;
        this.manifestFile = manifestFile;
        byName = all.ToFrozenDictionary(e => e.Name, StringComparer.Ordinal);
    }

    /// <summary>Every row, in the manifest's order.</summary>
    public ImmutableArray<T> All { get; }

    /// <summary>The assets folder the manifest was loaded from; null for a manifest parsed from text.</summary>
    public string? AssetsFolder { get; }

    /// <summary>The row with this name; throws <see cref="KeyNotFoundException"/> naming the missing one.</summary>
    public T this[string name] => Get(name);

    /// <summary>The row with this name; throws <see cref="KeyNotFoundException"/> naming the missing one.</summary>
    public T Get(string name) =>
        byName.TryGetValue(name, out var entry)
            ? entry
            : throw new KeyNotFoundException($"There is no {what} named '{name}' in {manifestFile}.");

    public bool TryGet(string name, [MaybeNullWhen(false)] out T entry) => byName.TryGetValue(name, out entry);

    /// <summary>Full path of a row's file; needs a manifest loaded from a folder.</summary>
    public string PathOf(T entry) =>
        Path.Combine(AssetsFolder ?? throw new InvalidOperationException($"This {what} manifest was not loaded from an assets folder."),
            entry.File.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>The manifest file of an assets folder: its path and its text.</summary>
    private protected static (string Path, string Text) Read(string assetsFolder, string manifestFile)
    {
        var path = Path.Combine(assetsFolder, manifestFile.Replace('/', Path.DirectorySeparatorChar));
        return (path, AssetFiles.Text(AssetFiles.Read(path, AssetFiles.ManifestLimit)));
    }

    /// <summary>Adds a parsed row, refusing a name listed twice.</summary>
    private protected static void AddUnique(ImmutableArray<T>.Builder rows, HashSet<string> seen, T entry, string source, int line, string what)
    {
        if (!seen.Add(entry.Name)) throw Tsv.Error(source, line, $"{what} '{entry.Name}' is listed twice");
        rows.Add(entry);
    }
}
