using System.Numerics;
using BenchmarkDotNet.Attributes;
using Redoubt.Engine;

namespace Redoubt.Bench.Navigation;

/// <summary>
/// Mission map (200 × 200 m, 300 obstacles): bake time for soldiers and armoured cars, 100 path
/// queries across the map, and one steering step of 40 agents. Run with
/// <c>dotnet run -c Release --project bench -- --filter '*Navigation*'</c>.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private NavBuildInput input = null!;
    private NavMeshData soldier = null!;
    private (Vector3 From, Vector3 To)[] queries = [];
    private readonly NavMeshPath path = new();
    private HeadlessHost host = null!;
    private NavigationSystem system = null!;
    private NavMeshAgent[] agents = [];
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        input = MissionMap.Build();
        soldier = NavMeshBuilder.Build(input, NavAgentSettings.Soldier);
        queries = MissionMap.Queries(soldier, 100);

        host = new HeadlessHost();
        NavMesh.Surfaces.Set(soldier);
        system = NavigationSystem.For(host.World);
        var rng = new RandomSource(3);
        agents = new NavMeshAgent[40];
        for (int i = 0; i < agents.Length; i++)
        {
            var go = new GameObject($"agent {i}");
            go.Transform.Position = queries[i].From;
            agents[i] = go.AddComponent<NavMeshAgent>();
            agents[i].Speed = rng.Range(3f, 5f);
        }
        Retarget();
        host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private void Retarget()
    {
        for (int i = 0; i < agents.Length; i++) agents[i].SetDestination(queries[(i + frame / 600) % queries.Length].To);
    }

    [Benchmark]
    public NavMeshData BakeSoldier() => NavMeshBuilder.Build(input, NavAgentSettings.Soldier);

    [Benchmark]
    public NavMeshData BakeArmouredCar() => NavMeshBuilder.Build(input, NavAgentSettings.ArmouredCar);

    /// <summary>100 queries across the map (divide by 100 for one).</summary>
    [Benchmark(OperationsPerInvoke = 100)]
    public int PathQueries()
    {
        int corners = 0;
        foreach ((Vector3 from, Vector3 to) in queries)
        {
            soldier.CalculatePath(from, to, path);
            corners += path.CornerCount;
        }
        return corners;
    }

    /// <summary>One frame of 40 agents walking across the map (paths already planned).</summary>
    [Benchmark]
    public void Steer40Agents()
    {
        host.World.MakeCurrent();
        system.Step(1f / 60f);
        if (++frame % 600 == 0) Retarget();
    }
}
