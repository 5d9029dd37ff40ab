using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Forward kinematics and arm reaching on a <see cref="BodyPose"/> of the shared skeleton, in the
/// soldier's model space (root at the feet, facing +Z). Used only while authoring clips.
/// </summary>
public static class PoseMath
{
    /// <summary>Model-space position and rotation of a bone in a pose.</summary>
    public static (Vector3 position, Quaternion rotation) Model(BodyPose pose, HumanBodyBones bone)
    {
        HumanBodyBones? parent = HumanSkeleton.Parent(bone);
        Vector3 offset = HumanSkeleton.RestOffset(bone);
        if (parent is not HumanBodyBones p) return (offset + pose.HipsOffset, pose[bone]);
        (Vector3 pp, Quaternion pr) = Model(pose, p);
        return (pp + Vector3.Transform(offset, pr), Quaternion.Normalize(pr * pose[bone]));
    }

    /// <summary>
    /// Sets the upper arm, forearm and hand so that the wrist reaches <paramref name="wrist"/>
    /// (model space, pulled in if out of reach) with the elbow bending toward
    /// <paramref name="elbowHint"/>, and the hand's model rotation becomes <paramref name="hand"/>.
    /// </summary>
    public static BodyPose Reach(BodyPose pose, bool left, Vector3 wrist, Quaternion hand, Vector3 elbowHint) =>
        left
            ? Chain(pose, HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand, HumanSkeleton.UpperArmLength, HumanSkeleton.ForearmLength, wrist, hand, elbowHint)
            : Chain(pose, HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand, HumanSkeleton.UpperArmLength, HumanSkeleton.ForearmLength, wrist, hand, elbowHint);

    /// <summary>Places an ankle (model space) with the knee bending toward <paramref name="kneeHint"/> and the foot at model rotation <paramref name="foot"/>.</summary>
    public static BodyPose Step(BodyPose pose, bool left, Vector3 ankle, Quaternion foot, Vector3 kneeHint) =>
        left
            ? Chain(pose, HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot, HumanSkeleton.ThighLength, HumanSkeleton.ShinLength, ankle, foot, kneeHint)
            : Chain(pose, HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot, HumanSkeleton.ThighLength, HumanSkeleton.ShinLength, ankle, foot, kneeHint);

    /// <summary>Two-bone reach for a limb whose bones hang straight down at rest.</summary>
    private static BodyPose Chain(BodyPose pose, HumanBodyBones upper, HumanBodyBones lower, HumanBodyBones end, float l1, float l2,
        Vector3 target, Quaternion endModel, Vector3 hintDir)
    {
        HumanBodyBones parent = HumanSkeleton.Parent(upper)!.Value;
        (_, Quaternion parentModel) = Model(pose, parent);
        (Vector3 root, _) = Model(pose, upper);

        Vector3 d = target - root;
        float dist = Math.Clamp(d.Length(), MathF.Abs(l1 - l2) + 1e-3f, l1 + l2 - 1e-3f);
        Vector3 dn = d.Normalized();
        if (dn == Vector3.Zero) dn = -Vector3.UnitY;
        Vector3 hint = hintDir - dn * Vector3.Dot(hintDir, dn);
        hint = hint.LengthSquared() > 1e-8f ? Vector3.Normalize(hint) : Vector3.Normalize(Vector3.Cross(dn, Vector3.UnitX));
        float cosA = Math.Clamp((l1 * l1 + dist * dist - l2 * l2) / (2f * l1 * dist), -1f, 1f);
        float sinA = MathF.Sqrt(1f - cosA * cosA);
        Vector3 middle = root + l1 * (cosA * dn + sinA * hint);
        Vector3 reached = root + dn * dist;

        Vector3 down = -Vector3.UnitY;
        Quaternion upperModel = Rotation.FromToRotation(Vector3.Transform(down, parentModel), middle - root) * parentModel;
        Quaternion lowerModel = Rotation.FromToRotation(Vector3.Transform(down, upperModel), reached - middle) * upperModel;
        return pose
            .Set(upper, Quaternion.Inverse(parentModel) * upperModel)
            .Set(lower, Quaternion.Inverse(upperModel) * lowerModel)
            .Set(end, Quaternion.Inverse(lowerModel) * endModel);
    }
}
