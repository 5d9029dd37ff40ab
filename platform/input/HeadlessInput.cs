using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Test helpers on the headless host: press and release keys and buttons, move axes, the mouse and
/// fingers. Each call changes the input the next <see cref="HeadlessHost.Step"/> samples; nothing
/// steps on its own unless the name says so (Tap). Positions are screen pixels, origin bottom left.
/// </summary>
public static class HeadlessInput
{
    /// <summary>The world's input model (input and UI are installed on first use).</summary>
    public static InputModel Input(this HeadlessHost host)
    {
        UiSystem.Install(host.World);
        return host.World.Services.Get<InputModel>();
    }

    public static void PressKey(this HeadlessHost host, KeyCode key) => host.Input().SetKey(key, true);

    public static void ReleaseKey(this HeadlessHost host, KeyCode key) => host.Input().SetKey(key, false);

    /// <summary>Presses for one frame and releases on the next (two steps).</summary>
    public static void TapKey(this HeadlessHost host, KeyCode key)
    {
        host.PressKey(key);
        host.Step();
        host.ReleaseKey(key);
        host.Step();
    }

    /// <summary>Holds a named button ("Fire1", "Reload"...) without any key, like an on-screen button.</summary>
    public static void PressButton(this HeadlessHost host, string name) => host.Input().PressVirtualButton(name);

    public static void ReleaseButton(this HeadlessHost host, string name) => host.Input().ReleaseVirtualButton(name);

    /// <summary>Holds a named axis at a value until set again (like the on-screen stick).</summary>
    public static void SetAxis(this HeadlessHost host, string name, float value) => host.Input().SetVirtualAxis(name, value);

    public static void PressTouchAction(this HeadlessHost host, int action) => host.Input().PressTouchAction(action);

    public static void ReleaseTouchAction(this HeadlessHost host, int action) => host.Input().ReleaseTouchAction(action);

    public static void MoveMouse(this HeadlessHost host, Vector2 screen) => host.Input().SetMousePosition(screen);

    public static void MoveMouseBy(this HeadlessHost host, Vector2 motion) => host.Input().AddMouseMotion(motion);

    public static void PressMouse(this HeadlessHost host, MouseButton button = MouseButton.Left) => host.Input().SetMouseButton(button, true);

    public static void ReleaseMouse(this HeadlessHost host, MouseButton button = MouseButton.Left) => host.Input().SetMouseButton(button, false);

    public static void TouchDown(this HeadlessHost host, int fingerId, Vector2 screen) => host.Input().SetTouch(fingerId, screen);

    public static void TouchMove(this HeadlessHost host, int fingerId, Vector2 screen) => host.Input().SetTouch(fingerId, screen);

    public static void TouchUp(this HeadlessHost host, int fingerId) => host.Input().ReleaseTouch(fingerId);

    public static void TouchCancel(this HeadlessHost host, int fingerId) => host.Input().CancelTouch(fingerId);

    /// <summary>Gives this world its own window size (the canvas scales to it).</summary>
    public static void SetScreenSize(this HeadlessHost host, float width, float height) =>
        host.World.Screen.SetSize((int)width, (int)height);
}
