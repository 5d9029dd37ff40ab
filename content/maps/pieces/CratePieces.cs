/*
 * Draws wooden crates and gives each one a matching box collider. Build chooses a layout from the
 * variant and calls Place once per crate; Place draws through Crate and adds the collider, and
 * Build then finishes the piece. Crate is public and adds no collider, so CoverPieces can reuse
 * the look under its own single box.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>Wooden crates ("wood"): one, a stack of three, a long ammunition box, or a loose pile; each crate is its own box collider.</summary>
internal static class CratePieces
{
    public static readonly string[] Variants = ["single", "stack", "ammo", "pile"];

    /// <summary>
    /// This is the size of one crate, not of the layout. A stack of 1.1 crates is therefore about
    /// 2.2 wide and 2.1 high.
    /// </summary>
    public static Vector3 DefaultSize(string variant) => variant switch
    {
        "ammo" => new Vector3(1.2f, 0.45f, 0.5f),
        _ => new Vector3(1.1f, 1.1f, 1.1f),
    };

    public static void Build(PieceContext c)
    {
        Vector3 s = c.Size;
        Color wood = c.Main("wood");
        switch (c.Variant)
        {
            case "stack":
                // Centres at 0.52 of the width leave a gap of 0.04 * s.X between the lower two,
                // about 0.04 by default, before yaw is applied. The third crate has its base at
                // s.Y, so the lower two must keep their full height.
                Place(c, new Vector3(-s.X * 0.52f, 0, 0), s, 2f, wood, 0);
                Place(c, new Vector3(s.X * 0.52f, 0, c.Random(1, -0.1f, 0.1f)), s, -4f, wood, 1);
                Place(c, new Vector3(c.Random(2, -0.2f, 0.2f), s.Y, 0.02f), s * 0.92f, 12f, wood, 2);
                break;
            case "ammo":
                Place(c, Vector3.Zero, s, 0f, c.Piece.Color ?? Color.FromHex("#5a6a3c"), 0);
                break;
            case "pile":
                Place(c, new Vector3(-s.X * 0.55f, 0, -s.Z * 0.3f), s, 5f, wood, 0);
                Place(c, new Vector3(s.X * 0.5f, 0, -s.Z * 0.45f), s * 0.85f, -8f, wood, 1);
                Place(c, new Vector3(0.1f, 0, s.Z * 0.65f), s * 0.9f, 20f, wood, 2);
                // Rests on the first crate, which is the unscaled one, so its base is s.Y. Scaling
                // that first crate would leave this one floating.
                Place(c, new Vector3(-s.X * 0.5f, s.Y, -s.Z * 0.3f), s * 0.8f, -10f, wood, 3);
                // The long box has a fixed size and ignores c.Size; only its position scales with
                // the piece.
                Place(c, new Vector3(s.X * 1.3f, 0, s.Z * 0.5f), new Vector3(1.2f, 0.45f, 0.5f), 35f, Color.FromHex("#5a6a3c"), 4);
                break;
            default:
                Place(c, Vector3.Zero, s, 0f, wood, 0);
                break;
        }
        c.Finish(SurfaceTags.Wood, Layers.Default);
    }

    private static void Place(PieceContext c, Vector3 bottom, Vector3 size, float yaw, Color color, int index)
    {
        Crate(c, c.Solid, bottom, size, yaw, c.Vary(color, index, 0.08f));
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        // Crate measures from the base and Collider from the centre, hence the half height. The
        // quaternion repeats the yaw given to Crate, in radians, so the box turns with the boards.
        c.Collider(bottom + new Vector3(0, size.Y / 2, 0), size, SurfaceTags.Wood, Layers.Default, q);
    }

    /// <summary>A crate resting on <paramref name="bottom"/>: a box with darker boards along its edges.</summary>
    public static void Crate(PieceContext c, ShapeSink sink, Vector3 bottom, Vector3 size, float yawDegrees, Color color)
    {
        // Rotation comes first, then translation, so the crate turns about its own upright axis.
        // The reverse order would swing it around the piece's origin.
        Matrix4x4 m = Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(bottom);
        Vector3 h = size / 2;
        // Board width is 12 percent of the smallest side, capped at 0.09. A 1.1 cube hits the cap,
        // while a 0.45 high ammunition box gets 0.054.
        float e = MathF.Min(0.09f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.12f);
        // The body is 0.02 smaller on each axis, so its faces lie 0.01 inside the nominal size and
        // don't flicker against the boards, which stand 0.005 outside it.
        Shapes.Box(sink, m, new Vector3(0, h.Y, 0), size - new Vector3(0.02f), color);
        Color edge = Palette.Shade(color, 0.72f);
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1f, 1f })
                Shapes.Box(sink, m, new Vector3(x * (h.X - e / 2), h.Y, z * (h.Z - e / 2)), new Vector3(e + 0.01f, size.Y, e + 0.01f), edge);
        foreach (float y in new[] { e / 2, size.Y - e / 2 })
        {
            // These boards are shortened by 2 * e to fit between the corner posts instead of
            // running through them.
            foreach (float z in new[] { -1f, 1f })
                Shapes.Box(sink, m, new Vector3(0, y, z * (h.Z - e / 2)), new Vector3(size.X - 2 * e, e, e + 0.01f), edge);
            foreach (float x in new[] { -1f, 1f })
                Shapes.Box(sink, m, new Vector3(x * (h.X - e / 2), y, 0), new Vector3(e + 0.01f, e, size.Z - 2 * e), edge);
        }
    }
}
