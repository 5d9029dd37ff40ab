using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Game.Flow.Hud;

/// <summary>The mission clock: one tick per whole second, extra time, and nothing at zero.</summary>
public class MissionClockTests
{
    private sealed class Ticks : Behaviour
    {
        public int count;
        public void update_time_gui() => count++;
    }

    [Fact]
    public void TheClockTicksOncePerSecondTakesExtraTimeAndEndsNothing()
    {
        using var host = new HeadlessHost();
        var hud = new GameObject("hud") { Tag = "ingamegui" };
        hud.AddComponent<GameManager>();
        Ticks ticks = hud.AddComponent<Ticks>();
        time_controller clock = new GameObject("clock").AddComponent(new time_controller { total_time = 5f });
        host.Step();
        host.StepSeconds(3.05f);
        Assert.Equal(3, ticks.count);
        clock.add_time(10f);
        Assert.Equal(4, ticks.count);
        // It keeps ticking past zero, one a second.
        host.StepSeconds(19.5f);
        Assert.Equal(4 + 19, ticks.count);
        Assert.True(clock.total_time < 0f);
        Assert.False(hud.GetComponent<GameManager>()!.game_end_called);
    }
}
