using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// One hit of a cast. <see cref="Transform"/> and <see cref="GameObject"/> are the hit collider's own
/// (a child hit box reports itself, not its body's object); <see cref="Rigidbody"/> is the body the
/// collider belongs to, if any.
/// </summary>
public struct RaycastHit
{
    public Vector3 Point;

    /// <summary>Surface normal at the hit, facing the caster.</summary>
    public Vector3 Normal;

    public float Distance;

    public Collider Collider;

    public readonly Transform Transform => Collider.Transform;

    public readonly GameObject GameObject => Collider.GameObject;

    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public override readonly string ToString() => $"hit {(Collider != null ? Collider.Name : "nothing")} at {Point} ({Distance:0.###})";
}
