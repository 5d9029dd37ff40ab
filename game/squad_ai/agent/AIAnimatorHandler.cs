using System.Numerics;
using Redoubt.Engine;

namespace Ravelin.AI;

/// <summary>
/// Couples the agent's animation to its navigation agent: the agent only simulates, the animator
/// plays the walk or run it is told ("Speed", "Direction" from the sideways motion, "IsAiming") and
/// the body is put where the navigation agent is after each animation pass. The IK pass plants the
/// feet and turns the head toward the seen target.
/// </summary>
public sealed class AIAnimatorHandler : Behaviour
{
    private static readonly int IsAimingId = Animator.StringToHash("IsAiming"), SpeedId = Animator.StringToHash("Speed"),
        DirectionId = Animator.StringToHash("Direction");

    public float speed_for_moving_between_points = 0.5f;
    public InverseKinematics inverseKinematics = new();
    public bool isAiming;
    public bool isCrouching;
    public Vector2 smoothDeltaPosition;
    public Vector2 velocity;
    public Animator? animator;
    public NavMeshAgent? navMeshAgent;
    public AIBehaviour? behaviour;

    private float appliedDrop;

    public bool IsAiming { get => isAiming; set => isAiming = value; }
    public bool IsCrouching { get => isCrouching; set => isCrouching = value; }
    public NavMeshAgent? NavMeshAgent { get => navMeshAgent; set => navMeshAgent = value; }
    public AIBehaviour? Behaviour { get => behaviour; set => behaviour = value; }
    public float Speed => velocity.Y;
    public float Direction => velocity.X;
    public Animator? _Animator => animator;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        navMeshAgent = GetComponent<NavMeshAgent>();
        behaviour = GetComponent<AIBehaviour>();
        if (animator != null) inverseKinematics.Init(animator);
        smoothDeltaPosition = Vector2.Zero;
        velocity = Vector2.Zero;
        if (navMeshAgent != null) navMeshAgent.UpdatePosition = false;
    }

    protected override void Update()
    {
        if (animator == null || navMeshAgent == null) return;
        if (isAiming) animator.SetBool(IsAimingId, true);
        Transform t = Transform;
        Vector3 worldDelta = navMeshAgent.NextPosition - t.Position;
        var localDelta = new Vector2(Vector3.Dot(t.Right, worldDelta), Vector3.Dot(t.Forward, worldDelta));
        float dt = Time.DeltaTime;
        smoothDeltaPosition = Vector2.Lerp(smoothDeltaPosition, localDelta, MathF.Min(1f, dt / 0.15f));
        if (dt > 1e-5f) velocity = smoothDeltaPosition / dt;
        velocity.Y = speed_for_moving_between_points;
        animator.SetFloat(SpeedId, speed_for_moving_between_points);
        animator.SetFloat(DirectionId, velocity.X);
    }

    /// <summary>The body goes where the navigation agent is, lowered as the foot IK asks.</summary>
    protected override void OnAnimatorMove()
    {
        Vector3 ground = navMeshAgent != null ? navMeshAgent.NextPosition : Transform.Position - new Vector3(0f, appliedDrop, 0f);
        appliedDrop = inverseKinematics.bodyOffset;
        Transform.Position = ground + new Vector3(0f, appliedDrop, 0f);
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        inverseKinematics.FootIK();
        if (behaviour != null && behaviour.Target != null) inverseKinematics.UpdateTarget(behaviour.Target);
        if (inverseKinematics.LookTarget != null) inverseKinematics.HeadIK();
    }
}
