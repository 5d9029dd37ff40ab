using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Content.Autoplay;

/// <summary>The one-line report of a mission run: outcome, kills, coins as paid into the store, covers.</summary>
public class MissionWatchTests
{
    [Theory]
    [InlineData("player_won", "won", 1)]
    [InlineData("player_dead", "lost", 0)]
    [InlineData(null, "unfinished", 1)]
    public void TheReportGivesTheOutcomeTheKillsAndTheCoinsTheStoreGained(string? end, string outcome, int covers)
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions { Seed = 7, Mission = 1 });
        MissionWatch watch = MissionWatch.Attach(host.World);
        host.Step();
        int before = Prefs.GetInt("total_coins");
        host.Click("Canvas/StartPanel/Panel/StartButton");
        host.Step();
        GameManager.soldier_killed = 7;
        GameManager.heli_destroyed = 1;
        if (end != null) GameObject.FindWithTag("ingamegui")!.SendMessage(end);
        host.StepSeconds(3f);

        string line = watch.Summary(312.46f, 3.14, 0);
        // The first wave has sent him to the first cover; a dead soldier does not get there.
        int paid = Prefs.GetInt("total_coins") - before;
        Assert.Equal(outcome == "won", paid > 0);
        Assert.Equal(
            $"headless: mission 1, {outcome}, 8 kills (7 soldiers, 0 cars, 1 helicopters), {paid} coins, {covers}/6 covers, 312.5 s simulated, 3.1 s wall, 0 errors",
            line);
    }
}
