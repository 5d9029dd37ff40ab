/*
 * Keeps components in one bucket per concrete type, so a search tests each type once and skips
 * whole buckets that do not fit. Remove just counts a loss; queries pass over destroyed entries
 * until enough pile up to be cleared out together.
 */
namespace Redoubt.Engine;

/// <summary>Live components by concrete type, for find-by-type queries. Destroyed entries are dropped lazily.</summary>
internal sealed class ComponentIndex
{
    private sealed class Bucket
    {
        public readonly List<Component> Items = new();
        public int Dead;
    }

    private readonly Dictionary<Type, Bucket> byType = new();
    /// <summary>
    /// Repeats the dictionary's buckets in the order their types were first added, which gives
    /// First a stable result.
    /// </summary>
    private readonly List<(Type type, Bucket bucket)> buckets = new();

    public void Add(Component c)
    {
        Type t = c.GetType();
        if (!byType.TryGetValue(t, out Bucket? b))
        {
            b = new Bucket();
            byType[t] = b;
            buckets.Add((t, b));
        }
        b.Items.Add(c);
    }

    /// <summary>
    /// The component's destroyed flag must already be set, because the clean-up finds entries by
    /// that flag.
    /// </summary>
    public void Remove(Component c)
    {
        if (!byType.TryGetValue(c.GetType(), out Bucket? b)) return;
        b.Dead++;
        // Waits for more than 16 dead and over half the bucket: with 40 entries, the 21st removal
        // cleans up.
        if (b.Dead > 16 && b.Dead * 2 > b.Items.Count)
        {
            b.Items.RemoveAll(static x => x.destroyed);
            b.Dead = 0;
        }
    }

    /// <summary>The first live component assignable to T, in type-registration then creation order.</summary>
    public T? First<T>(bool includeInactive) where T : class
    {
        foreach ((Type type, Bucket b) in buckets)
        {
            // T may be a base class or an interface, so several buckets can match.
            if (!typeof(T).IsAssignableFrom(type)) continue;
            foreach (Component c in b.Items)
            {
                if (Matches(c, includeInactive)) return (T)(object)c;
            }
        }
        return null;
    }

    /// <summary>
    /// Appends to results without clearing it.
    /// </summary>
    public void Collect<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach ((Type type, Bucket b) in buckets)
        {
            if (!typeof(T).IsAssignableFrom(type)) continue;
            foreach (Component c in b.Items)
            {
                if (Matches(c, includeInactive)) results.Add((T)(object)c);
            }
        }
    }

    private static bool Matches(Component c, bool includeInactive) =>
        !c.destroyed && (includeInactive || c.GameObject.ActiveInHierarchy);
}
