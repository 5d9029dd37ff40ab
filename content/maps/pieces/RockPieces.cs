/*
 * Builds rock pieces from one or more lumps, each with its own box collider. Build chooses the
 * sizes and offsets for the variant, Rock adds the shape and its collider together, and Finish
 * closes the piece.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>Boulders, clusters and flat slabs, sunk a little into the ground; a box collider a bit inside the shape.</summary>
internal static class RockPieces
{
    public static readonly string[] Variants = ["boulder", "cluster", "slab"];

    public static void Build(PieceContext c)
    {
        Vector3 s = c.Size;
        Color rock = c.Main("rock");
        switch (c.Variant)
        {
            case "cluster":
                Rock(c, new Vector3(0, 0, 0), s, rock, 0);
                // The smaller rocks overlap the main one and reach past the piece's size: this
                // one's centre is already 0.55 of the width out.
                Rock(c, new Vector3(s.X * 0.55f, 0, s.Z * 0.3f), s * 0.6f, rock, 1);
                Rock(c, new Vector3(-s.X * 0.45f, 0, s.Z * 0.4f), s * 0.45f, rock, 2);
                break;
            case "slab":
                Rock(c, Vector3.Zero, new Vector3(s.X * 1.3f, s.Y * 0.45f, s.Z * 1.2f), rock, 0);
                break;
            default:
                Rock(c, Vector3.Zero, s, rock, 0);
                break;
        }
        c.Finish(SurfaceTags.Wall, GameLayers.Terrain);
    }

    private static void Rock(PieceContext c, Vector3 at, Vector3 size, Color color, int index)
    {
        // A rock 2 m high sinks 0.36 m, so it spans about -0.36 to 1.64. Its collider starts at
        // the ground and ends at the same 1.64.
        float sink = size.Y * 0.18f;
        var center = at + new Vector3(0, size.Y / 2 - sink, 0);
        Shapes.Lump(c.Solid, PieceContext.I, center, size / 2, 0.28f, c.Seed * 13 + index, c.Vary(color, index, 0.08f), 0.07f);
        c.Collider(at + new Vector3(0, (size.Y - sink) / 2, 0), new Vector3(size.X * 0.8f, size.Y - sink, size.Z * 0.8f), SurfaceTags.Wall, GameLayers.Terrain);
    }
}
