using System.Numerics;
using Redoubt.Engine;
using static Redoubt.Engine.HumanBodyBones;

namespace Redoubt.Content;

/// <summary>
/// The named poses clips are built from. Stances place the feet, weapon holds place the hands on
/// the weapon relative to the chest, so a hold survives any torso lean or turn.
/// </summary>
public static class SoldierPoses
{
    private static readonly Vector3 KneesForward = new(0f, 0f, 1f);

    public static Quaternion Flat(float yaw = 0f) => Rotation.Euler(0f, yaw, 0f);

    /// <summary>Feet at model positions (ankle height added), knees toward the front.</summary>
    public static BodyPose Feet(BodyPose p, Vector3 left, float leftYaw, Vector3 right, float rightYaw)
    {
        p = PoseMath.Step(p, true, left + new Vector3(0f, HumanSkeleton.AnkleHeight, 0f), Flat(leftYaw), KneesForward + new Vector3(-0.15f, 0, 0));
        return PoseMath.Step(p, false, right + new Vector3(0f, HumanSkeleton.AnkleHeight, 0f), Flat(rightYaw), KneesForward + new Vector3(0.15f, 0, 0));
    }

    /// <summary>Standing at ease: weight a little back, feet apart.</summary>
    public static BodyPose StandLegs => Feet(BodyPose.Rest.Hips(0f, -0.025f, 0f)
            .Set(Spine, 2f, 0f, 0f).Set(Chest, 1f, 0f, 0f),
        new Vector3(-0.13f, 0f, 0.03f), -8f, new Vector3(0.14f, 0f, -0.05f), 12f);

    /// <summary>Rifle at low ready: stock under the arm, muzzle down and to the left.</summary>
    public static BodyPose LowReady(BodyPose p) => HoldInChest(p, true, new Vector3(0.15f, -0.2f, 0.22f), WeaponHold.Direction(-22f, -38f));

    /// <summary>Rifle across the chest for running (port arms).</summary>
    public static BodyPose PortArms(BodyPose p) => HoldInChest(p, true, new Vector3(0.13f, -0.05f, 0.2f), WeaponHold.Direction(-45f, 30f));

    /// <summary>Rifle shouldered, held in the chest's frame (for aiming on the move).</summary>
    public static BodyPose AimInChest(BodyPose p)
    {
        (Vector3 cp, Quaternion cr) = PoseMath.Model(p, Chest);
        return HoldInModel(p, true, cp + Vector3.Transform(new Vector3(0.1f, 0.12f, 0.24f), cr), Vector3.UnitZ);
    }

    public static BodyPose PistolLow(BodyPose p) => HoldInChest(p, false, new Vector3(0.08f, -0.23f, 0.28f), WeaponHold.Direction(-10f, -50f));

    public static BodyPose Stand => Look(LowReady(StandLegs), 0f, -3f);

    /// <summary>Shouldered rifle. The chest leans 9° and turns 20° (the aim code drives the chest the same way).</summary>
    public static BodyPose AimLongLegs => Feet(BodyPose.Rest.Hips(0.0f, -0.035f, 0f).Set(Chest, 9f, 20f, 0f),
        new Vector3(-0.14f, 0f, 0.16f), 10f, new Vector3(0.16f, 0f, -0.14f), 35f);

    public static BodyPose AimLong => Face(ShoulderRifle(AimLongLegs), 8f, -20f, 7f);

    public static BodyPose ShoulderRifle(BodyPose p) => HoldInModel(p, true, new Vector3(0.1f, 1.37f, 0.24f), Vector3.UnitZ);

    /// <summary>Two-handed pistol at arm's length, body square.</summary>
    public static BodyPose AimShortLegs => Feet(BodyPose.Rest.Hips(0f, -0.03f, 0f).Set(Chest, 3f, 0f, 0f),
        new Vector3(-0.15f, 0f, 0.05f), -6f, new Vector3(0.15f, 0f, -0.05f), 8f);

    public static BodyPose AimShort => Face(HoldInModel(AimShortLegs, false, new Vector3(0.04f, 1.4f, 0.47f), Vector3.UnitZ), 2f, 0f, 0f);

    /// <summary>Low squat behind cover, rifle at low ready.</summary>
    public static BodyPose CrouchLegs => Feet(BodyPose.Rest.Hips(0f, -0.43f, -0.06f).Set(Spine, 22f, 0f, 0f).Set(Chest, 12f, 0f, 0f),
        new Vector3(-0.14f, 0f, 0.16f), -10f, new Vector3(0.15f, 0f, -0.16f), 14f);

    public static BodyPose Crouch => Look(LowReady(CrouchLegs), 0f, -30f);

    public static BodyPose CrouchAim => Face(ShoulderRifle(Feet(BodyPose.Rest.Hips(0f, -0.38f, -0.04f).Set(Spine, 10f, 0f, 0f).Set(Chest, 9f, 20f, 0f),
        new Vector3(-0.15f, 0f, 0.2f), 10f, new Vector3(0.16f, 0f, -0.2f), 30f)), 4f, -20f, 7f);

    /// <summary>Turns neck and head together so the face looks along (yaw, pitch) relative to the body.</summary>
    public static BodyPose Look(BodyPose p, float yaw, float pitch) =>
        p.Set(Neck, -pitch * 0.4f, yaw * 0.4f, 0f).Set(Head, -pitch * 0.6f, yaw * 0.6f, 0f);

    public static BodyPose Face(BodyPose p, float pitch, float yaw, float roll) => p.Set(Neck, pitch * 0.4f, yaw * 0.4f, 0f).Set(Head, pitch * 0.6f, yaw * 0.6f, roll);

    /// <summary>Hands on the weapon at a grip point and direction given in the chest's frame.</summary>
    public static BodyPose HoldInChest(BodyPose p, bool rifle, Vector3 gripInChest, Vector3 aimInChest)
    {
        (Vector3 cp, Quaternion cr) = PoseMath.Model(p, Chest);
        return HoldInModel(p, rifle, cp + Vector3.Transform(gripInChest, cr), Vector3.Transform(aimInChest, cr));
    }

    public static BodyPose HoldInModel(BodyPose p, bool rifle, Vector3 grip, Vector3 aim) =>
        rifle ? WeaponHold.Long(p, grip, aim) : WeaponHold.Short(p, grip, aim);

    /// <summary>The arms of <paramref name="hold"/> on the body of <paramref name="body"/>.</summary>
    public static BodyPose WithArms(BodyPose body, BodyPose hold) => body.Take(hold, BodyPose.Arms);
}
