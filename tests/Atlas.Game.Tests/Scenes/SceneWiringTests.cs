/*
 * Loads the menu, country and gameplay scenes in a TestHost and checks that Wiring.Check accepts
 * them as built and reports references that are then broken on purpose. The tests find the
 * references by reflection, through WiredFields and the Wired wrapper, which treats fields and
 * properties alike. The tests that break a reference change the live scene, expect a
 * WiringException naming the exact place, and put the old value back. A restored scene must pass
 * the check again, so a value left broken would spoil the checks that follow it.
 */
using System.Reflection;
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Campaign;
using Atlas.Game.Country;
using Atlas.Game.Economy;
using Atlas.Game.Forces;
using Atlas.Game.MapView;
using Atlas.Game.Menu;
using Atlas.Game.Scenes;
using Atlas.Game.Strike;
using Atlas.Game.War;

namespace Atlas.Game.Tests.Scenes;

/// <summary>Every scene's builder checks, once, that it set every reference its components use.</summary>
public class SceneWiringTests
{
    public static TheoryData<string> SceneNames => [GameScenes.Menu, GameScenes.Country, GameScenes.Gameplay];

    /// <summary>
    /// Walks the object tree with a stack instead of recursion and yields components as it goes.
    /// Children are pushed only after their parent's components, so a parent comes before its
    /// descendants.
    /// </summary>
    private static IEnumerable<Component> ComponentsOf(Scene scene)
    {
        var pending = new Stack<GameObject>(scene.Roots);
        while (pending.TryPop(out var o))
        {
            foreach (var c in o.Components) yield return c;
            foreach (var child in o.Children) pending.Push(child);
        }
    }

    /// <summary>A member a builder sets: a field, or a read-write property (over a force's slot).</summary>
    private sealed record Wired(MemberInfo member)
    {
        public string Name => member.Name;
        /// <summary>
        /// Anything that is not a field is cast to PropertyInfo, so a Wired may be made only from a
        /// field or a property.
        /// </summary>
        public Type Type => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        public object? GetValue(object o) => member is FieldInfo f ? f.GetValue(o) : ((PropertyInfo)member).GetValue(o);
        public void SetValue(object o, object? v)
        {
            if (member is FieldInfo f) f.SetValue(o, v);
            else ((PropertyInfo)member).SetValue(o, v);
        }
    }

    /// <summary>
    /// Arrays are judged by their element type, at any depth: GameObject[] counts as a reference,
    /// string[] does not. Interfaces count because services are held through them.
    /// </summary>
    private static bool IsReference(Type t) =>
        t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t) || t.IsInterface || (t.IsArray && IsReference(t.GetElementType()!));

    /// <summary>The references a builder sets: public fields (and read-write properties) of the game's components that hold an object, a component, a service or an array of them.</summary>
    private static IEnumerable<Wired> WiredFields(Type type)
    {
        // A component type marked as finding its own references yields nothing, including the
        // members it inherits.
        if (type.GetCustomAttribute<FindsItsReferencesAttribute>() != null) yield break;
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        // DeclaredOnly together with the walk up the base types yields the members level by level,
        // the derived type's first. The walk ends at the first type outside the game's assembly,
        // so members declared by engine base classes are not tried.
        for (var t = type; t != null && t.Assembly == typeof(GameScenes).Assembly; t = t.BaseType)
        {
            foreach (var f in t.GetFields(declared))
            {
                if (IsReference(f.FieldType) && f.GetCustomAttribute<OptionalAttribute>() == null) yield return new Wired(f);
            }

            foreach (var p in t.GetProperties(declared))
            {
                // Indexers are left out because Wired reads and writes a property without index
                // arguments.
                if (p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0
                    && IsReference(p.PropertyType) && p.GetCustomAttribute<OptionalAttribute>() == null) yield return new Wired(p);
            }
        }
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EachSceneIsBuiltWithEveryReferenceSet(string name)
    {
        using var host = new TestHost(r => GameScenes.Register(r));
        host.Load(name); // a builder whose check fails logs the error, which fails the load

        Assert.Equal(name, host.Scene.name);
        Wiring.Check(host.Scene);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void AReferenceLeftUnsetIsNamedWithItsSceneObjectComponentAndField(string name)
    {
        using var host = new TestHost(r => GameScenes.Register(r));
        host.Load(name);

        // One reference of each kind of component that has any, unset in turn.
        var seen = new HashSet<Type>();
        int checkedCount = 0;
        foreach (var component in ComponentsOf(host.Scene))
        {
            // Later components of a type already seen are skipped, which limits the number of full
            // scene checks.
            if (!seen.Add(component.GetType())) continue;
            // The first field and the first property, where there are both.
            foreach (var field in WiredFields(component.GetType()).GroupBy(w => w.member.MemberType).Select(g => g.First()))
            {
                // The old value is put back in the finally block, so that each round breaks a
                // single reference and the check after the loop sees the scene as it was built.
                object? kept = field.GetValue(component);
                field.SetValue(component, null);
                try
                {
                    var e = Assert.Throws<WiringException>(() => Wiring.Check(host.Scene));
                    Assert.Contains($"Scene \"{name}\"", e.Message);
                    Assert.Contains($"{component.gameObject.name}\", component {component.GetType().Name}, field {field.Name}", e.Message);
                    Assert.Contains($"component {component.GetType().Name}, field {field.Name}", e.Message);
                }
                finally
                {
                    field.SetValue(component, kept);
                }

                checkedCount++;
            }
        }

        // Without this the test would pass without having tested anything if no wired member were
        // found.
        Assert.True(checkedCount > 0);
        Wiring.Check(host.Scene);
    }

    /// <summary>
    /// A reference wired to another reference's object (index -1: not an array element), and the components the
    /// check must then say that object lacks.
    /// </summary>
    public static TheoryData<string, string, string, int, string, int, string[]> Miswirings => new()
    {
        { GameScenes.Gameplay, nameof(capturing), nameof(capturing.nuke), -1, nameof(capturing.military), -1, [nameof(nuke)] },
        { GameScenes.Gameplay, nameof(capturing), nameof(capturing.countryName), -1, nameof(capturing.politicsPanel), -1, [nameof(Text)] },
        { GameScenes.Gameplay, nameof(capturing), nameof(capturing.attackButtons), 5, nameof(capturing.attack), -1, [nameof(buttonScript)] },
        { GameScenes.Gameplay, nameof(upgrade), nameof(upgrade.nameUpgrade), 2, nameof(upgrade.imageUpgrade), 2, [nameof(Text)] },
        { GameScenes.Gameplay, nameof(military), nameof(military.powerArmyText1), -1, nameof(military.fullArmy1), -1, [nameof(Text)] },
        { GameScenes.Gameplay, nameof(mapButtonsVisibility), nameof(mapButtonsVisibility.groups), 7, nameof(mapButtonsVisibility.leaders), 7, [nameof(CanvasGroup), nameof(Canvas)] },
        { GameScenes.Gameplay, nameof(newGameReset), nameof(newGameReset.upgrade), -1, nameof(newGameReset.defence), -1, [nameof(upgrade)] },
        { GameScenes.Menu, nameof(continueButtonLook), nameof(continueButtonLook.continueGame), -1, nameof(continueButtonLook.starting), -1, [nameof(Button)] },
        { GameScenes.Country, nameof(startingCountry), nameof(startingCountry.loadingPanel), -1, nameof(startingCountry.countryButtons), 0, [nameof(Animator)] },
    };

    private static MemberInfo Member(Type type, string name) =>
        (MemberInfo?)type.GetField(name) ?? type.GetProperty(name) ?? throw new ArgumentException($"{type.Name} has no member {name}");

    /// <summary>
    /// A negative index means the value itself; index 5 on an array gives its sixth element.
    /// </summary>
    private static object? Element(object? value, int index) => index < 0 ? value : ((Array)value!).GetValue(index);

    /// <summary>
    /// Builds the path from the root down, as in "root/child/leaf", the form in which the check's
    /// messages name objects.
    /// </summary>
    private static string PathOf(GameObject o) => o.transform.parent is { } parent ? PathOf(parent.gameObject) + "/" + o.name : o.name;

    [Theory]
    [MemberData(nameof(Miswirings))]
    public void AReferenceToAnObjectThatLacksWhatItCarriesIsNamedWithTheObjectAndTheComponent(
        string scene, string componentName, string fieldName, int index, string fromName, int fromIndex, string[] lacking)
    {
        using var host = new TestHost(r => GameScenes.Register(r));
        host.Load(scene);
        var component = ComponentsOf(host.Scene).First(c => c.GetType().Name == componentName);
        var field = new Wired(Member(component.GetType(), fieldName));
        object? source = Element(new Wired(Member(component.GetType(), fromName)).GetValue(component), fromIndex);
        var elementType = index < 0 ? field.Type : field.Type.GetElementType()!;
        // A GameObject slot cannot take a component, so the component's object is used there;
        // otherwise the source is assigned as it is and must fit the slot's type.
        object? wrong = elementType == typeof(GameObject) && source is Component c ? c.gameObject : source;
        var wrongObject = wrong as GameObject ?? ((Component)wrong!).gameObject;

        object? kept = field.GetValue(component);
        // For an array, kept is the same array that gets changed below, so the old element has to
        // be remembered separately to restore it.
        object? keptElement = Element(kept, index);
        if (index < 0) field.SetValue(component, wrong);
        else ((Array)kept!).SetValue(wrong, index);
        try
        {
            var e = Assert.Throws<WiringException>(() => Wiring.Check(host.Scene));
            Assert.StartsWith($"Scene \"{scene}\" was built with references to objects that lack a component they must carry:", e.Message);
            string at = $"object \"{PathOf(component.gameObject)}\", component {componentName}, field {fieldName}" + (index < 0 ? "" : $"[{index}]");
            foreach (var type in lacking) Assert.Contains($"{at}: object \"{PathOf(wrongObject)}\" has no {type} component", e.Message);
            // The message is a heading followed by one line per missing component, so the pieces
            // less one give their number: for CanvasGroup and Canvas, 3 - 1 = 2. Any further
            // complaint about the scene would fail here.
            Assert.Equal(lacking.Length, e.Message.Split(Environment.NewLine).Length - 1);
        }
        finally
        {
            if (index < 0) field.SetValue(component, kept);
            else ((Array)kept!).SetValue(keptElement, index);
        }

        Wiring.Check(host.Scene);
    }

    [Fact]
    public void AnArrayWithAHoleIsNamedWithTheIndex()
    {
        using var host = new TestHost(r => GameScenes.Register(r));
        host.Load(GameScenes.Gameplay);
        var war = host.Find("capturing").GetComponent<capturing>()!;
        // Takes the first wired array of capturing, whichever it is, and reads its name for the
        // expected message. It must have at least four elements for index 3 to exist.
        var field = WiredFields(typeof(capturing)).First(f => f.Type.IsArray);
        var array = (Array)field.GetValue(war)!;
        object? kept = array.GetValue(3);
        array.SetValue(null, 3);

        var e = Assert.Throws<WiringException>(() => Wiring.Check(host.Scene));
        Assert.Contains($"component capturing, field {field.Name}[3]", e.Message);
        array.SetValue(kept, 3);
    }
}
