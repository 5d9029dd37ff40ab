using System.Numerics;
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Enemies;

/// <summary>The player as enemy rounds see him: always firing, so every counted hit lands.</summary>
public sealed class AlwaysFiring : Behaviour, IShootingStatus
{
    public bool IsShooting => true;
}

/// <summary>
/// A floor, the player (capsule on the "Player" layer, damage controller, always firing), the main
/// camera behind him, and the enemy layout of a test under an "env" root. Frames are 0.02 s.
/// </summary>
public sealed class EnemyWorld : IDisposable
{
    public EnemyWorld(EnemyLayout? layout = null, Vector3? playerAt = null)
    {
        Host = new HeadlessHost { FrameTime = 0.02f };
        Host.MakeCurrent();
        PhysicsSystem.For(Host.World);
        AnimationSystem.For(Host.World);
        GameManager.level_no = 3;
        var floor = new GameObject("Floor") { Layer = GameLayers.Terrain };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
        Player = new GameObject("Player") { Tag = "Player", Layer = GameLayers.Player };
        Player.Transform.Position = playerAt ?? new Vector3(0f, 0f, -20f);
        Player.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        Player.AddComponent<AlwaysFiring>();
        Damage = Player.AddComponent<player_damage_controller>();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = Player.Transform.Position + new Vector3(0f, 2f, -3f);
        cam.AddComponent<Camera>();
        Env = new GameObject("env");
        layout?.Build(Env.Transform);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public GameObject Player { get; }
    public player_damage_controller Damage { get; }
    public GameObject Env { get; }

    public GameObject[] Soldiers => GameObject.FindGameObjectsWithTag("enemy_soldier");

    public static GameObject Wall(Vector3 at, Vector3 size, int layer = GameLayers.Cover)
    {
        var go = new GameObject("Wall") { Layer = layer };
        go.Transform.Position = at;
        go.AddComponent(new BoxCollider { Size = size });
        return go;
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float s) => Host.StepSeconds(s);
    public void Dispose() => Host.Dispose();
}
