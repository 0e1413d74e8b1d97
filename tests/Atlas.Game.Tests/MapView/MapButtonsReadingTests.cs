using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Assets;
using Atlas.Game.Data;
using Atlas.Game.Gameplay;
using Atlas.Game.MapView;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.MapView;

/// <summary>
/// What a player sees of the map buttons without hovering: a shown pair lies whole in the window, clear of the
/// interface drawn over the map (the top bar, the rail buttons and their captions, the bottom banner) and of the start
/// pointer, and it can be told whose it is: it carries its country's name where that name does not show on the map
/// (or lies nearer another country's name); the player's own countries' pairs read as the player's own. Read from the
/// scene's rectangles and colours at several windows, zooms and views, in peace and during a battle.
/// </summary>
public class MapButtonsReadingTests
{
    private const float PastFade = mapButtonsVisibility.FadeSeconds + 0.1f;

    /// <summary>The game's four window shapes.</summary>
    public static readonly (int width, int height)[] Windows = [(800, 600), (1280, 720), (1920, 1080), (2560, 1080)];

    /// <summary>The starting zoom, one between, the closest.</summary>
    public static readonly float[] Zooms = [GameplayScene.StartingSize, 1.5f, 0.5f];

    public static TheoryData<int, int, float, bool> Cases()
    {
        var data = new TheoryData<int, int, float, bool>();
        foreach (var (w, h) in Windows)
            foreach (var zoom in Zooms)
                foreach (bool battle in new[] { false, true })
                    data.Add(w, h, zoom, battle);
        return data;
    }

    /// <summary>Views across the map, from its middle to its corners (the pan bounds hold each one in).</summary>
    private static readonly Vector2[] Views =
        [new(0f, 0f), new(-8f, 3.5f), new(8f, 3.5f), new(-6f, -4f), new(6f, -4f), new(0f, -4.5f), new(2f, 1.5f)];

    private static TestHost Start(int width, int height, bool battle, bool newGame = false)
    {
        var host = GameplayHost.Started(new() { newGame = newGame, startingCountry = "france", forces = (5000f, 5000f, 5000f) },
            width: width, height: height);
        if (battle)
        {
            host.War().SetEnemy("chad", 5000f, 5000f, 5000f);
            host.StartBattle("chad");
            host.StepSeconds(0.6f);                                          // the banner is up
            Assert.True(host.War().battleIsRunning);
        }
        return host;
    }

    private static void View(TestHost host, float zoom, Vector2 at)
    {
        var cam = host.Camera();
        cam.orthographicSize = zoom;
        cam.transform.position = new Vector3(at, -10f);
        host.StepSeconds(PastFade);
    }

    /// <summary>The screen rectangles of the interface over the map, read from the scene.</summary>
    private static List<(string name, Rect rect)> Interface(TestHost host)
    {
        var list = new List<(string, Rect)>();
        void Add(string name)
        {
            var o = host.App.FindByName(name);
            if (o == null || !o.activeInHierarchy) return;
            list.Add((name, UiLayout.ScreenRect(o)));
            if (o.FindInDescendants("caption") is { activeInHierarchy: true } caption && caption != o)
                list.Add((name + " caption", UiLayout.ScreenRect(caption)));
        }
        foreach (var name in new[] { "topBar", "militaryButton1", "nukeButton", "getNukeButton", "howToPlayButton", "musicButton", "plugCurrentWar" })
            Add(name);
        return list;
    }

    /// <summary>Every drawn pair's rectangles (its group, and its name tag when it shows), by country.</summary>
    private static IEnumerable<(CountryRow country, Rect rect)> DrawnPairs(TestHost host)
    {
        foreach (var c in CountryTable.countries)
        {
            var group = host.Find("mapButtons" + c.capitalisedKey);
            if (group.GetComponent<CanvasGroup>()!.alpha <= 0f) continue;
            yield return (c, UiLayout.ScreenRect(group));
            if (group.Find("nameTag") is { activeSelf: true } tag) yield return (c, UiLayout.ScreenRect(tag));
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_shown_pair_lies_whole_in_the_window_and_clear_of_the_interface(int width, int height, float zoom, bool battle)
    {
        using var host = Start(width, height, battle);
        var window = new Rect(0, 0, width, height);
        var faults = new List<string>();
        int seen = 0;
        foreach (var at in Views)
        {
            View(host, zoom, at);
            var covers = Interface(host);
            foreach (var (c, r) in DrawnPairs(host))
            {
                if (!r.Overlaps(window)) continue;
                seen++;
                if (r.xMin < 0 || r.yMin < 0 || r.xMax > width || r.yMax > height) faults.Add($"{c.key} cut by the window's edge at {r}");
                foreach (var (name, cover) in covers)
                    if (r.Overlaps(cover)) faults.Add($"{c.key} under {name} at {r}");
            }
        }
        Assert.True(seen > 0, "no pair seen");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_shown_pair_carries_its_name_where_the_map_does_not_show_it_nearer_than_any_other(int width, int height, float zoom, bool battle)
    {
        using var host = Start(width, height, battle);
        var faults = new List<string>();
        foreach (var at in Views)
        {
            View(host, zoom, at);
            // Every name a player can read: the map's names and the pairs' tags, at their middles.
            var names = new List<(CountryRow country, Vector2 at)>();
            foreach (var c in CountryTable.countries)
            {
                if (host.Find("name" + c.capitalisedKey) is { activeInHierarchy: true } label)
                    names.Add((c, UiLayout.ScreenRect(label).center));
                var tag = host.Find("mapButtons" + c.capitalisedKey).Find("nameTag");
                if (tag is { activeInHierarchy: true } && host.Find("mapButtons" + c.capitalisedKey).GetComponent<CanvasGroup>()!.alpha > 0f)
                    names.Add((c, UiLayout.ScreenRect(tag).center));
            }
            foreach (var c in CountryTable.countries)
            {
                var group = host.Find("mapButtons" + c.capitalisedKey);
                if (group.GetComponent<CanvasGroup>()!.alpha <= 0f) continue;
                var tag = group.Find("nameTag");
                if (tag is { activeSelf: true })
                {
                    var text = tag.Find("text")!.GetComponent<Text>()!;
                    if (text.text != c.displayName) faults.Add($"{c.key}'s tag reads \"{text.text}\"");
                    float px = Legibility.Pixels(text);
                    if (px < Legibility.FloorPixels) faults.Add($"{c.key}'s tag is {px:0.0} px");
                    continue;
                }
                var middle = UiLayout.ScreenRect(group).center;
                var nearest = names.OrderBy(n => (n.at - middle).LengthSquared()).Select(n => n.country).FirstOrDefault();
                if (nearest != c) faults.Add($"{c.key}'s pair: no tag, nearest name {nearest?.key ?? "none"}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void No_pair_covers_the_start_pointer_of_a_new_campaign(int width, int height)
    {
        using var host = GameplayHost.Started(new() { newGame = true, startingCountry = "france" }, width: width, height: height, pastEntry: false);
        host.StepSeconds(0.5f);
        var picture = host.Find("pointerPicture");
        Assert.True(picture.activeInHierarchy);
        var sprite = picture.GetComponent<SpriteRenderer>()!;
        var cam = host.Camera();
        var p = picture.transform.position;
        var low = cam.WorldToScreenPoint(new Vector3(p.X - sprite.size.X / 2, p.Y - sprite.size.Y / 2, p.Z));
        var high = cam.WorldToScreenPoint(new Vector3(p.X + sprite.size.X / 2, p.Y + sprite.size.Y / 2, p.Z));
        var pointer = Rect.FromMinMax(new Vector2(low.X, low.Y), new Vector2(high.X, high.Y));

        foreach (var (c, r) in DrawnPairs(host))
            Assert.False(r.Overlaps(pointer), $"{c.key}'s pair at {r} covers the start pointer at {pointer}");
    }

    /// <summary>The attack button's face and icon colours: the enemy's red, or the player's own gold.</summary>
    private static (Color face, Color rim, Color icon) AttackLook(TestHost host, string key)
    {
        var button = host.Find("attack" + GameplayHost.Row(key).capitalisedKey);
        var face = button.GetComponent<Image>()!;
        return (face.color, face.outlineColor, button.Find("icon")!.GetComponent<Image>()!.color);
    }

    [Fact]
    public void The_starting_and_captured_countries_pairs_read_as_the_players_own_and_stay_pressable()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "france", forces = (100000f, 100000f, 100000f) });
        host.War().SetEnemy("chad", 1f, 1f, 1f);
        host.StartBattle("chad");
        host.RunBattle();
        Assert.True(host.War().captured[GameplayHost.IndexOf("chad")]);
        foreach (var panel in BlockingPanels.Names) host.Find(panel).SetActive(false);
        host.Step();

        var enemy = AttackLook(host, "egypt");
        Assert.Equal(UiKit.Danger, enemy.face);
        foreach (var own in new[] { "france", "chad" })
        {
            var look = AttackLook(host, own);
            Assert.NotEqual(UiKit.Danger, look.face);
            Assert.True(look.rim == UiKit.Accent && look.icon == UiKit.Accent, $"{own}: {look}");
        }

        // Both stay pressable: at the closest zoom with the view on them, a press opens the country's politics panel.
        foreach (var own in new[] { "france", "chad" })
        {
            var label = GameAssets.Shared.Map.labelPoints[GameplayHost.IndexOf(own)];
            View(host, 0.5f, label);
            var name = "attack" + GameplayHost.Row(own).capitalisedKey;
            var at = host.ScreenCentre(name);
            Assert.Equal(name, host.App.Events.RaycastTop(at)?.name);
            host.Click(at.X, at.Y);
            host.Step();
            Assert.True(host.IsOpen(BlockingPanels.politicsPanel), own);
            Assert.Equal(own, host.War().nameOfTheCountryClicked);
            foreach (var panel in BlockingPanels.Names) host.Find(panel).SetActive(false);
            host.Step();
        }
    }
}
