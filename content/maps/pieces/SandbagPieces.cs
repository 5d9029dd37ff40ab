using System.Numerics;
using Redoubt.Engine;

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
        c.Collider(new Vector3(0, s.Y / 2, 0), s, SurfaceTags.Sand, Layers.Cover, null, null);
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
                c.Collider(new Vector3(x, s.Y * 0.45f, z), new Vector3(s.Z, s.Y * 0.9f, side), SurfaceTags.Sand, Layers.Cover);
            }
        }
        c.Finish(SurfaceTags.Sand, Layers.Cover);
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

    /// <summary>One bag: a chamfered prism lying along X.</summary>
    private static void Bag(PieceContext c, Matrix4x4 m, float x0, float x1, float y, float h, float zc, float d, Color color)
    {
        float hz = d / 2 - 0.01f, top = y + h * 1.08f, bottom = y;
        float ch = MathF.Min(0.06f, h * 0.35f);
        // Profile in (z, y), extruded along the prism's Z axis; a quarter turn lays it along X.
        Vector2[] profile =
        [
            new(zc - hz + ch, bottom), new(zc + hz - ch, bottom), new(zc + hz, bottom + ch), new(zc + hz - ch * 0.3f, top - ch),
            new(zc + hz - ch * 1.5f, top), new(zc - hz + ch * 1.5f, top), new(zc - hz + ch * 0.3f, top - ch), new(zc - hz, bottom + ch),
        ];
        // The quarter turn maps prism (x, y, z) to (z, y, −x): the profile's z lands on −z, so mirror it back.
        for (int i = 0; i < profile.Length; i++) profile[i].X = -profile[i].X;
        Shapes.Prism(c.Solid, Matrix4x4.CreateRotationY(MathF.PI / 2f) * m, profile, x0, x1, color);
    }
}
