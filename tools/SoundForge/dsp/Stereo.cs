namespace Redoubt.Tools.SoundForge;

/// <summary>A stereo buffer being built: two channels of the same length and rate.</summary>
public sealed class Stereo
{
    public Stereo(Sound left, Sound right)
    {
        int n = Math.Max(left.Length, right.Length);
        L = left.Resize(n);
        R = right.Resize(n);
    }

    public static Stereo Seconds(float seconds, int rate) => new(Sound.Seconds(seconds, rate), Sound.Seconds(seconds, rate));

    public Sound L { get; private set; }
    public Sound R { get; private set; }
    public int Rate => L.Rate;
    public int Length => L.Length;
    public float Duration => L.Duration;

    /// <summary>Adds a mono sound at a seat in the field (-1 left .. 1 right), equal power.</summary>
    public Stereo Add(Sound s, float atSeconds, float gain, float pan)
    {
        float a = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI * 0.25f;
        L.Add(s, atSeconds, gain * MathF.Cos(a) * MathF.Sqrt(2f));
        R.Add(s, atSeconds, gain * MathF.Sin(a) * MathF.Sqrt(2f));
        Match();
        return this;
    }

    public Stereo Add(Stereo s, float atSeconds, float gain = 1f)
    {
        L.Add(s.L, atSeconds, gain);
        R.Add(s.R, atSeconds, gain);
        Match();
        return this;
    }

    /// <summary>A room around everything: each side its own reverb, so the space is wide.</summary>
    public Stereo Room(float seconds, float wet, float damping = 0.45f)
    {
        Sound mid = L.Clone().Add(R, 0f).Gain(0.5f);
        Sound wl = Gen.Reverb(mid, seconds, 1f, damping, stretch: 1f);
        Sound wr = Gen.Reverb(mid, seconds, 1f, damping, stretch: 1.087f);
        // Reverb() returns dry + wet: keep the wet part only.
        L.Add(wl.Add(mid, 0f, -1f), 0f, wet);
        R.Add(wr.Add(mid, 0f, -1f), 0f, wet);
        Match();
        return this;
    }

    public Stereo Apply(Action<Sound> f)
    {
        f(L);
        f(R);
        return this;
    }

    public float Peak() => MathF.Max(L.Peak(), R.Peak());

    public float Rms()
    {
        double sum = 0;
        for (int i = 0; i < Length; i++) sum += (double)L.S[i] * L.S[i] + (double)R.S[i] * R.S[i];
        return (float)Math.Sqrt(sum / (2.0 * Math.Max(1, Length)));
    }

    public float[] Interleaved()
    {
        var x = new float[Length * 2];
        for (int i = 0; i < Length; i++)
        {
            x[2 * i] = L.S[i];
            x[2 * i + 1] = R.S[i];
        }
        return x;
    }

    private void Match()
    {
        int n = Math.Max(L.Length, R.Length);
        if (L.Length < n) L.Resize(n);
        if (R.Length < n) R.Resize(n);
    }
}
