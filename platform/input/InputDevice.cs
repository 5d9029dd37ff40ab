namespace Redoubt.Engine;

public enum DeviceKind
{
    /// <summary>The on-screen controls: stick, look pad and action buttons drawn over the game.</summary>
    TouchScreen,
    KeyboardMouse,
    Gamepad,
}

/// <summary>The state of one numbered action control this frame.</summary>
public readonly record struct DeviceButton(bool IsPressed, bool WasPressed, bool WasReleased);

/// <summary>
/// A whole input device as the player rig sees it: a look stick (unscaled by time: an amount per
/// frame) and numbered action controls. The touch-screen device is worked by the on-screen
/// controls; the others by real hardware through <see cref="InputBindings"/>.
/// </summary>
public sealed class InputDevice
{
    private readonly InputModel model;

    internal InputDevice(InputModel model, DeviceKind kind)
    {
        this.model = model;
        Kind = kind;
    }

    public DeviceKind Kind { get; }

    public string Name => Kind switch
    {
        DeviceKind.TouchScreen => "Touch screen",
        DeviceKind.KeyboardMouse => "Keyboard and mouse",
        _ => "Gamepad",
    };

    public bool IsTouchScreen => Kind == DeviceKind.TouchScreen;

    /// <summary>A real device: anything but the on-screen controls.</summary>
    public bool IsRealDevice => Kind != DeviceKind.TouchScreen;

    public float StickX => model.DeviceStick(Kind).X;

    public float StickY => model.DeviceStick(Kind).Y;

    /// <summary>Action control <paramref name="number"/> (1..4); 0 and out-of-range numbers read as idle.</summary>
    public DeviceButton Action(int number) => model.DeviceAction(Kind, number);

    public DeviceButton Action1 => Action(1);

    public DeviceButton Action2 => Action(2);

    public DeviceButton Action3 => Action(3);

    public DeviceButton Action4 => Action(4);

    public override string ToString() => Name;
}
