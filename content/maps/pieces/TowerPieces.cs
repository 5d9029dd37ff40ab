/*
 * Builds a square guard tower from drawn parts and separate, simpler colliders. Build works upward
 * from posts and braces to platform, railings and roof, then calls Stair, and Finish comes last.
 * The platform and the stair ramp have their colliders on the Terrain layer, while posts, railings
 * and roof use Default. The stair's width also sets the gap in the back railing, so the two stay
 * matched.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// A guard tower: four posts, a railed platform at the size's Y, a roof, and a straight stair that
/// climbs to the platform's back (−Z) edge. The stair's collider is one ramp at 35°, a slope that
/// walkers and the navigation bake treat as walkable; the treads are only drawn.
/// </summary>
internal static class TowerPieces
{
    public static readonly string[] Variants = ["wood", "metal"];

    /// <summary>
    /// Sets how far the stair reaches behind the tower: the run is the height divided by the
    /// tangent, about 1.43 times the height at 35°.
    /// </summary>
    public const float StairSlopeDegrees = 35f;
    public const float StairWidth = 1.5f;

    public static void Build(PieceContext c)
    {
        Vector3 s = c.Size;
        // The tower is square: only X sets its sides, and the size's Z is not read.
        float side = s.X, h = s.Y;
        bool metal = c.Variant == "metal";
        string tag = metal ? SurfaceTags.Metal : SurfaceTags.Wood;
        Color frame = metal ? c.Main("metal") : c.Main("wood");
        Color dark = metal ? c.C("metal_dark") : c.C("wood_dark");
        Color deck = metal ? c.C("metal_dark") : c.C("wood_light");
        float half = side / 2;
        float roofY = h + 2.3f;

        // Posts, cross braces.
        foreach (float x in new[] { -half + 0.12f, half - 0.12f })
            foreach (float z in new[] { -half + 0.12f, half - 0.12f })
            {
                // The extra 0.3 in the height makes up for starting below ground, so the post
                // still ends at roofY. The number passed to Vary differs per corner, which gives
                // the posts different shades.
                c.Block(x, -0.3f, z, new Vector3(0.24f, roofY + 0.3f, 0.24f), c.Vary(frame, (int)(x * 10 + z), 0.06f));
                // The collider ends at the platform, though the drawn post goes on to the roof.
                c.ColliderBlock(x, 0, z, new Vector3(0.24f, h, 0.24f), tag, Layers.Default);
            }
        for (int f = 0; f < 4; f++)
        {
            // The braces are laid out once for the +Z face and turned by quarter turns onto the
            // other three. A face gets two crossing diagonals and a level beam at half height.
            Matrix4x4 m = Matrix4x4.CreateRotationY(MathF.PI / 2f * f);
            Vector3 a = Vector3.Transform(new Vector3(-half + 0.12f, 0.4f, half - 0.12f), m), b = Vector3.Transform(new Vector3(half - 0.12f, h - 0.4f, half - 0.12f), m);
            Vector3 a2 = Vector3.Transform(new Vector3(half - 0.12f, 0.4f, half - 0.12f), m), b2 = Vector3.Transform(new Vector3(-half + 0.12f, h - 0.4f, half - 0.12f), m);
            c.Beam(a, b, 0.06f, 4, dark);
            c.Beam(a2, b2, 0.06f, 4, dark);
            c.Beam(Vector3.Transform(new Vector3(-half, h * 0.5f, half - 0.12f), m), Vector3.Transform(new Vector3(half, h * 0.5f, half - 0.12f), m), 0.07f, 4, dark);
        }

        // Platform, walkable.
        var platform = new Vector3(side + 0.3f, 0.2f, side + 0.3f);
        // Starting 0.2 below h puts the upper face of the 0.2 thick deck exactly at h, where the
        // stair arrives.
        c.Slab(0, h - 0.2f, 0, platform, deck);
        c.ColliderBlock(0, h - 0.2f, 0, platform, tag, GameLayers.Terrain);
        for (int i = 0; i < 6; i++)
            c.Block(-half + side * (i + 0.5f) / 6, h, 0, new Vector3(side / 6 - 0.03f, 0.02f, side + 0.3f), c.Vary(deck, i, 0.08f));

        // Railing on all sides, with a gap at the back for the stair.
        float rail = 1.05f, ph = half + 0.15f;
        RailPanel(c, new Vector3(0, h, ph), new Vector3(side + 0.3f, rail, 0.08f), frame, dark, tag);
        RailPanel(c, new Vector3(-ph, h, 0), new Vector3(0.08f, rail, side + 0.3f), frame, dark, tag);
        RailPanel(c, new Vector3(ph, h, 0), new Vector3(0.08f, rail, side + 0.3f), frame, dark, tag);
        // The gap is 1.6 m wide. With a side of 3 the platform is 3.3 wide, so seg is 1.65 - 0.8 =
        // 0.85. The side must exceed 1.3 for seg to stay positive.
        float gapHalf = StairWidth / 2 + 0.05f, seg = (side + 0.3f) / 2 - gapHalf;
        RailPanel(c, new Vector3(-gapHalf - seg / 2, h, -ph), new Vector3(seg, rail, 0.08f), frame, dark, tag);
        RailPanel(c, new Vector3(gapHalf + seg / 2, h, -ph), new Vector3(seg, rail, 0.08f), frame, dark, tag);

        // Roof.
        var roof = new Vector3(side + 0.8f, 0.15f, side + 0.8f);
        if (metal) c.Slab(0, roofY, 0, roof, c.Main("rust"));
        else
        {
            // 0.72 is slightly more than 1/√2, which turns a side length into a centre-to-corner
            // radius. The 45° turn lines the four roof sides up with the tower.
            Shapes.Frustum(c.Solid, PieceContext.I, new Vector3(0, roofY, 0), (side + 0.9f) * 0.72f, 0.05f, 1.1f, 4, c.Main("roof"), true, MathF.PI / 4f);
        }
        // Both roofs share this flat box; the wooden roof's peak rises above it.
        c.ColliderBlock(0, roofY, 0, roof, tag, Layers.Default);

        Stair(c, side, h, frame, dark, deck, tag);
        c.Finish(tag, GameLayers.Terrain);
    }

    /// <summary>A railing: a top rail, a mid rail and boards on the lower half, all one collider.</summary>
    private static void RailPanel(PieceContext c, Vector3 bottomCenter, Vector3 size, Color frame, Color dark, string tag)
    {
        // The longer horizontal side gives the direction, so a panel must be longer than its 0.08
        // thickness.
        bool alongX = size.X > size.Z;
        Vector3 along = alongX ? new Vector3(size.X, 0, 0) : new Vector3(0, 0, size.Z);
        c.Box(bottomCenter + new Vector3(0, size.Y - 0.05f, 0), alongX ? new Vector3(size.X, 0.1f, 0.12f) : new Vector3(0.12f, 0.1f, size.Z), frame);
        c.Box(bottomCenter + new Vector3(0, size.Y * 0.3f, 0), alongX ? new Vector3(size.X, size.Y * 0.6f, 0.05f) : new Vector3(0.05f, size.Y * 0.6f, size.Z), Palette.Shade(frame, 0.9f));
        // A 3.3 m panel gets 4 posts 1.1 m apart. At least 2 are needed, since the spacing divides
        // by posts - 1.
        int posts = Math.Max(2, (int)(along.Length() / 1.0f) + 1);
        for (int i = 0; i < posts; i++)
        {
            Vector3 p = bottomCenter - along / 2 + along * i / (posts - 1);
            c.Box(p + new Vector3(0, size.Y / 2, 0), new Vector3(0.09f, size.Y, 0.09f), dark);
        }
        c.Collider(bottomCenter + new Vector3(0, size.Y / 2, 0), size, tag, Layers.Default);
    }

    /// <summary>The stair from the ground behind the tower up to the platform's back edge.</summary>
    private static void Stair(PieceContext c, float side, float h, Color frame, Color dark, Color deck, string tag)
    {
        // For h = 4 the run is about 5.71 and the sloping length about 6.97. The foot is placed at
        // y = 0, so the stair expects level ground there.
        float slope = StairSlopeDegrees * MathF.PI / 180f;
        float run = h / MathF.Tan(slope);
        float top = -(side / 2 + 0.15f);
        float bottom = top - run;
        float length = MathF.Sqrt(run * run + h * h);
        const float thick = 0.16f;
        // The ramp's upper face runs from (bottom, 0) to (top, h); +Z tipped up by the slope.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
        Vector3 normal = Vector3.Transform(Vector3.UnitY, q);
        // The box is centred on its middle, so it moves half its thickness along the normal to
        // bring its upper face onto the stair line. The 0.1 added to its length below carries it
        // slightly past both ends.
        Vector3 center = new Vector3(0, h / 2, (top + bottom) / 2) - normal * (thick / 2);
        c.Collider(center, new Vector3(StairWidth, thick, length + 0.1f), tag, GameLayers.Terrain, q, $"stair");
        // Stringers and treads.
        foreach (float x in new[] { -StairWidth / 2 - 0.04f, StairWidth / 2 + 0.04f })
            c.Box(new Vector3(x, h / 2 - 0.12f, (top + bottom) / 2), new Vector3(0.08f, 0.3f, length + 0.2f), q, dark);
        // Rounding up keeps a rise at 0.24 or less: h = 4 gives 17 steps of about 0.235.
        int steps = Math.Max(2, (int)MathF.Ceiling(h / 0.24f));
        for (int i = 0; i < steps; i++)
        {
            float t = (i + 0.5f) / steps;
            // The tread's top is half a rise above the ramp at its middle, and the last one ends
            // level with the platform. The 0.08 of extra depth makes neighbours overlap.
            float y = h * (i + 1) / steps;
            float z = bottom + run * t;
            c.Slab(0, y - 0.06f, z, new Vector3(StairWidth, 0.06f, run / steps + 0.08f), c.Vary(deck, i, 0.08f));
        }
        // Hand rails.
        foreach (float x in new[] { -StairWidth / 2 - 0.05f, StairWidth / 2 + 0.05f })
        {
            c.Beam(new Vector3(x, 1.0f, bottom + 0.2f), new Vector3(x, h + 1.0f, top), 0.04f, 4, frame);
            c.Block(x, -0.2f, bottom + 0.2f, new Vector3(0.08f, 1.2f, 0.08f), frame);
            // The post's top comes to h / 2 + 1, about the hand rail's height halfway up.
            c.Block(x, -0.2f, bottom + run * 0.5f, new Vector3(0.08f, h * 0.5f + 1.2f, 0.08f), frame);
        }
    }
}
