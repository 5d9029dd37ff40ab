namespace Redoubt.Engine;

/// <summary>
/// One named input ("Horizontal", "Fire1", "Aim"...). Every name can be read as an axis and as a
/// button: the button is held while a positive control is held; the axis is the strongest of the
/// keyboard value (positive − negative, smoothed by <see cref="Sensitivity"/> and
/// <see cref="Gravity"/> for <c>GetAxis</c>, raw for <c>GetAxisRaw</c>), the analog sources and
/// whatever an on-screen control publishes under the same name.
/// </summary>
public sealed class AxisBinding
{
    public AxisBinding(string name) => Name = name;

    public string Name { get; }

    public List<InputControl> Positive { get; } = new();

    public List<InputControl> Negative { get; } = new();

    public List<AnalogSource> Analog { get; } = new();

    /// <summary>Units per second the smoothed value moves toward a pressed direction.</summary>
    public float Sensitivity { get; set; } = 3f;

    /// <summary>Units per second the smoothed value falls back to 0 when nothing is pressed.</summary>
    public float Gravity { get; set; } = 3f;

    /// <summary>Pressing the opposite direction jumps to 0 first instead of gliding through it.</summary>
    public bool Snap { get; set; } = true;

    /// <summary>Pad sticks inside this magnitude read as 0; the rest is rescaled to 0..1.</summary>
    public float DeadZone { get; set; } = 0.15f;

    /// <summary>A look axis: scaled by the player's look sensitivity.</summary>
    public bool IsLook { get; set; }

    public AxisBinding Keys(params InputControl[] positive)
    {
        Positive.AddRange(positive);
        return this;
    }

    public AxisBinding NegativeKeys(params InputControl[] negative)
    {
        Negative.AddRange(negative);
        return this;
    }

    public AxisBinding With(params AnalogSource[] sources)
    {
        Analog.AddRange(sources);
        return this;
    }

    public AxisBinding Look()
    {
        IsLook = true;
        return this;
    }

    internal AxisBinding Clone()
    {
        var c = new AxisBinding(Name)
        {
            Sensitivity = Sensitivity, Gravity = Gravity, Snap = Snap, DeadZone = DeadZone, IsLook = IsLook,
        };
        c.Positive.AddRange(Positive);
        c.Negative.AddRange(Negative);
        c.Analog.AddRange(Analog);
        return c;
    }
}
