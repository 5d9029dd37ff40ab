namespace Redoubt.Engine;

/// <summary>
/// A ring of mixed stereo frames between the frame loop (which writes each frame's mix) and a
/// sound device (which reads fixed-size buffers at its own pace, from any thread). It waits until
/// <see cref="PrimeFrames"/> are queued before it gives out sound, pads an underrun with silence,
/// and drops the oldest frames rather than let latency grow past <see cref="MaxLatencyFrames"/>.
/// </summary>
public sealed class AudioStreamBuffer : IAudioSink
{
    private readonly float[] ring;
    private readonly Lock gate = new();
    private int read;
    private int count;
    private bool primed;

    /// <param name="maxLatencyFrames">Most frames kept queued (e.g. 0.1 s of the output rate).</param>
    /// <param name="primeFrames">Frames to gather before playing, and again after an underrun.</param>
    public AudioStreamBuffer(int maxLatencyFrames = 4800, int primeFrames = 1600)
    {
        if (maxLatencyFrames < 64) throw new ArgumentOutOfRangeException(nameof(maxLatencyFrames));
        MaxLatencyFrames = maxLatencyFrames;
        PrimeFrames = Math.Clamp(primeFrames, 0, maxLatencyFrames);
        ring = new float[maxLatencyFrames * 2];
        primed = PrimeFrames == 0;
    }

    public int MaxLatencyFrames { get; }

    public int PrimeFrames { get; }

    public int QueuedFrames
    {
        get
        {
            lock (gate) return count;
        }
    }

    /// <summary>Frames of silence handed out because nothing was queued.</summary>
    public long UnderrunFrames { get; private set; }

    /// <summary>Frames thrown away because the device did not keep up.</summary>
    public long DroppedFrames { get; private set; }

    public void Write(ReadOnlySpan<float> interleavedStereo, int sampleRate)
    {
        int frames = interleavedStereo.Length / 2;
        lock (gate)
        {
            if (frames > MaxLatencyFrames)
            {
                DroppedFrames += frames - MaxLatencyFrames;
                interleavedStereo = interleavedStereo[((frames - MaxLatencyFrames) * 2)..];
                frames = MaxLatencyFrames;
            }
            int over = count + frames - MaxLatencyFrames;
            if (over > 0)
            {
                read = (read + over) % MaxLatencyFrames;
                count -= over;
                DroppedFrames += over;
            }
            int write = (read + count) % MaxLatencyFrames;
            int first = Math.Min(frames, MaxLatencyFrames - write);
            interleavedStereo[..(first * 2)].CopyTo(ring.AsSpan(write * 2));
            interleavedStereo[(first * 2)..(frames * 2)].CopyTo(ring);
            count += frames;
            if (count >= PrimeFrames) primed = true;
        }
    }

    /// <summary>Fills the buffer with queued frames, silence for the rest; returns the frames of real sound.</summary>
    public int Read(Span<float> interleavedStereo)
    {
        int frames = interleavedStereo.Length / 2;
        lock (gate)
        {
            int n = primed ? Math.Min(frames, count) : 0;
            int first = Math.Min(n, MaxLatencyFrames - read);
            ring.AsSpan(read * 2, first * 2).CopyTo(interleavedStereo);
            ring.AsSpan(0, (n - first) * 2).CopyTo(interleavedStereo[(first * 2)..]);
            interleavedStereo[(n * 2)..].Clear();
            read = (read + n) % MaxLatencyFrames;
            count -= n;
            if (n < frames)
            {
                UnderrunFrames += frames - n;
                if (count == 0) primed = PrimeFrames == 0;
            }
            return n;
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            read = count = 0;
            primed = PrimeFrames == 0;
        }
    }
}
