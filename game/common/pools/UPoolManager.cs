using System.Numerics;
using Redoubt.Engine;

namespace Ravelin.Utility;

/// <summary>The scene-wide pool of <see cref="UPoolObject"/>s, keyed by object name; spawns a copy when a group is empty.</summary>
public sealed class UPoolManager : Singleton<UPoolManager>
{
    public int maxInstanceCount = 128;
    private PoolManager<string, UPoolObject>? poolManager;

    public int MaxInstanceCount { get => maxInstanceCount; set => maxInstanceCount = value; }

    private PoolManager<string, UPoolObject> Pool => poolManager ??= new PoolManager<string, UPoolObject>(maxInstanceCount);

    protected override void Awake() => poolManager = new PoolManager<string, UPoolObject>(maxInstanceCount);

    public bool CanPush => Pool.CanPush;

    public bool Push(string key, UPoolObject value) => Pool.Push(key, value);

    public UPoolObject? Pop(string key) => Pool.Pop<UPoolObject>(key);

    public T? Pop<T>() where T : UPoolObject => Pool.Pop<T>();

    public T? Pop<T>(string key) where T : UPoolObject => Pool.Pop<T>(key);

    public T? Pop<T>(Func<T, bool> comparer) where T : UPoolObject => Pool.Pop(comparer);

    public bool Contains(string key) => Pool.Contains(key);

    public void Clear() => Pool.Clear();

    /// <summary>A pooled copy of the template at the origin, or a new one.</summary>
    public T? PopOrCreate<T>(Template template) where T : UPoolObject => PopOrCreate<T>(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>A pooled copy of the template moved to the pose, or a new one spawned there (named like the template, so it pools with it).</summary>
    public T? PopOrCreate<T>(Template template, Vector3 position, Quaternion rotation) where T : UPoolObject
    {
        T? found = Pool.Pop<T>(template.Name);
        if (found == null) return CreateObject<T>(template, position, rotation);
        found.SetTransform(position, rotation);
        return found;
    }

    public T? CreateObject<T>(Template template, Vector3 position, Quaternion rotation) where T : UPoolObject
    {
        GameObject copy = GameObject.Instantiate(template, position, rotation);
        copy.Name = template.Name;
        return copy.GetComponent<T>();
    }
}
