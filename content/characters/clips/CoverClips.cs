using System.Numerics;
using Redoubt.Engine;
using static Redoubt.Engine.HumanBodyBones;

namespace Redoubt.Content;

/// <summary>
/// The soldier at a cover wall. He faces the wall (it stands about 0.33 m ahead of his centre), so
/// nothing of him may reach past that: kneeling behind a low wall the head stays under its top,
/// standing at a high wall he holds the rifle at high port, close to the chest.
/// </summary>
public static class CoverClips
{
    /// <summary>One knee down behind the wall, the other foot forward, rifle held upright against the chest.</summary>
    public static BodyPose KneelLegs => SoldierPoses.Feet(BodyPose.Rest.Hips(0f, -0.49f, -0.18f).Set(Spine, 34f, 0f, 0f).Set(Chest, 10f, 0f, 0f),
        new Vector3(-0.14f, 0.03f, -0.62f), -10f, new Vector3(0.16f, 0f, 0.1f), 12f);

    public static BodyPose KneelPose => SoldierPoses.Look(HighPort(KneelLegs), 0f, -8f);

    public static BodyPose WallStandPose => SoldierPoses.Look(HighPort(SoldierPoses.StandLegs.MoveHips(0f, 0f, -0.04f)), 0f, -5f);

    /// <summary>Rifle upright in front of the chest, muzzle up, kept off the wall.</summary>
    public static BodyPose HighPort(BodyPose p) => SoldierPoses.HoldInChest(p, true, new Vector3(0.1f, -0.08f, 0.14f), WeaponHold.Direction(-70f, 15f));
}
