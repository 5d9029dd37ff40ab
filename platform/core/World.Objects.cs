namespace Redoubt.Engine;

public sealed partial class World
{
    private readonly List<GameObject> objects = new();
    private readonly Dictionary<string, List<GameObject>> tagIndex = new(StringComparer.Ordinal);
    private readonly ComponentIndex componentsByType = new();
    private int objectCounter;

    public int ObjectCount => objects.Count;

    public IReadOnlyList<GameObject> AllObjects => objects;

    internal void Register(GameObject go)
    {
        go.creationOrder = ++objectCounter;
        objects.Add(go);
        TagBucket(go.Tag).Add(go);
        go.activeInHierarchy = go.ComputeActiveInHierarchy();
    }

    private List<GameObject> TagBucket(string tag)
    {
        if (!tagIndex.TryGetValue(tag, out List<GameObject>? list))
        {
            list = new List<GameObject>();
            tagIndex[tag] = list;
        }
        return list;
    }

    internal void Retag(GameObject go, string oldTag, string newTag)
    {
        if (tagIndex.TryGetValue(oldTag, out List<GameObject>? list)) list.Remove(go);
        List<GameObject> bucket = TagBucket(newTag);
        // Keep creation order so "first with tag" is stable.
        int i = bucket.Count;
        while (i > 0 && bucket[i - 1].creationOrder > go.creationOrder) i--;
        bucket.Insert(i, go);
    }

    private void Unregister(GameObject go)
    {
        objects.Remove(go);
        if (tagIndex.TryGetValue(go.Tag, out List<GameObject>? list)) list.Remove(go);
    }

    public GameObject? FindWithTag(string tag)
    {
        if (!tagIndex.TryGetValue(tag, out List<GameObject>? list)) return null;
        foreach (GameObject go in list)
            if (go.ActiveInHierarchy) return go;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var results = new List<GameObject>();
        FindAllWithTag(tag, results);
        return results.ToArray();
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        if (!tagIndex.TryGetValue(tag, out List<GameObject>? list)) return;
        foreach (GameObject go in list)
            if (go.ActiveInHierarchy) results.Add(go);
    }

    public int CountWithTag(string tag)
    {
        if (!tagIndex.TryGetValue(tag, out List<GameObject>? list)) return 0;
        int n = 0;
        foreach (GameObject go in list)
            if (go.ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>An active object by name, or a path "Root/Child/Grandchild" starting at a root object.</summary>
    public GameObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash < 0)
        {
            foreach (GameObject go in objects)
                if (go.Name == nameOrPath && go.ActiveInHierarchy) return go;
            return null;
        }
        string rootName = nameOrPath[..slash];
        string rest = nameOrPath[(slash + 1)..];
        foreach (GameObject go in objects)
        {
            if (go.Transform.Parent is not null || go.Name != rootName || go.destroyed) continue;
            Transform? t = go.Transform.Find(rest);
            if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
        }
        return null;
    }

    /// <summary>Like <see cref="Find"/> but also returns inactive objects (tests and tools).</summary>
    public GameObject? FindIncludingInactive(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash < 0)
        {
            foreach (GameObject go in objects)
                if (go.Name == nameOrPath && !go.destroyed) return go;
            return null;
        }
        string rootName = nameOrPath[..slash];
        string rest = nameOrPath[(slash + 1)..];
        foreach (GameObject go in objects)
        {
            if (go.Transform.Parent is not null || go.Name != rootName || go.destroyed) continue;
            Transform? t = go.Transform.Find(rest);
            if (t is not null) return t.GameObject;
        }
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>(1);
        componentsByType.Collect(results, includeInactive, true);
        return results.Count > 0 ? results[0] : null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        componentsByType.Collect(results, includeInactive, false);
        return results.ToArray();
    }

    public IEnumerable<GameObject> RootObjects()
    {
        foreach (GameObject go in objects.ToArray())
            if (go.Transform.Parent is null && !go.destroyed) yield return go;
    }
}
