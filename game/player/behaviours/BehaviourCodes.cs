using System.Collections.Concurrent;

namespace Redoubt.Game;

/// <summary>
/// Hands out the behaviour codes: one distinct positive number per behaviour class, the same for
/// every instance of that class. The table only names types, so sharing it between worlds is safe.
/// </summary>
public static class BehaviourCodes
{
    private static readonly ConcurrentDictionary<Type, int> codes = new();
    private static int next;

    public static int Of(Type behaviourType) => codes.GetOrAdd(behaviourType, _ => Interlocked.Increment(ref next));

    public static int Of<T>() where T : GenericBehaviour => Of(typeof(T));
}
