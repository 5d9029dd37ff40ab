namespace Redoubt.Tools.SoundForge;

/// <summary>How a clip's loudness is measured for balancing.</summary>
public enum Loudness
{
    /// <summary>Loudest 50 ms window: for shots, hits and clicks, whose level is their punch.</summary>
    ShortTerm,

    /// <summary>RMS of the whole clip: for loops, beds and music.</summary>
    Overall,
}

/// <summary>Level balancing and the finishing steps every clip goes through.</summary>
public static class Mastering
{
    /// <summary>Peak ceiling: -1.1 dBFS, under the -1 dBFS limit with room for 16-bit rounding.</summary>
    public const float Ceiling = 0.88f;

    public static float Db(float amplitude) => amplitude <= 0f ? -120f : 20f * MathF.Log10(amplitude);

    public static float Amp(float db) => MathF.Pow(10f, db / 20f);

    public static float Measure(Sound s, Loudness mode) => mode == Loudness.Overall ? Rms(s.S) : ShortTermRms(s);

    public static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float v in s) sum += (double)v * v;
        return s.Length == 0 ? 0f : (float)Math.Sqrt(sum / s.Length);
    }

    public static float ShortTermRms(Sound s, float window = 0.05f)
    {
        int w = Math.Max(1, (int)(window * s.Rate));
        if (s.Length <= w) return Rms(s.S);
        float best = 0f;
        for (int start = 0; start + w <= s.Length; start += w / 4)
            best = MathF.Max(best, Rms(s.S.AsSpan(start, w)));
        return best;
    }

    /// <summary>
    /// Brings the clip to <paramref name="targetDb"/> (RMS in dBFS by <paramref name="mode"/>) while
    /// holding peaks under the ceiling with a soft knee, so clips sit at matching loudness.
    /// </summary>
    public static Sound Normalize(Sound s, float targetDb, Loudness mode, float ceiling = Ceiling)
    {
        RemoveDc(s);
        float target = Amp(targetDb);
        for (int pass = 0; pass < 4; pass++)
        {
            float level = Measure(s, mode);
            if (level <= 0f) break;
            s.Gain(target / level);
            Limit(s, ceiling);
        }
        Limit(s, ceiling);
        return s;
    }

    /// <summary>Soft knee from 75 % of the ceiling; nothing leaves it.</summary>
    public static void Limit(Sound s, float ceiling = Ceiling)
    {
        float knee = ceiling * 0.75f;
        float room = ceiling - knee;
        for (int i = 0; i < s.Length; i++)
        {
            float x = s.S[i];
            float a = MathF.Abs(x);
            if (a <= knee) continue;
            float y = knee + room * MathF.Tanh((a - knee) / room);
            s.S[i] = x < 0 ? -y : y;
        }
    }

    public static void RemoveDc(Sound s)
    {
        // A gentle 20 Hz high-pass: keeps thumps, drops the offset a sweep can leave.
        var f = Biquad.HighPass(20f, 0.707f, s.Rate);
        for (int i = 0; i < s.Length; i++) s.S[i] = f.Process(s.S[i]);
    }

    public static Sound Fade(Sound s, float fadeIn, float fadeOut)
    {
        int a = (int)(fadeIn * s.Rate), b = (int)(fadeOut * s.Rate);
        for (int i = 0; i < a && i < s.Length; i++) s.S[i] *= i / (float)a;
        for (int i = 0; i < b && i < s.Length; i++) s.S[s.Length - 1 - i] *= i / (float)b;
        return s;
    }

    /// <summary>
    /// Drops the silent end (below <paramref name="thresholdDb"/>) and fades the last 10 ms; a clip
    /// still sounding at its end (a tail the render cut short) fades over its last half instead,
    /// up to a quarter of a second, so no tail stops with a click.
    /// </summary>
    public static Sound TrimTail(Sound s, float thresholdDb = -70f)
    {
        float th = Amp(thresholdDb);
        int end = s.Length;
        while (end > 1 && MathF.Abs(s.S[end - 1]) < th) end--;
        end = Math.Min(s.Length, end + s.Rate / 100);
        s.Resize(end);
        Fade(s, 0f, 0.01f);
        int last = Math.Min(s.Length, s.Rate / 40);
        for (int pass = 0; pass < 3 && Rms(s.S.AsSpan(s.Length - last)) > Amp(-60f); pass++)
        {
            int f = Math.Min(s.Length / 2, s.Rate / 4);
            for (int i = 0; i < f; i++) s.S[s.Length - f + i] *= 0.5f + 0.5f * MathF.Cos(MathF.PI * (i + 1f) / f);
        }
        return s;
    }

    /// <summary>
    /// Makes a seamless loop of <paramref name="loopSeconds"/> from a longer render: the part past
    /// the loop point is cross-faded over the start (equal power), so the end runs into the start.
    /// </summary>
    public static Sound MakeLoop(Sound s, float loopSeconds, float crossfadeSeconds)
    {
        int n = (int)(loopSeconds * s.Rate);
        int x = Math.Min((int)(crossfadeSeconds * s.Rate), s.Length - n);
        if (x <= 0) throw new InvalidOperationException("A loop needs its render to run past the loop point");
        var loop = new float[n];
        Array.Copy(s.S, loop, n);
        for (int i = 0; i < x; i++)
        {
            float t = (i + 0.5f) / x;
            float fin = MathF.Sin(t * MathF.PI * 0.5f), fout = MathF.Cos(t * MathF.PI * 0.5f);
            loop[i] = s.S[i] * fin + s.S[n + i] * fout;
        }
        return new Sound(loop, s.Rate);
    }

    /// <summary>Cuts at the loop point and adds everything after it back onto the start.</summary>
    public static Sound WrapLoop(Sound s, float loopSeconds)
    {
        int n = (int)(loopSeconds * s.Rate);
        var loop = new float[n];
        for (int i = 0; i < s.Length; i++) loop[i % n] += s.S[i];
        return new Sound(loop, s.Rate);
    }
}
