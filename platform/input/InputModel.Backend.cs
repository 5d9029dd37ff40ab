using System.Numerics;

namespace Redoubt.Engine;

// The side the desktop program (or a test) feeds. Call these between frames, as often as events
// arrive; the next frame's sample publishes them. Positions here are engine screen pixels (origin
// bottom left, y up); the *Window* variants take window pixels (origin top left, y down) as
// windowing libraries report them and flip them with the current screen height.
public sealed partial class InputModel
{
    private Vector2 mousePosition;
    private Vector2 mousePositionBefore;
    private Vector2 mouseMotionPending;
    private bool mouseMotionFed;
    private float scrollPending;
    private Vector2 mouseDelta;
    private Vector2 mousePositionDelta;
    private float scrollDelta;
    private Vector2 mousePressPosition;
    private bool padConnected;

    /// <summary>Whether a mouse has reported anything yet (the UI only tracks a mouse pointer once one exists).</summary>
    public bool MousePresent { get; private set; }

    /// <summary>Whether the machine has a touch screen. With none, the mouse acts as finger 0.</summary>
    public bool HasTouchScreen { get; private set; }

    public bool GamepadConnected => padConnected;

    public void SetHasTouchScreen(bool hasTouchScreen)
    {
        HasTouchScreen = hasTouchScreen;
        if (hasTouchScreen && frame < 1) SetActiveDevice(DeviceKind.TouchScreen);
    }

    public void SetKey(KeyCode key, bool down)
    {
        int i = (int)key;
        if (i <= 0 || i >= KeyCount) return;
        keys[i].Set(down);
    }

    public void SetMouseButton(MouseButton button, bool down)
    {
        int i = (int)button;
        if ((uint)i >= MouseButtonCount) return;
        MousePresent = true;
        mouseButtons[i].Set(down);
    }

    public void SetMousePosition(Vector2 screen)
    {
        MousePresent = true;
        mousePosition = screen;
    }

    public void SetMouseWindowPosition(Vector2 window) => SetMousePosition(FromWindow(window));

    /// <summary>
    /// Relative mouse motion in pixels, right and up positive. While the pointer is captured the
    /// position stays put and only this moves the view. When the backend feeds motion in a frame,
    /// it is used as that frame's mouse delta; otherwise the change of position is.
    /// </summary>
    public void AddMouseMotion(Vector2 delta)
    {
        MousePresent = true;
        mouseMotionPending += delta;
        mouseMotionFed = true;
    }

    /// <summary>Relative motion as a windowing library reports it (y down).</summary>
    public void AddMouseWindowMotion(Vector2 delta) => AddMouseMotion(new Vector2(delta.X, -delta.Y));

    /// <summary>Wheel notches; away from the player is positive.</summary>
    public void AddScroll(float notches)
    {
        if (float.IsFinite(notches)) scrollPending += notches;
    }

    public void SetGamepadConnected(bool connected)
    {
        if (connected == padConnected) return;
        padConnected = connected;
        if (connected) return;
        for (int i = 0; i < PadButtonCount; i++) padButtons[i].Set(false);
        Array.Clear(padAxes);
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        int i = (int)button;
        if ((uint)i >= PadButtonCount) return;
        if (down) padConnected = true;
        padButtons[i].Set(down);
    }

    /// <summary>Sticks −1..1 (up and right positive), triggers 0..1. Values outside are clamped.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        int i = (int)axis;
        if ((uint)i >= PadAxisCount || float.IsNaN(value)) return;
        padAxes[i] = axis >= GamepadAxis.LeftTrigger ? Mathf.Clamp01(value) : Mathf.Clamp(value, -1f, 1f);
    }

    /// <summary>A finger is down at this point (new, or moved).</summary>
    public void SetTouch(int fingerId, Vector2 screen) => realTouches.Set(fingerId, screen);

    public void SetTouchWindow(int fingerId, Vector2 window) => realTouches.Set(fingerId, FromWindow(window));

    public void ReleaseTouch(int fingerId) => realTouches.Release(fingerId);

    public void CancelTouch(int fingerId) => realTouches.Cancel(fingerId);

    /// <summary>Lets go of everything (the window lost focus): keys, buttons, pad, touches.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < KeyCount; i++) keys[i].Set(false);
        for (int i = 0; i < MouseButtonCount; i++) mouseButtons[i].Set(false);
        for (int i = 0; i < PadButtonCount; i++) padButtons[i].Set(false);
        Array.Clear(padAxes);
        realTouches.CancelAll();
    }

    /// <summary>Window pixels (origin top left) to engine screen pixels (origin bottom left).</summary>
    public Vector2 FromWindow(Vector2 window) => new(window.X, ScreenSize.Y - window.Y);

    /// <summary>Engine screen pixels to window pixels.</summary>
    public Vector2 ToWindow(Vector2 screen) => new(screen.X, ScreenSize.Y - screen.Y);
}
