/*
 * Turns a radius and centre into world bounds and physics spheres, built singly by BuildStandalone
 * or appended to a list by BuildShapes; a changed radius marks the shape dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Redoubt.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; the radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            // Clamping precedes the comparison, so setting -1 when the radius is already 0 marks
            // nothing dirty.
            value = MathF.Max(0f, value);
            if (radius == value) return;
            radius = value;
            MarkShapeDirty();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            // Absolute values let mirrored axes count: scale (1, -3, 2) with radius 0.5 gives r =
            // 1.5.
            Vector3 s = Vector3.Abs(Transform.LossyScale);
            float r = radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            return new Bounds(Transform.TransformPoint(Center), new Vector3(r));
        }
    }

    internal override RigidBodyShape? BuildStandalone(Vector3 scale, out Vector3 localCentre, out Quaternion localRotation)
    {
        localCentre = Center * scale;
        localRotation = Quaternion.Identity;
        return new ColliderSphere(this, MathF.Max(1e-3f, radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        float r = MathF.Max(1e-3f, radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        // Scale applies along the collider's own axes, before rotation; rotation only moves the
        // centre, since a turned sphere is unchanged.
        Vector3 c = offset + Vector3.Transform(Center * scale, rotation);
        into.Add(new ColliderShape(this, new SphereShape(r), c, Quaternion.Identity));
    }
}
