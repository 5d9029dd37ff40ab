using System.Reflection;

namespace Redoubt.Engine;

/// <summary>Which lifecycle callbacks a component type overrides, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly Dictionary<Type, ComponentTypeInfo> cache = new();
    private static readonly Lock cacheLock = new();

    public bool HasUpdate, HasFixedUpdate, HasLateUpdate, HasGui, HasAwake, HasStart, HasEnable, HasDisable, HasDestroy;

    public static ComponentTypeInfo Of(Type t)
    {
        lock (cacheLock)
        {
            if (cache.TryGetValue(t, out ComponentTypeInfo? info)) return info;
            info = new ComponentTypeInfo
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
}
