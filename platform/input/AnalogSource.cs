namespace Redoubt.Engine;

public enum AnalogSourceKind : byte
{
    /// <summary>Mouse motion this frame, in pixels (right positive).</summary>
    MouseX,
    /// <summary>Mouse motion this frame, in pixels (up positive).</summary>
    MouseY,
    /// <summary>Wheel notches this frame (away from the player positive).</summary>
    ScrollWheel,
    /// <summary>A gamepad stick or trigger.</summary>
    PadAxis,
}

/// <summary>
/// An analog contribution to a named axis. <see cref="PerFrame"/> turns a held stick into a
/// per-frame amount that does not depend on the frame rate (a full stick gives <see cref="Scale"/>
/// per 1/60 s), so a stick can drive an axis that is otherwise fed by mouse motion.
/// </summary>
public readonly record struct AnalogSource(AnalogSourceKind Kind, int Code, float Scale, bool PerFrame = false)
{
    public static AnalogSource MouseX(float scale) => new(AnalogSourceKind.MouseX, 0, scale);

    public static AnalogSource MouseY(float scale) => new(AnalogSourceKind.MouseY, 0, scale);

    public static AnalogSource Scroll(float scale) => new(AnalogSourceKind.ScrollWheel, 0, scale);

    public static AnalogSource Pad(GamepadAxis axis, float scale = 1f, bool perFrame = false) =>
        new(AnalogSourceKind.PadAxis, (int)axis, scale, perFrame);
}
