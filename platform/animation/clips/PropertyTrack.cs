namespace Redoubt.Engine;

/// <summary>
/// Animates a named property of a component on the object at <see cref="Path"/> (UI scale,
/// position, colour, alpha, a light's intensity...). The property is bound through
/// <see cref="PropertyBindings"/> when the clip is first played on an object.
/// </summary>
public sealed class PropertyTrack
{
    private readonly AnimationCurve[] curves;

    public PropertyTrack(string path, string property, PropertyKind kind, params AnimationCurve[] curves)
    {
        if (curves.Length != kind.ComponentCount())
            throw new ArgumentException($"Property track '{property}' of kind {kind} needs {kind.ComponentCount()} curves, got {curves.Length}");
        Path = path;
        Property = property;
        Kind = kind;
        this.curves = curves;
    }

    public string Path { get; }

    public string Property { get; }

    public PropertyKind Kind { get; }

    public ReadOnlySpan<AnimationCurve> Curves => curves;

    /// <summary>Writes the value at <paramref name="time"/> into the first 1, 3 or 4 entries.</summary>
    public void Evaluate(float time, Span<float> into)
    {
        for (int i = 0; i < curves.Length; i++) into[i] = curves[i].Evaluate(time);
    }

    internal float EndTime
    {
        get
        {
            float end = 0f;
            foreach (AnimationCurve c in curves) end = MathF.Max(end, c.EndTime);
            return end;
        }
    }
}
