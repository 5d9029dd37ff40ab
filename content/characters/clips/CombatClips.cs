/*
 * Builds the weapon handling clips as timed sequences of whole-body poses. A clip usually starts
 * from a leg and torso pose, derives grip and aim from its chest, solves the hands onto those
 * points and turns the head last through Look. That order matters, because the hand targets are
 * model-space points worked out from one particular torso pose. The named events are plain strings
 * placed at fixed times, so changing a key time or a clip length means checking its events too.
 */
using System.Numerics;
using Redoubt.Engine;
using static Redoubt.Engine.HumanBodyBones;

namespace Redoubt.Content;

/// <summary>Firing, reloading, throwing and the other weapon handling clips.</summary>
public static class CombatClips
{
    /// <summary>
    /// Solves the left arm so the wrist reaches a model-space point, with the hand's forward axis
    /// along palmAim and roll turning it about that axis. The aim must not be parallel to the up
    /// vector, or the rotation is undefined, which is why the downward aims below carry some
    /// forward part, such as (0, -1, 0.3).
    /// </summary>
    private static BodyPose LeftHand(BodyPose p, Vector3 wristModel, Vector3 palmAim, float roll = 0f) =>
        PoseMath.Reach(p, true, wristModel, Rotation.LookRotation(palmAim, Vector3.UnitY) * Rotation.Euler(0f, 0f, roll), new Vector3(-1f, -0.6f, -0.2f));

    /// <summary>
    /// Turns a chest-local offset into a model-space point, so a target such as a vest pouch
    /// follows the torso when it leans or twists. Pass the same pose the hands will be solved on.
    /// </summary>
    private static Vector3 InChest(BodyPose p, Vector3 local)
    {
        (Vector3 cp, Quaternion cr) = PoseMath.Model(p, Chest);
        return cp + Vector3.Transform(local, cr);
    }

    /// <summary>
    /// Applies the chest's rotation only; a direction must not pick up the chest's position.
    /// </summary>
    private static Vector3 DirInChest(BodyPose p, Vector3 local) => Vector3.Transform(local, PoseMath.Model(p, Chest).rotation);

    /// <summary>The kick of one shot: the chest rocks back, the muzzle climbs, and both settle.</summary>
    private static AnimationClip Recoil(string name, BodyPose aim, float kick)
    {
        // The head turns back by 0.4 of the kick to keep the gaze steadier: with a kick of 4 the
        // chest goes -4 degrees and the head +1.6. The arms hang from the chest, so the weapon
        // climbs without solving the hands again.
        BodyPose hit = aim.Turn(Chest, -kick, 0f, 0f).Turn(Head, kick * 0.4f, 0f, 0f).MoveHips(0f, 0f, -0.01f);
        // The kick takes 0.04 s and the recovery 0.18 s. The first and last keys are the same aim
        // pose, so repeated shots join without a jump.
        return new HumanClip(name, 0.22f, loop: false).Key(0f, aim).Key(0.04f, hit).Key(0.22f, aim).Build();
    }

    public static AnimationClip ShootLong() => Recoil("shoot_long", SoldierPoses.AimLong, 4f);

    /// <summary>
    /// A pistol shot rocks the chest by 7 degrees, against 4 for the long weapon.
    /// </summary>
    public static AnimationClip ShootShort() => Recoil("shoot_short", SoldierPoses.AimShort, 7f);

    /// <summary>Rifle canted in, magazine out, a fresh one from the vest, in, charging handle, back to the ready. Ends with EndReloadWeapon.</summary>
    public static AnimationClip ReloadLong()
    {
        BodyPose legs = SoldierPoses.StandLegs;
        BodyPose start = SoldierPoses.Stand;
        // Grip, aim and roll are worked out once and shared by the poses between the start and end
        // keys, so the rifle stays still in the right hand while the left one works.
        Vector3 grip = InChest(legs, new Vector3(0.12f, -0.12f, 0.24f));
        Vector3 aim = DirInChest(legs, WeaponHold.Direction(-30f, 8f));
        const float roll = -35f;
        BodyPose canted = SoldierPoses.Look(WeaponHold.Long(legs, grip, aim, roll), -20f, -25f);
        // Only the right hand is placed here. The left-hand poses below each start from this one,
        // so none of them inherits another's arm position.
        BodyPose gripOnly = WeaponHold.RightGrip(legs, grip, aim, roll);
        Vector3 magazine = WeaponHold.PointOnWeapon(grip, aim, roll, new Vector3(0f, -0.12f, 0.13f));
        BodyPose onMag = SoldierPoses.Look(LeftHand(gripOnly, magazine + new Vector3(-0.02f, -0.02f, 0f), aim, 60f), -20f, -30f);
        BodyPose toPouch = SoldierPoses.Look(LeftHand(gripOnly, InChest(legs, new Vector3(-0.06f, -0.02f, 0.2f)), new Vector3(0f, -1f, 0.3f)), -10f, -35f);
        // The hand is 4 cm lower than in onMag, with the same aim and roll, so it reads as
        // bringing the new magazine up from below.
        BodyPose insert = SoldierPoses.Look(LeftHand(gripOnly, magazine + new Vector3(-0.02f, -0.06f, 0f), aim, 60f), -20f, -30f);
        BodyPose charge = SoldierPoses.Look(LeftHand(gripOnly, WeaponHold.PointOnWeapon(grip, aim, roll, new Vector3(-0.05f, 0.08f, 0.02f)), aim, 90f), -20f, -25f);
        // Using toPouch at both 0.95 and 1.2 holds the hand at the vest for a quarter of a second.
        // EndReloadWeapon comes at 1.95, while the rifle is still on its way back to the ready.
        return new HumanClip("reload_long", 2.1f, loop: false)
            .Key(0f, start).Key(0.25f, canted).Key(0.5f, onMag).Key(0.65f, onMag.MoveHips(0f, -0.01f, 0f))
            .Key(0.95f, toPouch).Key(1.2f, toPouch).Key(1.45f, insert).Key(1.7f, charge).Key(2.1f, start)
            .Event(1.95f, "EndReloadWeapon")
            .Build();
    }

    /// <summary>Pistol up, magazine dropped, a new one from the belt, slide released. Ends with EndReloadWeapon.</summary>
    public static AnimationClip ReloadShort()
    {
        BodyPose legs = SoldierPoses.AimShortLegs;
        Vector3 grip = InChest(legs, new Vector3(0.06f, -0.1f, 0.3f));
        Vector3 aim = DirInChest(legs, WeaponHold.Direction(-20f, 35f));
        // Starts and ends with the pistol held low, not in the shooting aim, so the aim has to be
        // raised again after the clip.
        BodyPose start = SoldierPoses.Look(SoldierPoses.PistolLow(legs), 0f, -20f);
        BodyPose up = SoldierPoses.Look(WeaponHold.Short(legs, grip, aim), -10f, -20f);
        BodyPose gripOnly = WeaponHold.RightGrip(legs, grip, aim);
        BodyPose belt = SoldierPoses.Look(LeftHand(gripOnly, InChest(legs, new Vector3(-0.12f, -0.32f, 0.12f)), new Vector3(0f, -1f, 0.2f)), -5f, -35f);
        // The target is 14 cm straight below the grip, because a pistol's magazine goes in through
        // the handle.
        BodyPose insert = SoldierPoses.Look(LeftHand(gripOnly, WeaponHold.PointOnWeapon(grip, aim, 0f, new Vector3(0f, -0.14f, 0f)), aim, 40f), -10f, -25f);
        // The pose called up appears twice, before the hand goes to the belt and after the insert.
        // The event at 1.45 falls 0.15 s before the end, as in ReloadLong.
        return new HumanClip("reload_short", 1.6f, loop: false)
            .Key(0f, start).Key(0.2f, up).Key(0.55f, belt).Key(0.75f, belt).Key(1.05f, insert).Key(1.3f, up).Key(1.6f, start)
            .Event(1.45f, "EndReloadWeapon")
            .Build();
    }

    /// <summary>
    /// Left-arm throw with the rifle kept in the right hand: grenade from the vest, wind up,
    /// release, follow through. Calls Throw at the start, ThrowingGrenade at the release and
    /// Stop_Waiting at the end.
    /// </summary>
    public static AnimationClip ThrowGrenade()
    {
        BodyPose legs = SoldierPoses.Feet(BodyPose.Rest.Hips(0f, -0.04f, 0f), new Vector3(-0.14f, 0f, 0.22f), 0f, new Vector3(0.15f, 0f, -0.18f), 30f);
        BodyPose start = SoldierPoses.Stand;
        // Splits yaw and lean equally between spine and chest, so Body(-30, -8) gives each of them
        // -15 and -4 and the chest, which inherits from the spine, ends near the full turn. The
        // legs hang from the hips and keep their stance.
        BodyPose Body(float yaw, float lean) => legs.Set(Spine, lean * 0.5f, yaw * 0.5f, 0f).Set(Chest, lean * 0.5f, yaw * 0.5f, 0f);
        // Solved again for each torso pose, so the rifle travels with the chest as the body
        // twists.
        BodyPose Rifle(BodyPose b) => WeaponHold.RightGrip(b, InChest(b, new Vector3(0.16f, -0.22f, 0.2f)), DirInChest(b, WeaponHold.Direction(-15f, -45f)));
        BodyPose pull = SoldierPoses.Look(LeftHand(Rifle(Body(0f, 8f)), InChest(Body(0f, 8f), new Vector3(-0.08f, 0.02f, 0.2f)), new Vector3(0.3f, -1f, 0.3f)), 0f, -25f);
        // Negative yaw turns the body left and draws the throwing shoulder back; release and
        // follow-through then swing it to 25 and 35 degrees on the right.
        BodyPose windBody = Body(-30f, -8f);
        BodyPose windUp = SoldierPoses.Look(LeftHand(Rifle(windBody), InChest(windBody, new Vector3(-0.32f, 0.34f, -0.22f)), new Vector3(0f, 1f, 0.2f), 90f), 30f, 10f);
        BodyPose releaseBody = Body(25f, 14f);
        BodyPose release = SoldierPoses.Look(LeftHand(Rifle(releaseBody), InChest(releaseBody, new Vector3(-0.12f, 0.5f, 0.3f)), new Vector3(0f, 0.6f, 1f), 90f), -25f, 10f);
        BodyPose followBody = Body(35f, 25f);
        BodyPose follow = SoldierPoses.Look(LeftHand(Rifle(followBody), InChest(followBody, new Vector3(0.08f, -0.05f, 0.42f)), new Vector3(0.3f, -0.5f, 1f), 60f), -35f, -10f);
        // The ThrowingGrenade event shares its time, 0.72, with the release key. Move both
        // together, or the grenade will leave the hand before or after the arm is extended.
        return new HumanClip("throw_grenade", 1.6f, loop: false)
            .Key(0f, start).Key(0.28f, pull).Key(0.55f, windUp).Key(0.72f, release).Key(0.9f, follow).Key(1.6f, start)
            .Event(0.05f, "Throw").Event(0.72f, "ThrowingGrenade").Event(1.5f, "Stop_Waiting")
            .Build();
    }

    /// <summary>Weapon lowered to the hip and brought back up (the model swap happens in code).</summary>
    public static AnimationClip ChangeWeapon()
    {
        BodyPose legs = SoldierPoses.StandLegs;
        BodyPose start = SoldierPoses.Stand;
        BodyPose down = SoldierPoses.Look(WeaponHold.RightGrip(legs, InChest(legs, new Vector3(0.24f, -0.45f, 0.02f)), DirInChest(legs, WeaponHold.Direction(0f, -80f))), 20f, -30f);
        down = LeftHand(down, InChest(legs, new Vector3(-0.22f, -0.4f, 0.05f)), new Vector3(0f, -1f, 0.2f));
        // The lowered pose is held from 0.3 to 0.45 s, which is the moment for the model swap. The
        // clip has no event to announce it.
        return new HumanClip("change_weapon", 0.8f, loop: false).Key(0f, start).Key(0.3f, down).Key(0.45f, down).Key(0.8f, start).Build();
    }

    /// <summary>
    /// Kneel, set the charge with both hands, stand. The cut-scene ends through
    /// EndExplosivePlantingCutScene and MakeGameWinAfter near the end.
    /// </summary>
    public static AnimationClip PlantExplosive()
    {
        // The hips drop half a metre, from 0.98 to 0.48, before the feet are placed, because the
        // legs are solved from wherever the hips are.
        BodyPose kneel = SoldierPoses.Feet(BodyPose.Rest.Hips(0f, -0.5f, -0.05f).Set(Spine, 35f, 0f, 0f).Set(Chest, 15f, 0f, 0f),
            new Vector3(-0.14f, 0f, 0.3f), 0f, new Vector3(0.14f, 0f, -0.2f), 0f);
        // The right knee goes down to the ground.
        kneel = PoseMath.Step(kneel, false, new Vector3(0.14f, 0.15f, -0.42f), Rotation.Euler(70f, 0f, 0f), Vector3.UnitZ);
        // A point in model space, 15 cm above the ground and 55 cm in front of the root. Both
        // hands are placed relative to it, so moving it moves the whole action.
        Vector3 charge = new(0.0f, 0.15f, 0.55f);
        BodyPose hands = LeftHand(kneel, charge + new Vector3(-0.08f, 0.08f, 0f), new Vector3(0f, -1f, 0.5f), 40f);
        hands = PoseMath.Reach(hands, false, charge + new Vector3(0.08f, 0.1f, -0.02f), Rotation.LookRotation(new Vector3(0f, -1f, 0.5f), Vector3.UnitY) * Rotation.Euler(0f, 0f, -40f), new Vector3(1f, -0.6f, -0.2f));
        hands = SoldierPoses.Look(hands, 0f, -30f);
        // The hands are not solved again, so the extra lean and the lowered hips carry them down
        // and forward, which makes the push.
        BodyPose press = hands.MoveHips(0f, -0.02f, 0.02f).Turn(Chest, 5f, 0f, 0f);
        // Pushes twice, at 1.2 and 2.2, then stands up from 2.6. The cut-scene event fires just
        // after the rise begins and MakeGameWinAfter half a second later; keep them in that order.
        return new HumanClip("plant_explosive", 3.3f, loop: false)
            .Key(0f, SoldierPoses.Stand).Key(0.6f, hands).Key(1.2f, press).Key(1.7f, hands).Key(2.2f, press).Key(2.6f, hands).Key(3.3f, SoldierPoses.Stand)
            .Event(2.7f, "EndExplosivePlantingCutScene").Event(3.2f, "MakeGameWinAfter")
            .Build();
    }
}
