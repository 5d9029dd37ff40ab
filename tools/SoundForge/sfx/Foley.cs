/*
 * Builds short handling sounds from small noise bursts, filtered sweeps and ringing modes placed
 * at fixed times. Clack and Slide are the parts shared by the weapon sounds, and Typing strings
 * together many calls to Key. Several methods start from a very short burst and add longer or
 * later layers to it, so they rely on Add extending the sound. All hands out the methods as
 * functions of the sample rate.
 */
namespace Redoubt.Tools.SoundForge;

/// <summary>Handling sounds: reloads, pick-ups, drops, bounces, footsteps and keys.</summary>
public static class Foley
{
    public static IEnumerable<Recipe> All()
    {
        yield return Recipe.Shot("reload", Reload, -15f);
        yield return Recipe.Shot("weapon_pick", Pick, -17f);
        yield return Recipe.Shot("weapon_drop", Drop, -15f);
        yield return Recipe.Shot("grenade_bounce", Bounce, -15f);
        for (int k = 1; k <= 4; k++)
        {
            // The loop has a single k, so a lambda capturing it directly would see its later
            // value, 5 once the loop is over; the copy fixes the variant.
            int variant = k;
            yield return Recipe.Shot($"footstep_{k}", r => Footstep(r, variant), -20f);
        }
        // The generator is created inside the lambda, so each render starts from the same seed.
        yield return Recipe.Shot("typing_tick", r => Key(r, new Noise(401), 1f), -20f);
        yield return Recipe.Shot("terminal_typing", Typing, -19f);
    }

    internal static Sound Clack(int rate, Noise rng, float pitch, float tau)
    {
        Sound s = Gen.Burst(0.006f, rate, rng, t => Gen.Decay(t, 0.0008f)).HighPass(1500);
        // Pitch moves all three modes together, while tau sets both the ring and the length: 0.01
        // gives 60 ms. Higher modes die sooner, as in struck metal.
        s.Add(Gen.Modes(tau * 6f, rate, (1400 * pitch, tau, 0.5f), (2650 * pitch, tau * 0.8f, 0.4f), (4100 * pitch, tau * 0.6f, 0.3f)));
        return s;
    }

    private static Sound Slide(int rate, Noise rng, float seconds, float from, float to)
    {
        // Rise, hold and fall take 20, 50 and 30 % and so fill the burst exactly. Seconds must be
        // above zero, since the sweep divides by it.
        return Gen.Burst(seconds, rate, rng, t => Gen.Trapezoid(t, seconds * 0.2f, seconds * 0.5f, seconds * 0.3f))
            .BandPassSweep(t => from + (to - from) * t / seconds, 3f);
    }

    private static Sound Reload(int rate)
    {
        var rng = new Noise(402);
        Sound s = Sound.Seconds(1.2f, rate);
        s.Add(Clack(rate, rng, 1.1f, 0.01f), 0f, 0.7f);            // magazine release
        s.Add(Slide(rate, rng, 0.12f, 2500f, 1500f), 0.06f, 0.35f);  // magazine out
        // Lasts 0.1 s, so it ends at 0.52 s, just as the magazine seats; move the two together.
        // The charging handle is timed the same way, 0.8 plus 0.09 meeting the clack at 0.89.
        s.Add(Slide(rate, rng, 0.1f, 1400f, 2400f), 0.42f, 0.35f);   // new magazine in
        s.Add(Clack(rate, rng, 0.8f, 0.018f), 0.52f, 1f);           // seated
        s.Add(Gen.Tone(0.05f, rate, _ => 140f, t => Gen.Decay(t, 0.012f)), 0.52f, 0.5f);
        s.Add(Slide(rate, rng, 0.09f, 3000f, 1800f), 0.8f, 0.4f);    // charging handle back
        s.Add(Clack(rate, rng, 1.0f, 0.012f), 0.89f, 0.8f);
        s.Add(Clack(rate, rng, 0.9f, 0.016f), 0.98f, 1f);           // and forward
        return s;
    }

    private static Sound Pick(int rate)
    {
        var rng = new Noise(403);
        Sound s = Gen.Burst(0.25f, rate, rng, t => Gen.Trapezoid(t, 0.05f, 0.08f, 0.12f)).BandPass(1800f, 0.8f).Gain(0.3f); // cloth
        s.Add(Clack(rate, rng, 0.9f, 0.015f), 0.18f, 1f);
        return s;
    }

    private static Sound Drop(int rate)
    {
        var rng = new Noise(404);
        Sound s = Sound.Seconds(0.9f, rate);
        // The gaps shrink, 0.16, 0.11 and 0.06 s, like an object settling.
        float[] at = [0f, 0.16f, 0.27f, 0.33f];
        for (int k = 0; k < at.Length; k++)
        {
            // Gains run 1, 0.78, 0.56, 0.34. A fifth impact would still get 0.12, but a sixth
            // would go negative and flip the waveform.
            float g = 1f - 0.22f * k;
            s.Add(Gen.Burst(0.06f, rate, rng, t => Gen.AttackDecay(t, 0.001f, 0.012f)).LowPass(800f), at[k], 0.8f * g);
            s.Add(Gen.Modes(0.3f, rate, (820, 0.08f, 0.25f), (1930, 0.05f, 0.2f), (3120, 0.03f, 0.12f)), at[k], g);
        }
        return s;
    }

    private static Sound Bounce(int rate)
    {
        var rng = new Noise(405);
        Sound s = Gen.Burst(0.05f, rate, rng, t => Gen.AttackDecay(t, 0.001f, 0.01f)).LowPass(600f);
        s.Add(Gen.Modes(0.35f, rate, (2450, 0.07f, 0.35f), (4120, 0.05f, 0.25f), (5900, 0.03f, 0.15f)));
        s.Add(Gen.Burst(0.04f, rate, rng, t => Gen.AttackDecay(t, 0.001f, 0.008f)).LowPass(500f), 0.21f, 0.5f);
        // The second contact repeats two of the first one's frequencies, shorter and weaker, so it
        // is heard as the same object.
        s.Add(Gen.Modes(0.2f, rate, (2450, 0.05f, 0.15f), (4120, 0.03f, 0.1f)), 0.21f, 1f);
        return s;
    }

    private static Sound Footstep(int rate, int variant)
    {
        var rng = new Noise(410u + (uint)variant);
        // Variants 1 to 4 give 0.95 to 1.1, moving the thump from about 81 to 93.5 Hz along with
        // the filter.
        float heel = 0.9f + 0.05f * variant;
        Sound s = Gen.Burst(0.08f, rate, rng, t => Gen.AttackDecay(t, 0.002f, 0.014f)).LowPass(700f * heel);
        s.Add(Gen.Tone(0.08f, rate, _ => 85f * heel, t => Gen.AttackDecay(t, 0.002f, 0.02f)), 0f, 0.6f);
        // Gravel under the sole.
        s.Add(Gen.Crackle(0.16f, rate, rng, 300f, 0.0003f, t => MathF.Exp(-t / 0.05f)).HighPass(2000f), 0.01f, 0.4f);
        return s;
    }

    internal static Sound Key(int rate, Noise rng, float pitch)
    {
        Sound s = Gen.Burst(0.004f, rate, rng, t => Gen.Decay(t, 0.0006f)).BandPass(3200f * pitch, 1.5f);
        s.Add(Gen.Tone(0.03f, rate, _ => 420f * pitch, t => Gen.AttackDecay(t, 0.001f, 0.006f)), 0.002f, 0.5f);
        s.Add(Gen.Burst(0.01f, rate, rng, t => Gen.Decay(t, 0.001f)).BandPass(2400f * pitch, 2f), 0.018f, 0.3f); // key release
        return s;
    }

    private static Sound Typing(int rate)
    {
        var rng = new Noise(420);
        Sound s = Sound.Seconds(3f, rate);
        float t = 0.02f;
        while (t < 2.9f)
        {
            s.Add(Key(rate, rng, rng.Range(0.85f, 1.15f)), t, rng.Range(0.6f, 1f));
            // One key in ten or so is followed by a longer pause, which breaks the rhythm.
            // Stopping at 2.9 s leaves the last key room to finish within the 3 s buffer.
            t += rng.Unit() < 0.1f ? rng.Range(0.25f, 0.4f) : rng.Range(0.07f, 0.14f);
        }
        return s;
    }
}
