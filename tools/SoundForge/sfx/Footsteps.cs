/*
 * Makes one footstep for each pairing of surface and variant. Make derives a seed, a heel-to-toe
 * delay and a weight from the variant, then the switch layers the material: most cases put a
 * strike at time zero and a softer contact at the roll delay. Crunch and Thud supply the grain and
 * the low body that several surfaces share. Whatever the case, the result leaves through
 * Guns.FadeOut so that it ends in silence.
 */
namespace Redoubt.Tools.SoundForge;

/// <summary>
/// Footsteps by surface, four variants each: a heel strike and the roll onto the toes, in the
/// material's own voice (sand crunches, concrete clicks, grass swishes, wood knocks hollow, metal
/// rings, water splashes). Each variant differs in timing, weight and grain.
/// </summary>
public static class Footsteps
{
    /// <summary>
    /// These names go into the recipe names and the noise seed, and select the case in Make. A name
    /// added here without a case of its own gets the water sound.
    /// </summary>
    public static readonly string[] Surfaces = ["sand", "concrete", "grass", "wood", "metal", "water"];
    public const int Variants = 4;

    public static IEnumerable<Recipe> All()
    {
        foreach (string surface in Surfaces)
            for (int k = 1; k <= Variants; k++)
            {
                string s = surface;
                // Needed because all iterations share one k; without the copy, recipes rendered
                // after the loop would all use its final value, 5.
                int v = k;
                yield return Recipe.Shot($"footstep_{s}_{v}", rate => Make(s, v, rate), -20f);
            }
    }

    private static Sound Make(string surface, int variant, int rate)
    {
        // Name length, first letter and variant give all 24 current combinations different seeds;
        // sand variant 1 gets 12435. An empty name would throw on surface[0].
        var rng = new Noise((uint)(7001 + variant * 31 + surface.Length * 977 + surface[0] * 13));
        float roll = 0.045f + 0.012f * variant;  // heel to toe
        // Goes 0.9, 1.0, 0.8, 0.9 for variants 1 to 4, so weight does not simply rise along with
        // the roll, which grows from 57 to 93 ms.
        float weight = 0.8f + 0.1f * (variant % 3);
        var s = Sound.Seconds(0.45f, rate);
        switch (surface)
        {
            case "sand":
                s.Add(Crunch(rate, rng, 0.07f, 2600f, 900f), 0f, 0.9f);
                s.Add(Crunch(rate, rng, 0.06f, 3200f, 700f), roll, 0.6f);
                s.Add(Thud(rate, 95f + 8f * variant, 0.025f), 0f, 0.45f * weight);
                break;
            case "concrete":
                s.Add(Gen.Burst(0.02f, rate, rng, t => Gen.Decay(t, 0.0025f)).HighPass(700).Peak(2400, 1f, 4f), 0f, 1f);
                s.Add(Gen.Burst(0.03f, rate, rng, t => Gen.AttackDecay(t, 0.003f, 0.006f)).BandPass(3800, 1.2f), roll, 0.45f);
                s.Add(Thud(rate, 120f + 6f * variant, 0.015f), 0f, 0.35f * weight);
                // Reverb hands back its result, so s is reassigned here; the short room is part of
                // the concrete sound only.
                s = Gen.Reverb(s, 0.25f, 0.12f, 0.4f);
                break;
            case "grass":
                s.Add(Gen.Burst(0.14f, rate, rng, t => Gen.AttackDecay(t, 0.02f, 0.035f)).BandPass(4200, 0.7f), 0f, 0.6f);
                s.Add(Crunch(rate, rng, 0.05f, 1800f, 500f), 0.01f, 0.35f);
                s.Add(Thud(rate, 85f + 6f * variant, 0.03f), 0f, 0.5f * weight);
                s.Add(Gen.Burst(0.08f, rate, rng, t => Gen.AttackDecay(t, 0.01f, 0.02f)).BandPass(5200, 0.9f), roll, 0.3f);
                break;
            case "wood":
                // The modes carry the weight themselves in place of a Thud. Only the lower two
                // shift with the variant, so the tone varies while the upper knock stays put.
                s.Add(Gen.Modes(0.2f, rate, (170f + 7f * variant, 0.04f, 0.7f), (310f + 11f * variant, 0.028f, 0.5f), (540f, 0.018f, 0.35f), (1250f, 0.008f, 0.2f)), 0f, weight);
                s.Add(Gen.Burst(0.015f, rate, rng, t => Gen.Decay(t, 0.002f)).BandPass(2000, 1f), 0f, 0.5f);
                s.Add(Gen.Modes(0.12f, rate, (220f, 0.03f, 0.4f), (470f, 0.02f, 0.3f)), roll, 0.5f);
                break;
            case "metal":
                s.Add(Gen.Modes(0.35f, rate, (430f + 13f * variant, 0.09f, 0.35f), (1130f + 27f * variant, 0.06f, 0.4f), (2310f, 0.04f, 0.3f), (3720f, 0.025f, 0.2f)), 0f, 0.8f);
                s.Add(Gen.Burst(0.02f, rate, rng, t => Gen.Decay(t, 0.002f)).HighPass(1200), 0f, 0.6f);
                s.Add(Thud(rate, 140f, 0.02f), 0f, 0.4f * weight);
                s.Add(Gen.Modes(0.2f, rate, (860f, 0.05f, 0.3f), (1900f, 0.03f, 0.25f)), roll, 0.45f);
                break;
            default: // water
                s.Add(Gen.Burst(0.22f, rate, rng, t => Gen.AttackDecay(t, 0.008f, 0.05f)).BandPassSweep(t => 900f + 2600f * MathF.Exp(-t / 0.05f), 1.1f), 0f, 0.9f);
                for (int b = 0; b < 5; b++)
                {
                    // Declared inside the loop so each bubble keeps its own pitch. It rises by a
                    // fifth over 50 ms, for example from 1000 to 1200 Hz.
                    float f0 = rng.Range(500f, 1300f);
                    s.Add(Gen.Tone(0.05f, rate, t => f0 * (1f + 4f * t), t => Gen.AttackDecay(t, 0.002f, 0.012f)), rng.Range(0.02f, 0.18f), 0.18f);
                }
                s.Add(Thud(rate, 70f, 0.04f), 0f, 0.4f * weight);
                break;
        }
        // Passing the sound's own duration keeps its length and fades the last 30 %: for 0.45 s,
        // from about 0.315 s on.
        return Guns.FadeOut(s, s.Duration, 0.3f);
    }

    /// <summary>
    /// Grain around centre plus a duller noise below low at half level; both envelopes scale with
    /// seconds.
    /// </summary>
    private static Sound Crunch(int rate, Noise rng, float seconds, float centre, float low) =>
        Gen.Crackle(seconds, rate, rng, 1800f, 0.0004f, t => Gen.AttackDecay(t, seconds * 0.15f, seconds * 0.35f))
            .BandPass(centre, 0.8f).Add(Gen.Burst(seconds, rate, rng, t => Gen.AttackDecay(t, 0.004f, seconds * 0.3f)).LowPass(low), 0f, 0.5f);

    /// <summary>
    /// The pitch falls by 30 % over six tau: 70 Hz ends at 49 Hz, already under the 55 Hz
    /// high-pass.
    /// </summary>
    private static Sound Thud(int rate, float freq, float tau) =>
        Gen.Tone(tau * 6f, rate, t => freq * (1f - 0.3f * t / (tau * 6f)), t => Gen.AttackDecay(t, 0.002f, tau)).HighPass(55f);
}
