namespace Redoubt.Tools.SoundForge;

/// <summary>A small seeded generator (xorshift), so every run makes the same files.</summary>
public sealed class Noise(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return state = x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Unit() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1): white noise.</summary>
    public float White() => Unit() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * Unit();

    public int Range(int min, int max) => min + (int)(Unit() * (max - min));
}
