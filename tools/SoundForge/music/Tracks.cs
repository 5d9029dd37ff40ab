/*
 * Composes four scores and two ambience beds in code. Each score builder lays down its patterns,
 * melody and accents by beat on a new Score, then calls Polish once everything has been added. The
 * two beds skip the Score and layer tones, filtered noise and randomly timed events straight into
 * a Sound longer than the loop, with reverb as the last step. All pairs the builders with their
 * levels, and the looping ones with a loop length, as functions of the sample rate. Every builder
 * creates its own objects, so renders share no state.
 */
namespace Redoubt.Tools.SoundForge;

/// <summary>
/// The game's music, composed here: a driving mission loop, a dark tense loop, a warm menu loop,
/// the victory fanfare, and the loading and menu ambience beds. Mono, 22.05 kHz.
/// </summary>
public static class Tracks
{
    public static IEnumerable<Recipe> All()
    {
        // Reading the loop length composes the whole score once during enumeration; the lambda
        // composes it again at the rate it is given. The length depends on beats and tempo, not on
        // rate: 64 beats at 105 bpm is about 36.57 s.
        yield return Recipe.Music("music_mission", Mission(Recipe.MusicRate).LoopSeconds, r => Mission(r).Mix, -17f);
        yield return Recipe.Music("music_tense", Tense(Recipe.MusicRate).LoopSeconds, r => Tense(r).Mix, -19f);
        yield return Recipe.Music("music_menu", Menu(Recipe.MusicRate).LoopSeconds, r => Menu(r).Mix, -18f);
        yield return Recipe.Stinger("music_victory", r => Victory(r).Mix, -16f);
        // The length is given twice, as the loop length and as the bed's own argument, and the two
        // must agree. The bed's slow sweeps are timed to fit it.
        yield return Recipe.Music("ambience_loading", 20f, r => LoadingBed(r, 20f), -26f);
        yield return Recipe.Music("ambience_menu", 30f, r => Battlefield(r, 30f), -25f);
    }

    // Pitches: MIDI numbers (C4 = 60).
    private const int D2 = 38, F2 = 41, G2 = 43, A2 = 45, Bb2 = 46, C3 = 48, D3 = 50, E3 = 52, F3 = 53, A3 = 57;

    private static Score Mission(int rate)
    {
        // 105 bpm, D minor, 16 bars: Dm Dm Bb Bb C C A A, twice; the brass theme enters the second time.
        var s = new Score(rate, 105f, 64f);
        int[] roots = [D2, D2, Bb2 - 12, Bb2 - 12, C3 - 12, C3 - 12, A2 - 12, A2 - 12];
        int[][] chords = [[62, 65, 69], [62, 65, 69], [58, 62, 65], [58, 62, 65], [60, 64, 67], [60, 64, 67], [57, 61, 64], [57, 61, 64]];
        for (int bar = 0; bar < 16; bar++)
        {
            // Two passes of an eight-bar progression; roots and chords are both indexed by c, so
            // they must keep the same length and order.
            int c = bar % 8;
            float b0 = bar * 4f;
            int[] ch = chords[c];
            // Raised an octave here and lowered again for most bass notes, so only the last one
            // sounds high: in bar one the bass plays 38, 38, 38, then 50.
            int root = roots[c] + 12;
            // Staccato string ostinato in eighths.
            int[] pattern = [ch[0], ch[2], ch[1] + 12, ch[2], ch[0] + 12, ch[2], ch[1] + 12, ch[2]];
            // Strings play an octave below the written pattern, so D minor gives 50 57 65 57 62 57
            // 65 57. Even steps fall on the beat and are louder; 0.4 beats in a 0.5 step leaves a
            // gap after each note.
            for (int k = 0; k < 8; k++) s.Note(Instruments.Staccato, b0 + k * 0.5f, 0.4f, pattern[k] - 12, k % 2 == 0 ? 0.8f : 0.6f);
            // Bass: long-short pattern on the root.
            s.Note(Instruments.Bass, b0, 0.9f, root - 12, 0.5f);
            s.Note(Instruments.Bass, b0 + 1.5f, 0.4f, root - 12, 0.4f);
            s.Note(Instruments.Bass, b0 + 2f, 0.9f, root - 12, 0.45f);
            s.Note(Instruments.Bass, b0 + 3.5f, 0.4f, root, 0.35f);
            // Pad holds the harmony underneath.
            s.Chord(Instruments.Pad, b0, 4f, 0.35f, ch[0] - 12, ch[1] - 12, ch[2] - 12);
            // Percussion: taiko on 1 and 3, a march snare with ghost notes, fills every fourth bar.
            s.Hit(Instruments.Taiko, b0, 0.6f);
            s.Hit(Instruments.Taiko, b0 + 2f, 0.45f);
            s.Hit(Instruments.Snare, b0 + 1f, 0.45f);
            s.Hit(Instruments.Snare, b0 + 3f, 0.45f);
            s.Hit(Instruments.Snare, b0 + 1.75f, 0.15f);
            s.Hit(Instruments.Snare, b0 + 3.75f, 0.15f);
            for (int k = 0; k < 8; k++) s.Hit(Instruments.Hat, b0 + k * 0.5f, 0.12f);
            // The fill builds through the last two beats at 0.5, 0.62, 0.74 and 0.86. Its first
            // stroke adds to the regular taiko already placed on beat three.
            if (bar % 4 == 3)
                for (int k = 0; k < 4; k++) s.Hit(Instruments.Taiko, b0 + 2f + k * 0.5f, 0.5f + 0.12f * k);
        }
        // Theme: brass, bars 9-16.
        (float Beat, float Len, int Note)[] theme =
        [
            (0, 1.5f, 62), (1.5f, 0.5f, 65), (2, 2, 69),
            (4, 1, 70), (5, 1, 69), (6, 2, 65),
            (8, 1.5f, 67), (9.5f, 0.5f, 69), (10, 2, 72),
            (12, 1, 69), (13, 1, 67), (14, 2, 64),
            (16, 1.5f, 62), (17.5f, 0.5f, 65), (18, 2, 69),
            (20, 1, 74), (21, 1, 72), (22, 2, 70),
            (24, 2, 72), (26, 2, 67),
            (28, 4, 69),
        ];
        foreach ((float beat, float len, int note) in theme)
        {
            // Theme beats count from zero, and 32 moves them to bar nine. Brass sounds an octave
            // below the written note with strings at pitch, and the 0.95 separates neighbours: the
            // last note ends at beat 63.8, just inside the 64-beat loop.
            s.Note(Instruments.Brass, 32f + beat, len * 0.95f, note - 12, 0.75f);
            s.Note(Instruments.Strings, 32f + beat, len * 0.95f, note, 0.3f);
        }
        Polish(s.Mix, 1.4f, 0.22f);
        return s;
    }

    private static Score Tense(int rate)
    {
        // 84 bpm, E Phrygian colour, 8 bars: a pulse, a heartbeat, a semitone that will not resolve.
        var s = new Score(rate, 84f, 32f);
        const int E1 = 28, E2 = 40;
        for (int bar = 0; bar < 8; bar++)
        {
            float b0 = bar * 4f;
            // The pulse sits on 40, but the seventh eighth of every second bar drops to 29, a
            // semitone above the low E. Steps 0 and 4 carry the accent.
            for (int k = 0; k < 8; k++) s.Note(Instruments.Bass, b0 + k * 0.5f, 0.3f, k == 6 && bar % 2 == 1 ? E1 + 1 : E1 + 12, k % 4 == 0 ? 0.7f : 0.45f);
            s.Hit(Instruments.Kick, b0, 0.8f);
            s.Hit(Instruments.Kick, b0 + 0.75f, 0.55f);
            s.Hit(Instruments.Kick, b0 + 2f, 0.7f);
            s.Hit(Instruments.Kick, b0 + 2.75f, 0.5f);
            // Sixteenths, with the accent on the third of each four, so the louder hats fall
            // between the beats.
            for (int k = 0; k < 16; k++) s.Hit(Instruments.Hat, b0 + k * 0.25f, k % 4 == 2 ? 0.14f : 0.06f);
            // A bare fifth with no third, which leaves the harmony neither major nor minor.
            s.Chord(Instruments.Pad, b0, 4f, 0.4f, E2, E2 + 7);
            // Low staccato motif: E F E G, answered a semitone up.
            int[] motif = bar % 2 == 0 ? [E2 + 12, E2 + 13, E2 + 12, E2 + 15] : [E2 + 13, E2 + 15, E2 + 13, E2 + 12];
            for (int k = 0; k < 4; k++) s.Note(Instruments.Staccato, b0 + 2f + k * 0.5f, 0.4f, motif[k], 0.35f);
        }
        // High string cluster swells over bars 3-4 and 7-8.
        foreach (float at in new[] { 8f, 24f })
        {
            s.Note(Instruments.Strings, at, 7.5f, 76, 0.18f);
            // Enters a beat after the 76 and is a beat shorter, so the two clash by a semitone and
            // stop together, at beats 15.5 and 31.5.
            s.Note(Instruments.Strings, at + 1f, 6.5f, 77, 0.14f);
        }
        s.Hit(Instruments.Timpani, 28f, 0.5f, E2 - 12);
        Polish(s.Mix, 1.8f, 0.3f);
        return s;
    }

    private static Score Menu(int rate)
    {
        // 92 bpm, C major, 16 bars: C G Am F; plucked arpeggios, pad, soft drums; horns from bar 9.
        var s = new Score(rate, 92f, 64f);
        int[][] chords = [[60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60]];
        int[] roots = [C3, G2, A2, F2];
        for (int bar = 0; bar < 16; bar++)
        {
            int c = bar % 4;
            float b0 = bar * 4f;
            int[] ch = chords[c];
            // Climbs the triad to the octave, falls back, and ends on the octave again; it must
            // hold eight notes, one for each eighth of the bar.
            int[] arp = [ch[0], ch[1], ch[2], ch[0] + 12, ch[2], ch[1], ch[2], ch[0] + 12];
            for (int k = 0; k < 8; k++) s.Note(Instruments.Pluck, b0 + k * 0.5f, 0.5f, arp[k], 0.3f);
            s.Chord(Instruments.Pad, b0, 4f, 0.35f, ch[0] - 12, ch[1] - 12, ch[2] - 12);
            s.Note(Instruments.Bass, b0, 1.8f, roots[c], 0.55f);
            s.Note(Instruments.Bass, b0 + 2f, 1.8f, roots[c], 0.45f);
            // Drums wait for the fifth bar, so the first pass through the four chords is pitched
            // instruments alone.
            if (bar >= 4)
            {
                s.Hit(Instruments.Kick, b0, 0.45f);
                s.Hit(Instruments.Kick, b0 + 2f, 0.35f);
                s.Hit(Instruments.Snare, b0 + 1f, 0.18f);
                s.Hit(Instruments.Snare, b0 + 3f, 0.18f);
            }
        }
        (float Beat, float Len, int Note)[] tune =
        [
            (0, 2, 67), (2, 1, 72), (3, 1, 71), (4, 3, 67), (7, 1, 65),
            (8, 2, 64), (10, 1, 65), (11, 1, 67), (12, 4, 65),
            (16, 2, 67), (18, 1, 72), (19, 1, 74), (20, 3, 76), (23, 1, 74),
            (24, 2, 72), (26, 2, 71), (28, 4, 72),
        ];
        foreach ((float beat, float len, int note) in tune) s.Note(Instruments.Brass, 32f + beat, len * 0.95f, note - 12, 0.45f);
        Polish(s.Mix, 1.6f, 0.25f);
        return s;
    }

    private static Score Victory(int rate)
    {
        // 112 bpm, B-flat major: a timpani roll, the fanfare call, and a held chord with a crash.
        var s = new Score(rate, 112f, 18f, tailSeconds: 3.5f);
        const int Bb3 = 58, D4 = 62, F4 = 65, Bb4 = 70, C5 = 72, D5 = 74, Eb5 = 75, F5 = 77;
        // Two beats long from beat 0, so the roll ends where the call and its first timpani stroke
        // begin.
        s.Add(Instruments.Roll(rate, Instruments.Timpani, Score.Hz(Bb2 - 12), s.Seconds(2f), 0.1f, 0.6f, 14f), 0f);
        (float Beat, float Len, int Note)[] call =
        [
            (2, 0.45f, Bb4), (2.5f, 0.45f, Bb4), (3, 0.9f, Bb4), (4, 0.9f, D5), (5, 1.9f, F5),
            (7, 0.9f, Eb5), (8, 0.9f, D5), (9, 0.9f, C5), (10, 0.9f, D5),
        ];
        foreach ((float beat, float len, int note) in call)
        {
            // Two brass parts an octave apart: the opening 70 sounds as 58 and, more quietly, as
            // 46.
            s.Note(Instruments.Brass, beat, len, note - 12, 0.7f);
            s.Note(Instruments.Brass, beat, len, note - 24, 0.45f);
        }
        s.Hit(Instruments.Timpani, 2f, 0.8f, Bb2 - 12);
        s.Hit(Instruments.Timpani, 5f, 0.8f, F2 - 12);
        s.Hit(Instruments.Snare, 9f, 0.4f);
        s.Hit(Instruments.Snare, 9.5f, 0.45f);
        s.Hit(Instruments.Snare, 10f, 0.5f);
        s.Hit(Instruments.Snare, 10.5f, 0.6f);
        // The final chord.
        s.Chord(Instruments.Brass, 11f, 6f, 1.1f, Bb3, D4, F4, Bb4);
        s.Chord(Instruments.Strings, 11f, 6.5f, 0.6f, Bb3 + 12, D4 + 12, F4 + 12);
        s.Chord(Instruments.Pad, 11f, 6f, 0.5f, Bb2, F2 + 12, D3);
        s.Hit(Instruments.Timpani, 11f, 1f, Bb2 - 12);
        s.Hit(Instruments.Cymbal, 11f, 0.5f);
        // Runs for four beats from beat 13, so it leads into the closing stroke at 17.
        s.Add(Instruments.Roll(rate, Instruments.Timpani, Score.Hz(Bb2 - 12), s.Seconds(4f), 0.25f, 0.5f, 12f), 13f);
        s.Hit(Instruments.Timpani, 17f, 1f, Bb2 - 12);
        Polish(s.Mix, 2f, 0.3f);
        // Must follow Polish, which overwrites the mix with its reverberated version; a fade
        // applied earlier would have new reverb laid over it.
        Mastering.Fade(s.Mix, 0f, 1.2f);
        return s;
    }

    private static Sound LoadingBed(int rate, float seconds)
    {
        var rng = new Noise(601);
        // The two extra seconds run past the loop point, giving material beyond the loop for the
        // tail.
        Sound s = Sound.Seconds(seconds + 2f, rate);
        // A slow drone on A and E, swelling twice per loop.
        s.Add(Gen.Tone(seconds + 2f, rate, _ => 110f, t => 0.25f * (0.75f + 0.25f * MathF.Sin(2f * MathF.PI * t / 10f))));
        // Both drones swell over 10 s, two whole swells in the 20 s loop, so level and phase match
        // at the seam. The one radian offset keeps them from peaking together.
        s.Add(Gen.Tone(seconds + 2f, rate, _ => 164.8f, t => 0.15f * (0.75f + 0.25f * MathF.Sin(2f * MathF.PI * t / 10f + 1f))));
        s.Add(Instruments.Pad(rate, Score.Hz(A3), seconds - 1f, 0.25f), 0f);
        // The band centre moves between 300 and 900 Hz every 5 s, again a whole number of cycles
        // in a 20 s loop.
        s.Add(Gen.WhiteNoise(seconds + 2f, rate, rng).BandPassSweep(t => 600f + 300f * MathF.Sin(2f * MathF.PI * t / 5f), 1f), 0f, 0.05f);
        // Radio traffic: short data blips now and then.
        for (float t = 1.3f; t < seconds; t += rng.Range(2.2f, 4.5f))
            for (int k = 0; k < 3; k++) s.Add(Gen.Tone(0.05f, rate, _ => 1200f + 300f * k, u => Gen.AttackDecay(u, 0.003f, 0.015f)), t + k * 0.07f, 0.06f);
        return Gen.Reverb(s, 2f, 0.35f, 0.5f);
    }

    private static Sound Battlefield(int rate, float seconds)
    {
        var rng = new Noise(602);
        Sound s = Sound.Seconds(seconds + 3f, rate);
        // Wind between 150 and 650 Hz with a 7.5 s period, four cycles in 30 s. Changing the bed's
        // length to something that is not a multiple of 7.5 would make the sweep jump at the loop.
        s.Add(Gen.WhiteNoise(seconds + 3f, rate, rng).BandPassSweep(t => 400f + 250f * MathF.Sin(2f * MathF.PI * t / 7.5f), 0.8f), 0f, 0.15f);
        s.Add(Gen.BrownNoise(seconds + 3f, rate, rng).LowPass(150f), 0f, 0.6f);
        // Distant artillery: muffled booms rolling off the hills.
        for (float t = 2f; t < seconds; t += rng.Range(3.5f, 7f))
        {
            // A boom lasts 2.5 s and starts before the loop ends, so it finishes inside the 3 s of
            // extra buffer.
            Sound boom = Gen.BrownNoise(2.5f, rate, rng).Shape(u => Gen.AttackDecay(u, 0.03f, 0.5f)).LowPass(220f);
            // The pitch drops from 60 Hz towards 40 Hz, reaching about 47 Hz after 0.1 s.
            boom.Add(Gen.Tone(2f, rate, u => 40f + 20f * MathF.Exp(-u / 0.1f), u => Gen.AttackDecay(u, 0.02f, 0.4f)), 0f, 0.4f);
            s.Add(boom, t, rng.Range(0.5f, 1f));
        }
        // Far-off rifle bursts.
        for (float t = 4.5f; t < seconds; t += rng.Range(5f, 9f))
        {
            int rounds = rng.Range(3, 7);
            for (int k = 0; k < rounds; k++)
                s.Add(Gen.Burst(0.15f, rate, rng, u => Gen.AttackDecay(u, 0.001f, 0.03f)).LowPass(1200f).HighPass(200f), t + k * rng.Range(0.09f, 0.13f), 0.25f);
        }
        return Gen.Reverb(s, 2.5f, 0.5f, 0.6f);
    }

    /// <summary>Room and glue for a whole track: reverb, a gentle bus saturation, and presence.</summary>
    private static void Polish(Sound mix, float reverbSeconds, float wet)
    {
        Sound wetMix = Gen.Reverb(mix, reverbSeconds, wet, 0.45f);
        // A Score's Mix has no setter, so the result is copied back into the same buffer.
        // Array.Copy throws if the reverb result is shorter than the mix; anything longer is cut
        // off.
        Array.Copy(wetMix.S, mix.S, mix.Length);
        // Saturation comes after the reverb so that dry sound and room are compressed together.
        mix.Saturate(1.2f);
    }
}
