using System.Numerics;

namespace Redoubt.Engine;

// The side on-screen controls and test helpers work: named buttons pressed without a key, axes
// set without a stick, and the touch-screen device's stick and action controls. Presses are
// counted, so two on-screen buttons holding the same name release it only when both let go.
public sealed partial class InputModel
{
    private sealed class VirtualButton
    {
        public ControlState State = ControlState.Idle;
        public int Holders;
    }

    private sealed class VirtualDelta
    {
        public float Pending;
        public float Current;
    }

    private readonly Dictionary<string, VirtualButton> virtualButtons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, VirtualDelta> virtualDeltas = new(StringComparer.Ordinal);
    private readonly ControlState[] touchActions = IdleStates(InputBindings.ActionCount + 1);
    private readonly int[] touchActionHolders = new int[InputBindings.ActionCount + 1];
    private Vector2 touchStickPending;
    private Vector2 touchStickCurrent;

    public void PressVirtualButton(string name)
    {
        VirtualButton b = VirtualButtonFor(name);
        b.Holders++;
        b.State.Set(true);
    }

    public void ReleaseVirtualButton(string name)
    {
        if (!virtualButtons.TryGetValue(name, out VirtualButton? b) || b.Holders == 0) return;
        b.Holders--;
        if (b.Holders == 0) b.State.Set(false);
    }

    /// <summary>Holds an axis at a value until it is set again (the on-screen stick publishes its direction this way).</summary>
    public void SetVirtualAxis(string name, float value)
    {
        if (float.IsNaN(value)) value = 0f;
        virtualAxes[name] = value;
    }

    /// <summary>Adds to an axis for one frame only (the look pad's drag feeds "Mouse X"/"Mouse Y" this way).</summary>
    public void AddVirtualAxisDelta(string name, float delta)
    {
        if (!float.IsFinite(delta)) return;
        if (!virtualDeltas.TryGetValue(name, out VirtualDelta? d))
        {
            d = new VirtualDelta();
            virtualDeltas[name] = d;
        }
        d.Pending += delta;
    }

    public void PressTouchAction(int action)
    {
        if (action < 1 || action > InputBindings.ActionCount) return;
        touchActionHolders[action]++;
        touchActions[action].Set(true);
    }

    public void ReleaseTouchAction(int action)
    {
        if (action < 1 || action > InputBindings.ActionCount || touchActionHolders[action] == 0) return;
        if (--touchActionHolders[action] == 0) touchActions[action].Set(false);
    }

    /// <summary>Moves the touch-screen device's stick for one frame, in screen pixels of drag.</summary>
    public void AddTouchStickDelta(Vector2 pixels)
    {
        if (float.IsFinite(pixels.X) && float.IsFinite(pixels.Y)) touchStickPending += pixels;
    }

    /// <summary>
    /// Publishes what on-screen controls did since the frame's sample, so a press made by the UI's
    /// pointer handling at the start of a frame is seen by that same frame.
    /// </summary>
    internal void CommitVirtual()
    {
        if (frame < 0) return;
        foreach (VirtualButton b in virtualButtons.Values) b.State.Commit(frame);
        for (int i = 1; i <= InputBindings.ActionCount; i++) touchActions[i].Commit(frame);
        foreach (VirtualDelta d in virtualDeltas.Values)
        {
            d.Current += d.Pending;
            d.Pending = 0f;
        }
        touchStickCurrent += touchStickPending;
        touchStickPending = Vector2.Zero;
    }

    private VirtualButton VirtualButtonFor(string name)
    {
        if (!virtualButtons.TryGetValue(name, out VirtualButton? b))
        {
            b = new VirtualButton();
            virtualButtons[name] = b;
        }
        return b;
    }

    private void SampleVirtual()
    {
        foreach (VirtualButton b in virtualButtons.Values) b.State.Commit(frame);
        for (int i = 1; i <= InputBindings.ActionCount; i++) touchActions[i].Commit(frame);
        foreach (VirtualDelta d in virtualDeltas.Values)
        {
            d.Current = d.Pending;
            d.Pending = 0f;
        }
        touchStickCurrent = touchStickPending;
        touchStickPending = Vector2.Zero;
    }
}
