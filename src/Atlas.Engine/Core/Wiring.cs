using System.Collections.Concurrent;
using System.Reflection;
using System.Text;

namespace Atlas.Engine;

/// <summary>A reference that a scene may leave unset: the component does without it.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class OptionalAttribute : Attribute;

/// <summary>A component whose references are not set by its scene's builder: it finds them itself when it starts.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class FindsItsReferencesAttribute : Attribute;

/// <summary>A scene was built with references left unset.</summary>
public sealed class WiringException(string message) : Exception(message);

/// <summary>
/// The check a scene builder makes once, when it has built its scene: every public reference of the game's components
/// (a field, or a property that the builder sets, holding an object, a component, an array of them or a service) is
/// set, unless marked <see cref="OptionalAttribute"/>.
/// After it, components use their references directly.
/// </summary>
public static class Wiring
{
    private static readonly ConcurrentDictionary<Type, Reference[]> checkedReferences = new();

    /// <summary>A wired member: its name and how to read it.</summary>
    private readonly record struct Reference(string Name, Func<object, object?> Read);

    /// <summary>Throws a <see cref="WiringException"/> naming the scene, object, component and field of every unset reference.</summary>
    public static void Check(Scene scene)
    {
        StringBuilder? unset = null;
        foreach (var component in scene.components)
        {
            foreach (var field in ReferencesOf(component.GetType()))
            {
                object? value = field.Read(component);
                int missing = value switch
                {
                    null => -1,
                    Array array => IndexOfNull(array),
                    _ => -2,
                };
                if (missing == -2) continue;
                unset ??= new StringBuilder($"Scene \"{scene.name}\" was built with references left unset:");
                unset.Append(Environment.NewLine).Append($"  object \"{Path(component.gameObject)}\", component {component.GetType().Name}, field {field.Name}");
                if (missing >= 0) unset.Append($"[{missing}]");
            }
        }

        if (unset != null) throw new WiringException(unset.ToString());
    }

    private static int IndexOfNull(Array array)
    {
        for (int i = 0; i < array.Length; i++)
        {
            if (array.GetValue(i) == null) return i;
        }

        return -2;
    }

    private static string Path(GameObject o) => o.transform.parent is { } parent ? Path(parent.gameObject) + "/" + o.name : o.name;

    /// <summary>
    /// The public reference fields, and public read-write reference properties, of a component type declared outside the
    /// engine, without the optional ones.
    /// </summary>
    private static Reference[] ReferencesOf(Type type) => checkedReferences.GetOrAdd(type, static t =>
    {
        if (t.GetCustomAttribute<FindsItsReferencesAttribute>() != null) return [];
        var references = new List<Reference>();
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        for (var declaring = t; declaring != null && declaring.Assembly != typeof(Component).Assembly; declaring = declaring.BaseType)
        {
            foreach (var field in declaring.GetFields(declared))
            {
                if (IsReference(field.FieldType) && field.GetCustomAttribute<OptionalAttribute>() == null)
                    references.Add(new Reference(field.Name, field.GetValue));
            }

            foreach (var property in declaring.GetProperties(declared))
            {
                if (property.GetMethod is { IsPublic: true } && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0
                    && IsReference(property.PropertyType) && property.GetCustomAttribute<OptionalAttribute>() == null)
                    references.Add(new Reference(property.Name, property.GetValue));
            }
        }

        return references.ToArray();
    });

    private static bool IsReference(Type t) =>
        t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t) || t.IsInterface || (t.IsArray && IsReference(t.GetElementType()!));
}
