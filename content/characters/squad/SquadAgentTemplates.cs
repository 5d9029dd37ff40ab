using System.Numerics;
using Ravelin;
using Ravelin.AI;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// The squad agents of the wave missions: the shared soldier body in the squad's grey-blue look
/// with its animator controller, a kinematic body on a capsule (shots and sight meet it; the
/// bake leaves it out), a ragdoll, a navigation agent and the squad components. Three kinds differ
/// in their weapon: rifleman, gunner (a spread of three rays) and marksman (long reach, slow fire).
/// </summary>
/// <remarks>
/// Layout: the attack point "AttackPoint" and the physical bullets' "FirePoint" are direct
/// children at chest height in front; the rifle's "MuzzleFlash" and "Casings" hang off the rifle.
/// </remarks>
public static class SquadAgentTemplates
{
    public const float CapsuleRadius = 0.3f, CapsuleHeight = 1.8f;

    public static readonly RayBullet RifleRound = new() { model = "carbine", caliber = "5.56", type = "ball", damage = 10, variance = 0f, numberbullet = 1 };
    public static readonly RayBullet GunnerRound = new() { model = "automatic shotgun", caliber = "12 gauge", type = "buck", damage = 4, variance = 4f, numberbullet = 3 };
    public static readonly RayBullet MarksmanRound = new() { model = "marksman rifle", caliber = "7.62", type = "match", damage = 20, variance = 0f, numberbullet = 1 };

    public static readonly Template Rifleman = Build("squad_rifleman", RifleRound, delay: 0.35f, shootDistance: 24f, look: SoldierLooks.Squad);
    public static readonly Template Gunner = Build("squad_gunner", GunnerRound, delay: 0.8f, shootDistance: 16f,
        look: SoldierLooks.Squad with { Name = "squad_gunner", HasBackpack = true });
    public static readonly Template Marksman = Build("squad_marksman", MarksmanRound, delay: 1.2f, shootDistance: 34f,
        look: SoldierLooks.Squad with { Name = "squad_marksman", Headgear = Headgear.Cap, Headwear = Color.FromBytes(40, 44, 52) });

    /// <summary>Kinds by rank: the mission start draws from the first one, two or three as missions get harder.</summary>
    public static List<Template> All() => [Rifleman, Gunner, Marksman];

    /// <summary>An agent of that kind at a pose under a parent, sharing the given slots.</summary>
    public static GameObject Place(Template kind, Pose pose, Transform? parent, wandering_pos_distributor? patrol, attacking_pos_distributor? firing)
    {
        GameObject a = GameObject.Instantiate(kind, pose.Position, pose.Rotation, parent);
        AIBehaviour? b = a.GetComponent<AIBehaviour>();
        if (b == null) return a;
        b.wandering_pos_distributor = patrol;
        b.attackin_pos_distributor = firing;
        return a;
    }

    private static Template Build(string name, RayBullet round, float delay, float shootDistance, SoldierLook look) => new(name, root =>
    {
        root.Name = name;
        root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new CapsuleCollider { Radius = CapsuleRadius, Height = CapsuleHeight, Center = new Vector3(0f, CapsuleHeight * 0.5f, 0f) });
        Animator animator = SoldierBody.Build(root, look, SquadAgentAnimator.Controller);
        root.AddComponent(new Ragdoll { TotalMass = 72f });
        root.AddComponent(new NavMeshAgent { Speed = AIBehaviour.PatrolNavigationSpeed, Radius = 0.4f, AngularSpeed = 360f, Acceleration = 10f });
        // Heard from where it fires: full level to 12 m, panned and shaded by direction.
        AudioSource source = SoundSpaces.Gunfire(root.AddComponent(new AudioSource()));

        Transform attackPoint = Child(root, "AttackPoint", new Vector3(0.18f, 1.45f, 0.55f));
        Transform firePoint = Child(root, "FirePoint", new Vector3(0.18f, 1.45f, 0.7f));
        Transform? hand = animator.GetBoneTransform(HumanBodyBones.RightHand);
        Transform? held = hand != null ? hand.Find("Rifle") : null;
        Transform rifle = held != null ? held : attackPoint;
        ParticleSystem flash = Emitter(ParticleEffectKind.MuzzleFlash, rifle, new Vector3(0f, 0.065f, 0.58f));
        ParticleSystem casings = Emitter(ParticleEffectKind.ShellCasings, rifle, new Vector3(0.03f, 0.08f, 0.1f));

        root.AddComponent(new enemy_hit_effect { Hit_Effect = root });
        root.AddComponent<AIHealth>();
        root.AddComponent(new AIFieldOfView { viewRadius = shootDistance * 1.4f, viewAngle = 120f });
        var handler = new AIAnimatorHandler();
        handler.inverseKinematics.offsetY = HumanSkeleton.AnkleHeight;
        root.AddComponent(handler);
        var attack = new AIAttack
        {
            attackPoint = attackPoint,
            shoot = new Attack
            {
                rayBullet = round, delay = delay, delay_physical = delay, attackImpulse = 6f, attackRange = shootDistance * 2f,
                attackSound = SoundLibrary.Load(SoundNames.EnemyRifle), emptySound = SoundLibrary.Load(SoundNames.EmptyClick),
            },
            melee = new Attack { rayBullet = RifleRound, delay = 1f, attackRange = 1.5f, attackImpulse = 10f },
            muzzleFlash = flash,
            cartridgeEjection = casings,
        };
        root.AddComponent(new AIBehaviour
        {
            shootDistance = shootDistance,
            maxFollowDistance = shootDistance * 1.8f,
            timeBeforeDestory = 6f,
            attack = attack,
            updatePointDistance = 1.2f,
            blood_prefab = SquadEffects.Blood,
            explosion = SquadEffects.Blast,
            custom_physical_bullet = SquadEffects.Tracer,
            fire_point = firePoint.GameObject,
            audioSource = source,
        });
    });

    private static Transform Child(GameObject root, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    private static ParticleSystem Emitter(ParticleEffectKind kind, Transform parent, Vector3 local)
    {
        GameObject fx = ParticlePresets.Create(kind, Vector3.Zero, Quaternion.Identity, parent, keep: true);
        fx.Transform.SetLocalPositionAndRotation(local, Quaternion.Identity);
        // Only the emitter: its flash light would stay lit between volleys.
        Light? light = fx.GetComponentInChildren<Light>(true);
        if (light != null) light.GameObject.SetActive(false);
        return fx.GetComponentInChildren<ParticleSystem>(true)!;
    }
}
