using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Tests.Content.Maps;

/// <summary>Every shipped mission bakes a surface for soldiers and one for armoured cars; a background load bakes them before it switches.</summary>
public class MissionSurfacesTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryMissionHasBothSurfaces(int mission)
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions { Seed = 1, Mission = mission });
        host.Step();
        foreach (NavAgentSettings kind in NavAgentSettings.All)
        {
            NavMeshData? surface = NavMesh.Get(kind.Id);
            Assert.True(surface is not null && !surface.IsEmpty, $"mission {mission}: no {kind.Name} surface");
        }
    }

    [Fact]
    public void ABackgroundLoadInstallsTheSurfacesBakedWhileLoadingAndAReplayReusesThem()
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions { Seed = 1, Mission = 2 });
        host.Step();
        NavMeshData bakedAtStart = NavMesh.Current!;

        NavMeshData LoadInBackground()
        {
            SceneLoadOperation op = host.World.Scenes.LoadInBackground(MissionScene.Name);
            Assert.True(host.RunUntil(() => op.IsDone, maxFrames: 30));
            host.Step();
            return NavMesh.Current!;
        }

        NavMeshData first = LoadInBackground();
        Assert.NotSame(bakedAtStart, first);
        Assert.Equal(bakedAtStart.SpanCount, first.SpanCount);
        Assert.NotNull(NavMesh.Get(NavAgentSettings.ArmouredCarId));
        // A replay bakes nothing: neither while loading nor when it switches.
        Assert.Same(first, LoadInBackground());
    }
}
