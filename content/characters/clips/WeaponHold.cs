using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Places both hands on a weapon held at a point of model space and pointing one way. The right
/// hand grips (its frame: +Z along the barrel, +Y up, palm centre 5 cm below the wrist); the
/// left hand supports under the barrel (long weapon) or cups the right hand (short weapon).
/// Weapons carried in the right hand sit at <see cref="PalmOffset"/> in the hand's frame.
/// </summary>
public static class WeaponHold
{
    public static readonly Vector3 PalmOffset = new(0f, -0.05f, 0.01f);

    /// <summary>How far ahead of the grip the support hand holds a long weapon.</summary>
    public const float ForegripDistance = 0.27f;

    public static BodyPose Long(BodyPose pose, Vector3 grip, Vector3 aim, float roll = 0f)
    {
        BodyPose p = RightGrip(pose, grip, aim, roll);
        Quaternion right = Grip(aim, roll);
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, right), up = Vector3.Transform(Vector3.UnitY, right);
        Vector3 foregrip = grip + fwd * ForegripDistance + up * 0.02f;
        // Palm up under the barrel, fingers toward the right.
        Quaternion left = right * Rotation.Euler(0f, 0f, 80f);
        Vector3 leftWrist = foregrip - Vector3.Transform(new Vector3(0f, -0.05f, 0f), left);
        return PoseMath.Reach(p, left: true, leftWrist, left, new Vector3(-0.8f, -1f, 0f));
    }

    /// <summary>Only the right hand on the weapon (the left is free for a magazine or a grenade).</summary>
    public static BodyPose RightGrip(BodyPose pose, Vector3 grip, Vector3 aim, float roll = 0f)
    {
        Quaternion right = Grip(aim, roll);
        return PoseMath.Reach(pose, left: false, grip - Vector3.Transform(PalmOffset, right), right, new Vector3(0.6f, -1f, -0.4f));
    }

    /// <summary>A point of the weapon (in its grip frame: +Z along the barrel) held at grip/aim/roll, in model space.</summary>
    public static Vector3 PointOnWeapon(Vector3 grip, Vector3 aim, float roll, Vector3 local) => grip + Vector3.Transform(local, Grip(aim, roll));

    public static BodyPose Short(BodyPose pose, Vector3 grip, Vector3 aim)
    {
        Quaternion right = Grip(aim, 0f);
        BodyPose p = PoseMath.Reach(pose, left: false, grip - Vector3.Transform(PalmOffset, right), right, new Vector3(0.5f, -1f, -0.2f));
        Quaternion left = right * Rotation.Euler(0f, 0f, 35f);
        Vector3 leftWrist = grip + Vector3.Transform(new Vector3(-0.05f, -0.01f, 0f), right) - Vector3.Transform(new Vector3(0f, -0.05f, 0f), left);
        return PoseMath.Reach(p, left: true, leftWrist, left, new Vector3(-0.6f, -1f, -0.2f));
    }

    private static Quaternion Grip(Vector3 aim, float roll) =>
        Rotation.LookRotation(Vector3.Normalize(aim), Vector3.UnitY) * Rotation.Euler(0f, 0f, roll);

    /// <summary>A direction from yaw (right positive) and pitch (up positive) in degrees.</summary>
    public static Vector3 Direction(float yaw, float pitch) =>
        Vector3.Transform(Vector3.UnitZ, Rotation.Euler(-pitch, yaw, 0f));
}
