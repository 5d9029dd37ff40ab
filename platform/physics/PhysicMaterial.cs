namespace Redoubt.Engine;

/// <summary>How a surface rubs and bounces. Each collider reads its own instance (see <see cref="Collider.Material"/>).</summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial(string name = "Default", float dynamicFriction = 0.6f, float staticFriction = 0.6f, float bounciness = 0f)
    {
        Name = name;
        DynamicFriction = dynamicFriction;
        StaticFriction = staticFriction;
        Bounciness = bounciness;
    }

    public string Name { get; set; }

    /// <summary>0 or more; friction of surfaces sliding over each other.</summary>
    public float DynamicFriction { get; set; }

    /// <summary>0 or more; friction before sliding starts.</summary>
    public float StaticFriction { get; set; }

    /// <summary>0 (no bounce) to 1 (full bounce).</summary>
    public float Bounciness { get; set; }

    public PhysicMaterial Clone() => new(Name, DynamicFriction, StaticFriction, Bounciness);
}
