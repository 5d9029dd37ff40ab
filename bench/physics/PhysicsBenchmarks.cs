using BenchmarkDotNet.Attributes;
using Redoubt.Engine;
using Redoubt.Game;
using P = Redoubt.Engine.Physics;

namespace Redoubt.Bench.Physics;

/// <summary>
/// Cost of one physics step and of batches of casts in a mission-sized world.
/// Run: dotnet run -c Release --project bench -- --filter '*PhysicsBenchmarks*'
/// </summary>
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(12)]
public class PhysicsBenchmarks
{
    private MissionPhysicsWorld world = null!;
    private readonly RaycastHit[] hits = new RaycastHit[16];
    private int shotMask;

    [GlobalSetup]
    public void Setup()
    {
        world = new MissionPhysicsWorld();
        shotMask = ~((1 << GameLayers.IgnoreShot) | (1 << Layers.IgnoreRaycast));
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>One 0.02 s step with the 60 soldiers and 200 props awake (the ragdolls stay asleep).</summary>
    [Benchmark]
    public int Step()
    {
        world.Host.MakeCurrent();
        foreach (Rigidbody rb in world.Awake) rb.WakeUp();
        world.System.PhysicsStep(0.02f);
        return world.System.StepCount;
    }

    /// <summary>1,000 hit-scan rays of 500 units against the shot mask.</summary>
    [Benchmark]
    public int Raycasts1000()
    {
        world.Host.MakeCurrent();
        int n = 0;
        for (int i = 0; i < world.RayOrigins.Length; i++)
            if (P.Raycast(world.RayOrigins[i], world.RayDirections[i], out _, 500f, shotMask)) n++;
        return n;
    }

    /// <summary>200 sphere casts: grounded checks and short blocked-aim probes.</summary>
    [Benchmark]
    public int SphereCasts200()
    {
        world.Host.MakeCurrent();
        int n = 0;
        for (int i = 0; i < world.SphereOrigins.Length; i++)
        {
            float reach = i % 2 == 0 ? 0.5f : 1.2f;
            if (P.SphereCast(world.SphereOrigins[i], 0.3f, world.SphereDirections[i], out _, reach, P.AllLayers)) n++;
        }
        return n;
    }

    /// <summary>1,000 rays reporting every hit (the NonAlloc form).</summary>
    [Benchmark]
    public int RaycastNonAlloc1000()
    {
        world.Host.MakeCurrent();
        int n = 0;
        for (int i = 0; i < world.RayOrigins.Length; i++)
            n += P.RaycastNonAlloc(world.RayOrigins[i], world.RayDirections[i], hits, 500f, shotMask);
        return n;
    }
}
