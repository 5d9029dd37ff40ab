using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Bench.Scenes;

/// <summary>
/// The frame that switches to a mission (the freeze after the loading bar reads "DONE"), and the
/// mission's first frame after it: loaded in the background (surfaces baked while the bar shows)
/// against a plain load that bakes in the switching frame.
/// Run: dotnet run -c Release --project bench -- mission-load [rounds]
/// </summary>
public static class MissionLoadBenchmark
{
    public static int Run(string[] args)
    {
        int rounds = args.Length > 1 && int.TryParse(args[1], out int r) && r > 0 ? r : 7;
        foreach (bool background in new[] { true, false })
        {
            var switching = new List<double>();
            var first = new List<double>();
            var allocated = new List<double>();
            for (int i = 0; i < rounds + 1; i++)
            {
                (double ms, double firstMs, double mb) = Once(background);
                if (i == 0) continue; // warm-up
                switching.Add(ms);
                first.Add(firstMs);
                allocated.Add(mb);
            }
            Console.WriteLine($"{(background ? "background load" : "plain load     ")}: activation frame {Median(switching):0.0} ms " +
                $"(min {switching.Min():0.0}), {Median(allocated):0.0} MB allocated in it; first mission frame {Median(first):0.0} ms");
        }
        return 0;
    }

    private static (double Ms, double FirstMs, double Mb) Once(bool background)
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions { Seed = 1, Mission = 1 });
        host.Step(3);
        World world = host.World;
        NavMesh.Of(world).BakeInBackground = true;
        if (background)
        {
            SceneLoadOperation op = world.Scenes.LoadInBackground(MissionScene.Name);
            op.AllowSceneActivation = false;
            for (int i = 0; i < 20000 && op.Progress < 0.9f; i++)
            {
                host.Step();
                Thread.Sleep(1);
            }
            op.AllowSceneActivation = true;
        }
        else
        {
            world.Scenes.Load(MissionScene.Name);
        }
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        WallClock clock = WallClock.StartNew();
        host.Step();
        double ms = clock.Seconds * 1000.0;
        double mb = (GC.GetAllocatedBytesForCurrentThread() - before) / (1024.0 * 1024.0);
        clock = WallClock.StartNew();
        host.Step();
        return (ms, clock.Seconds * 1000.0, mb);
    }

    private static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }
}
