/*
 * Keeps the list of objects and the indexes by tag, name and component type that the Find methods
 * read. Register adds a new object to the list and to its tag and name buckets, and Retag and
 * Rename move it between buckets. Destroyed objects are only counted at first: Unregister marks
 * them in the buckets, and CompactObjects later removes them from the list in one sweep. Code that
 * reads the list directly must therefore skip destroyed entries or compact first.
 */
namespace Redoubt.Engine;

public sealed partial class World
{
    private readonly List<GameObject> objects = new();
    /// <summary>
    /// Number of destroyed objects still in the objects list; ObjectCount is right only while the
    /// two change together.
    /// </summary>
    private int deadObjects;
    private readonly Dictionary<string, ObjectBucket> tagIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ObjectBucket> nameIndex = new(StringComparer.Ordinal);
    private readonly ComponentIndex componentsByType = new();
    private int objectCounter;
    private Dictionary<string, ObjectBucket>.AlternateLookup<ReadOnlySpan<char>> nameLookup;
    private bool nameLookupReady;

    /// <summary>Live objects (active or not).</summary>
    public int ObjectCount => objects.Count - deadObjects;

    /// <summary>Every live object in creation order.</summary>
    public IReadOnlyList<GameObject> AllObjects
    {
        get
        {
            // The returned list is the live one, not a copy: creating an object while enumerating
            // it makes the enumeration throw.
            CompactObjects();
            return objects;
        }
    }

    internal void Register(GameObject go)
    {
        // Numbers only rise and new objects go to the end, so the list stays in creation order.
        go.creationOrder = ++objectCounter;
        objects.Add(go);
        Bucket(tagIndex, go.Tag).Append(go);
        Bucket(nameIndex, go.Name).Append(go);
        go.activeInHierarchy = go.ComputeActiveInHierarchy();
    }

    private static ObjectBucket Bucket(Dictionary<string, ObjectBucket> index, string key)
    {
        if (!index.TryGetValue(key, out ObjectBucket? b))
        {
            b = new ObjectBucket();
            index[key] = b;
        }
        return b;
    }

    internal void Retag(GameObject go, string oldTag, string newTag) => Rekey(tagIndex, go, oldTag, newTag);

    internal void Rename(GameObject go, string oldName, string newName) => Rekey(nameIndex, go, oldName, newName);

    private static void Rekey(Dictionary<string, ObjectBucket> index, GameObject go, string oldKey, string newKey)
    {
        // A destroyed object has already been marked dead under its current tag and name, so it
        // isn't moved any more.
        if (go.destroyed) return;
        if (index.TryGetValue(oldKey, out ObjectBucket? old)) old.Remove(go);
        // The object may be older than some already in the bucket, so it goes through Insert, not
        // the Append that Register uses for the newest one.
        Bucket(index, newKey).Insert(go);
    }

    private void Unregister(GameObject go)
    {
        deadObjects++;
        if (tagIndex.TryGetValue(go.Tag, out ObjectBucket? t)) t.MarkDead();
        if (nameIndex.TryGetValue(go.Name, out ObjectBucket? n)) n.MarkDead();
        // Sweeps only when more than 64 are dead and they exceed a quarter of the list, so the
        // full pass is shared by many destroys. With 200 entries it runs at the 65th dead object,
        // with 300 at the 76th.
        if (deadObjects > 64 && deadObjects * 4 > objects.Count) CompactObjects();
    }

    private void CompactObjects()
    {
        if (deadObjects == 0) return;
        objects.RemoveAll(static g => g.destroyed);
        deadObjects = 0;
    }

    public GameObject? FindWithTag(string tag) =>
        tagIndex.TryGetValue(tag, out ObjectBucket? b) ? b.FirstActive() : null;

    public GameObject[] FindAllWithTag(string tag)
    {
        var results = new List<GameObject>();
        FindAllWithTag(tag, results);
        return results.ToArray();
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        // Cleared before the lookup, so an unknown tag gives an empty list, not the previous
        // results.
        results.Clear();
        if (!tagIndex.TryGetValue(tag, out ObjectBucket? b)) return;
        foreach (GameObject go in b.Items)
            if (go.ActiveInHierarchy) results.Add(go);
    }

    public int CountWithTag(string tag)
    {
        if (!tagIndex.TryGetValue(tag, out ObjectBucket? b)) return 0;
        int n = 0;
        foreach (GameObject go in b.Items)
            if (go.ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>
    /// An active object by name, or by a path of names: "Canvas/HUD/Health" starts at any object
    /// named "Canvas", "/Canvas/HUD/Health" only at a root object.
    /// </summary>
    public GameObject? Find(string nameOrPath) => FindCore(nameOrPath, activeOnly: true);

    /// <summary>Like <see cref="Find"/> but also returns inactive objects (tests and tools).</summary>
    public GameObject? FindIncludingInactive(string nameOrPath) => FindCore(nameOrPath, activeOnly: false);

    private GameObject? FindCore(string nameOrPath, bool activeOnly)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        ReadOnlySpan<char> path = nameOrPath;
        bool rootOnly = path[0] == '/';
        if (rootOnly) path = path[1..];
        int slash = path.IndexOf('/');
        // A plain name is answered straight from the index; paths and a leading slash need the
        // walk below.
        if (slash < 0 && !rootOnly)
        {
            if (!nameIndex.TryGetValue(nameOrPath, out ObjectBucket? b)) return null;
            return activeOnly ? b.FirstActive() : b.FirstLive();
        }
        // The span view of the index is made on the first path query and kept; nameIndex is never
        // replaced, so it stays valid.
        if (!nameLookupReady)
        {
            nameLookup = nameIndex.GetAlternateLookup<ReadOnlySpan<char>>();
            nameLookupReady = true;
        }
        ReadOnlySpan<char> first = slash < 0 ? path : path[..slash];
        // "/Canvas/HUD" has lost its leading slash by now and splits into first "Canvas" and rest
        // "HUD"; "/Canvas" leaves rest empty, so the root itself is the answer.
        ReadOnlySpan<char> rest = slash < 0 ? [] : path[(slash + 1)..];
        // Span lookup: a path query every frame allocates nothing.
        if (!nameLookup.TryGetValue(first, out ObjectBucket? starts)) return null;
        // Every object with the first name is tried in turn, so a second "Canvas" can supply the
        // path when the first one lacks it.
        foreach (GameObject go in starts.Items)
        {
            if (go.destroyed || (rootOnly && go.Transform.Parent is not null)) continue;
            // Transform.Find also returns inactive objects, so activity is checked on the object
            // found; being active in the hierarchy covers its ancestors too.
            Transform? t = rest.IsEmpty ? go.Transform : go.Transform.Find(rest);
            if (t is not null && (!activeOnly || t.GameObject.ActiveInHierarchy)) return t.GameObject;
        }
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => componentsByType.First<T>(includeInactive);

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        componentsByType.Collect(results, includeInactive);
        return results.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> with the live components of a type (no allocation once the list has grown).</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Collect receives a list emptied here, so results from an earlier call don't remain.
        results.Clear();
        componentsByType.Collect(results, includeInactive);
    }

    /// <summary>The live objects without a parent, in creation order (a snapshot).</summary>
    public List<GameObject> RootObjects()
    {
        var roots = new List<GameObject>();
        // Reads the list without compacting it, hence the check for destroyed entries.
        foreach (GameObject go in objects)
            if (!go.destroyed && go.Transform.Parent is null) roots.Add(go);
        return roots;
    }
}
