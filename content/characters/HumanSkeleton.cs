using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// The one skeleton every human shares (player, enemy soldiers, squad agents, the boss, the
/// player's doubles). Bones are named after their humanoid role; every bone's rest rotation is
/// the identity, so a bone's local Euler angles read directly: +X on a leg swings it back, on an
/// arm swings it back, on the spine leans forward; +Z moves a hanging limb toward +X (the
/// soldier's right); +Y turns right. The soldier stands on his root (feet at y = 0), facing +Z,
/// about 1.8 m tall.
/// </summary>
public static class HumanSkeleton
{
    public const float HipsHeight = 0.98f;
    public const float ThighLength = 0.43f;
    public const float ShinLength = 0.42f;
    public const float AnkleHeight = 0.08f;
    public const float UpperArmLength = 0.28f;
    public const float ForearmLength = 0.25f;

    public static readonly Skeleton Shared = Build();

    public static string Name(HumanBodyBones bone) => bone.ToString();

    /// <summary>The bones in definition order (parents first).</summary>
    public static readonly HumanBodyBones[] Order =
    [
        HumanBodyBones.Hips, HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.Neck, HumanBodyBones.Head,
        HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot, HumanBodyBones.LeftToes,
        HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot, HumanBodyBones.RightToes,
        HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand,
        HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand,
    ];

    private static Skeleton Build()
    {
        var s = new Skeleton("Human");
        void Bone(HumanBodyBones b, HumanBodyBones? parent, float x, float y, float z) =>
            s.Add(Name(b), parent is HumanBodyBones p ? Name(p) : null, new Vector3(x, y, z), b);

        Bone(HumanBodyBones.Hips, null, 0f, HipsHeight, 0f);
        Bone(HumanBodyBones.Spine, HumanBodyBones.Hips, 0f, 0.10f, 0f);
        Bone(HumanBodyBones.Chest, HumanBodyBones.Spine, 0f, 0.17f, 0f);
        Bone(HumanBodyBones.Neck, HumanBodyBones.Chest, 0f, 0.24f, 0f);
        Bone(HumanBodyBones.Head, HumanBodyBones.Neck, 0f, 0.09f, 0f);
        foreach (float side in new[] { -1f, 1f })
        {
            bool left = side < 0f;
            HumanBodyBones upperLeg = left ? HumanBodyBones.LeftUpperLeg : HumanBodyBones.RightUpperLeg;
            HumanBodyBones lowerLeg = left ? HumanBodyBones.LeftLowerLeg : HumanBodyBones.RightLowerLeg;
            HumanBodyBones foot = left ? HumanBodyBones.LeftFoot : HumanBodyBones.RightFoot;
            HumanBodyBones toes = left ? HumanBodyBones.LeftToes : HumanBodyBones.RightToes;
            Bone(upperLeg, HumanBodyBones.Hips, 0.10f * side, -0.05f, 0f);
            Bone(lowerLeg, upperLeg, 0f, -ThighLength, 0f);
            Bone(foot, lowerLeg, 0f, -ShinLength, 0f);
            Bone(toes, foot, 0f, -0.06f, 0.13f);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            bool left = side < 0f;
            HumanBodyBones upper = left ? HumanBodyBones.LeftUpperArm : HumanBodyBones.RightUpperArm;
            HumanBodyBones lower = left ? HumanBodyBones.LeftLowerArm : HumanBodyBones.RightLowerArm;
            HumanBodyBones hand = left ? HumanBodyBones.LeftHand : HumanBodyBones.RightHand;
            Bone(upper, HumanBodyBones.Chest, 0.19f * side, 0.19f, 0f);
            Bone(lower, upper, 0f, -UpperArmLength, 0f);
            Bone(hand, lower, 0f, -ForearmLength, 0f);
        }
        return s;
    }

    /// <summary>Rest position of a bone relative to the soldier's root.</summary>
    public static Vector3 RestPosition(HumanBodyBones bone) => Shared.RestModelPosition(Name(bone));

    /// <summary>Rest local offset of a bone from its parent.</summary>
    public static Vector3 RestOffset(HumanBodyBones bone) => Shared.Bones[Shared.IndexOf(Name(bone))].RestPosition;

    public static HumanBodyBones? Parent(HumanBodyBones bone)
    {
        SkeletonBone b = Shared.Bones[Shared.IndexOf(Name(bone))];
        return b.Parent < 0 ? null : Shared.Bones[b.Parent].Human;
    }
}
