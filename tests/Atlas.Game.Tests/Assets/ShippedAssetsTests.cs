/*
 * Compares the asset folder with the game's source, read as plain text. ReadCode joins the source
 * files of two projects and strips comments; the tests then look in that text for asset names,
 * either as quoted strings or as a member of PictureNames or SoundNames, whose names Offered
 * collects by reflection. Other tests compare the folders' entries with the manifests, the country
 * table and the attribution file. Because the search is textual, a name that the game puts
 * together at run time is not found.
 */
using System.Collections;
using System.Reflection;
using System.Text.RegularExpressions;
using Atlas.Game.Assets;
using Atlas.Game.Data;

namespace Atlas.Game.Tests.Assets;

/// <summary>
/// Only what the game uses is shipped: every picture, sound, flag, map and font file in <c>assets/</c> is reached by the
/// game's code, and every name the code offers for a picture or a sound is one that it uses.
/// </summary>
public partial class ShippedAssetsTests
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so Repository must stay above
    /// Assets, which uses it.
    /// </summary>
    private static readonly string Repository = AssetTestFiles.RepositoryRoot();
    private static readonly string Assets = Path.Combine(Repository, "assets");

    /// <summary>The files that declare the picture and sound names; a name counts as used only from elsewhere.</summary>
    private static readonly string[] NameFiles = ["PictureManifest.cs", "SoundManifest.cs"];

    /// <summary>
    /// The source is read on first use and then shared by the tests. This text leaves out the files
    /// that declare the names, since there each name would count as used by its own declaration.
    /// </summary>
    private static readonly Lazy<string> code = new(() => ReadCode(keepNameFiles: false));
    /// <summary>
    /// The map and font check searches this fuller text, so a file named only in a manifest class
    /// still counts as named.
    /// </summary>
    private static readonly Lazy<string> allCode = new(() => ReadCode(keepNameFiles: true));

    /// <summary>The game's and the desktop host's source, without comments.</summary>
    private static string ReadCode(bool keepNameFiles)
    {
        // Files below an obj or bin folder are left out, so a name that occurs only there does not
        // count as used. Sorting keeps the joined text the same whatever order the disk lists
        // files in.
        var files = new[] { "Atlas.Game", "Atlas.Desktop" }
            .SelectMany(project => Directory.EnumerateFiles(Path.Combine(Repository, "src", project), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .Where(f => keepNameFiles || !NameFiles.Contains(Path.GetFileName(f)))
            .Order(StringComparer.Ordinal);
        return string.Join('\n', files.Select(f => Comments().Replace(File.ReadAllText(f), "")));
    }

    /// <summary>
    /// Singleline lets the dot match line breaks, which block comments need; the line comment part
    /// stops before the line break by its own character class. Without this step a name mentioned
    /// only in a comment would count as used.
    /// </summary>
    [GeneratedRegex(@"/\*.*?\*/|//[^\n]*", RegexOptions.Singleline)]
    private static partial Regex Comments();

    /// <summary>Every name a member of <paramref name="names"/> offers: its constant, or each string of its list or table.</summary>
    private static IEnumerable<(string Member, string Name)> Offered(Type names)
    {
        // IsLiteral keeps constants only; a static readonly string is not collected.
        foreach (var field in names.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.FieldType == typeof(string)))
            yield return (field.Name, (string)field.GetRawConstantValue()!);
        foreach (var property in names.GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            object? value = property.GetValue(null);
            // A table is not itself a sequence of strings, so its Values are fetched by
            // reflection, which works whatever its key type. A plain list has no such property and
            // goes on unchanged.
            if (value?.GetType().GetProperty("Values")?.GetValue(value) is IEnumerable<string> values) value = values;
            // Each string carries the property's name as its member, so a single mention of the
            // property in the code marks its whole list as used. A null or a value of another type
            // yields nothing.
            if (value is IEnumerable<string> list)
                foreach (var name in list) yield return (property.Name, name);
        }
    }

    /// <summary>The names of <paramref name="names"/> that code outside the declaring files reaches: through a member
    /// that code names, or written out as a string.</summary>
    private static HashSet<string> Used(Type names) =>
        [.. Offered(names).Where(o => Regex.IsMatch(code.Value, $@"\b{names.Name}\.{o.Member}\b") || code.Value.Contains($"\"{o.Name}\"", StringComparison.Ordinal))
            .Select(o => o.Name)];

    /// <summary>
    /// Adds to Used the manifest names that the code writes out as strings although no member of
    /// the names class offers them.
    /// </summary>
    private static HashSet<string> UsedOutside(Type names, IEnumerable<string> listed)
    {
        var used = Used(names);
        foreach (var name in listed)
            if (code.Value.Contains($"\"{name}\"", StringComparison.Ordinal)) used.Add(name);
        return used;
    }

    [Fact]
    public void Every_listed_picture_and_sound_is_used_by_the_game()
    {
        var pictures = PictureManifest.Load(Assets).All.Select(p => p.Name).ToList();
        var sounds = SoundManifest.Load(Assets).All.Select(s => s.Name).ToList();

        // What remains after Except is in the manifest but reached neither through a member nor as
        // a string.
        var unused = pictures.Except(UsedOutside(typeof(PictureNames), pictures))
            .Concat(sounds.Except(UsedOutside(typeof(SoundNames), sounds)))
            .ToList();
        Assert.True(unused.Count == 0, $"shipped but never used: {string.Join(", ", unused)}");
    }

    [Fact]
    public void Every_name_offered_for_a_picture_or_a_sound_is_used()
    {
        // Use is judged by name, not by member: if two members offer the same name, a mention of
        // either one clears both.
        var unused = Offered(typeof(PictureNames)).ExceptBy(Used(typeof(PictureNames)), o => o.Name)
            .Concat(Offered(typeof(SoundNames)).ExceptBy(Used(typeof(SoundNames)), o => o.Name))
            .Select(o => $"{o.Member} ({o.Name})")
            .Distinct()
            .ToList();
        Assert.True(unused.Count == 0, $"offered but never used: {string.Join(", ", unused)}");
    }

    [Fact]
    public void Every_file_of_the_pictures_and_sounds_folders_is_listed()
    {
        // The manifests do not list themselves but lie in the searched folders, so their own paths
        // are added.
        var listed = PictureManifest.Load(Assets).All.Select(p => p.File)
            .Concat(SoundManifest.Load(Assets).All.Select(s => s.File))
            .Append(PictureManifest.ManifestFile)
            .Append(SoundManifest.ManifestFile)
            .ToHashSet(StringComparer.Ordinal);
        // The listing takes in subfolders as entries but does not descend into them, so a
        // subfolder is itself reported as stray.
        var stray = new[] { "pictures", "sounds" }
            .SelectMany(folder => Directory.EnumerateFileSystemEntries(Path.Combine(Assets, folder)))
            .Select(Relative)
            .Where(f => !listed.Contains(f))
            .ToList();
        Assert.True(stray.Count == 0, $"not in a manifest: {string.Join(", ", stray)}");
    }

    [Fact]
    public void Every_flag_is_a_country_of_the_table()
    {
        // This works in one direction: a flag needs a country, but a country without a flag
        // passes.
        var keys = CountryTable.countries.Select(c => c.key + ".png").ToHashSet(StringComparer.Ordinal);
        var stray = Directory.EnumerateFileSystemEntries(Path.Combine(Assets, "flags")).Select(Path.GetFileName).Where(f => !keys.Contains(f!)).ToList();
        Assert.True(stray.Count == 0, $"flags of no country: {string.Join(", ", stray)}");
        // Flags are not named one by one in the code, so a call to FlagSprite stands for the use
        // of them all.
        Assert.Contains(".FlagSprite(", code.Value);
    }

    [Fact]
    public void Every_map_and_font_file_is_named_by_the_code_or_the_attributions()
    {
        string attribution = File.ReadAllText(Path.Combine(Assets, "ATTRIBUTION.md"));
        // One mention is enough: the path or the bare file name in quotes in the code, or the path
        // in backticks in the attribution file.
        var unnamed = new[] { "map", "fonts" }
            .SelectMany(folder => Directory.EnumerateFileSystemEntries(Path.Combine(Assets, folder)))
            .Select(Relative)
            .Where(f => !allCode.Value.Contains($"\"{f}\"", StringComparison.Ordinal)
                && !allCode.Value.Contains($"\"{Path.GetFileName(f)}\"", StringComparison.Ordinal)
                && !attribution.Contains($"`{f}`", StringComparison.Ordinal))
            .ToList();
        Assert.True(unnamed.Count == 0, $"named nowhere: {string.Join(", ", unnamed)}");

        // The top level is a closed list, so a new folder fails here until it is added. Ordinal
        // order puts capitals before small letters, hence ATTRIBUTION.md first.
        var folders = Directory.EnumerateFileSystemEntries(Assets).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(["ATTRIBUTION.md", "flags", "fonts", "map", "pictures", "sounds"], folders);
    }

    /// <summary>
    /// Manifest and code paths use forward slashes, so the separator is replaced to make them match
    /// on Windows too.
    /// </summary>
    private static string Relative(string path) => Path.GetRelativePath(Assets, path).Replace(Path.DirectorySeparatorChar, '/');
}
