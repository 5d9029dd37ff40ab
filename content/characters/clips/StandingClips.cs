using Redoubt.Engine;
using static Redoubt.Engine.HumanBodyBones;

namespace Redoubt.Content;

/// <summary>Clips that stay on the spot: idles, aims, crouches and cover idles.</summary>
public static class StandingClips
{
    /// <summary>A slow breath: chest rises, weight shifts a little, head glances.</summary>
    private static AnimationClip Breathing(string name, BodyPose pose, float length, float amount = 1f, bool glance = false, bool footCurves = false)
    {
        BodyPose inhale = pose.Turn(Chest, -1.5f * amount, 0f, 0f).Turn(Spine, -0.5f * amount, 0f, 0f).MoveHips(0.004f * amount, 0.004f * amount, 0f);
        BodyPose exhale = pose.Turn(Chest, 0.8f * amount, 0f, 0f).MoveHips(-0.004f * amount, -0.002f * amount, 0f);
        var c = new HumanClip(name, length, loop: true).KeyAt(0f, pose).KeyAt(0.35f, inhale).KeyAt(0.7f, exhale);
        if (glance) c.KeyAt(0.85f, exhale.Turn(Head, 0f, 12f, 0f));
        if (footCurves)
        {
            c.Curve("IK Left Foot", AnimationCurve.Constant(0f, length, 1f));
            c.Curve("IK Right Foot", AnimationCurve.Constant(0f, length, 1f));
        }
        return c.Build();
    }

    public static AnimationClip Idle() => Breathing("idle", SoldierPoses.Stand, 3.2f, glance: true);

    public static AnimationClip Crouch() => Breathing("crouch", SoldierPoses.Crouch, 2.8f, 0.8f);

    public static AnimationClip AimLong() => Breathing("aim_long", SoldierPoses.AimLong, 2.4f, 0.35f);

    public static AnimationClip AimShort() => Breathing("aim_short", SoldierPoses.AimShort, 2.4f, 0.35f);

    /// <summary>Weapon pulled in and up when the barrel would go through a wall.</summary>
    public static AnimationClip AimBlocked() =>
        Breathing("aim_blocked", SoldierPoses.Look(SoldierPoses.HoldInChest(SoldierPoses.AimLongLegs, true,
            new System.Numerics.Vector3(0.12f, -0.02f, 0.2f), WeaponHold.Direction(-30f, 55f)), -20f, 0f), 2.4f, 0.5f);

    /// <summary>Standing at a high wall, facing it, rifle at high port.</summary>
    public static AnimationClip CoverStand() => Breathing("cover_stand", CoverClips.WallStandPose, 3f, 0.7f);

    /// <summary>Kneeling behind a low wall, head under its top.</summary>
    public static AnimationClip CoverCrouch() => Breathing("cover_crouch", CoverClips.KneelPose, 3f, 0.7f);

    public static AnimationClip AgentIdle() => Breathing("agent_idle", SoldierPoses.Stand, 3.4f, glance: true, footCurves: true);

    public static AnimationClip AgentAimIdle() => Breathing("agent_aim_idle", SoldierPoses.AimLong, 2.6f, 0.35f, footCurves: true);
}
