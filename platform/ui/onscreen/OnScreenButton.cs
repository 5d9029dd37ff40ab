namespace Redoubt.Engine;

/// <summary>
/// An on-screen action button: while a finger holds it, it holds the named button
/// (<see cref="ButtonName"/>, for example "Fire1" or "Reload") and/or the touch device's action
/// control <see cref="DeviceAction"/> (1 takes cover, 4 fires from cover).
/// </summary>
public class OnScreenButton : OnScreenControl, IPointerDownHandler, IPointerUpHandler
{
    private int pointers;
    private bool pressed;

    public string? ButtonName { get; set; }

    /// <summary>1..4, or 0 for none.</summary>
    public int DeviceAction { get; set; }

    public bool IsHeld => pressed;

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!ControlsShown) return;
        pointers++;
        if (pressed) return;
        pressed = true;
        if (!string.IsNullOrEmpty(ButtonName)) InputModel.PressVirtualButton(ButtonName);
        if (DeviceAction > 0) InputModel.PressTouchAction(DeviceAction);
        SetHolding(true);
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (pointers > 0 && --pointers == 0) Release();
    }

    protected override void Release()
    {
        pointers = 0;
        SetHolding(false);
        if (!pressed) return;
        pressed = false;
        if (!string.IsNullOrEmpty(ButtonName)) InputModel.ReleaseVirtualButton(ButtonName);
        if (DeviceAction > 0) InputModel.ReleaseTouchAction(DeviceAction);
    }
}
