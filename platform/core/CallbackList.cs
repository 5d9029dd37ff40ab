namespace Redoubt.Engine;

/// <summary>
/// The components that receive one per-frame callback. Destroyed components are dropped lazily:
/// a walk skips them and the list is compacted once no walk is running, so removal is O(1) and
/// the list can change while it is walked.
/// </summary>
internal sealed class CallbackList
{
    private Component?[] items = new Component?[64];
    private int count;
    private int dead;
    private int walking;

    public int Count => count - dead;

    public void Add(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = c;
    }

    /// <summary>Notes that a component of the list was destroyed.</summary>
    public void Remove(Component c)
    {
        dead++;
        if (walking == 0 && dead > 32 && dead * 4 > count) Compact();
    }

    /// <summary>Calls <paramref name="call"/> on each live, started, active and enabled component present when the pass began.</summary>
    public void Walk(Action<Component> call, World world)
    {
        if (walking == 0 && dead > 0) Compact();
        walking++;
        int n = count;
        try
        {
            Component?[] snapshot = items;
            for (int i = 0; i < n; i++)
            {
                Component? c = snapshot[i];
                if (c is null || !c.started || !c.IsActiveAndEnabled) continue;
                try
                {
                    call(c);
                }
                catch (Exception e)
                {
                    world.ReportCallbackException(c, e);
                }
            }
        }
        finally
        {
            walking--;
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            Component? c = items[r];
            if (c is not null && !c.destroyed) items[w++] = c;
        }
        Array.Clear(items, w, count - w);
        count = w;
        dead = 0;
    }
}
