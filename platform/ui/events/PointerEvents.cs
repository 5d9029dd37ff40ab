namespace Redoubt.Engine;

/// <summary>
/// Binds handlers to the pointer events of any element without a component of its own (a list's
/// drag start, a panel's press). It takes only the events it has handlers for, so the others
/// still reach its parents (a scroll view above keeps its drags).
/// </summary>
public sealed class PointerEvents : Behaviour, IPointerEventFilter, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public UiEvent<PointerEventData> Down { get; private set; } = new();

    public UiEvent<PointerEventData> Up { get; private set; } = new();

    public UiEvent<PointerEventData> Click { get; private set; } = new();

    public UiEvent<PointerEventData> BeginDrag { get; private set; } = new();

    public UiEvent<PointerEventData> Drag { get; private set; } = new();

    public UiEvent<PointerEventData> EndDrag { get; private set; } = new();

    public bool Handles(PointerEventKind kind) => kind switch
    {
        PointerEventKind.Down => Down.Count > 0,
        PointerEventKind.Up => Up.Count > 0 || Down.Count > 0,
        PointerEventKind.Click => Click.Count > 0,
        PointerEventKind.BeginDrag => BeginDrag.Count > 0 || Drag.Count > 0,
        PointerEventKind.Drag => BeginDrag.Count > 0 || Drag.Count > 0 || EndDrag.Count > 0,
        PointerEventKind.EndDrag => EndDrag.Count > 0 || Drag.Count > 0,
        _ => false,
    };

    public void OnPointerDown(PointerEventData e) => Down.Invoke(e);

    public void OnPointerUp(PointerEventData e) => Up.Invoke(e);

    public void OnPointerClick(PointerEventData e) => Click.Invoke(e);

    public void OnBeginDrag(PointerEventData e) => BeginDrag.Invoke(e);

    public void OnDrag(PointerEventData e) => Drag.Invoke(e);

    public void OnEndDrag(PointerEventData e) => EndDrag.Invoke(e);

    protected internal override void OnCloned(Component original)
    {
        Down = Down.Copy();
        Up = Up.Copy();
        Click = Click.Copy();
        BeginDrag = BeginDrag.Copy();
        Drag = Drag.Copy();
        EndDrag = EndDrag.Copy();
    }
}
