namespace Redoubt.Content;

/// <summary>Stateless integer hashing: the same seed and index always give the same number, so maps build identically every time.</summary>
internal static class Hash
{
    public static uint Mix(int seed, int index)
    {
        uint x = (uint)seed * 0x9E3779B1u ^ (uint)index * 0x85EBCA77u;
        x ^= x >> 15;
        x *= 0x2C1B3C6Du;
        x ^= x >> 12;
        x *= 0x297A2D39u;
        x ^= x >> 15;
        return x;
    }

    /// <summary>A number in [0, 1].</summary>
    public static float Unit(int seed, int index) => Mix(seed, index) / (float)uint.MaxValue;

    /// <summary>A number in [−1, 1].</summary>
    public static float Signed(int seed, int index) => Unit(seed, index) * 2f - 1f;

    /// <summary>A number in [min, max].</summary>
    public static float Range(int seed, int index, float min, float max) => min + (max - min) * Unit(seed, index);
}
