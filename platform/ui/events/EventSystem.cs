/*
 * Drives UI events from pointer state that is kept between frames, one PointerEventData per mouse
 * or finger. Process runs once per frame, before the updates: for each pointer it finds the
 * graphic underneath, updates hovering, then calls Press, Move or Release as the input demands.
 * Press records which objects take the up, click and drag events, and the later steps rely on
 * those records until Release clears them. Handlers run in the middle of this, so the state they
 * see depends on the order of the steps.
 */
using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Turns the frame's pointers (the mouse while it is not captured, and every real finger) into UI
/// events: enter and exit, down, up, click, and drags (initialize, begin, drag, end, drop), hit
/// testing front to back. It remembers the selected object: the last selectable pressed, so a
/// button's handler can ask which button was pressed.
/// </summary>
public sealed class EventSystem
{
    private readonly UiState ui;
    /// <summary>
    /// Separate from the traversal used for drawing, so hit tests don't overwrite the entries being
    /// drawn.
    /// </summary>
    private readonly UiTraversal traversal = new();
    private readonly Dictionary<int, PointerEventData> pointers = new();
    /// <summary>
    /// Fingers to forget at the end of Process; filled and emptied within one call.
    /// </summary>
    private readonly List<int> finished = new();
    private GameObject? selected;

    internal EventSystem(UiState ui) => this.ui = ui;

    /// <summary>The world's event system.</summary>
    public static EventSystem Current => World.Current.Services.Get<UiState>().EventSystem;

    /// <summary>Pixels a pointer must move from its press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The selected object (the last selectable pressed); null once it is destroyed.</summary>
    public GameObject? CurrentSelectedGameObject => selected == null ? null : selected;

    /// <summary>
    /// Only stores the reference; neither the old nor the new object is sent an event.
    /// </summary>
    public void SetSelectedGameObject(GameObject? go) => selected = go;

    /// <summary>The pointer's state, or null when that pointer is not known.</summary>
    public PointerEventData? GetPointer(int pointerId) => pointers.GetValueOrDefault(pointerId);

    /// <summary>Whether the pointer is over a UI graphic that catches pointers (the mouse by default).</summary>
    public bool IsPointerOverUi(int pointerId = PointerEventData.MousePointerId) =>
        pointers.TryGetValue(pointerId, out PointerEventData? p) && p.CurrentRaycast != null;

    /// <summary>The object of the front-most graphic at a screen point, as pointers would hit it now.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        // Rebuilt on each call so the answer reflects the UI as it is now. A handler may call this
        // during Process, which has already taken its own hit from the list.
        traversal.Build(ui, CurrentInput());
        Graphic? hit = traversal.HitTest(screen);
        return hit != null ? hit.GameObject : null;
    }

    /// <summary>Every graphic at a screen point, front first.</summary>
    public void RaycastAll(Vector2 screen, List<Graphic> results)
    {
        traversal.Build(ui, CurrentInput());
        traversal.HitTestAll(screen, results);
    }

    private static InputModel CurrentInput() => World.Current.Services.Get<InputModel>();

    /// <summary>
    /// Handles the mouse first, then reported fingers, then fingers that disappeared. A pointer's
    /// events are finished before the next one is hit tested.
    /// </summary>
    internal void Process(InputModel input)
    {
        // When the mouse is captured or absent, a known mouse pointer is let go, so a held button
        // or hover doesn't stay stuck.
        if (input.MousePresent && !input.PointerCaptureRequested) ProcessMouse(input);
        else if (pointers.TryGetValue(PointerEventData.MousePointerId, out PointerEventData? mouse)) Lose(mouse);

        IReadOnlyList<Touch> touches = input.RealTouches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            PointerEventData p = PointerFor(t.FingerId);
            // A new finger has no earlier position to move from, so its delta is zero whatever the
            // touch reports.
            Vector2 delta = t.Phase == TouchPhase.Began ? Vector2.Zero : t.DeltaPosition;
            GameObject? hit = HitAt(input, p, t.Position, delta);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    // Enter comes before down, so an object is hovered by the time it is pressed.
                    HandleEnterExit(p, hit);
                    Press(p);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    HandleEnterExit(p, hit);
                    // A finger whose start was not seen only hovers; it can't drag or click.
                    if (p.IsPressed) Move(p);
                    break;
                case TouchPhase.Ended:
                    if (p.IsPressed)
                    {
                        // The last position still counts: it may start or continue a drag before
                        // the release is judged.
                        Move(p);
                        Release(p, click: true);
                    }
                    HandleEnterExit(p, null);
                    finished.Add(t.FingerId);
                    break;
                case TouchPhase.Canceled:
                    // A cancelled touch still gets its up and end-drag events, but no click or
                    // drop.
                    if (p.IsPressed) Release(p, click: false);
                    HandleEnterExit(p, null);
                    finished.Add(t.FingerId);
                    break;
            }
        }
        // Fingers that are gone without a report (touches cleared) are let go too.
        foreach (PointerEventData p in pointers.Values)
        {
            // A finger that ended this frame is still in the touch list, so it is skipped here and
            // not released twice.
            if (!p.IsTouch || ContainsFinger(touches, p.PointerId)) continue;
            if (p.IsPressed) Release(p, click: false);
            HandleEnterExit(p, null);
            finished.Add(p.PointerId);
        }
        // Removal waits until the loop over the dictionary is done, so the dictionary isn't
        // changed while being read.
        foreach (int id in finished) pointers.Remove(id);
        finished.Clear();
    }

    /// <summary>
    /// Button edges are flags for the whole frame, so their order has to be worked out. Down and up
    /// with the button still held means release, then press; down and up without held means a full
    /// click within one frame, handled by the else branch.
    /// </summary>
    private void ProcessMouse(InputModel input)
    {
        PointerEventData p = PointerFor(PointerEventData.MousePointerId);
        GameObject? hit = HitAt(input, p, input.RawMousePosition, input.RawMousePositionDelta);
        HandleEnterExit(p, hit);
        bool down = input.RawMouseWentDown, up = input.RawMouseWentUp, held = input.RawMouseHeld;
        if (down && up && held)
        {
            // Released and pressed again between two frames.
            if (p.IsPressed) Release(p, click: true);
            Press(p);
        }
        else
        {
            if (down) Press(p);
            // Runs between press and release so that a move in the release frame still reaches the
            // drag.
            if (p.IsPressed) Move(p);
            if (up && p.IsPressed) Release(p, click: true);
        }
        float scroll = input.MouseScrollDelta;
        if (scroll != 0f && hit != null)
        {
            // Set only for this event and then zeroed, so later events of the same pointer don't
            // carry an old scroll amount.
            p.ScrollDelta = scroll;
            PointerDispatch.ExecuteHierarchy<IScrollHandler>(hit, p, PointerDispatch.Scroll);
            p.ScrollDelta = 0f;
        }
    }

    private GameObject? HitAt(InputModel input, PointerEventData p, Vector2 position, Vector2 delta)
    {
        // Built anew for each pointer, because handlers run for an earlier one may have hidden,
        // moved or destroyed elements.
        traversal.Build(ui, input);
        p.Position = position;
        p.Delta = delta;
        Graphic? hit = traversal.HitTest(position);
        p.CurrentRaycast = hit != null ? hit.GameObject : null;
        return p.CurrentRaycast;
    }

    /// <summary>
    /// Starts a press on whatever HitAt last found. A press on empty space is recorded too, with no
    /// handlers, and clears the selection.
    /// </summary>
    private void Press(PointerEventData p)
    {
        GameObject? hit = p.CurrentRaycast;
        p.IsPressed = true;
        p.PressPosition = p.Position;
        p.PressRaycast = hit;
        p.EligibleForClick = true;
        p.Dragging = false;
        p.UseDragThreshold = true;

        // The press selects the selectable under it (or clears the selection).
        Selectable? s = hit == null ? null : hit!.GetComponentInParent<Selectable>();
        // Done before the down event, so its handler already sees the new selection. A disabled or
        // non-interactable selectable clears the selection instead.
        SetSelectedGameObject(s != null && s.IsActiveAndEnabled && s.IsInteractable() ? s.GameObject : null);

        GameObject? pressHandler = PointerDispatch.ExecuteHierarchy<IPointerDownHandler>(hit, p, PointerDispatch.Down);
        GameObject? clickHandler = PointerDispatch.HandlerOf<IPointerClickHandler>(hit);
        // If nothing took the down event, the click handler counts as the pressed object and gets
        // the up event.
        p.PointerPress = pressHandler != null ? pressHandler : clickHandler;
        p.RawPointerPress = hit;
        p.PointerClick = clickHandler;
        p.PointerDrag = PointerDispatch.HandlerOf<IDragHandler>(hit);
        // UseDragThreshold was set to true above, so a handler can turn it off here to make the
        // drag begin without the minimum distance.
        if (p.PointerDrag != null) PointerDispatch.Execute<IInitializePotentialDragHandler>(p.PointerDrag, p, PointerDispatch.InitDrag);
    }

    /// <summary>
    /// Does nothing unless the press found a drag handler. The threshold is tested only until the
    /// drag begins; after that even small moves are delivered.
    /// </summary>
    private void Move(PointerEventData p)
    {
        if (p.PointerDrag == null) return;
        if (!p.Dragging)
        {
            // Compares squares to avoid a root. With a threshold of 10, a move of (6, 8) gives 100
            // and starts the drag, while (6, 7) gives 85 and doesn't.
            bool far = !p.UseDragThreshold || (p.Position - p.PressPosition).LengthSquared() >= DragThreshold * DragThreshold;
            if (!far) return;
            // The begin handler runs while Dragging is still false.
            PointerDispatch.Execute<IBeginDragHandler>(p.PointerDrag, p, PointerDispatch.BeginDrag);
            p.Dragging = true;
        }
        // A drag takes the press away from a different object (a button inside a scroll view).
        if (p.PointerPress != p.PointerDrag && p.PointerPress != null)
        {
            // The pressed object gets its up event now, and clearing PointerPress keeps Release
            // from treating it as pressed again. When one object handles both press and drag, it
            // keeps its press and can still be clicked.
            PointerDispatch.Execute<IPointerUpHandler>(p.PointerPress, p, PointerDispatch.Up);
            p.EligibleForClick = false;
            p.PointerPress = null;
            p.RawPointerPress = null;
        }
        // PointerDrag is checked again because a handler above may have destroyed that object.
        if (p.IsPointerMoving && p.PointerDrag != null) PointerDispatch.Execute<IDragHandler>(p.PointerDrag, p, PointerDispatch.Drag);
    }

    /// <summary>
    /// Sends up, then click or drop, then end drag. With click false, only up and end drag can
    /// follow.
    /// </summary>
    private void Release(PointerEventData p, bool click)
    {
        PointerDispatch.Execute<IPointerUpHandler>(p.PointerPress, p, PointerDispatch.Up);
        GameObject? clickHere = PointerDispatch.HandlerOf<IPointerClickHandler>(p.CurrentRaycast);
        // A click needs the same click handler under the pointer at press and release, so sliding
        // off a button cancels it. A drop is tried only when no click was sent.
        if (click && p.EligibleForClick && p.PointerClick != null && p.PointerClick == clickHere)
            PointerDispatch.Execute<IPointerClickHandler>(p.PointerClick, p, PointerDispatch.Click);
        else if (click && p.Dragging && p.CurrentRaycast != null)
            PointerDispatch.ExecuteHierarchy<IDropHandler>(p.CurrentRaycast, p, PointerDispatch.Drop);
        // Follows the drop, so a drop handler can still read PointerDrag and Dragging.
        if (p.Dragging && p.PointerDrag != null) PointerDispatch.Execute<IEndDragHandler>(p.PointerDrag, p, PointerDispatch.EndDrag);
        // Cleared last, since the handlers above read these fields.
        p.IsPressed = false;
        p.Dragging = false;
        p.EligibleForClick = false;
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerClick = null;
        p.PointerDrag = null;
    }

    /// <summary>The pointer went away (captured mouse, vanished finger): let go without a click.</summary>
    private void Lose(PointerEventData p)
    {
        if (p.IsPressed) Release(p, click: false);
        HandleEnterExit(p, null);
        // Makes IsPointerOverUi return false, although the pointer stays known.
        p.CurrentRaycast = null;
    }

    /// <summary>
    /// Hovered holds the target and its ancestors. Moving from one button to its sibling exits the
    /// first and enters the second, while their shared parent stays hovered without events.
    /// </summary>
    private static void HandleEnterExit(PointerEventData p, GameObject? target)
    {
        GameObject? current = p.PointerEnter == null ? null : p.PointerEnter;
        // With no usable current object, perhaps because it was destroyed, there is no parent
        // chain to walk, so everything still in Hovered is exited.
        if (target == null || current == null)
        {
            for (int i = p.Hovered.Count - 1; i >= 0; i--) PointerDispatch.Execute<IPointerExitHandler>(p.Hovered[i], p, PointerDispatch.Exit);
            p.Hovered.Clear();
            p.PointerEnter = null;
            if (target == null) return;
        }
        else if (current == target)
        {
            return;
        }
        else
        {
            Transform? common = CommonRoot(current, target);
            // Exits run from the old target upwards and stop below the shared ancestor.
            for (Transform? t = current.Transform; t != null && t != common; t = t.Parent)
            {
                PointerDispatch.Execute<IPointerExitHandler>(t.GameObject, p, PointerDispatch.Exit);
                p.Hovered.Remove(t.GameObject);
            }
        }
        p.PointerEnter = target;
        // With no previous object there is no stopping point, so enter events go all the way up to
        // the root.
        Transform? stop = current == null ? null : CommonRoot(current, target!);
        for (Transform? t = target!.Transform; t != null && t != stop; t = t.Parent)
        {
            if (p.Hovered.Contains(t.GameObject)) continue;
            PointerDispatch.Execute<IPointerEnterHandler>(t.GameObject, p, PointerDispatch.Enter);
            p.Hovered.Add(t.GameObject);
        }
    }

    /// <summary>
    /// Finds the nearest shared ancestor, counting the objects themselves: for a panel and a button
    /// inside it, the answer is the panel. Objects in separate trees give null, so callers walk up
    /// to the root.
    /// </summary>
    private static Transform? CommonRoot(GameObject a, GameObject b)
    {
        for (Transform? x = a.Transform; x != null; x = x.Parent)
        for (Transform? y = b.Transform; y != null; y = y.Parent)
            if (x == y) return x;
        return null;
    }

    /// <summary>
    /// Creates the state on first sight of an id. Later frames get the same object, which is how a
    /// press and its release are linked.
    /// </summary>
    private PointerEventData PointerFor(int id)
    {
        if (!pointers.TryGetValue(id, out PointerEventData? p))
        {
            p = new PointerEventData(id);
            pointers[id] = p;
        }
        return p;
    }

    private static bool ContainsFinger(IReadOnlyList<Touch> touches, int id)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == id) return true;
        return false;
    }
}
