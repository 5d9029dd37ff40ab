/*
 * Covers how a run ends: outcome messages to GameManager set a latch, and about two seconds later
 * one result is sent to the HUD object as game_is_ended. Separately, a census looks for objects
 * tagged enemy_soldier and sets its own flags when none is left. Hud() builds a minimal scene and
 * runs its first frame; the caller then owns the host and disposes it.
 */
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Flow;

/// <summary>The census and the end latch on a bare HUD object.</summary>
public class EndLatchTests
{
    /// <summary>
    /// Receives the result by method name, and keeps a list so that a repeated delivery would show.
    /// </summary>
    private sealed class ResultProbe : Behaviour
    {
        public readonly List<bool> Results = new();
        public void game_is_ended(bool won) => Results.Add(won);
    }

    private static (HeadlessHost host, GameManager manager, ResultProbe probe) Hud()
    {
        var host = new HeadlessHost();
        var hud = new GameObject("hud") { Tag = "ingamegui" };
        GameManager manager = hud.AddComponent<GameManager>();
        ResultProbe probe = hud.AddComponent<ResultProbe>();
        // One living enemy keeps the census from ending the run by itself.
        new GameObject("enemy") { Tag = "enemy_soldier" };
        host.Step();
        return (host, manager, probe);
    }

    /// <summary>
    /// Each later outcome overwrites the earlier one while the delay runs, so the last row, ending
    /// in player_won, is a win despite the loss before it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "player_dead", "player_won" }, true)]
    [InlineData(new[] { "player_won", "player_dead" }, false)]
    [InlineData(new[] { "game_lost_called" }, false)]
    [InlineData(new[] { "player_won", "player_won", "game_lost_called", "player_won" }, true)]
    public void TheLastOutcomeBeforeTheDelayedMessageWinsAndTheResultComesOnce(string[] messages, bool expected)
    {
        (HeadlessHost host, GameManager manager, ResultProbe probe) = Hud();
        using (host)
        {
            foreach (string m in messages) manager.GameObject.SendMessage(m, SendMessageOptions.RequireReceiver);
            Assert.True(manager.is_game_ended());
            // 1.9 s and then 0.2 s more bracket the 2 s delay. The further 3 s show that four
            // messages still yield one result.
            host.StepSeconds(1.9f);
            Assert.Empty(probe.Results);
            host.StepSeconds(0.2f);
            Assert.Equal([expected], probe.Results);
            host.StepSeconds(3f);
            Assert.Single(probe.Results);
        }
    }

    [Fact]
    public void TheDelayedResultWaitsWhileTimeIsStopped()
    {
        (HeadlessHost host, GameManager manager, ResultProbe probe) = Hud();
        using (host)
        {
            manager.player_won();
            Time.TimeScale = 0f;
            // The delay runs on scaled time, so five seconds at scale 0 use up none of it.
            host.StepSeconds(5f);
            Assert.Empty(probe.Results);
            Time.TimeScale = 1f;
            host.StepSeconds(2.1f);
            Assert.Single(probe.Results);
        }
    }

    [Fact]
    public void TheCensusRunsEverySixthFrameAndStopsWhenNoEnemyIsLeft()
    {
        (HeadlessHost host, GameManager manager, _) = Hud();
        using (host)
        {
            host.Step(12);
            Assert.False(manager.enemy_killed);
            Assert.False(manager.is_game_end);
            // The census goes by the tag, so retagging counts as a kill. Any six frames in a row
            // contain one census, whatever its phase.
            GameObject.FindWithTag("enemy_soldier")!.Tag = "dead_soldier";
            host.Step(6);
            Assert.True(manager.enemy_killed);
            Assert.True(manager.is_game_end);
            Assert.True(manager.is_game_status);
            // An empty census sets its own flags, but this one stays false without an outcome
            // message.
            Assert.False(manager.game_end_called);
        }
    }

    [Fact]
    public void ACensusAfterTheLatchKeepsALossALoss()
    {
        (HeadlessHost host, GameManager manager, ResultProbe probe) = Hud();
        using (host)
        {
            GameObject.FindWithTag("enemy_soldier")!.Tag = "dead_soldier";
            // The loss comes first and the census finds no enemy only afterwards; it may record
            // that, but must not turn the result into a win.
            manager.player_dead();
            host.StepSeconds(2.1f);
            Assert.True(manager.enemy_killed);
            Assert.Equal([false], probe.Results);
        }
    }

    [Fact]
    public void RunStartResetsTheCounters()
    {
        using var host = new HeadlessHost();
        // Stale values are planted before the manager exists, so its first frame has to clear
        // them.
        GameManager.soldier_killed = 7;
        GameManager.heli_destroyed = 2;
        GameManager.waves_completed = true;
        new GameObject("hud").AddComponent<GameManager>();
        host.Step();
        Assert.Equal(0, GameManager.soldier_killed);
        Assert.Equal(0, GameManager.heli_destroyed);
        Assert.False(GameManager.waves_completed);
    }
}
