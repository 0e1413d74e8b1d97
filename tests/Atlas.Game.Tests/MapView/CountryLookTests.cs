/*
 * Checks a country's look on the map twice: as the plain rule CountryLook.Of, and as the outcome
 * of identifying, capturing and adjustingStartingCountry starting together over saved files. For
 * the second, the test writes the saves, loads a scene made by Build and steps one frame. Build
 * adds the three components in the order under test, gives them the same country objects and lets
 * StandIns fill references that do not matter here. Looks then reads which of a country's three
 * children are active.
 */
using System.Reflection;
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Country;
using Atlas.Game.Data;
using Atlas.Game.Forces;
using Atlas.Game.MapView;
using Atlas.Game.Saving;
using Atlas.Game.War;

namespace Atlas.Game.Tests.MapView;

/// <summary>What a country's map object shows, from the war state, the identification and the starting country, in one place.</summary>
public class CountryLookTests
{
    /// <summary>
    /// Captured or starting shows the captured look, and notIdentified shows when none of the three
    /// states holds. The identified look needs identified, and under a capture or on the starting
    /// country it needs thisVisit as well: true, false, true, false gives the captured look alone,
    /// while true, false, true, true gives both.
    /// </summary>
    [Theory]
    // captured, starting, identified, identified this visit -> notIdentified, identified, captured
    [InlineData(false, false, false, false, true, false, false)]
    [InlineData(false, false, true, false, false, true, false)]
    [InlineData(false, false, true, true, false, true, false)]
    [InlineData(true, false, false, false, false, false, true)]
    [InlineData(false, true, false, false, false, false, true)]
    [InlineData(true, true, false, false, false, false, true)]
    [InlineData(true, false, true, false, false, false, true)]   // identified in an earlier visit: the capture covers it
    [InlineData(false, true, true, false, false, false, true)]
    [InlineData(true, false, true, true, false, true, true)]     // identified during this visit: it shows under the capture
    [InlineData(false, true, true, true, false, true, true)]
    public void TheLookFollowsTheState(bool captured, bool starting, bool identified, bool thisVisit, bool notIdentifiedShown, bool identifiedShown, bool capturedShown) =>
        Assert.Equal(new CountryLook(notIdentifiedShown, identifiedShown, capturedShown), CountryLook.Of(captured, starting, identified, thisVisit));

    private const string Scene = "countryLooks";

    private static readonly string[] Keys = ["albania", "brazil", "chad", "france", "japan"];

    /// <summary>
    /// These are all 3! = 6 orders of the three names that Build turns into components.
    /// </summary>
    public static TheoryData<string[]> StartOrders => new()
    {
        new[] { "identifying", "capturing", "start" },
        new[] { "identifying", "start", "capturing" },
        new[] { "capturing", "identifying", "start" },
        new[] { "capturing", "start", "identifying" },
        new[] { "start", "identifying", "capturing" },
        new[] { "start", "capturing", "identifying" },
    };

    /// <summary>
    /// The three components that show countries' looks, started in every order, over stored files in which brazil and
    /// japan are identified, chad and japan captured, and france (identified too) is the starting country.
    /// </summary>
    [Theory]
    [MemberData(nameof(StartOrders))]
    public void TheMapShowsTheSameWhateverOrderTheThreeStartIn(string[] order)
    {
        using var host = new TestHost(r => r.Register(Scene, scene => Build(scene, order)));
        // This object and the capturing one below are made outside the scene, just to carry the
        // arrays to be saved. The files must be in place before Load and Step, as the scene's own
        // components read them when they come up.
        var identified = new identifying();
        foreach (var key in new[] { "brazil", "japan", "france" }) identified.identified[CountryTable.IndexOfKey(key)] = true;
        saveSystem.saveInfoIdentifying(identified);
        var war = new capturing();
        foreach (var key in new[] { "chad", "japan" }) war.captured[CountryTable.IndexOfKey(key)] = true;
        saveSystem.saveInfoCapturing(war);
        saveSystem.saveInfoStartingCountry(new startingCountry { countryChosenOriginally = "france" });

        host.Load(Scene).Step();

        Assert.Equal((true, false, false), Looks(host, "albania"));
        Assert.Equal((false, true, false), Looks(host, "brazil"));
        Assert.Equal((false, false, true), Looks(host, "chad"));
        Assert.Equal((false, false, true), Looks(host, "france"));
        // An identification read from a file counts as one from an earlier visit, so japan shows
        // the capture alone.
        Assert.Equal((false, false, true), Looks(host, "japan"));
    }

    /// <summary>
    /// Creating the children in the given order is what sets the order in which the components
    /// start. The references between the three are set after the loop, when each object exists, and
    /// StandIns comes last because it fills just what is still null.
    /// </summary>
    private static void Build(Scene scene, string[] order)
    {
        var countries = new GameObject?[CountryTable.Count];
        var logic = scene.CreateObject("logic");
        var objects = new Dictionary<string, GameObject>();
        foreach (var name in order)
        {
            var o = logic.CreateChild(name);
            objects[name] = o;
            if (name == "identifying") o.AddComponent<identifying>();
            else if (name == "capturing") o.AddComponent<capturing>();
            else o.AddComponent<adjustingStartingCountry>();
        }

        var map = scene.CreateObject("countries");
        foreach (var key in Keys)
        {
            var country = map.CreateChild(key);
            // The map begins with notIdentified shown, so albania has to stay as it is while the
            // other four have to change.
            country.CreateChild("notIdentified");
            country.CreateChild("identified").SetActive(false);
            country.CreateChild("captured").SetActive(false);
            countries[CountryTable.IndexOfKey(key)] = country;
        }

        var id = objects["identifying"].GetComponent<identifying>()!;
        var war = objects["capturing"].GetComponent<capturing>()!;
        var start = objects["start"].GetComponent<adjustingStartingCountry>()!;
        // The elements go into the array that each component already owns, so the three share the
        // country objects but not an array. Countries outside Keys are copied as null.
        Array.Copy(countries, id.countries, CountryTable.Count);
        Array.Copy(countries, war.countries, CountryTable.Count);
        Array.Copy(countries, start.countryObjects, CountryTable.Count);
        (id.capturing, id.adjustingStartingCountry) = (objects["capturing"], objects["start"]);
        (war.identifying, war.adjustingStartingCountry) = (objects["identifying"], objects["start"]);
        (start.capturing, start.identifying) = (objects["capturing"], objects["identifying"]);
        // The rest of what the three hold (panels, buttons, labels) stands in as bare objects: only the looks are looked at.
        var canvas = scene.CreateUiObject("Canvas");
        canvas.AddComponent<Canvas>();
        foreach (var component in new Component[] { id, war, start }) StandIns(component, canvas);
    }

    /// <summary>
    /// Sets every unset object, button, image or label reference of a component (and every unset element of an array
    /// of them) to a stand-in that carries the engine's components the reference says it carries.
    /// </summary>
    private static void StandIns(Component component, GameObject canvas)
    {
        const BindingFlags wired = BindingFlags.Instance | BindingFlags.Public;
        foreach (var field in component.GetType().GetFields(wired))
        {
            var carries = field.GetCustomAttribute<CarriesAttribute>()?.Components ?? [];
            object? current = field.GetValue(component);
            // Types that StandIn does not make come back as null and stay unset, and so does an
            // array field that is itself null.
            if (current == null && StandIn(field.FieldType, canvas, field.Name, carries) is { } value) field.SetValue(component, value);
            if (current is Array array && field.FieldType.GetElementType() is { } element)
            {
                for (int i = 0; i < array.Length; i++)
                {
                    if (array.GetValue(i) == null && StandIn(element, canvas, field.Name + i, carries) is { } item) array.SetValue(item, i);
                }
            }
        }

        foreach (var property in component.GetType().GetProperties(wired))
        {
            // The order of these conditions matters: GetValue without arguments would throw on an
            // indexer, and StandIn creates an object whenever it is called, so it runs last, for a
            // property known to be null.
            if (property.CanWrite && property.GetIndexParameters().Length == 0 && property.GetValue(component) == null
                && StandIn(property.PropertyType, canvas, property.Name, property.GetCustomAttribute<CarriesAttribute>()?.Components ?? []) is { } value)
                property.SetValue(component, value);
        }
    }

    private static object? StandIn(Type type, GameObject canvas, string name, Type[] carries)
    {
        var o = canvas.CreateUiChild(name);
        // Components from the engine's assembly are added; the game's own are skipped, so none of
        // their logic runs here. The type is known only at run time, hence the reflection, and
        // GetMethod by name throws if AddComponent has more than one public overload.
        foreach (var carried in carries.Where(t => t.Assembly == typeof(Component).Assembly))
            typeof(GameObject).GetMethod(nameof(GameObject.AddComponent))!.MakeGenericMethod(carried).Invoke(o, null);
        if (type == typeof(GameObject)) return o;
        if (type == typeof(Button)) return o.AddComponent<Button>();
        if (type == typeof(Image)) return o.AddComponent<Image>();
        if (type == typeof(Text)) return o.AddComponent<Text>();
        if (type == typeof(AudioSource)) return o.AddComponent<AudioSource>();
        // The object exists by now even for a type not handled above, so it is switched off, and
        // null tells the caller to leave the member alone.
        o.SetActive(false);
        return null;
    }

    private static (bool, bool, bool) Looks(TestHost host, string key)
    {
        var c = host.Find("countries").Find(key)!;
        return (c.Find("notIdentified")!.activeSelf, c.Find("identified")!.activeSelf, c.Find("captured")!.activeSelf);
    }
}
