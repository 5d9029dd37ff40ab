using BenchmarkDotNet.Attributes;
using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Bench.Navigation;

/// <summary>
/// What the window's frame pays when an obstacle appears or goes in mission 1: gathering the scene's
/// geometry and installing the new surfaces (agents re-seat and replan after). The bake itself runs
/// on a worker thread; its cost is measured alongside for reference.
/// Run: dotnet run -c Release --project bench -- --filter '*NavRebuildBenchmarks*'
/// </summary>
[MemoryDiagnoser]
[WarmupCount(2)]
[IterationCount(8)]
public class NavRebuildBenchmarks
{
    private HeadlessHost host = null!;
    private NavBuildInput input = null!;
    private NavMeshData[] baked = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = GameBoot.Start(new GameBootOptions { Seed = 1, Mission = 1 });
        host.Step(3);
        input = NavMesh.Gather(host.World);
        baked = [NavMesh.Get(NavAgentSettings.SoldierId)!, NavMesh.Get(NavAgentSettings.ArmouredCarId)!];
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Main thread: the scene's static colliders into bake input.</summary>
    [Benchmark]
    public int GatherGeometry()
    {
        host.MakeCurrent();
        return NavMesh.Gather(host.World).ShapeCount;
    }

    /// <summary>Main thread: the finished surfaces installed (the agents re-seat on their next step).</summary>
    [Benchmark]
    public int Install()
    {
        host.MakeCurrent();
        foreach (NavMeshData data in baked) NavMesh.Surfaces.Set(data);
        return NavMesh.Surfaces.Version;
    }

    /// <summary>Worker thread: both kinds baked from the gathered geometry.</summary>
    [Benchmark]
    public int BakeBothKinds()
    {
        int spans = 0;
        foreach (NavAgentSettings kind in NavAgentSettings.All) spans += NavMeshBuilder.Build(input, kind, Logger.Fallback).SpanCount;
        return spans;
    }
}
