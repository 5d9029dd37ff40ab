/*
 * Feeds numbered frames through an AudioStreamBuffer and checks order, priming, underrun and the
 * latency cap, using the values read back and the buffer's own counters.
 */
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Audio;

public class AudioStreamBufferTests
{
    private static float[] Ramp(int frames, int from)
    {
        var a = new float[frames * 2];
        // Both channels carry the frame's number, so a value read back tells which frame it was.
        for (int i = 0; i < frames; i++) a[2 * i] = a[2 * i + 1] = from + i;
        return a;
    }

    [Fact]
    public void FramesComeOutInOrderAcrossTheWrap()
    {
        var b = new AudioStreamBuffer(maxLatencyFrames: 100, primeFrames: 0);
        var out1 = new float[60 * 2];
        b.Write(Ramp(70, 0), 48000);
        Assert.Equal(60, b.Read(out1));
        // Ten frames were left, so 80 are now queued, numbered 60 to 139.
        b.Write(Ramp(70, 70), 48000); // wraps the ring
        var out2 = new float[80 * 2];
        Assert.Equal(80, b.Read(out2));
        for (int i = 0; i < 80; i++) Assert.Equal(60 + i, out2[2 * i]);
        Assert.Equal(0, b.QueuedFrames);
    }

    [Fact]
    public void UnderrunIsPaddedWithSilenceAndWaitsToPrimeAgain()
    {
        var b = new AudioStreamBuffer(maxLatencyFrames: 100, primeFrames: 20);
        var out1 = new float[30 * 2];
        b.Write(Ramp(10, 1), 48000);
        Assert.Equal(0, b.Read(out1)); // not primed yet
        b.Write(Ramp(15, 11), 48000);
        Assert.Equal(25, b.Read(out1));
        Assert.Equal(0f, out1[2 * 29]);
        // The unprimed read counts all 30 frames as underrun, and the next, with 25 of 30
        // available, counts 5.
        Assert.Equal(5 + 30, b.UnderrunFrames);
        b.Write(Ramp(10, 0), 48000);
        // Ten queued frames are below the prime level of 20.
        Assert.Equal(0, b.Read(out1)); // primes again after running dry
    }

    [Fact]
    public void LatencyIsCappedByDroppingTheOldest()
    {
        var b = new AudioStreamBuffer(maxLatencyFrames: 100, primeFrames: 0);
        b.Write(Ramp(80, 0), 48000);
        b.Write(Ramp(80, 80), 48000);
        Assert.Equal(100, b.QueuedFrames);
        // 160 written minus 100 kept, so frame 60 is now the oldest.
        Assert.Equal(60, b.DroppedFrames);
        var o = new float[2];
        b.Read(o);
        Assert.Equal(60f, o[0]);
    }
}
