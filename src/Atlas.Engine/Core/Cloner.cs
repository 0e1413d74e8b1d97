using System.Collections;
using System.Reflection;

namespace Atlas.Engine;

/// <summary>Copies an object tree. Each component is copied field by field; a field that refers to an object or component
/// inside the copied tree is pointed at its copy, other references are kept.</summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();
    private static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(GameObject original, Scene target)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component original, Component copy)>();
        var copy = CopyTree(original, null, target, map, pairs);
        object? Remap(object? o) => o != null && map.TryGetValue(o, out var m) ? m : o;
        foreach (var (orig, c) in pairs)
        {
            foreach (var f in FieldsOf(c.GetType()))
            {
                var value = f.GetValue(orig);
                if (value == null) continue;
                if (value is GameObject or Component or Transform or RectTransform)
                {
                    f.SetValue(c, Remap(value));
                }
                else if (value is Array arr)
                {
                    // Each copy gets its own array, its references into the copied tree pointed at the copy.
                    var a2 = (Array)arr.Clone();
                    if (a2.Rank == 1 && IsReferenceElement(arr.GetType().GetElementType()!))
                        for (int i = 0; i < a2.Length; i++) a2.SetValue(Remap(a2.GetValue(i)), i);
                    f.SetValue(c, a2);
                }
                else if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
                {
                    // Likewise each copy gets its own list.
                    var l2 = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    bool remap = IsReferenceElement(value.GetType().GetGenericArguments()[0]);
                    foreach (var item in list) l2.Add(remap ? Remap(item) : item);
                    f.SetValue(c, l2);
                }
            }
        }
        Delegate Rebind(Delegate d) => RebindDelegate(d, Remap);
        foreach (var (_, c) in pairs) c.RebindNames(Rebind);
        // Copy hooks run once every copy is complete.
        foreach (var (orig, c) in pairs)
        {
            try
            {
                c.OnCloned(Remap);
            }
            catch (Exception e)
            {
                target.app.Log.Error($"Copying {orig} failed: {e}");
            }
        }
        return copy;
    }

    /// <summary>Points a delegate at the copy: a target inside the copied tree is replaced by its copy, and a compiler-made
    /// closure that holds such references is copied with them replaced. Other delegates are kept.</summary>
    private static Delegate RebindDelegate(Delegate d, Func<object?, object?> remap)
    {
        var list = d.GetInvocationList();
        if (list.Length > 1)
        {
            var parts = new Delegate[list.Length];
            for (int i = 0; i < list.Length; i++) parts[i] = RebindDelegate(list[i], remap);
            return Delegate.Combine(parts)!;
        }
        var target = d.Target;
        if (target == null) return d;
        var mapped = remap(target);
        if (!ReferenceEquals(mapped, target)) return Delegate.CreateDelegate(d.GetType(), mapped, d.Method);
        var closure = RemapClosure(target, remap, 0);
        return ReferenceEquals(closure, target) ? d : Delegate.CreateDelegate(d.GetType(), closure, d.Method);
    }

    /// <summary>A copy of a compiler-made closure with its references into the copied tree replaced, or the closure
    /// itself when it holds none.</summary>
    private static object RemapClosure(object closure, Func<object?, object?> remap, int depth)
    {
        var type = closure.GetType();
        if (depth > 4 || !type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) return closure;
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        object? copy = null;
        foreach (var f in fields)
        {
            var value = f.GetValue(closure);
            if (value == null) continue;
            object? next = value is GameObject or Component or Transform or RectTransform ? remap(value)
                : value.GetType().IsClass ? RemapClosure(value, remap, depth + 1) : value;
            if (ReferenceEquals(next, value)) continue;
            copy ??= memberwiseClone.Invoke(closure, null)!;
            f.SetValue(copy, next);
        }
        return copy ?? closure;
    }

    private static bool IsReferenceElement(Type t) =>
        typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(Transform) || t == typeof(RectTransform) || t == typeof(object);

    private static GameObject CopyTree(GameObject original, GameObject? parent, Scene target, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var copy = new GameObject(original.name, target) { tag = original.tag };
        if (parent != null) copy.Reparent(parent);
        if (!original.activeSelf) copy.SetActiveSilently(false);
        copy.transform.localPosition = original.transform.localPosition;
        copy.transform.localRotation = original.transform.localRotation;
        copy.transform.localScale = original.transform.localScale;
        map[original] = copy;
        map[original.transform] = copy.transform;
        if (original.rectTransform is { } rt)
        {
            var rt2 = copy.AddRect();
            rt.CopyTo(rt2);
            map[rt] = rt2;
        }
        foreach (var c in original.components)
        {
            if (c.isDestroyed) continue;
            var c2 = (Component)memberwiseClone.Invoke(c, null)!;
            c2.ResetEngineState();
            map[c] = c2;
            pairs.Add((c, c2));
        }
        // Attach after every component of the object is mapped, so that wake hooks see a complete object.
        foreach (var (o, c2) in pairs)
            if (ReferenceEquals(map[o], c2) && o.gameObject == original) copy.AttachSilently(c2);
        for (int i = 0; i < original.childCount; i++) CopyTree(original.GetChild(i), copy, target, map, pairs);
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            for (var ty = t; ty != null && ty != typeof(Component); ty = ty.BaseType)
                list.AddRange(ty.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            fs = list.ToArray();
            fieldCache[t] = fs;
            return fs;
        }
    }
}
