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
    private HeadlessHost crowdHost = null!;
    private NavigationSystem crowdSystem = null!;
    private NavMeshAgent[] crowd = [];
    private RandomSource crowdRng = null!;
    private Vector3 crowdCentre;
    private int crowdFrame;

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

        // 40 agents milling about in a 12 m square, new goals every two seconds.
        crowdHost = new HeadlessHost();
        NavMesh.Surfaces.Set(soldier);
        crowdSystem = NavigationSystem.For(crowdHost.World);
        crowdRng = new RandomSource(5);
        crowdCentre = queries[0].From;
        crowd = new NavMeshAgent[40];
        for (int i = 0; i < crowd.Length; i++)
        {
            var go = new GameObject($"crowd {i}");
            go.Transform.Position = crowdCentre + new Vector3(crowdRng.Range(-6f, 6f), 0f, crowdRng.Range(-6f, 6f));
            crowd[i] = go.AddComponent<NavMeshAgent>();
        }
        RetargetCrowd();
        crowdHost.Step(2);
        host.World.MakeCurrent();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        crowdHost.Dispose();
        host.Dispose();
    }

    private void RetargetCrowd()
    {
        foreach (NavMeshAgent a in crowd) a.SetDestination(crowdCentre + new Vector3(crowdRng.Range(-6f, 6f), 0f, crowdRng.Range(-6f, 6f)));
    }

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

    /// <summary>One frame of 40 agents crowding round each other (avoidance at full stretch).</summary>
    [Benchmark]
    public void Steer40AgentsCrowded()
    {
        crowdHost.World.MakeCurrent();
        crowdSystem.Step(1f / 60f);
        if (++crowdFrame % 120 == 0) RetargetCrowd();
    }
}
