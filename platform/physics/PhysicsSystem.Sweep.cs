using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Redoubt.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>Deepest a swept body is placed into what it hits, so the step itself makes the contact.</summary>
    private const float SweepInset = 0.01f;

    /// <summary>
    /// Before the step: a body that would travel farther than its size allows is swept along the
    /// step's travel against everything it may touch; on a hit it is moved to the impact, just
    /// into the surface, and the step then stops or bounces it with the usual contact and callbacks.
    /// </summary>
    private void SweepFastBodies(float dt)
    {
        JVector gravityStep = jw.Gravity * dt;
        foreach (Rigidbody rb in bodies)
        {
            RigidBody? b = rb.body;
            if (b is null || rb.IsKinematic || rb.CollisionDetectionMode == CollisionDetectionMode.Discrete || !b.IsActive) continue;
            JVector v = b.Velocity;
            if (rb.UseGravity) v += gravityStep;
            float travel = v.Length() * dt;
            if (travel < 1e-4f) continue;
            if (!BodyBounds(rb, out JBoundingBox bounds, out float size)) continue;
            if (rb.CollisionDetectionMode == CollisionDetectionMode.Automatic && travel <= 0.5f * size) continue;
            if (FirstImpact(rb, b, bounds, v, dt, out float toi, out JVector normal))
            {
                float inset = MathF.Min(SweepInset, 0.2f * size);
                b.Position += v * toi + normal * inset;
            }
        }
    }

    private static bool BodyBounds(Rigidbody rb, out JBoundingBox bounds, out float size)
    {
        bounds = JBoundingBox.SmallBox;
        bool any = false;
        foreach (Collider c in rb.colliders)
        {
            if (c.IsTrigger) continue;
            foreach (RigidBodyShape s in c.shapes)
            {
                JBoundingBox box = s.WorldBoundingBox;
                if (!any) bounds = box;
                else JBoundingBox.CreateMerged(bounds, box, out bounds);
                any = true;
            }
        }
        JVector extent = bounds.Max - bounds.Min;
        size = MathF.Min(extent.X, MathF.Min(extent.Y, extent.Z));
        return any;
    }

    /// <summary>The earliest time within the step at which one of the body's shapes meets another collider.</summary>
    private bool FirstImpact(Rigidbody rb, RigidBody b, JBoundingBox bounds, JVector v, float dt, out float toi, out JVector normal)
    {
        toi = float.PositiveInfinity;
        normal = JVector.Zero;
        JVector travel = v * dt;
        var swept = new JBoundingBox(
            JVector.Min(bounds.Min, bounds.Min + travel),
            JVector.Max(bounds.Max, bounds.Max + travel));
        candidates.Clear();
        var sink = new ProxySink(candidates);
        jw.DynamicTree.Query(ref sink, in swept);
        JQuaternion oa = b.Orientation;
        JVector pa = b.Position;
        foreach (Collider c in rb.colliders)
        {
            if (c.IsTrigger) continue;
            foreach (RigidBodyShape mine in c.shapes)
            {
                foreach (IDynamicTreeProxy proxy in candidates)
                {
                    if (proxy is not RigidBodyShape other || other.RigidBody is not { } holder || ReferenceEquals(holder, b)) continue;
                    Collider? oc = ShapeOwner.Of(other);
                    if (oc is null || oc.IsTrigger || !MayInteract(c, oc)) continue;
                    JQuaternion ob = holder.Orientation;
                    JVector pb = holder.Position;
                    JVector vb = holder.MotionType == MotionType.Dynamic ? holder.Velocity : JVector.Zero;
                    if (!NarrowPhase.Sweep(mine, other, in oa, in ob, in pa, in pb, in v, in vb, out _, out _, out JVector n, out float lambda))
                        continue;
                    // Already touching (lambda 0) is the step's own business.
                    if (lambda <= 0f || lambda > dt || lambda >= toi) continue;
                    toi = lambda;
                    normal = n;
                }
            }
        }
        return toi <= dt;
    }
}
