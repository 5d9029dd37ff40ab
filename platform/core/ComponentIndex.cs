namespace Redoubt.Engine;

/// <summary>Live components by concrete type, for find-by-type queries.</summary>
internal sealed class ComponentIndex
{
    private readonly Dictionary<Type, List<Component>> byType = new();

    public void Add(Component c)
    {
        if (!byType.TryGetValue(c.GetType(), out List<Component>? list))
        {
            list = new List<Component>();
            byType[c.GetType()] = list;
        }
        list.Add(c);
    }

    public void Remove(Component c)
    {
        if (byType.TryGetValue(c.GetType(), out List<Component>? list)) list.Remove(c);
    }

    public void Collect<T>(List<T> results, bool includeInactive, bool firstOnly) where T : class
    {
        foreach ((Type type, List<Component> list) in byType)
        {
            if (!typeof(T).IsAssignableFrom(type)) continue;
            foreach (Component c in list)
            {
                if (c.destroyed) continue;
                if (!includeInactive && !c.GameObject.ActiveInHierarchy) continue;
                results.Add((T)(object)c);
                if (firstOnly) return;
            }
        }
    }
}
