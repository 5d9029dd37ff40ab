/*
 * Owns the Jitter world and the lists that tie colliders, bodies and joints to it. Registration
 * and change notices mark work as pending, and Flush carries it out in a fixed order: collider
 * owners, shapes, masses, joints, then the write-back order, because later stages read what
 * earlier ones set. A collider at or below a registered body adds its shapes to that body; any
 * other gets a static body of its own. Flush does nothing unless structureDirty is set, so code
 * that sets ownershipDirty or depthOrderDirty must see that it is set as well. MayInteract
 * combines layers, groups, ignored pairs and joints into one answer on whether two colliders may
 * touch.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Redoubt.Engine;

/// <summary>
/// The physics of one engine world, on Jitter2. Made on demand when the first collider or body of a
/// world appears. Each fixed step: transforms → bodies (teleports and kinematic moves), forces, the
/// Jitter step, bodies → transforms, then contact and trigger callbacks on both sides' objects.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    /// <summary>
    /// Also gives a new body its friction until UpdateMass finds a collider with volume.
    /// </summary>
    internal static readonly PhysicMaterial DefaultMaterial = new("Default", 0.6f, 0.6f, 0f);

    private readonly JWorld jw;
    /// <summary>
    /// Unordered: removal moves the last entry into the gap, and registeredIndex follows it. The
    /// same holds for bodies.
    /// </summary>
    private readonly List<Collider> colliders = new();
    /// <summary>
    /// Colliders with no owning body, which SyncStatics checks for moved transforms.
    /// </summary>
    private readonly List<Collider> staticColliders = new();
    private readonly List<Rigidbody> bodies = new();
    /// <summary>
    /// Colliders waiting for Rebuild. One unregistered in the meantime may still be listed; Flush
    /// skips it.
    /// </summary>
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<Joint> joints = new();
    /// <summary>
    /// Finds the collider behind a Jitter shape id. Rebuild adds the entries and RemoveShapes takes
    /// them out, so both must handle every shape.
    /// </summary>
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    /// <summary>
    /// The gate for Flush: the two flags below have no effect until this one is set.
    /// </summary>
    private bool structureDirty;
    /// <summary>
    /// Set when a body comes or goes or a collider is reparented, as any collider's nearest body
    /// may then differ.
    /// </summary>
    private bool ownershipDirty;
    private bool depthOrderDirty;
    private int stepIndex;
    /// <summary>
    /// Follows each collider's countedTrigger, not IsTrigger, so a flag changed after counting
    /// cannot unbalance it.
    /// </summary>
    private int triggerCount;
    /// <summary>
    /// Bit b of entry a is set when layers a and b collide. The table is kept symmetric, so one
    /// lookup answers for both orders. One bit per layer allows at most 32 layers.
    /// </summary>
    private readonly uint[] layerCollisionMasks = new uint[Layers.Count];
    private readonly HashSet<long> ignoredPairs = new();
    /// <summary>
    /// Body pairs whose contacts are switched off by a joint; derived from joints by
    /// RebuildJointPairs.
    /// </summary>
    private readonly HashSet<long> jointedBodies = new();
    private int syncedFrame = -1;

    public PhysicsSystem()
    {
        // All bits set: every layer collides with every other until told otherwise.
        Array.Fill(layerCollisionMasks, uint.MaxValue);
        jw = new JWorld
        {
            SolveMode = Jitter2.SolveMode.Deterministic,
            Gravity = new JVector(0f, -9.81f, 0f),
            ThreadModel = JWorld.ThreadModelType.Regular,
        };
        jw.BroadPhaseFilter = new BroadFilter(this);
        jw.NarrowPhaseFilter = new NarrowFilter(this);
        jw.PreSubStep += OnPreSubStep;
        rayPre = Accepts;
        sweepPre = Accepts;
        // A cast never reports a collider its start lies inside (Jitter reports those at distance 0).
        rayPost = static r => !(r.Lambda <= 0f && r.Normal.LengthSquared() == 0f);
        // Casts that start in contact report distance 0 and are dropped, in line with the rays
        // above.
        sweepPost = static r => r.Lambda > 0f;
    }

    /// <summary>The physics system of a world, made and attached when first asked for.</summary>
    public static PhysicsSystem For(World world) => world.GetSystem<PhysicsSystem>() ?? world.AddSystem(new PhysicsSystem());

    internal JWorld Jitter => jw;

    public override int Order => -100;

    public Vector3 Gravity
    {
        get => jw.Gravity.ToN();
        set
        {
            // A NaN or infinite gravity would spread into every falling body, so the old value
            // stays.
            if (!JitterMath.IsFinite(value)) return;
            jw.Gravity = value.ToJ();
            // A sleeping body would stay at rest under the old gravity, so the dynamic ones are
            // woken.
            foreach (Rigidbody rb in bodies)
                if (rb.body is not null && !rb.IsKinematic) rb.body.SetActivationState(true);
        }
    }

    /// <summary>Whether casts and overlaps report triggers when a query does not say (default true).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Number of physics steps run so far.</summary>
    public int StepCount => stepIndex;

    public int BodyCount => bodies.Count;

    public int ColliderCount => colliders.Count;

    // ---------------------------------------------------------------- layers and ignores

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore)
    {
        // The cast turns a negative layer into a huge number, so one comparison checks both ends.
        // Layers out of range are ignored.
        if ((uint)layer1 >= Layers.Count || (uint)layer2 >= Layers.Count) return;
        if (ignore)
        {
            // Both entries change to keep the table symmetric: for layers 3 and 5, bit 5 of entry
            // 3 and bit 3 of entry 5 are cleared.
            layerCollisionMasks[layer1] &= ~(1u << layer2);
            layerCollisionMasks[layer2] &= ~(1u << layer1);
        }
        else
        {
            layerCollisionMasks[layer1] |= 1u << layer2;
            layerCollisionMasks[layer2] |= 1u << layer1;
        }
    }

    /// <summary>
    /// A layer out of range reads as not ignored.
    /// </summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 < Layers.Count && (uint)layer2 < Layers.Count && (layerCollisionMasks[layer1] & (1u << layer2)) == 0;

    /// <summary>
    /// Has no range check, so both layers must be below Layers.Count and not negative.
    /// </summary>
    internal bool LayersCollide(int a, int b) => (layerCollisionMasks[a] & (1u << b)) != 0;

    /// <summary>
    /// Puts the smaller id in the high half, so the order of arguments does not matter: (7,3) and
    /// (3,7) both give 12884901895. The uint cast keeps a negative id's sign bits out of the high
    /// half.
    /// </summary>
    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a == null || b == null || ReferenceEquals(a, b)) return;
        long key = PairKey(a.InstanceId, b.InstanceId);
        if (ignore) ignoredPairs.Add(key);
        else ignoredPairs.Remove(key);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) =>
        a is not null && b is not null && ignoredPairs.Contains(PairKey(a.InstanceId, b.InstanceId));

    /// <summary>True when the two colliders may touch or overlap at all.</summary>
    internal bool MayInteract(Collider a, Collider b)
    {
        if (!LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) return false;
        // Group 0 means no group; two colliders that share any other group pass through each
        // other.
        if (a.collisionGroup != 0 && a.collisionGroup == b.collisionGroup) return false;
        if (ignoredPairs.Count > 0 && ignoredPairs.Contains(PairKey(a.InstanceId, b.InstanceId))) return false;
        // Works on bodies, not colliders: a joint silences every collider pair between its two
        // bodies. A static collider has no attached body and is not affected.
        if (jointedBodies.Count > 0 && a.attached is not null && b.attached is not null &&
            jointedBodies.Contains(PairKey(a.attached.InstanceId, b.attached.InstanceId))) return false;
        return true;
    }

    // ---------------------------------------------------------------- registration

    internal void Register(Collider c)
    {
        // A collider that already has a system is left alone, so a repeated call cannot list or
        // count it twice.
        if (c.system is not null) return;
        c.system = this;
        // Rises on registration and again on removal, so a stored value shows whether the collider
        // has left or been registered again.
        c.epoch++;
        c.registeredIndex = colliders.Count;
        colliders.Add(c);
        c.shapeDirty = true;
        c.attached = null;
        if (c.IsTrigger) triggerCount++;
        c.countedTrigger = c.IsTrigger;
        dirtyColliders.Add(c);
        structureDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (!ReferenceEquals(c.system, this)) return;
        // Must run while attached and staticBody are still set, since it uses them to find the
        // body holding the shapes.
        RemoveShapes(c);
        // RemoveShapes drops the static body only when there were shapes; this catches a body left
        // without any.
        if (c.staticBody is not null)
        {
            jw.Remove(c.staticBody);
            c.staticBody = null;
        }
        if (c.attached is not null)
        {
            c.attached.colliders.Remove(c);
            // The former body lost a collider, so its mass and centre are computed again at the
            // next flush.
            c.attached.massDirty = true;
            structureDirty = true;
        }
        c.attached = null;
        if (c.countedTrigger) triggerCount--;
        c.countedTrigger = false;
        SwapRemove(colliders, c, ref c.registeredIndex);
        if (c.staticIndex >= 0) SwapRemoveStatic(c);
        c.system = null;
        c.epoch++;
    }

    /// <summary>
    /// Queues a rebuild; the shapes stay as they are until Flush. The trigger count is corrected at
    /// once.
    /// </summary>
    internal void OnColliderChanged(Collider c)
    {
        if (!ReferenceEquals(c.system, this)) return;
        if (c.countedTrigger != c.IsTrigger)
        {
            triggerCount += c.IsTrigger ? 1 : -1;
            c.countedTrigger = c.IsTrigger;
        }
        // Keeps the queue free of duplicates, so repeated changes before a flush cost one rebuild.
        if (!dirtyColliders.Contains(c)) dirtyColliders.Add(c);
        structureDirty = true;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.system is not null) return;
        rb.system = this;
        rb.registeredIndex = bodies.Count;
        bodies.Add(rb);
        RigidBody b = jw.CreateRigidBody();
        b.Tag = rb;
        // Jitter's own damping is off because ApplyVelocityChanges applies drag; with both, bodies
        // would slow down twice.
        b.Damping = (0f, 0f);
        b.AffectedByGravity = rb.UseGravity;
        b.Friction = DefaultMaterial.DynamicFriction;
        b.Restitution = 0f;
        rb.body = b;
        rb.massDirty = true;
        rb.comLocal = Vector3.Zero;
        Transform t = rb.Transform;
        // comLocal is still zero, so body and transform positions agree here; UpdateMass shifts
        // the body once the centre is known.
        b.Position = t.Position.ToJ();
        b.Orientation = t.Rotation.ToJ();
        // A provisional inertia of a tenth of the mass on each axis, so mass 10 gives 1, until the
        // colliders are measured.
        b.SetMassInertia(JSymmetricMatrix.CreateScale(new JVector(0.1f * rb.Mass)), rb.Mass, false);
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        ApplyConstraints(rb);
        if (!rb.IsKinematic)
        {
            // Restores the velocity that Unregister stored, so a body that is disabled and enabled
            // again keeps moving.
            b.Velocity = rb.Velocity.ToJ();
            b.AngularVelocity = rb.AngularVelocity.ToJ();
        }
        // Marks the starting pose as seen, or the first step would treat it as a teleport.
        rb.seenPoseVersion = t.poseVersion;
        rb.drawnPose = DrawnPoses.Of(World).Track(t);
        // Colliders at or below this transform may now belong to this body.
        ownershipDirty = true;
        structureDirty = true;
        depthOrderDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!ReferenceEquals(rb.system, this)) return;
        // Its colliders fall back to the next body up (or become static) at the next flush.
        foreach (Collider c in rb.colliders)
        {
            RemoveShapes(c);
            c.attached = null;
            c.shapeDirty = true;
            if (!dirtyColliders.Contains(c)) dirtyColliders.Add(c);
        }
        rb.colliders.Clear();
        // Constraints go while the body still exists. The joints stay listed, so a later flush can
        // build them again.
        foreach (Joint j in joints) if (ReferenceEquals(j.Body, rb) || ReferenceEquals(j.ConnectedBody, rb)) j.DestroyConstraint();
        if (rb.body is not null)
        {
            // Keep the last velocity readable (and for a later re-enable).
            rb.StoreVelocity(rb.body.Velocity.ToN(), rb.body.AngularVelocity.ToN());
            jw.Remove(rb.body);
            rb.body = null;
        }
        SwapRemove(bodies, rb, ref rb.registeredIndex);
        DrawnPoses.Of(World).Untrack(rb.Transform);
        rb.drawnPose = null;
        rb.system = null;
        ownershipDirty = true;
        structureDirty = true;
        depthOrderDirty = true;
    }

    /// <summary>
    /// Only lists the joint; Flush builds its constraint, when the bodies and their masses are
    /// ready.
    /// </summary>
    internal void Register(Joint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
        structureDirty = true;
    }

    internal void Unregister(Joint j)
    {
        j.DestroyConstraint();
        joints.Remove(j);
        // The two bodies may collide again, so the pairs are derived anew at once.
        RebuildJointPairs();
    }

    /// <summary>
    /// Removes without shifting the rest: taking B out of [A, B, C, D] gives [A, D, C], and D's
    /// stored index becomes 1. The index is a hint, and a stale one falls back to a search. A
    /// missing item changes nothing.
    /// </summary>
    private static void SwapRemove<T>(List<T> list, T item, ref int index) where T : class
    {
        int i = index;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) i = list.IndexOf(item);
        if (i < 0) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            switch (list[i])
            {
                case Collider c: c.registeredIndex = i; break;
                case Rigidbody r: r.registeredIndex = i; break;
            }
        }
        list.RemoveAt(last);
        // -1 marks the removed item as unlisted.
        index = -1;
    }

    private void AddStatic(Collider c)
    {
        // Rebuild calls this each time, so a collider already listed keeps its place.
        if (c.staticIndex >= 0) return;
        c.staticIndex = staticColliders.Count;
        staticColliders.Add(c);
    }

    /// <summary>
    /// Kept apart from SwapRemove because a static collider sits in two lists at different places,
    /// and this one must update staticIndex, not registeredIndex.
    /// </summary>
    private void SwapRemoveStatic(Collider c)
    {
        int i = c.staticIndex;
        if (i < 0 || i >= staticColliders.Count || !ReferenceEquals(staticColliders[i], c)) i = staticColliders.IndexOf(c);
        c.staticIndex = -1;
        if (i < 0) return;
        int last = staticColliders.Count - 1;
        if (i != last)
        {
            staticColliders[i] = staticColliders[last];
            staticColliders[i].staticIndex = i;
        }
        staticColliders.RemoveAt(last);
    }

    /// <summary>
    /// Switches the motion type in place, so the Jitter body and its shapes are kept. Does nothing
    /// before registration, which reads the flag itself.
    /// </summary>
    internal void OnKinematicChanged(Rigidbody rb)
    {
        if (rb.body is null) return;
        if (rb.IsKinematic)
        {
            rb.body.MotionType = MotionType.Kinematic;
            rb.body.Velocity = JVector.Zero;
            rb.body.AngularVelocity = JVector.Zero;
        }
        else
        {
            rb.body.MotionType = MotionType.Dynamic;
            rb.massDirty = true;
            structureDirty = true;
            // Carry on with the motion it had while it followed its transform.
            rb.body.Velocity = rb.lastKinematicVelocity.ToJ();
            rb.body.AngularVelocity = rb.lastKinematicAngular.ToJ();
            // Without waking it, a body that had been resting could hang in the air.
            rb.body.SetActivationState(true);
        }
        // Frozen axes count only while dynamic, so they are worked out again after either switch.
        ApplyConstraints(rb);
    }

    internal void ApplyConstraints(Rigidbody rb)
    {
        if (rb.body is null) return;
        RigidbodyConstraints c = rb.Constraints;
        // Starts with every axis free and clears one bit per frozen axis: FreezePositionY leaves
        // all but LinearY.
        MotionAxes axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        // A kinematic body must follow its transform on all axes, whatever is frozen.
        if (rb.IsKinematic) axes = MotionAxes.All;
        if (rb.body.AllowedMotion != axes) rb.body.AllowedMotion = axes;
    }

    // ---------------------------------------------------------------- structure

    /// <summary>Builds pending shapes, bodies' masses and joints. Cheap when nothing changed.</summary>
    internal void Flush()
    {
        if (!structureDirty) return;
        // Cleared before the work, so a change reported during the flush stays pending for the
        // next one.
        structureDirty = false;

        if (ownershipDirty)
        {
            ownershipDirty = false;
            foreach (Collider c in colliders)
            {
                Rigidbody? owner = ResolveOwner(c);
                // Only colliders whose nearest body changed are queued; Rebuild does the actual
                // move.
                if (!ReferenceEquals(owner, c.attached) && !dirtyColliders.Contains(c)) dirtyColliders.Add(c);
            }
        }

        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            Collider c = dirtyColliders[i];
            // Skips colliders unregistered or destroyed after they were queued.
            if (!ReferenceEquals(c.system, this) || c.destroyed) continue;
            Rebuild(c);
        }
        dirtyColliders.Clear();

        // Follows the rebuilds, because mass is measured from the finished shapes.
        foreach (Rigidbody rb in bodies)
            if (rb.massDirty) UpdateMass(rb);

        bool jointsChanged = false;
        // Follows the mass update, which moves bodies to their new centres of mass.
        foreach (Joint j in joints)
            if (j.NeedsBuild) jointsChanged |= j.TryBuild(this);
        if (jointsChanged) RebuildJointPairs();

        if (depthOrderDirty)
        {
            depthOrderDirty = false;
            foreach (Rigidbody rb in bodies) rb.depth = Depth(rb.Transform);
            writeOrder.Clear();
            writeOrder.AddRange(bodies);
            // Parents sort before children. InstanceId breaks ties, because List.Sort is not
            // stable and the order should be the same each time.
            writeOrder.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.InstanceId.CompareTo(b.InstanceId));
        }
    }

    /// <summary>
    /// Counts built joints that link two bodies and do not allow collision between them.
    /// </summary>
    private void RebuildJointPairs()
    {
        jointedBodies.Clear();
        foreach (Joint j in joints)
            if (j.IsBuilt && !j.EnableCollision && j.ConnectedBody is not null)
                jointedBodies.Add(PairKey(j.Body!.InstanceId, j.ConnectedBody.InstanceId));
    }

    /// <summary>
    /// Counts the ancestors: 0 for a root, 2 for a grandchild.
    /// </summary>
    private static int Depth(Transform t)
    {
        int d = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    /// <summary>
    /// Walks up from the collider's own transform to the nearest registered body. An unregistered
    /// one is passed over, so the collider falls to the next body up; null makes it static.
    /// </summary>
    private static Rigidbody? ResolveOwner(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            Rigidbody? rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.system is not null) return rb;
        }
        return null;
    }

    private void RemoveShapes(Collider c)
    {
        if (c.shapes.Count == 0) return;
        if (c.attached is null && c.staticBody is not null)
        {
            // A static collider owns its body: dropping the body drops every shape in one pass,
            // where removing them one by one is quadratic (a terrain has a shape per triangle).
            foreach (RigidBodyShape s in c.shapes) shapeOwners.Remove(s.ShapeId);
            c.shapes.Clear();
            jw.Remove(c.staticBody);
            c.staticBody = null;
            return;
        }
        // Found before attached changes: the shapes have to leave the body that holds them now,
        // not the future owner.
        RigidBody? holder = c.attached?.body ?? c.staticBody;
        foreach (RigidBodyShape s in c.shapes)
        {
            shapeOwners.Remove(s.ShapeId);
            // Preserve leaves the mass alone; UpdateMass computes it once for all the colliders
            // instead of once per shape.
            if (holder is not null && s.RigidBody is not null) holder.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.shapes.Clear();
    }

    /// <summary>
    /// Drops the old shapes, settles the owner, then builds either into that body or into a static
    /// one. The old shapes go first, while attached still names their holder.
    /// </summary>
    private void Rebuild(Collider c)
    {
        RemoveShapes(c);
        Rigidbody? owner = ResolveOwner(c);
        if (!ReferenceEquals(owner, c.attached))
        {
            if (c.attached is not null)
            {
                c.attached.colliders.Remove(c);
                c.attached.massDirty = true;
            }
            c.attached = owner;
            if (owner is not null)
            {
                owner.colliders.Add(c);
                owner.massDirty = true;
            }
        }
        Transform t = c.Transform;
        // Parent and scale are remembered so that the sync can tell a reparent or rescale from a
        // plain move.
        c.cachedParent = t.Parent;
        c.cachedScale = c.WorldScale();
        c.shapeDirty = false;

        if (owner is not null)
        {
            // A collider that was static and now has a body gives up its static body and its place
            // in that list.
            if (c.staticBody is not null)
            {
                jw.Remove(c.staticBody);
                c.staticBody = null;
            }
            if (c.staticIndex >= 0) SwapRemoveStatic(c);
            ComputeRelativePose(c, owner);
            c.BuildShapes(c.shapes, c.cachedScale, c.relPosition, c.relRotation);
            Vector3 com = owner.comLocal;
            foreach (RigidBodyShape s in c.shapes)
            {
                if (s is ColliderShape cs)
                {
                    // The new shapes are placed relative to the body's transform. That offset is
                    // kept as the base, and the centre of mass is taken off for Jitter: base
                    // (0,2,0) with centre (0,0.5,0) gives (0,1.5,0).
                    cs.BaseTranslation = cs.Translation.ToN();
                    cs.Translation = (cs.BaseTranslation - com).ToJ();
                }
                shapeOwners[s.ShapeId] = c;
                // The body is not null: ResolveOwner returns registered bodies, and Register
                // creates the body in the same call.
                owner.body!.AddShape(s, MassInertiaUpdateMode.Preserve);
            }
            owner.massDirty = true;
        }
        else
        {
            if (c.staticBody is null)
            {
                c.staticBody = jw.CreateRigidBody();
                c.staticBody.Tag = c;
                c.staticBody.MotionType = MotionType.Static;
            }
            // A single shape is centred on its body, with offset and turn carried by the body's
            // pose. On null, the collider is built from offset shapes around the transform's
            // origin.
            RigidBodyShape? single = c.BuildStandalone(c.cachedScale, out c.staticCentre, out c.staticRotation);
            if (single is not null)
            {
                c.staticCentre = c.Center * t.LossyScale;
                c.shapes.Add(single);
            }
            else
            {
                c.staticCentre = Vector3.Zero;
                c.staticRotation = Quaternion.Identity;
                c.BuildShapes(c.shapes, c.cachedScale, Vector3.Zero, Quaternion.Identity);
            }
            // Placed before the shapes are added, so they enter the world at their final pose.
            PlaceStaticBody(c, t);
            foreach (RigidBodyShape s in c.shapes)
            {
                if (s is ColliderShape cs) cs.BaseTranslation = cs.Translation.ToN();
                shapeOwners[s.ShapeId] = c;
                c.staticBody.AddShape(s, MassInertiaUpdateMode.Preserve);
            }
            PhysicMaterial m = c.EffectiveMaterial;
            c.staticBody.Friction = m.DynamicFriction;
            c.staticBody.Restitution = m.Bounciness;
            AddStatic(c);
            // Sweep start and pose are equal, so a newly built collider does not count as having
            // moved.
            c.sweepFrom = c.staticBody.Position.ToN();
            c.sweepFromRotation = c.staticBody.Orientation.ToN();
        }
        c.seenPoseVersion = t.poseVersion;
    }

    /// <summary>A static collider's body sits at the collider's (scaled) centre, turned by its shape's own rotation.</summary>
    internal static void PlaceStaticBody(Collider c, Transform t)
    {
        // For a transform at (2,0,0) turned 90° about Z, a centre of (0,1,0) turns to (-1,0,0) and
        // puts the body at (1,0,0).
        Quaternion r = t.Rotation;
        c.staticBody!.Position = (t.Position + Vector3.Transform(c.staticCentre, r)).ToJ();
        c.staticBody.Orientation = Quaternion.Normalize(r * c.staticRotation).ToJ();
    }

    /// <summary>
    /// Expresses the collider's world pose in the body's frame. For a body at (1,0,0) turned 90°
    /// about Z and a collider at (1,2,0), the difference (0,2,0) turns back to (2,0,0).
    /// </summary>
    private static void ComputeRelativePose(Collider c, Rigidbody owner)
    {
        Transform t = c.Transform;
        // On the body's own transform the pose is exactly identity, free of rounding.
        if (ReferenceEquals(t, owner.Transform))
        {
            c.relPosition = Vector3.Zero;
            c.relRotation = Quaternion.Identity;
            return;
        }
        Transform bt = owner.Transform;
        Quaternion inv = Quaternion.Inverse(bt.Rotation);
        c.relPosition = Vector3.Transform(t.Position - bt.Position, inv);
        c.relRotation = Quaternion.Normalize(inv * t.Rotation);
    }

    /// <summary>Centre of mass from the colliders' volumes, inertia scaled to the body's mass.</summary>
    private void UpdateMass(Rigidbody rb)
    {
        rb.massDirty = false;
        RigidBody? b = rb.body;
        if (b is null) return;
        float total = 0f;
        Vector3 weighted = Vector3.Zero;
        PhysicMaterial? firstMaterial = null;
        foreach (Collider c in rb.colliders)
        {
            // Colliders without volume add no mass and do not choose the body's material.
            if (!c.HasVolume) continue;
            firstMaterial ??= c.EffectiveMaterial;
            foreach (RigidBodyShape s in c.shapes)
            {
                if (s is not ColliderShape cs) continue;
                cs.OriginalShape.CalculateMassInertia(out _, out JVector innerCom, out float m);
                // Moves the shape's own centre into the body transform's frame, using the base
                // offset because the centre of mass is not settled yet.
                Vector3 centre = cs.BaseTranslation + Vector3.Transform(innerCom.ToN(), cs.Rotation);
                weighted += centre * m;
                total += m;
            }
        }
        // An explicit centre wins. Otherwise it is the weighted mean: mass 1 at the origin and
        // mass 3 at (4,0,0) give (3,0,0). With no volume it is the transform's origin.
        Vector3 com = rb.ExplicitCenterOfMass ?? (total > 0f ? weighted / total : Vector3.Zero);
        rb.comLocal = com;
        // Covers shapes without volume too, since they all hang from the same centre. Must come
        // before the inertia loop, which measures each shape at its shifted offset.
        foreach (Collider c in rb.colliders)
            foreach (RigidBodyShape s in c.shapes)
                if (s is ColliderShape cs) cs.Translation = (cs.BaseTranslation - com).ToJ();

        JSymmetricMatrix inertia = default;
        if (total > 0f)
        {
            foreach (Collider c in rb.colliders)
            {
                if (!c.HasVolume) continue;
                foreach (RigidBodyShape s in c.shapes)
                {
                    s.CalculateMassInertia(out JSymmetricMatrix si, out _, out _);
                    inertia = Add(inertia, si);
                }
            }
            // The shapes' masses come from their volumes, so the sum is scaled to the body's mass:
            // total 4 and Mass 10 multiply it by 2.5.
            inertia = JSymmetricMatrix.Multiply(inertia, rb.Mass / total);
        }
        else
        {
            // With no volume to measure, the provisional inertia from registration is used again.
            inertia = JSymmetricMatrix.CreateScale(new JVector(0.1f * rb.Mass));
        }
        b.SetMassInertia(inertia, rb.Mass, false);
        // The first collider with volume sets friction and bounce for the whole body; with none,
        // the earlier values stay.
        if (firstMaterial is not null)
        {
            b.Friction = firstMaterial.DynamicFriction;
            b.Restitution = firstMaterial.Bounciness;
        }
        Transform t = rb.Transform;
        // The centre may have shifted, so the body is placed again from the transform; otherwise
        // its shapes would jump by the difference.
        b.Position = (t.Position + Vector3.Transform(com, t.Rotation)).ToJ();
        b.Orientation = t.Rotation.ToJ();
        ApplyConstraints(rb);
    }

    /// <summary>
    /// A symmetric matrix is stored as six values, so these sums cover all nine entries.
    /// </summary>
    private static JSymmetricMatrix Add(JSymmetricMatrix a, JSymmetricMatrix b) =>
        new(a.M11 + b.M11, a.M12 + b.M12, a.M13 + b.M13, a.M22 + b.M22, a.M23 + b.M23, a.M33 + b.M33);

    /// <summary>
    /// Empties both contact records together, so neither refers to a pair the other has dropped.
    /// </summary>
    public override void OnSceneUnloading()
    {
        // Objects are destroyed one by one (each unregisters); nothing to keep.
        pairs.Clear();
        pairMap.Clear();
    }
}
