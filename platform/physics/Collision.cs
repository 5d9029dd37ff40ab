namespace Redoubt.Engine;

/// <summary>What a contact callback is told about the other side.</summary>
public sealed class Collision
{
    public Collider? Collider { get; internal set; }

    public GameObject? GameObject => Collider == null ? null : Collider!.GameObject;

    public Transform? Transform => Collider == null ? null : Collider!.Transform;
}
