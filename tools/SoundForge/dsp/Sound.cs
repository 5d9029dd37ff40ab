namespace Redoubt.Tools.SoundForge;

/// <summary>A mono buffer being built: samples and their rate, with the few edits the recipes need.</summary>
public sealed class Sound
{
    public Sound(int frames, int rate)
    {
        S = new float[Math.Max(1, frames)];
        Rate = rate;
    }

    public Sound(float[] samples, int rate)
    {
        S = samples;
        Rate = rate;
    }

    public static Sound Seconds(float seconds, int rate) => new((int)(seconds * rate), rate);

    public float[] S { get; private set; }

    public int Rate { get; }

    public int Length => S.Length;

    public float Duration => S.Length / (float)Rate;

    public float T(int i) => i / (float)Rate;

    /// <summary>Adds <paramref name="other"/> starting at <paramref name="atSeconds"/>, growing this buffer if needed.</summary>
    public Sound Add(Sound other, float atSeconds = 0f, float gain = 1f)
    {
        int off = (int)(atSeconds * Rate);
        if (off < 0) off = 0;
        int need = off + other.Length;
        if (need > S.Length)
        {
            float[] grown = new float[need];
            S.CopyTo(grown, 0);
            S = grown;
        }
        for (int i = 0; i < other.Length; i++) S[off + i] += other.S[i] * gain;
        return this;
    }

    public Sound Gain(float g)
    {
        for (int i = 0; i < S.Length; i++) S[i] *= g;
        return this;
    }

    /// <summary>Multiplies by an envelope of time in seconds.</summary>
    public Sound Shape(Func<float, float> envelope)
    {
        for (int i = 0; i < S.Length; i++) S[i] *= envelope(T(i));
        return this;
    }

    /// <summary>Runs a fixed filter over the buffer.</summary>
    public Sound Filter(Biquad f)
    {
        for (int i = 0; i < S.Length; i++) S[i] = f.Process(S[i]);
        return this;
    }

    public Sound LowPass(float freq, float q = 0.707f) => Filter(Biquad.LowPass(freq, q, Rate));

    public Sound HighPass(float freq, float q = 0.707f) => Filter(Biquad.HighPass(freq, q, Rate));

    public Sound BandPass(float freq, float q) => Filter(Biquad.BandPass(freq, q, Rate));

    public Sound Peak(float freq, float q, float db) => Filter(Biquad.Peak(freq, q, db, Rate));

    /// <summary>A low-pass whose cutoff follows a curve of time (updated every 16 samples).</summary>
    public Sound LowPassSweep(Func<float, float> cutoff, float q = 0.707f)
    {
        var f = new Biquad();
        for (int i = 0; i < S.Length; i++)
        {
            if ((i & 15) == 0) f.SetLowPass(cutoff(T(i)), q, Rate);
            S[i] = f.Process(S[i]);
        }
        return this;
    }

    public Sound BandPassSweep(Func<float, float> center, float q)
    {
        var f = new Biquad();
        for (int i = 0; i < S.Length; i++)
        {
            if ((i & 15) == 0) f.SetBandPass(center(T(i)), q, Rate);
            S[i] = f.Process(S[i]);
        }
        return this;
    }

    /// <summary>Soft saturation: louder body, rounder peaks.</summary>
    public Sound Saturate(float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < S.Length; i++) S[i] = MathF.Tanh(S[i] * drive) * norm;
        return this;
    }

    public Sound Clone() => new((float[])S.Clone(), Rate);

    /// <summary>Cuts or pads to an exact length.</summary>
    public Sound Resize(int frames)
    {
        float[] n = new float[Math.Max(1, frames)];
        Array.Copy(S, n, Math.Min(S.Length, n.Length));
        S = n;
        return this;
    }

    public float Peak()
    {
        float p = 0f;
        foreach (float v in S) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }
}
