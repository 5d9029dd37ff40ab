/*
 * Synthesises looping machine, weather and alarm sounds, plus two one-shots, the jet and the
 * rocket. Loop builders take a duration, and All passes the loop length plus X; Recipe.Render then
 * sets the level and MakeLoop fades that overhang into the start. For the fade to be inaudible,
 * sound after the loop point must match the beginning, so steady tones, pulses and modulation
 * complete whole cycles in the loop. Noise has no period and depends on the fade alone. Changing a
 * loop length means rechecking the frequencies in its builder.
 */
namespace Redoubt.Tools.SoundForge;

/// <summary>
/// Engines, rotors, hums, alarms, wind and fire: seamless loops for sources that play while an
/// object lives. Periodic parts use frequencies that fit the loop a whole number of times.
/// </summary>
public static class Machines
{
    /// <summary>
    /// The same constant Render gives to MakeLoop, so the overhang matches the fade. A 2 s loop is
    /// rendered as 2.25 s, or 99225 samples at 44100 Hz.
    /// </summary>
    private const float X = Recipe.LoopCrossfade;

    /// <summary>
    /// The length appears twice in each Loop entry, once for Render and once inside the lambda, and
    /// both must agree. Diesel serves two vehicles through its firing rate, seed and grit.
    /// </summary>
    public static IEnumerable<Recipe> All()
    {
        yield return Recipe.Loop("helicopter_rotor", 2f, r => Rotor(r, 2f + X), -18f);
        yield return Recipe.Loop("armoured_car_engine", 2f, r => Diesel(r, 2f + X, 34f, 301, 1f), -19f);
        yield return Recipe.Loop("truck_engine", 2f, r => Diesel(r, 2f + X, 26f, 302, 0.6f), -19f);
        yield return Recipe.Loop("boat_motor", 2f, r => Outboard(r, 2f + X), -19f);
        yield return Recipe.Loop("turret_laser_hum", 2f, r => Hum(r, 2f + X), -22f);
        yield return Recipe.Loop("alarm_loop", 2f, r => Alarm(r, 2f + X), -18f);
        yield return Recipe.Loop("wind_loop", 4f, r => Wind(r, 4f + X, 305), -22f);
        yield return Recipe.Loop("fire_crackle", 4f, r => Fire(r, 4f + X), -21f);
        yield return Recipe.Loop("golden_bullet_fly", 2f, r => BulletFlight(r, 2f + X), -18f);
        yield return Recipe.Shot("jet_flyby", JetFlyby, -12f);
        yield return Recipe.Shot("rocket_launch", RocketLaunch, -11f);
    }

    private static Sound Rotor(int rate, float seconds)
    {
        var rng = new Noise(300);
        Sound s = Sound.Seconds(seconds, rate);
        const float bladeRate = 18f; // 36 slaps in the 2 s loop
        // Runs through the overhang too: 41 slaps are placed in 2.25 s, and slap 36 falls at 2 s,
        // where slap 0 must meet it.
        for (int k = 0; k * (1f / bladeRate) < seconds; k++)
        {
            float at = k / bladeRate;
            Sound slap = Gen.Burst(0.05f, rate, rng, t => Gen.AttackDecay(t, 0.004f, 0.012f)).LowPass(900f, 1.4f);
            slap.Add(Gen.Tone(0.05f, rate, _ => 75f, t => Gen.AttackDecay(t, 0.003f, 0.015f)), 0f, 0.7f);
            // Alternate slaps are weaker. The loop must hold an even number of them: slap 36 is
            // strong like slap 0, whereas an odd count would fade a weak slap into a strong one.
            s.Add(slap, at, k % 2 == 0 ? 1f : 0.8f);
        }
        // Turbine whine and engine noise under the blades (1000.5 Hz would not fit the loop; 1000 does).
        s.Add(Gen.Tone(seconds, rate, _ => 1000f, _ => 0.03f), 0f);
        s.Add(Gen.Tone(seconds, rate, _ => 2000f, _ => 0.015f), 0f);
        s.Add(Gen.BrownNoise(seconds, rate, rng).LowPass(500f), 0f, 0.6f);
        return s.Saturate(1.5f);
    }

    /// <summary>
    /// Firing is in pulses per second and must give a whole number per loop: 34 makes 68 in 2 s and
    /// 26 makes 52. Grit scales both the level of the gear whine and the crackle setting.
    /// </summary>
    private static Sound Diesel(int rate, float seconds, float firing, uint seed, float grit)
    {
        var rng = new Noise(seed);
        Sound s = Sound.Seconds(seconds, rate);
        float period = 1f / firing;
        for (int k = 0; k * period < seconds; k++)
        {
            // Up to 1.5 ms either way, small beside the 29 ms between pulses at 34 per second. It
            // roughens the beat, and since it is not carried over, the timing does not drift.
            float jitter = rng.Range(-0.0015f, 0.0015f);
            Sound pulse = Gen.Burst(0.04f, rate, rng, t => Gen.AttackDecay(t, 0.001f, 0.008f)).LowPass(700f, 2f);
            s.Add(pulse, k * period + jitter, rng.Range(0.8f, 1f));
        }
        // The result is dropped, so this relies on Peak changing s in place. Done before the noise
        // and whine are added, it gives body resonance to the pulses only.
        s.Peak(120f, 2f, 8f).Peak(360f, 2f, 4f);
        s.Add(Gen.BrownNoise(seconds, rate, rng).LowPass(400f), 0f, 0.8f);
        // Gear whine and rattle.
        s.Add(Gen.Tone(seconds, rate, _ => 620f, _ => 0.02f * grit));
        s.Add(Gen.Crackle(seconds, rate, rng, 40f * grit, 0.001f).BandPass(2500f, 1f), 0f, 0.3f);
        return s.Saturate(1.8f);
    }

    /// <summary>
    /// The 62.5 Hz motor makes 125 cycles in 2 s and the 1.5 Hz water swell makes 3, so both close
    /// at the loop point.
    /// </summary>
    private static Sound Outboard(int rate, float seconds)
    {
        var rng = new Noise(303);
        Sound s = Sound.Seconds(seconds, rate);
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // Phase is summed in double so that rounding does not build up into a pitch error over
            // the roughly 99000 steps.
            ph += 2 * Math.PI * 62.5 / rate;
            s.S[i] = Gen.Saw(ph, 62.5f, rate, 30) * 0.5f;
        }
        s.LowPass(1400f, 1.5f).Peak(700f, 2f, 5f);
        // Water slapping the hull.
        s.Add(Gen.BrownNoise(seconds, rate, rng).Shape(t => 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 1.5f * t)).BandPass(900f, 0.7f), 0f, 1.2f);
        return s.Saturate(1.6f);
    }

    private static Sound Hum(int rate, float seconds)
    {
        var rng = new Noise(304);
        Sound s = Sound.Seconds(seconds, rate);
        // Mains-like hum with beating between two close tones (100 and 100.5 Hz fit a 2 s loop).
        s.Add(Gen.Tone(seconds, rate, _ => 100f, _ => 0.5f));
        // Beats against the 100 Hz tone once every 2 s, exactly one swell per loop. The pair's
        // combined level moves between about 0.85 and 0.15.
        s.Add(Gen.Tone(seconds, rate, _ => 100.5f, _ => 0.35f));
        s.Add(Gen.Tone(seconds, rate, _ => 200f, _ => 0.25f));
        s.Add(Gen.Tone(seconds, rate, _ => 300f, _ => 0.15f));
        // The laser's thin shimmer, pulsing twice a second.
        s.Add(Gen.Tone(seconds, rate, _ => 3200f, t => 0.05f * (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 2f * t))));
        s.Add(Gen.WhiteNoise(seconds, rate, rng).BandPass(6000f, 2f), 0f, 0.03f);
        return s.Saturate(1.3f);
    }

    private static Sound Alarm(int rate, float seconds)
    {
        // Two-tone siren, one cycle per second.
        Sound s = Sound.Seconds(seconds, rate);
        double ph = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = s.T(i);
            // The first half of each second is high and the second half low, so t = 1.7 gives 660.
            // The halves hold 440 and 330 whole cycles, which returns the phase to its start each
            // second.
            float f = (t % 1f) < 0.5f ? 880f : 660f;
            // Adding up the phase, instead of computing it from t, keeps the wave continuous when
            // f jumps.
            ph += 2 * Math.PI * f / rate;
            // Tanh flattens the sine towards a square with rounded edges; it peaks at about 0.995
            // before being halved.
            float sq = MathF.Tanh(3f * (float)Math.Sin(ph));
            s.S[i] = sq * 0.5f;
        }
        return s.LowPass(3000f).Peak(1200f, 1f, 4f);
    }

    /// <summary>
    /// The sweeps make 1 and 3 cycles in 4 s, the level 2. The phase offset of 1 stops both sweeps
    /// from bottoming out together: at t = 3 s the centre is 500 - 350 + 81, about 231 Hz, well
    /// above zero.
    /// </summary>
    private static Sound Wind(int rate, float seconds, uint seed)
    {
        var rng = new Noise(seed);
        Sound s = Gen.WhiteNoise(seconds, rate, rng);
        // Gusts: the band wanders slowly (periods that fit the 4 s loop).
        s.BandPassSweep(t => 500f + 350f * MathF.Sin(2f * MathF.PI * 0.25f * t) + 150f * MathF.Sin(2f * MathF.PI * 0.75f * t + 1f), 0.9f);
        s.Shape(t => 0.7f + 0.3f * MathF.Sin(2f * MathF.PI * 0.5f * t));
        s.Add(Gen.BrownNoise(seconds, rate, rng).LowPass(200f), 0f, 0.5f);
        return s;
    }

    private static Sound Fire(int rate, float seconds)
    {
        var rng = new Noise(306);
        Sound s = Gen.BrownNoise(seconds, rate, rng).LowPass(700f);
        // Five slow swells in the 4 s loop, applied before the crackles so that only the roar
        // breathes.
        s.Shape(t => 0.8f + 0.2f * MathF.Sin(2f * MathF.PI * 1.25f * t));
        s.Add(Gen.Crackle(seconds, rate, rng, 25f, 0.0012f).BandPass(2200f, 0.8f), 0f, 1.6f);
        // Sparser, longer grains in a lower band than the layer above, heard as heavier pops among
        // the fine crackle.
        s.Add(Gen.Crackle(seconds, rate, rng, 6f, 0.004f).BandPass(900f, 1f), 0f, 1.2f);
        return s.Saturate(1.3f);
    }

    private static Sound BulletFlight(int rate, float seconds)
    {
        var rng = new Noise(307);
        // One sweep per 2 s loop, between 500 and 1300 Hz; the tone below pulses 8 times in the
        // same span.
        Sound s = Gen.WhiteNoise(seconds, rate, rng).BandPassSweep(t => 900f + 400f * MathF.Sin(2f * MathF.PI * 0.5f * t), 2.5f);
        s.Add(Gen.Tone(seconds, rate, _ => 220f, t => 0.12f * (0.7f + 0.3f * MathF.Sin(2f * MathF.PI * 4f * t))));
        s.Add(Gen.Tone(seconds, rate, _ => 330f, _ => 0.05f));
        return s;
    }

    private static Sound JetFlyby(int rate)
    {
        var rng = new Noise(308);
        const float len = 4.5f;
        Sound s = Gen.WhiteNoise(len, rate, rng);
        // Swells as it passes overhead at 1.8 s; the pitch falls as it goes.
        s.BandPassSweep(t => 2800f - 1900f * Gen.Smooth(t / len), 0.6f);
        // A bell curve centred on 1.8 s makes the pass, and is down to about 0.02 at the start.
        // The quiet trapezoid keeps some noise on either side, and its times add up to len.
        s.Shape(t => MathF.Exp(-MathF.Pow((t - 1.8f) / 0.9f, 2f)) + 0.1f * Gen.Trapezoid(t, 0.5f, 2.5f, 1.5f));
        // The rumble peaks at 2 s, slightly after the main noise, so the low end trails the jet.
        s.Add(Gen.BrownNoise(len, rate, rng).LowPass(250f).Shape(t => MathF.Exp(-MathF.Pow((t - 2f) / 1f, 2f))), 0f, 3f);
        // The whine peaks just before the roar and glides from 1900 to 1200 Hz between 1 and 3 s.
        // Outside that span Smooth receives values below 0 or above 1, so the pitch there depends
        // on how it treats them.
        s.Add(Gen.Tone(len, rate, t => 1900f - 700f * Gen.Smooth((t - 1f) / 2f), t => 0.06f * MathF.Exp(-MathF.Pow((t - 1.7f) / 0.7f, 2f))));
        return s.Saturate(1.5f);
    }

    private static Sound RocketLaunch(int rate)
    {
        var rng = new Noise(309);
        Sound s = Gen.Burst(0.01f, rate, rng, t => Gen.Decay(t, 0.002f)).HighPass(800);
        // The band opens from 600 to 2800 Hz in 0.6 s and Min holds it; otherwise it would pass
        // 6400 Hz by the end.
        Sound whoosh = Gen.WhiteNoise(1.6f, rate, rng).BandPassSweep(t => 600f + 2200f * MathF.Min(1f, t / 0.6f), 0.8f);
        s.Add(whoosh.Shape(t => Gen.AttackDecay(t, 0.03f, 0.45f)), 0f, 1.5f);
        s.Add(Gen.BrownNoise(1.4f, rate, rng).LowPass(300f).Shape(t => Gen.AttackDecay(t, 0.01f, 0.3f)), 0f, 3f);
        // Saturation glues the ignition crack, whoosh and rumble together first, and the reverb
        // then spreads the result.
        return Gen.Reverb(s.Saturate(1.8f), 1.2f, 0.3f, 0.5f, extraSeconds: 0.4f);
    }
}
