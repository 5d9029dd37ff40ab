using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Builds the ground from its height function: one grid with fine cells in the middle and cells
/// that widen toward the horizon (a single grid, so no cracks where the sizes change), coloured
/// per facet, and an indexed collider mesh over the playable middle.
/// </summary>
internal static class TerrainMeshes
{
    private const float Growth = 1.2f;

    // The grid sits a few centimetres off round numbers, differently in x and z: pieces and cover
    // points are placed on round coordinates, and a ray straight down a shared triangle edge can
    // slip between the two triangles of a mesh collider.
    public const float OffsetX = 0.037f, OffsetZ = 0.061f;

    /// <summary>Grid lines along one axis: every <paramref name="cell"/> up to ±detail, then ever wider to ±extent.</summary>
    public static float[] Axis(float cell, float detail, float extent, float offset = 0f)
    {
        var half = new List<float> { 0f };
        float x = 0f, step = cell;
        while (x < detail - 1e-3f)
        {
            x += cell;
            half.Add(x);
        }
        while (x < extent - 1e-3f)
        {
            step *= Growth;
            x = MathF.Min(x + step, extent);
            half.Add(x);
        }
        var axis = new float[half.Count * 2 - 1];
        for (int i = 0; i < half.Count; i++)
        {
            axis[half.Count - 1 - i] = -half[i] + offset;
            axis[half.Count - 1 + i] = half[i] + offset;
        }
        return axis;
    }

    public static void BuildVisual(TerrainShape shape, Palette palette, Action<Vector3, Vector3, Vector3, Color> triangle)
    {
        TerrainSettings s = shape.Settings;
        float[] xs = Axis(s.Cell, s.Detail, s.Extent, OffsetX), zs = Axis(s.Cell, s.Detail, s.Extent, OffsetZ);
        float[,] h = Heights(shape, xs, zs);
        int n = xs.Length;
        for (int j = 0; j + 1 < n; j++)
            for (int i = 0; i + 1 < n; i++)
            {
                Vector3 a = P(xs, zs, h, i, j), b = P(xs, zs, h, i, j + 1), c = P(xs, zs, h, i + 1, j + 1), d = P(xs, zs, h, i + 1, j);
                int k = 0;
                foreach ((Vector3 p, Vector3 q, Vector3 r) in CellTriangles(i, j, a, b, c, d))
                    triangle(p, q, r, FacetColor(shape, palette, p, q, r, (i * 7919 + j) * 2 + k++));
            }
    }

    /// <summary>The collider over the middle (cells whose centre lies within ±<see cref="TerrainSettings.ColliderHalf"/>), sharing vertices.</summary>
    public static Mesh BuildCollider(TerrainShape shape)
    {
        TerrainSettings s = shape.Settings;
        float[] xs = Axis(s.Cell, s.Detail, s.Extent, OffsetX), zs = Axis(s.Cell, s.Detail, s.Extent, OffsetZ);
        // Both axes have the same spacing, so one index range serves both.
        int lo = 0, hi = xs.Length - 1;
        while (lo + 1 < xs.Length && (xs[lo] + xs[lo + 1]) * 0.5f < -s.ColliderHalf) lo++;
        while (hi - 1 > lo && (xs[hi] + xs[hi - 1]) * 0.5f > s.ColliderHalf) hi--;
        int count = hi - lo + 1;
        var vertices = new Vector3[count * count];
        for (int j = 0; j < count; j++)
            for (int i = 0; i < count; i++)
            {
                float x = xs[lo + i], z = zs[lo + j];
                vertices[j * count + i] = new Vector3(x, shape.Height(x, z), z);
            }
        var indices = new List<int>((count - 1) * (count - 1) * 6);
        for (int j = 0; j + 1 < count; j++)
            for (int i = 0; i + 1 < count; i++)
            {
                int a = j * count + i, b = (j + 1) * count + i, c = (j + 1) * count + i + 1, d = j * count + i + 1;
                if (((lo + i + lo + j) & 1) == 0) indices.AddRange([a, b, c, a, c, d]);
                else indices.AddRange([a, b, d, b, c, d]);
            }
        var normals = new Vector3[vertices.Length];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh("ground_collider", vertices, normals, new Vector2[vertices.Length], indices.ToArray());
    }

    private static float[,] Heights(TerrainShape shape, float[] xs, float[] zs)
    {
        int n = xs.Length;
        var h = new float[n, n];
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
                h[i, j] = shape.Height(xs[i], zs[j]);
        return h;
    }

    private static Vector3 P(float[] xs, float[] zs, float[,] h, int i, int j) => new(xs[i], h[i, j], zs[j]);

    // The diagonal alternates by cell so the facets do not all lean one way; the collider uses the same rule.
    private static IEnumerable<(Vector3, Vector3, Vector3)> CellTriangles(int i, int j, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        if (((i + j) & 1) == 0)
        {
            yield return (a, b, c);
            yield return (a, c, d);
        }
        else
        {
            yield return (a, b, d);
            yield return (b, c, d);
        }
    }

    private static Color FacetColor(TerrainShape shape, Palette palette, Vector3 a, Vector3 b, Vector3 c, int cell)
    {
        TerrainSettings s = shape.Settings;
        Vector3 mid = (a + b + c) / 3f;
        Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        float patch = ValueNoise.Sample(s.Seed + 31, mid.X / 23f, mid.Z / 23f);
        Color col = palette["ground"];
        if (s.Patches > 0f) col = Palette.Mix(col, palette["ground_alt"], TerrainShape.SmoothStep(0.62f - s.Patches * 0.3f, 0.8f, patch));
        float hillT = s.HillHeight > 0f ? Math.Clamp(mid.Y / (s.HillHeight * 1.2f), 0f, 1f) : 0f;
        col = Palette.Mix(col, palette["ground_high"], hillT);
        float r = MathF.Sqrt(mid.X * mid.X + mid.Z * mid.Z);
        col = Palette.Mix(col, palette["ground_far"], TerrainShape.SmoothStep(s.MountainStart * 0.8f, s.MountainStart * 2.2f, r));
        col = Palette.Mix(col, palette["steep"], 1f - TerrainShape.SmoothStep(0.6f, 0.86f, n.Y));
        float river = shape.RiverFactor(mid.X, mid.Z);
        if (river > 0f)
        {
            col = Palette.Mix(col, palette["bank"], MathF.Min(1f, river * 2f));
            if (mid.Y < -0.45f) col = palette["riverbed"];
        }
        return Palette.Shade(col, 1f + 0.045f * Hash.Signed(s.Seed + 3, cell));
    }
}
