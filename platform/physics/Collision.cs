using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// What a contact callback is told about the other side. One record is made per side when a contact
/// begins and is updated in place while it lasts, so a component may keep it and read it later; it
/// then still names the collider last touched.
/// </summary>
public sealed class Collision
{
    internal ContactPoint contact;

    /// <summary>The other collider (its own object, tag and layer).</summary>
    public Collider? Collider { get; internal set; }

    /// <summary>This side's collider.</summary>
    public Collider? ThisCollider { get; internal set; }

    public GameObject? GameObject => Collider == null ? null : Collider!.GameObject;

    public Transform? Transform => Collider == null ? null : Collider!.Transform;

    /// <summary>The other side's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider == null ? null : Collider!.AttachedRigidbody;

    /// <summary>Velocity of the other side relative to this one when the contact was last seen.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public int ContactCount => 1;

    /// <summary>The deepest contact point seen in the last physics step.</summary>
    public ContactPoint GetContact(int index)
    {
        if (index != 0) throw new ArgumentOutOfRangeException(nameof(index));
        return contact;
    }

    public ContactPoint Contact => contact;
}
