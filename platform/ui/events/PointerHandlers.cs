namespace Redoubt.Engine;

// Components implement these to receive pointer events. An event goes to the first object, from
// the one hit up through its parents, that has an enabled component for it; every such component
// on that object receives it.

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

/// <summary>Sent to the object that took the press, wherever the pointer is released.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

/// <summary>Press and release over the same object, without a drag taking the press away.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

/// <summary>Sent at press time to the object that would be dragged (it may turn the drag threshold off).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}

/// <summary>Every frame the pointer moves while dragging.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}

/// <summary>A drag released over this object.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData e);
}

/// <summary>The mouse wheel turned over this object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData e);
}

/// <summary>Lets a component that implements many handler interfaces take only some events (so the rest pass on to its parents).</summary>
public interface IPointerEventFilter
{
    bool Handles(PointerEventKind kind);
}

public enum PointerEventKind
{
    Enter, Exit, Down, Up, Click, InitializePotentialDrag, BeginDrag, Drag, EndDrag, Drop, Scroll,
}
