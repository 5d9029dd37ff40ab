/*
 * Checks how Logger writes to a log file on disk and keeps older ones. The tests use one path
 * inside a temporary folder, which xUnit's new class instance per test makes fresh and Dispose
 * gives up. One test lets two loggers write in turn to the same file; the other attaches a new
 * logger five times and looks at which files remain.
 */
using Redoubt.Engine;
using Redoubt.Tests.Platform.Persistence;

namespace Redoubt.Tests.Platform.Core;

public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string LogPath => Path.Combine(folder.Path, "redoubt.log");

    [Fact]
    public void TwoWritersOnOneFileKeepEveryLineWhole()
    {
        // Two copies of the game on one data folder: each has its own handle on the same file.
        var first = new Logger();
        var second = new Logger();
        first.AddFileSink(LogPath, keepOld: 0);
        // Both sinks are attached before the first write, so nothing that attaching does to an
        // existing file can cost one of the 100 lines counted below.
        second.AddFileSink(LogPath, keepOld: 0);
        string longText = new('x', 5000);
        for (int i = 0; i < 50; i++)
        {
            first.Write(LogLevel.Info, $"first {i} {longText}");
            second.Write(LogLevel.Warning, $"second {i}");
        }
        string[] lines = File.ReadAllLines(LogPath);
        Assert.Equal(100, lines.Length);
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal($"[info] first {i} {longText}", lines[2 * i]);
            Assert.Equal($"[warn] second {i}", lines[2 * i + 1]);
        }
    }

    [Fact]
    public void EachRunStartsAFreshLogAndKeepsTheLastFewOld()
    {
        for (int run = 1; run <= 5; run++)
        {
            var log = new Logger();
            log.AddFileSink(LogPath, keepOld: 3);
            log.Write(LogLevel.Info, $"run {run}");
        }
        // Five runs with keepOld 3 leave run 5 in the plain file and runs 4, 3 and 2 behind it;
        // run 1 has dropped off the end.
        Assert.Equal(["redoubt.log", "redoubt.log.1", "redoubt.log.2", "redoubt.log.3"], folder.Files());
        Assert.Equal("[info] run 5", File.ReadAllText(LogPath).Trim());
        Assert.Equal("[info] run 4", File.ReadAllText(LogPath + ".1").Trim());
        Assert.Equal("[info] run 2", File.ReadAllText(LogPath + ".3").Trim());
    }
}
