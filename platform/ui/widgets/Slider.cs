/*
 * Turns a pointer position or an assigned number into one stored value and mirrors that value in
 * the anchors of two optional rectangles. Presses and drags go through FollowPointer, which sets
 * NormalizedValue and then Value; changes to either end re-enter the same private Set. Set limits
 * the number, stores it, moves the visuals and only then notifies, so handlers see a finished
 * state.
 */
using System.Numerics;

namespace Redoubt.Engine;

public enum SliderDirection
{
    LeftToRight, RightToLeft, BottomToTop, TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0..1 by default), set by
/// pressing or dragging along it, or from code. Any change of the value, from code too, runs
/// <see cref="OnValueChanged"/> once; setting the value it already has runs nothing.
/// The fill rectangle stretches to the value and the handle sits at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float value;
    private float minValue;
    private float maxValue = 1f;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>
    /// Read only inside Set, so switching it on leaves the current value as it is until the next
    /// assignment.
    /// </summary>
    public bool WholeNumbers { get; set; }

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public float MinValue
    {
        get => minValue;
        set
        {
            // The end is stored first so that Set clamps the current value to the new range; even
            // if the value stays the same, its visuals move because its fraction has changed.
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 between the ends.</summary>
    public float NormalizedValue
    {
        // Equal ends leave no range to divide by, so the fraction is 0.
        get => maxValue == minValue ? 0f : Mathf.InverseLerp(minValue, maxValue, value);
        set => Value = minValue + (maxValue - minValue) * Mathf.Clamp01(value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = minValue;
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Mathf.Clamp(v, lo, hi);
        // Halves round to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value)
        {
            UpdateVisuals();
            return;
        }
        // Stored before the event runs, so a handler that assigns the same value again ends in the
        // branch above instead of looping.
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected internal override void OnEnable() => UpdateVisuals();

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (e.Button == MouseButton.Left && IsInteractable()) FollowPointer(e);
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEventData e)
    {
        if (e.Button == MouseButton.Left && IsActiveAndEnabled && IsInteractable()) FollowPointer(e);
    }

    private static RectTransform? ParentOf(RectTransform? rect) => rect != null ? rect.ParentRect : null;

    private void FollowPointer(PointerEventData e)
    {
        // The handle's parent is measured first, as the handle's anchors are fractions of it; the
        // fill's parent and then the slider itself stand in.
        RectTransform? area = ParentOf(HandleRect);
        if (area == null) area = ParentOf(FillRect);
        if (area == null) area = RectTransform;
        if (!area.ScreenPointToLocal(e.Position, out Vector2 local)) return;
        Rect r = area.Rect;
        // With r.X -100 and width 200, a local X of 50 gives 0.75, or 0.25 once reversed. A flat
        // area gives 0 before reversal.
        float t = Vertical ? (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f) : (r.Width > 0f ? (local.X - r.X) / r.Width : 0f);
        t = Mathf.Clamp01(t);
        if (Reversed) t = 1f - t;
        NormalizedValue = t;
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // At t 0.25 a reversed fill spans 0.75 to 1, a normal one 0 to 0.25.
            if (Reversed) SetAxis(ref min, axis, 1f - t);
            else SetAxis(ref max, axis, t);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            // Starts from the present anchors so the handle keeps its placement across the other
            // axis.
            Vector2 min = HandleRect.AnchorMin, max = HandleRect.AnchorMax;
            float at = Reversed ? 1f - t : t;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    protected internal override void OnCloned(Component original) => OnValueChanged = OnValueChanged.Copy();
}
