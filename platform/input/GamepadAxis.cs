namespace Redoubt.Engine;

/// <summary>
/// Gamepad axes. Sticks run −1..1 with up and right positive; triggers run 0 (released) to 1
/// (fully pulled). The desktop converts its library's conventions to these.
/// </summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
