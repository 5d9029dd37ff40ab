/*
 * Builds a wall as blocks plus one box collider. Build picks a method by the piece's variant; that
 * method adds its blocks to the PieceContext, then Build adds the collider and calls Finish last.
 * Nothing is kept between calls. Walls are centred on x = 0 with y = 0 at ground level, and a
 * block's y is its underside, so one that starts at -0.3 needs 0.3 more height to reach the same
 * top.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>Free-standing walls along the piece's X axis, thickness along Z; they reach a little into the ground so slopes never show a gap.</summary>
internal static class WallPieces
{
    /// <summary>
    /// "adobe" and any name not listed here take the default branch in Build.
    /// </summary>
    public static readonly string[] Variants = ["adobe", "concrete", "stone", "brick", "wood", "plaster"];

    public static Vector3 DefaultSize(string variant) => variant switch
    {
        "wood" => new Vector3(6f, 2.2f, 0.2f),
        "concrete" => new Vector3(6f, 3f, 0.35f),
        _ => new Vector3(6f, 2.6f, 0.45f),
    };

    public static string TagOf(string variant) => variant switch
    {
        "wood" => SurfaceTags.Wood,
        _ => SurfaceTags.Wall,
    };

    public static void Build(PieceContext c)
    {
        Vector3 s = c.Size;
        switch (c.Variant)
        {
            case "concrete": Panels(c, s, c.Main("concrete"), 2f); break;
            case "stone": Masonry(c, s, c.Main("stone"), 0.34f, 0.7f, 0.03f); break;
            case "brick":
                // The bricks stop 0.12 m short so the concrete coping ends exactly at the nominal
                // height: 2.6 m is 2.48 m of brick plus 0.12 m of coping.
                Masonry(c, s with { Y = s.Y - 0.12f }, c.Main("brick"), 0.26f, 0.5f, 0.01f);
                c.Block(0, s.Y - 0.12f, 0, new Vector3(s.X + 0.04f, 0.12f, s.Z + 0.06f), c.C("concrete"));
                break;
            case "wood": Planks(c, s, c.Main("wood")); break;
            case "plaster":
                c.Block(0, -0.3f, 0, new Vector3(s.X, s.Y + 0.3f - 0.1f, s.Z), c.Main("plaster"));
                c.Block(0, s.Y - 0.1f, 0, new Vector3(s.X + 0.05f, 0.1f, s.Z + 0.08f), c.C("adobe_trim"));
                break;
            default: Adobe(c, s, c.Main("adobe")); break;
        }
        // The collider is a plain box of the nominal size from y = 0, so joints, overhanging caps
        // and uneven tops do not shape it.
        c.ColliderBlock(0, 0, 0, s, TagOf(c.Variant), GameLayers.Terrain);
        c.Finish(TagOf(c.Variant), GameLayers.Terrain);
    }

    /// <summary>Mud-brick: a slightly uneven top in a few lumps and a thin lighter cap.</summary>
    public static void Adobe(PieceContext c, Vector3 s, Color color)
    {
        // Rounding to whole lumps and dividing again makes them fill the length: 6 m gives 4 lumps
        // of 1.5 m. The minimum of 1 keeps a short wall from dividing by zero.
        int parts = Math.Max(1, (int)MathF.Round(s.X / 1.6f));
        float w = s.X / parts;
        for (int i = 0; i < parts; i++)
        {
            float top = s.Y + c.Random(i, -0.06f, 0.04f);
            float x = -s.X / 2 + w * (i + 0.5f);
            // The extra millimetre makes neighbouring lumps overlap, so no slit opens between
            // them.
            c.Block(x, -0.3f, 0, new Vector3(w + 0.001f, top + 0.3f, s.Z), c.Vary(color, i, 0.035f));
            c.Block(x, top, 0, new Vector3(w * 0.96f, 0.07f, s.Z * 0.8f), c.Vary(c.C("adobe_light"), i, 0.03f));
        }
    }

    /// <summary>Cast panels with visible joints.</summary>
    public static void Panels(PieceContext c, Vector3 s, Color color, float panel)
    {
        int parts = Math.Max(1, (int)MathF.Round(s.X / panel));
        float w = s.X / parts;
        for (int i = 0; i < parts; i++)
        {
            float x = -s.X / 2 + w * (i + 0.5f);
            c.Block(x, -0.3f, 0, new Vector3(w - 0.04f, s.Y + 0.3f, s.Z), c.Vary(color, i, 0.05f));
        }
        // A thinner dark core closes the 4 cm gaps between panels, which would otherwise be
        // see-through. It ends 2 cm below the panel tops.
        c.Block(0, -0.3f, 0, new Vector3(s.X - 0.02f, s.Y + 0.28f, s.Z * 0.6f), c.C("concrete_dark"));
    }

    /// <summary>Courses of blocks, every other course shifted by half a block, each block a slightly different shade.</summary>
    public static void Masonry(PieceContext c, Vector3 s, Color color, float course, float block, float bulge)
    {
        // Courses are stretched or squeezed to fit: 2.6 m at 0.34 m gives 8 rows of 0.325 m.
        int rows = Math.Max(1, (int)MathF.Round(s.Y / course));
        float h = s.Y / rows;
        // Counts on across rows, so each block draws its own length, bulge and shade instead of
        // repeating the row below.
        int part = 0;
        // Backing for the mortar gaps, slightly smaller than the wall so the blocks stand proud of
        // it.
        c.Block(0, -0.3f, 0, new Vector3(s.X * 0.99f, s.Y + 0.29f, s.Z * 0.9f), Palette.Shade(color, 0.8f));
        for (int r = 0; r < rows; r++)
        {
            float x = -s.X / 2;
            float first = (r & 1) == 0 ? block : block * 0.5f;
            bool start = true;
            while (x < s.X / 2 - 1e-3f)
            {
                // Only a row's first block has a fixed length, which keeps the half-block shift
                // exact; the others vary around the nominal length.
                float want = start ? first : block * c.Random(part, 0.8f, 1.2f);
                // The last block is cut to end at the wall's edge.
                float len = MathF.Min(want, s.X / 2 - x);
                start = false;
                float grow = c.Random(part + 900, 0f, bulge);
                c.Block(x + len / 2, r * h, 0, new Vector3(len - 0.025f, h - 0.025f, s.Z + grow * 2), c.Vary(color, part, 0.09f));
                x += len;
                part++;
            }
        }
    }

    /// <summary>Vertical planks on two rails.</summary>
    public static void Planks(PieceContext c, Vector3 s, Color color)
    {
        int n = Math.Max(1, (int)MathF.Round(s.X / 0.24f));
        float w = s.X / n;
        for (int i = 0; i < n; i++)
        {
            // The variation only lowers planks, so none rises above the nominal height.
            float top = s.Y - c.Random(i, 0f, 0.08f);
            c.Block(-s.X / 2 + w * (i + 0.5f), -0.1f, 0, new Vector3(w - 0.02f, top + 0.1f, s.Z * 0.5f), c.Vary(color, i, 0.1f));
        }
        Color rail = c.C("wood_dark");
        // Both rails sit on the +Z side and sink slightly into the planks: they start at 0.225 of
        // the thickness from the centre, while the planks reach 0.25.
        c.Block(0, s.Y * 0.15f, s.Z * 0.4f, new Vector3(s.X, 0.12f, s.Z * 0.35f), rail);
        c.Block(0, s.Y * 0.75f, s.Z * 0.4f, new Vector3(s.X, 0.12f, s.Z * 0.35f), rail);
    }
}
