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

/// <summary>
/// A reference to an object (or to a component, meaning its object) whose components are fetched when it is used: the
/// object must carry a component of each of these types, which <see cref="Wiring.Check"/> makes sure of.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CarriesAttribute(params Type[] components) : Attribute
{
    /// <summary>The component types the referenced object must carry.</summary>
    public Type[] Components { get; } = components;
}

/// <summary>A scene was built with references left unset, or set to objects that lack a component they must carry.</summary>
public sealed class WiringException(string message) : Exception(message);

/// <summary>
/// The check a scene builder makes once, when it has built its scene: every public reference of the game's components
/// (a field, or a property that the builder sets, holding an object, a component, an array of them or a service) is
/// set, unless marked <see cref="OptionalAttribute"/>; and every object a reference marked <see cref="CarriesAttribute"/>
/// points at (each element of an array) carries the components it names.
/// After it, components use their references directly and fetch those components without a test.
/// </summary>
public static class Wiring
{
    private static readonly ConcurrentDictionary<Type, Reference[]> checkedReferences = new();

    /// <summary>A wired member: its name, how to read it, whether it may be left unset, and what its objects must carry.</summary>
    private readonly record struct Reference(string Name, Func<object, object?> Read, bool Optional, Type[] Carries);

    /// <summary>
    /// Throws a <see cref="WiringException"/> naming the scene, object, component and field of every unset reference,
    /// and of every reference whose object lacks a component it must carry (with that object and component).
    /// </summary>
    public static void Check(Scene scene)
    {
        StringBuilder? unset = null;
        StringBuilder? lacking = null;
        foreach (var component in scene.components)
        {
            foreach (var field in ReferencesOf(component.GetType()))
            {
                object? value = field.Read(component);
                if (field.Carries.Length > 0) CheckCarried(scene, component, field, value, ref lacking);
                if (field.Optional) continue;
                string? hole = value switch
                {
                    null => "",
                    Array array => HoleIn(array),
                    _ => null,
                };
                if (hole == null) continue;
                unset ??= new StringBuilder($"Scene \"{scene.name}\" was built with references left unset:");
                unset.Append(Environment.NewLine).Append($"  object \"{Path(component.gameObject)}\", component {component.GetType().Name}, field {field.Name}{hole}");
            }
        }

        if (unset != null && lacking != null) unset.Append(Environment.NewLine).Append(lacking);
        if ((unset ?? lacking) is { } message) throw new WiringException(message.ToString());
    }

    /// <summary>Notes each set object of the reference (or element of its array) that lacks a component it must carry.</summary>
    private static void CheckCarried(Scene scene, Component component, Reference field, object? value, ref StringBuilder? lacking)
    {
        if (value is Array array)
        {
            for (int i = 0; i < array.Length; i++) CheckCarried(scene, component, field, ObjectOf(array.GetValue(i)), i, ref lacking);
        }
        else
        {
            CheckCarried(scene, component, field, ObjectOf(value), -1, ref lacking);
        }
    }

    private static void CheckCarried(Scene scene, Component component, Reference field, GameObject? target, int index, ref StringBuilder? lacking)
    {
        if (target == null) return; // an unset reference is named as such
        foreach (var type in field.Carries)
        {
            if (Carries(target, type)) continue;
            lacking ??= new StringBuilder($"Scene \"{scene.name}\" was built with references to objects that lack a component they must carry:");
            lacking.Append(Environment.NewLine).Append($"  object \"{Path(component.gameObject)}\", component {component.GetType().Name}, field {field.Name}");
            if (index >= 0) lacking.Append($"[{index}]");
            lacking.Append($": object \"{Path(target)}\" has no {type.Name} component");
        }
    }

    private static GameObject? ObjectOf(object? value) => value switch
    {
        GameObject o => o,
        Component c => c.gameObject,
        _ => null,
    };

    private static bool Carries(GameObject o, Type type)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!components[i].isDestroyed && type.IsInstanceOfType(components[i])) return true;
        }

        return false;
    }

    /// <summary>The index of the first unset element ("[3]", or "[3][1]" in an array of arrays); null when every one is set.</summary>
    private static string? HoleIn(Array array)
    {
        for (int i = 0; i < array.Length; i++)
        {
            object? element = array.GetValue(i);
            if (element == null) return $"[{i}]";
            if (element is Array inner && HoleIn(inner) is { } deeper) return $"[{i}]{deeper}";
        }

        return null;
    }

    private static string Path(GameObject o) => o.transform.parent is { } parent ? Path(parent.gameObject) + "/" + o.name : o.name;

    /// <summary>
    /// The public reference fields, and public read-write reference properties, of a component type declared outside the
    /// engine: all that must be set, and the optional ones that say what they must carry.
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
                if (IsReference(field.FieldType) && Wired(field, field.GetValue) is { } reference) references.Add(reference);
            }

            foreach (var property in declaring.GetProperties(declared))
            {
                if (property.GetMethod is { IsPublic: true } && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0
                    && IsReference(property.PropertyType) && Wired(property, property.GetValue) is { } reference)
                    references.Add(reference);
            }
        }

        return references.ToArray();
    });

    /// <summary>The member as a checked reference, or null for an optional one that says nothing of what it carries.</summary>
    private static Reference? Wired(MemberInfo member, Func<object, object?> read)
    {
        bool optional = member.GetCustomAttribute<OptionalAttribute>() != null;
        var carries = member.GetCustomAttribute<CarriesAttribute>()?.Components ?? [];
        return optional && carries.Length == 0 ? null : new Reference(member.Name, read, optional, carries);
    }

    private static bool IsReference(Type t) =>
        t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t) || t.IsInterface || (t.IsArray && IsReference(t.GetElementType()!));
}
