using System.Numerics;

namespace Redoubt.Engine;

public enum ScrollMovement
{
    /// <summary>The content can be dragged anywhere.</summary>
    Unrestricted,
    /// <summary>Drags and glides stop where the content's edge meets the viewport's.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> along the
/// allowed axes, a released drag glides on and slows down, and the mouse wheel scrolls. The start
/// of a drag stops any glide and runs <see cref="OnBeginDrag"/> (a scripted scroll can stop there
/// too). Code may move the content at any time (its position or anchored position); the view
/// leaves such moves alone while no drag or glide is under way.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 lastContentPosition;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this object's own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement Movement { get; set; } = ScrollMovement.Clamped;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Reference units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Glide speed in the content's parent units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    public UiEvent OnBeginDrag { get; private set; } = new();

    public RectTransform ViewRect => Viewport != null ? Viewport : GameObject.GetOrAddComponent<RectTransform>();

    /// <summary>Stops the glide where it is.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData e) => Velocity = Vector2.Zero;

    void IBeginDragHandler.OnBeginDrag(PointerEventData e)
    {
        if (e.Button != MouseButton.Left || Content == null || !IsActiveAndEnabled) return;
        // From where the finger came down, so the content follows it exactly once the drag threshold is passed.
        if (!PointerInContentParent(e.PressPosition, out pointerStart)) return;
        Velocity = Vector2.Zero;
        contentStart = Content.AnchoredPosition;
        lastContentPosition = contentStart;
        IsDragging = true;
        OnBeginDrag.Invoke();
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsDragging || Content == null || e.Button != MouseButton.Left) return;
        if (!PointerInContentParent(e.Position, out Vector2 local)) return;
        Vector2 moved = local - pointerStart;
        Vector2 target = contentStart;
        if (Horizontal) target.X += moved.X;
        if (Vertical) target.Y += moved.Y;
        Content.AnchoredPosition = target;
        if (Movement == ScrollMovement.Clamped) Clamp();
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (e.Button == MouseButton.Left) IsDragging = false;
    }

    public void OnScroll(PointerEventData e)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        float d = e.ScrollDelta * ScrollSensitivity;
        Vector2 p = Content.AnchoredPosition;
        // Wheel away from the player shows what lies above (or, in a sideways list, to the left).
        if (Vertical) p.Y -= d;
        else if (Horizontal) p.X += d;
        Content.AnchoredPosition = p;
        if (Movement == ScrollMovement.Clamped) Clamp();
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        Vector2 position = Content.AnchoredPosition;
        if (IsDragging)
        {
            if (Inertia) Velocity = Vector2.Lerp(Velocity, (position - lastContentPosition) / dt, Mathf.Clamp01(dt * 10f));
        }
        else if (Velocity != Vector2.Zero)
        {
            Vector2 v = Velocity * MathF.Pow(Mathf.Clamp01(DecelerationRate), dt);
            if (!Horizontal) v.X = 0f;
            if (!Vertical) v.Y = 0f;
            if (v.LengthSquared() < 1f) v = Vector2.Zero;
            Velocity = v;
            Content.AnchoredPosition = position + v * dt;
            if (Movement == ScrollMovement.Clamped && Clamp()) Velocity = Vector2.Zero;
        }
        lastContentPosition = Content.AnchoredPosition;
    }

    private bool PointerInContentParent(Vector2 screen, out Vector2 local)
    {
        RectTransform? parent = Content != null ? Content.ParentRect : null;
        RectTransform space = parent != null ? parent : ViewRect;
        return space.ScreenPointToLocal(screen, out local);
    }

    /// <summary>Keeps the content covering the viewport (top and left aligned when it is smaller); true when it had to move.</summary>
    private bool Clamp()
    {
        if (Content == null) return false;
        RectTransform view = ViewRect;
        RectTransform? space = Content.ParentRect;
        if (space == null) return false;
        // Both rectangles in the content parent's space.
        Rect v = BoundsIn(view, space);
        Rect c = BoundsIn(Content, space);
        Vector2 offset = Vector2.Zero;
        if (Horizontal)
        {
            if (c.Width <= v.Width) offset.X = v.X - c.X;
            else if (c.X > v.X) offset.X = v.X - c.X;
            else if (c.XMax < v.XMax) offset.X = v.XMax - c.XMax;
        }
        if (Vertical)
        {
            if (c.Height <= v.Height) offset.Y = v.YMax - c.YMax;
            else if (c.YMax < v.YMax) offset.Y = v.YMax - c.YMax;
            else if (c.Y > v.Y) offset.Y = v.Y - c.Y;
        }
        if (offset.LengthSquared() < 1e-6f) return false;
        Content.AnchoredPosition += offset;
        return true;
    }

    private static Rect BoundsIn(RectTransform rt, RectTransform space)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetScreenCorners(corners);
        Matrix3x2.Invert(space.LocalToScreen, out Matrix3x2 inv);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector2 s in corners)
        {
            Vector2 p = Vector2.Transform(s, inv);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }

    protected internal override void OnCloned(Component original) => OnBeginDrag = OnBeginDrag.Copy();
}
