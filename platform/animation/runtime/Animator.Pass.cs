using System.Numerics;

namespace Redoubt.Engine;

public sealed partial class Animator
{
    private const int EventQueueSize = 32;

    private readonly AnimationEvent?[] eventQueue = new AnimationEvent?[EventQueueSize];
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

    /// <summary>One physics step's share of root motion, handed to the body (or the transform). Called by the system.</summary>
    internal void HandRootMotion(float stepTime)
    {
        if (!ApplyRootMotion || hasMoveCallback || controller is null) return;
        if (body is not null && (body as Component)?.Alive == true)
        {
            body.TakeRootMotion(velocity, angularVelocity, stepTime);
            return;
        }
        if (velocity == Vector3.Zero && angularVelocity == 0f) return;
        Transform.Position += velocity * stepTime;
        if (angularVelocity != 0f)
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angularVelocity * stepTime * Mathf.Deg2Rad) * Transform.Rotation;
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
            bool received = Messages.Send(GameObject, e.FunctionName, e.Argument, false);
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
