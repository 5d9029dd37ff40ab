namespace Redoubt.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// One logger per world: ordinary, warning and error lines go to its sinks (a file beside the
/// progress store, the console in development) and to a short in-memory tail that tests read.
/// </summary>
public sealed class Logger
{
    private const int TailSize = 512;
    private readonly LogLine[] tail = new LogLine[TailSize];
    private int tailStart;
    private int tailCount;
    private readonly List<Action<LogLevel, string>> sinks = new();
    private readonly Lock gate = new();

    public static Logger Fallback { get; } = new();

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    public void AddSink(Action<LogLevel, string> sink)
    {
        lock (gate) sinks.Add(sink);
    }

    public void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (gate) sinks.Remove(sink);
    }

    public void Write(LogLevel level, string text)
    {
        lock (gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            else if (level == LogLevel.Warning) WarningCount++;
            int idx = (tailStart + tailCount) % TailSize;
            tail[idx] = new LogLine(level, text);
            if (tailCount < TailSize) tailCount++;
            else tailStart = (tailStart + 1) % TailSize;
            foreach (Action<LogLevel, string> s in sinks)
            {
                try
                {
                    s(level, text);
                }
                catch (IOException)
                {
                    // A full disk must not stop the game.
                }
            }
        }
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Recent
    {
        get
        {
            lock (gate)
            {
                var list = new List<LogLine>(tailCount);
                for (int i = 0; i < tailCount; i++) list.Add(tail[(tailStart + i) % TailSize]);
                return list;
            }
        }
    }

    public bool Contains(LogLevel level, string fragment)
    {
        foreach (LogLine l in Recent)
            if (l.Level == level && l.Text.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void ClearRecent()
    {
        lock (gate)
        {
            tailCount = 0;
            tailStart = 0;
        }
    }

    public static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        _ => "[info] ",
    };

    /// <summary>
    /// Appends every line to a file, on disk per line so a crash loses nothing; the previous runs'
    /// logs are kept as path.1 ... path.<paramref name="keepOld"/>.
    /// </summary>
    public void AddFileSink(string path, int keepOld = 3)
    {
        var file = new LogFile(path, keepOld);
        AddSink((level, text) => file.WriteLine(Prefix(level) + text));
    }

    public void AddConsoleSink() => AddSink((level, text) => Console.Error.WriteLine(Prefix(level) + text));
}

/// <summary>The current world's logger, for game code.</summary>
public static class Log
{
    private static Logger L => World.CurrentOrNull?.Log ?? Logger.Fallback;

    public static void Info(string text) => L.Write(LogLevel.Info, text);
    public static void Warning(string text) => L.Write(LogLevel.Warning, text);
    public static void Error(string text) => L.Write(LogLevel.Error, text);
}
