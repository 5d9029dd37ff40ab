using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// A world's drawable area in pixels and whether it fills the display: the one record the camera,
/// the UI, the GUI pass and input all read (the desktop program keeps it current; headless: 1280 × 720).
/// </summary>
public sealed class ScreenState
{
    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public bool FullScreen { get; set; }

    public Vector2 Size => new(Width, Height);

    /// <summary>Sets the size; each side is at least one pixel (a minimised window reports zero).</summary>
    public void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
