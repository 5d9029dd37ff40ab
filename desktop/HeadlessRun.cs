using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>--headless: the simulation with no window; prints one summary line.</summary>
public static class HeadlessRun
{
    public static int Run(CommandLine cmd)
    {
        var wall = WallClock.StartNew();
        var log = new Logger();
        if (cmd.Dev) log.AddConsoleSink();
        DataFolder folder = DataFolder.Resolve(cmd.DataDir);
        AddLogFile(log, folder, consoleToo: !cmd.Dev);

        // Opened before the world and closed after it, so writes made while the scene is torn down are kept.
        using ProgressStore store = ProgressStore.Open(folder.StorePath, log);
        using var host = new HeadlessHost(cmd.Seed ?? 12345, log);
        World world = host.World;
        world.App.IsDevelopmentBuild = cmd.Dev;
        ProgressStoreHolder.Register(world, store);
        log.Write(LogLevel.Info, $"Data folder '{folder.Path}' ({folder.Source}); progress store {(store.IsPersistent ? "open" : "in memory only")}");

        int frames = cmd.Frames ?? 600;
        host.Step(frames);
        Console.WriteLine(
            $"headless: {world.Clock.FrameCount} frames, {world.Clock.ScaledTime:F2} s simulated, {wall.Seconds:F2} s wall");
        return 0;
    }

    /// <summary>The log file sits beside the store; a folder that cannot be written only costs the file.</summary>
    public static void AddLogFile(Logger log, DataFolder folder, bool consoleToo)
    {
        try
        {
            log.AddFileSink(folder.LogPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Error, $"Log file '{folder.LogPath}' cannot be written ({e.Message}); logging to the console");
            if (consoleToo) log.AddConsoleSink();
        }
    }
}
