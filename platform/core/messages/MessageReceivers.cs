/*
 * Turns a message name into a callable delegate. Get looks in a shared cache and, on a miss, has
 * Build score the matching methods of the type and its bases, then Compile wraps the winner in an
 * expression that casts the target and converts the argument. A null result means that the type
 * has no method fit for that kind of argument.
 */
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Redoubt.Engine;

/// <summary>
/// Finds, once per component type, method name and argument kind, the method a named message
/// calls, and compiles a call to it so that sending allocates nothing.
/// </summary>
internal static class MessageReceivers
{
    internal delegate void Receiver(Component target, MessageArg arg);

    /// <summary>
    /// Null is stored too, so a type without a receiver is searched by reflection just once per
    /// key.
    /// </summary>
    private static readonly Dictionary<(Type, string, MessageArgKind, bool), Receiver?> cache = new();
    private static readonly Lock gate = new();

    public static Receiver? Get(Type type, string method, MessageArgKind kind, bool includeNonPublic)
    {
        var key = (type, method, kind, includeNonPublic);
        // The cache is static and worlds may run on several threads. Building under the lock also
        // keeps two threads from compiling the same key.
        lock (gate)
        {
            if (cache.TryGetValue(key, out Receiver? r)) return r;
            r = Build(type, method, kind, includeNonPublic);
            cache[key] = r;
            return r;
        }
    }

    private static Receiver? Build(Type type, string name, MessageArgKind kind, bool includeNonPublic)
    {
        BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | (includeNonPublic ? BindingFlags.NonPublic : 0);
        MethodInfo? best = null;
        int bestScore = int.MinValue;
        // Goes from the most derived type down to its bases.
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                ParameterInfo[] ps = m.GetParameters();
                if (ps.Length > 1 || (ps.Length == 1 && ps[0].ParameterType.IsByRef)) continue;
                int score = ps.Length == 0 ? Score0(kind) : Score1(kind, ps[0].ParameterType);
                // Strictly greater, so on a tie the first method found stays and a derived method
                // beats an equal one in a base. A better fit in a base still wins: for an Int
                // message, a base method taking int (10) beats a derived one taking float (5).
                if (score > bestScore)
                {
                    bestScore = score;
                    best = m;
                }
            }
        }
        // A negative score marks a parameter that cannot take the argument. Zero is still
        // accepted.
        if (best is null || bestScore < 0) return null;
        return Compile(type, best, kind);
    }

    /// <summary>
    /// A method without parameters fits any message, but with an argument it scores 1 and yields to
    /// one that can receive it.
    /// </summary>
    private static int Score0(MessageArgKind kind) => kind == MessageArgKind.None ? 10 : 1;

    /// <summary>
    /// Without an argument, a one-parameter method scores 0: it is called only if no parameterless
    /// one exists. Int and Float may stand in for each other at 5, while Bool and Vector need their
    /// exact type.
    /// </summary>
    private static int Score1(MessageArgKind kind, Type p)
    {
        bool isNumber = p == typeof(int) || p == typeof(float);
        return kind switch
        {
            MessageArgKind.None => 0,
            MessageArgKind.Int => p == typeof(int) ? 10 : p == typeof(float) ? 5 : -1,
            MessageArgKind.Float => p == typeof(float) ? 10 : p == typeof(int) ? 5 : -1,
            MessageArgKind.Bool => p == typeof(bool) ? 10 : -1,
            MessageArgKind.Vector => p == typeof(Vector3) ? 10 : -1,
            MessageArgKind.Object => !p.IsValueType && !isNumber ? 8 : -1,
            _ => -1,
        };
    }

    private static readonly MethodInfo asInt = typeof(MessageArg).GetMethod(nameof(MessageArg.AsInt))!;
    private static readonly MethodInfo asFloat = typeof(MessageArg).GetMethod(nameof(MessageArg.AsFloat))!;
    private static readonly MethodInfo asBool = typeof(MessageArg).GetMethod(nameof(MessageArg.AsBool))!;
    private static readonly MethodInfo asVector = typeof(MessageArg).GetMethod(nameof(MessageArg.AsVector))!;
    private static readonly MethodInfo asObject = typeof(MessageArg).GetMethod(nameof(MessageArg.AsObject))!;

    private static Receiver Compile(Type type, MethodInfo m, MessageArgKind kind)
    {
        ParameterExpression target = Expression.Parameter(typeof(Component), "target");
        ParameterExpression arg = Expression.Parameter(typeof(MessageArg), "arg");
        // The delegate takes any Component, so the target is cast to the class that declares the
        // method.
        Expression instance = Expression.Convert(target, m.DeclaringType!);
        ParameterInfo[] ps = m.GetParameters();
        Expression call;
        if (ps.Length == 0)
        {
            call = Expression.Call(instance, m);
        }
        else
        {
            Type p = ps[0].ParameterType;
            Expression value;
            // The parameter gets its type's default, such as 0 or null, when the message carries
            // nothing. For reference types the last branch uses TypeAs, so an object of the wrong
            // type arrives as null and the method still runs.
            if (kind == MessageArgKind.None) value = Expression.Default(p);
            else if (p == typeof(int)) value = Expression.Call(arg, asInt);
            else if (p == typeof(float)) value = Expression.Call(arg, asFloat);
            else if (p == typeof(bool)) value = Expression.Call(arg, asBool);
            else if (p == typeof(Vector3)) value = Expression.Call(arg, asVector);
            else value = Expression.TypeAs(Expression.Call(arg, asObject), p);
            call = Expression.Call(instance, m, value);
        }
        // Receiver returns void, so a void block drops whatever the method returns.
        Expression body = m.ReturnType == typeof(void) ? call : Expression.Block(typeof(void), call);
        return Expression.Lambda<Receiver>(body, target, arg).Compile();
    }
}
