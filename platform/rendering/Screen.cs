namespace Redoubt.Engine;

/// <summary>The window's size in pixels; the desktop program keeps it current (headless: 1280 × 720).</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;
    public static int Height { get; set; } = 720;
    public static bool FullScreen { get; set; }
}
