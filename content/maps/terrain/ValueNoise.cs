/*
 * Sample blends the four lattice values around a point, and Fractal sums three such samples at
 * rising frequency. Results depend only on seed and position.
 */
namespace Redoubt.Content;

/// <summary>Smooth 2D value noise from hashed lattice points, in [0, 1].</summary>
internal static class ValueNoise
{
    public static float Sample(int seed, float x, float z)
    {
        // Floor, not a bare cast, keeps fractions positive below zero: -0.3 gives cell -1 and
        // fraction 0.7.
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        float sx = fx * fx * (3f - 2f * fx), sz = fz * fz * (3f - 2f * fz);
        float a = Lattice(seed, ix, iz), b = Lattice(seed, ix + 1, iz);
        float c = Lattice(seed, ix, iz + 1), d = Lattice(seed, ix + 1, iz + 1);
        return Lerp(Lerp(a, b, sx), Lerp(c, d, sx), sz);
    }

    /// <summary>Three octaves, normalised back to [0, 1].</summary>
    public static float Fractal(int seed, float x, float z)
    {
        // The weights 0.57, 0.29 and 0.14 add up to 1, which keeps the sum in Sample's range.
        float sum = Sample(seed, x, z) * 0.57f;
        sum += Sample(seed + 101, x * 2.03f + 17.1f, z * 2.03f - 9.3f) * 0.29f;
        sum += Sample(seed + 211, x * 4.11f - 5.7f, z * 4.11f + 31.9f) * 0.14f;
        return sum;
    }

    private static float Lattice(int seed, int x, int z) => Hash.Unit(seed, x * 73856093 ^ z * 19349663);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
