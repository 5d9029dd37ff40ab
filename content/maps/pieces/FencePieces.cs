/*
 * Draws a fence along X and gives it one box collider over its whole length. Build sets the
 * surface tag and layer from the variant, lets Rails, Wire or Palisade draw, then adds the
 * collider and finishes with the same tag and layer. The three helpers only draw, and they divide
 * s.X into evenly spaced parts so that a fence of another length still fills its span.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>Fences along X: rail, picket, wire (on "See Through": shots pass) and a palisade of pointed logs.</summary>
internal static class FencePieces
{
    public static readonly string[] Variants = ["wood", "picket", "wire", "palisade"];

    public static Vector3 DefaultSize(string variant) => variant switch
    {
        "palisade" => new Vector3(6f, 3.2f, 0.4f),
        "wire" => new Vector3(6f, 2.2f, 0.1f),
        _ => new Vector3(6f, 1.2f, 0.12f),
    };

    public static void Build(PieceContext c)
    {
        Vector3 s = c.Size;
        string tag = c.Variant == "wire" ? SurfaceTags.Metal : SurfaceTags.Wood;
        // The layer goes to both the collider and Finish, so the two can't disagree. An unknown
        // variant becomes a wooden rail fence on the default layer.
        int layer = c.Variant switch
        {
            "wire" => GameLayers.SeeThrough,
            "palisade" => GameLayers.Terrain,
            _ => Layers.Default,
        };
        switch (c.Variant)
        {
            case "palisade": Palisade(c, s); break;
            case "wire": Wire(c, s); break;
            default: Rails(c, s, c.Variant == "picket"); break;
        }
        // The depth is at least 0.12, which thickens the 0.1 wire fence slightly. Gaps between
        // rails or strands are not modelled: the box is solid from end to end.
        c.Collider(new Vector3(0, s.Y / 2, 0), new Vector3(s.X, s.Y, MathF.Max(0.12f, s.Z)), tag, layer);
        c.Finish(tag, layer);
    }

    private static void Rails(PieceContext c, Vector3 s, bool pickets)
    {
        Color wood = c.Main("wood");
        Color post = c.C("wood_dark");
        // This counts bays, not posts: the loop runs to <= posts and draws one more. For s.X = 6
        // there are 3 bays and 4 posts, with one at each end. At least one bay keeps the division
        // valid.
        int posts = Math.Max(1, (int)MathF.Round(s.X / 2f));
        for (int i = 0; i <= posts; i++)
        {
            float x = -s.X / 2 + s.X * i / posts;
            c.Block(x, -0.3f, 0, new Vector3(0.12f, s.Y + 0.35f, 0.12f), c.Vary(post, i));
        }
        foreach (float y in new[] { s.Y * 0.35f, s.Y * 0.82f })
            c.Box(new Vector3(0, y, 0.08f), new Vector3(s.X, 0.09f, 0.05f), c.Vary(wood, (int)(y * 10)));
        if (!pickets) return;
        // Truncation gives 33 pickets for a length of 6, about 0.18 apart. Below 0.18 the count is
        // 0 and the loop is skipped.
        int n = (int)(s.X / 0.18f);
        for (int i = 0; i < n; i++)
        {
            float x = -s.X / 2 + s.X * (i + 0.5f) / n;
            float top = s.Y * 0.95f + c.Random(i, -0.03f, 0.03f);
            // At z = 0.12 and 0.03 thick, a picket's back face is at 0.105, exactly the front face
            // of the rails (0.08 + 0.025). Move one and the other must move too.
            c.Block(x, 0.05f, 0.12f, new Vector3(0.1f, top - 0.05f, 0.03f), c.Vary(wood, i + 10));
        }
    }

    private static void Wire(PieceContext c, Vector3 s)
    {
        Color metal = c.Main("metal");
        int posts = Math.Max(1, (int)MathF.Round(s.X / 2.5f));
        for (int i = 0; i <= posts; i++)
        {
            float x = -s.X / 2 + s.X * i / posts;
            Shapes.Frustum(c.Solid, PieceContext.I, new Vector3(x, -0.3f, 0), 0.05f, 0.05f, s.Y + 0.3f, 5, metal);
            c.Beam(new Vector3(x, s.Y, 0), new Vector3(x, s.Y + 0.3f, -0.25f), 0.03f, 4, metal);
        }
        Color wire = c.C("metal_dark");
        for (int k = 0; k < 6; k++)
        {
            // Six level strands from 0.15 up to s.Y - 0.05; dividing by 5 puts one on each limit.
            float y = 0.15f + (s.Y - 0.2f) * k / 5f;
            c.Box(new Vector3(0, y, 0), new Vector3(s.X, 0.025f, 0.025f), wire);
        }
        // These three follow the slanted arms on the posts, which rise 0.3 while leaning 0.25
        // toward -Z.
        for (int k = 0; k < 3; k++)
            c.Box(new Vector3(0, s.Y + 0.1f * k, -0.08f * k), new Vector3(s.X, 0.03f, 0.03f), wire);
        // Diagonal strands suggest the mesh without a transparent texture.
        int n = (int)(s.X / 0.5f);
        for (int i = 0; i < n; i++)
        {
            float x = -s.X / 2 + s.X * i / n;
            // The count was rounded down, so the step is at least 0.5 and the last pair, 0.5 wide,
            // ends inside the fence. The two directions sit 0.01 either side of the middle so they
            // cross without overlapping.
            c.Beam(new Vector3(x, 0.1f, 0.01f), new Vector3(x + 0.5f, s.Y - 0.05f, 0.01f), 0.01f, 3, wire);
            c.Beam(new Vector3(x + 0.5f, 0.1f, -0.01f), new Vector3(x, s.Y - 0.05f, -0.01f), 0.01f, 3, wire);
        }
    }

    private static void Palisade(PieceContext c, Vector3 s)
    {
        Color wood = c.Main("trunk");
        // The log radius comes from the depth, and the count from how many diameters fit: a depth
        // of 0.4 gives r = 0.2 and 15 logs over 6.
        float r = MathF.Max(0.1f, s.Z / 2);
        int n = Math.Max(1, (int)MathF.Round(s.X / (2 * r)));
        for (int i = 0; i < n; i++)
        {
            float x = -s.X / 2 + s.X * (i + 0.5f) / n;
            float top = s.Y + c.Random(i, -0.25f, 0.15f);
            Color k = c.Vary(wood, i, 0.1f);
            // The trunk stops at top - 1.6 * r and the point starts there with the same radius, r
            // * 0.9. With top = 3.2 and r = 0.2 they meet at 2.88 and the tip ends at 3.24.
            Shapes.Frustum(c.Solid, PieceContext.I, new Vector3(x, -0.3f, 0), r * 0.95f, r * 0.9f, top + 0.3f - r * 1.6f, 6, k, false, i * 0.4f);
            Shapes.Frustum(c.Solid, PieceContext.I, new Vector3(x, top - r * 1.6f, 0), r * 0.9f, 0f, r * 1.8f, 6, c.C("wood_light"), false, i * 0.4f);
        }
        foreach (float y in new[] { s.Y * 0.3f, s.Y * 0.7f })
            c.Box(new Vector3(0, y, -r - 0.05f), new Vector3(s.X, 0.16f, 0.1f), c.C("wood_dark"));
    }
}
