namespace Redoubt.Engine;

/// <summary>The enabled animators and clip players of one world (kept in its service bag, so they need no system to register).</summary>
internal sealed class AnimationRegistry
{
    public readonly LiveSet<Animator> Animators = new();
    public readonly LiveSet<ClipPlayer> ClipPlayers = new();

    public static AnimationRegistry Of(World world) => world.Services.Get<AnimationRegistry>();

    /// <summary>The registry of a world whose animation system is running (added on first use).</summary>
    public static AnimationRegistry Joining(World world)
    {
        AnimationSystem.For(world);
        return Of(world);
    }

    public void Add(Animator a) => Animators.Add(a);

    public void Remove(Animator a) => Animators.Remove(a);

    public void Add(ClipPlayer p) => ClipPlayers.Add(p);

    public void Remove(ClipPlayer p) => ClipPlayers.Remove(p);
}

/// <summary>
/// A set that can change while it is walked: removal leaves a hole, compacted after the walk;
/// additions during a walk are seen from the next walk on.
/// </summary>
internal sealed class LiveSet<T> where T : class
{
    private T?[] items = new T?[16];
    private int count;
    private int holes;
    private int walking;

    public int Count => count - holes;

    public void Add(T item)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(items[i], item)) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    public void Remove(T item)
    {
        for (int i = 0; i < count; i++)
        {
            if (!ReferenceEquals(items[i], item)) continue;
            items[i] = null;
            holes++;
            if (walking == 0) Compact();
            return;
        }
    }

    /// <summary>The number of slots to walk now; read slots with <see cref="At"/> between <see cref="BeginWalk"/> and <see cref="EndWalk"/>.</summary>
    public int BeginWalk()
    {
        walking++;
        return count;
    }

    public T? At(int i) => items[i];

    public void EndWalk()
    {
        if (--walking == 0 && holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
            if (items[r] is not null) items[w++] = items[r];
        for (int i = w; i < count; i++) items[i] = null;
        count = w;
        holes = 0;
    }
}
