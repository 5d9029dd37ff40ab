/*
 * Routes a pointer event to components by the handler interface they implement. A caller passes
 * one of the shared delegates, whose first parameter fixes the interface type; that type in turn
 * gives the event kind which filtering components are asked about. The search climbs from an
 * object through its parents and stops at the first one with a willing component, while delivery
 * stays on a single object and reaches its willing components in list order. Both apply the same
 * test, so an object found by the search is one that delivery would accept at that moment.
 */
namespace Redoubt.Engine;

/// <summary>Finds who handles a pointer event and delivers it, keeping one failing handler from stopping the rest.</summary>
internal static class PointerDispatch
{
    /// <summary>
    /// These static lambdas capture nothing, so one delegate per event is reused and raising an
    /// event allocates no closure.
    /// </summary>
    public static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, e) => h.OnPointerEnter(e);
    public static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, e) => h.OnPointerExit(e);
    public static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    public static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    public static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, e) => h.OnPointerClick(e);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    public static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    public static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    public static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    public static readonly Action<IDropHandler, PointerEventData> Drop = static (h, e) => h.OnDrop(e);
    public static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, e) => h.OnScroll(e);

    /// <summary>The object itself or its nearest ancestor with a live handler of type <typeparamref name="T"/>.</summary>
    public static GameObject? HandlerOf<T>(GameObject? go) where T : class
    {
        PointerEventKind kind = KindOf<T>.Value;
        // An inactive or unwilling object is passed over and the climb goes on; a null start skips
        // the loop and yields null.
        for (Transform? t = go == null ? null : go.Transform; t != null; t = t.Parent)
            if (Handles<T>(t.GameObject, kind)) return t.GameObject;
        return null;
    }

    /// <summary>Delivers to every live handler on the object; true when there was one.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (go == null || !go!.ActiveInHierarchy) return false;
        PointerEventKind kind = KindOf<T>.Value;
        bool any = false;
        IReadOnlyList<Component> comps = go.Components;
        int n = comps.Count;
        // The starting count keeps components appended by a handler out of this delivery, and the
        // live count stops the index running past a list that a handler has shortened.
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            Component c = comps[i];
            // Tested just before each call, so a handler that disables a later component on the
            // same object keeps the event from it.
            if (c is not T h || !Wants(c, kind)) continue;
            // Set before the call, so a handler that throws still counts as having taken the
            // event.
            any = true;
            try
            {
                call(h, e);
            }
            catch (Exception ex)
            {
                go.World.ReportCallbackException(c, ex);
            }
        }
        return any;
    }

    /// <summary>Finds the handler up the hierarchy and delivers to it; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        GameObject? handler = HandlerOf<T>(go);
        if (handler != null) Execute(handler, e, call);
        return handler;
    }

    private static bool Handles<T>(GameObject go, PointerEventKind kind) where T : class
    {
        if (!go.ActiveInHierarchy) return false;
        IReadOnlyList<Component> comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && Wants(comps[i], kind)) return true;
        return false;
    }

    /// <summary>
    /// A component without a filter takes every kind it has an interface for. A PointerEvents with
    /// only Click handlers refuses Drag, so the search for a drag handler climbs past it.
    /// </summary>
    private static bool Wants(Component c, PointerEventKind kind) =>
        c.IsActiveAndEnabled && (c is not IPointerEventFilter f || f.Handles(kind));

    private static class KindOf<T>
    {
        /// <summary>
        /// Worked out once per interface type, then read as a plain field. An unlisted type falls
        /// through to Scroll, so a new handler interface needs its own arm here.
        /// </summary>
        public static readonly PointerEventKind Value = typeof(T) switch
        {
            var t when t == typeof(IPointerEnterHandler) => PointerEventKind.Enter,
            var t when t == typeof(IPointerExitHandler) => PointerEventKind.Exit,
            var t when t == typeof(IPointerDownHandler) => PointerEventKind.Down,
            var t when t == typeof(IPointerUpHandler) => PointerEventKind.Up,
            var t when t == typeof(IPointerClickHandler) => PointerEventKind.Click,
            var t when t == typeof(IInitializePotentialDragHandler) => PointerEventKind.InitializePotentialDrag,
            var t when t == typeof(IBeginDragHandler) => PointerEventKind.BeginDrag,
            var t when t == typeof(IDragHandler) => PointerEventKind.Drag,
            var t when t == typeof(IEndDragHandler) => PointerEventKind.EndDrag,
            var t when t == typeof(IDropHandler) => PointerEventKind.Drop,
            _ => PointerEventKind.Scroll,
        };
    }
}
