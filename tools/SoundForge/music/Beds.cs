namespace Redoubt.Tools.SoundForge;

/// <summary>
/// Stereo beds that loop: the loading and menu beds, and each map's soundscape (the desert town's
/// gusting wind, blown sand, a dog, a loose shutter and a far engine; the forest outpost's leaves,
/// river, birds, insects and a woodpecker). Events are seeded, so every run makes the same file.
/// </summary>
public static class Beds
{
    public static IEnumerable<StereoRecipe> All()
    {
        yield return new StereoRecipe("ambience_loading", r => Loading(r, 20f), -26f, 20f, WrapTails: false);
        yield return new StereoRecipe("ambience_menu", r => Battlefield(r, 30f), -25f, 30f, WrapTails: false);
        yield return new StereoRecipe("ambience_desert_town", r => DesertTown(r, 90f), -30f, 90f, WrapTails: false);
        yield return new StereoRecipe("ambience_forest_outpost", r => ForestOutpost(r, 90f), -30f, 90f, WrapTails: false);
    }

    private const float Overhang = 2.5f; // rendered past the loop point, cross-faded into the start

    /// <summary>Wind: band-passed noise whose level and colour follow slow gusts, its own on each side.</summary>
    private static Sound Wind(int rate, float seconds, Noise rng, float centre, float gustPeriod, float phase)
    {
        Sound w = Gen.WhiteNoise(seconds, rate, rng);
        w.BandPassSweep(t => centre * (0.8f + 0.5f * Gust(t, gustPeriod, phase)), 0.7f);
        return w.Shape(t => 0.35f + 0.65f * Gust(t, gustPeriod, phase));
    }

    private static float Gust(float t, float period, float phase) =>
        Gen.Smooth(0.5f + 0.35f * MathF.Sin(2f * MathF.PI * t / period + phase) + 0.15f * MathF.Sin(2f * MathF.PI * t / (period * 0.37f) + 2f * phase));

    private static Stereo DesertTown(int rate, float seconds)
    {
        var rng = new Noise(801);
        float len = seconds + Overhang;
        var s = Stereo.Seconds(len, rate);
        s.L.Add(Wind(rate, len, rng, 520f, 11f, 0f), 0f, 0.5f);
        s.R.Add(Wind(rate, len, rng, 560f, 13f, 1.7f), 0f, 0.5f);
        s.Add(Gen.BrownNoise(len, rate, rng).LowPass(140f).HighPass(45f), 0f, 0.5f, 0f);
        // Sand blown against walls: a bright hiss riding the gusts.
        Sound sand = Gen.WhiteNoise(len, rate, rng).HighPass(3500f).Shape(t => 0.03f + 0.12f * MathF.Pow(Gust(t, 11f, 0.8f), 3f));
        s.Add(sand, 0f, 0.5f, -0.3f);
        s.Add(Gen.WhiteNoise(len, rate, rng).HighPass(4000f).Shape(t => 0.03f + 0.1f * MathF.Pow(Gust(t, 13f, 2.4f), 3f)), 0f, 0.5f, 0.35f);
        // A dog somewhere down the street.
        for (float t = 7f; t < seconds - 2f; t += rng.Range(16f, 28f))
        {
            float pan = rng.Range(-0.8f, 0.8f);
            int barks = rng.Range(2, 5);
            for (int k = 0; k < barks; k++) s.Add(Bark(rate, rng), t + k * rng.Range(0.28f, 0.45f), 0.16f, pan);
        }
        // A loose shutter knocking in the wind.
        for (float t = 3f; t < seconds - 1f; t += rng.Range(6f, 14f))
            for (int k = 0; k < rng.Range(1, 4); k++)
                s.Add(Gen.Modes(0.25f, rate, (190f, 0.05f, 0.6f), (420f, 0.03f, 0.4f), (910f, 0.015f, 0.2f)).LowPass(2500f), t + k * rng.Range(0.15f, 0.3f), 0.13f, 0.55f);
        // A far engine passing behind the houses.
        float at = rng.Range(30f, 50f);
        s.Add(Engine(rate, 14f, rng), at, 0.12f, -0.5f);
        s.Room(1.6f, 0.2f);
        return s;
    }

    private static Sound Bark(int rate, Noise rng)
    {
        float f = rng.Range(420f, 560f);
        Sound b = Gen.Tone(0.16f, rate, t => f * (1f + 0.4f * MathF.Sin(MathF.PI * t / 0.16f)), t => Gen.AttackDecay(t, 0.01f, 0.05f));
        b.Add(Gen.Tone(0.16f, rate, t => 2f * f * (1f + 0.4f * MathF.Sin(MathF.PI * t / 0.16f)), t => Gen.AttackDecay(t, 0.01f, 0.04f)), 0f, 0.5f);
        b.Add(Gen.Burst(0.12f, rate, rng, t => Gen.AttackDecay(t, 0.005f, 0.04f)).BandPass(1500f, 1f), 0f, 0.4f);
        return Gen.Reverb(b.LowPass(2500f), 1.2f, 0.6f, 0.5f, extraSeconds: 0.8f);
    }

    private static Sound Engine(int rate, float seconds, Noise rng)
    {
        Sound e = Gen.Tone(seconds, rate, t => 38f + 6f * MathF.Sin(t * 0.6f), t => MathF.Sin(MathF.PI * t / seconds));
        e.Add(Gen.Tone(seconds, rate, t => 76f + 12f * MathF.Sin(t * 0.6f), t => 0.5f * MathF.Sin(MathF.PI * t / seconds)));
        e.Add(Gen.BrownNoise(seconds, rate, rng).LowPass(300f).Shape(t => MathF.Sin(MathF.PI * t / seconds)), 0f, 0.8f);
        return e.LowPass(500f).HighPass(35f);
    }

    private static Stereo ForestOutpost(int rate, float seconds)
    {
        var rng = new Noise(802);
        float len = seconds + Overhang;
        var s = Stereo.Seconds(len, rate);
        // Leaves: brighter wind with a flutter.
        Sound leavesL = Wind(rate, len, rng, 2400f, 9f, 0.3f);
        Sound leavesR = Wind(rate, len, rng, 2700f, 10.5f, 2f);
        var flutter = new Noise(803);
        float fl = 0f;
        leavesL.Shape(_ => 0.7f + 0.3f * (fl = fl * 0.999f + flutter.White() * 0.03f));
        s.L.Add(leavesL, 0f, 0.28f);
        s.R.Add(leavesR, 0f, 0.28f);
        // The river off to the right: steady, mid-low, a little movement.
        Sound river = Gen.WhiteNoise(len, rate, rng).BandPassSweep(t => 700f + 120f * MathF.Sin(t * 0.9f), 0.6f);
        river.Add(Gen.BrownNoise(len, rate, rng).LowPass(400f), 0f, 0.6f);
        s.Add(river, 0f, 0.22f, 0.65f);
        // Insects: a high shimmer that swells and fades.
        Sound insects = Gen.WhiteNoise(len, rate, rng).BandPass(5800f, 6f).Shape(t => 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 37f * t) * (0.5f + 0.5f * MathF.Sin(t * 0.21f)));
        s.Add(insects, 0f, 0.05f, -0.55f);
        // Three kinds of bird, each in its own place.
        for (float t = 1.5f; t < seconds - 2f; t += rng.Range(2.5f, 6f))
        {
            int kind = rng.Range(0, 3);
            float pan = kind switch { 0 => rng.Range(-0.9f, -0.3f), 1 => rng.Range(0.2f, 0.9f), _ => rng.Range(-0.4f, 0.4f) };
            s.Add(Bird(rate, rng, kind), t, kind == 2 ? 0.05f : 0.07f, pan);
        }
        // A woodpecker now and then, far off.
        for (float t = 12f; t < seconds - 3f; t += rng.Range(20f, 32f))
        {
            int knocks = rng.Range(10, 16);
            for (int k = 0; k < knocks; k++)
                s.Add(Gen.Modes(0.05f, rate, (1100f, 0.008f, 0.6f), (2300f, 0.005f, 0.3f)), t + k * 0.055f, 0.06f * (1f - 0.03f * k), -0.7f);
        }
        s.Room(1.3f, 0.22f);
        return s;
    }

    private static Sound Bird(int rate, Noise rng, int kind)
    {
        var song = new Sound(1, rate);
        float at = 0f;
        switch (kind)
        {
            case 0: // a rising whistle, repeated
                for (int k = 0; k < rng.Range(2, 4); k++, at += 0.35f)
                    song.Add(Gen.Tone(0.22f, rate, t => 2600f + 1800f * t / 0.22f, t => MathF.Sin(MathF.PI * t / 0.22f)), at);
                break;
            case 1: // a quick trill
                for (int k = 0; k < rng.Range(6, 12); k++, at += 0.06f)
                    song.Add(Gen.Tone(0.045f, rate, t => 4200f - 900f * t / 0.045f, t => MathF.Sin(MathF.PI * t / 0.045f)), at);
                break;
            default: // two falling notes, a dove far away
                song.Add(Gen.Tone(0.4f, rate, t => 620f - 80f * t, t => MathF.Sin(MathF.PI * t / 0.4f)), 0f);
                song.Add(Gen.Tone(0.6f, rate, t => 540f - 60f * t, t => MathF.Sin(MathF.PI * t / 0.6f)), 0.5f);
                break;
        }
        return song;
    }

    private static Stereo Loading(int rate, float seconds)
    {
        var rng = new Noise(601);
        float len = seconds + Overhang;
        var s = Stereo.Seconds(len, rate);
        s.Add(Gen.Tone(len, rate, _ => 110f, t => 0.25f * (0.75f + 0.25f * MathF.Sin(2f * MathF.PI * t / 10f))), 0f, 1f, -0.2f);
        s.Add(Gen.Tone(len, rate, _ => 164.8f, t => 0.15f * (0.75f + 0.25f * MathF.Sin(2f * MathF.PI * t / 10f + 1f))), 0f, 1f, 0.25f);
        s.Add(Instruments.Pad(rate, StereoScore.Hz(57), seconds - 1f, 0.25f), 0f, 1f, 0f);
        s.L.Add(Gen.WhiteNoise(len, rate, rng).BandPassSweep(t => 600f + 300f * MathF.Sin(2f * MathF.PI * t / 5f), 1f), 0f, 0.05f);
        s.R.Add(Gen.WhiteNoise(len, rate, rng).BandPassSweep(t => 650f + 300f * MathF.Sin(2f * MathF.PI * t / 6f), 1f), 0f, 0.05f);
        // Radio traffic: short data blips, now on one side, now the other.
        for (float t = 1.3f; t < seconds; t += rng.Range(2.2f, 4.5f))
        {
            float pan = rng.Range(-0.7f, 0.7f);
            for (int k = 0; k < 3; k++) s.Add(Gen.Tone(0.05f, rate, _ => 1200f + 300f * k, u => Gen.AttackDecay(u, 0.003f, 0.015f)), t + k * 0.07f, 0.06f, pan);
        }
        s.Room(2f, 0.35f, 0.5f);
        return s;
    }

    private static Stereo Battlefield(int rate, float seconds)
    {
        var rng = new Noise(602);
        float len = seconds + Overhang;
        var s = Stereo.Seconds(len, rate);
        s.L.Add(Gen.WhiteNoise(len, rate, rng).BandPassSweep(t => 400f + 250f * MathF.Sin(2f * MathF.PI * t / 7.5f), 0.8f), 0f, 0.15f);
        s.R.Add(Gen.WhiteNoise(len, rate, rng).BandPassSweep(t => 420f + 250f * MathF.Sin(2f * MathF.PI * t / 9f + 1f), 0.8f), 0f, 0.15f);
        s.Add(Gen.BrownNoise(len, rate, rng).LowPass(150f).HighPass(40f), 0f, 0.6f, 0f);
        // Distant artillery rolling off the hills, from either side.
        for (float t = 2f; t < seconds; t += rng.Range(3.5f, 7f))
        {
            Sound boom = Gen.BrownNoise(2.5f, rate, rng).Shape(u => Gen.AttackDecay(u, 0.03f, 0.5f)).LowPass(220f);
            boom.Add(Gen.Tone(2f, rate, u => 50f + 20f * MathF.Exp(-u / 0.1f), u => Gen.AttackDecay(u, 0.02f, 0.4f)), 0f, 0.4f);
            s.Add(boom, t, rng.Range(0.5f, 1f), rng.Range(-0.8f, 0.8f));
        }
        // Far-off rifle bursts.
        for (float t = 4.5f; t < seconds; t += rng.Range(5f, 9f))
        {
            int rounds = rng.Range(3, 7);
            float pan = rng.Range(-0.9f, 0.9f);
            for (int k = 0; k < rounds; k++)
                s.Add(Gen.Burst(0.15f, rate, rng, u => Gen.AttackDecay(u, 0.001f, 0.03f)).LowPass(1200f).HighPass(200f), t + k * rng.Range(0.09f, 0.13f), 0.25f, pan);
        }
        s.Room(2.5f, 0.5f, 0.6f);
        return s;
    }
}
