using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// The look pad: dragging across it turns the view. Each frame's drag (in reference units, so a
/// swipe across a third of the screen turns as far on any window) is added to
/// <see cref="XAxis"/>/<see cref="YAxis"/> ("Mouse X"/"Mouse Y") for that frame, and to the touch
/// device's stick. Dragging starts at the first movement, with no threshold.
/// </summary>
public class OnScreenLookPad : OnScreenControl, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler
{
    public string XAxis { get; set; } = "Mouse X";

    public string YAxis { get; set; } = "Mouse Y";

    /// <summary>Axis units per reference unit of drag.</summary>
    public float AxisScale { get; set; } = 0.1f;

    /// <summary>Also moves the touch-screen device's stick (the view in cover).</summary>
    public bool FeedsDeviceStick { get; set; } = true;

    public virtual void OnPointerDown(PointerEventData e) { }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public virtual void OnDrag(PointerEventData e)
    {
        if (!ControlsShown) return;
        RectTransform? rt = GetComponent<RectTransform>();
        Canvas? canvas = rt != null ? rt.Canvas : null;
        float scale = canvas != null ? canvas.ScaleFactor : 1f;
        Vector2 d = e.Delta / (scale > 0f ? scale : 1f);
        InputModel.AddVirtualAxisDelta(XAxis, d.X * AxisScale);
        InputModel.AddVirtualAxisDelta(YAxis, d.Y * AxisScale);
        if (FeedsDeviceStick) InputModel.AddTouchStickDelta(d);
    }

    // Deltas last one frame: nothing is held.
    protected override void Release() { }
}
