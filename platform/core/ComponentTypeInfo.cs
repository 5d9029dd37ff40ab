using System.Reflection;

namespace Redoubt.Engine;

/// <summary>Which lifecycle callbacks a component type overrides, and the message receivers it was asked for, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly Dictionary<Type, ComponentTypeInfo> cache = new();
    private static readonly Lock cacheLock = new();

    public bool HasUpdate, HasFixedUpdate, HasLateUpdate, HasGui, HasAwake, HasStart, HasEnable, HasDisable, HasDestroy;

    private readonly Type type;

    private ComponentTypeInfo(Type type) => this.type = type;

    public static ComponentTypeInfo Of(Type t)
    {
        lock (cacheLock)
        {
            if (cache.TryGetValue(t, out ComponentTypeInfo? info)) return info;
            info = new ComponentTypeInfo(t)
            {
                HasUpdate = Overrides(t, nameof(Component.Update)),
                HasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
                HasLateUpdate = Overrides(t, nameof(Component.LateUpdate)),
                HasGui = Overrides(t, nameof(Component.OnGUI)),
                HasAwake = Overrides(t, nameof(Component.Awake)),
                HasStart = Overrides(t, nameof(Component.Start)),
                HasEnable = Overrides(t, nameof(Component.OnEnable)),
                HasDisable = Overrides(t, nameof(Component.OnDisable)),
                HasDestroy = Overrides(t, nameof(Component.OnDestroy)),
            };
            cache[t] = info;
            return info;
        }
    }

    private static bool Overrides(Type t, string method)
    {
        MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    // ---- message receivers ----

    private readonly record struct ReceiverEntry(string Name, MessageArgKind Kind, bool NonPublic, MessageReceivers.Receiver? Receiver);

    private const int MaxFastEntries = 48;
    private ReceiverEntry[] fast = [];
    private readonly Lock fastLock = new();

    /// <summary>
    /// The compiled receiver for a message name and argument kind, or null. Names seen before are
    /// matched by reference (message names are literals, so this is the common case) without a lock.
    /// </summary>
    public MessageReceivers.Receiver? Receiver(string name, MessageArgKind kind, bool nonPublic)
    {
        ReceiverEntry[] entries = Volatile.Read(ref fast);
        for (int i = 0; i < entries.Length; i++)
        {
            ref readonly ReceiverEntry e = ref entries[i];
            if (ReferenceEquals(e.Name, name) && e.Kind == kind && e.NonPublic == nonPublic) return e.Receiver;
        }
        MessageReceivers.Receiver? r = MessageReceivers.Get(type, name, kind, nonPublic);
        // Only interned names go in the reference-matched table; a name built at run time would
        // never match again and only fill it.
        if (entries.Length < MaxFastEntries && string.IsInterned(name) is { } interned && ReferenceEquals(interned, name))
        {
            lock (fastLock)
            {
                ReceiverEntry[] now = fast;
                if (now.Length < MaxFastEntries)
                {
                    var grown = new ReceiverEntry[now.Length + 1];
                    Array.Copy(now, grown, now.Length);
                    grown[now.Length] = new ReceiverEntry(name, kind, nonPublic, r);
                    Volatile.Write(ref fast, grown);
                }
            }
        }
        return r;
    }
}
