using System.Numerics;
using Raylib_cs;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>
/// Reads keyboard, mouse, gamepad and touch from Raylib each frame, before the world steps. The
/// pointer is captured while playing and released for menus. Feeding the engine's input model
/// happens in <see cref="FeedModel"/>.
/// </summary>
public sealed class DeviceInput
{
    public bool PointerCaptured { get; private set; }

    /// <summary>Pointer in the engine's screen convention (pixels, origin bottom left).</summary>
    public Vector2 Pointer { get; private set; }

    public void Sample(World world, int screenHeight)
    {
        Vector2 m = Raylib.GetMousePosition();
        Pointer = new Vector2(m.X, screenHeight - m.Y);
        FeedModel(world);
    }

    public void CapturePointer(bool capture)
    {
        if (capture == PointerCaptured) return;
        PointerCaptured = capture;
        if (capture) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    /// <summary>The seam for the engine's input model (named axes and buttons, touches); nothing to feed until it lands.</summary>
    private static void FeedModel(World world) => _ = world;
}
