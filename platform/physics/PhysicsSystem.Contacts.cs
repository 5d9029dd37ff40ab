/*
 * Remembers which collider pairs touch from step to step and turns that into enter, stay and exit
 * callbacks. Solid contacts are marked by the narrow phase filter while Jitter simulates; triggers
 * are kept out of the solver and found by DetectTriggers, which sweeps whatever moved. Both paths
 * stamp a Pair record with stepIndex, and RaiseEvents then compares stamps to choose the callback,
 * so it has to run after both and under the same stepIndex. Records live in a map for lookup and a
 * list for ordered iteration, and go back to a pool when finished.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Redoubt.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>Two colliders touching (or overlapping, for triggers), kept while it lasts.</summary>
    private sealed class Pair
    {
        /// <summary>
        /// GetPair puts the collider with the lower InstanceId in A. Both are nulled when the
        /// record returns to the pool.
        /// </summary>
        public Collider A = null!, B = null!;
        /// <summary>
        /// Copies of the colliders' epochs taken when the record was made; a mismatch later means
        /// the record is stale.
        /// </summary>
        public int EpochA, EpochB;
        public bool Trigger;
        public bool Entered;
        /// <summary>
        /// The stepIndex of the last mark, or -1 before the first one.
        /// </summary>
        public int SeenStep;
        /// <summary>
        /// A dead record stays in the list until the sweep at the end of RaiseEvents.
        /// </summary>
        public bool Dead;
        /// <summary>
        /// Made on the first collision callback and updated in place afterwards, so a component
        /// that keeps one sees its values change on later steps.
        /// </summary>
        public Collision? ForA, ForB;
        /// <summary>
        /// The deepest contact of the last marked step; the normal points from B toward A.
        /// </summary>
        public Vector3 Point, Normal;
        public float Penetration;
    }

    /// <summary>
    /// Holds the current record per key. A replaced record may still sit in the list below while
    /// its successor owns the key here.
    /// </summary>
    private readonly Dictionary<long, Pair> pairMap = new();
    private readonly List<Pair> pairs = new();
    private readonly Stack<Pair> freePairs = new();
    /// <summary>
    /// Scratch list shared by trigger detection and the queries. Starting a query while looping
    /// over it would change the list under the enumerator.
    /// </summary>
    private readonly List<IDynamicTreeProxy> candidates = new();

    /// <summary>
    /// Cached static delegates, so raising an event creates no new delegate.
    /// </summary>
    private static readonly Action<Component, Collision> callCollisionEnter = static (c, s) => c.OnCollisionEnter(s);
    private static readonly Action<Component, Collision> callCollisionStay = static (c, s) => c.OnCollisionStay(s);
    private static readonly Action<Component, Collision> callCollisionExit = static (c, s) => c.OnCollisionExit(s);
    private static readonly Action<Component, Collider> callTriggerEnter = static (c, s) => c.OnTriggerEnter(s);
    private static readonly Action<Component, Collider> callTriggerStay = static (c, s) => c.OnTriggerStay(s);
    private static readonly Action<Component, Collider> callTriggerExit = static (c, s) => c.OnTriggerExit(s);

    private sealed class BroadFilter(PhysicsSystem system) : IBroadPhaseFilter
    {
        /// <summary>
        /// Returning false drops the pair before contacts are computed. Trigger pairs stop here and
        /// are left to DetectTriggers; proxies without a collider pass through.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            Collider? a = ShapeOwner.Of(proxyA), b = ShapeOwner.Of(proxyB);
            if (a is null || b is null) return true;
            if (a.IsTrigger || b.IsTrigger) return false;
            return system.MayInteract(a, b);
        }
    }

    private sealed class NarrowFilter(PhysicsSystem system) : INarrowPhaseFilter
    {
        /// <summary>
        /// Besides filtering, this records the contact: an accepted pair is marked for RaiseEvents,
        /// using the midpoint of the two surface points.
        /// </summary>
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            Collider? a = ShapeOwner.Of(shapeA), b = ShapeOwner.Of(shapeB);
            if (a is null || b is null) return true;
            if (a.IsTrigger || b.IsTrigger || !system.MayInteract(a, b)) return false;
            // Jitter's normal points from A to B.
            system.MarkContact(a, b, ((pointA + pointB) * 0.5f).ToN(), normal.ToN(), penetration);
            return true;
        }
    }

    private Pair GetPair(Collider x, Collider y, bool trigger)
    {
        // Returns the current record of two colliders or starts one. The trigger flag counts only
        // for a new record.
        long key = PairKey(x.InstanceId, y.InstanceId);
        if (pairMap.TryGetValue(key, out Pair? p))
        {
            if (!p.Dead && p.EpochA == p.A.epoch && p.EpochB == p.B.epoch) return p;
            // A stale record of colliders that were switched off and on again: start afresh.
            p.Dead = true;
            // Only the map entry goes now. The old record remains in the list and is recycled by
            // RaiseEvents.
            pairMap.Remove(key);
        }
        p = freePairs.Count > 0 ? freePairs.Pop() : new Pair();
        // The order of the arguments doesn't matter: ids 7 and 3 give A = 3 and B = 7 either way
        // round.
        bool xFirst = x.InstanceId < y.InstanceId;
        p.A = xFirst ? x : y;
        p.B = xFirst ? y : x;
        p.EpochA = p.A.epoch;
        p.EpochB = p.B.epoch;
        p.Trigger = trigger;
        p.Entered = false;
        p.Dead = false;
        p.SeenStep = -1;
        p.ForA = null;
        p.ForB = null;
        p.Penetration = float.NegativeInfinity;
        pairMap[key] = p;
        pairs.Add(p);
        return p;
    }

    private void MarkContact(Collider a, Collider b, Vector3 point, Vector3 normalAToB, float penetration)
    {
        Pair p = GetPair(a, b, false);
        // The first contact of a step replaces last step's data, then only a deeper one does:
        // depths 0.01, 0.03, 0.02 leave 0.03.
        if (p.SeenStep != stepIndex || penetration > p.Penetration)
        {
            p.Point = point;
            // Stored as pointing from B toward A.
            p.Normal = ReferenceEquals(p.A, a) ? -normalAToB : normalAToB;
            p.Penetration = penetration;
        }
        // Stamped after the comparison above; stamping earlier would measure a new step's first
        // contact against the old depth.
        p.SeenStep = stepIndex;
    }

    private void MarkTrigger(Collider a, Collider b)
    {
        Pair p = GetPair(a, b, true);
        p.SeenStep = stepIndex;
    }

    /// <summary>Contact friction and bounce from the two colliders' own materials (average of both).</summary>
    private void OnPreSubStep(Jitter2.TimeStep step)
    {
        Span<ContactData> contacts = jw.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            // Taken by reference so the writes below land in Jitter's own contact data and not in
            // a copy.
            ref ContactData cd = ref contacts[i];
            // Contacts with a shape that has no registered collider keep the values Jitter gave
            // them.
            if (!shapeOwners.TryGetValue(cd.Key.Key1, out Collider? a) || !shapeOwners.TryGetValue(cd.Key.Key2, out Collider? b)) continue;
            PhysicMaterial ma = a.EffectiveMaterial, mb = b.EffectiveMaterial;
            // Friction of 0.6 against 0.2 gives 0.4.
            cd.Friction = (ma.DynamicFriction + mb.DynamicFriction) * 0.5f;
            cd.Restitution = (ma.Bounciness + mb.Bounciness) * 0.5f;
        }
    }

    // ---------------------------------------------------------------- triggers

    private struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        /// <summary>
        /// The struct holds only a list reference, so a copy of it still adds to the same list.
        /// </summary>
        public readonly void Add(in IDynamicTreeProxy item) => list.Add(item);
    }

    private void DetectTriggers()
    {
        // Tests movers only. A trigger pair in which neither side moved gets no mark here, and
        // RaiseEvents keeps it going.
        if (triggerCount <= 0) return;
        foreach (Rigidbody rb in moversThisStep)
        {
            RigidBody? b = rb.body;
            if (b is null) continue;
            Vector3 from = rb.prevBodyPosition;
            Vector3 to = b.Position.ToN();
            foreach (Collider c in rb.colliders) TestMover(c, b, from, to);
        }
        foreach (Collider c in movedStatics)
        {
            // A listed static may have lost its body or left this system since it moved.
            if (c.staticBody is null || !ReferenceEquals(c.system, this)) continue;
            TestMover(c, c.staticBody, c.sweepFrom, c.staticBody.Position.ToN());
        }
    }

    private void TestMover(Collider m, RigidBody holder, Vector3 from, Vector3 to)
    {
        // Mesh triangles are never the moving side; they are only met as candidates of another
        // mover. Checking the first shape is enough, since a mesh collider builds nothing but
        // triangles.
        if (m.shapes.Count == 0 || m.shapes[0] is ColliderTriangle) return;
        Vector3 sweep = to - from;
        // Squared length, so moves up to 0.001 units count as standing still and get a plain
        // overlap test at the end position.
        bool swept = sweep.LengthSquared() > 1e-6f;
        JBoundingBox box = m.shapes[0].WorldBoundingBox;
        for (int i = 1; i < m.shapes.Count; i++) box = JBoundingBox.CreateMerged(box, m.shapes[i].WorldBoundingBox);
        if (swept)
        {
            // Shapes already stand at the end of the move, so the box is also shifted back to the
            // start. A box spanning 2.5 to 3.5 after a move of 3 grows to -0.5 to 3.5, which
            // catches triggers passed through within one step.
            var back = new JBoundingBox(box.Min - sweep.ToJ(), box.Max - sweep.ToJ());
            box = JBoundingBox.CreateMerged(box, back);
        }
        candidates.Clear();
        var sink = new ProxySink(candidates);
        jw.DynamicTree.Query(ref sink, in box);
        JQuaternion mo = holder.Orientation;
        JVector mFrom = from.ToJ(), mTo = to.ToJ(), sweepJ = sweep.ToJ(), zero = JVector.Zero;
        foreach (IDynamicTreeProxy proxy in candidates)
        {
            if (proxy is not RigidBodyShape other) continue;
            Collider? c = ShapeOwner.Of(other);
            if (c is null || ReferenceEquals(c, m) || !(m.IsTrigger || c.IsTrigger)) continue;
            // Colliders of the same rigid body don't trigger each other.
            if (c.attached is not null && ReferenceEquals(c.attached, m.attached)) continue;
            if (!MayInteract(m, c)) continue;
            long key = PairKey(m.InstanceId, c.InstanceId);
            // Already marked this step, for instance by the other mover or by another triangle of
            // the same mesh, so the exact test is skipped.
            if (pairMap.TryGetValue(key, out Pair? known) && known.SeenStep == stepIndex && !known.Dead) continue;
            RigidBody? ob = other.RigidBody;
            if (ob is null) continue;
            JQuaternion oo = ob.Orientation;
            JVector op = ob.Position;
            bool hit = false;
            foreach (RigidBodyShape ms in m.shapes)
            {
                if (swept)
                {
                    // The sweep vector is the whole move, so lambda is a fraction of it: 0.5 is
                    // halfway, above 1 is beyond this step. The other shape is held at its current
                    // position.
                    hit = NarrowPhase.Sweep(ms, other, mo, oo, mFrom, op, sweepJ, zero, out _, out _, out _, out float lambda) && lambda <= 1f;
                }
                else
                {
                    hit = NarrowPhase.Overlap(ms, other, mo, oo, mTo, op);
                }
                if (hit) break;
            }
            if (hit) MarkTrigger(m, c);
        }
    }

    // ---------------------------------------------------------------- callbacks

    private static bool Moving(Collider c, int step)
    {
        Rigidbody? rb = c.attached;
        // A body counts as moving when it is awake, wasn't rested this step and, if kinematic, had
        // a velocity. Without a body, the step of the collider's last move decides.
        if (rb?.body is { } b) return b.IsActive && rb.restedStep != step && (!rb.IsKinematic || rb.lastKinematicVelocity != Vector3.Zero);
        return c.movedStep == step;
    }

    private void RaiseEvents()
    {
        // Count taken up front: pairs that callbacks add wait for the next pass, yet survive the
        // compaction below, which reads the live count.
        int n = pairs.Count;
        for (int i = 0; i < n; i++)
        {
            Pair p = pairs[i];
            if (p.Dead) continue;
            bool alive = ReferenceEquals(p.A.system, this) && ReferenceEquals(p.B.system, this) &&
                         p.EpochA == p.A.epoch && p.EpochB == p.B.epoch;
            if (!alive)
            {
                // Switched off or destroyed: forgotten without an exit callback.
                p.Dead = true;
                continue;
            }
            if (p.SeenStep == stepIndex)
            {
                if (!p.Entered)
                {
                    // The first marked step raises enter; later marked ones raise stay.
                    p.Entered = true;
                    Raise(p, enter: true, exit: false);
                }
                else
                {
                    Raise(p, enter: false, exit: false);
                }
            }
            else if (p.Entered && !Moving(p.A, stepIndex) && !Moving(p.B, stepIndex))
            {
                // Nothing moved (both asleep or static): the contact still holds.
                p.SeenStep = stepIndex;
                Raise(p, enter: false, exit: false);
            }
            else
            {
                // Set before the exit callback, so a new touch recorded from inside it starts a
                // fresh record. A pair that never entered ends silently.
                p.Dead = true;
                if (p.Entered) Raise(p, enter: false, exit: true);
            }
        }
        // Drop finished records.
        int w = 0;
        // Compacts in place and keeps the order: live, dead, live becomes two entries with w = 2,
        // and RemoveRange cuts the tail.
        for (int i = 0; i < pairs.Count; i++)
        {
            Pair p = pairs[i];
            if (p.Dead)
            {
                long key = PairKey(p.A.InstanceId, p.B.InstanceId);
                // The key may already belong to a newer record of the same colliders, which must
                // stay.
                if (pairMap.TryGetValue(key, out Pair? q) && ReferenceEquals(q, p)) pairMap.Remove(key);
                // Cleared so the pooled record doesn't keep colliders alive or hand its Collision
                // objects to another pair.
                p.A = null!;
                p.B = null!;
                p.ForA = p.ForB = null;
                freePairs.Push(p);
                continue;
            }
            pairs[w++] = p;
        }
        pairs.RemoveRange(w, pairs.Count - w);
    }

    private void Raise(Pair p, bool enter, bool exit)
    {
        Collider a = p.A, b = p.B;
        if (p.Trigger)
        {
            Action<Component, Collider> call = enter ? callTriggerEnter : exit ? callTriggerExit : callTriggerStay;
            DispatchBoth(a, b, call);
            DispatchBoth(b, a, call);
            return;
        }
        p.ForA ??= new Collision { ThisCollider = a, Collider = b };
        p.ForB ??= new Collision { ThisCollider = b, Collider = a };
        Vector3 va = PointVelocity(a, p.Point), vb = PointVelocity(b, p.Point);
        // The depth is passed negated, so an overlap of 0.02 arrives as -0.02. On exit, the point
        // and normal are the last ones recorded.
        p.ForA.contact = new ContactPoint(p.Point, p.Normal, -p.Penetration);
        // The other side's velocity minus one's own: if A moves at (2, 0, 0) and B rests, A gets
        // (-2, 0, 0) and B gets (2, 0, 0).
        p.ForA.RelativeVelocity = vb - va;
        p.ForB.contact = new ContactPoint(p.Point, -p.Normal, -p.Penetration);
        p.ForB.RelativeVelocity = va - vb;
        Action<Component, Collision> cc = enter ? callCollisionEnter : exit ? callCollisionExit : callCollisionStay;
        DispatchCollision(a, p.ForA, cc);
        DispatchCollision(b, p.ForB, cc);
    }

    private static Vector3 PointVelocity(Collider c, Vector3 point)
    {
        Rigidbody? rb = c.attached;
        if (rb?.body is not { } b) return Vector3.Zero;
        if (rb.IsKinematic) return rb.lastKinematicVelocity;
        // Linear velocity plus spin around the body's position: 2 rad/s about Y, one unit out
        // along X, adds (0, 0, -2).
        return b.Velocity.ToN() + Vector3.Cross(b.AngularVelocity.ToN(), point - b.Position.ToN());
    }

    /// <summary>Tells the collider's object, and its body's object when that is another one.</summary>
    private void DispatchBoth(Collider self, Collider other, Action<Component, Collider> call)
    {
        // An earlier callback of the same event may have destroyed this collider.
        if (self.destroyed) return;
        GameObject go = self.GameObject;
        World.Dispatch(go, other, call);
        Rigidbody? rb = self.attached;
        // Read after the first dispatch, which may have changed it. The object comparison avoids
        // telling a single object twice.
        if (rb is not null && !rb.destroyed && !ReferenceEquals(rb.GameObject, go)) World.Dispatch(rb.GameObject, other, call);
    }

    private void DispatchCollision(Collider self, Collision info, Action<Component, Collision> call)
    {
        // Same rules as DispatchBoth, with a Collision as the payload.
        if (self.destroyed) return;
        GameObject go = self.GameObject;
        World.Dispatch(go, info, call);
        Rigidbody? rb = self.attached;
        if (rb is not null && !rb.destroyed && !ReferenceEquals(rb.GameObject, go)) World.Dispatch(rb.GameObject, info, call);
    }
}
