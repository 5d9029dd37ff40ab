/*
 * Reflects over a component type on first request and caches the pair of answers under a lock, so
 * later requests for that type cost one lookup.
 */
using System.Reflection;

namespace Redoubt.Engine;

/// <summary>Whether a component type overrides the root-motion and IK callbacks, found once per type.</summary>
internal static class CallbackOverrides
{
    private static readonly Dictionary<Type, (bool move, bool ik)> cache = new();
    private static readonly Lock gate = new();

    public static (bool move, bool ik) Of(Type t)
    {
        lock (gate)
        {
            if (cache.TryGetValue(t, out (bool, bool) r)) return r;
            r = (Overrides(t, nameof(Component.OnAnimatorMove), Type.EmptyTypes), Overrides(t, nameof(Component.OnAnimatorIK), [typeof(int)]));
            cache[t] = r;
            return r;
        }
    }

    private static bool Overrides(Type t, string name, Type[] args)
    {
        MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, args);
        // GetMethod yields the most derived match, so a callback inherited unchanged reports
        // Component as its declarer, while an override in an intermediate base still counts.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
