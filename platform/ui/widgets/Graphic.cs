namespace Redoubt.Engine;

/// <summary>
/// Something a UI element draws: a colour with alpha, over its rectangle. Graphics are what
/// pointers hit (when <see cref="RaycastTarget"/> is set), front to back in draw order.
/// Colour, alpha and the element's position and scale are plain properties, so animation can drive them.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>Whether pointers stop at this graphic (an invisible one still catches them).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The selectable whose pressed and hover looks tint this graphic.</summary>
    internal Selectable? TintSource;

    public RectTransform RectTransform
    {
        get
        {
            if (rect == null) rect = GameObject.GetOrAddComponent<RectTransform>();
            return rect;
        }
    }

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>The colour drawn this frame: own colour × the selectable's tint.</summary>
    public Color DrawnColor
    {
        get
        {
            Color c = Color;
            Selectable? s = TintSource;
            if (s != null && s.Alive && s.TargetGraphic == this && s.IsActiveAndEnabled) c *= s.CurrentTint;
            return c;
        }
    }

    /// <summary>Adds this graphic's geometry to the draw list, given its layout.</summary>
    internal abstract void Emit(UiDrawBuilder builder, in UiElementContext context);
}
