/*
 * Tests WAV reading and writing from both ends. Wav assembles files byte by byte, and the two data
 * sources, Encodings and Damaged, use it to feed the reader good and bad input. Only the
 * round-trip test goes through WavWriter, so a mistake shared by writer and reader cannot hide in
 * the others. The last tests cover the loader's handling of a missing file and the cleaning of
 * samples handed to AudioClip.Create.
 */
using System.Buffers.Binary;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Audio;

public class WavCodecTests
{
    /// <summary>Builds a WAV file by hand, so the reader is tested against the format, not against our writer.</summary>
    private static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool extensible = false)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int fmtSize = extensible ? 40 : 16;
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own 8-byte header: WAVE, the fmt chunk, the 10-byte LIST
        // chunk, the data header, the data and any pad byte. Eight bytes of plain PCM give 54, in
        // a file of 62.
        w.Write(4 + 8 + fmtSize + 8 + 8 + 2 + data.Length + (data.Length & 1));
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(fmtSize);
        // In the extensible form this tag only points onward, and the real format is written
        // further down as the start of the subformat.
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        if (extensible)
        {
            // The extension's size: 2 bytes of valid bits, 4 of channel mask and 16 of subformat.
            // With the 16 basic bytes and this field, that makes the 40 in fmtSize.
            w.Write((ushort)22);
            w.Write(bits);
            w.Write(0);
            w.Write(format);
            w.Write(new byte[14]);
        }
        w.Write("LIST"u8); // an unrelated chunk before the data must be skipped
        w.Write(2);
        w.Write((ushort)0);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        // RIFF chunks are padded to an even length, but the chunk's own size field does not count
        // the pad.
        if ((data.Length & 1) == 1) w.Write((byte)0);
        return ms.ToArray();
    }

    public static TheoryData<string, byte[], float[]> Encodings()
    {
        var d = new TheoryData<string, byte[], float[]>();
        // The same four levels are expected from each encoding. For 16 bits, 16384 / 32768 = 0.5
        // and -32768 is exactly -1.
        float[] expect = [0f, 0.5f, -0.5f, -1f];
        var pcm16 = new byte[8];
        short[] s16 = [0, 16384, -16384, -32768];
        for (int i = 0; i < 4; i++) BinaryPrimitives.WriteInt16LittleEndian(pcm16.AsSpan(i * 2), s16[i]);
        d.Add("pcm16", Wav(1, 1, 22050, 16, pcm16), expect);
        d.Add("pcm16 extensible", Wav(1, 1, 22050, 16, pcm16, extensible: true), expect);
        // 8-bit WAV samples are unsigned around 128, so 192 is (192 - 128) / 128 = 0.5 and 0 is
        // -1.
        d.Add("pcm8", Wav(1, 1, 22050, 8, [128, 192, 64, 0]), expect);
        var pcm24 = new byte[12];
        int[] s24 = [0, 0x400000, -0x400000, -0x800000];
        for (int i = 0; i < 4; i++)
        {
            // Low byte first. The casts keep the two's complement bits, so -0x400000 becomes 00 00
            // C0.
            pcm24[i * 3] = (byte)s24[i];
            pcm24[i * 3 + 1] = (byte)(s24[i] >> 8);
            pcm24[i * 3 + 2] = (byte)(s24[i] >> 16);
        }
        d.Add("pcm24", Wav(1, 1, 22050, 24, pcm24), expect);
        var f32 = new byte[16];
        for (int i = 0; i < 4; i++) BinaryPrimitives.WriteSingleLittleEndian(f32.AsSpan(i * 4), expect[i]);
        d.Add("float32", Wav(3, 1, 22050, 32, f32), expect);
        return d;
    }

    [Theory]
    [MemberData(nameof(Encodings))]
    public void ReadsEveryCommonEncoding(string what, byte[] file, float[] expected)
    {
        // The reader's error is passed as the assertion message, so a failure shows its reason.
        Assert.True(WavReader.TryRead(file, what, out AudioClip? clip, out string? error), error);
        Assert.Equal(22050, clip!.Frequency);
        Assert.Equal(expected.Length, clip.Frames);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], clip.Samples[i], 3);
    }

    public static TheoryData<string, byte[], string> Damaged()
    {
        // Its first 12 bytes are just the RIFF and WAVE header, which makes the case that lacks a
        // format chunk.
        byte[] good = Wav(1, 1, 22050, 16, new byte[8]);
        var d = new TheoryData<string, byte[], string>
        {
            { "empty", [], "RIFF" },
            { "text", "hello world, not a sound"u8.ToArray(), "RIFF" },
            { "header only", good[..12], "format" },
            { "six channels", Wav(1, 6, 22050, 16, new byte[24]), "channels" },
            { "adpcm", Wav(2, 1, 22050, 4, new byte[8]), "unsupported" },
            { "zero rate", Wav(1, 1, 0, 16, new byte[8]), "sample rate" },
            { "no samples", Wav(1, 1, 22050, 16, []), "no samples" },
        };
        return d;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void RejectsDamagedFilesWithAReason(string what, byte[] file, string reason)
    {
        Assert.False(WavReader.TryRead(file, what, out AudioClip? clip, out string? error));
        Assert.Null(clip);
        // Matches only a key word in any case, so the rest of the message may be reworded.
        Assert.Contains(reason, error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void ATruncatedDataChunkKeepsTheWholeFramesThatArrived()
    {
        byte[] file = Wav(1, 2, 22050, 16, new byte[400]);
        // The header still promises 400 bytes. 299 / 4 leaves 3 bytes over, and that partial frame
        // must be dropped.
        Assert.True(WavReader.TryRead(file[..^101], "cut", out AudioClip? clip, out _));
        Assert.Equal(74, clip!.Frames); // 299 bytes of stereo 16-bit = 74 whole frames
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WriterOutputReadsBack(bool floatSamples)
    {
        float[] samples = [0f, 0.25f, -0.25f, 0.99f, -0.99f, 0.5f];
        AudioClip clip = AudioClip.Create("x", samples, 2, 44100);
        using var ms = new MemoryStream();
        // The writer is disposed before the bytes are taken, and ToArray still works on a closed
        // MemoryStream.
        using (var w = new WavWriter(ms, 44100, 2, floatSamples)) w.Write(clip.Samples);
        Assert.True(WavReader.TryRead(ms.ToArray(), "x", out AudioClip? back, out _));
        Assert.Equal((2, 44100, 3), (back!.Channels, back.Frequency, back.Frames));
        // Float output must match to six decimals. The other encoding is held to three, which
        // leaves room for rounding.
        for (int i = 0; i < samples.Length; i++) Assert.Equal(samples[i], back.Samples[i], floatSamples ? 6 : 3);
    }

    [Fact]
    public void LoadingAMissingFileLogsTheNameAndReturnsNull()
    {
        // Load takes no world, yet its error is expected in this host's log, so the host must
        // exist first.
        using var host = new HeadlessHost();
        host.ExpectError("reload.wav");
        Assert.Null(WavReader.Load("/nonexistent/dir/reload.wav"));
        Assert.True(host.World.Log.Contains(LogLevel.Error, "reload"));
    }

    [Fact]
    public void ClipsMadeInCodeScrubNonFiniteSamples()
    {
        AudioClip c = AudioClip.Create("n", [float.NaN, 0.5f, float.PositiveInfinity, -0.5f], 1, 8000);
        // Bad samples become zero in place and are not removed, so length and timing hold, and the
        // infinity cannot reach Peak.
        Assert.Equal(new[] { 0f, 0.5f, 0f, -0.5f }, c.Samples.ToArray());
        Assert.Equal(4, c.Frames);
        Assert.Equal(0.5f, c.Peak);
    }
}
