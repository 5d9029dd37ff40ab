/*
 * Measures the game's sounds and prints the results as text, one public method for each kind of
 * measurement. Guns, Tails and Voices analyse clip samples directly, through Whole and Mono, while
 * Limiter and Spatial play clips through the real mixer in headless hosts of their own. Mission
 * records a played session and hands the file to Level. The return values serve as exit codes:
 * Guns, Limiter and Tails give 1 when a threshold is missed, Level gives 1 when its file cannot be
 * loaded, and Voices and Spatial only report.
 */
using System.Numerics;
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tools.SoundForge;

/// <summary>
/// The listening figures, measured the same way before and after a change: gun spectra and how
/// alike the guns are, the limiter under automatic fire, tails, radio squelch against speech,
/// where a shot is heard from, and the level of a recording.
/// </summary>
public static class Figures
{
    /// <summary>
    /// The player's weapons come first, in number order. Guns and Limiter rely on this when they
    /// slice off the first WeaponCount names, so new names belong at the end.
    /// </summary>
    private static string[] GunNames() =>
        [.. Enumerable.Range(1, SoundNames.WeaponCount).Select(SoundNames.WeaponShot), SoundNames.EnemyRifle, SoundNames.FireSound, SoundNames.GoldenBulletFire];

    /// <summary>
    /// Returns a new array with one value per frame. A clip that is not mono is read as stereo
    /// pairs and averaged, so left 0.8 and right 0.2 give 0.5.
    /// </summary>
    public static float[] Mono(AudioClip c)
    {
        ReadOnlySpan<float> s = c.Samples;
        if (c.Channels == 1) return s.ToArray();
        var m = new float[c.Frames];
        for (int i = 0; i < m.Length; i++) m[i] = 0.5f * (s[2 * i] + s[2 * i + 1]);
        return m;
    }

    /// <summary>
    /// A streamed clip is decoded in full from its file so that its samples can be analysed. If
    /// decoding gives null, the streamed clip itself is returned.
    /// </summary>
    private static AudioClip Whole(string name)
    {
        AudioClip c = SoundLibrary.Load(name);
        return c.IsStreamed ? OggReader.Decode(SoundLibrary.PathOf(SoundLibrary.Find(name)!), name) ?? c : c;
    }

    /// <summary>Energy shares by band, loss through a 150 Hz speaker cut, and octave-shape correlations.</summary>
    public static int Guns()
    {
        string[] names = GunNames();
        var shapes = new Dictionary<string, double[]>();
        Console.WriteLine($"{"gun",-20} {"len s",6} {"<50 Hz",7} {"<150 Hz",8} {"1-5 kHz",8} {"150 cut dB",10}");
        bool ok = true;
        foreach (string n in names)
        {
            AudioClip c = Whole(n);
            var sp = new AudioBands(Mono(c), c.Frequency);
            double below50 = sp.Share(0, 50), below150 = sp.Share(0, 150), mid = sp.Share(1000, 5000);
            // The level left, in dB, once the energy below 150 Hz is gone: a share of 0.5 there
            // costs about 3 dB, and a share of 0.9 costs 10 dB.
            double cut = 10 * Math.Log10(1 - below150);
            shapes[n] = sp.OctaveDb();
            // Each gun, the enemy rifle and the other two sounds included, needs at least 15 % of
            // its energy in 1-5 kHz. One miss fails the whole run, but the table is still printed
            // to the end.
            ok &= mid >= 0.15;
            Console.WriteLine($"{n,-20} {c.Length,6:F2} {below50,7:P0} {below150,8:P0} {mid,8:P0} {cut,10:F1}");
        }
        string[] player = names[..SoundNames.WeaponCount];
        var pairs = new List<(string, string, double)>();
        // Starting j at i + 1 takes each pair once and never compares a gun with itself; four guns
        // would give six pairs. At least two player guns are needed, as MaxBy and Average throw on
        // an empty list.
        for (int i = 0; i < player.Length; i++)
            for (int j = i + 1; j < player.Length; j++)
                pairs.Add((player[i], player[j], AudioBands.Correlation(shapes[player[i]], shapes[player[j]])));
        (string a, string b, double r) top = pairs.MaxBy(p => p.Item3);
        Console.WriteLine($"player guns, octave-band shape correlation: mean {pairs.Average(p => p.Item3):F2}, max {top.r:F2} ({top.a} / {top.b})");
        foreach ((string a, string b, double r) in pairs.Where(p => p.Item3 >= 0.85)) Console.WriteLine($"  too alike: {a} / {b} {r:F2}");
        double enemy = player.Max(p => AudioBands.Correlation(shapes[SoundNames.EnemyRifle], shapes[p]));
        Console.WriteLine($"enemy rifle against the player's guns: max {enemy:F2}");
        // The limit is exclusive: a correlation of exactly 0.85 fails, in step with the "too
        // alike" list above, which starts at 0.85.
        ok &= top.r < 0.85 && enemy < 0.85;
        return ok ? 0 : 1;
    }

    /// <summary>
    /// A gun fired at 10 shots/s (one-shot at volume 2, as the game plays it) over the mission
    /// music, both settings at 1: the share of 10 ms windows whose output touches the limiter's ceiling.
    /// </summary>
    public static int Limiter(int voicesPerClip)
    {
        bool ok = true;
        foreach (string n in GunNames()[..SoundNames.WeaponCount])
        {
            // A new host for each gun keeps the voices and limiter state of one gun out of the
            // next one's figures, and each is measured over the same stretch of music from 8 s on.
            using var host = new HeadlessHost();
            AudioSystem audio = AudioSystem.For(host.World);
            audio.Mixer.SoundVolume = 1f;
            audio.Mixer.MusicVolume = 1f;
            AudioSource music = new GameObject("Music").AddComponent<AudioSource>();
            SoundLibrary.Configure(music, SoundNames.MissionMusic);
            music.Play();
            music.Time = 8f;
            AudioSource player = new GameObject("Player").AddComponent<AudioSource>();
            // Zero or less leaves the source's own voice limit in place.
            if (voicesPerClip > 0) player.MaxVoicesPerClip = voicesPerClip;
            AudioClip shot = SoundLibrary.Load(n);
            // Frames in 10 ms, for example 480 at 48 kHz; the buffer holds twice that because the
            // output is interleaved stereo.
            int window = audio.SampleRate / 100;
            var buf = new float[window * 2];
            // A window counts from 0.1 dB under the ceiling, about 98.9 % of it, so peaks held
            // just below the exact value are not missed.
            float touch = AudioSystem.OutputCeiling * AudioMeter.FromDecibels(-0.1f);
            int hits = 0, windows = 600;
            for (int w = 0; w < windows; w++)
            {
                // One shot every ten windows of 10 ms makes 10 shots a second; 600 windows are 6 s
                // and 60 shots. The mixer is called directly, without stepping the host.
                if (w % 10 == 0) player.PlayOneShot(shot, 2f);
                audio.Mix(buf);
                if (AudioMeter.Peak(buf) >= touch) hits++;
            }
            float share = hits / (float)windows;
            // A gun passes with up to 59 of the 600 windows at the ceiling; 60 is exactly 10 % and
            // fails.
            ok &= share < 0.1f;
            Console.WriteLine($"{n,-16} limiter at the ceiling in {share,6:P1} of 10 ms windows");
        }
        return ok ? 0 : 1;
    }

    /// <summary>
    /// How every one-off effect ends: the RMS of its last 25 ms (the last fifth of a clip shorter
    /// than 125 ms). A tail that fades out is near
    /// silence there; one that is cut (or faded over a few milliseconds) is still loud.
    /// </summary>
    public static int Tails()
    {
        int cut = 0, n = 0;
        // Loops are left out because they have no natural end, and other kinds of sound are not
        // one-off effects.
        foreach (SoundEntry e in SoundLibrary.Entries.Where(e => !e.Loops && e.Kind == SoundKind.Effect).OrderBy(e => e.Name))
        {
            AudioClip c = Whole(e.Name);
            float[] m = Mono(c);
            // At 44.1 kHz this is 1102 frames for a normal clip, but 400 for a clip of 2000
            // frames, so a tiny sound is not judged by its body.
            int w = Math.Min(c.Frequency / 40, m.Length / 5); // 25 ms, or the last fifth of a tiny tick
            float db = AudioMeter.ToDecibels(AudioMeter.Rms(m.AsSpan(Math.Max(0, m.Length - w))));
            n++;
            // -60 dBFS is an RMS of 0.001 of full scale.
            if (db > -60f)
            {
                cut++;
                Console.WriteLine($"  cut: {e.Name,-24} last 25 ms at {db:F1} dBFS");
            }
        }
        Console.WriteLine($"tails: {cut} of {n} one-off effects end above -60 dBFS (last 25 ms)");
        return cut == 0 ? 0 : 1;
    }

    /// <summary>Squelch bursts (loudest 30 ms at each end) against the speech between them.</summary>
    public static int Voices()
    {
        var under = new List<float>();
        foreach (SoundEntry e in SoundLibrary.Entries.Where(e => e.Kind == SoundKind.Voice).OrderBy(e => e.Name))
        {
            AudioClip c = Whole(e.Name);
            float[] m = Mono(c);
            int r = c.Frequency;
            // The speech is taken to lie between the first 116 ms and the last 160 ms; w is the 30
            // ms window for the bursts.
            int open = (int)(0.116f * r), close = (int)(0.16f * r), w = (int)(0.03f * r);
            // Clips under about 0.31 s are skipped, which leaves at least one window's length of
            // speech to measure in the rest.
            if (m.Length < open + close + w) continue;
            float speech = AudioMeter.Rms(m.AsSpan(open, m.Length - open - close));
            // The opening burst is sought in the first 80 ms only, the closing one in the whole
            // last 160 ms, and the louder of the two counts.
            float squelch = MathF.Max(Loudest(m.AsSpan(0, (int)(0.08f * r)), w), Loudest(m.AsSpan(m.Length - close), w));
            // Positive when the squelch is quieter: speech at -20 dBFS and squelch at -26 dBFS
            // give 6.
            float d = AudioMeter.ToDecibels(speech) - AudioMeter.ToDecibels(squelch);
            under.Add(d);
            Console.WriteLine($"{e.Name,-26} speech {AudioMeter.ToDecibels(speech),6:F1} dBFS, squelch {d,5:F1} dB under");
        }
        // Needs at least one measured clip, since Min, Max and Average throw on an empty list.
        Console.WriteLine($"squelch under speech: {under.Min():F1} to {under.Max():F1} dB (mean {under.Average():F1})");
        return 0;
    }

    /// <summary>
    /// Slides a window of w samples along in quarter steps, so a burst that straddles two windows
    /// is still caught nearly whole. w must be at least 4, or the step becomes zero and the loop
    /// never ends. A span shorter than w gives 0.
    /// </summary>
    private static float Loudest(ReadOnlySpan<float> s, int w)
    {
        float best = 0f;
        for (int i = 0; i + w <= s.Length; i += w / 4) best = MathF.Max(best, AudioMeter.Rms(s.Slice(i, w)));
        return best;
    }

    /// <summary>The enemy rifle around the listener: ear difference by direction and peak by distance.</summary>
    private static float lastHighs;

    /// <summary>
    /// Hear renders one shot from a given place and returns the left level, the right level and the
    /// right-minus-left difference in 1-5 kHz, all in dB. It also leaves the 1-5 kHz level of both
    /// ears together in lastHighs, which the next call overwrites, so Highs reads it straight after
    /// its own call.
    /// </summary>
    public static int Spatial()
    {
        AudioClip rifle = SoundLibrary.Load(SoundNames.EnemyRifle);
        (float l, float r, float band) Hear(Vector3 at, out float peak)
        {
            // A host for each position, so no sound from the last one remains in the mix.
            using var host = new HeadlessHost();
            AudioSystem audio = AudioSystem.For(host.World);
            audio.Mixer.SoundVolume = 1f;
            new GameObject("Main Camera").AddComponent<AudioListener>();
            var go = new GameObject("Enemy");
            go.Transform.Position = at;
            AudioSource s = go.AddComponent<AudioSource>();
            SoundSpaces.Gunfire(s);
            s.PlayOneShot(rifle);
            // Room for 0.8 s of stereo, filled by a single call to the mixer; anything in the shot
            // after that is not measured.
            var buf = new float[(int)(0.8f * audio.SampleRate) * 2];
            audio.Mix(buf);
            peak = AudioMeter.Peak(buf);
            float[] left = new float[buf.Length / 2], right = new float[buf.Length / 2];
            for (int i = 0; i < left.Length; i++) { left[i] = buf[2 * i]; right[i] = buf[2 * i + 1]; }
            var sl = new AudioBands(left, audio.SampleRate);
            var sr = new AudioBands(right, audio.SampleRate);
            // Energies take 10 times the logarithm, not 20. The floor of 1e-30 makes silence -300
            // dB instead of minus infinity, which would spoil the subtractions.
            float db(double e) => (float)(10 * Math.Log10(Math.Max(1e-30, e)));
            lastHighs = db(sl.Energy(1000, 5000) + sr.Energy(1000, 5000));
            return (db(sl.Total), db(sr.Total), db(sr.Energy(1000, 5000)) - db(sl.Energy(1000, 5000)));
        }
        // With x to the right and z ahead, the 45 degree place is also 10 m away: 7.07 squared
        // twice is about 100.
        foreach ((string what, Vector3 at) in new[] { ("10 m right", new Vector3(10, 0, 0)), ("10 m 45 deg left", new Vector3(-7.07f, 0, 7.07f)), ("10 m ahead", new Vector3(0, 0, 10)), ("10 m behind", new Vector3(0, 0, -10)) })
        {
            (float l, float r, float band) = Hear(at, out _);
            Console.WriteLine($"enemy rifle {what,-18}: right ear {r - l,5:F1} dB over the left (1-5 kHz {band,5:F1} dB)");
        }
        float Highs(Vector3 at)
        {
            Hear(at, out _);
            return lastHighs;
        }
        // Behind minus ahead, so a negative figure means the shot sounds duller from behind.
        Console.WriteLine($"enemy rifle 10 m behind against ahead: 1-5 kHz {Highs(new Vector3(0, 0, -10)) - Highs(new Vector3(0, 0, 10)):F1} dB");
        AudioClip own = SoundLibrary.Load(SoundNames.WeaponShot(1));
        // Worked out from the clip's peak times the volume and capped at the ceiling, not rendered
        // through the mixer.
        Console.WriteLine($"player's shot (2D, volume 2) peaks at {AudioMeter.ToDecibels(MathF.Min(AudioSystem.OutputCeiling, own.Peak * 2f)):F1} dBFS");
        foreach (float d in new[] { 6f, 18f, 36f, 72f, 150f })
        {
            Hear(new Vector3(0, 0, d), out float peak);
            Console.WriteLine($"enemy rifle at {d,4:F0} m ahead peaks at {AudioMeter.ToDecibels(peak),6:F1} dBFS");
        }
        return 0;
    }

    /// <summary>RMS and peak of a recording (optionally from..to seconds).</summary>
    public static int Level(string path, float from, float to)
    {
        using var host = new HeadlessHost();
        AudioClip? c = WavReader.Load(path);
        if (c is null) return 1;
        // The end is clamped to no less than the start, so a reversed range gives an empty slice
        // and not an exception. For a 10 s clip at 48 kHz, 2 to 99 s becomes frames 96000 to
        // 480000. Frames are multiplied by the channel count only when slicing, which keeps the
        // cut on a frame boundary.
        int a = Math.Clamp((int)(from * c.Frequency), 0, c.Frames), b = Math.Clamp((int)(to * c.Frequency), a, c.Frames);
        ReadOnlySpan<float> s = c.Samples.Slice(a * c.Channels, (b - a) * c.Channels);
        Console.WriteLine($"{path}: {c.Length:F1} s, {c.Channels} ch, {c.Frequency} Hz; {from:F0}-{b / (float)c.Frequency:F0} s RMS {AudioMeter.ToDecibels(AudioMeter.Rms(s)):F1} dBFS, peak {AudioMeter.ToDecibels(AudioMeter.Peak(s)):F1} dBFS");
        return 0;
    }

    /// <summary>
    /// Mission 1 on autoplay in a headless host with the given settings, recorded to a file: what a
    /// desktop run with --record-audio hears, without a window.
    /// </summary>
    public static int Mission(string path, float seconds, float music, float sound)
    {
        using HeadlessHost host = GameBoot.Start(new GameBootOptions
        {
            Seed = 3,
            Mission = 1,
            DataRoot = SoundLibrary.DataRoot,
            BeforeFirstScene = _ =>
            {
                // The volumes are stored before the first scene starts, so its code can already
                // read them.
                Prefs.SetFloat(ProgressKeys.MusicValue, music);
                Prefs.SetFloat(ProgressKeys.SoundValue, sound);
            },
        });
        AutoplayPilot.Attach(host.World);
        // The recorder is disposed at the end of this statement, before Level opens the same file
        // below.
        using (AudioRecorder.Attach(host.World, path)) host.StepSeconds(seconds);
        AudioPlayLog plays = AudioSystem.For(host.World).Plays;
        // Footsteps are counted by clip name: each logged play whose name starts with the pool's
        // name is one step.
        int steps = 0;
        for (int i = 0; i < plays.Count; i++)
            if (plays[i].Clip.StartsWith(SoundNames.FootstepPool, StringComparison.Ordinal)) steps++;
        Console.WriteLine($"mission 1, {seconds:F0} s, music {music}, sound {sound}: {steps} footsteps; errors {host.World.Log.ErrorCount}");
        // The result is Level's, so it tells whether the recording could be read back; logged
        // errors appear only in the line above.
        return Level(path, 0f, seconds);
    }
}
