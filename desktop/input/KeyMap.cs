/*
 * Pairs the engine's key and gamepad codes with Raylib's, as tables for things that are down or up
 * and as a function for analog axes. DeviceInput walks both tables by index each frame, polls the
 * Raylib half of a pair and reports the engine half to the input model. It also keeps its previous
 * states in arrays sized from these tables, so a position in a table identifies the same key or
 * button for the whole run.
 */
using Raylib_cs;
using Redoubt.Engine;
using EngineGamepadAxis = Redoubt.Engine.GamepadAxis;
using EngineGamepadButton = Redoubt.Engine.GamepadButton;
using RlGamepadAxis = Raylib_cs.GamepadAxis;
using RlGamepadButton = Raylib_cs.GamepadButton;

namespace Redoubt.Desktop;

/// <summary>Raylib's key, button and axis codes for the engine's own.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Built once when the class is initialised. DeviceInput indexes its key states and its lookup
    /// from Raylib codes by position here, so the entries must not be reordered or replaced at run
    /// time.
    /// </summary>
    public static readonly (KeyCode Engine, KeyboardKey Raylib)[] Keys = Build();

    /// <summary>
    /// Face buttons are matched by position, not by label: South is the lower one of the right-hand
    /// group. Raylib's "Trigger1" buttons are the bumpers; the analog triggers are read through
    /// PadAxis instead.
    /// </summary>
    public static readonly (EngineGamepadButton Engine, RlGamepadButton Raylib)[] PadButtons =
    [
        (EngineGamepadButton.South, RlGamepadButton.RightFaceDown), (EngineGamepadButton.East, RlGamepadButton.RightFaceRight),
        (EngineGamepadButton.West, RlGamepadButton.RightFaceLeft), (EngineGamepadButton.North, RlGamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftBumper, RlGamepadButton.LeftTrigger1), (EngineGamepadButton.RightBumper, RlGamepadButton.RightTrigger1),
        (EngineGamepadButton.Back, RlGamepadButton.MiddleLeft), (EngineGamepadButton.Start, RlGamepadButton.MiddleRight),
        (EngineGamepadButton.LeftStick, RlGamepadButton.LeftThumb), (EngineGamepadButton.RightStick, RlGamepadButton.RightThumb),
        (EngineGamepadButton.DPadUp, RlGamepadButton.LeftFaceUp), (EngineGamepadButton.DPadDown, RlGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DPadLeft, RlGamepadButton.LeftFaceLeft), (EngineGamepadButton.DPadRight, RlGamepadButton.LeftFaceRight),
    ];

    /// <summary>Raylib's sticks point down for +Y and its triggers run −1..1: turned into up-positive sticks and 0..1 triggers.</summary>
    public static float PadAxis(EngineGamepadAxis axis, int pad) => axis switch
    {
        EngineGamepadAxis.LeftX => Raylib.GetGamepadAxisMovement(pad, RlGamepadAxis.LeftX),
        EngineGamepadAxis.LeftY => -Raylib.GetGamepadAxisMovement(pad, RlGamepadAxis.LeftY),
        EngineGamepadAxis.RightX => Raylib.GetGamepadAxisMovement(pad, RlGamepadAxis.RightX),
        EngineGamepadAxis.RightY => -Raylib.GetGamepadAxisMovement(pad, RlGamepadAxis.RightY),
        EngineGamepadAxis.LeftTrigger => (Raylib.GetGamepadAxisMovement(pad, RlGamepadAxis.LeftTrigger) + 1f) * 0.5f,
        _ => (Raylib.GetGamepadAxisMovement(pad, RlGamepadAxis.RightTrigger) + 1f) * 0.5f,
    };

    /// <summary>
    /// Collects the regular runs by counting and the remaining keys by name. Give each Raylib key
    /// one entry: DeviceInput's reverse lookup keeps only the last index for a repeated code, and
    /// it skips codes of 512 and above.
    /// </summary>
    private static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        // These four loops rely on both enums numbering each run consecutively and in the same
        // order: i = 2 pairs C with C here, and Alpha2 with Two in the next loop.
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        // Keys outside those runs are paired one by one, since the two enums name some of them
        // differently, such as Quote and Apostrophe.
        list.AddRange(
        [
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Enter, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Quote, KeyboardKey.Apostrophe),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.BackQuote, KeyboardKey.Grave),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply), (KeyCode.KeypadDivide, KeyboardKey.KpDivide), (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal),
        ]);
        return list.ToArray();
    }
}
