using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the hierarchy below its object: parameters,
/// the state machine of the base layer (layer 0), the blended pose, root motion, target
/// matching, clip events, parameter curves and the IK pass. The <see cref="AnimationSystem"/>
/// advances every enabled animator once per frame, after the timed routines and before the
/// after-frame callbacks, so after-frame code sees this frame's pose and may override bones
/// until the next pass rewrites them.
/// </summary>
/// <remarks>
/// Order of one pass: pending Play/CrossFade requests → state clocks advance → a finished
/// cross-fade hands over → transitions are checked (any-state first, then the current state's,
/// in the order they were added; the first that holds is taken) → the pose is blended and
/// written → root motion of the pass is computed, target matching applied → clip events are sent
/// → OnAnimatorMove (if a component overrides it) → the IK pass: OnAnimatorIK(0) on the object's
/// components, then the foot, hand and look-at goals are solved.
///
/// The current state changes only when a cross-fade has completed: during a fade the source
/// stays current (its name, tag and clock keep answering the queries) and the destination is the
/// next state. A zero-length transition switches at once, in the pass that takes it. A
/// cross-fade can be interrupted only by an any-state transition or by Play/CrossFade; the
/// interrupted pose is frozen and fades out, the source stays current, and the interrupted
/// destination is dropped.
/// </remarks>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? controller;
    private Skeleton? skeleton;
    private float speed = 1f;
    private bool bound;
    private PoseBuffer? pose;
    private readonly Logger? logOverride = null;

    /// <summary>Id of a parameter or state name; compute once and keep it.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h ^= c;
                h *= 16777619;
            }
            return (int)h;
        }
    }

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            ResetPlayback();
            InitParameters();
            bound = false;
        }
    }

    /// <summary>The humanoid skeleton the hierarchy follows; enables bone lookup and the IK goals.</summary>
    public Skeleton? Skeleton
    {
        get => skeleton;
        set
        {
            skeleton = value;
            bound = false;
        }
    }

    public bool IsHuman => skeleton is not null;

    /// <summary>Playback speed of the whole animator; 0 freezes it (and it no longer counts as playing).</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    /// <summary>Enabled, active, with a controller and a speed above 0.</summary>
    public bool IsPlaying => IsActiveAndEnabled && controller is not null && speed > 0f;

    /// <summary>Whether clip root motion moves the object (through its body when it has one).</summary>
    public bool ApplyRootMotion = true;

    public AnimatorUpdateMode UpdateMode = AnimatorUpdateMode.Normal;

    /// <summary>Log a clip event that no component of the object receives (once per event name).</summary>
    public bool LogMissingEventReceivers = true;

    public int LayerCount => 1;

    private Logger Log => logOverride ?? GameObject.World.Log;

    protected internal override void OnEnable() => AnimationRegistry.Joining(GameObject.World).Add(this);

    protected internal override void OnDisable()
    {
        AnimationRegistry.Of(GameObject.World).Remove(this);
        // Parameters and playback are kept; only the hand-over of root motion stops.
        velocity = Vector3.Zero;
        angularVelocity = 0f;
    }

    protected internal override void OnDestroy() => AnimationRegistry.Of(GameObject.World).Remove(this);

    protected internal override void OnCloned(Component original)
    {
        // Per-object state must not be shared with the original.
        bound = false;
        pose = null;
        warned = null;
        missingReceivers = null;
        values = (float[])values.Clone();
        dampVelocity = (float[])dampVelocity.Clone();
        curveDriven = new bool[values.Length];
        curveParams = Array.Empty<int>();
        curveAcc = Array.Empty<float>();
        humanBones = new Transform?[(int)HumanBodyBones.LastBone];
        goals = new Goal[4];
        eventQueue = new AnimationEvent?[EventQueueSize];
        leavesA = new LeafWeight[leavesA.Length];
        leavesB = new LeafWeight[leavesB.Length];
        componentCountSeen = -1;
        body = null;
        rigidbody = null;
        ResetPlayback();
    }

    /// <summary>Binds the controller's clips and the skeleton's bones to the hierarchy as it stands (its current pose becomes the rest pose).</summary>
    public void Rebind()
    {
        bound = false;
        EnsureBound();
    }

    private void EnsureBound()
    {
        if (bound) return;
        bool rebinding = pose is not null;
        bound = true;
        pose = new PoseBuffer(Transform);
        // A second binding (new controller or skeleton) starts from the skeleton's rest pose, not from the last animated one.
        if (rebinding) RestoreSkeletonRest();
        BindSkeleton();
        if (controller is not null)
        {
            int curveCount = 0;
            foreach (AnimationClip clip in controller.Clips)
            {
                ClipBinding b = pose.Bind(clip, Log);
                var cp = new int[clip.CurveNames.Count];
                for (int i = 0; i < cp.Length; i++)
                {
                    int p = controller.IndexOf(clip.CurveNames[i]);
                    if (p >= 0 && controller.Parameters[p].Type != AnimatorParameterType.Float) p = -1;
                    cp[i] = p;
                    if (p >= 0 && !curveDriven[p])
                    {
                        curveDriven[p] = true;
                        curveCount++;
                    }
                }
                b.CurveParameters = cp;
            }
            curveParams = new int[curveCount];
            int k = 0;
            for (int p = 0; p < curveDriven.Length; p++)
                if (curveDriven[p]) curveParams[k++] = p;
            leavesA = new LeafWeight[controller.MaxLeaves];
            leavesB = new LeafWeight[controller.MaxLeaves];
        }
        RefreshCallbacks();
    }

    private int componentCountSeen = -1;
    private bool hasMoveCallback, hasIKCallback;
    private IRootMotionBody? body;
    private Rigidbody? rigidbody;

    /// <summary>Finds who takes root motion and who wants the IK pass (again when components were added or removed).</summary>
    private void RefreshCallbacks()
    {
        GameObject go = GameObject;
        if (go.ComponentCount == componentCountSeen) return;
        componentCountSeen = go.ComponentCount;
        hasMoveCallback = hasIKCallback = false;
        body = null;
        rigidbody = null;
        foreach (Component c in go.Components)
        {
            if (!c.Alive) continue;
            if (rigidbody == null && c is Rigidbody r) rigidbody = r;
            (bool move, bool ik) = CallbackOverrides.Of(c.GetType());
            hasMoveCallback |= move;
            hasIKCallback |= ik;
            if (body is null && c is IRootMotionBody rb) body = rb;
        }
    }

    /// <summary>Advances by a frame's time and runs the whole pass now (the system calls this; tests and tools may too).</summary>
    public void Advance(float deltaTime)
    {
        if (controller is null || !Alive) return;
        EnsureBound();
        RefreshCallbacks();
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) deltaTime = 0f;
        RunPass(deltaTime);
    }
}
