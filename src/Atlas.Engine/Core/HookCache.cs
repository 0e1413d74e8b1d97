/*
 * Works out by reflection, once per component type, which per-frame hooks the type supplies, and
 * keeps the answer under a lock for later lookups.
 */
namespace Atlas.Engine;

internal static class HookCache
{
    private static readonly Dictionary<Type, HookSet> cache = new();

    public static HookSet For(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var h)) return h;
            h = HookSet.None;
            if (Overrides(t, "Update")) h |= HookSet.Update;
            if (Overrides(t, "LateUpdate")) h |= HookSet.LateUpdate;
            cache[t] = h;
            return h;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        // The lookup also finds inherited methods, so one still declared by Component itself does
        // not count as a hook.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
