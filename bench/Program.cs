using BenchmarkDotNet.Running;

namespace Redoubt.Bench;

public static class Program
{
    // dotnet run -c Release --project bench -- --filter '*'   (engine only: --filter '*Engine*')
    // dotnet run -c Release --project bench -- mission-load [rounds]   (the frame that switches to a mission)
    // dotnet run -c Release --project bench -- mission [N ...] [--seeds K]   (whole missions played by the autoplay soldier)
    // xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- render [frames]   (frame cost, needs a screen)
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "mission-load")
        {
            Environment.ExitCode = Scenes.MissionLoadBenchmark.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "mission")
        {
            Environment.ExitCode = Mission.WholeMissionBenchmark.Run(args);
            return;
        }
        if (args.Length > 0 && args[0] == "render")
        {
            Environment.ExitCode = Render.RenderBenchmark.Run(args);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
