/*
 * Turns an Ogg Vorbis file on disk into an AudioClip, or into null plus a logged error. Both entry
 * points read the whole file through ReadFile, open a reader over those bytes in memory, and pass
 * unsupported channel counts, empty audio and the listed decoder exceptions to Fail. They differ
 * in what the clip receives: the compressed bytes or the finished samples. No state is kept
 * between calls.
 */
using NVorbis;

namespace Redoubt.Engine;

/// <summary>
/// Ogg Vorbis files: long music and ambience beds ship compressed. <see cref="Load"/> keeps the
/// bytes and gives a streamed clip (decoded a window at a time by each voice); <see cref="Decode"/>
/// decodes a whole file, for short clips and for measuring. A damaged file logs one error naming
/// the file and gives null.
/// </summary>
public static class OggReader
{
    public static AudioClip? Load(string path, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        byte[]? bytes = ReadFile(path, name);
        if (bytes is null) return null;
        try
        {
            // Only probes the format and length, and is disposed on return; the clip is given the
            // byte array, not this reader.
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            if (reader.Channels is not (1 or 2)) return Fail(name, path, $"{reader.Channels} channels (mono or stereo only)");
            // The upper bound keeps the cast to int below from overflowing.
            if (reader.TotalSamples <= 0 || reader.TotalSamples > int.MaxValue) return Fail(name, path, "no audio");
            return AudioClip.Streamed(name, bytes, reader.Channels, reader.SampleRate, (int)reader.TotalSamples);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or InvalidOperationException or EndOfStreamException or NotSupportedException or IndexOutOfRangeException)
        {
            return Fail(name, path, e.Message);
        }
    }

    public static AudioClip? Decode(string path, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        byte[]? bytes = ReadFile(path, name);
        if (bytes is null) return null;
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            if (reader.Channels is not (1 or 2)) return Fail(name, path, $"{reader.Channels} channels (mono or stereo only)");
            var all = new List<float>();
            var buf = new float[8192 * reader.Channels];
            // Counts floats across both channels, not frames; zero ends the loop.
            int n;
            while ((n = reader.ReadSamples(buf, 0, buf.Length)) > 0) all.AddRange(buf.AsSpan(0, n));
            if (all.Count == 0) return Fail(name, path, "no audio");
            // Trims a trailing partial frame: 7 stereo floats become 7 - 7 % 2 = 6, or 3 frames.
            return AudioClip.Create(name, all.ToArray().AsSpan(0, all.Count - all.Count % reader.Channels), reader.Channels, reader.SampleRate);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or InvalidOperationException or EndOfStreamException or NotSupportedException or IndexOutOfRangeException)
        {
            return Fail(name, path, e.Message);
        }
    }

    /// <summary>
    /// Null means the error is already logged, so callers return without calling Fail and the file
    /// gets a single message.
    /// </summary>
    private static byte[]? ReadFile(string path, string name)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Sound '{name}': cannot read {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The result is null in every case, typed as a clip so callers can log and leave in one return
    /// statement.
    /// </summary>
    private static AudioClip? Fail(string name, string path, string why)
    {
        Log.Error($"Sound '{name}': {path} is not a usable Ogg Vorbis file: {why}");
        return null;
    }
}
