namespace Redoubt.Engine;

public enum SelectionState
{
    Normal, Highlighted, Pressed, Disabled,
}

/// <summary>The tints a selectable gives its target graphic in each state (multiplied with the graphic's own colour).</summary>
public readonly record struct ColorTints(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static ColorTints Default { get; } = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// Base of the controls a player presses (buttons, sliders, toggles): an interactable flag (also
/// switched off by a <see cref="CanvasGroup"/> above), and hover and pressed looks as tints of a
/// target graphic (the graphic on the same object unless set).
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private Graphic? targetGraphic;
    private int pointersDown;
    private int pointersInside;

    public bool Interactable { get; set; } = true;

    public ColorTints Tints { get; set; } = ColorTints.Default;

    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            targetGraphic = value;
            if (value != null) value.TintSource = this;
        }
    }

    public RectTransform RectTransform => GameObject.GetOrAddComponent<RectTransform>();

    public bool IsPressed => pointersDown > 0 && IsInteractable();

    public bool IsHovered => pointersInside > 0;

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : pointersDown > 0 ? SelectionState.Pressed
        : pointersInside > 0 ? SelectionState.Highlighted
        : SelectionState.Normal;

    public Color CurrentTint => State switch
    {
        SelectionState.Disabled => Tints.Disabled,
        SelectionState.Pressed => Tints.Pressed,
        SelectionState.Highlighted => Tints.Highlighted,
        _ => Tints.Normal,
    };

    /// <summary>Interactable, and no canvas group above says otherwise.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            CanvasGroup? g = t.GameObject.GetComponent<CanvasGroup>();
            if (g != null && g.IsActiveAndEnabled && !g.Interactable) return false;
        }
        return true;
    }

    protected internal override void Awake()
    {
        _ = RectTransform;
        if (targetGraphic == null) TargetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        pointersDown = 0;
        pointersInside = 0;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (e.Button == MouseButton.Left) pointersDown++;
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        if (e.Button == MouseButton.Left && pointersDown > 0) pointersDown--;
    }

    public virtual void OnPointerEnter(PointerEventData e) => pointersInside++;

    public virtual void OnPointerExit(PointerEventData e)
    {
        if (pointersInside > 0) pointersInside--;
    }
}
