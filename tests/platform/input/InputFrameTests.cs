/*
 * Checks how raw input turns into per-frame state for buttons, keys, axes and mouse motion.
 * Setters on the InputModel, called directly or through the host, only queue a change; Step starts
 * a frame, and from then on every query in that frame gives the same answer. Tests therefore
 * follow the pattern set, step, assert, and step again to see one-frame flags disappear. Set and
 * NameFor let one test run the same press and release through five kinds of source, and Probe
 * reads input from inside a running frame.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Tests.Support;

namespace Redoubt.Tests.Platform.Input;

public class InputFrameTests
{
    /// <summary>
    /// The routes by which a press can reach a named button. A new member needs a case in Set, or
    /// it is treated as a virtual button, and a matching name in NameFor.
    /// </summary>
    public enum Source { Key, Mouse, PadButton, PadTrigger, Virtual }

    /// <summary>
    /// Queues a press or release for one source. Nothing is visible to queries until the caller
    /// steps the host.
    /// </summary>
    private static void Set(HeadlessHost host, Source source, bool down)
    {
        InputModel m = host.Input();
        switch (source)
        {
            case Source.Key: m.SetKey(KeyCode.R, down); break;
            case Source.Mouse: m.SetMouseButton(MouseButton.Left, down); break;
            case Source.PadButton: m.SetGamepadButton(GamepadButton.West, down); break;
            case Source.PadTrigger:
                // The pad is connected before its axis is set. The trigger is analog, so full
                // travel stands for pressed and zero for released.
                m.SetGamepadConnected(true);
                m.SetGamepadAxis(GamepadAxis.RightTrigger, down ? 1f : 0f);
                break;
            default:
                if (down) m.PressVirtualButton("Reload");
                else m.ReleaseVirtualButton("Reload");
                break;
        }
    }

    /// <summary>
    /// Must match what Set drives under the default bindings: left mouse and right trigger fire,
    /// while R, the west button and the virtual press reload.
    /// </summary>
    private static string NameFor(Source s) => s is Source.Mouse or Source.PadTrigger ? "Fire1" : "Reload";

    [Theory]
    [InlineData(Source.Key)]
    [InlineData(Source.Mouse)]
    [InlineData(Source.PadButton)]
    [InlineData(Source.PadTrigger)]
    [InlineData(Source.Virtual)]
    public void PressedAndReleasedThisFrameLastExactlyOneFrame(Source source)
    {
        using var host = new HeadlessHost().WithGameBindings();
        InputModel m = host.Input();
        string name = NameFor(source);
        // An idle frame first, so that the press below is a change from a settled released state.
        host.Step();

        Set(host, source, true);
        host.Step();
        Assert.True(m.GetButtonDown(name));
        Assert.True(m.GetButton(name));
        Assert.False(m.GetButtonUp(name));

        // Only the one-frame flag goes; the button stays held until a release is queued.
        host.Step();
        Assert.False(m.GetButtonDown(name));
        Assert.True(m.GetButton(name));

        host.Step(3);
        Assert.False(m.GetButtonDown(name));

        Set(host, source, false);
        host.Step();
        Assert.True(m.GetButtonUp(name));
        Assert.False(m.GetButton(name));

        // The release flag also lasts one frame, and letting go must not raise a new press.
        host.Step();
        Assert.False(m.GetButtonUp(name));
        Assert.False(m.GetButtonDown(name));
    }

    [Fact]
    public void TapBetweenTwoFramesIsStillSeenOnce()
    {
        using var host = new HeadlessHost().WithGameBindings();
        InputModel m = host.Input();
        m.SetKey(KeyCode.G, true);
        m.SetKey(KeyCode.G, false);
        host.Step();
        // Press and release both arrived before the step, so both flags show in the same frame
        // although the key is no longer held. Sampling only the final key state would lose the
        // tap.
        Assert.True(m.GetKeyDown(KeyCode.G));
        Assert.True(m.GetKeyUp(KeyCode.G));
        Assert.False(m.GetKey(KeyCode.G));
        host.Step();
        Assert.False(m.GetKeyDown(KeyCode.G));
    }

    [Fact]
    public void EveryCallInAFrameSeesTheSameState()
    {
        using var host = new HeadlessHost().WithGameBindings();
        InputModel m = host.Input();
        var seen = new List<bool>();
        var go = new GameObject("probe");
        // The list must be set before the step, since Update writes to it during that frame.
        go.AddComponent<Probe>().Seen = seen;
        m.SetKey(KeyCode.C, true);
        host.Step();
        // Input set in the middle of the frame waits for the next one.
        Assert.Equal([true, true], seen);
    }

    /// <summary>
    /// Reads a button, changes its key in the middle of Update and reads again. C drives Fire3, so
    /// the second read would turn false if the change took effect at once.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public List<bool> Seen = null!;

        protected internal override void Update()
        {
            Seen.Add(Redoubt.Engine.Input.GetButtonDown("Fire3"));
            // Queues the release for the next frame; the read below must still see the button
            // held.
            Redoubt.Engine.Input.Model.SetKey(KeyCode.C, false);
            Seen.Add(Redoubt.Engine.Input.GetButton("Fire3"));
        }
    }

    [Fact]
    public void KeyboardAxisGlidesWhileRawJumps()
    {
        using var host = new HeadlessHost().WithGameBindings();
        InputModel m = host.Input();
        host.PressKey(KeyCode.D);
        host.Step();
        Assert.Equal(1f, m.GetAxisRaw("Horizontal"));
        // The smoothed axis moves 3 units a second, so one frame at 60 fps gives 3 / 60 = 0.05.
        Assert.Equal(3f / 60f, m.GetAxis("Horizontal"), 4);
        host.Step(25);
        // Full deflection takes 20 frames at 0.05 each. Exact equality shows that the value stops
        // at 1 rather than passing it.
        Assert.Equal(1f, m.GetAxis("Horizontal"));

        // Reversing snaps through zero instead of gliding back.
        host.ReleaseKey(KeyCode.D);
        host.PressKey(KeyCode.A);
        host.Step();
        // Gliding back from 1 would give 0.95 here. The value drops to zero first and then takes
        // one step of 0.05 the other way.
        Assert.Equal(-3f / 60f, m.GetAxis("Horizontal"), 4);
        Assert.Equal(-1f, m.GetAxisRaw("Horizontal"));

        host.ReleaseKey(KeyCode.A);
        host.Step(30);
        // Thirty frames are ample to come back from -0.05, and the axis must settle on exactly
        // zero without swinging past it.
        Assert.Equal(0f, m.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Letters work in either case, a bare digit means the key in the number row, and both spaced
    /// names and enum names are accepted.
    /// </summary>
    [Theory]
    [InlineData("f", KeyCode.F)]
    [InlineData("G", KeyCode.G)]
    [InlineData("space", KeyCode.Space)]
    [InlineData("left shift", KeyCode.LeftShift)]
    [InlineData("1", KeyCode.Alpha1)]
    [InlineData("Alpha2", KeyCode.Alpha2)]
    [InlineData("escape", KeyCode.Escape)]
    [InlineData("up", KeyCode.UpArrow)]
    public void KeysByName(string name, KeyCode key)
    {
        using var host = new HeadlessHost().WithGameBindings();
        InputModel m = host.Input();
        host.PressKey(key);
        host.Step();
        Assert.True(m.GetKey(name));
        Assert.True(m.GetKeyDown(name));
    }

    [Fact]
    public void UnknownNamesReadIdleAndWarnOnce()
    {
        using var host = new HeadlessHost().WithGameBindings();
        InputModel m = host.Input();
        host.Step();
        Assert.Equal(0f, m.GetAxis("Nope"));
        Assert.Equal(0f, m.GetAxis("Nope"));
        Assert.False(m.GetButton("Nothing"));
        Assert.False(m.GetKey("not a key"));
        // Four reads but three warnings, because the repeated 'Nope' is reported once. Axis,
        // button and key lookups each warn for their own unknown name.
        Assert.Equal(3, host.World.Log.WarningCount);
        Assert.True(host.World.Log.Contains(LogLevel.Warning, "'Nope'"));
    }

    /// <summary>
    /// Pins the default keyboard layout. Sprint appears twice because either shift key must trigger
    /// it.
    /// </summary>
    [Theory]
    [InlineData("Reload", KeyCode.R)]
    [InlineData("Change", KeyCode.Q)]
    [InlineData("Interact", KeyCode.E)]
    [InlineData("Grenade", KeyCode.G)]
    [InlineData("AirStrike", KeyCode.Alpha1)]
    [InlineData("MedicKit", KeyCode.Alpha2)]
    [InlineData("Pause", KeyCode.Escape)]
    [InlineData("Fire3", KeyCode.C)]
    [InlineData("Jump", KeyCode.Space)]
    [InlineData("Sprint", KeyCode.LeftShift)]
    [InlineData("Sprint", KeyCode.RightShift)]
    [InlineData("Aim Shoulder", KeyCode.Tab)]
    public void DefaultDesktopBindings(string name, KeyCode key)
    {
        using var host = new HeadlessHost().WithGameBindings();
        InputModel m = host.Input();
        host.PressKey(key);
        host.Step();
        Assert.True(m.GetButtonDown(name));
    }

    [Theory]
    [InlineData(KeyCode.W, "Vertical", 1f)]
    [InlineData(KeyCode.UpArrow, "Vertical", 1f)]
    [InlineData(KeyCode.S, "Vertical", -1f)]
    [InlineData(KeyCode.A, "Horizontal", -1f)]
    [InlineData(KeyCode.RightArrow, "Horizontal", 1f)]
    public void MovementKeys(KeyCode key, string axis, float expected)
    {
        using var host = new HeadlessHost().WithGameBindings();
        host.PressKey(key);
        host.Step();
        // The raw axis reaches its full value in the first frame, so no extra steps are needed to
        // get past the glide.
        Assert.Equal(expected, host.Input().GetAxisRaw(axis));
    }

    [Fact]
    public void MouseButtonsFireAndAim()
    {
        using var host = new HeadlessHost().WithGameBindings();
        InputModel m = host.Input();
        host.PressMouse(MouseButton.Right);
        host.Step();
        Assert.True(m.GetButton("Aim"));
        // A button can also be read as an axis, where held counts as 1.
        Assert.Equal(1f, m.GetAxisRaw("Aim"));
        // The two mouse buttons have separate bindings, so aiming alone must not fire.
        Assert.False(m.GetButton("Fire1"));
        host.PressMouse(MouseButton.Left);
        host.Step();
        Assert.True(m.GetButtonDown("Fire1"));
    }

    [Fact]
    public void GamepadSticksHaveADeadZoneAndReleaseOnDisconnect()
    {
        using var host = new HeadlessHost().WithGameBindings();
        InputModel m = host.Input();
        m.SetGamepadConnected(true);
        m.SetGamepadAxis(GamepadAxis.LeftX, 0.1f);
        m.SetGamepadAxis(GamepadAxis.LeftY, 1f);
        m.SetGamepadButton(GamepadButton.East, true);
        host.Step();
        // A deflection of 0.1 lies inside the dead zone and reads as exactly zero, so a stick that
        // rests slightly off centre does not move the player.
        Assert.Equal(0f, m.GetAxis("Horizontal"));
        // Unlike a key, the stick reaches 1 in its first frame, since its own travel already makes
        // it gradual.
        Assert.Equal(1f, m.GetAxis("Vertical"));
        Assert.True(m.GetButton("Fire3"));
        Assert.Equal(DeviceKind.Gamepad, m.ActiveDeviceKind);

        // The stick and button are never reset by hand. Disconnecting must let go of both, or the
        // player would keep moving with no pad attached, and the button must still report its
        // release.
        m.SetGamepadConnected(false);
        host.Step();
        Assert.Equal(0f, m.GetAxis("Vertical"));
        Assert.True(m.GetButtonUp("Fire3"));
    }

    [Fact]
    public void VirtualButtonHeldByTwoIsReleasedWhenBothLetGo()
    {
        using var host = new HeadlessHost().WithGameBindings();
        InputModel m = host.Input();
        // Presses of a virtual button are counted, so two on-screen controls can share it: 2
        // presses less 1 release still leaves it held.
        m.PressVirtualButton("Fire1");
        m.PressVirtualButton("Fire1");
        host.Step();
        m.ReleaseVirtualButton("Fire1");
        host.Step();
        Assert.True(m.GetButton("Fire1"));
        m.ReleaseVirtualButton("Fire1");
        // One release more than there were presses. The surplus must not upset the release flag or
        // leave the button held.
        m.ReleaseVirtualButton("Fire1");
        host.Step();
        Assert.False(m.GetButton("Fire1"));
        Assert.True(m.GetButtonUp("Fire1"));
    }

    [Fact]
    public void OnlyMovementOfThisFrameCounts()
    {
        using var host = new HeadlessHost().WithGameBindings();
        InputModel m = host.Input();
        // Sets a starting position, so that the next move has a known difference of (130 - 100, 90
        // - 100) = (30, -10).
        host.MoveMouse(new Vector2(100f, 100f));
        host.Step();
        host.MoveMouse(new Vector2(130f, 90f));
        host.Step();
        Assert.Equal(new Vector2(30f, -10f), m.MouseDelta);
        // The axis is 0.1 times the motion: 30 gives 3 and -10 gives -1.
        Assert.Equal(3f, m.GetAxis("Mouse X"), 4);
        Assert.Equal(-1f, m.GetAxis("Mouse Y"), 4);
        host.Step();
        // Motion belongs to a single frame, so a mouse at rest reads zero although its position is
        // unchanged.
        Assert.Equal(0f, m.GetAxis("Mouse X"));

        // While the pointer is captured the backend feeds motion and the position stays.
        host.MoveMouseBy(new Vector2(-20f, 0f));
        host.Step();
        Assert.Equal(-2f, m.GetAxis("Mouse X"), 4);
        Assert.Equal(new Vector2(130f, 90f), m.MousePosition);

        m.AddScroll(2f);
        host.Step();
        // Scrolling uses the same 0.1 scale, so 2 gives 0.2.
        Assert.Equal(0.2f, m.GetAxis("Mouse ScrollWheel"), 4);
    }
}
