/*
 * Compares an Ogg clip decoded while it plays with the same file decoded whole, then covers
 * seeking and unusable files. The fixture is read from beside the test binaries. Load gives a
 * streamed clip without samples in memory, and Decode gives a clip holding them all, which serves
 * as the reference for the mix.
 */
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Audio;

public class OggStreamingTests
{
    private static string Fixture => Path.Combine(AppContext.BaseDirectory, "platform", "audio", "fixtures", "two_tones.ogg");

    [Fact]
    public void AStreamedClipSoundsExactlyLikeTheWholeDecodedFile()
    {
        using var kit = new AudioTestKit();
        AudioClip streamed = OggReader.Load(Fixture)!;
        AudioClip whole = OggReader.Decode(Fixture)!;
        Assert.True(streamed.IsStreamed);
        Assert.True(streamed.Samples.IsEmpty);
        Assert.Equal((whole.Frames, whole.Channels, whole.Frequency), (streamed.Frames, streamed.Channels, streamed.Frequency));

        // Both loop on their own sources, one left and one right, through several decoder windows and a wrap.
        AudioSource a = kit.Source("streamed"), b = kit.Source("whole");
        a.Clip = streamed;
        b.Clip = whole;
        a.Loop = b.Loop = true;
        a.Play();
        b.Play();
        // Mutes the whole clip here, so this mix carries only the stream. The reference is mixed
        // in a second kit from the same starting point.
        b.Volume = 0f;
        float[] withStream = kit.MixBlock(96_000);
        using var kit2 = new AudioTestKit();
        AudioSource c = kit2.Source("whole");
        c.Clip = whole;
        c.Loop = true;
        c.Play();
        float[] withWhole = kit2.MixBlock(96_000);
        // Only the interpolation's look-around at the loop point differs (a stream clamps, a buffer wraps).
        int differing = 0;
        for (int i = 0; i < withWhole.Length; i++)
            if (MathF.Abs(withWhole[i] - withStream[i]) > 1e-5f) differing++;
        // Counts single samples, not frames: 12 is six stereo frames out of 96,000.
        Assert.InRange(differing, 0, 12);
        // Two silent mixes would also match, so the stream must be shown to sound.
        Assert.True(AudioTestKit.Rms(withStream, 0) > 0.1f);
    }

    [Fact]
    public void SeekingAStreamedClipPlaysFromThere()
    {
        using var kit = new AudioTestKit();
        AudioSource s = kit.Source("music");
        s.Clip = OggReader.Load(Fixture)!;
        s.Play();
        s.Time = 1.2f;
        kit.MixBlock(4800);
        // 4800 frames are 0.1 s at 48 kHz, so the position moves from 1.2 to about 1.3.
        Assert.InRange(s.Time, 1.29f, 1.31f);
    }

    [Theory]
    [InlineData("not an ogg file at all")]
    [InlineData("")]
    public void ADamagedFileLogsAndGivesNoClip(string content)
    {
        using var host = new HeadlessHost();
        host.ExpectError("is not a usable Ogg Vorbis file");
        host.ExpectError("cannot read");
        // A unique name keeps the two cases, and parallel runs, off each other's file.
        string path = Path.Combine(Path.GetTempPath(), $"redoubt-bad-{Guid.NewGuid():N}.ogg");
        File.WriteAllText(path, content);
        try
        {
            Assert.Null(OggReader.Load(path, "bad"));
            Assert.Null(OggReader.Decode(path, "bad"));
            Assert.True(host.World.Log.Contains(LogLevel.Error, "bad"));
        }
        finally
        {
            File.Delete(path);
        }
        // A file that does not exist must also give null and not throw.
        Assert.Null(OggReader.Load(path + ".missing", "gone"));
    }
}
