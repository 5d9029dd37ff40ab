/*
 * Builds trees and plants out of tapers, frustums, lumps and two-sided strips. Each public method
 * builds one kind of plant, mostly in proportion to its height, with c.Random and c.Vary supplying
 * the differences between pieces. The pine, palm, broadleaf and tall cactus end in Trunk, which
 * adds the one collider and finishes the piece. Bushes and barrel cacti call Finish themselves and
 * add no collider. Trunks start below y = 0 so that uneven ground does not show a gap.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// Trees and plants, sized by the size's Y (their height). Only the trunk has a collider ("wood");
/// crowns let shots through. Scattered scenery has no colliders at all.
/// </summary>
internal static class TreePieces
{
    public static void BuildPine(PieceContext c)
    {
        // A young pine reaches only 55% of the size's height, and everything below scales from
        // this h.
        float h = c.Size.Y * (c.Variant == "young" ? 0.55f : 1f);
        Color trunk = c.Main("trunk");
        Shapes.Taper(c.Solid, PieceContext.I, new Vector3(0, -0.3f, 0), new Vector3(0, h * 0.45f, 0), h * 0.035f, h * 0.015f, 5, trunk);
        int tiers = c.Variant == "young" ? 3 : 4;
        Color needles = c.C("pine");
        for (int i = 0; i < tiers; i++)
        {
            // Tiers overlap as they climb. With h = 10 and four tiers the bases are at 2, 3.55,
            // 5.1 and 6.65; the first is 4 high and so hides the second's base, and the last ends
            // at about 10.2.
            float t = i / (float)tiers;
            float y = h * (0.2f + t * 0.62f);
            float height = h * (0.4f - t * 0.06f);
            float radius = h * (0.24f - t * 0.045f) * c.Random(i, 0.9f, 1.1f);
            // The shade factor grows by 0.1 per tier, from 0.85 at the bottom to 1.15 on the
            // fourth.
            Color k = c.Vary(Palette.Shade(needles, 0.85f + 0.1f * i), i, 0.06f);
            Shapes.Frustum(c.Solid, PieceContext.I, new Vector3(c.Random(i + 9, -0.1f, 0.1f), y, c.Random(i + 19, -0.1f, 0.1f)), radius,
                radius * 0.12f, height, 7, k, true, c.Random(i + 29, 0f, 1f));
        }
        // The collider's width equals the trunk's diameter at its base, twice 0.035 h.
        Trunk(c, h * 0.5f, h * 0.07f);
    }

    public static void BuildPalm(PieceContext c)
    {
        float h = c.Size.Y;
        float leanAngle = c.Random(1, 0f, MathF.Tau);
        float lean = c.Variant == "straight" ? 0.04f : c.Random(2, 0.1f, 0.22f);
        var leanDir = new Vector3(MathF.Sin(leanAngle), 0, MathF.Cos(leanAngle));
        // A point on the trunk's centre line, with t from 0 at the ground to 1 at the crown.
        // Squaring t makes the trunk leave the ground upright and bend more higher up: with h = 10
        // and lean 0.2 it is 0.5 m off at half height and 2 m at the top.
        Vector3 P(float t) => new Vector3(0, t * h, 0) + leanDir * (lean * h * t * t);
        Color bark = c.Main("palm_trunk");
        const int segments = 7;
        for (int i = 0; i < segments; i++)
        {
            float t0 = i / (float)segments, t1 = (i + 1) / (float)segments;
            Vector3 a = i == 0 ? P(t0) - new Vector3(0, 0.3f, 0) : P(t0);
            // The end radius is cut by a tenth while the next segment starts at full width, which
            // leaves a ring at the joint. The 0.05 of extra height makes segments overlap, so the
            // bend opens no cracks.
            Shapes.Taper(c.Solid, PieceContext.I, a, P(t1) + new Vector3(0, 0.05f, 0), h * (0.038f - 0.012f * t0), h * (0.038f - 0.012f * t1) * 0.9f, 6,
                c.Vary(bark, i, 0.09f), false, i * 0.5f);
        }
        Vector3 crown = P(1f);
        Color leaf = c.C("palm_leaf");
        int fronds = 9;
        for (int k = 0; k < fronds; k++)
        {
            // Fronds are 40° apart, moved by up to about 11° either way, so neighbours cannot swap
            // places or coincide.
            float a = MathF.Tau * k / fronds + c.Random(k + 40, -0.2f, 0.2f);
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            float len = h * c.Random(k + 60, 0.4f, 0.52f);
            float droop = c.Random(k + 80, 0.5f, 1.1f);
            Frond(c, crown, dir, len, droop, c.Vary(leaf, k, 0.12f));
        }
        for (int k = 0; k < 3; k++)
        {
            float a = MathF.Tau * k / 3 + 0.4f;
            // These three lumps have a fixed size and offset in metres and do not grow with the
            // palm.
            Shapes.Lump(c.Solid, PieceContext.I, crown + new Vector3(MathF.Sin(a) * 0.18f, -0.2f, MathF.Cos(a) * 0.18f), new Vector3(0.13f), 0.1f, c.Seed + k,
                c.C("wood_dark"));
        }
        Trunk(c, h * 0.6f, h * 0.06f);
    }

    /// <summary>A palm frond: a folded strip arching out and drooping, seen from both sides.</summary>
    private static void Frond(PieceContext c, Vector3 root, Vector3 dir, float length, float droop, Color color)
    {
        // dir must be level and not zero, or the cross product has no usable direction. BuildPalm
        // passes a unit vector made from a sine and cosine.
        Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        // The strip rises first and then falls, more steeply with a larger droop. For a length of
        // 4 and a droop of 1 the heights relative to the root are 0, 0.72, -0.52 and -2.2.
        Vector3[] spine =
        [
            root,
            root + dir * (length * 0.35f) + new Vector3(0, length * 0.18f, 0),
            root + dir * (length * 0.7f) + new Vector3(0, length * (0.12f - 0.25f * droop), 0),
            root + dir * length + new Vector3(0, -length * 0.55f * droop, 0),
        ];
        // Half-widths, one per spine point; the two arrays must keep the same length.
        float[] width = [0.05f, length * 0.2f, length * 0.16f, 0.02f];
        Color under = Palette.Shade(color, 0.8f);
        for (int i = 0; i + 1 < spine.Length; i++)
        {
            Vector3 a = spine[i], b = spine[i + 1];
            // The outer edges drop by 0.35 of the half-width, which folds the leaf along its
            // spine. Both halves share the spine points, so no gap opens between them.
            Vector3 la = a + side * width[i] - new Vector3(0, width[i] * 0.35f, 0), lb = b + side * width[i + 1] - new Vector3(0, width[i + 1] * 0.35f, 0);
            Vector3 ra = a - side * width[i] - new Vector3(0, width[i] * 0.35f, 0), rb = b - side * width[i + 1] - new Vector3(0, width[i + 1] * 0.35f, 0);
            Shapes.TwoSided(c.Solid, PieceContext.I, color, la, a, b, lb);
            Shapes.TwoSided(c.Solid, PieceContext.I, under, a, ra, rb, b);
        }
    }

    public static void BuildBroadleaf(PieceContext c)
    {
        float h = c.Size.Y;
        bool tall = c.Variant == "tall";
        Color trunk = c.Main("trunk");
        Shapes.Taper(c.Solid, PieceContext.I, new Vector3(0, -0.3f, 0), new Vector3(0, h * 0.55f, 0), h * 0.04f, h * 0.025f, 6, trunk);
        c.Beam(new Vector3(0, h * 0.4f, 0), new Vector3(h * 0.12f, h * 0.6f, 0.05f), h * 0.015f, 4, trunk);
        Color leaves = c.C("foliage");
        int lumps = tall ? 3 : 4;
        for (int i = 0; i < lumps; i++)
        {
            float a = MathF.Tau * i / lumps + c.Random(i, 0f, 1f);
            // A tall crown stacks its lumps at 0.5, 0.66 and 0.82 of the height and ignores the
            // angle. The other form sets four around the trunk, 0.14 h out; their radius of at
            // least 0.2 h closes the middle.
            Vector3 at = tall
                ? new Vector3(c.Random(i + 5, -0.1f, 0.1f) * h, h * (0.5f + 0.16f * i), c.Random(i + 6, -0.1f, 0.1f) * h)
                : new Vector3(MathF.Sin(a) * h * 0.14f, h * (0.68f + c.Random(i + 7, -0.05f, 0.08f)), MathF.Cos(a) * h * 0.14f);
            Vector3 r = tall ? new Vector3(h * 0.17f, h * 0.2f, h * 0.17f) : new Vector3(h * 0.24f, h * 0.19f, h * 0.24f);
            Shapes.Lump(c.Solid, PieceContext.I, at, r * c.Random(i + 8, 0.85f, 1.1f), 0.22f, c.Seed * 7 + i, c.Vary(leaves, i, 0.08f), 0.05f);
        }
        Trunk(c, h * 0.5f, h * 0.08f);
    }

    public static void BuildBush(PieceContext c)
    {
        Vector3 s = c.Size;
        // A colour set on the piece itself wins over the foliage colour, except in the dry
        // variant, which goes through Main.
        Color leaves = c.Variant == "dry" ? c.Main("bush") : c.Piece.Color ?? c.C("foliage");
        // An even seed gives 2 lumps, an odd one 3.
        int lumps = 2 + (c.Seed & 1);
        for (int i = 0; i < lumps; i++)
        {
            var at = new Vector3(c.Random(i, -0.25f, 0.25f) * s.X, s.Y * 0.35f, c.Random(i + 3, -0.25f, 0.25f) * s.Z);
            // The centre is at 0.35 of the height and the vertical radius is 0.45 to 0.6 of it, so
            // the lump's underside stays below ground.
            Shapes.Lump(c.Solid, PieceContext.I, at, new Vector3(s.X * 0.45f, s.Y * 0.6f, s.Z * 0.45f) * c.Random(i + 6, 0.75f, 1f), 0.28f, c.Seed * 5 + i,
                c.Vary(leaves, i, 0.1f), 0.06f, true);
        }
        c.Finish(GameObject.Untagged, GameLayers.SeeThrough);
    }

    public static void BuildCactus(PieceContext c)
    {
        float h = c.Size.Y;
        Color green = c.Main("cactus");
        if (c.Variant == "barrel")
        {
            // The lump spans about -0.05 h to 0.45 h, so a barrel is less than half as tall as the
            // size says.
            Shapes.Lump(c.Solid, PieceContext.I, new Vector3(0, h * 0.2f, 0), new Vector3(h * 0.22f, h * 0.25f, h * 0.22f), 0.08f, c.Seed, green, 0.05f, true);
            c.Finish(SurfaceTags.Wood, Layers.Default);
            return;
        }
        float r = h * 0.09f;
        // Starting 0.2 below ground with 0.2 more height ends the column at h, where the lump
        // rounds it off.
        Shapes.Frustum(c.Solid, PieceContext.I, new Vector3(0, -0.2f, 0), r, r * 0.85f, h + 0.2f, 8, green);
        Shapes.Lump(c.Solid, PieceContext.I, new Vector3(0, h, 0), new Vector3(r * 0.85f, r * 0.7f, r * 0.85f), 0.05f, c.Seed, green);
        int arms = 1 + (c.Seed % 2 == 0 ? 1 : 0);
        for (int i = 0; i < arms; i++)
        {
            // The sign flips for the second arm, but its angle is drawn separately, so the two
            // need not be opposite.
            float side = i == 0 ? 1f : -1f;
            float y = h * c.Random(i, 0.35f, 0.55f);
            float reach = h * 0.22f;
            float up = h * c.Random(i + 3, 0.2f, 0.32f);
            float a = c.Random(i + 6, 0f, MathF.Tau);
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * side;
            Vector3 elbow = new Vector3(0, y, 0) + d * reach;
            c.Beam(new Vector3(0, y - r * 0.3f, 0), elbow, r * 0.7f, 7, Palette.Shade(green, 0.95f));
            // The upright starts 0.6 r below the elbow to cover the joint. Its top is therefore at
            // up - 0.6 r above the elbow, where the cap is placed.
            Shapes.Frustum(c.Solid, PieceContext.I, elbow - new Vector3(0, r * 0.6f, 0), r * 0.7f, r * 0.6f, up, 7, green);
            Shapes.Lump(c.Solid, PieceContext.I, elbow + new Vector3(0, up - r * 0.6f, 0), new Vector3(r * 0.6f, r * 0.5f, r * 0.6f), 0.05f, c.Seed + i, green);
        }
        // The collider covers the full column but not the arms.
        Trunk(c, h, r * 2);
    }

    /// <summary>The trunk's collider (when the piece is solid) and the piece's tag.</summary>
    private static void Trunk(PieceContext c, float height, float width)
    {
        // The box stands upright on the piece's origin, whatever the drawn trunk's lean.
        c.ColliderBlock(0, 0, 0, new Vector3(width, height, width), SurfaceTags.Wood, Layers.Default);
        c.Finish(SurfaceTags.Wood, Layers.Default);
    }
}
