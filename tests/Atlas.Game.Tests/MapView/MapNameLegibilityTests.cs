using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Data;
using Atlas.Game.Scenes;
using Atlas.Game.Tests.Gameplay;

namespace Atlas.Game.Tests.MapView;

/// <summary>The countries' names on the map keep the type floor at every window size and read on every land they cross.</summary>
public sealed class MapNameLegibilityTests
{
    public static TheoryData<int, int> WindowSizes => new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 1024, 768 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void EveryNameAndItsHaloAreAtLeastTheFloorHigh(int width, int height)
    {
        using var host = GameplayHost.Started(new() { newGame = true }, width: width, height: height);
        var names = host.Find("countryNames");
        foreach (var country in CountryTable.countries)
        {
            var label = names.Find("name" + country.capitalisedKey)!;
            foreach (var text in label.GetComponentsInChildren<Text>(includeInactive: true))
                Assert.True(Legibility.Pixels(text) >= Legibility.FloorPixels,
                    $"{country.key} {text.gameObject.name}: {Legibility.Pixels(text):0.00} px at {width}x{height}");
        }
    }

    /// <summary>What a name can lie on: the land in each of its looks, the sea at a coast, and a captured country's flag.</summary>
    public static TheoryData<string> Grounds => new() { "sea", "not identified", "identified", "captured", "captured rim", "white flag stripe", "yellow flag stripe" };

    private static Color Ground(string name) => name switch
    {
        "sea" => UiKit.Sea,
        "not identified" => UiKit.LandNotIdentified,
        "identified" => UiKit.LandIdentified,
        "captured" => UiKit.LandCaptured,
        "captured rim" => GameplayScene.CapturedRim,
        "white flag stripe" => Color.white,
        _ => new Color(1f, 0.87f, 0f),
    };

    [Theory]
    [MemberData(nameof(Grounds))]
    public void ANameIsRingedByADarkHaloAgainstWhichItKeepsItsContrast(string ground)
    {
        using var host = GameplayHost.Started(new() { newGame = true, startingCountry = "japan" }, width: 1280, height: 720);
        // Japan's flag is white with a red disc: the starting country's own name crosses it.
        var label = host.Find("countryNames").Find("nameJapan")!;
        var texts = label.GetComponentsInChildren<Text>(includeInactive: true);
        var name = texts.Single(t => t.gameObject.name == "text");
        var halo = texts.Where(t => t != name).ToList();

        // A halo copy lies on each side of the name, left and right, above and below, so every edge of a glyph has
        // the dark ring beside it.
        var offsets = halo.Select(t => Centre(t.gameObject) - Centre(name.gameObject)).ToList();
        Assert.Contains(offsets, d => d.X > 0 && d.Y == 0);
        Assert.Contains(offsets, d => d.X < 0 && d.Y == 0);
        Assert.Contains(offsets, d => d.Y > 0 && d.X == 0);
        Assert.Contains(offsets, d => d.Y < 0 && d.X == 0);
        Assert.All(halo, t => Assert.Equal(name.text, t.text));

        var under = Ground(ground);
        foreach (var h in halo)
        {
            var ring = Legibility.Over(h.color, under);
            var ink = Legibility.Over(name.color, ring);
            Assert.True(Legibility.Contrast(ink, ring) >= Legibility.MinContrast,
                $"{h.gameObject.name} on {ground}: {Legibility.Contrast(ink, ring):0.00}:1");
        }
    }

    private static Vector2 Centre(GameObject o)
    {
        var r = UiLayout.ScreenRect(o);
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2);
    }
}
