/*
 * Checks how the input model picks the active device and what it reports for each one: action
 * buttons, look axes, sensitivity, bindings and pointer capture. Every test builds a host with the
 * game's bindings, feeds raw input through the host or its InputModel, and calls Step before
 * reading, because device input takes effect at the next frame. Settings such as the on-screen
 * controls flag and pointer capture are read back without a step. The static Input and Cursor
 * classes act on the same model that host.Input() returns.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Tests.Support;
using Redoubt.Game;

namespace Redoubt.Tests.Platform.Input;

public class DeviceTests
{
    [Fact]
    public void TheLastDeviceUsedIsActiveAndDecidesTheOnScreenControls()
    {
        using var host = new HeadlessHost().WithGameBindings();
        InputModel m = host.Input();
        m.SetHasTouchScreen(true);
        host.Step();
        // Nothing has been touched yet: having a touch screen is enough to make it the active
        // device at the start.
        Assert.True(m.ActiveDevice.IsTouchScreen);
        Assert.True(m.OnScreenControlsEnabled);

        host.PressKey(KeyCode.W);
        host.Step();
        Assert.Equal(DeviceKind.KeyboardMouse, m.ActiveDeviceKind);
        Assert.False(m.OnScreenControlsEnabled);

        m.SetGamepadButton(GamepadButton.South, true);
        host.Step();
        Assert.Equal(DeviceKind.Gamepad, m.ActiveDeviceKind);
        Assert.False(m.OnScreenControlsEnabled);

        host.TouchDown(0, new Vector2(10f, 10f));
        host.Step();
        Assert.Equal(DeviceKind.TouchScreen, m.ActiveDeviceKind);
        Assert.True(m.OnScreenControlsEnabled);

        // The system's mouse emulation of that touch does not switch the controls off again.
        host.PressMouse();
        // The emulated mouse both clicks and moves while finger 0 is still down, and neither may
        // count as a switch to the mouse.
        host.MoveMouse(new Vector2(200f, 200f));
        host.Step();
        Assert.True(m.OnScreenControlsEnabled);
    }

    [Fact]
    public void GameCodeMaySwitchTheOnScreenControlsOffForARealDevice()
    {
        using var host = new HeadlessHost().WithGameBindings();
        InputModel m = host.Input();
        host.TouchDown(0, new Vector2(10f, 10f));
        host.Step();
        // A touch screen does not count as a real device, so this guard skips the assignment and
        // the controls stay on.
        if (m.ActiveDevice.IsRealDevice) m.OnScreenControlsEnabled = false;
        Assert.True(m.OnScreenControlsEnabled);
        // The full name is needed because plain Input would mean this test's own namespace.
        // Setting the flag directly works whatever device is active.
        Redoubt.Engine.Input.OnScreenControlsEnabled = false;
        Assert.False(m.OnScreenControlsEnabled);
    }

    [Fact]
    public void ActionControlsPerDevice()
    {
        using var host = new HeadlessHost().WithGameBindings();
        InputModel m = host.Input();
        host.PressKey(KeyCode.C);
        host.Step();
        InputDevice kb = m.Device(DeviceKind.KeyboardMouse);
        // The flags are held, pressed this frame and released this frame. One step later only held
        // remains.
        Assert.Equal(new DeviceButton(true, true, false), kb.Action1);
        host.Step();
        Assert.Equal(new DeviceButton(true, false, false), kb.Action1);

        host.PressMouse();
        host.Step();
        Assert.True(kb.Action4.IsPressed);
        // Actions are kept per device, so a mouse click must not appear on the gamepad.
        Assert.False(m.Device(DeviceKind.Gamepad).Action4.IsPressed);

        m.PressTouchAction(4);
        host.Step();
        Assert.True(m.Device(DeviceKind.TouchScreen).Action4.WasPressed);
        m.ReleaseTouchAction(4);
        host.Step();
        Assert.True(m.Device(DeviceKind.TouchScreen).Action4.WasReleased);
        // Numbers without an action, such as 0 and 9, read as an idle button instead of throwing.
        Assert.Equal(default, kb.Action(0));
        Assert.Equal(default, kb.Action(9));
    }

    /// <summary>
    /// The factor is twice the sensitivity, with the sensitivity held between 0.1 and 1: 0.5 gives
    /// 1, while 0 gives 0.2 and 3 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(0.1f, 0.2f)]
    [InlineData(0f, 0.2f)]
    [InlineData(3f, 2f)]
    public void LookSensitivityScalesLookAxesAndTheDeviceStick(float sensitivity, float factor)
    {
        using var host = new HeadlessHost().WithGameBindings();
        InputModel m = host.Input();
        m.LookSensitivity = sensitivity;
        host.MoveMouseBy(new Vector2(10f, -5f));
        m.AddScroll(1f);
        host.Step();
        // Mouse motion counts 0.1 per unit, so 10 gives 1 and -5 gives -0.5 before the factor.
        Assert.Equal(1f * factor, m.GetAxis("Mouse X"), 4);
        Assert.Equal(-0.5f * factor, m.GetAxis("Mouse Y"), 4);
        Assert.Equal(1f * factor, m.ActiveDevice.StickX, 4);
        Assert.Equal(-0.5f * factor, m.ActiveDevice.StickY, 4);
        // Not a look axis.
        Assert.Equal(0.1f, m.GetAxis("Mouse ScrollWheel"), 4);
    }

    [Fact]
    public void NotANumberKeepsTheSensitivity()
    {
        using var host = new HeadlessHost().WithGameBindings();
        InputModel m = host.Input();
        m.LookSensitivity = 0.8f;
        // NaN compares false with any limit, so a plain range check would let it through and spoil
        // every later look value.
        m.LookSensitivity = float.NaN;
        Assert.Equal(0.8f, m.LookSensitivity);
        Assert.True(host.World.Log.Contains(LogLevel.Warning, "sensitivity"));
    }

    [Fact]
    public void TheGamepadLooksWithItsRightStickAtAFrameRateOfItsOwn()
    {
        using HeadlessHost host = new HeadlessHost { FrameTime = 1f / 30f }.WithGameBindings();
        InputModel m = host.Input();
        m.SetGamepadConnected(true);
        m.SetGamepadAxis(GamepadAxis.RightX, 1f);
        host.Step();
        // Half the frames at 30 fps, so twice as much per frame.
        Assert.Equal(1f, m.GetAxis("Mouse X"), 3);
        Assert.Equal(1f, m.Device(DeviceKind.Gamepad).StickX, 3);
        // The analog axis carries the same value as the mouse look axis, so code reading either
        // one sees the stick.
        Assert.Equal(1f, m.GetAxis("Analog X"), 3);
    }

    [Fact]
    public void RebindingReplacesTheTable()
    {
        using var host = new HeadlessHost().WithGameBindings();
        InputModel m = host.Input();
        InputBindings b = DefaultBindings.Create();
        b.Find("Reload")!.Positive.Clear();
        b.Find("Reload")!.Keys(InputControl.Key(KeyCode.T));
        m.Bindings = b;
        // Clearing the table after handing it over must have no effect: T still triggers Reload,
        // so later edits need a new assignment.
        b.Find("Reload")!.Positive.Clear();
        host.PressKey(KeyCode.T);
        host.Step();
        Assert.True(m.GetButton("Reload"));
        host.PressKey(KeyCode.R);
        host.Step();
        Assert.False(m.GetButtonDown("Reload"));
    }

    [Fact]
    public void PointerCaptureIsARequestTheBackendReads()
    {
        using var host = new HeadlessHost().WithGameBindings();
        InputModel m = host.Input();
        // Locking only records a wish on the model, which the backend has to read and carry out.
        Cursor.Locked = true;
        Assert.True(m.PointerCaptureRequested);
        Cursor.Locked = false;
        Assert.False(m.PointerCaptureRequested);
    }
}
