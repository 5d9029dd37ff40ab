namespace Redoubt.Engine;

/// <summary>
/// The components that receive one per-frame callback. Removal leaves a hole that is compacted
/// after the pass, so the list can change while it is walked.
/// </summary>
internal sealed class CallbackList
{
    private Component?[] items = new Component?[64];
    private int count;
    private int holes;
    private int walking;

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        for (int i = 0; i < count; i++)
        {
            if (ReferenceEquals(items[i], c))
            {
                items[i] = null;
                holes++;
                if (walking == 0) Compact();
                return;
            }
        }
    }

    /// <summary>Calls <paramref name="call"/> on each live, started, active and enabled component present when the pass began.</summary>
    public void Walk(Action<Component> call, World world)
    {
        walking++;
        int n = count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                Component? c = items[i];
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
            if (walking == 0 && holes > 0) Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            if (items[r] is not null) items[w++] = items[r];
        }
        for (int i = w; i < count; i++) items[i] = null;
        count = w;
        holes = 0;
    }
}
