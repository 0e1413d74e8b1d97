/*
 * Reads the game's C# source as text and turns each mention of another subsystem into an edge such
 * as "War -> Data", then compares those edges with a table in both directions. Reads does the work
 * for one source string: it strips comments and the namespace line, collects qualified names and
 * keeps the ones that are subsystem folders. EdgesInSource runs it over the source files below
 * each folder and AllowedEdges writes the table in the same text form, so the two sets can be
 * compared by key. Adding or removing a dependency in the game therefore means editing the table
 * too, and the theory at the end pins down what counts as a mention.
 */
using System.Text.RegularExpressions;
using Atlas.Game.Scenes;
using Atlas.Game.Tests.Assets;

namespace Atlas.Game.Tests.Architecture;

/// <summary>
/// Which subsystem of the game reads which: every edge that a file of <c>src/Atlas.Game/&lt;Subsystem&gt;/</c> makes with a
/// <c>using Atlas.Game.&lt;Other&gt;;</c> line or a qualified name is one of the allowed edges below, and every allowed edge
/// is still made by some file.
/// </summary>
public partial class SubsystemDependencyTests
{
    /// <summary>
    /// Names must equal the folder names exactly, since they are compared ordinally as text. The
    /// table does not ask for a layering: Menu may read Saving while Saving reads Menu, as long as
    /// both edges are listed and made.
    /// </summary>
    private static readonly (string From, string[] To)[] Allowed =
    [
        ("Advertising", ["Assets", "Gameplay", "Menu", "Saving", "Scenes"]),
        ("Assets",      ["Data"]),
        ("Campaign",    ["Assets", "Data", "Economy", "Forces", "Gameplay", "Menu", "Saving", "Scenes", "War"]),
        ("Country",     ["Data", "Menu", "Saving", "Scenes"]),
        ("Data",        []),
        ("Economy",     ["Assets", "Data", "Gameplay", "MapView", "Saving", "Scenes"]),
        ("Forces",      ["Assets", "Campaign", "Data", "Economy", "Gameplay", "MapView", "Menu", "Saving", "Scenes", "War"]),
        ("Gameplay",    []),
        ("MapView",     ["Data", "Forces", "Gameplay", "Saving", "Scenes", "War"]),
        ("Menu",        ["Advertising", "Campaign", "Country", "Data", "Saving", "Scenes"]),
        ("Saving",      ["Advertising", "Campaign", "Country", "Data", "Economy", "Forces", "Menu", "Strike", "War"]),
        ("Scenes",      ["Advertising", "Assets", "Campaign", "Country", "Data", "Economy", "Forces", "Gameplay", "MapView", "Menu", "Saving", "Strike", "War"]),
        ("Strike",      ["Advertising", "Assets", "Data", "Gameplay", "Saving", "Scenes", "War"]),
        ("War",         ["Assets", "Data", "Forces", "Gameplay", "MapView", "Saving", "Scenes", "Strike"]),
    ];

    /// <summary>
    /// Static fields are initialised in textual order, so this has to stay above the subsystem
    /// list, whose initialiser enumerates this folder.
    /// </summary>
    private static readonly string GameSource = Path.Combine(AssetTestFiles.RepositoryRoot(), "src", "Atlas.Game");

    /// <summary>The subsystems: one folder of the game's source each.</summary>
    private static readonly string[] Subsystems =
        [.. Directory.GetDirectories(GameSource).Select(Path.GetFileName).OfType<string>()
            .Where(name => name is not ("bin" or "obj")).Order(StringComparer.Ordinal)];

    /// <summary>The top-level type names of each subsystem's namespace, for names qualified from within the game
    /// (<c>Forces.military</c> inside <c>Atlas.Game.War</c>).</summary>
    private static readonly Dictionary<string, HashSet<string>> TypesOf = typeof(GameScenes).Assembly.GetTypes()
        .Where(t => !t.IsNested && t.Namespace is { } ns && ns.StartsWith("Atlas.Game.", StringComparison.Ordinal))
        .GroupBy(t => t.Namespace!["Atlas.Game.".Length..])
        .ToDictionary(g => g.Key, g => g.Select(t => t.Name.Split('`')[0]).ToHashSet(StringComparer.Ordinal));

    /// <summary>
    /// Singleline lets the block comment pattern run across lines, and the lazy quantifier stops it
    /// at the first closing mark. The line comment pattern excludes the newline explicitly, because
    /// under this option a dot would run on to the end of the source.
    /// </summary>
    [GeneratedRegex(@"/\*.*?\*/|//[^\n]*", RegexOptions.Singleline)]
    private static partial Regex Comments();

    /// <summary>
    /// A file's own declaration is not a read of that namespace, so the line is cut out before
    /// names are collected. Multiline makes the anchor match at the start of each line rather than
    /// only at the start of the source.
    /// </summary>
    [GeneratedRegex(@"^\s*namespace\s+[\w.]+", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>
    /// Captures just the segment after the root: "Atlas.Game.War.capturing.X" gives "War", and
    /// "Atlas.Game.Warfare" gives "Warfare", which is not mistaken for War.
    /// </summary>
    [GeneratedRegex(@"\bAtlas\.Game\.(\w+)\b")]
    private static partial Regex FullName();

    /// <summary>
    /// The lookbehind admits only the head of a dotted chain, so "Forces.military.StoredPowers"
    /// gives the pair Forces and military, and never military and StoredPowers.
    /// </summary>
    [GeneratedRegex(@"(?<![\w.])(\w+)\.(\w+)")]
    private static partial Regex DottedName();

    /// <summary>The other subsystems that the source of one file of <paramref name="own"/> names: through a using line,
    /// a fully qualified name, or a name qualified by the subsystem alone.</summary>
    private static SortedSet<string> Reads(string own, string source)
    {
        // Comments go first, so a subsystem named only in prose or in a cref makes no edge.
        var code = NamespaceLine().Replace(Comments().Replace(source, ""), "");
        var reads = new SortedSet<string>(StringComparer.Ordinal);
        foreach (Match m in FullName().Matches(code))
            reads.Add(m.Groups[1].Value);
        foreach (Match m in DottedName().Matches(code))
        {
            // The second word must be a type of that namespace. Without this test a property
            // called Assets, used as "Assets.Bold", would count as a read of the Assets subsystem.
            if (TypesOf.TryGetValue(m.Groups[1].Value, out var types) && types.Contains(m.Groups[2].Value))
                reads.Add(m.Groups[1].Value);
        }
        // Drops captured names that have no folder, such as "Warfare"; the next step drops
        // references to the file's own subsystem, which are not edges.
        reads.IntersectWith(Subsystems);
        reads.Remove(own);
        return reads;
    }

    /// <summary>Every edge made by the game's source, with the files (relative to the subsystem folders) that make it.</summary>
    private static SortedDictionary<string, SortedSet<string>> EdgesInSource()
    {
        var edges = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var from in Subsystems)
        {
            var folder = Path.Combine(GameSource, from);
            // Nested folders are searched too, and their files count for the top-level subsystem.
            foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
            {
                foreach (var to in Reads(from, File.ReadAllText(file)))
                {
                    // This text is the key that both comparisons use, so its format must stay
                    // identical to the one in AllowedEdges.
                    var edge = $"{from} -> {to}";
                    if (!edges.TryGetValue(edge, out var files)) edges[edge] = files = new SortedSet<string>(StringComparer.Ordinal);
                    // Forward slashes keep the failure message the same on every platform.
                    files.Add(Path.GetRelativePath(GameSource, file).Replace(Path.DirectorySeparatorChar, '/'));
                }
            }
        }
        return edges;
    }

    /// <summary>
    /// A set would silently merge a target listed twice, which is why the table's own test checks
    /// for duplicates separately.
    /// </summary>
    private static SortedSet<string> AllowedEdges() =>
        new(Allowed.SelectMany(a => a.To.Select(to => $"{a.From} -> {to}")), StringComparer.Ordinal);

    [Fact]
    public void EveryEdgeBetweenSubsystemsIsAnAllowedOne()
    {
        var allowed = AllowedEdges();
        var unlisted = EdgesInSource().Where(e => !allowed.Contains(e.Key)).ToList();

        Assert.True(unlisted.Count == 0,
            "edges between subsystems that are not allowed:\n"
            + string.Join("\n", unlisted.Select(e => $"  {e.Key}, made by {string.Join(", ", e.Value)}")));
    }

    [Fact]
    public void EveryAllowedEdgeIsStillMade()
    {
        var made = EdgesInSource();
        var unused = AllowedEdges().Where(e => !made.ContainsKey(e)).ToList();

        Assert.True(unused.Count == 0,
            "allowed edges that no file makes any more (take them out of the table):\n  " + string.Join("\n  ", unused));
    }

    [Fact]
    public void TheTableNamesEachSubsystemOnce()
    {
        // Both sides are sorted ordinally, so the order of rows is free, but a missing, extra or
        // repeated row makes the sequences differ.
        Assert.Equal(Subsystems, Allowed.Select(a => a.From).Order(StringComparer.Ordinal));
        foreach (var (from, to) in Allowed)
        {
            // A subsystem listed under itself could never be made, because Reads removes the
            // file's own name.
            Assert.DoesNotContain(from, to);
            Assert.Equal(to.Distinct().Count(), to.Length);
        }
    }

    /// <summary>
    /// Each row holds the owning subsystem, a source text and the expected names joined by spaces
    /// in ordinal order. The Menu row names MapView before Data and still expects "Data MapView".
    /// </summary>
    public static TheoryData<string, string, string> Sources => new()
    {
        { "War", "using Atlas.Engine;\nusing Atlas.Game.Data;\nusing Atlas.Game.Forces;\n\nnamespace Atlas.Game.War;\n", "Data Forces" },
        { "War", "using Atlas.Game.War;\nnamespace Atlas.Game.War;\n", "" },
        { "War", "namespace Atlas.Game.War;\nclass a { void b() { var s = Forces.military.StoredPowers(); } }\n", "Forces" },
        { "Scenes", "namespace Atlas.Game.Scenes;\nclass a { object f = Assets.Bold; GameAssets Assets = null!; }\n", "" },
        { "Strike", "namespace Atlas.Game.Strike;\nclass a { object c = global::Atlas.Game.War.capturing.X; }\n", "War" },
        { "Menu", "using Look = Atlas.Game.MapView.CountryLook;\nusing static Atlas.Game.Data.CountryTable;\nnamespace Atlas.Game.Menu;\n", "Data MapView" },
        { "Economy", "// reads Atlas.Game.War.capturing\n/* and Forces.military */\nnamespace Atlas.Game.Economy;\n/// <see cref=\"Atlas.Game.Strike.nuke\"/>\n", "" },
        { "Economy", "using Atlas.Game.Warfare;\nnamespace Atlas.Game.Economy;\nclass a { object w = WarContent.Build; }\n", "" },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void ASourceReadsTheSubsystemsItNames(string own, string source, string expected)
    {
        Assert.Equal(expected, string.Join(" ", Reads(own, source)));
    }
}
