/*
 * Carries one fixed step from transforms into Jitter bodies and back again. PhysicsStep builds
 * pending structure, copies moved poses into bodies, adds queued velocity changes, sweeps fast
 * bodies, runs the solver and writes solved poses to transforms before triggers and events are
 * handled. A transform whose poseVersion differs from the stored seenPoseVersion counts as moved
 * by outside code, so the write-back stores the new versions after its own writes. Between steps,
 * queries can bring static colliders up to date through SyncForQueries, which syncedFrame limits
 * to once a frame.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Redoubt.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>A kinematic body asked to move further than this in one step is teleported instead.</summary>
    private const float KinematicTeleportDistance = 25f;

    /// <summary>
    /// Bodies sorted by hierarchy depth, then InstanceId. Flush rebuilds it when depthOrderDirty is
    /// set.
    /// </summary>
    private readonly List<Rigidbody> writeOrder = new();
    /// <summary>
    /// Refilled by each SyncStatics call, so it holds the statics placed by the latest one.
    /// </summary>
    private readonly List<Collider> movedStatics = new();
    /// <summary>
    /// Kinematic bodies given a target before the solve, plus dynamic bodies found active with a
    /// finite pose after it.
    /// </summary>
    private readonly List<Rigidbody> moversThisStep = new();
    /// <summary>
    /// Dynamic bodies read back in this step; a second pass over them marks their pose versions as
    /// seen.
    /// </summary>
    private readonly List<Rigidbody> writtenBodies = new();

    public override void PhysicsStep(float dt)
    {
        // Kinematic velocities are divided by dt, so a zero or negative step is dropped whole and
        // not counted.
        if (dt <= 0f) return;
        Flush();
        // Raised before the sync, so restedStep and movedStep are stamped with the number of the
        // step about to run.
        stepIndex++;
        foreach (Rigidbody rb in bodies) rb.drawnPose?.StepStarting(rb.Transform);
        SyncTransformsToBodies(dt, forStep: true);
        // Must follow the sync, which sets wokeThisStep for it, and precede the sweep, which needs
        // the final velocities.
        ApplyVelocityChanges(dt);
        SweepFastBodies(dt);
        try
        {
            // The second argument turns multithreading off, so filter and sub-step callbacks run
            // on this thread.
            jw.Step(dt, false);
        }
        catch (Exception e)
        {
            // A failed solve must not take the game down: log it and carry on with the next step.
            World.Log.Write(LogLevel.Error, $"Physics step failed: {e.GetType().Name}: {e.Message}");
        }
        // Also runs after a caught exception, so kinematic bodies still land on their targets and
        // non-finite poses are reset.
        WriteBodiesToTransforms(dt);
        // Needs the write-back first: it reads the new transform and the kinematic velocity stored
        // there.
        RecordDrawnPoses(dt);
        DetectTriggers();
        RaiseEvents();
        syncedFrame = World.Clock.FrameCount;
    }

    /// <summary>Brings static colliders and bodies in line with transforms moved since the last step (queries call it once a frame).</summary>
    internal void SyncForQueries()
    {
        // Flushed even when the frame is already synced, so a collider added since then can be
        // found at once.
        Flush();
        // Without a world the frame counts as 0; syncedFrame starts at -1, so the first call still
        // syncs.
        int frame = World?.Clock.FrameCount ?? 0;
        if (syncedFrame == frame) return;
        syncedFrame = frame;
        SyncStatics();
    }

    /// <summary>Explicit sync, for code that moved colliders and casts in the same frame.</summary>
    public void SyncTransforms()
    {
        Flush();
        // Ignores the once-a-frame guard. Only static colliders are placed here; a moved body
        // transform is picked up by SyncTransformsToBodies in the next step, or by UpdateMass when
        // its mass is rebuilt.
        SyncStatics();
        syncedFrame = World?.Clock.FrameCount ?? 0;
    }

    /// <summary>
    /// Turns outside moves into body poses or velocities. A pose request wins over the transform's
    /// pose and is cleared on reading, so it acts for one step.
    /// </summary>
    private void SyncTransformsToBodies(float dt, bool forStep)
    {
        moversThisStep.Clear();
        foreach (Rigidbody rb in bodies)
        {
            RigidBody? b = rb.body;
            if (b is null) continue;
            Transform t = rb.Transform;
            bool transformMoved = t.poseVersion != rb.seenPoseVersion;
            bool requested = rb.movePosition.HasValue || rb.moveRotation.HasValue;
            // A request for a position alone keeps the transform's rotation, and the other way
            // round.
            Vector3 targetPos = rb.movePosition ?? t.Position;
            Quaternion targetRot = rb.moveRotation ?? t.Rotation;
            rb.movePosition = null;
            rb.moveRotation = null;
            // The write-back compares the solved pose with this one to detect motion, and restores
            // it if the solve gives a non-finite pose.
            rb.prevBodyPosition = b.Position.ToN();
            rb.prevBodyOrientation = b.Orientation.ToN();
            // A body woken now only starts moving inside the step, after Jitter looked for its contacts.
            if (!b.IsActive && !transformMoved && !requested) rb.restedStep = stepIndex;

            if (rb.IsKinematic)
            {
                if (transformMoved || requested)
                {
                    // A Jitter body sits at its centre of mass, not at the transform's origin.
                    // With comLocal (0,1,0), no rotation and a target of (5,0,0), the body goes to
                    // (5,1,0).
                    Vector3 targetCom = targetPos + Vector3.Transform(rb.comLocal, targetRot);
                    Vector3 from = b.Position.ToN();
                    Vector3 delta = targetCom - from;
                    // A jump of 30 units is placed directly with zero velocity; at dt 0.02 it
                    // would otherwise hit whatever is in the way at 1500 units per second.
                    if (delta.Length() > KinematicTeleportDistance)
                    {
                        b.Position = targetCom.ToJ();
                        b.Orientation = targetRot.ToJ();
                        b.Velocity = JVector.Zero;
                        b.AngularVelocity = JVector.Zero;
                        rb.prevBodyPosition = targetCom;
                    }
                    else
                    {
                        // Covers the gap in exactly one step, so contacts feel the motion: 0.1
                        // units at dt 0.02 gives 5 units per second.
                        b.Velocity = (delta / dt).ToJ();
                        b.AngularVelocity = AngularVelocityBetween(b.Orientation.ToN(), targetRot, dt).ToJ();
                    }
                    // Kept so that the write-back can put the body exactly on the target, without
                    // the solver's integration error.
                    rb.kinematicTarget = targetCom;
                    rb.kinematicTargetRotation = targetRot;
                    rb.hasKinematicTarget = true;
                    if (!b.IsActive) b.SetActivationState(true);
                    moversThisStep.Add(rb);
                }
                else
                {
                    rb.hasKinematicTarget = false;
                    b.Velocity = JVector.Zero;
                    b.AngularVelocity = JVector.Zero;
                }
                if (requested)
                {
                    // MovePosition: the transform lands on the target with the body.
                    t.SetPositionAndRotation(targetPos, targetRot);
                }
            }
            else if (transformMoved || requested)
            {
                // A dynamic body is teleported whatever the distance and keeps its velocity; none
                // is derived from the jump.
                b.Position = (targetPos + Vector3.Transform(rb.comLocal, targetRot)).ToJ();
                b.Orientation = targetRot.ToJ();
                // Measured from here, the jump is not taken for solver motion, and a reset returns
                // to this position.
                rb.prevBodyPosition = b.Position.ToN();
                if (!b.IsActive) b.SetActivationState(true);
                if (requested) t.SetPositionAndRotation(targetPos, targetRot);
            }

            if (rb.sleepRequested)
            {
                // Put to sleep after the step (a contact made during the step would wake it again).
            }
            else if (rb.wakeRequested)
            {
                rb.wakeRequested = false;
                if (!b.IsActive)
                {
                    b.SetActivationState(true);
                    // IsActive stays false until Jitter's step begins, so this flag tells
                    // ApplyVelocityChanges to treat the body as awake.
                    rb.wokeThisStep = true;
                }
            }

            // Child colliders that moved relative to their body (animated hit boxes).
            SyncChildColliders(rb);
            // Read after the writes above, so a request's own version bump is not taken for a new
            // move in the next step.
            rb.seenPoseVersion = t.poseVersion;
        }
        if (forStep) SyncStatics();
    }

    /// <summary>
    /// Moving a body bumps its children's versions too, so a changed version only means that the
    /// relative pose has to be compared.
    /// </summary>
    private void SyncChildColliders(Rigidbody rb)
    {
        List<Collider> list = rb.colliders;
        for (int i = 0; i < list.Count; i++)
        {
            Collider c = list[i];
            Transform ct = c.Transform;
            if (ReferenceEquals(ct, rb.Transform) || ct.poseVersion == c.seenPoseVersion) continue;
            c.seenPoseVersion = ct.poseVersion;
            // After a reparent the collider may belong to another body, so Flush resolves
            // ownership again and rebuilds it.
            if (!ReferenceEquals(ct.Parent, c.cachedParent))
            {
                ownershipDirty = true;
                OnColliderChanged(c);
                continue;
            }
            Vector3 oldPos = c.relPosition;
            Quaternion oldRot = c.relRotation;
            ComputeRelativePose(c, rb);
            // Nothing moved relative to the body: within 1e-5 units, and the same rotation. Abs is
            // needed because q and -q are one rotation.
            if (Vector3.DistanceSquared(oldPos, c.relPosition) < 1e-10f && MathF.Abs(Quaternion.Dot(oldRot, c.relRotation)) > 0.9999999f) continue;
            if (c is MeshCollider)
            {
                OnColliderChanged(c);
                continue;
            }
            // Re-place the shape in the body's frame; the centre of mass is left as it was.
            Quaternion turn = Quaternion.Normalize(c.relRotation * Quaternion.Inverse(oldRot));
            foreach (RigidBodyShape s in c.shapes)
            {
                if (s is not ColliderShape cs) continue;
                // Undoes the old collider pose to get the shape's offset in the collider's own
                // frame, then applies the new one. With no rotation, a base of (1,2,0) under old
                // position (1,0,0) gives (0,2,0); new position (3,0,0) puts it at (3,2,0).
                Vector3 local = Vector3.Transform(cs.BaseTranslation - oldPos, Quaternion.Inverse(oldRot));
                cs.BaseTranslation = c.relPosition + Vector3.Transform(local, c.relRotation);
                cs.SetRotation(Quaternion.Normalize(turn * cs.Rotation));
                // BaseTranslation is measured from the body's transform, Translation from its
                // centre of mass, which is Jitter's origin for the body.
                cs.Translation = (cs.BaseTranslation - rb.comLocal).ToJ();
            }
        }
        // Left until after the loop, because a rebuild can take colliders out of the list being
        // walked.
        if (structureDirty) Flush();
    }

    private void SyncStatics()
    {
        movedStatics.Clear();
        for (int i = 0; i < staticColliders.Count; i++)
        {
            Collider c = staticColliders[i];
            Transform t = c.Transform;
            if (t.poseVersion == c.seenPoseVersion) continue;
            c.seenPoseVersion = t.poseVersion;
            if (!ReferenceEquals(t.Parent, c.cachedParent))
            {
                ownershipDirty = true;
                OnColliderChanged(c);
            }
            RigidBody? b = c.staticBody;
            if (b is null) continue;
            // A collider moved from A to B and then to C under one stepIndex keeps A as its sweep
            // start.
            if (c.movedStep != stepIndex)
            {
                // First move since the last step: the sweep starts where the step left it.
                c.sweepFrom = b.Position.ToN();
                c.sweepFromRotation = b.Orientation.ToN();
            }
            c.movedStep = stepIndex;
            PlaceStaticBody(c, t);
            // Placement covers position and rotation only; a new scale changes the shape itself
            // and needs a rebuild.
            if (Vector3.DistanceSquared(c.WorldScale(), c.cachedScale) > 1e-8f) OnColliderChanged(c);
            movedStatics.Add(c);
        }
        // Flushed after the loop, since a rebuild may swap entries of staticColliders.
        if (structureDirty) Flush();
    }

    /// <summary>
    /// Gives the constant velocity that turns one rotation into the other within dt. For 90° about
    /// Y in 0.02 s, d is (0, 0.707, 0, 0.707), the angle 1.571 and the result about 78.5 rad/s on
    /// Y.
    /// </summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        Quaternion d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        // q and -q are the same rotation; a non-negative W picks the turn of at most 180°.
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float sin = axis.Length();
        // Almost no turn, and so no usable axis to divide by.
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sin, d.W);
        return axis / sin * (angle / dt);
    }

    /// <summary>
    /// Consumes the queued changes, then applies drag and frozen axes. Kinematic bodies are skipped
    /// with their queue left as it is.
    /// </summary>
    private void ApplyVelocityChanges(float dt)
    {
        foreach (Rigidbody rb in bodies)
        {
            RigidBody? b = rb.body;
            if (b is null || rb.IsKinematic) continue;
            Vector3 v = b.Velocity.ToN();
            Vector3 w = b.AngularVelocity.ToN();
            bool changed = false;
            if (rb.pendingLinear != Vector3.Zero)
            {
                v += rb.pendingLinear;
                rb.pendingLinear = Vector3.Zero;
                changed = true;
            }
            if (rb.pendingAngular != Vector3.Zero || rb.pendingAngularImpulse != Vector3.Zero)
            {
                JVector imp = rb.pendingAngularImpulse.ToJ();
                // The direct change is added as it stands; the impulse passes through the inverse
                // inertia, so a body with more inertia turns less.
                w += rb.pendingAngular + JVector.Transform(imp, b.InverseInertia).ToN();
                rb.pendingAngular = Vector3.Zero;
                rb.pendingAngularImpulse = Vector3.Zero;
                changed = true;
            }
            // Jitter wakes a body at the start of its step: until then IsActive still reads false.
            if (changed && !b.IsActive) b.SetActivationState(true);
            bool active = b.IsActive || changed || rb.wokeThisStep;
            rb.wokeThisStep = false;
            if (!active) continue;
            // This factor stays between 0 and 1 for any drag and dt, so drag cannot reverse the
            // motion: drag 2 at dt 0.02 gives 1/1.04, about 0.96.
            if (rb.Drag > 0f) v *= 1f / (1f + rb.Drag * dt);
            if (rb.AngularDrag > 0f) w *= 1f / (1f + rb.AngularDrag * dt);
            // Comes last, so a queued change cannot leave speed on a frozen axis.
            ZeroFrozen(rb.Constraints, ref v, ref w);
            b.Velocity = v.ToJ();
            b.AngularVelocity = w.ToJ();
        }
    }

    private static void ZeroFrozen(RigidbodyConstraints c, ref Vector3 v, ref Vector3 w)
    {
        if (c == RigidbodyConstraints.None) return;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
    }

    private void RecordDrawnPoses(float dt)
    {
        foreach (Rigidbody rb in bodies)
        {
            RigidBody? b = rb.body;
            if (b is null || rb.drawnPose is null) continue;
            // The write-back has already zeroed a kinematic body's velocity, so its stored one is
            // used.
            float speed = rb.IsKinematic ? rb.lastKinematicVelocity.Length() : b.Velocity.ToN().Length();
            rb.drawnPose.StepEnded(rb.Transform, speed, dt);
        }
    }

    private void WriteBodiesToTransforms(float dt)
    {
        if (depthOrderDirty) Flush();
        writtenBodies.Clear();
        // Parents first, so a child's world pose is written after its parent moved.
        foreach (Rigidbody rb in writeOrder)
        {
            RigidBody? b = rb.body;
            if (b is null) continue;
            if (rb.IsKinematic)
            {
                if (rb.hasKinematicTarget)
                {
                    // Saved before the zeroing below; OnKinematicChanged hands it back if the body
                    // turns dynamic.
                    rb.lastKinematicVelocity = b.Velocity.ToN();
                    rb.lastKinematicAngular = b.AngularVelocity.ToN();
                    b.Position = rb.kinematicTarget.ToJ();
                    b.Orientation = rb.kinematicTargetRotation.ToJ();
                    rb.hasKinematicTarget = false;
                }
                else
                {
                    rb.lastKinematicVelocity = Vector3.Zero;
                    rb.lastKinematicAngular = Vector3.Zero;
                }
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                // A kinematic body's transform is the source of its pose, so nothing is written
                // back to it.
                continue;
            }
            if (rb.sleepRequested)
            {
                rb.sleepRequested = false;
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                // Sleep is requested for the whole island, so bodies connected to this one are
                // included.
                if (b.Island is not null && b.IsActive) jw.ForceSleepIsland(b.Island);
            }
            if (!b.IsActive) continue;
            Vector3 p = b.Position.ToN();
            Quaternion q = Quaternion.Normalize(b.Orientation.ToN());
            if (!JitterMath.IsFinite(p) || !JitterMath.IsFinite(q))
            {
                // A blown-up solve: put the body back where it was and stop it.
                World.Log.Write(LogLevel.Warning, $"Physics: body '{rb.Name}' left the finite range; reset");
                b.Position = rb.prevBodyPosition.ToJ();
                b.Orientation = rb.prevBodyOrientation.ToJ();
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                continue;
            }
            // An unchanged pose is not written, which spares the transform a version bump. The
            // centre-of-mass offset is taken off again: p (5,3,0) with comLocal (0,1,0) and no
            // rotation gives (5,2,0).
            if (Vector3.DistanceSquared(p, rb.prevBodyPosition) > 1e-14f || Quaternion.Dot(q, rb.prevBodyOrientation) is < 0.99999994f and > -0.99999994f)
                rb.Transform.SetPositionAndRotation(p - Vector3.Transform(rb.comLocal, q), q);
            moversThisStep.Add(rb);
            writtenBodies.Add(rb);
        }
        // Our own writes bump versions (of children too): they are not teleports. Kinematic children
        // keep the bump, so they follow their moved parent in the next step.
        foreach (Rigidbody rb in writtenBodies)
        {
            rb.seenPoseVersion = rb.Transform.poseVersion;
            foreach (Collider c in rb.colliders) c.seenPoseVersion = c.Transform.poseVersion;
        }
    }
}
