using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Tests.Content.Maps;

/// <summary>Every shipped mission bakes a surface for soldiers and one for armoured cars when its environment is built.</summary>
public class MissionSurfaceKindsTests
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
}
