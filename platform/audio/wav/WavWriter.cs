/*
 * Streams float samples into a WAV file behind a fixed 44-byte header. The constructor writes the
 * header with a data size of zero, Write converts samples in blocks and counts their bytes, and
 * Flush rewrites the header from that count. Dispose does a last Flush before it closes a stream
 * it owns. The header goes to position 0 of the stream and samples go to the current position, so
 * nothing else should move the stream between calls.
 */
using System.Buffers.Binary;

namespace Redoubt.Engine;

/// <summary>
/// Writes a 16-bit PCM or 32-bit float WAV file as samples arrive. The header's sizes are patched
/// on every <see cref="Flush"/> and on dispose, so a file cut short by a crash still opens.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderSize = 44;
    private readonly Stream stream;
    private readonly bool ownsStream;
    /// <summary>
    /// Conversion buffer reused by each Write: it holds 4096 16-bit samples or 2048 floats.
    /// </summary>
    private readonly byte[] scratch = new byte[8192];
    private long dataBytes;
    private bool disposed;

    /// <summary>
    /// Replaces an existing file. Other programs may open it for reading while it is being written.
    /// </summary>
    public WavWriter(string path, int sampleRate, int channels, bool floatSamples = false)
        : this(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read), sampleRate, channels, floatSamples, ownsStream: true)
    {
    }

    /// <summary>
    /// Seeking is required because the header is rewritten in place. With ownsStream false, Dispose
    /// still patches and flushes but leaves the stream open for the caller.
    /// </summary>
    public WavWriter(Stream stream, int sampleRate, int channels, bool floatSamples = false, bool ownsStream = false)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "Mono or stereo");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (!stream.CanSeek || !stream.CanWrite) throw new ArgumentException("The stream must be writable and seekable", nameof(stream));
        this.stream = stream;
        this.ownsStream = ownsStream;
        SampleRate = sampleRate;
        Channels = channels;
        FloatSamples = floatSamples;
        // Leaves the position at 44, where the first sample belongs.
        WriteHeader();
    }

    public int SampleRate { get; }
    public int Channels { get; }
    public bool FloatSamples { get; }

    /// <summary>
    /// One frame is a sample for each channel: 400 bytes of 16-bit stereo are 100 frames.
    /// </summary>
    public long FramesWritten => dataBytes / (BytesPerSample * Channels);

    private int BytesPerSample => FloatSamples ? 4 : 2;

    /// <summary>Appends interleaved samples; values beyond -1..1 are clamped for 16-bit output.</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int per = scratch.Length / BytesPerSample;
        while (!interleaved.IsEmpty)
        {
            int n = Math.Min(per, interleaved.Length);
            for (int i = 0; i < n; i++)
            {
                float v = interleaved[i];
                // Math.Clamp passes NaN through, so NaN and infinities become silence before
                // either format is written.
                if (!float.IsFinite(v)) v = 0f;
                if (FloatSamples)
                {
                    BinaryPrimitives.WriteSingleLittleEndian(scratch.AsSpan(i * 4), v);
                }
                else
                {
                    v = Math.Clamp(v, -1f, 1f);
                    // Scaling by 32767 keeps both ends inside a short: 1 gives 32767 and -1 gives
                    // -32767.
                    BinaryPrimitives.WriteInt16LittleEndian(scratch.AsSpan(i * 2), (short)MathF.Round(v * 32767f));
                }
            }
            stream.Write(scratch, 0, n * BytesPerSample);
            dataBytes += n * BytesPerSample;
            interleaved = interleaved[n..];
        }
    }

    /// <summary>Patches the header sizes and flushes to disk.</summary>
    public void Flush()
    {
        if (disposed) return;
        // WriteHeader leaves the position at 44; without going back, the next Write would
        // overwrite the first samples.
        long at = stream.Position;
        WriteHeader();
        stream.Position = at;
        stream.Flush();
    }

    public void Dispose()
    {
        if (disposed) return;
        // Must come before disposed is set, since Flush does nothing once it is.
        Flush();
        disposed = true;
        if (ownsStream) stream.Dispose();
    }

    /// <summary>Writes a whole clip to a file (tools and tests).</summary>
    public static void WriteClip(string path, AudioClip clip, bool floatSamples = false)
    {
        // The final sizes are written when w is disposed at the end of the method.
        using var w = new WavWriter(path, clip.Frequency, clip.Channels, floatSamples);
        w.Write(clip.Samples);
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderSize];
        // Capped so that adding 36 below cannot wrap around 32 bits.
        uint dataSize = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderSize);
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the samples.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        // 3 marks IEEE float and 1 integer PCM, the same codes WavReader accepts.
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], (ushort)(FloatSamples ? 3 : 1));
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        // Bytes per second: 44100 Hz 16-bit stereo gives 176400.
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * Channels * BytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(Channels * BytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], (ushort)(BytesPerSample * 8));
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], dataSize);
        stream.Position = 0;
        stream.Write(h);
    }
}
