/*
 * Runs an AudioRecorder, or a bare sink, on a headless world, then checks what was captured. The
 * recorder tests write under a temporary directory that each test instance creates and Dispose
 * deletes, so every file handle in it must be closed by then. Time moves only through host steps,
 * which makes the expected frame counts exact. Finished recordings are read back with WavReader,
 * so the recorder's output and the reader are tested together.
 */
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Audio;

public sealed class AudioRecorderTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("redoubt-audio-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void TheRecordingIsAsLongAsTheRunAndSoundsWhereAClipPlayed()
    {
        string path = Path.Combine(dir, "run.wav");
        using (var kit = new AudioTestKit())
        {
            using AudioRecorder rec = AudioRecorder.Attach(kit.Host.World, path);
            AudioSource board = kit.Source("board");
            kit.Host.Step(30); // 0.5 s of silence
            board.PlayOneShot(AudioTestKit.Tone("shot", 0.25f));
            kit.Host.Step(60); // then 1 s: the shot and its tail of silence
            // 90 steps at 60 fps are 1.5 s, and 1.5 * 48000 = 72000 frames. The silent steps count
            // too.
            Assert.Equal(72000, rec.FramesWritten);
        }

        // Loaded only after the block, when the recorder and then the kit have been disposed.
        AudioClip? wav = WavReader.Load(path);
        Assert.NotNull(wav);
        Assert.Equal(2, wav.Channels);
        Assert.Equal(AudioSystem.DefaultSampleRate, wav.Frequency);
        Assert.Equal(1.5f, wav.Length, 3);

        // Seconds become whole frames before doubling, so a slice starts on a left sample: 0.5 s
        // is frame 24000, index 48000.
        float Peak(float from, float to) =>
            AudioMeter.Peak(wav.Samples[((int)(from * 48000) * 2)..((int)(to * 48000) * 2)]);
        Assert.Equal(0f, Peak(0f, 0.49f));
        Assert.Equal(0.5f, Peak(0.5f, 0.75f), 2);
        Assert.Equal(0f, Peak(0.76f, 1.5f));
    }

    [Fact]
    public void AnUnfinishedRecordingStillOpens()
    {
        string path = Path.Combine(dir, "cut.wav");
        var kit = new AudioTestKit();
        var rec = AudioRecorder.Attach(kit.Host.World, path);
        kit.Source("s").PlayOneShot(AudioTestKit.Tone("t", 3f));
        kit.Host.StepSeconds(2f);
        // No Dispose: the header was patched after each second written.
        byte[] bytes;
        // The recorder still holds the file open for writing, so this handle must allow sharing.
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            bytes = new byte[f.Length];
            f.ReadExactly(bytes);
        }
        Assert.True(WavReader.TryRead(bytes, "cut", out AudioClip? clip, out _));
        Assert.InRange(clip!.Length, 1f, 2.01f);
        rec.Dispose();
        kit.Dispose();
    }

    [Fact]
    public void ABadPathLogsAnErrorAndTheGameGoesOn()
    {
        using var kit = new AudioTestKit();
        kit.Host.ExpectError("Audio recording");
        // A plain file stands where the path needs a directory, so the recording cannot be
        // created.
        string blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "x");
        using AudioRecorder rec = AudioRecorder.Attach(kit.Host.World, Path.Combine(blocker, "sub", "a.wav"));
        kit.Host.Step(5);
        Assert.True(kit.Host.World.Log.Contains(LogLevel.Error, "Audio recording"));
        Assert.Equal(0, rec.FramesWritten);
    }

    [Fact]
    public void FramesArePacedByRealTimeWithoutDrift()
    {
        using var kit = new AudioTestKit();
        var sink = new CountingSink();
        kit.Audio.AttachSink(sink);
        kit.Host.FrameTime = 1f / 144f;
        // A step is worth 333.33 frames. Dropping the fraction would lose 144 frames over these
        // 432 steps, far outside the tolerance of 2.
        kit.Host.Step(144 * 3);
        Assert.InRange(sink.Frames, 3 * 48000 - 2, 3 * 48000 + 2);
        Assert.Equal(sink.Frames, kit.Audio.FramesElapsed);
    }

    private sealed class CountingSink : IAudioSink
    {
        public long Frames;
        public void Write(ReadOnlySpan<float> interleavedStereo, int sampleRate) => Frames += interleavedStereo.Length / 2;
    }
}
