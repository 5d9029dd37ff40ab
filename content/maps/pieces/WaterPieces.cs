using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>Water surfaces (the water shader, a trigger tagged "water" on the "Water" layer) and bridges over them.</summary>
internal static class WaterPieces
{
    /// <summary>A water surface of the size's X by Z at the piece's height, in cells the shader can ripple.</summary>
    public static void BuildWater(PieceContext c)
    {
        Vector3 s = c.Size;
        // The material carries the water's colour and transparency; a file's colour tints it.
        Color water = c.Piece.Color is Color tint ? tint with { A = 1f } : Color.White;
        // Cells of about 4 m for the shader's ripples, fewer on very long rivers.
        float cell = MathF.Max(4f, MathF.Max(s.X, s.Z) / 150f);
        int nx = Math.Clamp((int)MathF.Ceiling(s.X / cell), 1, 300), nz = Math.Clamp((int)MathF.Ceiling(s.Z / cell), 1, 300);
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                float x0 = -s.X / 2 + s.X * i / nx, x1 = -s.X / 2 + s.X * (i + 1) / nx;
                float z0 = -s.Z / 2 + s.Z * j / nz, z1 = -s.Z / 2 + s.Z * (j + 1) / nz;
                var a = new Vector3(x0, 0, z0);
                var b = new Vector3(x0, 0, z1);
                var d = new Vector3(x1, 0, z1);
                var e = new Vector3(x1, 0, z0);
                c.Water.Triangle(a, b, d, water);
                c.Water.Triangle(a, d, e, water);
            }
        // A trigger: shots see the surface, walkers wade through.
        c.Collider(new Vector3(0, -s.Y / 2, 0), new Vector3(s.X, s.Y, s.Z), SurfaceTags.Water, Layers.Water, null, null, trigger: true);
        c.Finish(SurfaceTags.Water, Layers.Water);
    }

    /// <summary>A bridge along Z: the deck's top is the piece's height, with rails on both sides and piles below.</summary>
    public static void BuildBridge(PieceContext c)
    {
        Vector3 s = c.Size;
        bool concrete = c.Variant == "concrete";
        string tag = concrete ? SurfaceTags.Concrete : SurfaceTags.Wood;
        Color deck = concrete ? c.Main("concrete") : c.Main("wood");
        Color dark = concrete ? c.C("concrete_dark") : c.C("wood_dark");
        float w = s.X, len = s.Z, thick = MathF.Max(0.15f, s.Y);
        var deckSize = new Vector3(w, thick, len);
        c.ColliderBlock(0, -thick, 0, deckSize, tag, GameLayers.Terrain, "deck");
        if (concrete) c.Slab(0, -thick, 0, deckSize, deck);
        else
        {
            int planks = (int)(len / 0.3f);
            for (int i = 0; i < planks; i++)
            {
                float z = -len / 2 + len * (i + 0.5f) / planks;
                c.Slab(c.Random(i, -0.04f, 0.04f), -0.08f, z, new Vector3(w + c.Random(i + 300, -0.1f, 0.1f), 0.08f, len / planks - 0.03f), c.Vary(deck, i, 0.1f));
            }
            foreach (float x in new[] { -w / 2 + 0.3f, 0f, w / 2 - 0.3f })
                c.Block(x, -thick - 0.05f, 0, new Vector3(0.25f, thick - 0.02f, len), dark);
        }
        // Rails and piles.
        float railH = 1.0f;
        foreach (int side in new[] { -1, 1 })
        {
            float x = side * (w / 2 - 0.06f);
            c.Box(new Vector3(x, railH, 0), new Vector3(0.12f, 0.1f, len), dark);
            c.Box(new Vector3(x, railH * 0.5f, 0), new Vector3(0.08f, 0.08f, len), dark);
            int posts = Math.Max(2, (int)(len / 2f) + 1);
            for (int i = 0; i < posts; i++)
            {
                float z = -len / 2 + 0.1f + (len - 0.2f) * i / (posts - 1);
                c.Block(x, 0, z, new Vector3(0.12f, railH, 0.12f), dark);
                if (i > 0 && i < posts - 1)
                    Shapes.Frustum(c.Solid, PieceContext.I, new Vector3(x, -3.5f, z), 0.14f, 0.14f, 3.5f - thick, 6, dark);
            }
            c.Collider(new Vector3(x, railH / 2 + 0.05f, 0), new Vector3(0.12f, railH + 0.1f, len), tag, Layers.Default);
        }
        c.Finish(tag, GameLayers.Terrain);
    }
}
