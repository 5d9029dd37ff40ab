using System.Numerics;
using Ravelin;
using Ravelin.Utility;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// The enemy soldiers: the shared soldier body in the enemy's sand-and-rust look (the boss in black
/// with a red beret), tagged "enemy_soldier", a kinematic body on a capsule (the hit volume), the
/// health bar over the head, the hit flash, and the patrol and attack components of their kind:
/// field soldier (patrols a loop, fights when hit, alarmed or when the player comes close), tower
/// guard (fires from its post at once), paratrooper (a guard that drops in under a canopy) and boss
/// (a post with three times the health).
/// </summary>
/// <remarks>
/// Layout: "FirePoint" is a direct child at the muzzle's height; "MuzzleFlash" (inactive) hangs off
/// the rifle; "HealthBar" (with "Back" and "Fill") floats over the head; a paratrooper's "Canopy" is
/// a direct child above it.
/// </remarks>
public static class EnemyTemplates
{
    public const string RoundName = "enemy_round", ImpactName = "enemy_impact";
    public const float CapsuleRadius = 0.3f, CapsuleHeight = 1.8f;
    public const float ParachuteDrop = 50f;

    public static readonly Template Impact = new(ImpactName, root =>
    {
        ParticlePresets.Create(ParticleEffectKind.Dust, Vector3.Zero, Quaternion.Identity, root.Transform, keep: true);
        root.AddComponent(new PooledEffect { lifetime = 1f });
    });

    /// <summary>A visible round with a tracer streak; it costs the player a hit when it reaches him in the open.</summary>
    public static readonly Template Round = new(RoundName, root =>
    {
        var streak = new GameObject("Streak");
        streak.Transform.SetParent(root.Transform, false);
        streak.Transform.LocalPosition = new Vector3(0f, 0f, -0.4f);
        MeshRenderer r = MeshRenderer.Add(streak, Primitives.Box(new Vector3(0.03f, 0.03f, 0.8f)), new Material("enemy_tracer", Color.FromBytes(255, 150, 80)) { Unlit = true });
        r.CastShadows = false;
        root.AddComponent(new enemy_bullet_mover { is_turret = true, hit_particles = Impact });
    });

    public static readonly Template FieldSoldier = new("enemy_field_soldier", root =>
    {
        Body(root, SoldierLooks.Enemy, EnemySoldierAnimator.Patrol, 100, out Transform fire, out GameObject flash);
        root.AddComponent(new enemy_movement2 { speed = 1.6f });
        root.AddComponent(new enemy_attacking_1 { speed = 4.5f, bullet = Round, bullet_fire_pos = fire, muzzle = flash, Enabled = false });
        root.AddComponent<Enemy_Attacking_Control>();
    });

    public static readonly Template TowerGuard = new("enemy_tower_guard", root => Post(root, SoldierLooks.Enemy, 100));

    public static readonly Template Boss = new("enemy_boss", root => Post(root, SoldierLooks.Boss, 300));

    public static readonly Template Paratrooper = new("enemy_paratrooper", root =>
    {
        Post(root, SoldierLooks.Enemy with { Name = "enemy_para", HasBackpack = true }, 100);
        root.GetComponent<enemy_movement_tower>()!.is_para = true;
        var canopy = new GameObject("Canopy");
        canopy.Transform.SetParent(root.Transform, false);
        canopy.Transform.LocalPosition = new Vector3(0f, 4.2f, 0f);
        MeshRenderer.Add(canopy, SoldierMeshes.HalfBall, new Material("canopy", Color.FromBytes(96, 108, 70))).Transform.LocalScale = new Vector3(4.5f, 1.6f, 4.5f);
        canopy.AddComponent(new rotate { Enabled = false });
        root.AddComponent(new Parachute { parachute = canopy, speed = 6f });
    });

    /// <summary>A paratrooper dropping from high above onto <paramref name="landing"/> (a marker it lands on).</summary>
    public static GameObject DropParatrooper(Transform landing, Transform? parent)
    {
        GameObject p = GameObject.Instantiate(Paratrooper, landing.Position + new Vector3(0f, ParachuteDrop, 0f), landing.Rotation, parent);
        p.GetComponent<Parachute>()!.spawn_pos = landing;
        return p;
    }

    private static void Post(GameObject root, SoldierLook look, int health)
    {
        Body(root, look, EnemySoldierAnimator.Post, health, out Transform fire, out GameObject flash);
        root.AddComponent(new enemy_movement_tower { speed = 4f });
        root.AddComponent(new enemy_attacking_tower { bullet = Round, bullet_fire_pos = fire, muzzle = flash, Enabled = false });
    }

    private static void Body(GameObject root, SoldierLook look, AnimatorController controller, int health, out Transform fire, out GameObject flash)
    {
        root.Tag = "enemy_soldier";
        root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new CapsuleCollider { Radius = CapsuleRadius, Height = CapsuleHeight, Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f) });
        Animator animator = SoldierBody.Build(root, look, controller);
        animator.ApplyRootMotion = false;
        root.AddComponent(new AudioSource { SpatialBlend = 1f, Group = AudioGroup.Sound });

        var firePoint = new GameObject("FirePoint");
        firePoint.Transform.SetParent(root.Transform, false);
        firePoint.Transform.LocalPosition = new Vector3(0.18f, 1.45f, 0.75f);
        fire = firePoint.Transform;
        Transform? hand = animator.GetBoneTransform(HumanBodyBones.RightHand);
        if (hand == null) hand = root.Transform;
        Transform? gun = hand.Find("Rifle");
        if (gun == null) gun = hand.Find("Pistol");
        if (gun == null) gun = hand;
        flash = new GameObject("MuzzleFlash");
        flash.Transform.SetParent(gun, false);
        flash.Transform.LocalPosition = new Vector3(0f, 0.065f, 0.62f);
        MeshRenderer.Add(flash, Primitives.Box(new Vector3(0.09f, 0.09f, 0.16f)), new Material("muzzle_flash", Color.FromBytes(255, 210, 120)) { Unlit = true }).CastShadows = false;
        flash.SetActive(false);

        GameObject bar = HealthBar(root, out GameObject fill);
        var barControl = bar.AddComponent(new health_bar_controller { fg_object = fill, fg_image_bar = fill });
        root.AddComponent(new enemy_hit_effect { Hit_Effect = root });
        root.AddComponent(new enemy_damage
        {
            health_value = health, blood = SquadEffects.Blood, explosion = SquadEffects.Blast, damage_bar = bar, health_dis_contrl = bar,
        });
        barControl.change_health(health);
    }

    /// <summary>Three units wide in its own frame (the spacing the bar controller assumes), shown 0.6 m wide over the head.</summary>
    private static GameObject HealthBar(GameObject root, out GameObject fill)
    {
        var bar = new GameObject("HealthBar");
        bar.Transform.SetParent(root.Transform, false);
        bar.Transform.LocalPosition = new Vector3(0f, 2.15f, 0f);
        bar.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
        bar.AddComponent<look_at_camera>();
        var back = new GameObject("Back");
        back.Transform.SetParent(bar.Transform, false);
        back.Transform.LocalPosition = new Vector3(0f, 0f, 0.02f);
        MeshRenderer.Add(back, Primitives.Box(new Vector3(3.1f, 0.38f, 0.02f)), new Material("bar_back", Color.FromBytes(30, 20, 18)) { Unlit = true }).CastShadows = false;
        fill = new GameObject("Fill");
        fill.Transform.SetParent(bar.Transform, false);
        MeshRenderer.Add(fill, Primitives.Box(new Vector3(3f, 0.3f, 0.02f)), new Material("bar_fill", Color.FromBytes(210, 48, 36)) { Unlit = true }).CastShadows = false;
        return bar;
    }
}
