using System.Numerics;

namespace Redoubt.Engine;

/// <summary>Reads and writes one animatable property of one component type, through delegates.</summary>
public sealed class PropertyAccessor
{
    internal PropertyAccessor(Type componentType, string property, PropertyKind kind,
        Func<Component, Vector4> get, Action<Component, Vector4> set)
    {
        ComponentType = componentType;
        Property = property;
        Kind = kind;
        Get = get;
        Set = set;
    }

    public Type ComponentType { get; }

    public string Property { get; }

    public PropertyKind Kind { get; }

    /// <summary>The value packed into x (float), xyz (vector) or xyzw (colour as r, g, b, a).</summary>
    internal Func<Component, Vector4> Get { get; }

    internal Action<Component, Vector4> Set { get; }
}
