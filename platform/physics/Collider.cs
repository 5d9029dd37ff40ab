namespace Redoubt.Engine;

/// <summary>Base of every collider. Each collider lives on its own object (which may be a child of its body's object).</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger;
}
