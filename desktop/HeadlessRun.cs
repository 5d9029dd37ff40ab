using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>--headless: the simulation with no window; prints one summary line.</summary>
public static class HeadlessRun
{
    public static int Run(CommandLine cmd)
    {
        var wall = WallClock.StartNew();
        using var host = new HeadlessHost(cmd.Seed ?? 12345);
        World world = host.World;
        world.App.IsDevelopmentBuild = cmd.Dev;
        if (cmd.Dev) world.Log.AddConsoleSink();
        int frames = cmd.Frames ?? 600;
        host.Step(frames);
        Console.WriteLine(
            $"headless: {world.Clock.FrameCount} frames, {world.Clock.ScaledTime:F2} s simulated, {wall.Seconds:F2} s wall");
        return 0;
    }
}
