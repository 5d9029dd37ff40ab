using Redoubt.Content;
using Redoubt.Engine;

namespace Redoubt.Tests.Content.Audio;

public class SoundLibraryTests
{
    private static readonly float Ceiling = AudioMeter.FromDecibels(-1f);

    public static TheoryData<string> AllClips()
    {
        var d = new TheoryData<string>();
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
        AudioClip clip = SoundLibrary.Load(name);
        Assert.Equal(0, host.World.Log.ErrorCount);
        Assert.True(clip.Length >= 0.02f, $"{name} is only {clip.Length:F3} s");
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
            AudioClip c = SoundLibrary.Load(e.Name);
            // Length and a coarse fingerprint of the samples: copies of one file would collide.
            string key = $"{c.Frames}:{c.Rms:F5}:{c.Peak:F5}";
            Assert.False(seen.TryGetValue(key, out string? other), $"{e.Name} sounds the same as {other}");
            seen[key] = e.Name;
        }
    }

    public static TheoryData<string, int> BoardPools() => new()
    {
        { SoundNames.MissionAccomplishedPool, 3 },
        { SoundNames.GoldenBulletPool, 3 },
        { SoundNames.WavePool, 4 },
        { SoundNames.YouAreSpottedPool, 3 },
        { SoundNames.MissionFailPool, 3 },
        { SoundNames.PlayerKilledPool, 3 },
        { SoundNames.FootstepPool, 4 },
    };

    [Theory]
    [MemberData(nameof(BoardPools))]
    public void PoolsHoldSeveralDistinctClips(string pool, int count)
    {
        using var host = new HeadlessHost();
        AudioClip[] clips = SoundLibrary.LoadPool(pool);
        Assert.Equal(count, clips.Length);
        Assert.Equal(count, clips.Select(c => c.Name).Distinct().Count());
        Assert.Equal(0, host.World.Log.ErrorCount);
    }

    [Fact]
    public void ShortAndLongGunsAreDistinctAndShotsAreBalanced()
    {
        float[] lengths = Enumerable.Range(1, SoundNames.WeaponCount).Select(n => SoundLibrary.Load(SoundNames.WeaponShot(n)).Length).ToArray();
        // Guns 1-4 are short guns, 5-8 long guns: the long ones ring out longer.
        Assert.True(lengths[..4].Max() < lengths[4..].Min(), string.Join(", ", lengths));

        float[] loudness = Enumerable.Range(1, SoundNames.WeaponCount)
            .Select(n => AudioMeter.ToDecibels(LoudestWindow(SoundLibrary.Load(SoundNames.WeaponShot(n))))).ToArray();
        Assert.True(loudness.Max() - loudness.Min() <= 3f, "shot loudness spread: " + string.Join(", ", loudness.Select(l => l.ToString("F1"))));
    }

    [Fact]
    public void SourcesTakeGroupAndLoopingFromTheCatalogue()
    {
        using var host = new HeadlessHost();
        AudioSource music = new GameObject("music").AddComponent<AudioSource>();
        SoundLibrary.Configure(music, SoundNames.MissionMusic);
        Assert.Equal((AudioGroup.Music, true), (music.Group, music.Loop));
        AudioSource rotor = new GameObject("heli").AddComponent<AudioSource>();
        SoundLibrary.Configure(rotor, SoundNames.HelicopterRotor);
        Assert.Equal((AudioGroup.Sound, true), (rotor.Group, rotor.Loop));
        Assert.False(SoundLibrary.Find(SoundNames.VictoryMusic)!.Loops);
    }

    [Fact]
    public void AnUnknownOrMissingClipLogsAndFallsBackToSilence()
    {
        using var host = new HeadlessHost();
        host.ExpectError("Sound 'no_such_sound'");
        host.ExpectError("Sound pool 'no_such_pool'");
        AudioClip c = SoundLibrary.Load("no_such_sound");
        Assert.Equal("no_such_sound", c.Name);
        Assert.Equal(0f, c.Peak);
        Assert.True(host.World.Log.Contains(LogLevel.Error, "no_such_sound"));
        Assert.Single(SoundLibrary.LoadPool("no_such_pool"));
    }

    private static float LoudestWindow(AudioClip c)
    {
        int w = c.Frequency / 20;
        float best = 0f;
        for (int i = 0; i + w <= c.Samples.Length; i += w / 4) best = MathF.Max(best, AudioMeter.Rms(c.Samples.Slice(i, w)));
        return best;
    }
}
