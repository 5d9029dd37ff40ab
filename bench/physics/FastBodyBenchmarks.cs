using System.Numerics;
using BenchmarkDotNet.Attributes;
using Redoubt.Engine;

namespace Redoubt.Bench.Physics;

/// <summary>
/// A physics step of the mission-sized world with 100 bullets in flight at 300 m/s (swept every
/// step). Each call puts them back at their muzzles first, so about half hit something within the step.
/// Run: dotnet run -c Release --project bench -- --filter '*FastBodyBenchmarks*'
/// </summary>
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(12)]
public class FastBodyBenchmarks
{
    private MissionPhysicsWorld world = null!;
    private readonly List<Rigidbody> bullets = new();
    private readonly List<(Vector3 At, Vector3 Velocity)> muzzles = new();

    [Params(false, true)]
    public bool ThroughOpenAir;

    [GlobalSetup]
    public void Setup()
    {
        world = new MissionPhysicsWorld();
        RandomSource rng = world.Host.World.Random;
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("bullet" + i);
            // Open air: fired upward from above the tallest wall.
            var at = new Vector3(rng.Range(-140f, 140f), ThroughOpenAir ? 20f : 1.5f, rng.Range(-140f, 140f));
            float yaw = rng.Range(0f, MathF.PI * 2f);
            Vector3 v = ThroughOpenAir ? new Vector3(0f, 300f, 0f) : new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * 300f;
            go.Transform.Position = at;
            go.AddComponent(new SphereCollider { Radius = 0.01f });
            Rigidbody rb = go.AddComponent<Rigidbody>();
            rb.Mass = 0.01f;
            rb.UseGravity = false;
            bullets.Add(rb);
            muzzles.Add((at, v));
        }
        world.Host.Step(1);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public int StepWithBullets()
    {
        world.Host.MakeCurrent();
        foreach (Rigidbody rb in world.Awake) rb.WakeUp();
        for (int i = 0; i < bullets.Count; i++)
        {
            bullets[i].Transform.Position = muzzles[i].At;
            bullets[i].Velocity = muzzles[i].Velocity;
        }
        world.System.PhysicsStep(0.02f);
        return world.System.StepCount;
    }
}
