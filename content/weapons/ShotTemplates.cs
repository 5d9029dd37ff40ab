using System.Numerics;
using Ravelin.Utility;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// What the player's weapons put into the world: the bullet (impact by the tag of what it hit),
/// the rocket, the tracer, the impacts by surface, the muzzle flash, blasts, the grenade and the
/// bullet-hole material. Every spawned template is pooled by its name.
/// </summary>
public static class ShotTemplates
{
    public static readonly Template SandImpact = Effect("impact_sand", ParticleEffectKind.Dust, 1.2f);
    public static readonly Template WaterImpact = Effect("impact_water", ParticleEffectKind.WaterSplash, 1.4f);
    public static readonly Template WoodImpact = Effect("impact_wood", ParticleEffectKind.Dust, 1.0f, Color.FromBytes(120, 86, 50));
    public static readonly Template ConcreteImpact = Effect("impact_concrete", ParticleEffectKind.Dust, 1.0f, Color.FromBytes(170, 166, 158));
    public static readonly Template MetalImpact = Effect("impact_metal", ParticleEffectKind.Sparks, 0.8f);
    public static readonly Template MetalSpark = Effect("impact_metal_spark", ParticleEffectKind.Sparks, 0.5f);
    public static readonly Template Blast = Effect("player_blast", ParticleEffectKind.Explosion, 3f);
    public static readonly Template BarrelBlast = Effect("barrel_blast", ParticleEffectKind.Explosion, 3.5f);

    /// <summary>The player's round: a short bright streak; its impact follows the hit object's tag.</summary>
    public static readonly Template Bullet = new("player_bullet", root =>
    {
        Streak(root, new Vector3(0.02f, 0.02f, 0.9f), Color.FromBytes(255, 226, 150));
        root.AddComponent(new player_bullet_mover
        {
            sand_effect = SandImpact, water_effect = WaterImpact, wood_effect = WoodImpact, metal_effect = MetalImpact,
            metal_impact_effect = MetalSpark, concrete_effect = ConcreteImpact, explosion = Blast,
        });
    });

    public static readonly Template Rocket = new("player_rocket", root =>
    {
        SoldierProps.Part(root, "Body", SoldierMeshes.Limb(0.04f, 0.04f, 0.5f), Color.FromBytes(70, 76, 60), Vector3.Zero, Rotation.Euler(90f, 0f, 0f));
        root.AddComponent(new player_bullet_mover { is_rocket = true, explosion = Blast, water_effect = WaterImpact, damage_is = 1500f });
    });

    /// <summary>A faint tracer line from the weapon to the hit (the hit-scan's visible trace).</summary>
    public static readonly Template Tracer = new("player_tracer", root =>
    {
        Streak(root, new Vector3(0.012f, 0.012f, 0.5f), Color.FromBytes(255, 240, 200));
        root.AddComponent(new BulletMover { speedToMove = 400f });
    });

    /// <summary>The grenade: a body that bounces, a 1 s fuse and a blast.</summary>
    public static readonly Template HandGrenade = new("hand_grenade", root =>
    {
        SoldierProps.Part(root, "Body", SoldierMeshes.Ball, Color.FromBytes(66, 74, 50), Vector3.Zero, null, new Vector3(0.09f, 0.11f, 0.09f));
        SoldierProps.Part(root, "Lever", SoldierMeshes.Box(0.015f, 0.05f, 0.03f), Color.FromBytes(120, 120, 110), new Vector3(0f, 0.06f, 0f));
        root.AddComponent(new SphereCollider { Radius = 0.05f });
        root.AddComponent(new Rigidbody { Mass = 0.4f });
        root.AddComponent(new Grenade { explosionEffect = Blast });
    });

    /// <summary>The flash at the muzzle, shown for a moment after each shot.</summary>
    public static GameObject MuzzleFlash(Transform parent)
    {
        GameObject flash = ParticlePresets.Create(ParticleEffectKind.MuzzleFlash, Vector3.Zero, Quaternion.Identity, parent, keep: true);
        flash.Name = "MuzzleFlash";
        var cone = new GameObject("Cone");
        cone.Transform.SetParent(flash.Transform, false);
        cone.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, 0.06f), Rotation.Euler(90f, 0f, 0f));
        MeshRenderer r = MeshRenderer.Add(cone, SoldierMeshes.Limb(0.035f, 0.005f, 0.12f), new Material("muzzle_flash", Color.FromBytes(255, 214, 120)) { Unlit = true });
        r.CastShadows = false;
        return flash;
    }

    private static readonly Lazy<Material> hole = new(() => new Material("bullet_hole", Color.FromBytes(30, 28, 26)));

    public static Material BulletHole => hole.Value;

    private static void Streak(GameObject root, Vector3 size, Color color)
    {
        var streak = new GameObject("Streak");
        streak.Transform.SetParent(root.Transform, false);
        streak.Transform.LocalPosition = new Vector3(0f, 0f, -size.Z / 2f);
        MeshRenderer r = MeshRenderer.Add(streak, Primitives.Box(size), new Material("streak", color) { Unlit = true });
        r.CastShadows = false;
    }

    private static Template Effect(string name, ParticleEffectKind kind, float lifetime, Color? tint = null) => new(name, root =>
    {
        GameObject fx = ParticlePresets.Create(kind, Vector3.Zero, Quaternion.Identity, root.Transform, keep: true);
        fx.Transform.LocalPosition = Vector3.Zero;
        if (tint is Color c)
            foreach (ParticleSystem p in fx.GetComponentsInChildren<ParticleSystem>(true)) p.StartColor = p.StartColorAlt = c;
        root.AddComponent(new PooledEffect { lifetime = lifetime });
    });
}
