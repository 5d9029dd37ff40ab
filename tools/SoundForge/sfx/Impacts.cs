/*
 * Builds bullet impact clips by mixing short layers: a low thud, filtered noise, ringing modes,
 * crackle and, for soldiers, a voice. All pairs a clip name with a builder method and a loudness
 * target; Recipe.Render later calls the builder with the sample rate and sets the final level, so
 * gains in here only balance layers and decide how hard Saturate is driven. Each builder seeds its
 * own Noise and passes it to its layers in turn. Adding or reordering a layer that draws from it
 * therefore changes the noise the later layers get.
 */
namespace Redoubt.Tools.SoundForge;

/// <summary>Bullet impacts by surface, and the hits the sound board plays on soldiers.</summary>
public static class Impacts
{
    /// <summary>
    /// Nothing is synthesised while this is enumerated: Shot only stores the method, and Render
    /// runs it at 44100 Hz. Targets run from -15 dB for sand, water and the toggle up to -10 dB for
    /// the golden hit.
    /// </summary>
    public static IEnumerable<Recipe> All()
    {
        yield return Recipe.Shot("bullet_hit_flesh", Flesh, -14f);
        yield return Recipe.Shot("bullet_hit_wood", Wood, -14f);
        yield return Recipe.Shot("bullet_hit_metal", Metal, -14f);
        yield return Recipe.Shot("bullet_hit_sand", Sand, -15f);
        yield return Recipe.Shot("bullet_hit_concrete", Concrete, -14f);
        yield return Recipe.Shot("bullet_hit_water", Water, -15f);
        yield return Recipe.Shot("wood_hit", HeavyWood, -13f);
        yield return Recipe.Shot("player_bullet_hit", PlayerHit, -12f);
        yield return Recipe.Shot("enemy_hit_sound", EnemyDown, -12f);
        yield return Recipe.Shot("golden_bullet_hit", GoldenHit, -10f);
        yield return Recipe.Shot("target_toggle", TargetToggle, -15f);
    }

    /// <summary>
    /// Noise gives the contact and a falling sine gives the weight. Each lasts six times its own
    /// decay value, so Flesh gets 0.15 s of noise and 0.24 s of tone.
    /// </summary>
    private static Sound Thud(int rate, Noise rng, float tau, float cutoff, float low, float lowTau)
    {
        Sound s = Gen.Burst(tau * 6f, rate, rng, t => Gen.AttackDecay(t, 0.001f, tau)).LowPass(cutoff, 1.2f);
        // The pitch starts at twice low and settles within a few hundredths of a second: with low
        // at 95 it is 190 Hz at t = 0 and about 130 Hz at 10 ms.
        s.Add(Gen.Tone(lowTau * 6f, rate, t => low * (1f + MathF.Exp(-t / 0.01f)), t => Gen.AttackDecay(t, 0.001f, lowTau)), 0f, 0.8f);
        return s;
    }

    private static Sound Flesh(int rate)
    {
        var rng = new Noise(101);
        Sound s = Thud(rate, rng, 0.025f, 900f, 95f, 0.04f);
        // The wet part: a short squelch of mid noise with a wobbling band.
        s.Add(Gen.Burst(0.12f, rate, rng, t => Gen.AttackDecay(t, 0.004f, 0.03f)).BandPassSweep(t => 700f + 300f * MathF.Sin(t * 90f), 3f), 0.004f, 0.9f);
        return s.Saturate(1.5f);
    }

    private static Sound Wood(int rate)
    {
        var rng = new Noise(102);
        Sound s = Gen.Burst(0.004f, rate, rng, t => Gen.Decay(t, 0.0008f)).HighPass(1200);
        // The modes outlast the 4 ms click they are added to, so the mix relies on Add to make
        // room. Higher modes decay faster, which keeps the knock dull.
        s.Add(Gen.Modes(0.25f, rate, (310, 0.05f, 0.5f), (740, 0.035f, 0.4f), (1180, 0.025f, 0.35f), (2050, 0.015f, 0.25f)));
        // Splinters.
        s.Add(Gen.Crackle(0.18f, rate, rng, 90f, 0.0006f, t => MathF.Exp(-t / 0.05f)).HighPass(2500), 0.005f, 0.5f);
        return s.Saturate(1.3f);
    }

    private static Sound Metal(int rate)
    {
        var rng = new Noise(103);
        Sound s = Gen.Burst(0.005f, rate, rng, t => Gen.Decay(t, 0.0007f)).HighPass(2000);
        // The frequencies are not whole multiples of the lowest (2870 / 1230 is about 2.33), so
        // this rings like struck metal instead of sounding a musical note.
        s.Add(Gen.Modes(0.8f, rate, (1230, 0.25f, 0.35f), (2870, 0.18f, 0.3f), (4410, 0.12f, 0.25f), (6130, 0.08f, 0.15f), (7950, 0.05f, 0.1f)));
        // Ricochet whine: a thin tone falling away.
        s.Add(Gen.Tone(0.35f, rate, t => 3600f - 1800f * t / 0.35f, t => Gen.AttackDecay(t, 0.02f, 0.12f)), 0.02f, 0.18f);
        return s;
    }

    private static Sound Sand(int rate)
    {
        var rng = new Noise(104);
        Sound s = Gen.Burst(0.3f, rate, rng, t => Gen.AttackDecay(t, 0.003f, 0.05f)).LowPass(3000).HighPass(250);
        // Grains raining back down.
        s.Add(Gen.Crackle(0.35f, rate, rng, 400f, 0.0004f, t => MathF.Exp(-t / 0.12f)).BandPass(3500, 1f), 0.03f, 0.5f);
        s.Add(Thud(rate, rng, 0.02f, 500f, 80f, 0.03f), 0f, 0.5f);
        return s;
    }

    private static Sound Concrete(int rate)
    {
        var rng = new Noise(105);
        // Peak is applied before the modes join, so it colours only the burst; its 1800 Hz centre
        // sits close to the 1750 Hz mode below.
        Sound s = Gen.Burst(0.04f, rate, rng, t => Gen.AttackDecay(t, 0.0005f, 0.008f)).HighPass(800).Peak(1800, 2f, 6f);
        s.Add(Gen.Modes(0.1f, rate, (1750, 0.02f, 0.3f), (2900, 0.012f, 0.2f)));
        // Chips and dust.
        s.Add(Gen.Crackle(0.25f, rate, rng, 160f, 0.0005f, t => MathF.Exp(-t / 0.07f)).HighPass(1500), 0.01f, 0.6f);
        s.Add(Gen.Burst(0.3f, rate, rng, t => Gen.AttackDecay(t, 0.01f, 0.08f)).LowPass(2000), 0.005f, 0.15f);
        return s.Saturate(1.4f);
    }

    private static Sound Water(int rate)
    {
        var rng = new Noise(106);
        // The band falls from 2500 to 700 Hz in 0.2 s and Min holds it there. Without Min the
        // centre would be -650 Hz at the end of the 0.35 s burst.
        Sound s = Gen.Burst(0.35f, rate, rng, t => Gen.AttackDecay(t, 0.005f, 0.07f)).BandPassSweep(t => 2500f - 1800f * MathF.Min(1f, t / 0.2f), 1.5f);
        // Bubbles: short rising chirps.
        for (int k = 0; k < 7; k++)
        {
            // These are declared inside the loop so that each bubble's lambdas keep their own
            // values. The latest start plus the longest length is 0.35 s, so bubbles end with the
            // splash.
            float f = rng.Range(450f, 1300f), at = rng.Range(0.02f, 0.3f), len = rng.Range(0.02f, 0.05f);
            // Pitch climbs to three times f, for example 450 to 1350 Hz. The half-sine envelope is
            // zero at both ends, so a bubble starts and stops without a click.
            s.Add(Gen.Tone(len, rate, t => f * (1f + 2f * t / len), t => MathF.Sin(MathF.PI * t / len)), at, rng.Range(0.1f, 0.25f));
        }
        s.Add(Thud(rate, rng, 0.02f, 600f, 70f, 0.03f), 0f, 0.4f);
        return s;
    }

    private static Sound HeavyWood(int rate)
    {
        var rng = new Noise(107);
        Sound s = Thud(rate, rng, 0.02f, 1200f, 85f, 0.05f);
        // Lower and longer modes than Wood uses (190 Hz against 310 Hz at the bottom) make the
        // struck piece seem bigger.
        s.Add(Gen.Modes(0.4f, rate, (190, 0.08f, 0.6f), (460, 0.06f, 0.45f), (820, 0.04f, 0.35f), (1500, 0.025f, 0.2f)));
        s.Add(Gen.Crackle(0.3f, rate, rng, 60f, 0.0008f, t => MathF.Exp(-t / 0.09f)).HighPass(1800), 0.01f, 0.4f);
        return s.Saturate(1.6f);
    }

    private static Sound PlayerHit(int rate)
    {
        var rng = new Noise(108);
        Sound s = Thud(rate, rng, 0.03f, 700f, 75f, 0.06f);
        // The voice enters 30 ms after the thud, so the hit is heard first; its pitch sags from
        // 125 to about 114 Hz.
        s.Add(Vocal.Grunt(0.28f, rate, rng, t => 125f - 40f * t, t => Gen.AttackDecay(t, 0.02f, 0.08f), Vocal.Uh), 0.03f, 1.1f);
        return s.Saturate(1.4f);
    }

    private static Sound EnemyDown(int rate)
    {
        var rng = new Noise(109);
        Sound s = Thud(rate, rng, 0.03f, 800f, 85f, 0.05f);
        // The cry ends at 0.64 s, so it is still fading when the second thud lands at 0.55 s.
        // Change the two times together.
        s.Add(Vocal.Grunt(0.6f, rate, rng, t => 150f - 70f * t, t => Gen.AttackDecay(t, 0.03f, 0.2f), Vocal.Ah), 0.04f, 1.1f);
        // The body hitting the ground.
        s.Add(Thud(rate, rng, 0.04f, 400f, 60f, 0.08f), 0.55f, 0.8f);
        return s.Saturate(1.4f);
    }

    private static Sound GoldenHit(int rate)
    {
        var rng = new Noise(110);
        Sound s = Thud(rate, rng, 0.04f, 900f, 60f, 0.12f);
        // These are 2, 3, 4 and 6 times 440 Hz, so they fuse into a chord, unlike the modes in
        // Metal.
        s.Add(Gen.Modes(1.5f, rate, (880, 0.5f, 0.2f), (1320, 0.4f, 0.15f), (1760, 0.3f, 0.1f), (2640, 0.2f, 0.08f)), 0f, 1f);
        // Saturation comes before the reverb, so the thud and chord are driven but the tail is
        // not.
        return Gen.Reverb(s.Saturate(1.5f), 1.8f, 0.4f, 0.4f, extraSeconds: 0.6f);
    }

    private static Sound TargetToggle(int rate)
    {
        var rng = new Noise(111);
        Sound s = Thud(rate, rng, 0.02f, 1500f, 110f, 0.05f);
        s.Add(Gen.Modes(0.5f, rate, (620, 0.15f, 0.3f), (1540, 0.1f, 0.25f), (2710, 0.07f, 0.15f)));
        // A second, slightly higher and shorter ring at 0.12 s makes the two-step toggle. It ends
        // at 0.42 s, inside the first ring's 0.5 s.
        s.Add(Gen.Modes(0.3f, rate, (660, 0.08f, 0.15f), (1610, 0.05f, 0.1f)), 0.12f, 1f);
        return s;
    }
}
