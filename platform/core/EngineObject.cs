namespace Redoubt.Engine;

/// <summary>
/// Base of everything the engine owns (objects and components). A reference to a destroyed
/// engine object compares equal to null, so game code can keep references and test them with
/// <c>== null</c>. Use <c>== null</c> or <see cref="IsAlive"/>; <c>is null</c> and <c>?.</c>
/// bypass the overload and see a destroyed object as present.
/// </summary>
public abstract class EngineObject
{
    private static int nextId;

    protected EngineObject() => InstanceId = NextId();

    /// <summary>Unique per object for the life of the process (copies get their own).</summary>
    public int InstanceId { get; private set; }

    private static int NextId() => Interlocked.Increment(ref nextId);

    /// <summary>A memberwise copy shares the original's id; clones take a fresh one.</summary>
    internal void TakeNewId() => InstanceId = NextId();

    /// <summary>True until the object is destroyed (at the end of the frame Destroy was called in).</summary>
    public bool Alive => !destroyed;

    internal bool destroyed;

    /// <summary>Already waiting in the end-of-frame destroy queue.</summary>
    internal bool destroyQueued;

    public abstract string Name { get; set; }

    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.destroyed;

    /// <summary>A reference that was set and whose object has since been destroyed (not merely unset).</summary>
    public static bool WasDestroyed(EngineObject? obj) => obj is not null && obj.destroyed;

    /// <summary>
    /// Liveness of a reference held through an interface or <c>object</c>, where the <c>==</c>
    /// overload does not apply: null and destroyed engine objects are missing, anything else is present.
    /// </summary>
    public static bool IsAlive(object? obj) => obj is EngineObject e ? !e.destroyed : obj is not null;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aMissing = a is null || a.destroyed;
        bool bMissing = b is null || b.destroyed;
        if (aMissing || bMissing) return aMissing && bMissing;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    // Plain reference identity, so engine objects behave as dictionary keys even after destruction.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => InstanceId;

    public override string ToString() => Name;

    /// <summary>Destroys a game object (with its subtree) or a single component at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!IsAlive(obj)) return;
        World.Current.DestroyLater(obj!, delay);
    }

    /// <summary>Destroys at once: callbacks run now and the object reads as missing immediately.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!IsAlive(obj)) return;
        World.Current.DestroyNow(obj!);
    }

    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        if (!IsAlive(obj)) return;
        GameObject go = obj is Component c ? c.GameObject : (GameObject)obj!;
        go.Transform.Root.GameObject.keepAcrossLoads = true;
    }
}
