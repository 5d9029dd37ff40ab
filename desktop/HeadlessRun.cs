using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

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
        log.Write(LogLevel.Info, $"Data folder '{folder.Path}' ({folder.Source}); progress store {(store.IsPersistent ? "open" : "in memory only")}");
        if (store.SaveProblem is { } problem) Console.Error.WriteLine("redoubt: " + SaveNotice.Text(problem));
        GameBootOptions options = BootOptions(cmd, log, store);
        using HeadlessHost host = GameBoot.Create(options);
        World world = host.World;
        if (!GameBoot.LoadFirstScene(host, options))
        {
            Console.Error.WriteLine($"redoubt: {GameBoot.UnknownScene(world, cmd.Scene!)}");
            return 2;
        }
        AutoplayPilot? pilot = cmd.Autoplay ? AutoplayPilot.Attach(world) : null;

        // With --autoplay the run ends when the mission ends or the route is run; --frames caps it either way.
        int frames = cmd.Frames ?? (cmd.Autoplay ? 36_000 : 600);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            if (pilot != null && (pilot.RouteDone || MissionEnded())) break;
        }
        string route = pilot == null ? "" : $", route {pilot.CoversReached}/{pilot.CoverCount} covers";
        Console.WriteLine(
            $"headless: scene '{world.Scenes.ActiveSceneName}', mission {GameManager.level_no}, {world.Clock.FrameCount} frames, " +
            $"{world.Clock.ScaledTime:F2} s simulated, {wall.Seconds:F2} s wall{route}, {log.ErrorCount} errors");
        return 0;
    }

    /// <summary>The boot options both programs derive from the command line.</summary>
    public static GameBootOptions BootOptions(CommandLine cmd, Logger log, ProgressStore store) => new()
    {
        Seed = cmd.Seed ?? 12345,
        Log = log,
        Store = store,
        DevelopmentBuild = cmd.Dev,
        DataRoot = ContentFolder.Path,
        Mission = cmd.Mission,
        Scene = cmd.Scene,
    };

    private static bool MissionEnded()
    {
        InGameGUI? hud = GameObject.FindWithTag("ingamegui")?.GetComponent<InGameGUI>();
        return hud != null && hud.is_game_ended;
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
