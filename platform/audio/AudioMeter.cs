namespace Redoubt.Engine;

/// <summary>Level measurements over sample buffers: what a listening check reads instead of ears.</summary>
public static class AudioMeter
{
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            float a = MathF.Abs(s);
            if (a > peak) peak = a;
        }
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0f;
        double sum = 0;
        foreach (float s in samples) sum += (double)s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Amplitude in decibels relative to full scale; silence reads as -inf.</summary>
    public static float ToDecibels(float amplitude) => amplitude <= 0f ? float.NegativeInfinity : 20f * MathF.Log10(amplitude);

    public static float FromDecibels(float db) => MathF.Pow(10f, db / 20f);
}
