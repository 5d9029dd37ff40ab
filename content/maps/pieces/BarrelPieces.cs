using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Oil drums tagged "explosion_barrel". Each is its own object with its own renderer and box
/// collider, so a shot barrel can be removed (and later given a rigid body) without touching the map.
/// </summary>
internal static class BarrelPieces
{
    public static readonly string[] Variants = ["red", "blue", "olive", "rust"];

    public static void Build(PieceContext c)
    {
        c.UseOwnRenderer();
        Vector3 s = c.Size;
        float r = MathF.Min(s.X, s.Z) / 2;
        Color body = c.Piece.Color ?? c.Variant switch
        {
            "blue" => Color.FromHex("#2f5a8a"),
            "olive" => Color.FromHex("#55603a"),
            "rust" => c.C("rust"),
            _ => c.C("barrel"),
        };
        Shapes.Frustum(c.Solid, PieceContext.I, Vector3.Zero, r * 0.97f, r * 0.97f, s.Y, 10, body);
        Color rib = Palette.Shade(body, 0.8f);
        foreach (float y in new[] { 0.02f, s.Y * 0.33f, s.Y * 0.66f, s.Y - 0.05f })
            Shapes.Frustum(c.Solid, PieceContext.I, new Vector3(0, y, 0), r, r, 0.04f, 10, rib);
        if (c.Variant == "red")
            Shapes.Frustum(c.Solid, PieceContext.I, new Vector3(0, s.Y * 0.45f, 0), r * 0.985f, r * 0.985f, s.Y * 0.12f, 10, c.C("barrel_band"));
        Shapes.Frustum(c.Solid, PieceContext.I, new Vector3(r * 0.45f, s.Y, 0), 0.05f, 0.05f, 0.03f, 6, c.C("metal_dark"));
        c.Collider(new Vector3(0, s.Y / 2, 0), new Vector3(r * 2, s.Y, r * 2), SurfaceTags.ExplosionBarrel, Layers.Default);
        c.Finish(SurfaceTags.ExplosionBarrel, Layers.Default);
    }
}
