namespace Redoubt.Engine;

/// <summary>
/// What the game asks of the window (fullscreen, a size); the desktop program takes the requests
/// each frame and carries them out. Headless, they simply wait.
/// </summary>
public sealed class WindowRequests
{
    public static WindowRequests Current => World.Current.Services.Get<WindowRequests>();

    public bool? FullScreen { get; private set; }

    public (int Width, int Height)? Size { get; private set; }

    public void RequestFullScreen(bool on) => FullScreen = on;

    public void RequestSize(int width, int height) => Size = (Math.Max(320, width), Math.Max(200, height));

    /// <summary>The pending requests, cleared as they are handed over.</summary>
    public bool Take(out bool? fullScreen, out (int Width, int Height)? size)
    {
        fullScreen = FullScreen;
        size = Size;
        FullScreen = null;
        Size = null;
        return fullScreen is not null || size is not null;
    }
}
