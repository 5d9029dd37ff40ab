namespace Redoubt.Tools.SoundForge;

/// <summary>
/// Gunshots: a sharp transient, a noise body whose brightness falls fast, a low thump, the action's
/// click and an outdoor tail. Short guns are dry and quick; long guns crack harder and ring out.
/// </summary>
public static class Guns
{
    /// <summary>What makes one gun sound like itself.</summary>
    private sealed record Gun(
        uint Seed,
        float BodyTau,      // decay of the muzzle blast
        float BodyBright,   // cutoff at the start of the blast, Hz
        float BodyDark,     // where the cutoff settles
        float ThumpFrom, float ThumpTo, float ThumpTau, float ThumpLevel,
        float CrackLevel,   // supersonic crack of rifle rounds
        float ActionAt,     // mechanical click, seconds after the shot (0 = none)
        float TailSeconds, float TailLevel,
        float EchoDelay, int Echoes,
        float Drive);

    // 1-4 short guns, 5-8 long guns.
    private static readonly Gun[] guns =
    [
        new(11, 0.030f, 7000, 1800, 170, 70, 0.035f, 0.8f, 0.25f, 0.075f, 0.55f, 0.25f, 0f, 0, 2.2f), // 1 carbine
        new(12, 0.018f, 8000, 2400, 210, 90, 0.022f, 0.6f, 0.15f, 0.055f, 0.35f, 0.18f, 0f, 0, 2.0f), // 2 submachine gun
        new(13, 0.022f, 6000, 1500, 190, 80, 0.030f, 0.7f, 0.0f, 0.090f, 0.40f, 0.20f, 0f, 0, 2.4f),  // 3 pistol
        new(14, 0.070f, 4200, 700, 110, 42, 0.080f, 1.0f, 0.0f, 0.280f, 0.80f, 0.30f, 0f, 0, 3.0f),   // 4 shotgun
        new(15, 0.045f, 9000, 2000, 150, 55, 0.055f, 0.9f, 0.6f, 0.100f, 1.00f, 0.35f, 0.22f, 1, 2.6f), // 5 battle rifle
        new(16, 0.050f, 11000, 2200, 130, 45, 0.070f, 1.0f, 1.0f, 0.350f, 1.60f, 0.45f, 0.30f, 2, 2.8f), // 6 sniper rifle
        new(17, 0.040f, 8000, 1700, 140, 55, 0.050f, 0.9f, 0.5f, 0.065f, 0.90f, 0.35f, 0.18f, 1, 2.6f), // 7 machine gun
        new(18, 0.085f, 9000, 1200, 95, 32, 0.110f, 1.2f, 1.0f, 0.420f, 2.00f, 0.55f, 0.35f, 2, 3.2f), // 8 heavy rifle
    ];

    public static IEnumerable<Recipe> All()
    {
        for (int n = 1; n <= guns.Length; n++)
        {
            Gun g = guns[n - 1];
            yield return Recipe.Shot($"weapon_{n}_shot", rate => Make(g, rate), -9f);
        }
        // The enemies' rifle: a carbine heard from across the field (darker, less crack, more tail).
        yield return Recipe.Shot("enemy_rifle", rate => Distant(Make(guns[0] with { Seed = 21, BodyBright = 5000 }, rate)), -12f);
        // The board's enemy-fire sound: a three-round burst from the same rifle.
        yield return Recipe.Shot("fire_sound", Burst, -12f);
        yield return Recipe.Shot("golden_bullet_fire", SlowHeavyShot, -9f);
        yield return Recipe.Shot("empty_click", EmptyClick, -20f);
    }

    private static Sound Make(Gun g, int rate)
    {
        var rng = new Noise(g.Seed);
        float len = 0.25f + g.TailSeconds + g.EchoDelay * g.Echoes;
        Sound shot = Sound.Seconds(len, rate);

        // Transient: a millisecond of broadband click.
        shot.Add(Gen.Burst(0.004f, rate, rng, t => Gen.Decay(t, 0.0007f)).HighPass(1500), 0f, 1.4f);

        // Supersonic crack: a bright N-wave-like snap.
        if (g.CrackLevel > 0f)
            shot.Add(Gen.Burst(0.012f, rate, rng, t => Gen.Decay(t, 0.0018f)).HighPass(2500).Peak(5000, 1f, 6f), 0f, g.CrackLevel * 1.2f);

        // Muzzle blast: noise whose cutoff falls from bright to dark.
        Sound body = Gen.Burst(g.BodyTau * 7f, rate, rng, t => Gen.AttackDecay(t, 0.0006f, g.BodyTau));
        body.LowPassSweep(t => g.BodyDark + (g.BodyBright - g.BodyDark) * MathF.Exp(-t / (g.BodyTau * 0.6f)), 0.9f);
        shot.Add(body, 0f, 1.1f);

        // Thump: a falling sine, the weight of the gun.
        shot.Add(Gen.Tone(g.ThumpTau * 7f, rate,
            t => g.ThumpTo + (g.ThumpFrom - g.ThumpTo) * MathF.Exp(-t / (g.ThumpTau * 0.5f)),
            t => Gen.AttackDecay(t, 0.001f, g.ThumpTau)), 0f, g.ThumpLevel);

        // The action cycling: a small metallic clack.
        if (g.ActionAt > 0f)
            shot.Add(Gen.Modes(0.06f, rate, (2300, 0.008f, 0.5f), (3700, 0.006f, 0.4f), (5400, 0.004f, 0.3f))
                .Add(Gen.Burst(0.01f, rate, rng, t => Gen.Decay(t, 0.002f)).BandPass(4000, 2f), 0f, 0.6f), g.ActionAt, 0.12f);

        shot.Saturate(g.Drive);

        // Outdoor tail: the blast rolling off the ground, darker as it fades.
        Sound tail = Gen.BrownNoise(g.TailSeconds, rate, rng)
            .Shape(t => Gen.AttackDecay(t, 0.02f, g.TailSeconds * 0.3f))
            .LowPassSweep(t => 2500f * MathF.Exp(-t / (g.TailSeconds * 0.5f)) + 250f);
        shot.Add(tail, 0.01f, g.TailLevel * 3f);

        Sound wet = Gen.Reverb(shot, g.TailSeconds * 0.8f + 0.2f, 0.35f, 0.45f);
        if (g.Echoes > 0) wet = Gen.Echoes(wet, g.EchoDelay, g.Echoes, 0.35f, 1800f);
        return Mastering.Fade(wet, 0f, 0.05f);
    }

    private static Sound Distant(Sound s)
    {
        s.LowPass(3200f).HighPass(140f);
        return Gen.Reverb(s, 1.1f, 0.6f, 0.55f, extraSeconds: 0.4f);
    }

    private static Sound Burst(int rate)
    {
        var rounds = new Sound(1, rate);
        for (int k = 0; k < 3; k++)
        {
            Sound one = Make(guns[0] with { Seed = 31u + (uint)k, BodyBright = 4600 - 300 * k, TailSeconds = 0.35f }, rate);
            rounds.Add(one, k * 0.095f, 1f - 0.08f * k);
        }
        return Distant(rounds);
    }

    private static Sound SlowHeavyShot(int rate)
    {
        // The kill-cam shot: the heavy rifle with a long, dark, cinematic tail and a low boom.
        Sound s = Make(guns[7] with { Seed = 41, TailSeconds = 2.4f, TailLevel = 0.7f }, rate);
        s.Add(Gen.Tone(1.6f, rate, t => 55f - 20f * t / 1.6f, t => Gen.AttackDecay(t, 0.01f, 0.45f)), 0f, 0.6f);
        return Gen.Reverb(s, 2.6f, 0.5f, 0.5f, extraSeconds: 0.8f);
    }

    private static Sound EmptyClick(int rate)
    {
        var rng = new Noise(51);
        Sound s = Gen.Modes(0.08f, rate, (1900, 0.01f, 0.6f), (3100, 0.007f, 0.5f), (4700, 0.005f, 0.3f));
        s.Add(Gen.Burst(0.01f, rate, rng, t => Gen.Decay(t, 0.0015f)).HighPass(2000), 0f, 0.7f);
        s.Add(Gen.Modes(0.05f, rate, (2600, 0.006f, 0.4f), (4200, 0.004f, 0.3f)), 0.045f, 0.6f);
        return s;
    }
}
