using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Content.Autoplay;

/// <summary>The soak run: the soldier plays himself through a shipped mission's whole cover route with the player's controls.</summary>
public class AutoplayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheSoldierTakesCoverAtEveryPointOfAShippedMission(int mission)
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions { Seed = 3, Mission = mission });
        AutoplayPilot pilot = AutoplayPilot.Attach(host.World);
        Assert.True(host.RunUntil(() => pilot.RouteDone, maxFrames: 9000), $"reached {pilot.CoversReached} of {pilot.CoverCount} covers");
        Assert.True(pilot.CoverCount >= 5);
        // Every point ends in cover against a "Cover" wall.
        Assert.Equal(pilot.CoverCount, pilot.CoversReached);
        Assert.True(pilot.Slides > 0, pilot.Report);
        Assert.Equal(0, GameObject.FindWithTag("ingamegui")!.GetComponent<InGameGUI>()!.Mode);
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    [Fact]
    public void AMissionWithoutCoverPointsEndsTheRouteAtOnceWithoutErrors()
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions
        {
            Mission = 50,
            Maps = new MapLibrary(),
            AdjustContent = content =>
            {
                while (content.Environments.Count <= 50) content.Environments.Add(new Template("bare", root => root.Tag = "env"));
            },
        });
        AutoplayPilot pilot = AutoplayPilot.Attach(host.World);
        Assert.True(host.RunUntil(() => pilot.RouteDone, maxFrames: 120));
        host.Step(60);
        Assert.Equal(0, pilot.CoverCount);
        Assert.Equal(0, host.World.Log.ErrorCount);
    }
}
