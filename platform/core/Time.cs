/*
 * Forwards reads, and writes of TimeScale, to the clock of World.Current. The world is looked up
 * on each access and nothing is cached, so a change of current world shows in the very next read.
 */
namespace Redoubt.Engine;

/// <summary>The current world's clock, for game code.</summary>
public static class Time
{
    private static Clock C => World.Current.Clock;

    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => C.FixedDeltaTime;
    /// <summary>Scaled seconds since the start.</summary>
    public static float TimeSinceStart => C.Time;
    public static float UnscaledTime => C.UnscaledTime;
    public static float RealtimeSinceStartup => (float)C.RealtimeSinceStartup;
    public static int FrameCount => C.FrameCount;
}
