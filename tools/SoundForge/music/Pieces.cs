/*
 * Composes the mission, menu and victory music and offers each as a recipe that renders only when
 * its callback runs. Each piece creates a StereoScore, places notes, chords and drum hits on it by
 * beat, then treats the finished mix with room and saturation. Mission walks the bar list from
 * MissionBars, looks up each chord, and passes the bar to CalmBar or CombatBar before laying the
 * melodies over the top. Sections are recognised by fixed bar numbers, so a change to the bar list
 * has to be matched in those tests and in the melody starts.
 */
namespace Redoubt.Tools.SoundForge;

/// <summary>
/// The music in stereo at 44.1 kHz: the mission piece as two stems in step (calm, and combat, which
/// is also the tense track), the menu piece and the victory fanfare. Every instrument has a seat
/// in the field and the room is wide.
/// </summary>
public static class Pieces
{
    public static IEnumerable<StereoRecipe> All()
    {
        // Both stems are the same length at the same tempo, so they stay in step however long they loop.
        float mission = MissionBars().Length * 4f * 60f / MissionBpm;
        // The two stems differ only in the combat flag and share one length: 60 bars of 4 beats at
        // 100 bpm make 144 s.
        yield return new StereoRecipe("music_mission", r => Mission(r, combat: false).Mix, -19f, mission);
        yield return new StereoRecipe("music_tense", r => Mission(r, combat: true).Mix, -17f, mission);
        yield return new StereoRecipe("music_menu", r => Menu(r).Mix, -19f, MenuBars * 4f * 60f / MenuBpm);
        // The fanfare is played once, so it passes no loop length.
        yield return new StereoRecipe("music_victory", r => Victory(r).Mix, -16f);
    }

    private const float MissionBpm = 100f, MenuBpm = 92f;
    private const int MenuBars = 48;

    // Chords of the mission piece (D minor) and their bass notes.
    private static readonly Dictionary<string, (int[] Notes, int Root)> chords = new()
    {
        ["Dm"] = ([62, 65, 69], 38), ["Bb"] = ([58, 62, 65], 34), ["C"] = ([60, 64, 67], 36), ["F"] = ([60, 65, 69], 41),
        ["A"] = ([61, 64, 69], 33), ["Gm"] = ([62, 67, 70], 31),
    };

    private static readonly string[] P1 = ["Dm", "Dm", "Bb", "C"], P2 = ["Dm", "F", "C", "A"], P3 = ["F", "C", "Dm", "Bb"], P4 = ["Gm", "A", "Dm", "Dm"];

    /// <summary>60 bars at 100 bpm (2:24): intro, theme, bridge, theme again, and a way back to the start.</summary>
    private static string[] MissionBars() =>
        [.. P1, .. P1, .. P1, .. P2, .. P1, .. P2, .. P3, .. P3, .. P1, .. P2, .. P1, .. P2, .. P4, .. P1, .. P4];

    /// <summary>
    /// Beats count from the start of the theme, which fills 32 beats, or 8 bars. Pitches are as
    /// written; players shift them by octaves.
    /// </summary>
    private static readonly (float Beat, float Len, int Note)[] theme =
    [
        (0, 1.5f, 62), (1.5f, 0.5f, 65), (2, 2, 69),
        (4, 1, 69), (5, 1, 67), (6, 1, 65), (7, 1, 64),
        (8, 1.5f, 62), (9.5f, 0.5f, 65), (10, 2, 70),
        (12, 1.5f, 72), (13.5f, 0.5f, 70), (14, 2, 67),
        (16, 1.5f, 69), (17.5f, 0.5f, 74), (18, 1, 74), (19, 1, 72),
        (20, 2, 69), (22, 1, 65), (23, 1, 69),
        (24, 1.5f, 67), (25.5f, 0.5f, 64), (26, 2, 72),
        (28, 3, 69), (31, 1, 64),
    ];

    private static StereoScore Mission(int rate, bool combat)
    {
        string[] bars = MissionBars();
        var s = new StereoScore(rate, MissionBpm, bars.Length * 4f);
        for (int bar = 0; bar < bars.Length; bar++)
        {
            (int[] ch, int root) = chords[bars[bar]];
            float b0 = bar * 4f;
            bool intro = bar < 8, bridge = bar is >= 24 and < 32, outro = bar >= 48;
            // Scales the moving bass line, quieter at both ends of the loop so the return to bar 0
            // is not abrupt.
            float lift = intro ? 0.6f : outro ? 0.75f : 1f;

            // Pad and bass hold the harmony in both stems.
            s.Chord(Instruments.Pad, b0, 4f, (combat ? 0.25f : 0.38f) * (bridge ? 1.2f : 1f), 0f, ch[0] - 12, ch[1] - 12, ch[2] - 12);
            if (!intro || combat)
            {
                s.Note(Instruments.Bass, b0, 1.4f, root, 0.5f * lift, 0f);
                s.Note(Instruments.Bass, b0 + 1.5f, 0.4f, root, 0.35f * lift, 0f);
                s.Note(Instruments.Bass, b0 + 2f, 1.4f, root, 0.45f * lift, 0f);
                // The last bass note jumps an octave to push into the next bar.
                s.Note(Instruments.Bass, b0 + 3.5f, 0.4f, root + 12, 0.3f * lift, 0f);
            }
            else s.Note(Instruments.Bass, b0, 3.8f, root, 0.35f, 0f);

            if (combat) CombatBar(s, bar, b0, ch, root, intro, bridge, outro);
            else CalmBar(s, bar, b0, ch, intro, bridge, outro);
        }

        // The theme: horn-like brass when calm, full brass with strings an octave up in combat.
        foreach (int start in new[] { 12, 36 })
            foreach ((float beat, float len, int note) in theme)
            {
                float at = start * 4f + beat;
                if (at >= 48 * 4f) continue;
                bool second = start == 36;
                if (combat)
                {
                    s.Note(Instruments.Brass, at, len * 0.95f, note - 12, 0.7f, 0.2f);
                    s.Note(Instruments.Strings, at, len * 0.95f, note + (second ? 12 : 0), 0.3f, -0.3f);
                }
                else if (second) s.Note(Instruments.Strings, at, len * 0.98f, note, 0.42f, 0.3f);
                else s.Note(Instruments.Brass, at, len * 0.95f, note - 12, 0.42f, -0.15f);
            }
        // The bridge's own line: long strings over the major chords.
        int[] bridgeLine = [69, 67, 69, 65, 72, 67, 74, 70];
        for (int k = 0; k < bridgeLine.Length; k++)
            s.Note(Instruments.Strings, 96f + k * 4f, 3.8f, bridgeLine[k], combat ? 0.28f : 0.36f, 0.35f);

        s.Mix.Room(combat ? 1.5f : 1.9f, combat ? 0.2f : 0.28f);
        // Saturation follows the room, so it acts on the reverberation as well as the notes.
        s.Mix.Apply(m => m.Saturate(1.15f));
        return s;
    }

    private static void CalmBar(StereoScore s, int bar, float b0, int[] ch, bool intro, bool bridge, bool outro)
    {
        // A soft eighth-note pulse in low strings; plucked arpeggios over the bridge.
        int[] pattern = [ch[0], ch[2], ch[1] + 12, ch[2], ch[0] + 12, ch[2], ch[1] + 12, ch[2]];
        float v = intro ? 0.3f : outro ? 0.35f : 0.45f;
        if (!bridge)
            for (int k = 0; k < 8; k++) s.Note(Instruments.Staccato, b0 + k * 0.5f, 0.3f, pattern[k] - 12, k % 2 == 0 ? v : v * 0.7f, -0.35f);
        else
            for (int k = 0; k < 8; k++) s.Note(Instruments.Pluck, b0 + k * 0.5f, 0.5f, pattern[k], 0.26f, -0.5f + 0.12f * (k % 4));
        if (!intro && bar % 2 == 0) s.Hit(Instruments.Taiko, b0, 0.28f, 0f);
        if (!intro) for (int k = 0; k < 8; k++) s.Hit(Instruments.Hat, b0 + k * 0.5f, k % 2 == 0 ? 0.05f : 0.03f, 0.5f);
        // These are the last bars before bars 8, 24 and 48. The roll fills beats three and four
        // and swells into the new section.
        if (bar is 7 or 23 or 47) s.Add(Instruments.Roll(s.Rate, Instruments.Timpani, StereoScore.Hz(38 - 12), s.Seconds(2f), 0.06f, 0.3f, 12f), b0 + 2f, 1f, -0.2f);
    }

    private static void CombatBar(StereoScore s, int bar, float b0, int[] ch, int root, bool intro, bool bridge, bool outro)
    {
        // Sixteenth ostinato split across the field, accents on the beat.
        int[] pattern = [ch[0], ch[0], ch[2], ch[0], ch[1] + 12, ch[0], ch[2], ch[0]];
        for (int k = 0; k < 16; k++)
        {
            // Beats are accented, and in the intro the line builds bar by bar: the factor is 0.5
            // in bar 0 and 0.92 in bar 7, then a full 1 from bar 8.
            float v = (k % 4 == 0 ? 0.6f : 0.38f) * (intro ? 0.5f + 0.06f * bar : 1f);
            // The eight-step pattern runs twice a bar, with even steps on the left and odd ones on
            // the right.
            s.Note(Instruments.Staccato, b0 + k * 0.25f, 0.2f, pattern[k % 8] - 12, v, k % 2 == 0 ? -0.45f : 0.45f);
        }
        // Drums: taiko on one and the "and" of two, snare backbeat with ghosts, running hats.
        s.Hit(Instruments.Taiko, b0, 0.7f, 0f);
        s.Hit(Instruments.Taiko, b0 + 1.5f, 0.5f, -0.1f);
        s.Hit(Instruments.Taiko, b0 + 2f, 0.6f, 0.1f);
        if (!intro)
        {
            // Offsets count from zero, so 1 and 3 are beats two and four. The soft hit at 2.75 is
            // a pickup to beat four.
            s.Hit(Instruments.Snare, b0 + 1f, 0.5f, 0.15f);
            s.Hit(Instruments.Snare, b0 + 3f, 0.5f, 0.15f);
            s.Hit(Instruments.Snare, b0 + 2.75f, 0.14f, 0.15f);
            s.Hit(Instruments.Kick, b0 + 0.75f, 0.4f, 0f);
            for (int k = 0; k < 16; k++) s.Hit(Instruments.Hat, b0 + k * 0.25f, k % 4 == 2 ? 0.12f : 0.06f, 0.5f);
        }
        // Brass stabs on the off-beats outside the theme; low brass ostinato over the bridge.
        if (!intro && !bridge && (bar < 12 || bar >= 44) && !outro)
        {
            s.Chord(Instruments.Brass, b0 + 0.5f, 0.3f, 0.45f, 0.25f, ch[0] - 12, ch[2] - 12);
            s.Chord(Instruments.Brass, b0 + 2.5f, 0.3f, 0.4f, 0.25f, ch[0] - 12, ch[2] - 12);
        }
        if (bridge)
        {
            s.Note(Instruments.Brass, b0, 1.5f, root + 12, 0.55f, -0.2f);
            s.Note(Instruments.Brass, b0 + 2f, 0.8f, root + 12, 0.45f, -0.2f);
            // Root + 19 is the fifth above the octave: over F (41) the line goes 53, 53, 60.
            s.Note(Instruments.Brass, b0 + 3f, 0.8f, root + 19, 0.45f, -0.2f);
            // Every second bridge bar ends in a roll tuned to that bar's own bass note.
            if (bar % 2 == 1) s.Add(Instruments.Roll(s.Rate, Instruments.Timpani, StereoScore.Hz(root), s.Seconds(2f), 0.15f, 0.6f, 14f), b0 + 2f, 1f, -0.25f);
        }
        // Closes each four-bar group with taiko hits that grow from 0.45 to 0.75 while crossing
        // from left to right. The first lands on top of the regular hit at beat three.
        if (bar % 4 == 3) for (int k = 0; k < 4; k++) s.Hit(Instruments.Taiko, b0 + 2f + k * 0.5f, 0.45f + 0.1f * k, -0.3f + 0.2f * k);
        if (bar % 8 == 0 && !intro) s.Hit(Instruments.Cymbal, b0, 0.35f, -0.4f);
    }

    private static StereoScore Menu(int rate)
    {
        // 92 bpm, C major, 48 bars (2:05): C G Am F; plucks and pad, then the tune, a bridge and the tune again.
        var s = new StereoScore(rate, MenuBpm, MenuBars * 4f);
        // Chords and roots are parallel arrays indexed by the bar within its group of four, so
        // they must be reordered together. The bridge set runs Am, F, C, G.
        int[][] chs = [[60, 64, 67], [59, 62, 67], [57, 60, 64], [57, 60, 65]];
        int[] roots = [48, 43, 45, 41];
        int[][] bridgeChs = [[57, 60, 64], [57, 60, 65], [55, 60, 64], [55, 59, 62]];
        int[] bridgeRoots = [45, 41, 48, 43];
        for (int bar = 0; bar < MenuBars; bar++)
        {
            bool bridge = bar is >= 24 and < 32;
            int c = bar % 4;
            int[] ch = bridge ? bridgeChs[c] : chs[c];
            int root = bridge ? bridgeRoots[c] : roots[c];
            float b0 = bar * 4f;
            int[] arp = [ch[0], ch[1], ch[2], ch[0] + 12, ch[2], ch[1], ch[2], ch[0] + 12];
            for (int k = 0; k < 8; k++) s.Note(Instruments.Pluck, b0 + k * 0.5f, 0.5f, arp[k], 0.28f, -0.45f + 0.3f * (k % 4) / 3f);
            s.Chord(Instruments.Pad, b0, 4f, 0.33f, 0f, ch[0] - 12, ch[1] - 12, ch[2] - 12);
            s.Note(Instruments.Bass, b0, 1.8f, root, 0.5f, 0f);
            s.Note(Instruments.Bass, b0 + 2f, 1.8f, root, 0.42f, 0f);
            // Drums wait for the tune: they play in bars 8-23 and 32-47 and rest through the
            // bridge.
            if (bar >= 8 && !bridge)
            {
                s.Hit(Instruments.Kick, b0, 0.42f, 0f);
                s.Hit(Instruments.Kick, b0 + 2f, 0.32f, 0f);
                s.Hit(Instruments.Snare, b0 + 1f, 0.16f, 0.15f);
                s.Hit(Instruments.Snare, b0 + 3f, 0.16f, 0.15f);
                for (int k = 0; k < 8; k++) s.Hit(Instruments.Hat, b0 + k * 0.5f, 0.04f, 0.45f);
            }
            // The top chord note an octave up makes the bridge melody: 76, 77, 76, 74 in each
            // group of four bars.
            if (bridge) s.Note(Instruments.Strings, b0, 3.8f, ch[2] + 12, 0.3f, 0.35f);
        }
        (float Beat, float Len, int Note)[] tune =
        [
            (0, 2, 67), (2, 1, 72), (3, 1, 71), (4, 3, 67), (7, 1, 65),
            (8, 2, 64), (10, 1, 65), (11, 1, 67), (12, 4, 65),
            (16, 2, 67), (18, 1, 72), (19, 1, 74), (20, 3, 76), (23, 1, 74),
            (24, 2, 72), (26, 2, 71), (28, 4, 72),
        ];
        // The tune lasts 8 bars, so these starts fill everything but the opening and the bridge,
        // and the last pass ends exactly with bar 48. Each start is a multiple of 4, which keeps
        // the tune aligned with the chord cycle.
        foreach (int start in new[] { 8, 16, 32, 40 })
            foreach ((float beat, float len, int note) in tune)
            {
                bool strings = start >= 32;
                if (strings) s.Note(Instruments.Strings, start * 4f + beat, len * 0.97f, note, 0.36f, 0.3f);
                else s.Note(Instruments.Brass, start * 4f + beat, len * 0.95f, note - 12, 0.42f, -0.2f);
                // The final pass adds brass an octave under the strings for a fuller close.
                if (start == 40) s.Note(Instruments.Brass, start * 4f + beat, len * 0.95f, note - 12, 0.25f, -0.25f);
            }
        s.Mix.Room(1.7f, 0.26f);
        s.Mix.Apply(m => m.Saturate(1.15f));
        return s;
    }

    private static StereoScore Victory(int rate)
    {
        // 112 bpm, B-flat major: a timpani roll, the fanfare call in two trumpets, the held chord with a crash.
        var s = new StereoScore(rate, 112f, 18f, tailSeconds: 3.5f);
        const int Bb2 = 46, F2 = 41, D3 = 50, Bb3 = 58, D4 = 62, F4 = 65, Bb4 = 70, C5 = 72, D5 = 74, Eb5 = 75, F5 = 77;
        // Two beats of roll, ending where the call and the timpani hit enter at beat 2.
        s.Add(Instruments.Roll(rate, Instruments.Timpani, StereoScore.Hz(Bb2 - 12), s.Seconds(2f), 0.1f, 0.6f, 14f), 0f, 1f, -0.2f);
        (float Beat, float Len, int Note)[] call =
        [
            (2, 0.45f, Bb4), (2.5f, 0.45f, Bb4), (3, 0.9f, Bb4), (4, 0.9f, D5), (5, 1.9f, F5),
            (7, 0.9f, Eb5), (8, 0.9f, D5), (9, 0.9f, C5), (10, 0.9f, D5),
        ];
        foreach ((float beat, float len, int note) in call)
        {
            // The call is written high and sounded one octave down on the right and two octaves
            // down, softer, on the left.
            s.Note(Instruments.Brass, beat, len, note - 12, 0.7f, 0.25f);
            s.Note(Instruments.Brass, beat, len, note - 24, 0.45f, -0.25f);
        }
        s.Hit(Instruments.Timpani, 2f, 0.8f, -0.2f, Bb2 - 12);
        s.Hit(Instruments.Timpani, 5f, 0.8f, -0.2f, F2 - 12);
        // Four rising snare hits from beat 9 to 10.5 drive into the held chord at beat 11.
        for (int k = 0; k < 4; k++) s.Hit(Instruments.Snare, 9f + 0.5f * k, 0.4f + 0.07f * k, 0.2f);
        s.Chord(Instruments.Brass, 11f, 6f, 1.1f, 0f, Bb3, D4, F4, Bb4);
        s.Chord(Instruments.Strings, 11f, 6.5f, 0.6f, 0.1f, Bb3 + 12, D4 + 12, F4 + 12);
        s.Chord(Instruments.Pad, 11f, 6f, 0.5f, 0f, Bb2, F2 + 12, D3);
        s.Hit(Instruments.Timpani, 11f, 1f, -0.2f, Bb2 - 12);
        s.Hit(Instruments.Cymbal, 11f, 0.5f, 0.4f);
        // Starts under the held chord and runs four beats, so it arrives at the final hit on beat
        // 17.
        s.Add(Instruments.Roll(rate, Instruments.Timpani, StereoScore.Hz(Bb2 - 12), s.Seconds(4f), 0.25f, 0.5f, 12f), 13f, 1f, -0.2f);
        s.Hit(Instruments.Timpani, 17f, 1f, -0.2f, Bb2 - 12);
        s.Mix.Room(2f, 0.3f);
        // The fade comes after saturation, so the drive does not change as the ending dies away.
        s.Mix.Apply(m => Mastering.Fade(m.Saturate(1.2f), 0f, 1.2f));
        return s;
    }
}
