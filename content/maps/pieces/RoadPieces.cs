/*
 * Builds road and square pieces as thin layers of coloured triangles. Build picks a layout from
 * the variant, Strip and Tiles cut it into quads, and OnGround takes the height of each quad's
 * corners from the ground, so slopes are followed only at those corners. Layers that overlap are
 * kept apart by small differences in lift. Finish is called once, after the geometry is added.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Roads and squares draped over the ground a few centimetres above it (no collider: the ground
/// under them is walked on). The road runs along Z; the size's X is its width.
/// </summary>
internal static class RoadPieces
{
    public static readonly string[] Variants = ["asphalt", "dirt", "plaza"];

    private const float Lift = 0.04f;

    public static void Build(PieceContext c)
    {
        Vector3 s = c.Size;
        switch (c.Variant)
        {
            case "dirt":
                Strip(c, -s.X / 2, s.X / 2, -s.Z / 2, s.Z / 2, Lift, c.Main("dirt_road"), 0);
                // The two darker tracks lie 5 mm above the dirt, because at equal lift the
                // surfaces would flicker. On a 4 m road this one covers x from -1.2 to -0.6.
                Strip(c, -s.X * 0.3f, -s.X * 0.15f, -s.Z / 2, s.Z / 2, Lift + 0.005f, Palette.Shade(c.Main("dirt_road"), 0.88f), 1);
                Strip(c, s.X * 0.15f, s.X * 0.3f, -s.Z / 2, s.Z / 2, Lift + 0.005f, Palette.Shade(c.Main("dirt_road"), 0.88f), 2);
                break;
            case "plaza":
                Tiles(c, s, c.Main("stone"));
                break;
            default:
                Strip(c, -s.X / 2, s.X / 2, -s.Z / 2, s.Z / 2, Lift, c.Main("road"), 0);
                // The edges lie outside the size's width: a 6 m road is drawn 6.6 m wide.
                Strip(c, -s.X / 2 - 0.3f, -s.X / 2, -s.Z / 2, s.Z / 2, Lift - 0.005f, c.C("road_edge"), 1);
                Strip(c, s.X / 2, s.X / 2 + 0.3f, -s.Z / 2, s.Z / 2, Lift - 0.005f, c.C("road_edge"), 2);
                // Dashes are 2 m long with 3 m gaps, and one that would overrun the end is
                // dropped. A 10 m road gets dashes starting at z = -4 and 1.
                for (float z = -s.Z / 2 + 1f; z + 2f <= s.Z / 2; z += 5f)
                    Strip(c, -0.08f, 0.08f, z, z + 2f, Lift + 0.01f, c.C("road_line"), 3);
                break;
        }
        c.Finish(GameObject.Untagged, Layers.Default);
    }

    /// <summary>A band from x0 to x1 and z0 to z1, cut every 3 m along Z and laid on the ground.</summary>
    private static void Strip(PieceContext c, float x0, float x1, float z0, float z1, float lift, Color color, int seed)
    {
        // 10 m gives 4 bands of 2.5 m. The minimum of 1 avoids dividing by zero below.
        int n = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / 3f));
        for (int i = 0; i < n; i++)
        {
            float za = z0 + (z1 - z0) * i / n, zb = z0 + (z1 - z0) * (i + 1) / n;
            Vector3 a = OnGround(c, x0, za, lift), b = OnGround(c, x0, zb, lift), d = OnGround(c, x1, zb, lift), e = OnGround(c, x1, za, lift);
            // Only seed 0 varies the colour from band to band; other seeds keep it even.
            Color k = seed == 0 ? c.Vary(color, i, 0.03f) : color;
            c.Ground.Triangle(a, b, d, k);
            c.Ground.Triangle(a, d, e, k);
        }
    }

    private static void Tiles(PieceContext c, Vector3 s, Color color)
    {
        const float tile = 1.5f;
        // The tile size is stretched to fit whole tiles: 10 m gives 7 tiles of about 1.43 m.
        int nx = Math.Max(1, (int)MathF.Round(s.X / tile)), nz = Math.Max(1, (int)MathF.Round(s.Z / tile));
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                float x0 = -s.X / 2 + s.X * i / nx + 0.03f, x1 = -s.X / 2 + s.X * (i + 1) / nx - 0.03f;
                float z0 = -s.Z / 2 + s.Z * j / nz + 0.03f, z1 = -s.Z / 2 + s.Z * (j + 1) / nz - 0.03f;
                Vector3 a = OnGround(c, x0, z0, Lift), b = OnGround(c, x0, z1, Lift), d = OnGround(c, x1, z1, Lift), e = OnGround(c, x1, z0, Lift);
                Color k = c.Vary(color, j * nx + i, 0.07f);
                c.Ground.Triangle(a, b, d, k);
                c.Ground.Triangle(a, d, e, k);
            }
        // Grout below the tiles.
        Strip(c, -s.X / 2, s.X / 2, -s.Z / 2, s.Z / 2, Lift - 0.01f, Palette.Shade(color, 0.7f), 1);
    }

    private static Vector3 OnGround(PieceContext c, float x, float z, float lift)
    {
        var p = new Vector3(x, 0, z);
        return p with { Y = c.GroundBelow(p) + lift };
    }
}
