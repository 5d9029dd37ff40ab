/*
 * Computes ground height by adding hills, mountains and bumps, then pulling the sum down into the
 * river channels. Height works only from Settings, so equal inputs give equal heights and meshes
 * built separately agree. Rivers act twice: first they damp hills and mountains nearby, and last
 * they cut the bed. TerrainMeshes also uses RiverFactor and SmoothStep to colour facets.
 */
using System.Numerics;

namespace Redoubt.Content;

/// <summary>The height of the ground at any (x, z): the one function the ground meshes, its collider and scattered scenery share.</summary>
public sealed class TerrainShape(TerrainSettings settings)
{
    /// <summary>How far beyond its banks a river's valley reaches up to the full hills.</summary>
    public const float ValleyWidth = 45f;

    public TerrainSettings Settings { get; } = settings;

    public float Height(float x, float z)
    {
        TerrainSettings s = Settings;
        // Distance to the flat rectangle, 0 inside it: with half extents of 60, the point (63, 64)
        // gives 3 and 4, so 5.
        float dx = MathF.Max(MathF.Abs(x) - s.Flat.X, 0f), dz = MathF.Max(MathF.Abs(z) - s.Flat.Y, 0f);
        float outside = MathF.Sqrt(dx * dx + dz * dz);
        float h = 0f;
        // Rivers run in broad valleys: hills and mountains flatten out toward the banks.
        float valley = 1f;
        foreach (RiverChannel river in s.Rivers)
        {
            float edge = river.Width * 0.5f + river.Bank;
            // 0 up to the outer edge of the bank, 1 from ValleyWidth beyond it; the nearest river
            // decides.
            valley = MathF.Min(valley, SmoothStep(edge, edge + ValleyWidth, DistanceToLine(river.Points, new Vector2(x, z))));
        }
        if (outside > 0f && s.HillHeight != 0f)
        {
            float rise = SmoothStep(0f, s.Blend, outside);
            float n = ValueNoise.Fractal(s.Seed, x / s.HillScale, z / s.HillScale);
            h += rise * valley * s.HillHeight * (0.3f + 0.9f * n);
        }
        if (s.MountainHeight != 0f)
        {
            float r = MathF.Sqrt(x * x + z * z);
            float far = SmoothStep(s.MountainStart, s.MountainStart * 2.6f, r);
            if (far > 0f)
            {
                float n = ValueNoise.Fractal(s.Seed + 57, x / (s.HillScale * 3.5f), z / (s.HillScale * 3.5f));
                // The square root lets mountains recover sooner than hills: a valley of 0.25 still
                // leaves half their height.
                h += far * MathF.Sqrt(valley) * s.MountainHeight * (0.25f + 0.95f * n * n);
            }
        }
        foreach (TerrainBump b in s.Bumps)
        {
            float d2 = Vector2.DistanceSquared(new Vector2(x, z), b.Center) / (b.Radius * b.Radius);
            // d2 is the squared distance in radii, so a bump ends at two radii. The last factor
            // reaches 0 there, which avoids a step in the ground.
            if (d2 < 4f) h += b.Height * MathF.Exp(-2.2f * d2) * (1f - d2 / 4f);
        }
        foreach (RiverChannel river in s.Rivers)
        {
            float t = RiverFactor(river, x, z);
            // Blends toward -Depth itself, not down by Depth, so the bed is level whatever lies
            // above. This has to follow the other terms. With h = 4, Depth = 2 and t = 0.5 the
            // result is 1.
            if (t > 0f) h += (-river.Depth - h) * t;
        }
        return h;
    }

    /// <summary>1 on the river bed, falling to 0 across the banks, 0 elsewhere.</summary>
    public float RiverFactor(float x, float z)
    {
        float best = 0f;
        foreach (RiverChannel r in Settings.Rivers) best = MathF.Max(best, RiverFactor(r, x, z));
        return best;
    }

    private static float RiverFactor(RiverChannel river, float x, float z)
    {
        float d = DistanceToLine(river.Points, new Vector2(x, z));
        float half = river.Width * 0.5f;
        if (d <= half) return 1f;
        if (d >= half + river.Bank) return 0f;
        return 1f - SmoothStep(half, half + river.Bank, d);
    }

    public static float DistanceToLine(IReadOnlyList<Vector2> points, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            Vector2 a = points[i], b = points[i + 1], ab = b - a;
            float len2 = ab.LengthSquared();
            // Clamping keeps the nearest point on the segment; coinciding points count as a single
            // point.
            float t = len2 < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        // A single point acts as a round pool, and an empty list gives float.MaxValue, so such a
        // river has no effect.
        return points.Count == 1 ? Vector2.Distance(p, points[0]) : best;
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        // Equal or reversed edges become a hard step instead of a division by zero, so a Blend of
        // 0 raises the hills at once.
        if (edge1 <= edge0) return x < edge0 ? 0f : 1f;
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
