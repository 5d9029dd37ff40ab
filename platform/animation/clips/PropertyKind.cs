namespace Redoubt.Engine;

/// <summary>The value type a property track animates.</summary>
public enum PropertyKind : byte { Float, Vector3, Color }

public static class PropertyKindExtensions
{
    public static int ComponentCount(this PropertyKind kind) => kind switch
    {
        PropertyKind.Float => 1,
        PropertyKind.Vector3 => 3,
        _ => 4,
    };
}
