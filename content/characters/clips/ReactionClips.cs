/*
 * Builds one-shot clips from whole-body poses keyed over time, for flinches and falls. Flinches
 * start and end on the same pose, so he returns to his stance or crouch. Deaths start from the
 * stand, pass through falling poses and repeat the final pose in their last two keys to hold the
 * body still. No root motion is added: the body's travel lies in the hips offset, so the root
 * stays where he stood.
 */
using System.Numerics;
using Redoubt.Engine;
using static Redoubt.Engine.HumanBodyBones;

namespace Redoubt.Content;

/// <summary>Hit reactions and the three deaths (each ends lying still and holds there).</summary>
public static class ReactionClips
{
    /// <summary>A flinch from a hit in front (rocks back) or behind (lurches forward), back to the stance.</summary>
    public static AnimationClip Hit(string name, bool front)
    {
        // Positive pitch leans forward, so -1 rocks him back. Only pitches and the forward hips
        // shift take this sign; the small twists and rolls are the same for both directions.
        float k = front ? -1f : 1f;
        BodyPose stand = SoldierPoses.Stand;
        // Each bone adds to its parent's turn, so the head swings furthest, roughly 8 + 10 + 14 =
        // 32 degrees.
        BodyPose jolt = stand.Turn(Spine, 8f * k, 0f, 3f).Turn(Chest, 10f * k, -6f, 0f).Turn(Head, 14f * k, 8f, 0f).MoveHips(0f, -0.03f, 0.04f * k);
        BodyPose catchUp = stand.Turn(Spine, 3f * k, 0f, 1f).Turn(Chest, 3f * k, 0f, 0f).MoveHips(0f, -0.02f, 0.01f * k);
        // The jolt lands in 0.08 s and the recovery takes the remaining 0.52 s, which makes the
        // hit read as sudden.
        return new HumanClip(name, 0.6f, loop: false).Key(0f, stand).Key(0.08f, jolt).Key(0.3f, catchUp).Key(0.6f, stand).Build();
    }

    public static AnimationClip HitCrouched()
    {
        BodyPose c = SoldierPoses.Crouch;
        // The crouched flinch has one direction, backwards, whichever side the hit came from.
        BodyPose jolt = c.Turn(Spine, -10f, 0f, 4f).Turn(Head, -12f, 10f, 0f).MoveHips(0f, 0.02f, -0.04f);
        return new HumanClip("hit_crouch", 0.5f, loop: false).Key(0f, c).Key(0.08f, jolt).Key(0.5f, c).Build();
    }

    /// <summary>
    /// Pitching the hips lays down the whole body, since the other bones hang from them: near 88 is
    /// face down, near -88 on the back. Callers may Set bones on the result to replace these
    /// angles.
    /// </summary>
    private static BodyPose Lying(float hipsPitch, float y, float z, float armsOut, float headTurn)
    {
        // Hips offsets are added to the rest position, so subtracting the rest height makes y the
        // height above ground.
        BodyPose p = BodyPose.Rest.Hips(0f, y - HumanSkeleton.HipsHeight, z).Set(Hips, hipsPitch, 0f, 0f)
            .Set(LeftUpperLeg, 0f, 0f, -6f).Set(RightUpperLeg, -3f, 0f, 8f).Set(LeftLowerLeg, 6f, 0f, 0f).Set(RightLowerLeg, 15f, 0f, 0f)
            .Set(Head, 0f, headTurn, 0f);
        return p.Both(LeftUpperArm, RightUpperArm, 0f, 0f, armsOut).Both(LeftLowerArm, RightLowerArm, -25f, 0f, 0f);
    }

    /// <summary>Knees buckle, he pitches forward onto his face.</summary>
    public static AnimationClip DeathForward()
    {
        BodyPose stand = SoldierPoses.Stand;
        // From here on the arms get plain angles instead of a weapon hold.
        BodyPose buckle = SoldierPoses.Feet(BodyPose.Rest.Hips(0f, -0.28f, 0.04f).Set(Spine, 25f, 0f, 4f).Set(Chest, 15f, 0f, 0f).Set(Head, 25f, 0f, 0f),
            new Vector3(-0.13f, 0f, 0.03f), -8f, new Vector3(0.14f, 0f, -0.05f), 12f)
            .Both(LeftUpperArm, RightUpperArm, -20f, 0f, 15f).Both(LeftLowerArm, RightLowerArm, -40f, 0f, 0f);
        // Pitches add down the leg: the left thigh is at 45 - 50 = -5 degrees, nearly upright, and
        // the shin at -5 + 80 = 75, trailing behind as he goes over his knees.
        BodyPose falling = BodyPose.Rest.Hips(0f, 0.42f - HumanSkeleton.HipsHeight, 0.15f).Set(Hips, 45f, 0f, 0f).Set(Spine, 15f, 0f, 0f)
            .Set(LeftUpperLeg, -50f, 0f, 0f).Set(RightUpperLeg, -40f, 0f, 0f).Set(LeftLowerLeg, 80f, 0f, 0f).Set(RightLowerLeg, 70f, 0f, 0f)
            .Both(LeftUpperArm, RightUpperArm, -70f, 0f, 20f).Both(LeftLowerArm, RightLowerArm, -30f, 0f, 0f);
        // The head is turned 70 degrees so that he does not lie straight on his face.
        BodyPose down = Lying(88f, 0.13f, 0.2f, 55f, 70f).Set(Spine, -4f, 0f, 0f);
        // The spine lands 4 degrees off and settles by 1.2 s.
        return new HumanClip("death_forward", 1.5f, loop: false)
            .Key(0f, stand).Key(0.3f, buckle).Key(0.65f, falling).Key(0.95f, down.Turn(Spine, 4f, 0f, 0f)).Key(1.2f, down).Key(1.5f, down)
            .Build();
    }

    /// <summary>Thrown backwards off his feet, lands on his back.</summary>
    public static AnimationClip DeathBackward()
    {
        BodyPose stand = SoldierPoses.Stand;
        // The hips go back while both feet stay ahead of them, so he is off balance before he
        // falls.
        BodyPose thrown = SoldierPoses.Feet(BodyPose.Rest.Hips(0f, -0.1f, -0.12f).Set(Spine, -25f, 0f, 0f).Set(Chest, -15f, 0f, 0f).Set(Head, -25f, 0f, 0f),
            new Vector3(-0.14f, 0f, 0.1f), -10f, new Vector3(0.15f, 0.05f, 0.2f), 12f)
            .Both(LeftUpperArm, RightUpperArm, -40f, 0f, 35f).Both(LeftLowerArm, RightLowerArm, -30f, 0f, 0f);
        // The left thigh reaches about -50 - 60 = -110 degrees, past level, so the knees fly up
        // above the hips.
        BodyPose falling = BodyPose.Rest.Hips(0f, 0.45f - HumanSkeleton.HipsHeight, -0.35f).Set(Hips, -50f, 0f, 0f).Set(Spine, -10f, 0f, 0f)
            .Set(LeftUpperLeg, -60f, 0f, -5f).Set(RightUpperLeg, -45f, 0f, 5f).Set(LeftLowerLeg, 40f, 0f, 0f).Set(RightLowerLeg, 55f, 0f, 0f)
            .Both(LeftUpperArm, RightUpperArm, -100f, 0f, 40f).Both(LeftLowerArm, RightLowerArm, -20f, 0f, 0f);
        // These replace the left leg angles from Lying and leave that knee slightly raised.
        BodyPose down = Lying(-88f, 0.12f, -0.55f, 70f, -35f).Set(LeftUpperLeg, -12f, 0f, -8f).Set(LeftLowerLeg, 24f, 0f, 0f);
        return new HumanClip("death_backward", 1.3f, loop: false)
            .Key(0f, stand).Key(0.18f, thrown).Key(0.5f, falling).Key(0.8f, down.Turn(Chest, -6f, 0f, 0f)).Key(1.0f, down).Key(1.3f, down)
            .Build();
    }

    /// <summary>Drops to his knees, sways, and topples onto his side.</summary>
    public static AnimationClip DeathToKnees()
    {
        BodyPose stand = SoldierPoses.Stand;
        // Thigh and shin pitches add to 90 degrees on both legs (-5 + 95 and -8 + 98), which lays
        // the shins flat behind him. Change them in pairs.
        BodyPose kneeling = BodyPose.Rest.Hips(0f, 0.55f - HumanSkeleton.HipsHeight, 0.05f).Set(Spine, 18f, 0f, 0f).Set(Chest, 12f, 0f, 0f).Set(Head, 30f, 0f, 0f)
            .Set(LeftUpperLeg, -5f, 0f, -4f).Set(RightUpperLeg, -8f, 0f, 4f).Set(LeftLowerLeg, 95f, 0f, 0f).Set(RightLowerLeg, 98f, 0f, 0f)
            .Set(LeftFoot, 60f, 0f, 0f).Set(RightFoot, 60f, 0f, 0f)
            .Both(LeftUpperArm, RightUpperArm, -10f, 0f, 8f).Both(LeftLowerArm, RightLowerArm, -35f, 0f, 0f);
        // The roll has the same sign as the hips roll in the final pose, so the topple carries the
        // sway on.
        BodyPose sway = kneeling.Turn(Spine, 8f, 0f, 8f).Turn(Head, 10f, 0f, 10f);
        BodyPose side = BodyPose.Rest.Hips(0.3f, 0.16f - HumanSkeleton.HipsHeight, 0.1f).Set(Hips, 10f, 0f, 82f).Set(Spine, 15f, 0f, 0f)
            .Set(LeftUpperLeg, -40f, 0f, 0f).Set(RightUpperLeg, -25f, 0f, 0f).Set(LeftLowerLeg, 70f, 0f, 0f).Set(RightLowerLeg, 50f, 0f, 0f)
            .Set(LeftUpperArm, -60f, 0f, -10f).Set(RightUpperArm, -20f, 0f, 20f).Both(LeftLowerArm, RightLowerArm, -30f, 0f, 0f).Set(Head, 5f, 0f, -20f);
        // He lands at about 76 degrees of roll and settles to 82 by 1.85 s.
        return new HumanClip("death_knees", 2.2f, loop: false)
            .Key(0f, stand).Key(0.45f, kneeling).Key(1.0f, sway).Key(1.6f, side.Turn(Hips, 0f, 0f, -6f)).Key(1.85f, side).Key(2.2f, side)
            .Build();
    }
}
