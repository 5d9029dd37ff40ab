using Redoubt.Engine;

namespace Redoubt.Tools.SoundForge;

/// <summary>
/// Pulls a sound's octave-band shape toward a target by a few passes of peaking filters at the
/// octave centres: how each gun gets a tonal character of its own (and, with it, a spectrum that
/// does not look like its neighbours').
/// </summary>
public static class ProfileEq
{
    public static Sound Apply(Sound s, float[] targetDb, int passes = 5)
    {
        if (targetDb.Length != AudioBands.Octaves.Length) throw new ArgumentException("one target per octave band", nameof(targetDb));
        for (int pass = 0; pass < passes; pass++)
        {
            double[] now = new AudioBands(s.S, s.Rate).OctaveDb();
            double offset = now.Zip(targetDb, (n, t) => n - t).Average();
            for (int b = 0; b < now.Length; b++)
            {
                float f = AudioBands.Octaves[b];
                if (f > s.Rate * 0.42f) continue;
                float gain = (float)Math.Clamp(targetDb[b] + offset - now[b], -12.0, 12.0) * 0.8f;
                if (MathF.Abs(gain) > 0.3f) s.Filter(Biquad.Peak(f, 1.4f, gain, s.Rate));
            }
        }
        return s;
    }
}
