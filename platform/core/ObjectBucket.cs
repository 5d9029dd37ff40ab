namespace Redoubt.Engine;

/// <summary>
/// Objects sharing one key (a tag or a name), in creation order so "the first one" is stable.
/// Destroyed objects are dropped lazily; a query skips them.
/// </summary>
internal sealed class ObjectBucket
{
    public readonly List<GameObject> Items = new();
    private int dead;

    /// <summary>Appends a newly created object (creation order is rising).</summary>
    public void Append(GameObject go) => Items.Add(go);

    /// <summary>Inserts an existing object at its creation-order place (after a rename or retag).</summary>
    public void Insert(GameObject go)
    {
        int i = Items.Count;
        while (i > 0 && Items[i - 1].creationOrder > go.creationOrder) i--;
        Items.Insert(i, go);
    }

    /// <summary>Removes a live object that changed key.</summary>
    public void Remove(GameObject go) => Items.Remove(go);

    /// <summary>Notes that one of the objects was destroyed.</summary>
    public void MarkDead()
    {
        dead++;
        if (dead > 16 && dead * 2 > Items.Count)
        {
            Items.RemoveAll(static g => g.destroyed);
            dead = 0;
        }
    }

    public GameObject? FirstActive()
    {
        List<GameObject> items = Items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].ActiveInHierarchy) return items[i];
        return null;
    }

    public GameObject? FirstLive()
    {
        List<GameObject> items = Items;
        for (int i = 0; i < items.Count; i++)
            if (!items[i].destroyed) return items[i];
        return null;
    }
}
