/*
 * Turns a size and centre into a box shape in one of two ways: bare, with its centre handed back
 * for placing the static body, or wrapped with an offset and rotation inside a body's frame.
 * Changing the size marks the shape dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Redoubt.Engine;

/// <summary>A box of <see cref="Size"/> (in the object's scaled space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            // Clamping comes before the comparison, so setting a negative edge on one already at
            // zero triggers no rebuild.
            value = Vector3.Max(value, Vector3.Zero);
            if (size == value) return;
            size = value;
            MarkShapeDirty();
        }
    }

    public override Bounds Bounds => TransformBox(Transform, Center, size * 0.5f);

    internal override RigidBodyShape? BuildStandalone(Vector3 scale, out Vector3 localCentre, out Quaternion localRotation)
    {
        // Edges are floored after scaling: (2, 0, 2) at scale 1 builds as (2, 0.001, 2), while
        // Bounds still reports zero thickness.
        Vector3 s = Vector3.Max(size * scale, new Vector3(1e-3f));
        localCentre = Center * scale;
        localRotation = Quaternion.Identity;
        return new ColliderBox(this, s.ToJ());
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        Vector3 s = Vector3.Max(size * scale, new Vector3(1e-3f));
        var box = new BoxShape(s.X, s.Y, s.Z);
        Vector3 c = offset + Vector3.Transform(Center * scale, rotation);
        into.Add(new ColliderShape(this, box, c, rotation));
    }
}
