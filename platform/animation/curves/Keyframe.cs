namespace Redoubt.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes that leave and enter it.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f)
{
    /// <summary>A tangent of infinity holds the value until the next key (a step).</summary>
    public static readonly float Stepped = float.PositiveInfinity;
}
