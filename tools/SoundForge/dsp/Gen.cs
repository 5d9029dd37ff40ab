namespace Redoubt.Tools.SoundForge;

/// <summary>Sources and envelopes the recipes are built from.</summary>
public static class Gen
{
    /// <summary>Instant attack, exponential decay with time constant <paramref name="tau"/>.</summary>
    public static float Decay(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / tau);

    /// <summary>Linear attack then exponential decay.</summary>
    public static float AttackDecay(float t, float attack, float tau) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    /// <summary>Rises, holds, falls (all linear): for pads, swells and loops.</summary>
    public static float Trapezoid(float t, float rise, float hold, float fall)
    {
        if (t < 0f) return 0f;
        if (t < rise) return t / rise;
        if (t < rise + hold) return 1f;
        float f = (t - rise - hold) / fall;
        return f < 1f ? 1f - f : 0f;
    }

    public static float Smooth(float x) => x <= 0f ? 0f : x >= 1f ? 1f : x * x * (3f - 2f * x);

    public static Sound WhiteNoise(float seconds, int rate, Noise rng)
    {
        var s = Sound.Seconds(seconds, rate);
        for (int i = 0; i < s.Length; i++) s.S[i] = rng.White();
        return s;
    }

    /// <summary>Brown-ish noise (integrated white, leaky): rumbles and roars.</summary>
    public static Sound BrownNoise(float seconds, int rate, Noise rng)
    {
        var s = Sound.Seconds(seconds, rate);
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            y = y * 0.995f + rng.White() * 0.1f;
            s.S[i] = y;
        }
        return s;
    }

    /// <summary>A sine whose frequency and level follow curves of time (phase kept continuous).</summary>
    public static Sound Tone(float seconds, int rate, Func<float, float> freq, Func<float, float> amp, float phase = 0f)
    {
        var s = Sound.Seconds(seconds, rate);
        double ph = phase;
        for (int i = 0; i < s.Length; i++)
        {
            float t = s.T(i);
            s.S[i] = (float)Math.Sin(ph) * amp(t);
            ph += 2 * Math.PI * freq(t) / rate;
        }
        return s;
    }

    /// <summary>Band-limited-ish saw (sum of harmonics up to a ceiling) for instruments.</summary>
    public static float Saw(double phase, float freq, int rate, int maxHarmonics = 24)
    {
        int n = Math.Max(1, Math.Min(maxHarmonics, (int)(rate * 0.45f / MathF.Max(1f, freq))));
        double sum = 0;
        for (int k = 1; k <= n; k++) sum += Math.Sin(phase * k) / k;
        return (float)(sum * 0.55);
    }

    /// <summary>A struck object: a sum of damped sine partials (frequency, decay time, level).</summary>
    public static Sound Modes(float seconds, int rate, params (float Freq, float Tau, float Amp)[] modes)
    {
        var s = Sound.Seconds(seconds, rate);
        foreach ((float f, float tau, float a) in modes)
        {
            double w = 2 * Math.PI * f / rate;
            for (int i = 0; i < s.Length; i++)
            {
                float t = s.T(i);
                s.S[i] += (float)Math.Sin(w * i) * a * MathF.Exp(-t / tau);
            }
        }
        return s;
    }

    /// <summary>Filtered noise shaped by an envelope: the workhorse of shots, hits and blasts.</summary>
    public static Sound Burst(float seconds, int rate, Noise rng, Func<float, float> envelope)
    {
        Sound s = WhiteNoise(seconds, rate, rng);
        return s.Shape(envelope);
    }

    /// <summary>Sparse crackle: random clicks at about <paramref name="perSecond"/>, each a tiny decaying burst.</summary>
    public static Sound Crackle(float seconds, int rate, Noise rng, float perSecond, float clickTau, Func<float, float>? density = null)
    {
        var s = Sound.Seconds(seconds, rate);
        float p = perSecond / rate;
        int tail = (int)(clickTau * 6f * rate);
        for (int i = 0; i < s.Length; i++)
        {
            float d = density?.Invoke(s.T(i)) ?? 1f;
            if (rng.Unit() >= p * d) continue;
            float amp = rng.Range(0.2f, 1f);
            for (int k = 0; k < tail && i + k < s.Length; k++)
                s.S[i + k] += rng.White() * amp * MathF.Exp(-k / (clickTau * rate));
        }
        return s;
    }

    /// <summary>Simple mono room/outdoor reverb (four combs into two all-passes).</summary>
    public static Sound Reverb(Sound dry, float decaySeconds, float wet, float damping = 0.3f, float extraSeconds = 0f, float stretch = 1f)
    {
        int rate = dry.Rate;
        var output = new Sound(dry.Length + (int)(extraSeconds * rate), rate);
        int[] combs = [(int)(0.0297f * stretch * rate), (int)(0.0371f * stretch * rate), (int)(0.0411f * stretch * rate), (int)(0.0437f * stretch * rate)];
        int[] alls = [(int)(0.005f * stretch * rate), (int)(0.0017f * stretch * rate)];
        var comb = combs.Select(n => new float[n]).ToArray();
        var combPos = new int[combs.Length];
        var combLp = new float[combs.Length];
        var all = alls.Select(n => new float[n]).ToArray();
        var allPos = new int[alls.Length];
        var fb = combs.Select(n => MathF.Pow(10f, -3f * n / (decaySeconds * rate))).ToArray();
        for (int i = 0; i < output.Length; i++)
        {
            float x = i < dry.Length ? dry.S[i] : 0f;
            float acc = 0f;
            for (int c = 0; c < combs.Length; c++)
            {
                float y = comb[c][combPos[c]];
                combLp[c] = y * (1f - damping) + combLp[c] * damping;
                comb[c][combPos[c]] = x + combLp[c] * fb[c];
                combPos[c] = (combPos[c] + 1) % combs[c];
                acc += y;
            }
            acc *= 0.25f;
            for (int a = 0; a < alls.Length; a++)
            {
                float b = all[a][allPos[a]];
                float y = -acc + b;
                all[a][allPos[a]] = acc + b * 0.5f;
                allPos[a] = (allPos[a] + 1) % alls[a];
                acc = y;
            }
            output.S[i] = x + acc * wet;
        }
        return output;
    }

    /// <summary>Discrete echoes (slap-back off hills and buildings), each darker than the last.</summary>
    public static Sound Echoes(Sound dry, float delay, int count, float feedback, float lowpass)
    {
        Sound result = dry.Clone();
        Sound tap = dry.Clone();
        for (int k = 1; k <= count; k++)
        {
            tap = tap.Clone().LowPass(lowpass / k + 300f);
            result.Add(tap, delay * k, MathF.Pow(feedback, k));
        }
        return result;
    }
}
