using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// One pointer (the mouse, or one finger) as the UI tracks it from press to release. The same
/// instance is handed to every event of that pointer, so handlers must not keep it.
/// Positions are screen pixels, origin bottom left.
/// </summary>
public sealed class PointerEventData
{
    public const int MousePointerId = -1;

    internal readonly List<GameObject> Hovered = new();

    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary><see cref="MousePointerId"/> for the mouse; the finger id for a touch.</summary>
    public int PointerId { get; }

    public bool IsTouch => PointerId != MousePointerId;

    public MouseButton Button { get; internal set; } = MouseButton.Left;

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches this frame (scroll events).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer this frame (the graphic hit).</summary>
    public GameObject? CurrentRaycast { get; internal set; }

    /// <summary>The object under the pointer when it was pressed.</summary>
    public GameObject? PressRaycast { get; internal set; }

    /// <summary>The object the pointer is over for enter/exit purposes.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (first with a down handler, else a click handler).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The graphic actually hit by the press, whatever handled it.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object a release over it would click.</summary>
    public GameObject? PointerClick { get; internal set; }

    /// <summary>The object that receives drag events of this press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    public bool EligibleForClick { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>Set false in an initialize-potential-drag handler to start dragging at the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The camera that presses are seen through; screen canvases have none.</summary>
    public Camera? PressEventCamera => null;

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    public override string ToString() => $"pointer {PointerId} at {Position} press={Named(PointerPress)} drag={Named(PointerDrag)}";

    private static string? Named(GameObject? go) => go != null ? go.Name : null;
}
