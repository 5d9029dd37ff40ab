/*
 * Hands out one object per type, creating it on the first Get. Whether an entry is created here or
 * passed to Set, an IWorldService is attached to the owning world.
 */
namespace Redoubt.Engine;

/// <summary>Process-wide state that outlives scene loads, one instance per type (per world, so tests stay apart).</summary>
public sealed class ServiceBag(World owner)
{
    private readonly Dictionary<Type, object> items = new();

    public T Get<T>() where T : class, new()
    {
        if (!items.TryGetValue(typeof(T), out object? v))
        {
            v = new T();
            // Stored before AttachTo, so a service that asks for its own type while attaching gets
            // this instance, not a second one.
            items[typeof(T)] = v;
            if (v is IWorldService s) s.AttachTo(owner);
        }
        return (T)v;
    }

    public void Set<T>(T value) where T : class
    {
        items[typeof(T)] = value;
        if (value is IWorldService s) s.AttachTo(owner);
    }

    public bool TryGet<T>(out T? value) where T : class
    {
        bool ok = items.TryGetValue(typeof(T), out object? v);
        value = v as T;
        return ok;
    }

    public void Remove<T>() => items.Remove(typeof(T));
}
