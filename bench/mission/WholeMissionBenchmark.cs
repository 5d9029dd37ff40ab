/*
 * Plays chosen missions to their end without a window and prints timing, allocation and outcome
 * for each. Run parses the arguments and calls Once for every mission and seed pair in turn. Once
 * boots a fresh host, measures start-up, then attaches the pilot and the watch and steps until the
 * watch reports an end or the simulated time limit is reached.
 */
using System.Globalization;
using System.Runtime;
using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Bench.Mission;

/// <summary>
/// Whole missions played headless by the autoplay soldier: start-up (boot, map build, navigation
/// bake) timed apart from the run, then simulated seconds per wall second until the result screen.
/// dotnet run -c Release --project bench -- mission [N ...] [--seeds K]
/// </summary>
public static class WholeMissionBenchmark
{
    public const float MaxSimulatedSeconds = 900f;

    public static int Run(string[] args)
    {
        var missions = new List<int>();
        int seeds = 1;
        // Starts at 1 because args[0] is the command word. `mission 2 3 --seeds 4` plays missions
        // 2 and 3 with seeds 1 to 4, eight runs in all. A trailing --seeds without a value reaches
        // int.Parse and throws.
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--seeds" && i + 1 < args.Length) seeds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else missions.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (missions.Count == 0) missions.AddRange([1, 2, 3]);
        string data = Path.Combine(AppContext.BaseDirectory, "data");
        Console.WriteLine($"whole missions, headless, {(GCSettings.IsServerGC ? "server" : "workstation")} GC, call-counting delay {AppContext.GetData("System.Runtime.TieredCompilation.CallCountingDelayMs") ?? "default"} ms");
        foreach (int m in missions)
            for (int seed = 1; seed <= seeds; seed++) Once(m, seed, data);
        return 0;
    }

    private static void Once(int mission, int seed, string data)
    {
        long allocatedBefore = GC.GetTotalAllocatedBytes();
        int gcBefore = GC.CollectionCount(2);
        var clock = WallClock.StartNew();
        using HeadlessHost host = GameBoot.Start(new GameBootOptions { Seed = seed, Mission = mission, DataRoot = data });
        // The first frame counts as start-up, so its one-off work stays out of the per-frame
        // figures.
        host.Step();
        double startup = clock.Seconds;
        long setupBytes = GC.GetTotalAllocatedBytes() - allocatedBefore;
        int setupGcs = GC.CollectionCount(2) - gcBefore;
        // Passing false forces no collection, so the figure can include garbage not yet reclaimed.
        long heap = GC.GetTotalMemory(false);

        AutoplayPilot.Attach(host.World);
        MissionWatch watch = MissionWatch.Attach(host.World);
        // Scaled time has already advanced during start-up; subtracting this makes the limit and
        // the report cover the run alone.
        float simStart = host.World.Clock.ScaledTime;
        var run = WallClock.StartNew();
        long runBefore = GC.GetTotalAllocatedBytes();
        int frames = 0;
        while (!watch.Ended && host.World.Clock.ScaledTime - simStart < MaxSimulatedSeconds)
        {
            host.Step();
            frames++;
        }
        double wall = run.Seconds;
        float simulated = host.World.Clock.ScaledTime - simStart;
        long runBytes = GC.GetTotalAllocatedBytes() - runBefore;
        // Math.Max(1, frames) keeps the per-frame divisions valid if the loop never ran.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mission {mission} seed {seed}: {watch.Outcome}, start-up {startup:0.00} s ({setupBytes / 1e6:0} MB allocated, {setupGcs} full GCs, heap {heap / 1e6:0} MB); " +
            $"run {simulated:0.0} s simulated in {wall:0.00} s wall = {simulated / wall:0.0}x real time, {wall * 1000 / Math.Max(1, frames):0.00} ms/frame, {runBytes / Math.Max(1, frames):0} B/frame"));
        Console.WriteLine("  " + watch.Summary(simulated, wall, host.World.Log.ErrorCount));
    }
}
