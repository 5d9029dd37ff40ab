using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// Sandbag walls on the "Cover" layer, tagged "sand". "straight" is one run along X; "bunker" adds two
/// short runs reaching back (toward −Z) from its ends, open to the side the piece turns away from.
/// </summary>
internal static class SandbagPieces
{
    public static readonly string[] Variants = ["straight", "bunker"];

    private const float BagLength = 0.56f;
    private const float BagHeight = 0.2f;

    public static void Build(PieceContext c)
    {
        Vector3 s = c.Size;
        Color bag = c.Main("sandbag");
        Run(c, PieceContext.I, s.X, s.Y, s.Z, bag, 0);
        c.Collider(new Vector3(0, s.Y / 2, 0), s, SurfaceTags.Sand, GameLayers.Cover, null, null);
        if (c.Variant == "bunker")
        {
            float side = MathF.Max(1.2f, s.X * 0.45f);
            foreach (int sign in new[] { -1, 1 })
            {
                float x = sign * (s.X / 2 - s.Z / 2);
                float z = -(side / 2 + s.Z / 2) + 0.02f;
                // A run along X turned a quarter becomes a run along Z.
                Matrix4x4 m = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0, z);
                Run(c, m, side, s.Y * 0.9f, s.Z, bag, sign > 0 ? 500 : 900);
                c.Collider(new Vector3(x, s.Y * 0.45f, z), new Vector3(s.Z, s.Y * 0.9f, side), SurfaceTags.Sand, GameLayers.Cover);
            }
        }
        c.Finish(SurfaceTags.Sand, GameLayers.Cover);
    }

    /// <summary>Rows of bags along X, centred, every other row shifted by half a bag.</summary>
    private static void Run(PieceContext c, Matrix4x4 m, float length, float height, float depth, Color bag, int seedBase)
    {
        int rows = Math.Max(1, (int)MathF.Round(height / BagHeight));
        float h = height / rows;
        int deep = Math.Max(1, (int)MathF.Round(depth / 0.36f));
        float d = depth / deep;
        int part = seedBase;
        for (int r = 0; r < rows; r++)
        {
            // The top row sits a little in from the face, as bags settle.
            float inset = r == rows - 1 ? 0.03f : 0f;
            float shift = (r & 1) == 0 ? 0f : BagLength * 0.5f;
            for (int k = 0; k < deep; k++)
            {
                float zc = -depth / 2 + d * (k + 0.5f);
                float x = -length / 2 - shift;
                while (x < length / 2 - 0.05f)
                {
                    float x0 = MathF.Max(x, -length / 2), x1 = MathF.Min(x + BagLength, length / 2);
                    if (x1 - x0 > 0.12f) Bag(c, m, x0 + 0.01f, x1 - 0.01f, r * h, h, zc, d - inset * 2, c.Vary(bag, part++, 0.09f));
                    x += BagLength;
                }
            }
        }
    }

    /// <summary>One bag lying along X: a rounded body pinched at both ends, a little askew.</summary>
    private static void Bag(PieceContext c, Matrix4x4 m, float x0, float x1, float y, float h, float zc, float d, Color color)
    {
        int seed = (int)(x0 * 131f) ^ (int)(y * 977f) ^ (int)(zc * 313f);
        float hz = d / 2 - 0.015f, height = h * 1.12f;
        float sag = Hash.Range(seed, 1, -0.02f, 0.02f);
        // Round the cross-section (z, y) about the bag's centre line.
        Vector2[] section =
        [
            new(-hz * 0.7f, 0f), new(hz * 0.7f, 0f), new(hz, height * 0.3f), new(hz * 0.85f, height * 0.78f),
            new(hz * 0.4f, height), new(-hz * 0.4f, height), new(-hz * 0.85f, height * 0.78f), new(-hz, height * 0.3f),
        ];
        float pinch = MathF.Min(0.09f, (x1 - x0) * 0.2f);
        float[] xs = [x0, x0 + pinch, x1 - pinch, x1];
        float[] scale = [0.62f, 1f, 1f, 0.62f];
        var rings = new Vector3[xs.Length][];
        for (int r = 0; r < xs.Length; r++)
        {
            rings[r] = new Vector3[section.Length];
            for (int k = 0; k < section.Length; k++)
            {
                float sy = section[k].Y * (scale[r] < 1f ? 0.85f : 1f) + (scale[r] < 1f ? height * 0.05f : 0f);
                rings[r][k] = new Vector3(xs[r], y + sy + sag * (r is 1 or 2 ? 1f : 0f), zc + section[k].X * scale[r]);
            }
        }
        // A slight turn about the vertical so the courses do not look laid by a machine.
        var centre = new Vector3((x0 + x1) / 2, y, zc);
        Matrix4x4 turn = Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateRotationY(Hash.Range(seed, 2, -0.06f, 0.06f)) * Matrix4x4.CreateTranslation(centre);
        Shapes.Loft(c.Solid, turn * m, rings, color);
    }
}
