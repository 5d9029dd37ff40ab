/*
 * Synthesises the menu and HUD clips, mostly from Blip notes whose pitches come from MIDI numbers
 * through Hz, with noise, low tones or Foley clacks added for a physical feel. All lists the
 * recipes; Recipe.Render calls a builder later and sets the final loudness, so gains here matter
 * only relative to each other and to Saturate. Where Reverb is used it comes last, over the whole
 * mix. Builders that need noise seed their own generator and share it between layers, so the order
 * of those layers affects the result.
 */
namespace Redoubt.Tools.SoundForge;

/// <summary>Menu and HUD sounds: short, clean, musical, clearly different from one another.</summary>
public static class Interface
{
    public static IEnumerable<Recipe> All()
    {
        yield return Recipe.Shot("click", Click, -17f);
        yield return Recipe.Shot("back_btn", Back, -17f);
        yield return Recipe.Shot("buy_btn", Buy, -16f);
        yield return Recipe.Shot("upgrade_btn", Upgrade, -16f);
        yield return Recipe.Shot("weapon_equip_btn", Equip, -15f);
        yield return Recipe.Shot("play_sound", Play, -14f);
        yield return Recipe.Shot("medic_sound", Medic, -16f);
        yield return Recipe.Shot("objective_complete", Objective, -16f);
        yield return Recipe.Shot("popup_impact", Popup, -14f);
        yield return Recipe.Shot("beam_effect", Beam, -17f);
    }

    /// <summary>
    /// Equal temperament with note 69 at 440 Hz; 12 steps double the frequency. Note 81 gives 880
    /// Hz and note 76 about 659 Hz.
    /// </summary>
    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A soft bell-like blip: a sine with a touch of its octave and fifth.</summary>
    private static Sound Blip(int rate, float freq, float tau, float length = 0f)
    {
        // A length of zero or less means seven times tau, so the 0.012 used by Click lasts 0.084
        // s.
        float len = length > 0f ? length : tau * 7f;
        Sound s = Gen.Tone(len, rate, _ => freq, t => Gen.AttackDecay(t, 0.002f, tau));
        s.Add(Gen.Tone(len, rate, _ => freq * 2f, t => Gen.AttackDecay(t, 0.002f, tau * 0.5f)), 0f, 0.3f);
        // Three times the frequency is an octave and a fifth up. The overtones have shorter decays
        // than the base, so the note starts bright and ends as a nearly plain sine.
        s.Add(Gen.Tone(len, rate, _ => freq * 3f, t => Gen.AttackDecay(t, 0.001f, tau * 0.3f)), 0f, 0.12f);
        return s;
    }

    private static Sound Click(int rate)
    {
        var rng = new Noise(501);
        Sound s = Blip(rate, 1760f, 0.012f);
        s.Add(Gen.Burst(0.003f, rate, rng, t => Gen.Decay(t, 0.0005f)).HighPass(3000), 0f, 0.4f);
        return s;
    }

    private static Sound Back(int rate)
    {
        Sound s = Blip(rate, Hz(81), 0.03f);
        // The second note is a fourth lower and starts before the first has finished, giving a
        // falling "go back" gesture.
        s.Add(Blip(rate, Hz(76), 0.05f), 0.07f);
        return s;
    }

    private static Sound Buy(int rate)
    {
        var rng = new Noise(503);
        // A till's clack, then a bright two-note coin chime.
        Sound s = Foley.Clack(rate, rng, 1.2f, 0.01f).Gain(0.5f);
        s.Add(Blip(rate, Hz(88), 0.08f), 0.04f, 0.8f);
        // Seven semitones above the previous note, a rising fifth from about 1319 to 1976 Hz, and
        // left to ring longer.
        s.Add(Blip(rate, Hz(95), 0.18f), 0.12f, 0.9f);
        return s;
    }

    private static Sound Upgrade(int rate)
    {
        // Starts from a minimal buffer and relies on Add to extend it as notes arrive.
        Sound s = new(1, rate);
        int[] notes = [72, 76, 79, 84];
        // A rising major arpeggio, one note every 70 ms and each a little louder. The test for k
        // == 3 lets the last note ring, so it must change if the number of notes does.
        for (int k = 0; k < notes.Length; k++) s.Add(Blip(rate, Hz(notes[k]), k == 3 ? 0.25f : 0.07f), k * 0.07f, 0.8f + 0.07f * k);
        return Gen.Reverb(s, 0.8f, 0.25f, 0.3f, extraSeconds: 0.3f);
    }

    private static Sound Equip(int rate)
    {
        var rng = new Noise(505);
        // A rifle being racked and shouldered: slide, two clacks, a cloth thump.
        Sound s = Gen.Burst(0.1f, rate, rng, t => Gen.Trapezoid(t, 0.02f, 0.05f, 0.03f)).BandPassSweep(t => 2800f - 1000f * t / 0.1f, 3f).Gain(0.5f);
        // Lands at 0.09 s, just as the 0.1 s slide fades out, so the slide seems to stop against
        // something.
        s.Add(Foley.Clack(rate, rng, 0.95f, 0.014f), 0.09f);
        s.Add(Foley.Clack(rate, rng, 0.85f, 0.02f), 0.2f);
        // Shares its 0.2 s start with the second clack so the two are heard as one blow.
        s.Add(Gen.Tone(0.1f, rate, _ => 110f, t => Gen.AttackDecay(t, 0.003f, 0.02f)), 0.2f, 0.5f);
        return s;
    }

    private static Sound Play(int rate)
    {
        var rng = new Noise(506);
        // Start: a low hit and a rising whoosh into a bright chord.
        Sound s = Gen.Tone(0.5f, rate, t => 50f + 60f * MathF.Exp(-t / 0.03f), t => Gen.AttackDecay(t, 0.002f, 0.12f)).Gain(0.9f);
        // The three trapezoid times add up to the 0.35 s of noise. The whoosh is loudest from 0.25
        // to 0.27 s and is dying away when the chord enters at 0.3 s.
        s.Add(Gen.WhiteNoise(0.35f, rate, rng).BandPassSweep(t => 500f + 4000f * t / 0.35f, 1.2f).Shape(t => Gen.Trapezoid(t, 0.25f, 0.02f, 0.08f)), 0f, 0.35f);
        // Four notes of a G major chord start together, so their gains of 0.35 can add up to about
        // 1.4.
        foreach (int n in new[] { 67, 71, 74, 79 }) s.Add(Blip(rate, Hz(n), 0.3f), 0.3f, 0.35f);
        return Gen.Reverb(s, 1f, 0.25f, 0.3f, extraSeconds: 0.4f);
    }

    private static Sound Medic(int rate)
    {
        // The noise is chopped 55 times a second between silence and full level, which makes the
        // ripping texture.
        var rng = new Noise(507);
        // Velcro of the kit, then a soft rising heal chime.
        Sound s = Gen.WhiteNoise(0.3f, rate, rng).Shape(t => Gen.Trapezoid(t, 0.02f, 0.22f, 0.06f) * (0.5f + 0.5f * MathF.Sin(t * 2f * MathF.PI * 55f))).HighPass(1500f).Gain(0.6f);
        int[] notes = [76, 81, 85, 88];
        // The chime waits until the 0.3 s rip is over; its notes start at 0.35, 0.43, 0.51 and
        // 0.59 s.
        for (int k = 0; k < notes.Length; k++) s.Add(Blip(rate, Hz(notes[k]), 0.2f), 0.35f + k * 0.08f, 0.5f);
        return Gen.Reverb(s, 1.2f, 0.3f, 0.3f, extraSeconds: 0.5f);
    }

    private static Sound Objective(int rate)
    {
        Sound s = Blip(rate, Hz(79), 0.12f);
        s.Add(Blip(rate, Hz(84), 0.35f), 0.12f);
        // Starts with the note above it, so a single pickup note resolves into a two-note chord.
        s.Add(Blip(rate, Hz(88), 0.35f), 0.12f, 0.6f);
        return Gen.Reverb(s, 1f, 0.3f, 0.3f, extraSeconds: 0.4f);
    }

    private static Sound Popup(int rate)
    {
        var rng = new Noise(509);
        // The pitch drops from 140 towards 60 Hz with a 20 ms time constant, which gives the
        // punch.
        Sound s = Gen.Tone(0.4f, rate, t => 60f + 80f * MathF.Exp(-t / 0.02f), t => Gen.AttackDecay(t, 0.002f, 0.08f));
        s.Add(Gen.Burst(0.15f, rate, rng, t => Gen.AttackDecay(t, 0.001f, 0.02f)).LowPass(2500f), 0f, 0.6f);
        s.Add(Blip(rate, Hz(96), 0.15f), 0.02f, 0.25f);
        s.Add(Blip(rate, Hz(100), 0.15f), 0.06f, 0.2f);
        return s.Saturate(1.4f);
    }

    private static Sound Beam(int rate)
    {
        var rng = new Noise(510);
        const float len = 1.6f;
        Sound s = Gen.Tone(len, rate, t => 300f + 1500f * t / len, t => Gen.Trapezoid(t, 0.3f, 0.9f, 0.4f) * 0.3f);
        // Slightly detuned from the first sweep: 3 Hz apart at the start and 13 Hz at the end, so
        // the beating speeds up as the beam rises. Envelope times must still total len.
        s.Add(Gen.Tone(len, rate, t => 303f + 1510f * t / len, t => Gen.Trapezoid(t, 0.3f, 0.9f, 0.4f) * 0.3f));
        s.Add(Gen.WhiteNoise(len, rate, rng).BandPassSweep(t => 2000f + 3000f * t / len, 4f).Shape(t => Gen.Trapezoid(t, 0.4f, 0.8f, 0.4f)), 0f, 0.5f);
        return Gen.Reverb(s, 1f, 0.3f, 0.3f, extraSeconds: 0.3f);
    }
}
