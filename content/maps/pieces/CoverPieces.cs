/*
 * Builds cover walls from a variant name: a drawn shape plus a collision box. LowSize and HighSize
 * give the dimensions for each variant, while BuildLow and BuildHigh read c.Size and c.Variant,
 * draw through a helper here or in WallPieces, PropPieces or CratePieces, and then call Finish.
 * Finish looks up the surface tag, adds one box on the Cover layer and closes the piece, so it has
 * to come last. The helpers in this class only draw; they work in local space, with the wall
 * centred on the origin and the ground at y = 0.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// Walls the soldier takes cover behind, on the "Cover" layer: low ones (he crouches and fires over
/// them) and high ones (he stands and leans out at the ends). Each is one object with one box, so
/// the cover logic tells neighbouring covers apart. The wall runs along X; either side is usable.
/// </summary>
internal static class CoverPieces
{
    /// <summary>
    /// A new name here also needs an arm in LowSize, TagOf and BuildLow. Without them it silently
    /// gets the fallback size, the Wall tag and the Jersey shape. "concrete" has no arm in the size
    /// and build switches because it is that fallback.
    /// </summary>
    public static readonly string[] LowVariants = ["concrete", "adobe", "stone", "wood", "log", "crates", "hesco", "wreck"];
    public static readonly string[] HighVariants = ["concrete", "adobe", "wood", "metal", "stone"];

    /// <summary>
    /// X is the length along the wall, Y the height and Z the depth. The builders derive section
    /// counts from these numbers, so changing a length can change how many sections are drawn.
    /// </summary>
    public static Vector3 LowSize(string variant) => variant switch
    {
        "adobe" => new Vector3(3f, 1.1f, 0.45f),
        "stone" => new Vector3(3f, 1.0f, 0.6f),
        "wood" => new Vector3(3f, 1.1f, 0.3f),
        "log" => new Vector3(3.4f, 0.85f, 0.8f),
        "crates" => new Vector3(3.2f, 1.1f, 1.0f),
        "hesco" => new Vector3(3f, 1.2f, 1.0f),
        "wreck" => new Vector3(4.3f, 1.45f, 1.9f),
        _ => new Vector3(3f, 1.1f, 0.6f),
    };

    public static Vector3 HighSize(string variant) => variant switch
    {
        "adobe" => new Vector3(3f, 2.6f, 0.5f),
        "wood" => new Vector3(2.6f, 2.4f, 0.3f),
        "metal" => new Vector3(2.6f, 2.5f, 0.3f),
        "stone" => new Vector3(2.6f, 2.5f, 0.7f),
        _ => new Vector3(2.6f, 2.7f, 0.6f),
    };

    /// <summary>
    /// "adobe" and "stone" land on the Wall tag together with unknown names, so a misspelt variant
    /// would get the concrete shape but not the Concrete tag.
    /// </summary>
    public static string TagOf(string variant) => variant switch
    {
        "concrete" => SurfaceTags.Concrete,
        "wood" or "log" or "crates" => SurfaceTags.Wood,
        "hesco" => SurfaceTags.Sand,
        "metal" or "wreck" => SurfaceTags.Metal,
        _ => SurfaceTags.Wall,
    };

    public static void BuildLow(PieceContext c)
    {
        Vector3 s = c.Size;
        switch (c.Variant)
        {
            case "adobe": WallPieces.Adobe(c, s, c.Main("adobe")); break;
            case "stone": WallPieces.Masonry(c, s, c.Main("stone"), 0.25f, 0.45f, 0.04f); break;
            case "wood": Barricade(c, s, c.Main("wood")); break;
            case "log": Log(c, s, c.Main("trunk")); break;
            case "crates": CrateRow(c, s); break;
            case "hesco": Hesco(c, s, c.Main("sandbag")); break;
            case "wreck":
                // Car lays its length along Z, but cover runs along X, so the sink turns
                // everything a quarter about Y. X and Z of the size are swapped beforehand: (4.3,
                // 1.45, 1.9) goes in as (1.9, 1.45, 4.3) and comes out 4.3 long on X again,
                // matching the box that Finish makes from s.
                PropPieces.Car(c, new TransformedSink(c.Solid, Matrix4x4.CreateRotationY(MathF.PI / 2f)), new Vector3(s.Z, s.Y, s.X), c.Main("rust"));
                break;
            default: Jersey(c, s, c.Main("concrete")); break;
        }
        Finish(c, s);
    }

    public static void BuildHigh(PieceContext c)
    {
        Vector3 s = c.Size;
        switch (c.Variant)
        {
            case "adobe": WallPieces.Adobe(c, s, c.Main("adobe")); break;
            case "wood":
                WallPieces.Planks(c, s, c.Main("wood"));
                // The end posts start 0.2 below ground and reach s.Y + 0.1, so they stay rooted on
                // slightly uneven ground and stand just above the planks.
                c.Block(-s.X / 2 + 0.08f, -0.2f, 0, new Vector3(0.16f, s.Y + 0.3f, 0.16f), c.C("wood_dark"));
                c.Block(s.X / 2 - 0.08f, -0.2f, 0, new Vector3(0.16f, s.Y + 0.3f, 0.16f), c.C("wood_dark"));
                break;
            case "metal": Sheet(c, s, c.Main("metal")); break;
            case "stone": WallPieces.Masonry(c, s, c.Main("stone"), 0.4f, 0.8f, 0.05f); break;
            default: TWall(c, s, c.Main("concrete")); break;
        }
        Finish(c, s);
    }

    private static void Finish(PieceContext c, Vector3 s)
    {
        string tag = TagOf(c.Variant);
        // Collider takes a centre, not a base, hence the half height. The box comes from s alone:
        // trim that sticks out of the nominal size is drawn but does not widen the cover.
        c.Collider(new Vector3(0, s.Y / 2, 0), s, tag, GameLayers.Cover);
        c.Finish(tag, GameLayers.Cover);
    }

    /// <summary>Road barrier sections: a wide sloped foot under a narrow upright top (two convex parts).</summary>
    private static void Jersey(PieceContext c, Vector3 s, Color color)
    {
        // Sections are about 1.5 long, and the length is divided evenly so they fill it exactly: 3
        // / 1.5 gives 2 sections of 1.5. The minimum of 1 prevents a division by zero on very
        // short walls.
        int parts = Math.Max(1, (int)MathF.Round(s.X / 1.5f));
        float w = s.X / parts;
        float hw = s.Z / 2, foot = MathF.Min(0.32f, s.Y * 0.3f);
        // The outline is split at foot because the whole profile is concave where the slope meets
        // the upright. Both parts use the same half width there, hw * 0.42, so no step shows at
        // the joint.
        Vector2[] lower = [new(-hw, -0.05f), new(hw, -0.05f), new(hw * 0.92f, 0.08f), new(hw * 0.42f, foot), new(-hw * 0.42f, foot), new(-hw * 0.92f, 0.08f)];
        Vector2[] upper = [new(-hw * 0.42f, foot), new(hw * 0.42f, foot), new(hw * 0.28f, s.Y), new(-hw * 0.28f, s.Y)];
        for (int i = 0; i < parts; i++)
        {
            // Each section is shortened by 0.02 at both ends, leaving a visible 0.04 joint. For
            // s.X = 3 the first one runs from -1.48 to -0.02.
            float x0 = -s.X / 2 + w * i + 0.02f, x1 = x0 + w - 0.04f;
            Matrix4x4 m = Matrix4x4.CreateRotationY(MathF.PI / 2f);
            Color k = c.Vary(color, i, 0.05f);
            // The prism runs along Z; a quarter turn about Y lays it along X (z becomes x; the profile is symmetric).
            Shapes.Prism(c.Solid, m, lower, x0, x1, k);
            Shapes.Prism(c.Solid, m, upper, x0, x1, k);
            c.Block((x0 + x1) / 2, s.Y * 0.55f, 0, new Vector3(0.06f, 0.12f, s.Z * 0.5f), c.C("concrete_dark"));
            // Red and white sections along the top, just proud of the sloped faces.
            float b0 = s.Y * 0.74f, b1 = s.Y * 0.9f;
            // The upper part narrows from 0.42 to 0.28 of hw, so the band takes the width at its
            // own middle height. With the default size that is y = 0.902, about 0.75 of the way
            // up, giving 0.19, and the extra 0.03 lifts the band clear of both faces.
            float depth = hw * 2f * Mathf.Lerp(0.42f, 0.28f, ((b0 + b1) / 2 - foot) / (s.Y - foot)) + 0.03f;
            c.Block((x0 + x1) / 2, b0, 0, new Vector3(x1 - x0 - 0.02f, b1 - b0, depth), c.C(i % 2 == 0 ? "cover_band" : "cover_band_light"));
        }
    }

    /// <summary>A tall blast-wall slab on a short foot, in sections.</summary>
    private static void TWall(PieceContext c, Vector3 s, Color color)
    {
        int parts = Math.Max(1, (int)MathF.Round(s.X / 1.3f));
        float w = s.X / parts;
        for (int i = 0; i < parts; i++)
        {
            float x = -s.X / 2 + w * (i + 0.5f);
            Color k = c.Vary(color, i, 0.05f);
            // Block takes the bottom of the box as its y. The foot runs from -0.1 to 0.3 and the
            // slab starts at exactly 0.3, ending at s.Y; change one of these heights and the other
            // must follow.
            c.Block(x, -0.1f, 0, new Vector3(w - 0.04f, 0.4f, s.Z * 1.45f), Palette.Shade(k, 0.92f));
            c.Block(x, 0.3f, 0, new Vector3(w - 0.04f, s.Y - 0.3f, s.Z * 0.6f), k);
            c.Block(x, s.Y - 0.25f, 0, new Vector3(0.1f, 0.1f, s.Z * 0.7f), c.C("concrete_dark"));
            c.Block(x, s.Y * 0.62f, 0, new Vector3(w - 0.06f, 0.22f, s.Z * 0.6f + 0.03f), c.C(i % 2 == 0 ? "cover_band" : "cover_band_light"));
        }
    }

    private static void Barricade(PieceContext c, Vector3 s, Color color)
    {
        // Boards are about 0.26 high, with at least two rows. For s.Y = 1.1 that makes 4 rows of
        // 0.275, each drawn 0.03 lower to leave a gap.
        int rows = Math.Max(2, (int)MathF.Round(s.Y / 0.26f));
        float h = s.Y / rows;
        for (int r = 0; r < rows; r++)
        {
            float skew = c.Random(r, -0.05f, 0.05f);
            // The offsets 40 and 80 keep the shift and length draws on different keys from the
            // skew draw, so the three don't move together from row to row.
            c.Box(new Vector3(c.Random(r + 40, -0.08f, 0.08f), h * (r + 0.5f), 0), new Vector3(s.X + c.Random(r + 80, -0.1f, 0.15f), h - 0.03f, s.Z * 0.45f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, skew * 0.3f), c.Vary(color, r, 0.1f));
        }
        Color post = c.C("wood_dark");
        foreach (float x in new[] { -s.X / 2 + 0.25f, 0f, s.X / 2 - 0.25f })
            c.Block(x, -0.2f, s.Z * 0.3f, new Vector3(0.14f, s.Y + 0.25f, 0.14f), post);
    }

    private static void Log(PieceContext c, Vector3 s, Color color)
    {
        float r = s.Y / 2;
        // The axis sits one radius up at the -X end, so the log rests on the ground there. The
        // other end is 10 percent lower and sinks in slightly.
        var from = new Vector3(-s.X / 2, r, 0);
        var to = new Vector3(s.X / 2, r * 0.9f, 0.05f);
        Shapes.Beam(c.Solid, PieceContext.I, from, to, r, 7, color);
        // A quarter turn about Z sends the disc's +Y axis to -X. It starts 0.01 inside the log and
        // is 0.02 thick, so it shows 0.01 beyond the cut end.
        Shapes.Frustum(c.Solid, Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(from + new Vector3(0.01f, 0, 0)),
            Vector3.Zero, r * 0.8f, r * 0.8f, 0.02f, 7, c.C("wood_light"));
        c.Beam(new Vector3(-0.4f, r * 1.5f, 0.1f), new Vector3(-0.7f, r * 2.1f, 0.35f), 0.07f, 5, color);
        c.Beam(new Vector3(0.6f, r * 1.4f, -0.1f), new Vector3(0.9f, r * 1.8f, -0.45f), 0.06f, 5, color);
    }

    private static void CrateRow(PieceContext c, Vector3 s)
    {
        int n = Math.Max(1, (int)MathF.Round(s.X / 1.05f));
        float w = s.X / n;
        for (int i = 0; i < n; i++)
        {
            float h = s.Y * (i % 2 == 0 ? 1f : 0.92f);
            // Crate is called directly because it only draws. CratePieces.Place would add a
            // collider per crate and break the rule of one box per cover.
            CratePieces.Crate(c, c.Solid, new Vector3(-s.X / 2 + w * (i + 0.5f), 0, c.Random(i, -0.04f, 0.04f)),
                new Vector3(w - 0.04f, h, s.Z), c.Random(i + 20, -6f, 6f), c.Vary(c.Main("wood"), i));
        }
    }

    private static void Hesco(PieceContext c, Vector3 s, Color fill)
    {
        int n = Math.Max(1, (int)MathF.Round(s.X / 1.0f));
        float w = s.X / n;
        Color wire = c.C("metal");
        for (int i = 0; i < n; i++)
        {
            float x = -s.X / 2 + w * (i + 0.5f);
            c.Block(x, -0.1f, 0, new Vector3(w - 0.03f, s.Y + 0.1f, s.Z - 0.02f), c.Vary(fill, i, 0.05f));
            c.Block(x, s.Y - 0.03f, 0, new Vector3(w * 0.9f, 0.06f, s.Z * 0.9f), c.Vary(c.C("ground"), i, 0.05f));
            // Three wire bands at a quarter, half and three quarters of the height, 0.01 deeper
            // than s.Z so they show outside the fill.
            for (int k = 1; k < 4; k++)
                c.Block(x, s.Y * k / 4f, 0, new Vector3(w, 0.03f, s.Z + 0.01f), wire);
            c.Block(x - w / 2 + 0.02f, -0.1f, 0, new Vector3(0.04f, s.Y + 0.12f, s.Z + 0.02f), wire);
        }
    }

    /// <summary>Corrugated sheet on a frame.</summary>
    private static void Sheet(PieceContext c, Vector3 s, Color color)
    {
        int ribs = Math.Max(2, (int)MathF.Round(s.X / 0.2f));
        float w = s.X / ribs;
        for (int i = 0; i < ribs; i++)
        {
            float dz = (i & 1) == 0 ? 0.03f : -0.03f;
            // Alternate ribs move 0.03 forward or back and change shade to suggest corrugation.
            // The tint key i / 6 is an integer division, so ribs 0 to 5 share one tint, 6 to 11
            // the next, and the sheet reads as separate panels.
            c.Block(-s.X / 2 + w * (i + 0.5f), 0.05f, dz, new Vector3(w, s.Y - 0.1f, s.Z * 0.3f), c.Vary(Palette.Shade(color, (i & 1) == 0 ? 1f : 0.88f), i / 6, 0.08f));
        }
        Color frame = c.C("metal_dark");
        c.Block(-s.X / 2, -0.2f, 0, new Vector3(0.12f, s.Y + 0.2f, s.Z), frame);
        c.Block(s.X / 2, -0.2f, 0, new Vector3(0.12f, s.Y + 0.2f, s.Z), frame);
        c.Block(0, s.Y - 0.1f, 0, new Vector3(s.X + 0.12f, 0.1f, s.Z), frame);
    }
}
