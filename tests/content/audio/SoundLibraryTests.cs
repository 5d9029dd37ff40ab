/*
 * Measures the catalogue's sounds as decoded samples: that each file exists, is audible, stays
 * under a peak limit and differs from the others. Further tests hold groups of clips to shared
 * rules, such as pool sizes, balanced gunshots, distinct gun spectra and music stems of equal
 * length. The last test covers the fallback for unknown names. Tests that check for load errors
 * create a HeadlessHost first, because the library's errors are read from that host's log.
 */
using Redoubt.Content;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Tests.Content.Audio;

public class SoundLibraryTests
{
    /// <summary>
    /// One decibel below full scale, an amplitude of about 0.89.
    /// </summary>
    private static readonly float Ceiling = AudioMeter.FromDecibels(-1f);

    public static TheoryData<string> AllClips()
    {
        var d = new TheoryData<string>();
        // Sorted by ordinal name, so the test cases keep one order whatever the order of the
        // catalogue.
        foreach (SoundEntry e in SoundLibrary.Entries.OrderBy(e => e.Name, StringComparer.Ordinal)) d.Add(e.Name);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void EveryCatalogueClipIsAFileThatSoundsAndDoesNotClip(string name)
    {
        using var host = new HeadlessHost();
        SoundEntry entry = SoundLibrary.Find(name)!;
        Assert.True(File.Exists(SoundLibrary.PathOf(entry)), $"{entry.RelativePath} is missing");
        // Measured on fully decoded samples, while the streaming check below uses the clip as the
        // library loads it.
        AudioClip clip = Decoded(name);
        Assert.Equal(0, host.World.Log.ErrorCount);
        // Compressed entries must stream and the others must not; Decoded relies on the same flag
        // to choose how it gets the samples.
        Assert.Equal(entry.Compressed, SoundLibrary.Load(name).IsStreamed);
        Assert.True(clip.Length >= 0.02f, $"{name} is only {clip.Length:F3} s");
        // -45 dB is an RMS of about 0.0056, low enough for quiet beds but above an empty file.
        Assert.True(clip.Rms > AudioMeter.FromDecibels(-45f), $"{name} is silent (RMS {AudioMeter.ToDecibels(clip.Rms):F1} dBFS)");
        Assert.True(clip.Peak <= Ceiling, $"{name} peaks at {AudioMeter.ToDecibels(clip.Peak):F2} dBFS");
        if (entry.Loops) Assert.True(clip.Length >= 1f, $"loop {name} is too short to loop smoothly");
    }

    [Fact]
    public void EveryClipIsItsOwnSound()
    {
        var seen = new Dictionary<string, string>();
        foreach (SoundEntry e in SoundLibrary.Entries)
        {
            // Streamed clips are decoded too, so that level and peak come from the whole sound.
            AudioClip c = Decoded(e.Name);
            // Length and a coarse fingerprint of the samples: copies of one file would collide.
            string key = $"{c.Frames}:{c.Rms:F5}:{c.Peak:F5}";
            // Two clips collide only when frame count, RMS and peak all agree, the last two to
            // five decimals. The lookup also yields the earlier clip's name for the message.
            Assert.False(seen.TryGetValue(key, out string? other), $"{e.Name} sounds the same as {other}");
            seen[key] = e.Name;
        }
    }

    /// <summary>
    /// Each pool with the exact number of clips it must hold; adding or removing a variant means
    /// changing its number here.
    /// </summary>
    public static TheoryData<string, int> BoardPools() => new()
    {
        { SoundNames.MissionAccomplishedPool, 3 },
        { SoundNames.GoldenBulletPool, 3 },
        { SoundNames.WavePool, 4 },
        { SoundNames.YouAreSpottedPool, 3 },
        { SoundNames.MissionFailPool, 3 },
        { SoundNames.PlayerKilledPool, 3 },
        { SoundNames.FootstepPool, 4 },
        { SoundNames.FootstepPoolOf(FootSurface.Sand), 4 },
        { SoundNames.FootstepPoolOf(FootSurface.Concrete), 4 },
        { SoundNames.FootstepPoolOf(FootSurface.Grass), 4 },
        { SoundNames.FootstepPoolOf(FootSurface.Wood), 4 },
        { SoundNames.FootstepPoolOf(FootSurface.Metal), 4 },
        { SoundNames.FootstepPoolOf(FootSurface.Water), 4 },
    };

    [Theory]
    [MemberData(nameof(BoardPools))]
    public void PoolsHoldSeveralDistinctClips(string pool, int count)
    {
        using var host = new HeadlessHost();
        AudioClip[] clips = SoundLibrary.LoadPool(pool);
        Assert.Equal(count, clips.Length);
        // Counts distinct names, so a pool cannot reach its number by listing one clip twice.
        Assert.Equal(count, clips.Select(c => c.Name).Distinct().Count());
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    [Fact]
    public void ShortAndLongGunsAreDistinctAndShotsAreBalanced()
    {
        // Guns are numbered from 1 but the array starts at 0, so lengths[..4] holds guns 1 to 4.
        // The shortest long gun must outlast the longest short one.
        float[] lengths = Enumerable.Range(1, SoundNames.WeaponCount).Select(n => SoundLibrary.Load(SoundNames.WeaponShot(n)).Length).ToArray();
        // Guns 1-4 are short guns, 5-8 long guns: the long ones ring out longer.
        Assert.True(lengths[..4].Max() < lengths[4..].Min(), string.Join(", ", lengths));

        // Compares the loudest moment of each shot, not the average of the clip, since a long
        // quiet tail would make the long guns seem softer.
        float[] loudness = Enumerable.Range(1, SoundNames.WeaponCount)
            .Select(n => AudioMeter.ToDecibels(LoudestWindow(SoundLibrary.Load(SoundNames.WeaponShot(n))))).ToArray();
        // A spread of 3 dB is an amplitude ratio of about 1.41 between the loudest and softest
        // gun.
        Assert.True(loudness.Max() - loudness.Min() <= 3f, "shot loudness spread: " + string.Join(", ", loudness.Select(l => l.ToString("F1"))));
    }

    public static TheoryData<string> Gunshots()
    {
        var d = new TheoryData<string>();
        for (int n = 1; n <= SoundNames.WeaponCount; n++) d.Add(SoundNames.WeaponShot(n));
        d.Add(SoundNames.EnemyRifle);
        d.Add(SoundNames.FireSound);
        d.Add(SoundNames.GoldenBulletFire);
        return d;
    }

    /// <summary>
    /// The peak limit of -9.5 dB is an amplitude of about 0.33; doubled by the playing volume it is
    /// about 0.67, still below full scale.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gunshots))]
    public void AGunshotCracksInTheMidsAndKeepsOutOfTheSubBass(string name)
    {
        AudioClip c = SoundLibrary.Load(name);
        var s = new AudioBands(c.Samples, c.Frequency);
        // Share gives a fraction, not a percentage: 0.15 asks for 15 percent of the sound between
        // 1 and 5 kHz.
        Assert.True(s.Share(1000f, 5000f) >= 0.15, $"{name}: {s.Share(1000f, 5000f):P0} in 1-5 kHz");
        Assert.True(s.Share(0f, 50f) <= 0.06, $"{name}: {s.Share(0f, 50f):P0} below 50 Hz");
        // Mastered for the volume 2 it is played at.
        Assert.True(c.Peak <= AudioMeter.FromDecibels(-9.5f), $"{name} peaks at {AudioMeter.ToDecibels(c.Peak):F1} dBFS");
    }

    [Fact]
    public void EveryGunHasAShapeOfItsOwn()
    {
        string[] player = [.. Enumerable.Range(1, SoundNames.WeaponCount).Select(SoundNames.WeaponShot)];
        double[] Shape(string n)
        {
            AudioClip c = SoundLibrary.Load(n);
            return new AudioBands(c.Samples, c.Frequency).OctaveDb();
        }
        // The eight player guns and the enemies' rifle, every pair.
        string[] guns = [.. player, SoundNames.EnemyRifle];
        double[][] shapes = [.. guns.Select(Shape)];
        // Starting j at i + 1 visits each pair once and never compares a gun with itself; nine
        // guns give 36 pairs.
        for (int i = 0; i < guns.Length; i++)
            for (int j = i + 1; j < guns.Length; j++)
            {
                double r = AudioBands.Correlation(shapes[i], shapes[j]);
                Assert.True(r < 0.85, $"{guns[i]} and {guns[j]} correlate {r:F2} in octave bands");
            }
    }

    [Fact]
    public void SourcesTakeGroupAndLoopingFromTheCatalogue()
    {
        using var host = new HeadlessHost();
        AudioSource music = new GameObject("music").AddComponent<AudioSource>();
        SoundLibrary.Configure(music, SoundNames.MissionMusic);
        // Both values are compared as one tuple, so a failure shows group and looping together.
        Assert.Equal((AudioGroup.Music, true), (music.Group, music.Loop));
        AudioSource rotor = new GameObject("heli").AddComponent<AudioSource>();
        SoundLibrary.Configure(rotor, SoundNames.HelicopterRotor);
        Assert.Equal((AudioGroup.Sound, true), (rotor.Group, rotor.Loop));
        // The victory tune is music too, but plays once: looping comes from the entry and not from
        // the group.
        Assert.False(SoundLibrary.Find(SoundNames.VictoryMusic)!.Loops);
    }

    [Fact]
    public void TheMusicIsLongStereoAndItsStemsRunInStep()
    {
        using var host = new HeadlessHost();
        foreach (string name in new[] { SoundNames.MissionMusic, SoundNames.TenseMusic, SoundNames.MenuMusic })
        {
            AudioClip c = SoundLibrary.Load(name);
            // At least two minutes, two channels and a rate of 44100 Hz or more, again in one
            // tuple; the clip's own text is the failure message.
            Assert.True((c.Length >= 120f, c.Channels, c.Frequency >= 44100) == (true, 2, true), c.ToString());
        }
        // The combat stem cross-fades over the calm one: same length, so they never drift apart.
        Assert.Equal(SoundLibrary.Load(SoundNames.MissionMusic).Frames, SoundLibrary.Load(SoundNames.TenseMusic).Frames);
        foreach (string map in SoundLibrary.SoundscapeMaps)
        {
            SoundEntry bed = SoundLibrary.Find(SoundNames.SoundscapeOf(map))!;
            // A map's bed belongs to the sound group although it loops like music, so it follows
            // the sound setting.
            Assert.True(bed.Loops && bed.Group == AudioGroup.Sound && SoundLibrary.Load(bed.Name).Channels == 2, bed.Name);
        }
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    [Fact]
    public void AnUnknownOrMissingClipLogsAndFallsBackToSilence()
    {
        using var host = new HeadlessHost();
        // The expected errors are declared before the loads that cause them.
        host.ExpectError("Sound 'no_such_sound'");
        host.ExpectError("Sound pool 'no_such_pool'");
        AudioClip c = SoundLibrary.Load("no_such_sound");
        Assert.Equal("no_such_sound", c.Name);
        Assert.Equal(0f, c.Peak);
        Assert.True(host.World.Log.Contains(LogLevel.Error, "no_such_sound"));
        // An unknown pool yields one clip, not an empty array, so code that picks an element from
        // it still finds one.
        Assert.Single(SoundLibrary.LoadPool("no_such_pool"));
    }

    /// <summary>The clip's samples: long sounds stream, so they are decoded whole here to be measured.</summary>
    private static AudioClip Decoded(string name)
    {
        AudioClip c = SoundLibrary.Load(name);
        return c.IsStreamed ? OggReader.Decode(SoundLibrary.PathOf(SoundLibrary.Find(name)!), name)! : c;
    }

    /// <summary>
    /// Returns the highest RMS over short windows slid along the clip. A clip shorter than one
    /// window never enters the loop and gives 0.
    /// </summary>
    private static float LoudestWindow(AudioClip c)
    {
        // A twentieth of a second of one channel: 2205 samples at 44100 Hz.
        int w = c.Frequency / 20;
        float best = 0f;
        // Windows advance by a quarter of their width, 551 samples in that case, so a short burst
        // split by one window falls mostly inside another. The loop stops before a window would
        // pass the end.
        for (int i = 0; i + w <= c.Samples.Length; i += w / 4) best = MathF.Max(best, AudioMeter.Rms(c.Samples.Slice(i, w)));
        return best;
    }
}
