namespace Redoubt.Tools.SoundForge;

/// <summary>Wordless vocal sounds (grunts, groans) by a buzz through vowel formants.</summary>
public static class Vocal
{
    /// <summary>A voiced burst: pitch and level follow curves; <paramref name="formants"/> are (Hz, Q, gain).</summary>
    public static Sound Grunt(float seconds, int rate, Noise rng, Func<float, float> pitch, Func<float, float> level,
        params (float Freq, float Q, float Gain)[] formants)
    {
        Sound src = Sound.Seconds(seconds, rate);
        double ph = 0;
        for (int i = 0; i < src.Length; i++)
        {
            float t = src.T(i);
            float f0 = pitch(t) * (1f + 0.02f * MathF.Sin(t * 31f)); // a rough, unsteady voice
            ph += 2 * Math.PI * f0 / rate;
            float buzz = Gen.Saw(ph, f0, rate, 40);
            src.S[i] = (buzz * 0.8f + rng.White() * 0.25f) * level(t);
        }
        Sound outp = Sound.Seconds(seconds, rate);
        foreach ((float f, float q, float g) in formants) outp.Add(src.Clone().BandPass(f, q), 0f, g);
        return outp;
    }

    public static readonly (float, float, float)[] Uh = [(640, 5f, 1f), (1190, 6f, 0.6f), (2390, 8f, 0.35f)];
    public static readonly (float, float, float)[] Ah = [(760, 5f, 1f), (1100, 6f, 0.7f), (2500, 8f, 0.3f)];
    public static readonly (float, float, float)[] Oh = [(500, 5f, 1f), (850, 6f, 0.6f), (2400, 8f, 0.25f)];
}
