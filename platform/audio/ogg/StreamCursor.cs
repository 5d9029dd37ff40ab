using NVorbis;

namespace Redoubt.Engine;

/// <summary>
/// One voice's read head in a streamed clip: a window of decoded frames that moves forward as
/// playback does (keeping a few frames behind for interpolation), and seeks only when playback
/// jumps. Made when the voice starts; the window is reused, so steady playback allocates nothing.
/// </summary>
internal sealed class StreamCursor : IDisposable
{
    public const int WindowFrames = 4096;
    private const int Keep = 3;

    private readonly byte[] bytes;
    private VorbisReader reader;
    private readonly float[] window;
    private readonly int channels;
    private readonly int totalFrames;
    private long start;
    private int count;
    private bool broken;

    public StreamCursor(AudioClip clip)
    {
        channels = clip.Channels;
        totalFrames = clip.Frames;
        window = new float[WindowFrames * channels];
        bytes = clip.Compressed!;
        reader = Open();
    }

    private VorbisReader Open() => new(new MemoryStream(bytes, writable: false), closeOnDispose: true);

    private void Seek(long frame)
    {
        if (reader.SamplePosition == frame) return;
        try
        {
            reader.SamplePosition = frame;
        }
        catch (InvalidDataException)
        {
            // Some encoders' page positions defeat the seek: start over and decode up to the frame.
            reader.Dispose();
            reader = Open();
            long left = frame;
            while (left > 0)
            {
                int got = reader.ReadSamples(window, 0, (int)Math.Min(left, WindowFrames) * channels);
                if (got <= 0) break;
                left -= got / channels;
            }
        }
    }

    /// <summary>Sample of channel <paramref name="ch"/> at frame <paramref name="frame"/> (clamped to the clip).</summary>
    public float Sample(int frame, int ch)
    {
        if (frame < 0) frame = 0;
        else if (frame >= totalFrames) frame = totalFrames - 1;
        if (frame < start || frame >= start + count) Move(frame);
        long i = frame - start;
        return i < count ? window[i * channels + ch] : 0f;
    }

    private void Move(int frame)
    {
        if (broken) return;
        try
        {
            if (frame >= start + count && frame < start + count + WindowFrames - Keep && count >= Keep)
            {
                // Forward by one window: keep the last frames for the interpolation's look-back.
                Array.Copy(window, (count - Keep) * channels, window, 0, Keep * channels);
                start += count - Keep;
                count = Keep;
            }
            else
            {
                Seek(frame);
                start = frame;
                count = 0;
            }
            while (count < WindowFrames)
            {
                int got = reader.ReadSamples(window, count * channels, (WindowFrames - count) * channels);
                if (got <= 0) break;
                count += got / channels;
            }
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or InvalidOperationException or EndOfStreamException or IndexOutOfRangeException)
        {
            // A file that decoded at load but breaks mid-way goes silent rather than stopping the mix.
            broken = true;
            count = 0;
            Log.Error($"Sound stream stopped: {e.Message}");
        }
    }

    public void Dispose() => reader.Dispose();
}
