namespace Redoubt.Engine;

/// <summary>
/// A sound as plain PCM: float samples in -1..1, interleaved when stereo. Clips are data, shared
/// by every source that plays them, and never change once made. A streamed clip (long music and
/// beds, see <see cref="OggReader"/>) keeps only its compressed bytes; each voice that plays it
/// decodes a small window as it goes.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        this.samples = samples;
        Channels = channels;
        Frequency = frequency;
        Frames = samples.Length / channels;
    }

    private AudioClip(string name, byte[] compressed, int channels, int frequency, int frames)
    {
        Name = name;
        samples = [];
        Compressed = compressed;
        Channels = channels;
        Frequency = frequency;
        Frames = frames;
    }

    /// <summary>The Ogg Vorbis bytes of a streamed clip (null for PCM clips).</summary>
    internal byte[]? Compressed { get; }

    /// <summary>Decoded while it plays: <see cref="Samples"/> is empty.</summary>
    public bool IsStreamed => Compressed is not null;

    internal static AudioClip Streamed(string name, byte[] compressed, int channels, int frequency, int frames) =>
        new(name, compressed, channels, frequency, frames);

    public string Name { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)Frequency;

    /// <summary>The interleaved samples, read-only (empty for a streamed clip).</summary>
    public ReadOnlySpan<float> Samples => samples;

    internal float[] Data => samples;

    /// <summary>
    /// Makes a clip from interleaved samples (copied). Bad arguments throw: this is for code that
    /// builds sounds, not for loading files (see <see cref="WavReader"/>).
    /// </summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo");
        if (frequency is < 1000 or > 384_000) throw new ArgumentOutOfRangeException(nameof(frequency), "Sample rate must be 1 kHz to 384 kHz");
        if (interleaved.Length % channels != 0) throw new ArgumentException("Sample count is not a whole number of frames", nameof(interleaved));
        float[] copy = interleaved.ToArray();
        for (int i = 0; i < copy.Length; i++)
        {
            float v = copy[i];
            // NaN or infinity would poison the whole mix; treat them as silence.
            if (!float.IsFinite(v)) copy[i] = 0f;
        }
        return new AudioClip(name, copy, channels, frequency);
    }

    /// <summary>A silent clip of the given length (a stand-in for a sound that could not be loaded).</summary>
    public static AudioClip Silence(string name, float seconds, int frequency = 22050)
    {
        int frames = Math.Max(1, (int)(Math.Max(0f, seconds) * frequency));
        return new AudioClip(name, new float[frames], 1, frequency);
    }

    /// <summary>Largest absolute sample value (0 for silence).</summary>
    public float Peak => AudioMeter.Peak(samples);

    /// <summary>Root-mean-square level over the whole clip.</summary>
    public float Rms => AudioMeter.Rms(samples);

    public override string ToString() => $"AudioClip {Name} ({Length:F2} s, {Channels} ch, {Frequency} Hz{(IsStreamed ? ", streamed" : "")})";
}
