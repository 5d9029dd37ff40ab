namespace Redoubt.Engine;

public enum InputControlKind : byte
{
    Key,
    Mouse,
    PadButton,
    /// <summary>A gamepad axis read as a button: held while it is past <see cref="InputControl.PressThreshold"/>.</summary>
    PadAxisButton,
}

/// <summary>One physical control that a binding can name: a key, a mouse button, a pad button or a trigger.</summary>
public readonly record struct InputControl(InputControlKind Kind, int Code)
{
    /// <summary>How far a trigger must be pulled to count as pressed.</summary>
    public const float PressThreshold = 0.5f;

    public static InputControl Key(KeyCode key) => new(InputControlKind.Key, (int)key);

    public static InputControl Mouse(MouseButton button) => new(InputControlKind.Mouse, (int)button);

    public static InputControl Pad(GamepadButton button) => new(InputControlKind.PadButton, (int)button);

    public static InputControl PadAxis(GamepadAxis axis) => new(InputControlKind.PadAxisButton, (int)axis);

    public bool IsGamepad => Kind is InputControlKind.PadButton or InputControlKind.PadAxisButton;

    public override string ToString() => Kind switch
    {
        InputControlKind.Key => ((KeyCode)Code).ToString(),
        InputControlKind.Mouse => "Mouse " + (MouseButton)Code,
        InputControlKind.PadButton => "Pad " + (GamepadButton)Code,
        _ => "Pad " + (GamepadAxis)Code,
    };
}
