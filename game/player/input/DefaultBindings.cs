using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The game's own control table; the boot hands it to every world's input model.</summary>
public static class DefaultBindings
{
    /// <summary>
    /// What a player sitting down at a desktop expects: WASD or arrows move, the mouse looks, left
    /// button fires, right button aims, C takes and leaves cover, Space jumps, Shift sprints, R reloads,
    /// Q changes weapon, E takes up a weapon, G throws a grenade, 1 calls an air strike, 2 uses a
    /// medic kit, Esc pauses; a gamepad's sticks, triggers and buttons likewise.
    /// </summary>
    public static InputBindings Create()
    {
        var b = new InputBindings();
        InputControl K(KeyCode k) => InputControl.Key(k);
        InputControl P(GamepadButton p) => InputControl.Pad(p);

        b.Add("Horizontal").Keys(K(KeyCode.D), K(KeyCode.RightArrow)).NegativeKeys(K(KeyCode.A), K(KeyCode.LeftArrow))
            .With(AnalogSource.Pad(GamepadAxis.LeftX));
        b.Add("Vertical").Keys(K(KeyCode.W), K(KeyCode.UpArrow)).NegativeKeys(K(KeyCode.S), K(KeyCode.DownArrow))
            .With(AnalogSource.Pad(GamepadAxis.LeftY));
        b.Add("Mouse X").With(AnalogSource.MouseX(0.1f), AnalogSource.Pad(GamepadAxis.RightX, 0.5f, perFrame: true)).Look();
        b.Add("Mouse Y").With(AnalogSource.MouseY(0.1f), AnalogSource.Pad(GamepadAxis.RightY, 0.5f, perFrame: true)).Look();
        b.Add("Mouse ScrollWheel").With(AnalogSource.Scroll(0.1f));
        b.Add("Analog X").With(AnalogSource.Pad(GamepadAxis.RightX)).Look();
        b.Add("Analog Y").With(AnalogSource.Pad(GamepadAxis.RightY)).Look();

        b.Add("Aim").Keys(InputControl.Mouse(MouseButton.Right), InputControl.PadAxis(GamepadAxis.LeftTrigger))
            .With(AnalogSource.Pad(GamepadAxis.LeftTrigger));
        b.Add("Aim Shoulder").Keys(K(KeyCode.Tab), P(GamepadButton.RightStick));
        b.Add("Fire1").Keys(InputControl.Mouse(MouseButton.Left), InputControl.PadAxis(GamepadAxis.RightTrigger));
        b.Add("Fire3").Keys(K(KeyCode.C), P(GamepadButton.East));
        b.Add("Sprint").Keys(K(KeyCode.LeftShift), K(KeyCode.RightShift), P(GamepadButton.LeftStick));
        // Jump and cover never share a control: C / east takes or leaves cover, Space / south jumps.
        b.Add("Jump").Keys(K(KeyCode.Space), P(GamepadButton.South));
        b.Add("Reload").Keys(K(KeyCode.R), P(GamepadButton.West));
        b.Add("Change").Keys(K(KeyCode.Q), P(GamepadButton.North));
        b.Add("Interact").Keys(K(KeyCode.E), P(GamepadButton.DPadRight));
        b.Add("Drop");
        b.Add("Fly");
        b.Add("Grenade").Keys(K(KeyCode.G), P(GamepadButton.RightBumper));
        b.Add("AirStrike").Keys(K(KeyCode.Alpha1), K(KeyCode.Keypad1), P(GamepadButton.DPadUp));
        b.Add("Special").Keys(K(KeyCode.F), P(GamepadButton.LeftBumper));
        b.Add("MedicKit").Keys(K(KeyCode.Alpha2), K(KeyCode.Keypad2), P(GamepadButton.DPadDown));
        b.Add("Pause").Keys(K(KeyCode.Escape), P(GamepadButton.Start));
        // A panel's default button (START, RESUME...) answers these as well as a click.
        b.Add("Submit").Keys(K(KeyCode.Enter), K(KeyCode.KeypadEnter), P(GamepadButton.South));

        // Action 1 takes or leaves cover; action 4 held fires from cover.
        b.KeyboardAction(1).Add(K(KeyCode.C));
        b.KeyboardAction(4).Add(InputControl.Mouse(MouseButton.Left));
        b.PadAction(1).Add(P(GamepadButton.East));
        b.PadAction(2).Add(P(GamepadButton.South));
        b.PadAction(3).Add(P(GamepadButton.West));
        b.PadAction(4).Add(InputControl.PadAxis(GamepadAxis.RightTrigger));
        return b;
    }
}
