namespace Redoubt.Engine;

/// <summary>
/// A two-state control as the frame sees it. The backend may flip the raw state any number of
/// times between frames; the latches make sure a press or release that came and went between two
/// frames is still reported once, on the next frame.
/// </summary>
internal struct ControlState
{
    public bool Raw;
    public bool Held;
    public int DownFrame;
    public int UpFrame;
    private bool pressLatch;
    private bool releaseLatch;

    public static ControlState Idle => new() { DownFrame = -1, UpFrame = -1 };

    public void Set(bool down)
    {
        if (down == Raw) return;
        Raw = down;
        if (down) pressLatch = true;
        else releaseLatch = true;
    }

    /// <summary>Publishes what happened since the last commit as this frame's state; true when it went down.</summary>
    public bool Commit(int frame)
    {
        bool pressed = pressLatch;
        if (pressLatch) DownFrame = frame;
        if (releaseLatch) UpFrame = frame;
        pressLatch = releaseLatch = false;
        Held = Raw;
        return pressed;
    }

    public readonly bool WentDown(int frame) => DownFrame == frame;

    public readonly bool WentUp(int frame) => UpFrame == frame;
}
