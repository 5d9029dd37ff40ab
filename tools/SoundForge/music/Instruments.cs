/*
 * Synthesises single notes and drum hits from detuned saws, tones and noise bursts. The sustained
 * voices, bass and staccato start from Ensemble, which runs SawStep for each detuned voice, and
 * are then shaped by Adsr, filtered and scaled by velocity. Their release is rendered after the
 * held part, so a note rings on into whatever follows it. The voices share the Instrument
 * signature and keep no state between calls; even their noise is seeded. Roll takes any such voice
 * and lays its hits out as a crescendo.
 */
namespace Redoubt.Tools.SoundForge;

/// <summary>Makes one note: frequency, length in seconds (to the release), velocity 0..1.</summary>
public delegate Sound Instrument(int rate, float freq, float seconds, float velocity);

/// <summary>The band: strings, brass, pads, bass, plucks and a military percussion section.</summary>
public static class Instruments
{
    /// <summary>Anti-aliased saw (polyBLEP): cheap and clean enough at 22 kHz.</summary>
    private static float SawStep(ref double phase, double dt)
    {
        // Phase counts cycles and dt is frequency over sample rate. One subtraction is enough to
        // wrap it only while dt stays below 1.
        phase += dt;
        if (phase >= 1) phase -= 1;
        double t = phase;
        double y = 2 * t - 1;
        // Within one sample either side of the wrap, a parabola rounds off the jump from 1 to -1.
        // At t = 0 the raw value -1 is corrected by +1, so the wave passes through 0 instead of
        // leaping. The two windows stay apart only while dt is below 0.5.
        if (t < dt) { double x = t / dt; y -= x + x - x * x - 1; }
        else if (t > 1 - dt) { double x = (t - 1) / dt; y -= x * x + x + x + 1; }
        return (float)y;
    }

    /// <summary>Several detuned saws: the body of strings, brass and pads.</summary>
    private static Sound Ensemble(int rate, float freq, float seconds, int voices, float detuneCents, float vibratoDepth = 0f, float vibratoRate = 5f)
    {
        Sound s = Sound.Seconds(seconds, rate);
        for (int v = 0; v < voices; v++)
        {
            // Voices spread evenly about the pitch: 3 voices at 9 cents get -9, 0 and +9. A single
            // voice is handled apart because voices - 1 would divide by zero.
            float cents = voices == 1 ? 0f : detuneCents * (2f * v / (voices - 1) - 1f);
            double f = freq * Math.Pow(2, cents / 1200);
            // Staggered starting phases (0, 0.37, 0.74, 0.11) keep the saws from all jumping
            // together at the onset.
            double phase = (v * 0.37) % 1.0;
            for (int i = 0; i < s.Length; i++)
            {
                float t = s.T(i);
                // Vibrato grows from nothing to full depth over the first 0.3 s, and adding v puts
                // each voice at a different point of the wobble.
                double vib = 1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoRate * t + v) * Math.Min(1, t / 0.3);
                s.S[i] += SawStep(ref phase, f * vib / rate) / voices;
            }
        }
        return s;
    }

    /// <summary>
    /// The release scales whatever level the body has reached, so a note let go during its attack
    /// does not jump. The buffer must last seconds + release or the fade is cut off. With the
    /// Strings settings and a 1 s note, the level is 0.5 at 0.045 s, 0.85 from 0.29 s and 0.425 at
    /// 1.125 s.
    /// </summary>
    private static Func<float, float> Adsr(float seconds, float attack, float decay, float sustain, float release) => t =>
    {
        float body = t < attack ? t / attack : t < attack + decay ? 1f - (1f - sustain) * (t - attack) / decay : sustain;
        if (t > seconds) body *= MathF.Max(0f, 1f - (t - seconds) / release);
        return body;
    };

    public static Sound Strings(int rate, float freq, float seconds, float vel)
    {
        const float release = 0.25f;
        Sound s = Ensemble(rate, freq, seconds + release, 3, 9f, 0.004f, 5.5f);
        return s.Shape(Adsr(seconds, 0.09f, 0.2f, 0.85f, release)).LowPass(2200f + 1500f * vel).Gain(vel);
    }

    /// <summary>
    /// Holds for at most 0.16 s however long the note is. The filter snaps shut for the bite: at
    /// velocity 0.6 the cutoff starts at 2580 Hz and is near 1520 Hz after 0.05 s.
    /// </summary>
    public static Sound Staccato(int rate, float freq, float seconds, float vel)
    {
        const float release = 0.06f;
        float len = MathF.Min(seconds, 0.16f);
        Sound s = Ensemble(rate, freq, len + release, 3, 7f);
        return s.Shape(Adsr(len, 0.006f, 0.08f, 0.5f, release)).LowPassSweep(t => 900f + 2800f * vel * MathF.Exp(-t / 0.05f)).Gain(vel);
    }

    public static Sound Brass(int rate, float freq, float seconds, float vel)
    {
        const float release = 0.18f;
        Sound s = Ensemble(rate, freq, seconds + release, 2, 5f, 0.006f, 5f);
        // The cutoff's floor follows the pitch, so the fundamental stays below it on high notes
        // too; velocity sets how far it opens above that.
        s.LowPassSweep(t => freq * 1.5f + (3500f * vel) * Gen.Smooth(t / 0.08f) * (0.65f + 0.35f * MathF.Exp(-t / 0.4f)), 0.9f);
        return s.Shape(Adsr(seconds, 0.04f, 0.25f, 0.8f, release)).Saturate(1.6f).Gain(vel);
    }

    /// <summary>
    /// The 0.8 s attack means shorter notes never reach full level. Back-to-back chords blend, as
    /// the 1.2 s release of one lies under the attack of the next.
    /// </summary>
    public static Sound Pad(int rate, float freq, float seconds, float vel)
    {
        const float release = 1.2f;
        Sound s = Ensemble(rate, freq, seconds + release, 4, 14f);
        return s.Shape(Adsr(seconds, 0.8f, 0.5f, 0.8f, release)).LowPass(900f + 600f * vel).Gain(vel);
    }

    public static Sound Bass(int rate, float freq, float seconds, float vel)
    {
        const float release = 0.08f;
        Sound s = Ensemble(rate, freq, seconds + release, 1, 0f);
        // A plain tone at the same pitch keeps the bottom solid when the filter closes on the saw.
        s.Add(Gen.Tone(seconds + release, rate, _ => freq, _ => 0.6f));
        s.LowPassSweep(t => 250f + 900f * vel * MathF.Exp(-t / 0.12f), 1.1f);
        return s.Shape(Adsr(seconds, 0.005f, 0.15f, 0.7f, release)).Gain(vel);
    }

    public static Sound Pluck(int rate, float freq, float seconds, float vel)
    {
        // The decay does not depend on the note length; the 0.6 s minimum leaves short notes room
        // to ring.
        float len = MathF.Max(seconds, 0.6f);
        Sound s = Gen.Tone(len, rate, _ => freq, t => Gen.AttackDecay(t, 0.003f, 0.35f));
        s.Add(Gen.Tone(len, rate, _ => freq * 2f, t => Gen.AttackDecay(t, 0.002f, 0.15f)), 0f, 0.35f);
        s.Add(Gen.Tone(len, rate, _ => freq * 3.01f, t => Gen.AttackDecay(t, 0.001f, 0.06f)), 0f, 0.15f);
        return s.Gain(vel);
    }

    // Percussion ignores the pitch it is given unless it is tuned.

    public static Sound Timpani(int rate, float freq, float seconds, float vel)
    {
        // The seed comes from the pitch, so a given drum always has the same stick noise: 110 Hz
        // gives seed 1100.
        var rng = new Noise((uint)(freq * 10));
        Sound s = Gen.Tone(1.6f, rate, t => freq * (1f + 0.15f * MathF.Exp(-t / 0.03f)), t => Gen.AttackDecay(t, 0.003f, 0.5f));
        s.Add(Gen.Tone(1.2f, rate, _ => freq * 1.5f, t => Gen.AttackDecay(t, 0.003f, 0.25f)), 0f, 0.3f);
        s.Add(Gen.Burst(0.05f, rate, rng, t => Gen.Decay(t, 0.008f)).LowPass(1500f), 0f, 0.4f);
        return s.Gain(vel);
    }

    public static Sound Taiko(int rate, float freq, float seconds, float vel)
    {
        var rng = new Noise(77);
        Sound s = Gen.Tone(0.9f, rate, t => 70f + 60f * MathF.Exp(-t / 0.02f), t => Gen.AttackDecay(t, 0.002f, 0.22f));
        s.Add(Gen.Burst(0.08f, rate, rng, t => Gen.Decay(t, 0.012f)).LowPass(900f), 0f, 0.6f);
        // Saturating before the gain keeps the drive the same at every velocity, so softer hits
        // are only quieter.
        return s.Saturate(1.5f).Gain(vel);
    }

    public static Sound Kick(int rate, float freq, float seconds, float vel)
    {
        Sound s = Gen.Tone(0.4f, rate, t => 48f + 90f * MathF.Exp(-t / 0.025f), t => Gen.AttackDecay(t, 0.001f, 0.12f));
        return s.Saturate(1.3f).Gain(vel);
    }

    public static Sound Snare(int rate, float freq, float seconds, float vel)
    {
        var rng = new Noise(91);
        Sound s = Gen.Burst(0.3f, rate, rng, t => Gen.AttackDecay(t, 0.001f, 0.07f)).HighPass(900f).LowPass(7000f);
        s.Add(Gen.Tone(0.15f, rate, t => 200f + 40f * MathF.Exp(-t / 0.01f), t => Gen.AttackDecay(t, 0.001f, 0.03f)), 0f, 0.6f);
        return s.Gain(vel);
    }

    public static Sound Hat(int rate, float freq, float seconds, float vel)
    {
        var rng = new Noise(93);
        return Gen.Burst(0.06f, rate, rng, t => Gen.Decay(t, 0.012f)).HighPass(6000f).Gain(vel);
    }

    public static Sound Cymbal(int rate, float freq, float seconds, float vel)
    {
        var rng = new Noise(95);
        Sound s = Gen.Burst(3f, rate, rng, t => Gen.AttackDecay(t, 0.002f, 0.8f)).HighPass(3500f);
        return s.Peak(6500f, 1f, 4f).Gain(vel);
    }

    /// <summary>A swelling roll (timpani or snare) leading into a downbeat.</summary>
    public static Sound Roll(int rate, Instrument drum, float freq, float seconds, float from, float to, float strokesPerSecond)
    {
        // The extra second leaves the last strokes room to ring past the roll.
        Sound s = Sound.Seconds(seconds + 1f, rate);
        int strokes = (int)(seconds * strokesPerSecond);
        for (int k = 0; k < strokes; k++)
        {
            // Level climbs in a straight line from the first stroke to the last; the floor of 1
            // avoids dividing by zero when there is a single stroke. A 1.2 s roll at 12 strokes a
            // second has 14, the last starting at 1.08 s, which leaves the downbeat itself to the
            // caller.
            float p = k / (float)Math.Max(1, strokes - 1);
            s.Add(drum(rate, freq, 0.1f, from + (to - from) * p), k / strokesPerSecond, 1f);
        }
        return s;
    }
}
