/*
 * Filters a signal one sample at a time. The shape methods turn frequency and Q into coefficients
 * through Prep and Set, and Process applies them to the current input and the last two inputs and
 * outputs. Changing coefficients leaves that history alone, so a filter can be swept mid-signal.
 * This is a mutable struct and a copy takes its own history along, so keep one variable per
 * signal.
 */
namespace Redoubt.Tools.SoundForge;

/// <summary>A second-order filter section (the usual cookbook shapes); coefficients may change per sample.</summary>
public struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    public static Biquad LowPass(float freq, float q, int rate) { var f = new Biquad(); f.SetLowPass(freq, q, rate); return f; }
    public static Biquad HighPass(float freq, float q, int rate) { var f = new Biquad(); f.SetHighPass(freq, q, rate); return f; }
    public static Biquad BandPass(float freq, float q, int rate) { var f = new Biquad(); f.SetBandPass(freq, q, rate); return f; }
    public static Biquad Peak(float freq, float q, float gainDb, int rate) { var f = new Biquad(); f.SetPeak(freq, q, gainDb, rate); return f; }

    public void SetLowPass(float freq, float q, int rate)
    {
        (float w, float alpha, float cos) = Prep(freq, q, rate);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
        _ = w;
    }

    public void SetHighPass(float freq, float q, int rate)
    {
        (_, float alpha, float cos) = Prep(freq, q, rate);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band-pass with 0 dB peak gain.</summary>
    public void SetBandPass(float freq, float q, int rate)
    {
        (_, float alpha, float cos) = Prep(freq, q, rate);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetPeak(float freq, float q, float gainDb, int rate)
    {
        (_, float alpha, float cos) = Prep(freq, q, rate);
        // The square root of the linear gain, since the centre frequency is scaled by a * a: +6 dB
        // gives a of about 1.41 and a gain of about 2.
        float a = MathF.Pow(10f, gainDb / 40f);
        Set(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        // A NaN or infinity stored here would feed back into later outputs.
        y1 = float.IsFinite(y) ? y : 0f;
        return y1;
    }

    private static (float W, float Alpha, float Cos) Prep(float freq, float q, int rate)
    {
        // Keeps the frequency below half the sample rate: at 48000 Hz, 30000 becomes 21600.
        freq = Math.Clamp(freq, 10f, rate * 0.45f);
        float w = 2f * MathF.PI * freq / rate;
        return (w, MathF.Sin(w) / (2f * MathF.Max(0.05f, q)), MathF.Cos(w));
    }

    private void Set(float nb0, float nb1, float nb2, float na0, float na1, float na2)
    {
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }
}
