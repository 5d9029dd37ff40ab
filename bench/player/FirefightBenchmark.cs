using System.Numerics;
using BenchmarkDotNet.Attributes;
using Redoubt.Bench.Engine;
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Bench.Player;

/// <summary>
/// One 1/60 s frame of a firefight after 30 s of it: the rifleman in cover behind a low wall, fire
/// held, so he pops out and fires his automatic rifle at a row of targets (metal, sand, wood,
/// concrete, water) with recoil, muzzle flash, pooled bullets, tracers, impacts and bullet holes,
/// reloading when the magazine runs dry. Engine time only. Target: 0 bytes per frame.
/// </summary>
[Config(typeof(ShortInProcessConfig))]
[MemoryDiagnoser]
public class FirefightBenchmark
{
    private HeadlessHost host = null!;
    private ShootBehaviour shoot = null!;

    private static readonly string[] Surfaces = ["metal", "sand", "wood", "Concrete", "water"];

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.MakeCurrent();
        InputSystem.Install(host.World).Bindings = DefaultBindings.Create();
        host.World.AddSystem(new AnimationSystem());
        SoundLibrary.DataRoot = Path.Combine(AppContext.BaseDirectory, "data");
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(120f, 1f, 120f), Layers.Default, "sand");
        Box("Wall", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 0.6f), GameLayers.Cover, "Concrete");
        for (int i = 0; i < Surfaces.Length; i++)
            Box("Target" + i, new Vector3(-8f + i * 4f, 3f, 14f), new Vector3(3.8f, 6f, 0.5f), Layers.Default, Surfaces[i]);
        new GameObject("ScreenHUD").AddComponent<WeaponUIManager>();
        NavMesh.BakeScene(NavAgentSettings.Soldier);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent(new Camera { FieldOfView = 60f });
        camera.AddComponent<ThirdPersonOrbitCam>();

        GameObject player = GameObject.Instantiate(PlayerTemplates.Rifleman(), new Vector3(0f, 0f, -6f), Quaternion.Identity);
        CoverBehaviour cover = player.GetComponent<CoverBehaviour>()!;
        cover.set_levels_moving_covers([Pose.At(new Vector3(0f, 0f, -0.7f))]);
        shoot = player.GetComponent<ShootBehaviour>()!;
        host.Step(5);
        host.TapKey(KeyCode.C);
        if (!host.RunUntil(() => cover.isCovering, 900)) throw new InvalidOperationException("the soldier never reached cover");
        shoot.SetCountEnv(10);
        host.PressMouse();
        // Warm up: 30 s of fire, sweeping the camera across the targets; pools are full and reused.
        orbit = camera.GetComponent<ThirdPersonOrbitCam>()!;
        for (int f = 0; f < 1800; f++)
        {
            KeepFed();
            Sweep(orbit, f);
            host.Step();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        int shots = shoot.ShotsFired;
        for (int f = 0; f < 600; f++)
        {
            KeepFed();
            Sweep(orbit, f);
            host.Step();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"// firefight: {shoot.ShotsFired} shots in 40 s, {shoot.ShotsFired - shots} in the last 10 s, {bytes / 600.0:F1} B per frame");
        if (shoot.ShotsFired - shots < 20) throw new InvalidOperationException("the soldier is not firing; the benchmark would measure nothing");
    }

    private int frame;
    private ThirdPersonOrbitCam orbit = null!;

    /// <summary>Endless ammunition, so the fight never runs dry.</summary>
    private void KeepFed()
    {
        InteractiveWeapon? gun = shoot.CurrentWeapon;
        if (gun != null && gun.totalBullets < 1000) gun.totalBullets = 100_000;
    }

    private static void Sweep(ThirdPersonOrbitCam orbit, int f) => orbit.angleH = MathF.Sin(f * 0.01f) * 25f;

    private static void Box(string name, Vector3 centre, Vector3 size, int layer, string tag)
    {
        var go = new GameObject(name) { Layer = layer, Tag = tag };
        go.Transform.Position = centre;
        go.AddComponent(new BoxCollider { Size = size });
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "rifleman firing from cover, one frame")]
    public void Frame()
    {
        KeepFed();
        Sweep(orbit, frame++);
        host.Step(1);
    }
}
