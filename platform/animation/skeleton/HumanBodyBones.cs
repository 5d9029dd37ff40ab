/*
 * Numbers the roles from 0 without gaps, so Skeleton can size its name table by LastBone, itself
 * no bone.
 */
namespace Redoubt.Engine;

/// <summary>The named bones of a humanoid skeleton.</summary>
public enum HumanBodyBones
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    LeftToes,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
    RightToes,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LastBone,
}
