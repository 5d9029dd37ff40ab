namespace Redoubt.Engine;

/// <summary>
/// The one table that says which control does what: the named axes and buttons, the numbered
/// action controls of the real devices, and how mouse and stick motion turn into the active
/// device's stick. A rebinding screen edits a copy and hands it to <see cref="InputModel.Bindings"/>.
/// </summary>
public sealed class InputBindings
{
    /// <summary>Action controls are numbered 1 to this.</summary>
    public const int ActionCount = 4;

    private readonly Dictionary<string, AxisBinding> axes = new(StringComparer.Ordinal);
    private readonly List<InputControl>[] keyboardActions = NewActionLists();
    private readonly List<InputControl>[] padActions = NewActionLists();

    public IEnumerable<AxisBinding> Axes => axes.Values;

    /// <summary>Device stick per pixel of mouse motion (keyboard and mouse device).</summary>
    public float MouseStickScale { get; set; } = 0.1f;

    /// <summary>Device stick per full right-stick deflection, per 1/60 s (gamepad device).</summary>
    public float PadStickScale { get; set; } = 0.5f;

    /// <summary>Device stick per pixel of look-pad drag (touch-screen device).</summary>
    public float TouchStickScale { get; set; } = 0.1f;

    public AxisBinding Add(string name)
    {
        var a = new AxisBinding(name);
        axes[name] = a;
        return a;
    }

    public AxisBinding? Find(string name) => axes.GetValueOrDefault(name);

    public bool Remove(string name) => axes.Remove(name);

    /// <summary>The controls that work action control <paramref name="action"/> (1..4) on the keyboard-and-mouse device.</summary>
    public List<InputControl> KeyboardAction(int action) => keyboardActions[CheckAction(action)];

    /// <summary>The controls that work action control <paramref name="action"/> (1..4) on the gamepad.</summary>
    public List<InputControl> PadAction(int action) => padActions[CheckAction(action)];

    public InputBindings Clone()
    {
        var c = new InputBindings
        {
            MouseStickScale = MouseStickScale, PadStickScale = PadStickScale, TouchStickScale = TouchStickScale,
        };
        foreach (AxisBinding a in axes.Values) c.axes[a.Name] = a.Clone();
        for (int i = 1; i <= ActionCount; i++)
        {
            c.keyboardActions[i].AddRange(keyboardActions[i]);
            c.padActions[i].AddRange(padActions[i]);
        }
        return c;
    }

    private static int CheckAction(int action)
    {
        if (action < 1 || action > ActionCount)
            throw new ArgumentOutOfRangeException(nameof(action), $"Action controls are numbered 1 to {ActionCount}");
        return action;
    }

    private static List<InputControl>[] NewActionLists()
    {
        var lists = new List<InputControl>[ActionCount + 1];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<InputControl>();
        return lists;
    }

    /// <summary>
    /// What a player sitting down at a desktop expects: WASD or arrows move, the mouse looks, left
    /// button fires, right button aims, Space takes and leaves cover (and jumps in the open), Shift sprints, R reloads,
    /// Q changes weapon, E takes up a weapon, G throws a grenade, 1 calls an air strike, 2 uses a
    /// medic kit, Esc pauses; a gamepad's sticks, triggers and buttons likewise.
    /// </summary>
    public static InputBindings CreateDefault()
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
        b.Add("Fire3").Keys(K(KeyCode.Space), P(GamepadButton.South));
        b.Add("Sprint").Keys(K(KeyCode.LeftShift), K(KeyCode.RightShift), P(GamepadButton.LeftStick));
        // Space (and the pad's south button) also take cover (action 1): out in the open they jump.
        b.Add("Jump").Keys(K(KeyCode.Space), P(GamepadButton.South));
        b.Add("Reload").Keys(K(KeyCode.R), P(GamepadButton.West));
        b.Add("Change").Keys(K(KeyCode.Q), P(GamepadButton.North));
        b.Add("Interact").Keys(K(KeyCode.E), P(GamepadButton.East));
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
        b.KeyboardAction(1).Add(K(KeyCode.Space));
        b.KeyboardAction(4).Add(InputControl.Mouse(MouseButton.Left));
        b.PadAction(1).Add(P(GamepadButton.South));
        b.PadAction(2).Add(P(GamepadButton.East));
        b.PadAction(3).Add(P(GamepadButton.West));
        b.PadAction(4).Add(InputControl.PadAxis(GamepadAxis.RightTrigger));
        return b;
    }
}
