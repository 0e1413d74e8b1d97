using System.Reflection;
using Atlas.Engine;
using Atlas.Engine.Testing;

namespace Atlas.Game.Tests.Scenes;

/// <summary>Every scene's builder checks, once, that it set every reference its components use.</summary>
public class SceneWiringTests
{
    public static TheoryData<string> SceneNames => [GameScenes.Menu, GameScenes.Country, GameScenes.Gameplay];

    private static IEnumerable<Component> ComponentsOf(Scene scene)
    {
        var pending = new Stack<GameObject>(scene.Roots);
        while (pending.TryPop(out var o))
        {
            foreach (var c in o.Components) yield return c;
            foreach (var child in o.Children) pending.Push(child);
        }
    }

    /// <summary>The references a builder sets: public fields of the game's components that hold an object, a component, a service or an array of them.</summary>
    private static IEnumerable<FieldInfo> WiredFields(Type type)
    {
        if (type.GetCustomAttribute<FindsItsReferencesAttribute>() != null) yield break;
        for (var t = type; t != null && t.Assembly == typeof(GameScenes).Assembly; t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                bool reference = f.FieldType == typeof(GameObject) || typeof(Component).IsAssignableFrom(f.FieldType) || f.FieldType.IsInterface
                    || (f.FieldType.IsArray && (f.FieldType.GetElementType() == typeof(GameObject) || typeof(Component).IsAssignableFrom(f.FieldType.GetElementType())));
                if (reference && f.GetCustomAttribute<OptionalAttribute>() == null) yield return f;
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
            if (!seen.Add(component.GetType())) continue;
            foreach (var field in WiredFields(component.GetType()).Take(1))
            {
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

        Assert.True(checkedCount > 0);
        Wiring.Check(host.Scene);
    }

    [Fact]
    public void AnArrayWithAHoleIsNamedWithTheIndex()
    {
        using var host = new TestHost(r => GameScenes.Register(r));
        host.Load(GameScenes.Gameplay);
        var war = host.Find("capturing").GetComponent<capturing>()!;
        var field = WiredFields(typeof(capturing)).First(f => f.FieldType.IsArray);
        var array = (Array)field.GetValue(war)!;
        object? kept = array.GetValue(3);
        array.SetValue(null, 3);

        var e = Assert.Throws<WiringException>(() => Wiring.Check(host.Scene));
        Assert.Contains($"component capturing, field {field.Name}[3]", e.Message);
        array.SetValue(kept, 3);
    }
}
