/*
 * Answers ray, sphere cast and overlap queries against Jitter's dynamic tree. A query checks its
 * input, calls BeginQuery to sync colliders and store the mask and trigger choice, and then
 * searches the tree. First-hit casts let Jitter pick the nearest through cached filters; the
 * collecting forms gather candidates by box or ray, test them exactly, merge them per collider and
 * sort. Settings and result buffers are shared fields, so queries can't be nested, and a returned
 * list holds only until the next query that uses the same buffer.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Redoubt.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Stands in for an infinite distance, so that later arithmetic stays finite.
    /// </summary>
    private const float Unlimited = 1e7f;

    // Query state read by the cached filter delegates (one query at a time, main thread).
    private int qMask;
    private bool qTriggers;
    /// <summary>
    /// Raised once per collecting query. A collider whose queryStamp equals it has already been
    /// recorded, which saves keeping a set.
    /// </summary>
    private int qStamp;
    /// <summary>
    /// Stored once so that casts create no delegates; that is why the filters take their settings
    /// from fields.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly DynamicTree.SweepCastFilterPre sweepPre;
    private readonly DynamicTree.SweepCastFilterPost sweepPost;
    /// <summary>
    /// Handed out directly by the collecting casts, so callers copy what they want to keep.
    /// </summary>
    private readonly List<RaycastHit> hitBuffer = new();
    private readonly List<Collider> colliderBuffer = new();

    /// <summary>
    /// Equal distances fall back to the id, because List.Sort does not preserve the order of ties.
    /// </summary>
    private static readonly Comparison<RaycastHit> byDistance = static (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.InstanceId.CompareTo(b.Collider.InstanceId);

    private static readonly Comparison<Collider> byCreation = static (a, b) => a.InstanceId.CompareTo(b.InstanceId);

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        Collider? c = ShapeOwner.Of(proxy);
        if (c is null || (!qTriggers && c.IsTrigger)) return false;
        // Layer 3 tests the bit of value 8. Layers must lie in 0 to 31, since an int shift uses
        // only the low five bits and 32 would wrap to 0.
        return qMask == -1 || (qMask & (1 << c.GameObject.Layer)) != 0;
    }

    /// <summary>
    /// Needs no shortcut for -1: that mask has every bit set and gives the same answer.
    /// </summary>
    private bool Accepts(Collider c) => (qMask & (1 << c.GameObject.Layer)) != 0 && (qTriggers || !c.IsTrigger);

    /// <summary>
    /// Any value other than Ignore or Collide follows the system-wide setting.
    /// </summary>
    private bool ResolveTriggers(QueryTriggerInteraction q) =>
        q switch { QueryTriggerInteraction.Ignore => false, QueryTriggerInteraction.Collide => true, _ => QueriesHitTriggers };

    private static bool ValidRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 dir, out float max)
    {
        dir = default;
        max = 0f;
        // Written as a negated comparison so that NaN is refused along with negative distances.
        if (!(maxDistance >= 0f) || !JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction)) return false;
        float len = direction.Length();
        // Too short to give a direction, and dividing by it could produce infinities or NaN.
        if (len < 1e-8f) return false;
        // Unit length makes lambda a distance in world units: (0, 0, 4) becomes (0, 0, 1) and
        // doesn't stretch the result.
        dir = direction / len;
        max = MathF.Min(maxDistance, Unlimited);
        return true;
    }

    private void BeginQuery(int mask, QueryTriggerInteraction q)
    {
        // Callers validate first, so a refused query doesn't pay for this.
        SyncForQueries();
        qMask = mask;
        qTriggers = ResolveTriggers(q);
    }

    /// <summary>
    /// Rebuilds the query tree for speed; worth calling once after a level's static geometry is
    /// loaded (inserting thousands of colliders one by one leaves the tree unbalanced).
    /// </summary>
    public void OptimizeQueries()
    {
        // Both run before the rebuild, so that whatever they change is covered by it.
        Flush();
        SyncStatics();
        jw.DynamicTree.Optimize(16, 1f, false);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!ValidRay(origin, direction, maxDistance, out Vector3 dir, out float max)) return false;
        BeginQuery(layerMask, q);
        if (!jw.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, rayPre, rayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda))
            return false;
        Collider? c = ShapeOwner.Of(proxy);
        if (c is null) return false;
        // The direction is normalized, so lambda serves as the distance as it is.
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal.ToN(), Distance = lambda, Collider = c };
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, one per collider, into the shared buffer.</summary>
    internal List<RaycastHit> RaycastAllInto(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        // Cleared before validation; otherwise a refused ray would return the previous query's
        // hits.
        hitBuffer.Clear();
        if (!ValidRay(origin, direction, maxDistance, out Vector3 dir, out float max)) return hitBuffer;
        BeginQuery(layerMask, q);
        candidates.Clear();
        var sink = new ProxySink(candidates);
        JVector o = origin.ToJ(), d = dir.ToJ();
        // This search takes no maximum distance, so the loop below applies it.
        jw.DynamicTree.Query(ref sink, in o, in d);
        int stamp = ++qStamp;
        foreach (IDynamicTreeProxy proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape) continue;
            Collider? c = ShapeOwner.Of(shape);
            if (c is null || !Accepts(c)) continue;
            JBoundingBox box = shape.WorldBoundingBox;
            // Cheap rejection by bounding box before the exact shape test.
            if (!box.RayIntersect(in o, in d, out float enter) || enter > max) continue;
            if (!shape.RayCast(in o, in d, out JVector normal, out float lambda)) continue;
            // A zero normal at distance 0 is how a start point inside the shape shows up, and such
            // hits are dropped.
            if (lambda > max || (lambda <= 0f && normal.LengthSquared() == 0f)) continue;
            AddHit(c, stamp, origin + dir * lambda, normal.ToN(), lambda);
        }
        // Sorted only after the last AddHit, because queryIndex refers to unsorted positions.
        hitBuffer.Sort(byDistance);
        return hitBuffer;
    }

    private void AddHit(Collider c, int stamp, Vector3 point, Vector3 normal, float distance)
    {
        // Keeps one hit per collider: the first takes a slot and remembers its index, and later
        // ones replace it only when nearer. Triangles of one mesh hit at 5 and then 3 leave the
        // hit at 3.
        if (c.queryStamp == stamp)
        {
            // A mesh reports its nearest triangle only.
            RaycastHit old = hitBuffer[c.queryIndex];
            if (distance < old.Distance) hitBuffer[c.queryIndex] = new RaycastHit { Point = point, Normal = normal, Distance = distance, Collider = c };
            return;
        }
        c.queryStamp = stamp;
        c.queryIndex = hitBuffer.Count;
        hitBuffer.Add(new RaycastHit { Point = point, Normal = normal, Distance = distance, Collider = c });
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        // The negated comparison refuses a NaN radius as well as a negative one.
        if (!(radius >= 0f) || !ValidRay(origin, direction, maxDistance, out Vector3 dir, out float max)) return false;
        // A sphere this small is cast as a ray.
        if (radius < 1e-5f) return Raycast(origin, dir, out hit, max, layerMask, q);
        BeginQuery(layerMask, q);
        JVector o = origin.ToJ(), d = dir.ToJ();
        if (!jw.DynamicTree.SweepCastSphere(radius, in o, in d, max, sweepPre, sweepPost, out IDynamicTreeProxy? proxy,
                out _, out JVector pointB, out JVector normal, out float lambda))
            return false;
        Collider? c = ShapeOwner.Of(proxy);
        if (c is null) return false;
        // The sweep's normal points from the sphere into the collider; it is flipped to face the
        // sphere, as a ray's normal faces its origin.
        hit = new RaycastHit { Point = pointB.ToN(), Normal = -normal.ToN().Normalized(), Distance = lambda, Collider = c };
        return true;
    }

    /// <summary>Every collider a swept sphere meets, nearest first, into the shared buffer.</summary>
    internal List<RaycastHit> SphereCastAllInto(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hitBuffer.Clear();
        if (!(radius >= 0f) || !ValidRay(origin, direction, maxDistance, out Vector3 dir, out float max)) return hitBuffer;
        if (radius < 1e-5f) return RaycastAllInto(origin, dir, max, layerMask, q);
        BeginQuery(layerMask, q);
        // Candidates are gathered along the first 100,000 units at most, while hits are still
        // checked against max.
        float reach = MathF.Min(max, 1e5f);
        Vector3 end = origin + dir * reach;
        // Encloses the sphere at both ends. On a diagonal cast this takes in much more than the
        // path, and the exact sweep sorts that out.
        var box = new JBoundingBox(
            (Vector3.Min(origin, end) - new Vector3(radius)).ToJ(),
            (Vector3.Max(origin, end) + new Vector3(radius)).ToJ());
        candidates.Clear();
        var sink = new ProxySink(candidates);
        jw.DynamicTree.Query(ref sink, in box);
        int stamp = ++qStamp;
        var sphere = SupportPrimitives.CreateSphere(radius);
        JQuaternion id = JQuaternion.Identity;
        JVector o = origin.ToJ(), d = dir.ToJ(), zero = JVector.Zero;
        foreach (IDynamicTreeProxy proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || shape.RigidBody is not { } holder) continue;
            Collider? c = ShapeOwner.Of(shape);
            if (c is null || !Accepts(c)) continue;
            JQuaternion so = holder.Orientation;
            JVector sp = holder.Position;
            // The sphere moves by a unit vector and the collider by zero, so lambda is again a
            // distance and may exceed 1.
            if (!NarrowPhase.Sweep(in sphere, shape, in id, in so, in o, in sp, in d, in zero, out _, out JVector pb, out JVector normal, out float lambda))
                continue;
            // Zero or less means the sphere touched the shape at its start, and those are not
            // reported.
            if (lambda <= 0f || lambda > max) continue;
            AddHit(c, stamp, pb.ToN(), -normal.ToN().Normalized(), lambda);
        }
        hitBuffer.Sort(byDistance);
        return hitBuffer;
    }

    /// <summary>Every collider touching the sphere, in creation order, into the shared buffer.</summary>
    internal List<Collider> OverlapSphereInto(Vector3 position, float radius, int layerMask, QueryTriggerInteraction q, bool firstOnly)
    {
        colliderBuffer.Clear();
        // An infinite radius is refused too, since it would make an unbounded box.
        if (!(radius >= 0f) || !JitterMath.IsFinite(position) || !float.IsFinite(radius)) return colliderBuffer;
        BeginQuery(layerMask, q);
        var box = new JBoundingBox((position - new Vector3(radius)).ToJ(), (position + new Vector3(radius)).ToJ());
        candidates.Clear();
        var sink = new ProxySink(candidates);
        jw.DynamicTree.Query(ref sink, in box);
        int stamp = ++qStamp;
        // The lower limit lets a radius of 0 work as a point test.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        JQuaternion id = JQuaternion.Identity;
        JVector p = position.ToJ();
        foreach (IDynamicTreeProxy proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || shape.RigidBody is not { } holder) continue;
            Collider? c = ShapeOwner.Of(shape);
            // The stamp is set only after a confirmed overlap, so a mesh's remaining triangles are
            // tried until one touches and skipped afterwards.
            if (c is null || c.queryStamp == stamp || !Accepts(c)) continue;
            JQuaternion so = holder.Orientation;
            JVector sp = holder.Position;
            if (!NarrowPhase.Overlap(in sphere, shape, in id, in so, in p, in sp)) continue;
            c.queryStamp = stamp;
            colliderBuffer.Add(c);
            // Returns the first match in tree order, unsorted, which is enough to learn whether
            // anything touches.
            if (firstOnly) return colliderBuffer;
        }
        colliderBuffer.Sort(byCreation);
        return colliderBuffer;
    }
}
