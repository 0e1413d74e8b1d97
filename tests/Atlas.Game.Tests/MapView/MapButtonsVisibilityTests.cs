/*
 * Starts the gameplay scene in a test host and checks which countries' attack and upgrade buttons
 * the mapButtonsVisibility pass shows at a given camera size. Most tests place the camera with
 * ZoomOn, then read a group's CanvasGroup (alpha, blocksRaycasts, interactable) or send clicks and
 * raycasts at its buttons. ShownGroups collects the screen rectangles of visible groups and
 * Overlapping names the pairs that meet. A change of camera is picked up only when the host steps,
 * and alpha settles only after PastFade seconds, so a test that skips the wait sees a fade under
 * way.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Assets;
using Atlas.Game.Data;
using Atlas.Game.Economy;
using Atlas.Game.Gameplay;
using Atlas.Game.MapView;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.MapView;

/// <summary>
/// Which countries show their map buttons at which zoom (<see cref="mapButtonsVisibility"/>): the large ones over the
/// whole world, the small ones as the camera zooms in, every one at the closest zoom; shown groups never cover each
/// other, hidden ones take no presses, and the buttons themselves stay active throughout.
/// </summary>
public class MapButtonsVisibilityTests
{
    /// <summary>
    /// An orthographic size, so a smaller number is a closer view. It has to match the camera's
    /// lower zoom limit (zoomOutMin).
    /// </summary>
    private const float Closest = 0.5f;

    /// <summary>Long enough for any fade to finish.</summary>
    private const float PastFade = mapButtonsVisibility.FadeSeconds + 0.1f;

    /// <summary>
    /// The null-forgiving mark only quiets the compiler: a misspelt key comes back as null and
    /// fails at the caller's first member access.
    /// </summary>
    private static CountryRow Row(string key) => CountryTable.FindByKey(key)!;

    /// <summary>
    /// Groups are found by object name, so renaming them in the scene breaks nearly every test
    /// here.
    /// </summary>
    private static GameObject Group(TestHost host, string key) => host.Find("mapButtons" + Row(key).capitalisedKey);

    private static CanvasGroup Fade(TestHost host, string key) => Group(host, key).GetComponent<CanvasGroup>()!;

    /// <summary>Zooms to that orthographic size with the view centred on the country, and lets the fades finish.</summary>
    private static void ZoomOn(TestHost host, string key, float size)
    {
        var label = GameAssets.Shared.Map.labelPoints[Row(key).index];
        var cam = host.Camera();
        // Sets the size directly, without wheel input, so any size is reached in one assignment
        // whatever the frame time.
        cam.orthographicSize = size;
        cam.transform.position = new Vector3(label, -10f);
        host.StepSeconds(PastFade);
    }

    /// <summary>The groups fully shown and pressable, with their screen rectangles, read from the scene itself.</summary>
    private static List<(string key, Rect rect)> ShownGroups(TestHost host)
    {
        var shown = new List<(string, Rect)>();
        foreach (var c in CountryTable.countries)
        {
            var group = Group(host, c.key);
            var fade = group.GetComponent<CanvasGroup>()!;
            // Either sign is enough, so a group halfway through a fade is included: alpha 0.3 with
            // raycasts already off still counts, because it can still visibly cover a neighbour.
            if (fade.alpha > 0f || fade.blocksRaycasts) shown.Add((c.key, UiLayout.ScreenRect(group)));
        }
        return shown;
    }

    private static List<string> Overlapping(List<(string key, Rect rect)> groups)
    {
        var pairs = new List<string>();
        // Starting b after a compares each pair once and never a group with itself: three groups
        // give 0/1, 0/2 and 1/2.
        for (int a = 0; a < groups.Count; a++)
            for (int b = a + 1; b < groups.Count; b++)
                if (groups[a].rect.Overlaps(groups[b].rect)) pairs.Add(groups[a].key + "/" + groups[b].key);
        return pairs;
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void At_the_starting_zoom_the_large_countries_show_their_buttons_and_no_two_groups_overlap(int width, int height)
    {
        using var host = GameplayHost.Started(new() { newGame = true }, width: width, height: height);
        // Guards the premise: the key lists and the count below hold for this size only.
        Assert.Equal(GameplayScene.StartingSize, host.Camera().orthographicSize);
        var shown = ShownGroups(host);

        Assert.Empty(Overlapping(shown));
        var keys = shown.Select(s => s.key).ToHashSet();
        Assert.All(new[] { "russia", "canada", "china", "usa", "brazil", "australia", "india" }, k => Assert.Contains(k, keys));
        Assert.All(new[] { "belgium", "netherlands", "qatar", "lebanon", "elSalvador", "haiti", "togo" }, k => Assert.DoesNotContain(k, keys));
        // The bounds catch a pass that shows almost nothing as well as one that shows nearly
        // everything; the upper one uses integer division.
        Assert.InRange(shown.Count, 20, CountryTable.Count / 2);
    }

    [Fact]
    public void Zooming_in_on_Europe_shows_the_buttons_of_France_and_Belgium()
    {
        using var host = GameplayHost.Started(new() { newGame = true });
        // Belgium must be hidden first, otherwise finding it shown later would prove nothing about
        // the zoom.
        Assert.Equal(0f, Fade(host, "belgium").alpha);

        host.Wheel(4.4f);                                                   // from size 5 to 0.6 in one frame
        host.Step();
        Assert.Equal(0.6f, host.Camera().orthographicSize, 3);
        // Keeps the size the wheel reached, but centres on Belgium and waits out the fades.
        ZoomOn(host, "belgium", host.Camera().orthographicSize);

        foreach (var key in new[] { "france", "belgium" })
        {
            var fade = Fade(host, key);
            Assert.Equal((1f, true, true), (fade.alpha, fade.blocksRaycasts, fade.interactable));
            var at = host.ScreenCentre("upgrade" + Row(key).capitalisedKey);
            // The topmost raycast hit must be the button itself, so this also fails when another
            // element covers its centre. France is tested with the view still centred on Belgium.
            Assert.Equal("upgrade" + Row(key).capitalisedKey, host.App.Events.RaycastTop(at)?.name);
        }
        Assert.Empty(Overlapping(ShownGroups(host)));
    }

    [Theory]
    [InlineData("russia", 5f, true)]
    [InlineData("australia", 5f, true)]
    [InlineData("france", 5f, true)]
    [InlineData("germany", 5f, false)]
    [InlineData("belgium", 5f, false)]
    [InlineData("qatar", 5f, false)]
    [InlineData("germany", 2f, true)]
    [InlineData("belgium", 2f, false)]
    [InlineData("belgium", 0.6f, true)]
    [InlineData("qatar", 0.6f, false)]
    [InlineData("qatar", Closest, true)]
    [InlineData("elSalvador", Closest, true)]
    public void A_shown_group_records_presses_on_its_buttons_and_a_hidden_one_takes_none(string key, float size, bool shown)
    {
        using var host = GameplayHost.Started(new() { newGame = false });
        ZoomOn(host, key, size);
        var fade = Fade(host, key);
        Assert.Equal(shown, fade.blocksRaycasts);
        Assert.Equal(shown ? 1f : 0f, fade.alpha);
        Assert.Equal(shown, fade.interactable);

        foreach (var name in new[] { "attack" + Row(key).capitalisedKey, "upgrade" + Row(key).capitalisedKey })
        {
            var button = host.Find(name);
            Assert.True(button.activeInHierarchy, $"{name} stays active");
            var at = host.ScreenCentre(button);
            host.Click(at.X, at.Y);
            var recorded = button.GetComponent<buttonScript>()!.touchPosition;
            // The press is recorded as its own screen point with z 0, which ties the value to this
            // click; a hidden button keeps the zero vector.
            Assert.Equal(shown ? new Vector3(at, 0) : Vector3.Zero, recorded);
            foreach (var panel in BlockingPanels.Names) host.Find(panel).SetActive(false);   // whatever the press opened
            // Runs a frame with the panels closed before the next button is pressed, as an open
            // one could take that click.
            host.Step();
        }

        var upgrades = host.Find("upgrade").GetComponent<upgrade>()!;
        // Checks both directions: the clicked country is this key after a shown group's press, and
        // must not be after a hidden one's.
        Assert.Equal(shown, upgrades.clickedCountry == key);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void At_the_closest_zoom_every_country_shows_its_buttons(int width, int height)
    {
        using var host = GameplayHost.Started(new() { newGame = true }, width: width, height: height);
        // The view is centred on one country while all are checked, so being shown at this size
        // must not depend on lying inside the window.
        ZoomOn(host, "montenegro", Closest);

        Assert.All(CountryTable.countries, c =>
        {
            var fade = Fade(host, c.key);
            Assert.True(fade.alpha == 1f && fade.blocksRaycasts && fade.interactable, c.key);
        });
        Assert.Equal(CountryTable.Count, host.Find("mapButtonsVisibility").GetComponent<mapButtonsVisibility>()!.ShownCount);
    }

    [Fact]
    public void At_the_closest_zoom_every_map_button_takes_a_press_at_its_centre_with_the_view_on_it()
    {
        using var host = GameplayHost.Started(new() { newGame = false });
        ZoomOn(host, "montenegro", Closest);
        var cam = host.Camera();
        Assert.Empty(Overlapping(ShownGroups(host)));

        foreach (var c in CountryTable.countries)
        {
            var group = Group(host, c.key).transform.position;
            // No step follows the move, so no frame runs that could place the groups anew; the
            // screen centres below are worked out from the moved camera.
            cam.transform.position = new Vector3(group.X, group.Y, -10f);
            foreach (var name in new[] { "attack" + c.capitalisedKey, "upgrade" + c.capitalisedKey })
                Assert.Equal(name, host.App.Events.RaycastTop(host.ScreenCentre(name))?.name);
        }
    }

    [Fact]
    public void A_group_fades_out_as_the_camera_zooms_out_and_takes_no_press_from_the_first_frame()
    {
        using var host = GameplayHost.Started(new() { newGame = true });
        ZoomOn(host, "belgium", 0.6f);
        var fade = Fade(host, "belgium");
        Assert.Equal(1f, fade.alpha);

        host.Camera().orthographicSize = GameplayScene.StartingSize;
        host.Step();
        // Presses stop on the first frame, while alpha is still on its way down; interactable
        // drops only once the fade has ended.
        Assert.False(fade.blocksRaycasts);
        Assert.InRange(fade.alpha, 0.01f, 0.99f);
        Assert.True(fade.interactable, "a group fading out keeps its buttons' normal look");

        host.StepSeconds(PastFade);
        Assert.Equal((0f, false, false), (fade.alpha, fade.blocksRaycasts, fade.interactable));
        // Hiding works through the CanvasGroup alone, so the count of active buttons includes
        // those of hidden groups.
        Assert.Equal(312, host.App.FindObjectsOfType<buttonScript>().Count(b => b.gameObject.activeInHierarchy));

        host.Camera().orthographicSize = 0.6f;
        host.Step();
        // The way back in mirrors this: presses are accepted at once, before the group is fully
        // opaque.
        Assert.True(fade.blocksRaycasts && fade.interactable);
        Assert.InRange(fade.alpha, 0.01f, 0.99f);
    }

    /// <summary>Whether each group shows and where it stands in the world (where it shows).</summary>
    private static Dictionary<string, (bool shown, Vector3 at)> Groups(TestHost host) =>
        CountryTable.countries.ToDictionary(c => c.key, c =>
        {
            var group = Group(host, c.key);
            var fade = group.GetComponent<CanvasGroup>()!;
            bool shown = fade.alpha > 0f || fade.blocksRaycasts;
            // A hidden group reports the default position, so wherever it was left cannot fail the
            // comparison.
            return (shown, shown ? group.transform.position : default);
        });

    [Fact]
    public void Panning_away_and_back_leaves_the_shown_groups_as_they_were()
    {
        // As the view moves, what the window shows is placed again clear of its edges and the interface; back where it
        // was, every group shows as it did, in the same place.
        using var host = GameplayHost.Started(new() { newGame = true });
        foreach (var start in new[] { "germany", "brazil" })
        {
            ZoomOn(host, start, 1.5f);
            var before = Groups(host);
            foreach (var key in new[] { "brazil", "japan", "southAfrica" })
                ZoomOn(host, key, 1.5f);
            ZoomOn(host, start, 1.5f);
            var after = Groups(host);
            // Positions are compared exactly, without tolerance, so placement has to be repeatable
            // for the same view and not build on the previous one.
            Assert.All(CountryTable.countries, c => Assert.True(before[c.key] == after[c.key], $"{start}: {c.key}"));
        }
    }

    [Fact]
    public void A_countrys_size_is_that_of_its_main_landmass_not_of_its_overseas_lands()
    {
        var map = GameAssets.Shared.Map;
        int france = Row("france").index;
        // Establishes the contrast: the whole shape is over 5 units wide, so a result below 0.8
        // shows the distant parts were left out.
        Assert.True(map.countryMeshes[france]!.bounds.width > 5f, "France's shape reaches overseas");
        Assert.InRange(mapButtonsVisibility.LandmassSize(map.outerRings[france]), 0.4f, 0.8f);
        Assert.True(mapButtonsVisibility.LandmassSize(map.outerRings[Row("russia").index]) >
            mapButtonsVisibility.LandmassSize(map.outerRings[Row("canada").index]));
        // No rings gives size zero instead of an exception.
        Assert.Equal(0f, mapButtonsVisibility.LandmassSize([]));
    }

    [Fact]
    public void The_pass_sits_on_the_logic_objects_and_holds_every_countrys_group()
    {
        using var host = GameplayHost.Started(new() { newGame = true });
        var pass = host.Find("mapButtonsVisibility");
        Assert.True(pass.IsDescendantOf(host.Find("gameplayLogic")));
        var component = pass.GetComponent<mapButtonsVisibility>()!;
        Assert.All(CountryTable.countries, c =>
        {
            // The groups array is indexed by the country's index, so a wrong order would show one
            // country's buttons by another's size.
            Assert.Same(Group(host, c.key), component.groups[c.index]);
            // Both buttons must be direct children of the group, whose CanvasGroup fades and
            // blocks them together.
            Assert.Same(Group(host, c.key), host.Find("attack" + c.capitalisedKey).parent);
            Assert.Same(Group(host, c.key), host.Find("upgrade" + c.capitalisedKey).parent);
            Assert.True(component.countrySizes[c.index] > 0f, c.key);
        });
    }
}
