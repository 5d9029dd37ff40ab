using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Content.Autoplay;

/// <summary>The objective missions played to their end by the autoplay soldier: the bomb and the extraction.</summary>
public class ObjectiveMissionTests
{
    [Theory]
    [InlineData(4, 1)]
    [InlineData(5, 0)]
    public void TheAutoplaySoldierWinsTheObjectiveMission(int mission, int kills)
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions { Seed = 3, Mission = mission });
        AutoplayPilot.Attach(host.World);
        MissionWatch watch = MissionWatch.Attach(host.World);
        Assert.True(host.RunUntil(() => watch.Ended, maxFrames: 90 * 60), watch.Summary(0f, 0, 0));
        Assert.Equal(MissionOutcome.Won, watch.Outcome);
        Assert.Equal(kills, GameManager.soldier_killed);
        Assert.True(watch.CoinsPaid > 0);
    }
}
