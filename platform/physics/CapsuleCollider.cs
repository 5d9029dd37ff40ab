/*
 * Describes a capsule by radius, full height and axis, and builds its shape either bare for a
 * static body or placed in a body's frame. Bounds and both builders get their dimensions from one
 * scaling helper, so they agree on how uneven scale and short heights are treated. Setters that
 * change a value mark the shape dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Redoubt.Engine;

/// <summary>The axis a capsule's height runs along, in the collider's own space.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>
/// A capsule: <see cref="Height"/> is the full length tip to tip (never less than two radii),
/// along <see cref="Direction"/>, around <see cref="Collider.Center"/>. Height, radius, centre and
/// direction may change at run time (crouching, flying).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    public float Radius
    {
        get => radius;
        set
        {
            value = MathF.Max(0f, value);
            if (radius == value) return;
            radius = value;
            MarkShapeDirty();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            // The height is stored even when it is below two radii; Scaled applies that minimum,
            // so shrinking the radius later brings the set height back into effect.
            value = MathF.Max(0f, value);
            if (height == value) return;
            height = value;
            MarkShapeDirty();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            if (direction == value) return;
            direction = value;
            MarkShapeDirty();
        }
    }

    private Vector3 LocalAxis => direction switch
    {
        CapsuleDirection.X => Vector3.UnitX,
        CapsuleDirection.Z => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    private (float radius, float halfLine) Scaled(Vector3 s)
    {
        (float along, float a, float b) = direction switch
        {
            CapsuleDirection.X => (s.X, s.Y, s.Z),
            CapsuleDirection.Z => (s.Z, s.X, s.Y),
            _ => (s.Y, s.X, s.Z),
        };
        float r = radius * MathF.Max(a, b);
        float h = MathF.Max(height * along, 2f * r);
        return (r, h * 0.5f - r);
    }

    public override Bounds Bounds
    {
        get
        {
            Vector3 s = Vector3.Abs(Transform.LossyScale);
            (float r, float half) = Scaled(s);
            Vector3 c = Transform.TransformPoint(Center);
            // The box must hold a sphere at each end of the rotated half-line, hence its absolute
            // components plus the radius. Upright with half 0.5 and radius 0.5, the extents are
            // (0.5, 1, 0.5).
            Vector3 axis = Vector3.Transform(LocalAxis, Transform.Rotation) * half;
            Vector3 e = Vector3.Abs(axis) + new Vector3(r);
            return new Bounds(c, e);
        }
    }

    // Jitter's capsule runs along its own Y axis; "length" is the straight part.
    private Quaternion AxisTurn => direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape? BuildStandalone(Vector3 scale, out Vector3 localCentre, out Quaternion localRotation)
    {
        (float r, float half) = Scaled(scale);
        localCentre = Center * scale;
        // The caller gets the turn separately because the bare shape can only run along Y.
        localRotation = AxisTurn;
        // Jitter takes the straight length, twice the half-line. Flooring the radius does not
        // shorten it.
        return new ColliderCapsule(this, MathF.Max(r, 1e-3f), MathF.Max(2f * half, 0f));
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        (float r, float half) = Scaled(scale);
        r = MathF.Max(r, 1e-3f);
        Quaternion axisTurn = AxisTurn;
        var capsule = new CapsuleShape(r, MathF.Max(2f * half, 0f));
        Vector3 c = offset + Vector3.Transform(Center * scale, rotation);
        // The right-hand factor applies first: the capsule turns from Y onto its own axis, then
        // into the body's frame. Swapping them would tilt it wrongly whenever both turns matter.
        into.Add(new ColliderShape(this, capsule, c, rotation * axisTurn));
    }
}
