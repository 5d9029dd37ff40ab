using System.Numerics;

namespace Redoubt.Engine;

// What game code reads (through Input): this frame's state, the same for every call in the frame.
public sealed partial class InputModel
{
    /// <summary>
    /// Null means no muting. An empty set is different: it mutes every name, which is what
    /// MuteNamedInputs() with no arguments gives.
    /// </summary>
    private HashSet<string>? mutedExcept;

    /// <summary>
    /// Makes every named input read as idle, and the device's stick and actions too, except the
    /// names given (a result screen over a world that keeps running: the panel's buttons still
    /// work, the soldier behind it does not move). Pointer, keys and touches are unaffected.
    /// </summary>
    public void MuteNamedInputs(params string[] except) => mutedExcept = new HashSet<string>(except, StringComparer.Ordinal);

    public void UnmuteNamedInputs() => mutedExcept = null;

    public bool NamedInputsMuted => mutedExcept is not null;

    /// <summary>
    /// Ordinal comparison makes the exceptions case-sensitive: with "Fire1" excepted, "fire1" stays
    /// muted.
    /// </summary>
    private bool Muted(string name) => mutedExcept is not null && !mutedExcept.Contains(name);

    /// <summary>
    /// The mute check comes before the lookup, so an unbound name is not logged while it is muted.
    /// </summary>
    public float GetAxis(string name) => Muted(name) ? 0f : Axis(name, raw: false);

    /// <summary>Keys give exactly −1, 0 or 1 (no smoothing); analog sources read as they are.</summary>
    public float GetAxisRaw(string name) => Muted(name) ? 0f : Axis(name, raw: true);

    /// <summary>Held this frame.</summary>
    public bool GetButton(string name)
    {
        if (Muted(name)) return false;
        bool known = false;
        if (axisStates.TryGetValue(name, out AxisState? a))
        {
            known = true;
            // Only the positive controls act as the button; an axis's negative controls do not
            // press it.
            if (AnyHeld(a.Positive)) return true;
        }
        if (virtualButtons.TryGetValue(name, out VirtualButton? v))
        {
            known = true;
            if (v.State.Held) return true;
        }
        // Logged once per name until a new binding table is set, which clears the list of reported
        // names.
        if (!known) ReportUnknown("button", name);
        return false;
    }

    /// <summary>Went down this frame (true for exactly one frame per press).</summary>
    public bool GetButtonDown(string name) => !Muted(name) && ButtonEdge(name, down: true);

    /// <summary>Went up this frame.</summary>
    public bool GetButtonUp(string name) => !Muted(name) && ButtonEdge(name, down: false);

    /// <summary>
    /// The unsigned cast turns a negative code into a huge number, so one comparison rejects both
    /// ends. Code 0 passes it but reads as idle, since SetKey ignores that code.
    /// </summary>
    public bool GetKey(KeyCode key) => (uint)key < KeyCount && keys[(int)key].Held;

    public bool GetKeyDown(KeyCode key) => (uint)key < KeyCount && keys[(int)key].WentDown(frame);

    public bool GetKeyUp(KeyCode key) => (uint)key < KeyCount && keys[(int)key].WentUp(frame);

    public bool GetKey(string name) => TryKey(name, out KeyCode k) && GetKey(k);

    /// <summary>One control (a key, a pad button...) held this frame, whatever the named inputs say.</summary>
    public bool GetControl(InputControl control) => Held(control);

    /// <summary>One control went down this frame.</summary>
    public bool GetControlDown(InputControl control) => WentDown(control);

    public bool GetKeyDown(string name) => TryKey(name, out KeyCode k) && GetKeyDown(k);

    public bool GetKeyUp(string name) => TryKey(name, out KeyCode k) && GetKeyUp(k);

    /// <summary>
    /// Reads the key and mouse arrays directly, so gamepad buttons and a touch standing in for the
    /// mouse do not count.
    /// </summary>
    public bool AnyKey
    {
        get
        {
            for (int i = 1; i < KeyCount; i++)
                if (keys[i].Held) return true;
            for (int i = 0; i < MouseButtonCount; i++)
                if (mouseButtons[i].Held) return true;
            return false;
        }
    }

    public bool GetMouseButton(MouseButton button) => Held(InputControl.Mouse(button));

    public bool GetMouseButtonDown(MouseButton button) => WentDown(InputControl.Mouse(button));

    public bool GetMouseButtonUp(MouseButton button) => WentUp(InputControl.Mouse(button));

    /// <summary>The pointer in screen pixels: the mouse, or the first finger while touches stand in for it.</summary>
    public Vector2 MousePosition => TouchStandsInForMouse ? realTouches.PrimaryPosition : mousePosition;

    /// <summary>Mouse motion this frame in pixels (right and up positive).</summary>
    public Vector2 MouseDelta => mouseDelta;

    public float MouseScrollDelta => scrollDelta;

    public int TouchCount => frameTouches.Count;

    /// <summary>This frame's touches: real fingers, or the mouse as finger 0 where there is no touch screen.</summary>
    public IReadOnlyList<Touch> Touches => frameTouches;

    public Touch GetTouch(int index)
    {
        // With two touches, 0 and 1 are valid; 2 throws, and −1 throws too because the cast makes
        // it huge.
        if ((uint)index >= (uint)frameTouches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} asked for; {frameTouches.Count} this frame");
        return frameTouches[index];
    }

    // ---- for the UI's pointer handling (real devices only, no stand-ins) ----

    internal IReadOnlyList<Touch> RealTouches => realTouches.Frame;

    internal Vector2 RawMousePosition => mousePosition;

    internal Vector2 RawMousePositionDelta => mousePositionDelta;

    /// <summary>
    /// Taken at the sample that sees the left button go down, and kept after release until the next
    /// press.
    /// </summary>
    internal Vector2 MousePressPosition => mousePressPosition;

    internal bool RawMouseHeld => mouseButtons[0].Held;

    internal bool RawMouseWentDown => mouseButtons[0].WentDown(frame);

    internal bool RawMouseWentUp => mouseButtons[0].WentUp(frame);

    // ---- devices ----

    internal Vector2 DeviceStick(DeviceKind kind)
    {
        if (mutedExcept is not null) return Vector2.Zero;
        // Drag and mouse motion are already distances per frame. A pad stick is a deflection, so
        // it is multiplied by frame time times 60: a factor of 1 at 60 frames a second and 2 at
        // 30, which keeps the turn per second the same.
        Vector2 v = kind switch
        {
            DeviceKind.TouchScreen => touchStickCurrent * bindings.TouchStickScale,
            DeviceKind.KeyboardMouse => mouseDelta * bindings.MouseStickScale,
            _ => padConnected
                ? new Vector2(DeadZoned(padAxes[(int)GamepadAxis.RightX], 0.15f), DeadZoned(padAxes[(int)GamepadAxis.RightY], 0.15f))
                  * (bindings.PadStickScale * frameDeltaTime * 60f)
                : Vector2.Zero,
        };
        return v * LookScale;
    }

    internal DeviceButton DeviceAction(DeviceKind kind, int number)
    {
        if (mutedExcept is not null) return default;
        if (number < 1 || number > InputBindings.ActionCount) return default;
        if (kind == DeviceKind.TouchScreen)
        {
            ControlState s = touchActions[number];
            return new DeviceButton(s.Held, s.WentDown(frame), s.WentUp(frame));
        }
        List<InputControl> controls = kind == DeviceKind.KeyboardMouse ? bindings.KeyboardAction(number) : bindings.PadAction(number);
        // Every control is folded in without an early exit, because the flags may come from
        // different controls: releasing one of two held keys gives held and up both true.
        bool held = false, down = false, up = false;
        foreach (InputControl c in controls)
        {
            held |= Held(c);
            down |= WentDown(c);
            up |= WentUp(c);
        }
        return new DeviceButton(held, down, up);
    }

    // ---- helpers ----

    private bool TouchStandsInForMouse => SimulateMouseWithTouches && (touchMouse.Held || touchMouse.WentUp(frame));

    /// <summary>
    /// Starts from the keys' value and lets each further source replace it only when stronger.
    /// Sources are not added, so a key at 1 and a stick at 0.5 give 1, not 1.5.
    /// </summary>
    private float Axis(string name, bool raw)
    {
        bool known = false;
        float v = 0f;
        if (axisStates.TryGetValue(name, out AxisState? a))
        {
            known = true;
            v = raw ? a.RawDigital : a.Smoothed;
            foreach (AnalogSource s in a.Analog) v = Stronger(v, Analog(s, a.Binding.DeadZone));
        }
        if (virtualAxes.TryGetValue(name, out float held))
        {
            known = true;
            v = Stronger(v, held);
        }
        if (virtualDeltas.TryGetValue(name, out VirtualDelta? d))
        {
            known = true;
            v = Stronger(v, d.Current);
        }
        if (!known)
        {
            ReportUnknown("axis", name);
            return 0f;
        }
        // Scaled once, after the strongest source has won, so virtual drags on a bound look axis
        // follow the sensitivity too. A name known only through virtual values has no binding and
        // is not scaled.
        return a is not null && a.Binding.IsLook ? v * LookScale : v;
    }

    /// <summary>
    /// An edge on any one positive control is enough, even while another control of the same name
    /// is still held.
    /// </summary>
    private bool ButtonEdge(string name, bool down)
    {
        bool known = false;
        if (axisStates.TryGetValue(name, out AxisState? a))
        {
            known = true;
            foreach (InputControl c in a.Positive)
                if (down ? WentDown(c) : WentUp(c)) return true;
        }
        if (virtualButtons.TryGetValue(name, out VirtualButton? v))
        {
            known = true;
            if (down ? v.State.WentDown(frame) : v.State.WentUp(frame)) return true;
        }
        if (!known) ReportUnknown("button", name);
        return false;
    }

    /// <summary>
    /// Mouse and wheel values are per-frame amounts and take no dead zone. For a pad axis, PerFrame
    /// turns the deflection into such an amount; a code out of range reads 0.
    /// </summary>
    private float Analog(AnalogSource s, float deadZone) => s.Kind switch
    {
        AnalogSourceKind.MouseX => mouseDelta.X * s.Scale,
        AnalogSourceKind.MouseY => mouseDelta.Y * s.Scale,
        AnalogSourceKind.ScrollWheel => scrollDelta * s.Scale,
        _ => padConnected && (uint)s.Code < PadAxisCount
            ? DeadZoned(padAxes[s.Code], deadZone) * s.Scale * (s.PerFrame ? frameDeltaTime * 60f : 1f)
            : 0f,
    };

    private static float DeadZoned(float v, float deadZone)
    {
        float m = MathF.Abs(v);
        if (m <= deadZone) return 0f;
        // Stretches what lies beyond the dead zone back to 0..1, so there is no jump at its edge:
        // with 0.2, an input of 0.2 gives 0, 0.6 gives 0.5 and 1 gives 1. Pad values stay within
        // −1..1, so a dead zone of 1 returns above, before the division by zero.
        return MathF.Sign(v) * Mathf.Clamp01((m - deadZone) / (1f - deadZone));
    }

    /// <summary>
    /// A tie keeps the first argument: 0.5 against −0.5 stays 0.5, while −0.8 replaces 0.5.
    /// </summary>
    private static float Stronger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private bool AnyHeld(InputControl[] controls)
    {
        foreach (InputControl c in controls)
            if (Held(c)) return true;
        return false;
    }

    /// <summary>
    /// Kinds other than key, mouse and pad button are read as a pad axis used as a button, whose
    /// state Sample sets from the press threshold. A code outside its array reads as not held.
    /// </summary>
    private bool Held(InputControl c) => c.Kind switch
    {
        InputControlKind.Key => (uint)c.Code < KeyCount && keys[c.Code].Held,
        InputControlKind.Mouse => (uint)c.Code < MouseButtonCount && (mouseButtons[c.Code].Held || (c.Code == 0 && SimulateMouseWithTouches && touchMouse.Held)),
        InputControlKind.PadButton => (uint)c.Code < PadButtonCount && padButtons[c.Code].Held,
        _ => (uint)c.Code < PadAxisCount && padAxisButtons[c.Code].Held,
    };

    private bool WentDown(InputControl c) => c.Kind switch
    {
        InputControlKind.Key => (uint)c.Code < KeyCount && keys[c.Code].WentDown(frame),
        InputControlKind.Mouse => (uint)c.Code < MouseButtonCount && (mouseButtons[c.Code].WentDown(frame) || (c.Code == 0 && SimulateMouseWithTouches && touchMouse.WentDown(frame))),
        InputControlKind.PadButton => (uint)c.Code < PadButtonCount && padButtons[c.Code].WentDown(frame),
        _ => (uint)c.Code < PadAxisCount && padAxisButtons[c.Code].WentDown(frame),
    };

    private bool WentUp(InputControl c) => c.Kind switch
    {
        InputControlKind.Key => (uint)c.Code < KeyCount && keys[c.Code].WentUp(frame),
        InputControlKind.Mouse => (uint)c.Code < MouseButtonCount && (mouseButtons[c.Code].WentUp(frame) || (c.Code == 0 && SimulateMouseWithTouches && touchMouse.WentUp(frame))),
        InputControlKind.PadButton => (uint)c.Code < PadButtonCount && padButtons[c.Code].WentUp(frame),
        _ => (uint)c.Code < PadAxisCount && padAxisButtons[c.Code].WentUp(frame),
    };

    private bool TryKey(string name, out KeyCode key)
    {
        if (KeyNames.TryParse(name, out key)) return true;
        ReportUnknown("key", name ?? "");
        return false;
    }
}
