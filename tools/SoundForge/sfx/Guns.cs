namespace Redoubt.Tools.SoundForge;

/// <summary>
/// Gunshots in layers: the supersonic crack (an N-wave and bright noise), the mechanism (hammer,
/// bolt, slide or pump), the body (a muzzle blast whose brightness collapses and a falling tone for
/// weight) and the tail (reflections off the ground and buildings, then the roll of the field),
/// faded to silence. Each gun's octave shape is then pulled to a target of its own, so no two sound
/// alike. Shots peak at -10 dBFS because the game plays them at volume 2.
/// </summary>
public static class Guns
{
    /// <summary>Shots are one-shots at volume 2: this leaves the mix its headroom.</summary>
    public const float ShotPeakDb = -10f;
    public const float ShotLoudnessDb = -21f;

    private enum Part { Hammer, Bolt, Slide, PumpBack, PumpForward, Belt }

    /// <summary>What makes one gun sound like itself.</summary>
    private sealed record Gun(
        uint Seed,
        float Crack, float CrackMs,                 // supersonic crack level and N-wave width
        float BlastTau, float BlastBright, float BlastDark,
        float WeightFrom, float WeightTo, float WeightTau, float Weight,
        (float At, Part Part)[] Mechanism,
        float Tail, float TailLevel,                // diffuse tail: decay seconds and level
        float[] Reflections,                        // delays of the distinct reflections, seconds
        float Length,                               // the clip's end: everything has faded by then
        float[] Shape,                              // octave-band target, 31.5 Hz..16 kHz, dB
        float Drive);

    // 1-4 short guns, 5-8 long guns; automatic ones (1, 2, 7) have the shortest tails of their kind.
    private static readonly Gun[] guns =
    [
        // 1 carbine: light crack, quick bolt, short outdoor tail
        new(101, 0.8f, 0.5f, 0.012f, 9000, 2000, 180, 80, 0.020f, 0.45f, [(0.052f, Part.Bolt)],
            0.22f, 0.35f, [0.021f, 0.11f], 0.45f, [-19, -14, -9, -6, -5, -2, -2, -4, -2, 0], 2.2f),
        // 2 submachine gun: subsonic, a heavy open bolt slamming, dry
        new(102, 0f, 0f, 0.010f, 6000, 1800, 220, 110, 0.015f, 0.5f, [(0.002f, Part.Bolt), (0.040f, Part.Bolt)],
            0.20f, 0.3f, [0.017f], 0.42f, [-11, -4, -2, -4, -5, -1, 0, -4, -7, -5], 2.0f),
        // 3 pistol: snap and slide, a hard slap off a near wall
        new(103, 0.25f, 0.35f, 0.009f, 7000, 1500, 200, 90, 0.018f, 0.35f, [(0.001f, Part.Hammer), (0.028f, Part.Slide)],
            0.30f, 0.35f, [0.014f, 0.045f], 0.55f, [-15, -17, -14, -12, -5, -1, 0, -4, -9, -15], 2.4f),
        // 4 shotgun: a wide boom and the pump racked after it
        new(104, 0f, 0f, 0.030f, 4200, 900, 120, 50, 0.050f, 0.9f, [(0.30f, Part.PumpBack), (0.43f, Part.PumpForward)],
            0.32f, 0.45f, [0.024f, 0.13f], 0.58f, [-10, -3, 0, 0, -1, -1, -1, -6, -12, -19], 3.0f),
        // 5 battle rifle: hard crack, rolling reflections
        new(105, 1.0f, 0.7f, 0.020f, 10000, 2000, 150, 60, 0.040f, 0.7f, [(0.050f, Part.Bolt)],
            0.75f, 0.5f, [0.026f, 0.18f, 0.31f], 1.20f, [-12, -6, -4, -6, -6, -3, -3, 0, -2, -9], 2.6f),
        // 6 sniper rifle: the loudest crack, long echoes, the bolt worked by hand
        new(106, 1.2f, 0.9f, 0.025f, 11000, 2200, 130, 48, 0.060f, 0.8f, [(0.62f, Part.Bolt), (0.80f, Part.Slide)],
            1.2f, 0.55f, [0.03f, 0.28f, 0.55f], 1.80f, [-14, -8, -7, -11, -13, -11, -4, -1, 0, -3], 2.8f),
        // 7 machine gun: belt clatter, mid-heavy, tail cut short by the next round
        new(107, 0.8f, 0.6f, 0.016f, 8000, 1700, 150, 60, 0.035f, 0.6f, [(0.035f, Part.Belt)],
            0.40f, 0.4f, [0.022f, 0.15f], 0.85f, [-12, -10, -7, -5, -1, 0, -3, -10, -12, -9], 2.6f),
        // 8 heavy rifle: deep weight, slow heavy bolt, long dark tail
        new(108, 1.3f, 1.1f, 0.040f, 9000, 1200, 100, 40, 0.080f, 1.0f, [(0.075f, Part.Bolt)],
            1.1f, 0.6f, [0.035f, 0.35f], 1.60f, [-10, -3, 0, 0, -5, -6, -2, -1, -4, -7], 3.2f),
    ];

    // The enemies' rifle: a gun of its own (a heavier round, mid-heavy, darker top), not a player gun.
    private static readonly Gun enemy = new(121, 0.7f, 0.6f, 0.018f, 6000, 1400, 160, 70, 0.030f, 0.6f, [(0.05f, Part.Bolt)],
        0.6f, 0.5f, [0.03f, 0.2f], 1.0f, [-14, -10, -3, 0, 0, -3, -2, -4, -4, -9], 2.6f);

    public static IEnumerable<Recipe> All()
    {
        for (int n = 1; n <= guns.Length; n++)
        {
            Gun g = guns[n - 1];
            yield return Shot($"weapon_{n}_shot", rate => Make(g, rate));
        }
        yield return Shot("enemy_rifle", rate => Shaped(Distant(Make(enemy, rate), 1f), enemy.Shape));
        // The board's enemy-fire sound: a three-round burst of the same rifle from further off.
        yield return Shot("fire_sound", Burst, -3f);
        yield return Shot("golden_bullet_fire", SlowHeavyShot);
        yield return Recipe.Shot("empty_click", EmptyClick, -20f);
    }

    private static Recipe Shot(string name, Func<int, Sound> make, float quieter = 0f) =>
        Recipe.Shot(name, make, ShotLoudnessDb + quieter) with { PeakDb = ShotPeakDb + quieter };

    private static Sound Make(Gun g, int rate)
    {
        var rng = new Noise(g.Seed);
        var shot = Sound.Seconds(g.Length + 0.3f, rate);

        // Crack: an N-wave (a sharp rise, a straight fall through zero, a sharp return) and bright noise.
        if (g.Crack > 0f)
        {
            int w = Math.Max(2, (int)(g.CrackMs * 0.001f * rate));
            var n = new Sound(w + 1, rate);
            for (int i = 0; i <= w; i++) n.S[i] = 1f - 2f * i / w;
            shot.Add(n, 0f, g.Crack * 0.9f);
            shot.Add(Gen.Burst(0.01f, rate, rng, t => Gen.Decay(t, 0.0012f)).HighPass(2200).Peak(4500, 0.9f, 5f), 0f, g.Crack);
        }

        // Body: the muzzle blast, bright at first then dark, and a falling tone for weight.
        Sound blast = Gen.Burst(g.BlastTau * 8f, rate, rng, t => Gen.AttackDecay(t, 0.0003f, g.BlastTau));
        blast.LowPassSweep(t => g.BlastDark + (g.BlastBright - g.BlastDark) * MathF.Exp(-t / (g.BlastTau * 0.5f)), 0.8f);
        shot.Add(blast, 0.0004f, 1.2f);
        shot.Add(Gen.Tone(g.WeightTau * 7f, rate,
            t => g.WeightTo + (g.WeightFrom - g.WeightTo) * MathF.Exp(-t / (g.WeightTau * 0.4f)),
            t => Gen.AttackDecay(t, 0.0015f, g.WeightTau)), 0f, g.Weight);
        shot.Saturate(g.Drive);

        // Mechanism: the metal parts, after the drive so they stay crisp.
        foreach ((float at, Part part) in g.Mechanism) shot.Add(Mechanism(part, rate, rng), at, MechanismLevel(part));

        // Tail: distinct reflections, darker the later, then the diffuse roll of the field.
        Sound dry = shot.Clone().Resize((int)(0.06f * rate));
        for (int k = 0; k < g.Reflections.Length; k++)
        {
            float delay = g.Reflections[k];
            Sound echo = dry.Clone().LowPass(6000f / (1f + delay * 12f)).HighPass(120f);
            shot.Add(echo, delay, 0.45f * MathF.Exp(-delay * 2.2f));
        }
        Sound roll = Gen.BrownNoise(g.Tail * 1.4f, rate, rng)
            .Shape(t => Gen.AttackDecay(t, 0.012f, g.Tail * 0.28f))
            .LowPassSweep(t => 2800f * MathF.Exp(-t / (g.Tail * 0.5f)) + 220f);
        shot.Add(roll, 0.006f, g.TailLevel * 2.5f);
        shot = Gen.Reverb(shot, g.Tail * 0.7f + 0.15f, 0.3f, 0.45f);

        // Little below 50 Hz: it only muddies small speakers and eats headroom.
        shot.HighPass(42f).HighPass(42f);
        ProfileEq.Apply(shot, g.Shape);
        return FadeOut(shot, g.Length);
    }

    /// <summary>Ends a sound at <paramref name="length"/> with a raised-cosine fade over its last 40 %.</summary>
    public static Sound FadeOut(Sound s, float length, float share = 0.4f)
    {
        int n = Math.Min(s.Length, (int)(length * s.Rate));
        s.Resize(n);
        int f = (int)(n * share);
        for (int i = 0; i < f; i++)
        {
            float x = (i + 1f) / f;
            s.S[n - f + i] *= 0.5f + 0.5f * MathF.Cos(MathF.PI * x);
        }
        return s;
    }

    private static float MechanismLevel(Part p) => p switch
    {
        Part.Hammer => 0.18f,
        Part.Bolt => 0.16f,
        Part.Slide => 0.14f,
        Part.PumpBack or Part.PumpForward => 0.3f,
        _ => 0.12f,
    };

    private static Sound Mechanism(Part p, int rate, Noise rng)
    {
        Sound tick(float seconds, float tau, float hp) => Gen.Burst(seconds, rate, rng, t => Gen.Decay(t, tau)).HighPass(hp);
        return p switch
        {
            Part.Hammer => Gen.Modes(0.03f, rate, (3100, 0.004f, 0.6f), (5200, 0.003f, 0.4f)).Add(tick(0.01f, 0.0008f, 3000), 0f, 0.6f),
            Part.Bolt => Gen.Modes(0.07f, rate, (1700, 0.010f, 0.5f), (2900, 0.007f, 0.45f), (4400, 0.004f, 0.3f))
                .Add(tick(0.015f, 0.002f, 1500), 0f, 0.7f),
            Part.Slide => Gen.Burst(0.04f, rate, rng, t => Gen.AttackDecay(t, 0.004f, 0.008f)).BandPass(3200, 1.5f)
                .Add(Gen.Modes(0.04f, rate, (2400, 0.006f, 0.5f)), 0.018f, 0.8f),
            Part.PumpBack => Gen.Burst(0.09f, rate, rng, t => Gen.Trapezoid(t, 0.01f, 0.04f, 0.02f)).BandPass(1800, 1.2f)
                .Add(Gen.Modes(0.06f, rate, (1300, 0.012f, 0.6f), (2100, 0.008f, 0.4f)), 0.055f, 0.9f),
            Part.PumpForward => Gen.Burst(0.07f, rate, rng, t => Gen.Trapezoid(t, 0.008f, 0.03f, 0.02f)).BandPass(2200, 1.2f)
                .Add(Gen.Modes(0.08f, rate, (1100, 0.016f, 0.7f), (1900, 0.01f, 0.5f), (3300, 0.005f, 0.3f)), 0.045f, 1f),
            _ => Gen.Crackle(0.06f, rate, rng, 260f, 0.0015f).BandPass(3500, 1f)
                .Add(Gen.Modes(0.05f, rate, (2600, 0.006f, 0.4f), (3900, 0.004f, 0.3f)), 0.01f, 0.7f),
        };
    }

    /// <summary>Distance changes a gun's colour; this puts its own character back on top.</summary>
    private static Sound Shaped(Sound s, float[] shape) => FadeOut(ProfileEq.Apply(s, shape), s.Duration, 0.2f);

    /// <summary>Fire from across the field: the air takes the top, the ground and walls add a long tail.</summary>
    private static Sound Distant(Sound s, float amount)
    {
        s.LowPass(5000f / amount).HighPass(90f);
        return FadeOut(Gen.Reverb(s, 1.0f * amount, 0.45f, 0.5f, extraSeconds: 0.4f), s.Duration + 0.4f);
    }

    private static Sound Burst(int rate)
    {
        var rounds = new Sound(1, rate);
        for (int k = 0; k < 3; k++)
        {
            Sound one = Make(enemy with { Seed = 131u + (uint)k, BlastBright = 5600 - 300 * k, Length = 0.6f }, rate);
            rounds.Add(one, k * 0.1f, 1f - 0.08f * k);
        }
        return Shaped(Distant(rounds, 1.3f), enemy.Shape);
    }

    private static Sound SlowHeavyShot(int rate)
    {
        // The kill-cam shot: the heavy rifle with a long, dark, cinematic tail and a low boom (above 50 Hz).
        Sound s = Make(guns[7] with { Seed = 141, Tail = 2.2f, TailLevel = 0.7f, Length = 2.6f }, rate);
        s.Add(Gen.Tone(1.6f, rate, t => 80f - 25f * t / 1.6f, t => Gen.AttackDecay(t, 0.01f, 0.45f)), 0f, 0.3f);
        return FadeOut(Gen.Reverb(s, 2.4f, 0.45f, 0.5f, extraSeconds: 0.8f), 3.4f);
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
