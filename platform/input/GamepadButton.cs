namespace Redoubt.Engine;

/// <summary>Gamepad buttons by position (South is A on most pads, Cross on others).</summary>
public enum GamepadButton
{
    South, East, West, North,
    LeftBumper, RightBumper,
    Back, Start,
    LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
}
