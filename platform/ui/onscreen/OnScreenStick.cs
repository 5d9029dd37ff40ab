using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// The movement stick. A press or drag converts the pointer into the background's own space,
/// divides by its size and maps each axis to −1 (one edge) .. 1 (the other edge), whatever the
/// background's pivot; the direction is normalised when longer than 1. The knob moves a third of the background's size
/// that way, and the direction is published into the input model under <see cref="HorizontalAxis"/>
/// and <see cref="VerticalAxis"/> ("Horizontal"/"Vertical"). Releasing, hiding or disabling the
/// stick publishes zero and centres the knob.
/// </summary>
public class OnScreenStick : OnScreenControl, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public string HorizontalAxis { get; set; } = "Horizontal";

    public string VerticalAxis { get; set; } = "Vertical";

    /// <summary>The stick's background (the image on this object unless set).</summary>
    public Image? Background { get; set; }

    /// <summary>The knob (the second image among this object and its children unless set).</summary>
    public Image? Knob { get; set; }

    /// <summary>The published direction: x right, y up, length at most 1.</summary>
    public Vector3 InputDirection { get; private set; }

    // Pointer events can reach a stick made this frame before its Start, so nothing is reset there.
    protected internal override void Start() => FindParts();

    public virtual void OnPointerDown(PointerEventData e) => OnDrag(e);

    public virtual void OnDrag(PointerEventData e)
    {
        if (!ControlsShown) return;
        FindParts();
        if (Background == null) return;
        RectTransform bg = Background.RectTransform;
        if (!bg.ScreenPointToLocal(e.Position, out Vector2 pos)) return;
        Vector2 size = bg.Size;
        if (size.X == 0f || size.Y == 0f) return;
        // The pointer's place across the background, −1 at one edge to 1 at the other, measured
        // from the background's pivot (corner pivots give value × 2 − 1 for 0 and value × 2 + 1 for 1).
        pos /= size;
        Vector2 pivot = bg.Pivot;
        float x = (pos.X + pivot.X) * 2f - 1f;
        float y = (pos.Y + pivot.Y) * 2f - 1f;
        var knobDirection = new Vector3(x, 0f, y);
        if (knobDirection.LengthSquared() > 1f) knobDirection = Vector3.Normalize(knobDirection);
        if (Knob != null) Knob.RectTransform.AnchoredPosition = new Vector2(knobDirection.X * size.X / 3f, knobDirection.Z * size.Y / 3f);
        var direction = new Vector3(x, y, 0f);
        if (direction.LengthSquared() > 1f) direction = Vector3.Normalize(direction);
        Publish(direction);
    }

    public virtual void OnPointerUp(PointerEventData e) => Release();

    protected override void Release()
    {
        Publish(Vector3.Zero);
        if (Knob != null && Knob.Alive) Knob.RectTransform.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Called with every published direction (the game's hooks listen here).</summary>
    protected virtual void OnDirectionPublished(Vector3 direction) { }

    private void Publish(Vector3 direction)
    {
        InputDirection = direction;
        InputModel.SetVirtualAxis(HorizontalAxis, direction.X);
        InputModel.SetVirtualAxis(VerticalAxis, direction.Y);
        SetHolding(direction != Vector3.Zero);
        OnDirectionPublished(direction);
    }

    private void FindParts()
    {
        if (Background == null) Background = GetComponent<Image>();
        if (Knob == null)
        {
            Image[] images = GetComponentsInChildren<Image>();
            if (images.Length > 1) Knob = images[1];
        }
    }
}
