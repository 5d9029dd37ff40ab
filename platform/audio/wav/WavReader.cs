/*
 * Turns the bytes of a WAV file into an AudioClip of interleaved float samples. Load reads the
 * file and logs failures; TryRead does the parsing and reports problems through its error text.
 * Parsing has two stages: a walk over the chunks that just notes the format fields and the sample
 * bytes, then checks and conversion once the walk is over. Because of that split, the format chunk
 * may come before or after the data chunk.
 */
using System.Buffers.Binary;

namespace Redoubt.Engine;

/// <summary>
/// Reads RIFF/WAVE files: integer PCM (8, 16, 24, 32 bit) and IEEE float (32, 64 bit), mono or
/// stereo, plain or "extensible" headers. A damaged file gives a clear error instead of an exception.
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Loads a file; on failure logs one error naming the file and returns null.</summary>
    public static AudioClip? Load(string path, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(path);
        byte[] bytes;
        try
        {
            // The exception types listed below become a logged error and a null result; other
            // types reach the caller.
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Sound '{name}': cannot read {path}: {e.Message}");
            return null;
        }
        if (TryRead(bytes, name, out AudioClip? clip, out string? error)) return clip;
        Log.Error($"Sound '{name}': {path} is not a usable WAV file: {error}");
        return null;
    }

    /// <summary>
    /// On success clip is set and error is null; on failure clip is null and error says why.
    /// Nothing is logged here, so a caller other than Load must report the error itself.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> file, string name, out AudioClip? clip, out string? error)
    {
        clip = null;
        // The length test comes first because the slices after it need 12 bytes. The size field at
        // bytes 4 to 7 is not checked.
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "no RIFF/WAVE header";
            return false;
        }

        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        bool haveFormat = false;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;

        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            ReadOnlySpan<byte> id = file.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            int bodyStart = pos + 8;
            // A writer that died before patching sizes leaves 0 or a huge number: take what is there.
            int available = file.Length - bodyStart;
            // Compared as unsigned before the cast, so a size above int.MaxValue is cut to what is
            // left instead of turning negative.
            int bodyLength = size > (uint)available ? available : (int)size;
            ReadOnlySpan<byte> body = file.Slice(bodyStart, bodyLength);

            if (id.SequenceEqual("fmt "u8))
            {
                if (body.Length < 16)
                {
                    error = "format chunk too short";
                    return false;
                }
                // Bits sit at offset 14, after the byte rate and block size, which are skipped. A
                // later format chunk overwrites an earlier one.
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                if (format == FormatExtensible)
                {
                    if (body.Length < 26)
                    {
                        error = "extensible format chunk too short";
                        return false;
                    }
                    // In an extensible header the real encoding is the first two bytes of the
                    // sub-format field at offset 24, hence the 26-byte minimum above.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = size == 0 ? file[bodyStart..] : body;
                haveData = true;
            }

            // Chunks are padded to even length: a body at 20 with size 5 puts the next chunk at
            // 26. The sum is a long because size may be near 4 GB.
            long next = (long)bodyStart + size + (size & 1);
            // With a zero data size the rest of the file was taken as samples, so there is no next
            // chunk to look for.
            if (size == 0 && id.SequenceEqual("data"u8)) break;
            if (next > file.Length) break;
            pos = (int)next;
        }

        if (!haveFormat)
        {
            error = "no format chunk";
            return false;
        }
        if (!haveData)
        {
            error = "no data chunk";
            return false;
        }
        if (channels is not (1 or 2))
        {
            error = $"{channels} channels (only mono and stereo are played)";
            return false;
        }
        // The rate was read as signed, so a header value of 2^31 or more is negative here and is
        // refused too.
        if (rate is < 1000 or > 384_000)
        {
            error = $"sample rate {rate} Hz is out of range";
            return false;
        }
        bool supported = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits is 32 or 64);
        if (!supported)
        {
            error = $"unsupported encoding (format {format}, {bits} bit)";
            return false;
        }

        int bytesPerSample = bits / 8;
        int frameBytes = bytesPerSample * channels;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo give 2
        // frames.
        int frames = data.Length / frameBytes;
        if (frames == 0)
        {
            error = "no samples";
            return false;
        }
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            ReadOnlySpan<byte> s = data.Slice(i * bytesPerSample, bytesPerSample);
            // The wildcard arms rely on the encoding check above: PCM that reaches its wildcard is
            // 32 bit, and the last arm is 64-bit float. 8-bit PCM is unsigned with silence at 128.
            // For 24 bit the top byte is cast to sbyte to carry the sign: 00 00 80 becomes
            // -8388608, which gives -1.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (s[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (FormatPcm, 24) => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
                (FormatPcm, _) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }
        clip = AudioClip.Create(name, samples, channels, rate);
        error = null;
        return true;
    }
}
