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

        DataFolder folder = DataFolder.Resolve(cmd.DataDir);
        AddLogFile(world.Log, folder);
        using ProgressStore store = ProgressStore.Open(folder.StorePath, world.Log);
        ProgressStoreHolder.Register(world, store);
        world.Log.Write(LogLevel.Info, $"Data folder '{folder.Path}' ({folder.Source}); progress store {(store.IsPersistent ? "open" : "in memory only")}");

        int frames = cmd.Frames ?? 600;
        host.Step(frames);
        Console.WriteLine(
            $"headless: {world.Clock.FrameCount} frames, {world.Clock.ScaledTime:F2} s simulated, {wall.Seconds:F2} s wall");
        return 0;
    }

    /// <summary>The log file sits beside the store; a folder that cannot be written only costs the file.</summary>
    public static void AddLogFile(Logger log, DataFolder folder)
    {
        try
        {
            log.AddFileSink(folder.LogPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Error, $"Log file '{folder.LogPath}' cannot be written ({e.Message}); logging to the console only");
            log.AddConsoleSink();
        }
    }
}
