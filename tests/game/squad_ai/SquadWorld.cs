/*
 * Provides the small world in which the squad tests run: a flat floor, a target that counts
 * damage, and factories for agents and slots. The constructor makes its host current, builds floor
 * and player, and bakes the navigation mesh; tests then add agents through Agent, usually with
 * distributors from Slots, and advance time with Step or StepSeconds. What happened is read from
 * the probes and from the returned components. The world owns its host, so a test disposes the
 * world when it ends.
 */
using System.Numerics;
using Ravelin;
using Ravelin.AI;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.SquadAi;

/// <summary>A target with squad-visible health that counts what reaches it.</summary>
public sealed class HealthProbe : Behaviour, IHealthCallbacks
{
    /// <summary>
    /// Not lowered by TakeDamage, so the target survives any number of hits and stays visible; a
    /// test that wants it dead sets this to 0.
    /// </summary>
    public int health = 100;
    public int hits, damageTaken;
    public int Health { get => health; set => health = value; }
    public int MaxHealth { get; set; } = 100;
    /// <summary>
    /// Hides the inherited member of the same name, so code holding this object as a plain
    /// Behaviour reads the inherited one instead.
    /// </summary>
    public new bool IsAlive => health > 0;

    public void TakeDamage(int damage)
    {
        hits++;
        damageTaken += damage;
    }
}

/// <summary>Receives the messages a dying agent sends, and counts them.</summary>
public sealed class MessageProbe : Behaviour
{
    public int checkForWaves, decreaseCount, enemyDie;
    /// <summary>
    /// Messages reach a receiver by method name, so these names must match what the sender uses,
    /// odd casing included.
    /// </summary>
    public void CheckForWaves() => checkForWaves++;
    public void DecreaseCount() => decreaseCount++;
    public void enemy_die_play() => enemyDie++;
}

/// <summary>
/// A flat floor baked for soldiers, a player stand-in (capsule on the "Player" layer with a
/// <see cref="HealthProbe"/>), and helpers to put bare squad agents (capsule, navigation agent, the
/// squad components; no body) and shared slots on it. Frames are 0.02 s.
/// </summary>
public sealed class SquadWorld : IDisposable
{
    public SquadWorld(Vector3? playerAt = null)
    {
        Host = new HeadlessHost { FrameTime = 0.02f };
        // Comes before the first GameObject, since new objects go into the current host's world.
        Host.MakeCurrent();
        PhysicsSystem.For(Host.World);
        // Centred half its height below zero, so the walking surface is at Y = 0, the height the
        // tests use for agents and targets.
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(80f, 1f, 80f), GameLayers.Terrain);
        Player = new GameObject("Player") { Tag = "Player", Layer = GameLayers.Player };
        Player.Transform.Position = playerAt ?? new Vector3(0f, 0f, 10f);
        Player.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        PlayerHealth = Player.AddComponent<HealthProbe>();
        // The "env" object and the player each get their own probe, so messages sent to one are
        // not counted for the other.
        Probe = new GameObject("Env") { Tag = "env" }.AddComponent<MessageProbe>();
        Player.AddComponent<MessageProbe>();
        // Last, because the bake takes in the geometry present at this moment; boxes and agents
        // added by a test come later and are not part of the mesh.
        NavMesh.BakeScene();
    }

    public HeadlessHost Host { get; }
    public GameObject Player { get; }
    public HealthProbe PlayerHealth { get; }
    public MessageProbe Probe { get; }
    public MessageProbe PlayerMessages => Player.GetComponent<MessageProbe>()!;

    /// <summary>
    /// The position is the centre of the box: one 3 m high needs Y = 1.5 to stand on the floor.
    /// </summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider { Size = size });
        return go;
    }

    /// <summary>Slot markers at the given points, and the two distributors over them.</summary>
    public (wandering_pos_distributor patrol, attacking_pos_distributor firing) Slots(Vector3[] patrolPoints, Vector3[] firingPoints)
    {
        var holder = new GameObject("Slots");
        // The markers are assigned before the component is attached, so the distributor has its
        // positions from the start. An empty array gives a distributor with nothing to hand out.
        var patrol = new wandering_pos_distributor { positions_to_wandering = Markers(patrolPoints) };
        var firing = new attacking_pos_distributor { positions_to_attacking = Markers(firingPoints) };
        holder.AddComponent(patrol);
        holder.AddComponent(firing);
        return (patrol, firing);
    }

    /// <summary>
    /// Keeps the order of the points, so a point's index in the test is the slot id that an agent
    /// receives.
    /// </summary>
    private static Transform?[] Markers(Vector3[] points) =>
        points.Select((p, i) => { var g = new GameObject($"slot{i}"); g.Transform.Position = p; return (Transform?)g.Transform; }).ToArray();

    /// <summary>A bare agent facing +Z (towards the player stand-in by default).</summary>
    public AIBehaviour Agent(Vector3 at, float yaw = 0f, (wandering_pos_distributor patrol, attacking_pos_distributor firing)? slots = null,
        RayBullet? bullet = null, float shootDistance = 20f)
    {
        var go = new GameObject("Agent");
        go.Transform.SetPositionAndRotation(at, Rotation.Euler(0f, yaw, 0f));
        // Kinematic and without gravity, so physics forces do not push the agent and movement is
        // left to navigation.
        go.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        go.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        go.AddComponent(new NavMeshAgent { Speed = 1f });
        go.AddComponent<AudioSource>();
        go.AddComponent(new Animator { Controller = Redoubt.Content.SquadAgentAnimator.Controller });
        var muzzle = new GameObject("AttackPoint");
        muzzle.Transform.SetParent(go.Transform, false);
        // At chest height and 0.5 m ahead, outside the agent's own capsule of radius 0.3 m, so a
        // shot does not start inside its collider.
        muzzle.Transform.LocalPosition = new Vector3(0f, 1.4f, 0.5f);
        go.AddComponent<AIHealth>();
        go.AddComponent(new AIFieldOfView { viewRadius = 30f, viewAngle = 120f });
        go.AddComponent<AIAnimatorHandler>();
        var behaviour = new AIBehaviour
        {
            shootDistance = shootDistance,
            maxFollowDistance = shootDistance * 2f,
            updatePointDistance = 0.8f,
            attack = new AIAttack
            {
                attackPoint = muzzle.Transform,
                shoot = new Attack { rayBullet = bullet ?? new RayBullet { damage = 10 }, delay = 0.5f, attackRange = 60f },
            },
        };
        // Without slots the distributor fields are left untouched, which suits tests that look at
        // sight alone.
        if (slots is { } s)
        {
            behaviour.wandering_pos_distributor = s.patrol;
            behaviour.attackin_pos_distributor = s.firing;
        }
        // Attached last, when its settings are complete and the components it works with are
        // already on the object. Callers step the world before they read state that the behaviour
        // sets up while running.
        go.AddComponent(behaviour);
        return behaviour;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public void Dispose() => Host.Dispose();
}
