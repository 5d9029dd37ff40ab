using System.Globalization;
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Desktop;

/// <summary>--headless: the simulation with no window; prints one summary line.</summary>
public static class HeadlessRun
{
    /// <summary>Runs the game with no window; <paramref name="dataRoot"/> replaces the program's data folder (tests).</summary>
    public static int Run(CommandLine cmd, string? dataRoot = null)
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
        GameBootOptions options = BootOptions(cmd, log, store) with { DataRoot = dataRoot ?? ContentFolder.Path };
        using HeadlessHost host = GameBoot.Create(options);
        World world = host.World;
        if (GameBoot.StartProblem(world, options) is { } startProblem)
        {
            Console.Error.WriteLine($"redoubt: {startProblem}");
            return 2;
        }
        GameBoot.LoadFirstScene(host, options);
        // The mixer runs without a device, so the recording is what a window would have played.
        using AudioRecorder? recorder = cmd.RecordAudio is null ? null : AudioRecorder.Attach(world, cmd.RecordAudio);
        AutoplayPilot? pilot = cmd.Autoplay ? AutoplayPilot.Attach(world) : null;
        MissionWatch? watch = world.Scenes.ActiveSceneName == MissionScene.Name ? MissionWatch.Attach(world) : null;

        // With --autoplay the run ends when the result screen is up or the pilot is done; --frames caps it either way.
        int frames = cmd.Frames ?? (cmd.Autoplay ? 36_000 : 600);
        float routeDoneAt = -1f;
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            if (pilot == null) continue;
            if (watch != null && watch.Ended) break;
            // A run with nothing left to do ends after a quiet minute at the end of the route.
            if (!pilot.RouteDone || GameObject.CountWithTag("AI") > 0) routeDoneAt = -1f;
            else if (routeDoneAt < 0f) routeDoneAt = world.Clock.ScaledTime;
            if (routeDoneAt >= 0f && world.Clock.ScaledTime - routeDoneAt > 60f) break;
        }
        // The outcome is in the line, never in the exit code: only a failure of the program itself is non-zero.
        string line = watch != null
            ? watch.Summary(world.Clock.ScaledTime, wall.Seconds, log.ErrorCount)
            : string.Create(CultureInfo.InvariantCulture,
                $"headless: scene '{world.Scenes.ActiveSceneName}', {world.Clock.FrameCount} frames, {world.Clock.ScaledTime:0.0} s simulated, {wall.Seconds:0.0} s wall, {log.ErrorCount} errors");
        Console.WriteLine(pilot == null ? line : $"{line}; autoplay: {pilot.Report}");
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

    /// <summary>The log file sits beside the store; a folder that cannot be written only costs the file.</summary>
    public static void AddLogFile(Logger log, DataFolder folder, bool consoleToo)
    {
        try
        {
            log.AddFileSink(folder.LogPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The console first, so this very line is seen.
            if (consoleToo) log.AddConsoleSink();
            log.Write(LogLevel.Error, $"Log file '{folder.LogPath}' cannot be written ({e.Message}); logging to the console");
        }
    }
}
