using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// The input of one world. Three sides meet here:
/// <list type="bullet">
/// <item>the backend (the desktop program, or a test) reports raw device state at any time between
/// frames: keys, mouse, gamepad, touches (<c>InputModel.Backend.cs</c>);</item>
/// <item>on-screen controls and test helpers press named buttons, set axes and work the touch
/// device's actions (<c>InputModel.Virtual.cs</c>);</item>
/// <item>game code reads one consistent state per frame through <see cref="Input"/>: the
/// <see cref="InputSystem"/> samples everything once at the start of each frame, so every physics
/// step and update of that frame sees the same input.</item>
/// </list>
/// Screen positions are pixels with the origin at the bottom left, y up (as cameras use them).
/// </summary>
public sealed partial class InputModel : IWorldService
{
    private const int KeyCount = (int)KeyCode.KeypadPeriod + 1;
    private const int MouseButtonCount = 3;
    private const int PadButtonCount = (int)GamepadButton.DPadRight + 1;
    private const int PadAxisCount = (int)GamepadAxis.RightTrigger + 1;
    private const float DefaultSensitivity = 0.5f;

    private readonly ControlState[] keys = IdleStates(KeyCount);
    private readonly ControlState[] mouseButtons = IdleStates(MouseButtonCount);
    private readonly ControlState[] padButtons = IdleStates(PadButtonCount);
    private readonly ControlState[] padAxisButtons = IdleStates(PadAxisCount);
    private readonly float[] padAxes = new float[PadAxisCount];
    private readonly float[] padAxesBefore = new float[PadAxisCount];
    private ControlState touchMouse = ControlState.Idle;
    private readonly TouchTracker realTouches = new();
    private readonly List<Touch> frameTouches = new();
    private readonly InputDevice[] devices;
    private readonly HashSet<(string Kind, string Name)> reportedUnknown = new();

    private InputBindings bindings = null!;
    private readonly Dictionary<string, AxisState> axisStates = new(StringComparer.Ordinal);

    private int frame = -1;
    private float frameDeltaTime;
    private float lookSensitivity = DefaultSensitivity;

    public InputModel()
    {
        devices = [new InputDevice(this, DeviceKind.TouchScreen), new InputDevice(this, DeviceKind.KeyboardMouse), new InputDevice(this, DeviceKind.Gamepad)];
        // Empty until the game installs its table: the engine knows no controls of its own.
        Bindings = new InputBindings();
    }

    /// <summary>The binding table in use; setting it takes a private copy.</summary>
    public InputBindings Bindings
    {
        get => bindings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            bindings = value.Clone();
            axisStates.Clear();
            foreach (AxisBinding a in bindings.Axes) axisStates[a.Name] = new AxisState(a);
            reportedUnknown.Clear();
        }
    }

    /// <summary>The frame number of the last sample.</summary>
    public int Frame => frame;

    /// <summary>
    /// The player's look sensitivity, 0.1 to 1 (the settings slider). 0.5 leaves look speed as
    /// bound; 1 doubles it, 0.1 slows it to a fifth. Applies to every look axis and to the devices' sticks.
    /// </summary>
    public float LookSensitivity
    {
        get => lookSensitivity;
        set
        {
            if (float.IsNaN(value))
            {
                Log.Warning("Look sensitivity is not a number; keeping " + lookSensitivity.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return;
            }
            lookSensitivity = Mathf.Clamp(value, 0.1f, 1f);
        }
    }

    /// <summary>The factor look axes are multiplied by.</summary>
    public float LookScale => lookSensitivity / DefaultSensitivity;

    /// <summary>The game asks for the pointer to be captured (hidden and held, mouse motion turns the view). The desktop obeys.</summary>
    public bool PointerCaptureRequested { get; set; }

    public bool CursorVisible { get; set; } = true;

    /// <summary>
    /// Whether the on-screen controls (stick, look pad, action buttons) are shown and work. A real
    /// device switches them off when it becomes active; touching the screen brings them back.
    /// </summary>
    public bool OnScreenControlsEnabled { get; set; }

    /// <summary>Whether a real touch in the mouse's place also presses mouse button 0 (and so "Fire1").</summary>
    public bool SimulateMouseWithTouches { get; set; } = true;

    public DeviceKind ActiveDeviceKind { get; private set; } = DeviceKind.KeyboardMouse;

    public InputDevice ActiveDevice => devices[(int)ActiveDeviceKind];

    public InputDevice Device(DeviceKind kind) => devices[(int)kind];

    private ScreenState screen = new();

    /// <summary>The drawable area in pixels: its world's <see cref="World.Screen"/>.</summary>
    public Vector2 ScreenSize => screen.Size;

    void IWorldService.AttachTo(World world) => screen = world.Screen;

    private static ControlState[] IdleStates(int n)
    {
        var a = new ControlState[n];
        for (int i = 0; i < n; i++) a[i] = ControlState.Idle;
        return a;
    }

    private void SetActiveDevice(DeviceKind kind)
    {
        if (kind == ActiveDeviceKind) return;
        ActiveDeviceKind = kind;
        OnScreenControlsEnabled = kind == DeviceKind.TouchScreen;
    }

    private void ReportUnknown(string kind, string name)
    {
        if (reportedUnknown.Add((kind, name))) Log.Warning($"Input {kind} '{name}' is not bound; it reads as idle");
    }

    private sealed class AxisState(AxisBinding binding)
    {
        public readonly AxisBinding Binding = binding;
        public readonly InputControl[] Positive = binding.Positive.ToArray();
        public readonly InputControl[] Negative = binding.Negative.ToArray();
        public readonly AnalogSource[] Analog = binding.Analog.ToArray();
        public float Smoothed;
        public float RawDigital;
    }
}
