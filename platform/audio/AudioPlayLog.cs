using System.Numerics;

namespace Redoubt.Engine;

public enum AudioPlayKind
{
    /// <summary>The source's own clip (<see cref="AudioSource.Play()"/>).</summary>
    Play,

    /// <summary>A one-shot over whatever plays.</summary>
    OneShot,

    /// <summary>A temporary 3D source at a world point.</summary>
    AtPoint,
}

/// <summary>
/// One play request as it happened. <see cref="Volume"/> is what the caller asked for: the scale
/// of a one-shot, the source's volume for its own clip or a point sound.
/// </summary>
public readonly record struct AudioPlayRecord(
    string Clip,
    string Source,
    float Volume,
    AudioPlayKind Kind,
    AudioGroup Group,
    Vector3 Position,
    float Time,
    float RealTime,
    int Frame);

/// <summary>
/// The most recent plays, oldest first, for tests and diagnostics. Bounded, so a long soak run
/// keeps a fixed footprint; <see cref="TotalCount"/> counts every play ever recorded.
/// </summary>
public sealed class AudioPlayLog
{
    private readonly AudioPlayRecord[] ring;
    private int start;

    public AudioPlayLog(int capacity = 4096) => ring = new AudioPlayRecord[Math.Max(1, capacity)];

    public int Capacity => ring.Length;

    public int Count { get; private set; }

    public long TotalCount { get; private set; }

    public AudioPlayRecord this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ring[(start + index) % ring.Length];
        }
    }

    public AudioPlayRecord? Last => Count == 0 ? null : this[Count - 1];

    public void Add(in AudioPlayRecord record)
    {
        TotalCount++;
        if (Count < ring.Length)
        {
            ring[(start + Count) % ring.Length] = record;
            Count++;
        }
        else
        {
            ring[start] = record;
            start = (start + 1) % ring.Length;
        }
    }

    public void Clear()
    {
        start = 0;
        Count = 0;
    }

    /// <summary>How many recorded plays used the clip.</summary>
    public int CountOf(string clip)
    {
        int n = 0;
        for (int i = 0; i < Count; i++)
            if (this[i].Clip == clip) n++;
        return n;
    }

    public List<AudioPlayRecord> ToList()
    {
        var list = new List<AudioPlayRecord>(Count);
        for (int i = 0; i < Count; i++) list.Add(this[i]);
        return list;
    }
}
