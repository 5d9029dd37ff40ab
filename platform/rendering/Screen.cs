namespace Redoubt.Engine;

/// <summary>The current world's screen (<see cref="World.Screen"/>), for game code.</summary>
public static class Screen
{
    // Outside any world (tools, static set-up) the sizes read as the headless defaults.
    private static readonly ScreenState Detached = new();

    private static ScreenState Current => World.CurrentOrNull is { } w ? w.Screen : Detached;

    public static int Width => Current.Width;

    public static int Height => Current.Height;

    public static bool FullScreen
    {
        get => Current.FullScreen;
        set => Current.FullScreen = value;
    }
}
