using System.Numerics;
using Redoubt.Engine;
using static Redoubt.Engine.HumanBodyBones;

namespace Redoubt.Content;

/// <summary>Jumps, vaults, cover shuffles and the parachute hang.</summary>
public static class MoveClips
{
    private static BodyPose Air(Vector3 leftAnkle, Vector3 rightAnkle, float lean) =>
        SoldierPoses.PortArms(SoldierPoses.Feet(BodyPose.Rest.Hips(0f, 0.02f, 0f).Set(Spine, lean, 0f, 0f),
            leftAnkle, -5f, rightAnkle, 5f));

    /// <summary>Crouch, spring, tuck; holds the tuck until the landing cross-fades out of it.</summary>
    public static AnimationClip JumpInPlace()
    {
        BodyPose load = SoldierPoses.LowReady(SoldierPoses.Feet(BodyPose.Rest.Hips(0f, -0.16f, -0.02f).Set(Spine, 12f, 0f, 0f),
            new Vector3(-0.13f, 0f, 0.03f), -5f, new Vector3(0.13f, 0f, 0f), 5f));
        BodyPose spring = SoldierPoses.PortArms(BodyPose.Rest.Set(Spine, -3f, 0f, 0f).Set(LeftFoot, 25f, 0f, 0f).Set(RightFoot, 25f, 0f, 0f));
        BodyPose tuck = Air(new Vector3(-0.12f, 0.22f, 0.05f), new Vector3(0.12f, 0.2f, 0.02f), 8f);
        return new HumanClip("jump", 1.0f, loop: false)
            .Key(0f, SoldierPoses.Stand).Key(0.1f, load).Key(0.2f, spring).Key(0.45f, tuck).Key(1.0f, tuck.Turn(Spine, 3f, 0f, 0f))
            .Build();
    }

    /// <summary>A running leap: one knee forward, the other leg trailing; carries the run's speed.</summary>
    public static AnimationClip JumpRunning()
    {
        BodyPose push = SoldierPoses.PortArms(SoldierPoses.Feet(BodyPose.Rest.Hips(0f, -0.06f, 0f).Set(Spine, 12f, 0f, 0f),
            new Vector3(-0.12f, 0.25f, 0.25f), -5f, new Vector3(0.12f, 0.02f, -0.35f), 5f));
        BodyPose stride = Air(new Vector3(-0.12f, 0.3f, 0.3f), new Vector3(0.12f, 0.18f, -0.3f), 10f);
        BodyPose reach = Air(new Vector3(-0.12f, 0.16f, 0.28f), new Vector3(0.12f, 0.2f, -0.1f), 6f);
        return new HumanClip("jump_run", 1.0f, loop: false)
            .Key(0f, push).Key(0.3f, stride).Key(0.8f, reach).Key(1.0f, reach)
            .RootVelocity(new Vector3(0f, 0f, Gaits.Run.Speed))
            .Build();
    }

    /// <summary>
    /// Vault over a low wall in front: hands on the top, legs swung through, landing on the far
    /// side. StartJumpOver near the start, EndJumpOver at the end; the root is matched to the
    /// wall top between 0.3 and 0.5 of the state by the cover code.
    /// </summary>
    public static AnimationClip JumpOverCover()
    {
        BodyPose crouch = SoldierPoses.Crouch;
        BodyPose plant = SoldierPoses.Feet(BodyPose.Rest.Hips(0f, -0.25f, 0f).Set(Spine, 40f, 0f, 0f).Set(Chest, 10f, 0f, 0f),
            new Vector3(-0.13f, 0f, 0.05f), 0f, new Vector3(0.13f, 0f, -0.1f), 0f);
        plant = SoldierPoses.WithArms(plant, SoldierPoses.PortArms(plant));
        BodyPose over = SoldierPoses.Feet(BodyPose.Rest.Hips(0.1f, 0.05f, 0f).Set(Hips, 0f, 0f, -25f).Set(Spine, 20f, 0f, 15f),
            new Vector3(0.35f, 0.55f, 0.25f), 20f, new Vector3(0.45f, 0.5f, 0.05f), 20f);
        over = SoldierPoses.WithArms(over, SoldierPoses.PortArms(over));
        BodyPose land = SoldierPoses.Feet(BodyPose.Rest.Hips(0f, -0.3f, 0f).Set(Spine, 25f, 0f, 0f),
            new Vector3(-0.14f, 0f, 0.12f), 0f, new Vector3(0.14f, 0f, -0.08f), 0f);
        land = SoldierPoses.LowReady(land);
        return new HumanClip("jump_over_cover", 1.2f, loop: false)
            .Key(0f, crouch).Key(0.3f, plant).Key(0.55f, over).Key(0.9f, land).Key(1.2f, SoldierPoses.Stand)
            .RootKey(0f, Vector3.Zero).RootKey(0.3f, new Vector3(0f, 0.15f, 0.3f)).RootKey(0.55f, new Vector3(0f, 0.7f, 0.9f))
            .RootKey(0.9f, new Vector3(0f, 0f, 1.6f)).RootKey(1.2f, new Vector3(0f, 0f, 1.8f))
            .Event(0.12f, "StartJumpOver").Event(1.1f, "EndJumpOver")
            .Build();
    }

    /// <summary>A crouched shuffle to the next cover on one side; ends with EndChangeCover.</summary>
    public static AnimationClip ChangeCover(float side) => Locomotion.Build(Gaits.CoverStep(side < 0f ? "change_cover_left" : "change_cover_right", side, crouched: true) with
    {
        Speed = 1.6f,
        Cycle = 1.0f,
        Loop = false,
        Events = [new AnimationEvent(0.95f, "EndChangeCover")],
    });

    /// <summary>Hanging in the harness, hands on the risers, legs together.</summary>
    public static AnimationClip ParachuteHang()
    {
        BodyPose p = BodyPose.Rest.Set(LeftUpperLeg, -10f, 0f, 2f).Set(RightUpperLeg, -8f, 0f, -2f).Set(LeftLowerLeg, 12f, 0f, 0f).Set(RightLowerLeg, 10f, 0f, 0f)
            .Set(LeftFoot, 25f, 0f, 0f).Set(RightFoot, 25f, 0f, 0f);
        p = PoseMath.Reach(p, true, new Vector3(-0.28f, 1.85f, 0.05f), Rotation.Euler(0f, 0f, 180f), new Vector3(-1f, 0f, -0.3f));
        p = PoseMath.Reach(p, false, new Vector3(0.28f, 1.85f, 0.05f), Rotation.Euler(0f, 0f, 180f), new Vector3(1f, 0f, -0.3f));
        BodyPose sway = p.Turn(Hips, 4f, 0f, 2f).Turn(LeftUpperLeg, -4f, 0f, 0f);
        return new HumanClip("parachute_hang", 2.4f, loop: true).Key(0f, p).Key(1.2f, sway).Build();
    }
}
