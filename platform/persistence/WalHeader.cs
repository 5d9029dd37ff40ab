using System.Buffers.Binary;

namespace Redoubt.Engine;

/// <summary>Checks the header of a SQLite write-ahead log, which SQLite itself discards without a word when it is damaged.</summary>
internal static class WalHeader
{
    private const uint MagicLittleEndian = 0x377f0682;
    private const uint MagicBigEndian = 0x377f0683;
    private const int Size = 32;

    /// <summary>Null when the log is absent, empty or has a sound header; otherwise what is wrong with it.</summary>
    public static string? Problem(string walPath)
    {
        var info = new FileInfo(walPath);
        if (!info.Exists || info.Length == 0) return null;
        if (info.Length < Size) return $"{info.Length} bytes, shorter than a header";
        Span<byte> h = stackalloc byte[Size];
        try
        {
            using FileStream f = File.OpenRead(walPath);
            f.ReadExactly(h);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // unreadable here: SQLite will say so itself
        }
        uint magic = BinaryPrimitives.ReadUInt32BigEndian(h);
        if (magic is not (MagicLittleEndian or MagicBigEndian)) return "not a SQLite journal";
        (uint s0, uint s1) = Checksum(h[..24], bigEndian: magic == MagicBigEndian);
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(h[24..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(h[28..]))
            return "header checksum does not match";
        return null;
    }

    /// <summary>SQLite's running checksum over pairs of 32-bit words.</summary>
    private static (uint, uint) Checksum(ReadOnlySpan<byte> data, bool bigEndian)
    {
        uint s0 = 0, s1 = 0;
        for (int i = 0; i + 8 <= data.Length; i += 8)
        {
            uint x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            uint x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s0 += x0 + s1;
            s1 += x1 + s0;
        }
        return (s0, s1);
    }
}
