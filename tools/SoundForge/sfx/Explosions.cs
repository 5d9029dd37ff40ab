/*
 * Builds four explosions on one shared core. Blast layers a crack, a roar, a falling tone and a
 * rumble, then saturates the sum; each recipe method adds its own extras, such as ringing metal,
 * collapse or Debris, and finishes with reverb. A method creates one seeded Noise and passes it to
 * its helpers, so the starting state is the same on every render.
 */
namespace Redoubt.Tools.SoundForge;

/// <summary>Blasts: a crack, a roar whose brightness collapses, a deep thump, rumble and debris.</summary>
public static class Explosions
{
    public static IEnumerable<Recipe> All()
    {
        yield return Recipe.Shot("barrel_blast", Barrel, -9f);
        yield return Recipe.Shot("building_blast", Building, -9f);
        yield return Recipe.Shot("grenade_blast", Grenade, -9f);
        yield return Recipe.Shot("player_blast_hit", Crash, -9f);
    }

    /// <summary>
    /// Size stretches the decay times but not the length, so callers must choose a length that lets
    /// the rumble die. The barrel's size 1.3 gives a rumble decay of 0.65 s within 2.6 s.
    /// </summary>
    private static Sound Blast(int rate, Noise rng, float size, float bright, float length)
    {
        Sound s = Sound.Seconds(length, rate);
        s.Add(Gen.Burst(0.01f, rate, rng, t => Gen.Decay(t, 0.0015f)).HighPass(1000), 0f, 1.2f);
        Sound roar = Gen.Burst(length, rate, rng, t => Gen.AttackDecay(t, 0.002f, 0.12f * size));
        // The cutoff starts at 180 plus bright and falls to 180 Hz: for the barrel from 5180 Hz,
        // with a time constant of 0.104 s.
        roar.LowPassSweep(t => 180f + bright * MathF.Exp(-t / (0.08f * size)), 0.8f);
        s.Add(roar, 0f, 1.6f);
        s.Add(Gen.Tone(length, rate, t => 28f + 70f * MathF.Exp(-t / (0.06f * size)), t => Gen.AttackDecay(t, 0.003f, 0.25f * size)), 0f, 1.2f);
        Sound rumble = Gen.BrownNoise(length, rate, rng).Shape(t => Gen.AttackDecay(t, 0.05f, 0.5f * size)).LowPass(260f);
        s.Add(rumble, 0.02f, 2.5f);
        return s.Saturate(2.4f);
    }

    private static Sound Debris(int rate, Noise rng, float seconds, float perSecond, float brightness)
    {
        // The envelope scales with the duration, so the debris has thinned to about 6 % at its end
        // whatever length is asked for.
        Sound d = Gen.Crackle(seconds, rate, rng, perSecond, 0.002f, t => MathF.Exp(-t / (seconds * 0.35f)));
        return d.BandPass(brightness, 0.8f);
    }

    private static Sound Barrel(int rate)
    {
        var rng = new Noise(201);
        Sound s = Blast(rate, rng, 1.3f, 5000f, 2.6f);
        // The drum's skin tearing: a metallic clang inside the roar.
        s.Add(Gen.Modes(1.2f, rate, (310, 0.3f, 0.25f), (780, 0.2f, 0.2f), (1390, 0.12f, 0.12f), (2210, 0.08f, 0.08f)), 0.005f, 1f);
        s.Add(Debris(rate, rng, 1.6f, 50f, 2500f), 0.2f, 0.5f);
        return Gen.Reverb(s, 1.8f, 0.35f, 0.5f, extraSeconds: 0.5f);
    }

    private static Sound Building(int rate)
    {
        var rng = new Noise(202);
        Sound s = Blast(rate, rng, 1.8f, 4500f, 4.5f);
        // A smaller second blast, already saturated on its own; it ends at 3.35 s, inside the
        // first one's 4.5 s.
        s.Add(Blast(rate, rng, 1.2f, 3000f, 3f), 0.35f, 0.6f);
        // Collapse: a long crumbling roar and falling masonry.
        Sound collapse = Gen.BrownNoise(3.5f, rate, rng).Shape(t => Gen.Trapezoid(t, 0.6f, 1.2f, 1.7f)).LowPass(900f);
        s.Add(collapse, 0.6f, 1.6f);
        s.Add(Debris(rate, rng, 3f, 120f, 1800f), 0.4f, 0.6f);
        s.Add(Debris(rate, rng, 2.5f, 40f, 600f), 0.8f, 0.9f);
        return Gen.Reverb(s, 2.5f, 0.4f, 0.5f, extraSeconds: 0.8f);
    }

    private static Sound Grenade(int rate)
    {
        var rng = new Noise(203);
        Sound s = Blast(rate, rng, 0.8f, 7000f, 1.6f);
        s.Add(Debris(rate, rng, 0.9f, 140f, 3200f), 0.08f, 0.5f);
        return Gen.Reverb(s, 1.2f, 0.3f, 0.45f, extraSeconds: 0.4f);
    }

    private static Sound Crash(int rate)
    {
        // A helicopter hitting the ground: a heavy metal crunch, a blast, scraping and rattling parts.
        var rng = new Noise(204);
        Sound s = Blast(rate, rng, 1.4f, 3500f, 3f);
        s.Add(Gen.Modes(1.5f, rate, (180, 0.4f, 0.3f), (430, 0.3f, 0.25f), (910, 0.2f, 0.2f), (1630, 0.12f, 0.15f), (2470, 0.08f, 0.1f)), 0f, 1f);
        // The sweep falls from 1800 to 720 Hz over 1.2 s. It would reach zero at 2 s, so a longer
        // scrape needs a gentler slope.
        Sound scrape = Gen.Burst(1.2f, rate, rng, t => Gen.Trapezoid(t, 0.05f, 0.5f, 0.65f)).BandPassSweep(t => 1800f - 900f * t, 4f);
        s.Add(scrape, 0.15f, 0.7f);
        s.Add(Debris(rate, rng, 1.8f, 70f, 2800f), 0.3f, 0.6f);
        return Gen.Reverb(s, 1.8f, 0.35f, 0.5f, extraSeconds: 0.5f);
    }
}
