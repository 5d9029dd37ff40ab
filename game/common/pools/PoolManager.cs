namespace Ravelin.Utility;

/// <summary>
/// A pool indexed two ways: by group key (the objects of one kind, in push order) and by run-time
/// type. The limit counts groups, not objects: a push fails once the groups reach
/// <see cref="MaxInstances"/> − 1, also into an existing group. Emptied lists are kept for reuse,
/// so steady push and pop allocate nothing.
/// </summary>
public sealed class PoolManager<TKey, TValue> where TKey : notnull where TValue : class, IPoolObject<TKey>
{
    private readonly Dictionary<TKey, List<TValue>> objects = new();
    private readonly Dictionary<Type, List<TValue>> cache = new();
    private readonly Stack<List<TValue>> spareLists = new();
    private int maxInstances;

    public PoolManager(int maxInstances) => this.maxInstances = maxInstances;

    public int MaxInstances { get => maxInstances; set => maxInstances = value; }

    /// <summary>Number of groups held (the name is the game's own).</summary>
    public int InctanceCount => objects.Count;

    public int CacheCount => cache.Count;

    public bool CanPush => InctanceCount + 1 < maxInstances;

    /// <summary>Keeps the value under its key; when full the value is told so instead. Always false (callers ignore it).</summary>
    public bool Push(TKey key, TValue value)
    {
        if (!CanPush)
        {
            value.FailedPush();
            return false;
        }
        value.OnPush();
        ListFor(objects, key).Add(value);
        ListFor(cache, value.GetType()).Add(value);
        return false;
    }

    /// <summary>The first value of the group that is a <typeparamref name="T"/>, taken out of the pool; none when the group is empty.</summary>
    public T? Pop<T>(TKey key) where T : class, TValue
    {
        if (!objects.TryGetValue(key, out List<TValue>? list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not T found) continue;
            if (!IsLive(found))
            {
                // Its object went with a scene: forget it.
                RemoveObject(key, i--);
                RemoveFromCache(found, found.GetType());
                if (!objects.ContainsKey(key)) return null;
                continue;
            }
            RemoveObject(key, i);
            RemoveFromCache(found, found.GetType());
            found.Create();
            return found;
        }
        return null;
    }

    /// <summary>The first pooled <typeparamref name="T"/> (any group), taken out of the pool.</summary>
    public T? Pop<T>() where T : class, TValue => Pop<T>(static _ => true);

    /// <summary>The first pooled <typeparamref name="T"/> (any group) the predicate accepts, taken out of the pool.</summary>
    public T? Pop<T>(Func<T, bool> comparer) where T : class, TValue
    {
        for (int i = 0; cache.TryGetValue(typeof(T), out List<TValue>? list) && i < list.Count; i++)
        {
            var value = (T)list[i];
            if (!objects.TryGetValue(value.Group, out List<TValue>? group)) continue;
            if (IsLive(value) && !comparer(value)) continue;
            int at = group.IndexOf(value);
            if (at >= 0) RemoveObject(value.Group, at);
            RemoveFromCache(value, typeof(T));
            if (!IsLive(value))
            {
                i--;
                continue;
            }
            value.Create();
            return value;
        }
        return null;
    }

    public bool Contains(TKey key) => objects.ContainsKey(key);

    public void Clear()
    {
        foreach (List<TValue> l in objects.Values) Recycle(l);
        foreach (List<TValue> l in cache.Values) Recycle(l);
        objects.Clear();
        cache.Clear();
    }

    /// <summary>True when at least one value of that run-time type is pooled.</summary>
    public bool ValidateForPop(Type type) => cache.TryGetValue(type, out List<TValue>? list) && list.Count > 0;

    /// <summary>Removes entry <paramref name="index"/> of a group, dropping the group when it empties.</summary>
    public void RemoveObject(TKey key, int index)
    {
        if (!objects.TryGetValue(key, out List<TValue>? list) || index < 0 || index >= list.Count) return;
        list.RemoveAt(index);
        if (list.Count > 0) return;
        objects.Remove(key);
        Recycle(list);
    }

    /// <summary>Removes a value from the list of its type, dropping the type when it empties.</summary>
    public void RemoveFromCache(TValue value, Type type)
    {
        if (!cache.TryGetValue(type, out List<TValue>? list)) return;
        list.Remove(value);
        if (list.Count > 0) return;
        cache.Remove(type);
        Recycle(list);
    }

    private List<TValue> ListFor<TK>(Dictionary<TK, List<TValue>> map, TK key) where TK : notnull
    {
        if (map.TryGetValue(key, out List<TValue>? list)) return list;
        list = spareLists.Count > 0 ? spareLists.Pop() : new List<TValue>();
        map[key] = list;
        return list;
    }

    private void Recycle(List<TValue> list)
    {
        list.Clear();
        spareLists.Push(list);
    }

    private static bool IsLive(TValue value) => Redoubt.Engine.EngineObject.IsAlive((object)value);
}
