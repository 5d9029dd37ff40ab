using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Content.Autoplay;

/// <summary>The soak run: the soldier plays himself through a shipped mission with the player's controls.</summary>
public class AutoplayTests
{
    /// <summary>A shipped mission, fought through the player's controls, is won.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    public void TheSoldierWinsAShippedMission(int mission)
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions { Seed = 1, Mission = mission });
        MissionWatch watch = MissionWatch.Attach(host.World);
        AutoplayPilot pilot = AutoplayPilot.Attach(host.World);
        Assert.True(host.RunUntil(() => watch.Ended, maxFrames: 60 * 600), $"{watch.Outcome}: {pilot.Report}");
        Assert.Equal(MissionOutcome.Won, watch.Outcome);
        Assert.True(pilot.CoverCount >= 3);
        // Every point he reached ended in cover against a "Cover" wall.
        Assert.Equal(0, pilot.Missed);
        Assert.True(pilot.CoversReached > 0, pilot.Report);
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
