using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// The player soldiers spawned by the mission scene, by weapon number. Each is the shared soldier
/// body with the player's animator controller, a rigid body on a capsule with its own friction,
/// the behaviour manager and its behaviours, an audio source and the weapon in hand.
/// </summary>
/// <remarks>
/// Layout other parts rely on: the root is tagged "Player" on the "Player" layer; the weapon in
/// the right hand is tagged "gun_in_hand" with children "muzzle" and "LaserPoint" (tagged
/// "laser_point"); the right hand holds the weapon pose references "GunPoseAim", "GunPoseIdle"
/// and "GunPoseCover"; "GrenadeThrowingPosition" is a direct child; the planting prop is the
/// root's last child and starts inactive. The look reference leaves the hierarchy when it wakes.
/// </remarks>
public static class PlayerTemplates
{
    public const string GrenadeThrowingPositionName = "GrenadeThrowingPosition";
    public const string PlantingPropName = "PlantingProp";
    public const string LookReferenceName = "LookReference";

    public const float CapsuleRadius = 0.3f;
    public const float CapsuleHeight = 1.8f;

    /// <summary>The rifleman, weapon number 1.</summary>
    public static Template Rifleman() => new("player_rifleman", root => Build(root, SoldierLooks.Player));

    /// <summary>Templates indexed by weapon number (entry 0 unused). Every number uses the rifleman until the other soldiers exist.</summary>
    public static List<Template?> All(int highestWeapon = 8)
    {
        Template rifleman = Rifleman();
        var list = new List<Template?> { null };
        for (int n = 1; n <= highestWeapon; n++) list.Add(rifleman);
        return list;
    }

    private static void Build(GameObject root, SoldierLook look)
    {
        root.Name = "Player";
        root.Tag = "Player";
        root.Layer = GameLayers.Player;

        root.AddComponent(new Rigidbody { Mass = 75f, FreezeRotation = true });
        var capsule = new CapsuleCollider { Radius = CapsuleRadius, Height = CapsuleHeight, Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f) };
        root.AddComponent(capsule);
        capsule.Material = new PhysicMaterial("player", MoveBehaviour.GroundFriction, MoveBehaviour.GroundFriction);

        Animator animator = SoldierBody.Build(root, look, PlayerAnimator.Controller);
        root.AddComponent(new AudioSource { SpatialBlend = 0f });

        Transform? bone = animator.GetBoneTransform(HumanBodyBones.RightHand);
        Transform hand = bone != null ? bone : root.Transform;
        Transform aimPose = PoseReference(hand, "GunPoseAim", WeaponHold.PalmOffset, Quaternion.Identity);
        Transform idlePose = PoseReference(hand, "GunPoseIdle", WeaponHold.PalmOffset, Quaternion.Identity);
        Transform coverPose = PoseReference(hand, "GunPoseCover", WeaponHold.PalmOffset, Quaternion.Identity);
        (WeaponSpec shortGun, WeaponSpec longGun) = WeaponCatalog.PairOf(game_data.SelectedWeapon());
        // The short gun wakes first, so the long one ends up in hand.
        Weapon(hand, shortGun, inHand: false);
        Weapon(hand, longGun, inHand: true);

        var reference = new GameObject(LookReferenceName);
        reference.Transform.SetParent(root.Transform, false);
        reference.AddComponent<LookReference>();

        root.AddComponent(new BasicBehaviour { ref_transform = reference.Transform });
        root.AddComponent<CoverBehaviour>();
        root.AddComponent<MoveBehaviour>();
        // Over the shoulder from a step back: the soldier fills the left third and the target area stays clear.
        AimBehaviour aim = root.AddComponent<AimBehaviour>();
        aim.aimPivotOffset = new Vector3(0.7f, 1.35f, 0f);
        aim.aimCamOffset = new Vector3(0f, 0.3f, -1.45f);
        root.AddComponent(new ShootBehaviour
        {
            gunsAim = [null, aimPose], gunsIdle = [null, idlePose], gunsCOVER = [null, coverPose],
            shotTemplate = ShotTemplates.Bullet, shootParticles = ShotTemplates.Tracer, bulletHole = ShotTemplates.BulletHole,
            muzzleFlash = ShotTemplates.MuzzleFlash(root.Transform), aimCrosshair = "crosshair_" + longGun.Crosshair,
        });
        root.AddComponent(new GrenadeBehaviour { grenade = ShotTemplates.HandGrenade });
        root.AddComponent<PlayerDeviceControls>();
        root.AddComponent<player_damage_controller>();

        var grenade = new GameObject(GrenadeThrowingPositionName);
        grenade.Transform.SetParent(root.Transform, false);
        grenade.Transform.LocalPosition = new Vector3(0.25f, 1.65f, 0.35f);

        // Last child: shown only while the soldier plants a charge.
        GameObject charge = PlantingProp();
        charge.Transform.SetParent(root.Transform, false);
        charge.SetActive(false);
    }

    /// <summary>A weapon of the catalogue in the right hand; the one in hand is tagged "gun_in_hand" and carries the laser sight.</summary>
    private static void Weapon(Transform hand, WeaponSpec spec, bool inHand)
    {
        GameObject gun = WeaponModels.Build(spec.Number, hand);
        gun.Transform.SetLocalPositionAndRotation(WeaponHold.PalmOffset, Quaternion.Identity);
        gun.AddComponent(new InteractiveWeapon
        {
            announce_to_waves = false,
            label = spec.Label, type = spec.Type, mode = spec.Mode, burstSize = spec.BurstSize, recoilAngle = spec.Recoil,
            sprite = "crosshair_" + spec.Crosshair,
            shotSound = SoundLibrary.Load(SoundNames.WeaponShot(spec.Number)),
            reloadSound = SoundLibrary.Load(SoundNames.Reload),
            pickSound = SoundLibrary.Load(SoundNames.WeaponPick),
            dropSound = SoundLibrary.Load(SoundNames.WeaponDrop),
        });
        if (!inHand) return;
        gun.Tag = "gun_in_hand";
        Transform muzzle = gun.Transform.Find("muzzle")!;
        var point = new GameObject("LaserPoint") { Tag = "laser_point" };
        point.Transform.SetParent(gun.Transform, false);
        point.Transform.LocalPosition = muzzle.LocalPosition - new Vector3(0f, 0.035f, 0.15f);
        point.AddComponent(new LaserAim { laser = LaserSight.Beam, flare = LaserSight.Flare });
    }

    private static Transform PoseReference(Transform hand, string name, Vector3 position, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(hand, false);
        go.Transform.SetLocalPositionAndRotation(position, rotation);
        return go.Transform;
    }

    private static GameObject PlantingProp()
    {
        var go = new GameObject(PlantingPropName);
        go.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.45f);
        var block = new GameObject("Charge");
        block.Transform.SetParent(go.Transform, false);
        MeshRenderer.Add(block, Primitives.Box(new Vector3(0.22f, 0.12f, 0.14f)), new Material("charge", Color.FromBytes(70, 74, 60)));
        var light = new GameObject("Timer");
        light.Transform.SetParent(go.Transform, false);
        light.Transform.LocalPosition = new Vector3(0f, 0.07f, 0f);
        MeshRenderer.Add(light, Primitives.Box(new Vector3(0.06f, 0.02f, 0.04f)), new Material("charge_timer", Color.FromBytes(220, 40, 30)) { Unlit = true });
        return go;
    }
}
