#pragma warning disable RS0030 // the one place that reads the wall clock
using System.Diagnostics;

namespace Redoubt.Engine;

/// <summary>Real elapsed time, for the host's frame timing, benchmarks and summaries; game logic uses <see cref="Time"/>.</summary>
public readonly struct WallClock
{
    private readonly long start;

    private WallClock(long start) => this.start = start;

    public static WallClock StartNew() => new(Stopwatch.GetTimestamp());

    public double Seconds => Stopwatch.GetElapsedTime(start).TotalSeconds;

    public static DateTime UtcNow => DateTime.UtcNow;
}
