using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Ravelin;

/// <summary>
/// The agent's IK pass: each planted foot (weights from the walk clips' curves) is put on the
/// ground under it and tilted to its slope, the body lowered as far as the downhill foot needs;
/// the head and upper body turn toward the last target seen (the look target is replaced, never cleared).
/// </summary>
public class InverseKinematics
{
    private static readonly int LeftFootId = Animator.StringToHash("IK Left Foot"), RightFootId = Animator.StringToHash("IK Right Foot");

    public Transform? leftFootPivot, rightFootPivot;
    /// <summary>Height of the foot bone above the ground it stands on.</summary>
    public float offsetY = 0.08f;
    public Transform? lookTarget;
    public float upperBodyIKWeight = 1f, bodyIKWeight = 0.3f, headIKWeight = 1f, eyesIKWeight, clampWeight = 0.5f;
    public bool active = true;
    public bool footIKActive = true;
    public bool headIKActive = true;
    public Animator? animator;
    public float leftFootWeight, rightFootWeight;
    public Transform? leftFoot, rightFoot;
    /// <summary>The layers feet stand on: everything casts see but soldiers and squad markers.</summary>
    public int ignoreLayer;
    /// <summary>How far above the foot the ground probe starts, and how far below the foot it reaches.</summary>
    public float probeAbove = 0.6f, probeBelow = 0.6f;
    /// <summary>How far the body is lowered so the downhill foot reaches its ground (0 or less); the handler applies it.</summary>
    public float bodyOffset;
    /// <summary>The most the body is lowered.</summary>
    public float maxBodyDrop = 0.35f;
    /// <summary>Where on the target the head looks (a target's pivot is at its feet).</summary>
    public Vector3 lookOffset = new(0f, 1.5f, 0f);

    public Transform? LookTarget { get => lookTarget; set => lookTarget = value; }
    public bool Active { get => active; set => active = value; }
    public bool FootIKActive { get => footIKActive; set => footIKActive = value; }
    public bool HeadIKActive { get => headIKActive; set => headIKActive = value; }

    public void Init(Animator anim)
    {
        animator = anim;
        leftFoot = anim.GetBoneTransform(HumanBodyBones.LeftFoot);
        rightFoot = anim.GetBoneTransform(HumanBodyBones.RightFoot);
        ignoreLayer = Physics.DefaultRaycastLayers & ~(1 << GameLayers.Player) & ~(1 << GameLayers.SquadPass);
    }

    public void SetActive(bool value) => active = value;
    public void SetFootIKActive(bool value) => footIKActive = value;
    public void SetHeadIKActive(bool value) => headIKActive = value;
    public void UpdateTarget(Transform target) => lookTarget = target;

    public virtual void FootIK()
    {
        if (!active || !footIKActive || animator == null) return;
        leftFootWeight = animator.GetFloat(LeftFootId);
        rightFootWeight = animator.GetFloat(RightFootId);
        // Ground under the body as the navigation put it: the root without this pass's lowering.
        float baseY = animator.Transform.Position.Y - bodyOffset;
        float lowest = 0f;
        lowest = MathF.Min(lowest, Foot(AvatarIKGoal.LeftFoot, leftFoot, leftFootPivot, leftFootWeight) - baseY);
        lowest = MathF.Min(lowest, Foot(AvatarIKGoal.RightFoot, rightFoot, rightFootPivot, rightFootWeight) - baseY);
        float target = MathF.Max(-maxBodyDrop, lowest);
        bodyOffset += (target - bodyOffset) * MathF.Min(1f, Time.DeltaTime * 12f);
    }

    /// <summary>Plants one foot; returns the height of the ground under it (or +infinity when none was found).</summary>
    private float Foot(AvatarIKGoal goal, Transform? foot, Transform? pivot, float weight)
    {
        Animator anim = animator!;
        anim.SetIKPositionWeight(goal, weight);
        anim.SetIKRotationWeight(goal, weight);
        if (foot == null || weight <= 0f) return float.PositiveInfinity;
        Vector3 footPos = foot.Position;
        Vector3 from = pivot != null ? pivot.Position : footPos + new Vector3(0f, probeAbove, 0f);
        float reach = from.Y - footPos.Y + probeBelow;
        if (!Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, reach, ignoreLayer, QueryTriggerInteraction.Ignore)) return float.PositiveInfinity;
        Quaternion current = foot.Rotation;
        Quaternion tilted = Rotation.FromToRotation(foot.Up, hit.Normal) * current;
        tilted.Y = current.Y;
        anim.SetIKRotation(goal, Quaternion.Normalize(tilted));
        anim.SetIKPosition(goal, new Vector3(footPos.X, hit.Point.Y, footPos.Z) + new Vector3(0f, offsetY, 0f));
        return hit.Point.Y;
    }

    public virtual void HeadIK()
    {
        if (!active || !headIKActive || animator == null || lookTarget == null) return;
        animator.SetLookAtWeight(upperBodyIKWeight, bodyIKWeight, headIKWeight, eyesIKWeight, clampWeight);
        animator.SetLookAtPosition(lookTarget.Position + lookOffset);
    }
}
