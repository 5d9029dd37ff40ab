/*
 * Parses the arguments and hands them to the headless or windowed run, whose result becomes the
 * exit code; a bad command line returns 2, help returns 0.
 */
using Redoubt.Engine;

namespace Redoubt.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine? cmd = CommandLine.Parse(args, out string? error);
        if (cmd is null)
        {
            Console.Error.WriteLine($"redoubt: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cmd.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        return cmd.Headless ? HeadlessRun.Run(cmd) : DesktopApp.Run(cmd);
    }
}
