using System.Numerics;

namespace Redoubt.Engine;

public sealed partial class Animator
{
    private const int EventQueueSize = 32;

    private AnimationEvent?[] eventQueue = new AnimationEvent?[EventQueueSize];
    private int eventCount;
    private HashSet<string>? missingReceivers;
    private float[] curveAcc = Array.Empty<float>();

    private Vector3 rootDeltaLocal;
    private float rootYaw;
    private Vector3 deltaPosition;
    private Quaternion deltaRotation = Quaternion.Identity;
    private Vector3 velocity;
    private float angularVelocity;

    /// <summary>World movement of the root in the last pass.</summary>
    public Vector3 DeltaPosition => deltaPosition;

    public Quaternion DeltaRotation => deltaRotation;

    /// <summary>Root velocity of the last pass (world units per second of game time).</summary>
    public Vector3 Velocity => velocity;

    /// <summary>Root turn rate of the last pass, degrees per second about up.</summary>
    public float AngularVelocity => angularVelocity;

    private void RunPass(float frameTime)
    {
        float dt = frameTime * speed;
        ApplyRequest();
        if (current.State is null)
        {
            if (controller!.DefaultState is null) return;
            SwitchTo(controller.DefaultState, 0f);
        }
        rootDeltaLocal = Vector3.Zero;
        rootYaw = 0f;
        eventCount = 0;
        if (dt > 0f) StepStateMachine(dt);

        EvaluatePose();
        ComputeRootMotion(frameTime);
        ApplyMatch();
        SendEvents();
        if (!IsActiveAndEnabled) return;

        if (hasMoveCallback) GameObject.World.Dispatch(GameObject, static c => c.OnAnimatorMove());
        if (!IsActiveAndEnabled) return;
        RunIKPass();
    }

    // ---- pose ----

    private void EvaluatePose()
    {
        PoseBuffer p = pose!;
        p.Begin();
        if (curveAcc.Length != values.Length) curveAcc = new float[values.Length];
        else Array.Clear(curveAcc);
        float w = TransitionWeight;
        float snapshotWeight = 0f;
        if (inTransition && fadeFromSnapshot)
        {
            snapshotWeight = 1f - w;
            p.AddSnapshot(snapshotWeight);
        }
        else
        {
            AddStatePose(in current, inTransition ? 1f - w : 1f, leavesA);
        }
        if (inTransition) AddStatePose(in next, w, leavesB);
        p.Write();
        foreach (int param in curveParams) values[param] = curveAcc[param] + snapshotWeight * values[param];
    }

    private void AddStatePose(in Playback pb, float weight, LeafWeight[] scratch)
    {
        if (weight <= 0f || pb.State?.Motion is not Motion m) return;
        int n = 0;
        m.CollectLeaves(values, weight, scratch, ref n);
        bool loop = pb.State.Loop;
        for (int i = 0; i < n; i++)
        {
            LeafWeight leaf = scratch[i];
            AnimationClip clip = leaf.Clip;
            ClipBinding b = pose!.Bind(clip, Log);
            float time = LeafTime(pb.Time, loop, clip.Length);
            pose.AddClip(b, time, leaf.Weight);
            int[] cp = b.CurveParameters;
            if (cp.Length == 0) continue;
            clip.Locate(time, out int index, out float frac);
            for (int c = 0; c < cp.Length; c++)
                if (cp[c] >= 0) curveAcc[cp[c]] += leaf.Weight * clip.SampleCurve(c, index, frac);
        }
    }

    private static float LeafTime(double normalized, bool loop, float length)
    {
        if (loop) return (float)(normalized - Math.Floor(normalized)) * length;
        return (float)Math.Clamp(normalized, 0.0, 1.0) * length;
    }

    // ---- root motion ----

    private void AccumulateRootMotion(LeafWeight[] leaves, int n, double from, double to, bool loop, float weight)
    {
        for (int i = 0; i < n; i++)
        {
            AnimationClip clip = leaves[i].Clip;
            if (!clip.HasRootMotion) continue;
            clip.RootDeltaAcross(from, to, loop, out Vector3 d, out float y);
            float w = weight * leaves[i].Weight;
            rootDeltaLocal += d * w;
            rootYaw += y * w;
        }
    }

    private void ComputeRootMotion(float frameTime)
    {
        Quaternion r = Transform.Rotation;
        deltaPosition = Vector3.Transform(rootDeltaLocal, r);
        deltaRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rootYaw * Mathf.Deg2Rad);
        UpdateVelocity(frameTime);
    }

    private void UpdateVelocity(float frameTime)
    {
        if (frameTime > 0f)
        {
            velocity = deltaPosition / frameTime;
            angularVelocity = rootYaw / frameTime;
        }
        else
        {
            velocity = Vector3.Zero;
            angularVelocity = 0f;
        }
    }

    /// <summary>Applies the last pass's root motion to the transform now (for an OnAnimatorMove that wants the default after all).</summary>
    public void ApplyBuiltinRootMotion()
    {
        Transform.Position += deltaPosition;
        if (rootYaw != 0f) Transform.Rotation = deltaRotation * Transform.Rotation;
    }

    /// <summary>
    /// One physics step's share of root motion, called by the system before the physics world
    /// steps: a custom <see cref="IRootMotionBody"/> takes it first; a dynamic
    /// <see cref="Rigidbody"/> gets its velocity changed to the root velocity (its vertical
    /// velocity is kept when the clip has none, and forces added this step still count); a
    /// kinematic one is moved; without a body the transform moves.
    /// </summary>
    internal void HandRootMotion(float stepTime)
    {
        if (!ApplyRootMotion || hasMoveCallback || controller is null) return;
        if (body is not null && EngineObject.IsAlive(body))
        {
            body.TakeRootMotion(velocity, angularVelocity, stepTime);
            return;
        }
        Quaternion turn = angularVelocity != 0f
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, angularVelocity * stepTime * Mathf.Deg2Rad)
            : Quaternion.Identity;
        if (rigidbody != null && rigidbody.Alive)
        {
            if (rigidbody.IsKinematic)
            {
                rigidbody.MovePosition(Transform.Position + velocity * stepTime);
                if (angularVelocity != 0f) rigidbody.MoveRotation(turn * Transform.Rotation);
                return;
            }
            Vector3 current = rigidbody.Velocity;
            MeasureFriction();
            float boost = 1f / friction;
            Vector3 wanted = new(velocity.X * boost, velocity.Y, velocity.Z * boost);
            var change = new Vector3(wanted.X - current.X, velocity.Y == 0f ? 0f : wanted.Y - current.Y, wanted.Z - current.Z);
            if (change != Vector3.Zero) rigidbody.AddForce(change, ForceMode.VelocityChange);
            stepStart = Transform.Position;
            commanded = new Vector3(wanted.X, 0f, wanted.Z) * stepTime;
            if (angularVelocity != 0f) rigidbody.Rotation = turn * rigidbody.Rotation;
            return;
        }
        if (velocity == Vector3.Zero && angularVelocity == 0f) return;
        Transform.Position += velocity * stepTime;
        if (angularVelocity != 0f) Transform.Rotation = turn * Transform.Rotation;
    }

    private Vector3 stepStart, commanded;
    private float friction = 1f;

    /// <summary>
    /// Ground friction eats part of each step's velocity. Compare how far the last step went with
    /// how far it was sent (sideways only) and ask for that much more from now on, so the body
    /// covers the clip's distance. Bounded, so a wall the body cannot pass at most doubles the push.
    /// </summary>
    private void MeasureFriction()
    {
        Vector3 sentDelta = commanded;
        commanded = Vector3.Zero;
        float sent = sentDelta.LengthSquared();
        if (sent < 1e-10f) return;
        Vector3 moved = Transform.Position - stepStart;
        moved.Y = 0f;
        // The share of the commanded move the last step kept.
        float kept = Math.Clamp(Vector3.Dot(moved, sentDelta) / sent, 0.5f, 1f);
        friction += (kept - friction) * 0.5f;
    }

    // ---- events ----

    private void QueueEvents(LeafWeight[] leaves, int n, in Playback p, bool loop)
    {
        if (n == 0) return;
        int best = 0;
        for (int i = 1; i < n; i++)
            if (leaves[i].Weight > leaves[best].Weight) best = i;
        AnimationClip clip = leaves[best].Clip;
        AnimationEvent[] evts = clip.EventArray;
        if (evts.Length == 0) return;
        double prev = p.PrevTime, now = p.Time;
        if (now < prev || (now == prev && !p.Fresh)) return;
        bool inclusive = p.Fresh;
        int firstLoop = 0, lastLoop = 0;
        if (loop)
        {
            firstLoop = (int)Math.Floor(prev);
            lastLoop = (int)Math.Floor(now);
            // A huge step (a hitch) fires the events of the last few loops only.
            if (lastLoop - firstLoop > 8) firstLoop = lastLoop - 8;
        }
        for (int k = firstLoop; k <= lastLoop; k++)
        {
            foreach (AnimationEvent e in evts)
            {
                double at = k + Math.Clamp(e.Time / clip.Length, 0.0, 1.0);
                if ((at > prev || (inclusive && at >= prev)) && at <= now) Enqueue(e);
            }
        }
    }

    private void Enqueue(AnimationEvent e)
    {
        if (eventCount < EventQueueSize)
        {
            eventQueue[eventCount++] = e;
            return;
        }
        WarnOnce(0xE7E7, $"Animator on '{GameObject.Name}': more than {EventQueueSize} clip events in one pass, the rest were dropped");
    }

    private void SendEvents()
    {
        for (int i = 0; i < eventCount; i++)
        {
            AnimationEvent e = eventQueue[i]!;
            eventQueue[i] = null;
            if (!GameObject.ActiveInHierarchy) continue;
            bool received = Messages.Send(GameObject, e.FunctionName, e.Argument, SendMessageOptions.DontRequireReceiver);
            if (!received && LogMissingEventReceivers)
            {
                missingReceivers ??= new HashSet<string>(StringComparer.Ordinal);
                if (missingReceivers.Add(e.FunctionName))
                    Log.Write(LogLevel.Warning, $"Animation event '{e.FunctionName}' has no receiver on '{GameObject.Name}'");
            }
        }
        eventCount = 0;
    }
}
