/*
 * Builds a house from boxes in the piece's own frame, with the floor at y = 0 and the front
 * towards +Z. Build picks a style for the variant, lays out four wall lines and asks Windows for
 * the openings of each. Wall then fills the space around those openings with segments, and each
 * segment adds both triangles and a collider. A roof chosen by variant closes the house, after an
 * upper storey for the tall one, and Finish comes last. A running part number passes through the
 * wall code so that neighbouring boxes get slightly different shades.
 */
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>
/// Houses with an open doorway on the front (+Z) face and window openings on the others, built
/// wall by wall from boxes around the openings, so the ground floor can be entered and shot
/// through the windows. Every wall box is also a collider on the "Terrain" layer.
/// </summary>
internal static class BuildingPieces
{
    /// <summary>
    /// "adobe" has no case of its own in the switches below; it takes the default arm, as would a
    /// new name added here without cases.
    /// </summary>
    public static readonly string[] Variants = ["adobe", "adobe_tall", "cabin", "bunker", "shed"];

    /// <summary>
    /// Y is the height of the walls, not of the whole house: flat and pitched roofs are added on
    /// top of it.
    /// </summary>
    public static Vector3 DefaultSize(string variant) => variant switch
    {
        "adobe_tall" => new Vector3(9f, 6.4f, 7f),
        "cabin" => new Vector3(7f, 2.8f, 5f),
        "bunker" => new Vector3(6f, 2.4f, 5f),
        "shed" => new Vector3(6f, 3.2f, 5f),
        _ => new Vector3(8f, 3.2f, 6f),
    };

    public static string TagOf(string variant) => variant switch
    {
        "cabin" => SurfaceTags.Wood,
        "shed" => SurfaceTags.Metal,
        _ => SurfaceTags.Wall,
    };

    /// <summary>
    /// U is the opening's centre measured along the wall from the wall's middle; Bottom and Top are
    /// heights above the floor.
    /// </summary>
    private sealed record Opening(float U, float Width, float Bottom, float Top, bool Door);

    /// <summary>One wall: centre, direction (along X or along Z) and which way its outside faces.</summary>
    private readonly record struct WallLine(Vector3 Center, bool AlongZ, float Outward, float Length, float Thickness)
    {
        /// <summary>
        /// Here u runs along the wall and n across it, towards the positive axis and not towards
        /// the outside. Callers multiply n by Outward to reach the outer face, so the same code
        /// serves all four walls.
        /// </summary>
        public Vector3 Point(float u, float y, float n) => AlongZ ? Center + new Vector3(n, y, u) : Center + new Vector3(u, y, n);

        /// <summary>
        /// The matching box size for Point, with the same swap of X and Z. These are lengths, so
        /// Outward plays no part.
        /// </summary>
        public Vector3 Extent(float u, float y, float n) => AlongZ ? new Vector3(n, y, u) : new Vector3(u, y, n);
    }

    /// <summary>
    /// FloorHeight is the height of the ground-floor walls, which is the full wall height except in
    /// the tall variant.
    /// </summary>
    private sealed record Style(float Thickness, float FloorHeight, Color Wall, Color Trim, Color Frame, string Tag, float WindowBottom, float WindowTop,
        float WindowWidth, float DoorWidth, bool Shutters);

    /// <summary>
    /// Triangles go into the map's merged meshes, as UseOwnRenderer is not called. Wall and
    /// UpperStorey advance the same part number, so changing their order changes the shades of
    /// existing houses.
    /// </summary>
    public static void Build(PieceContext c)
    {
        Vector3 s = c.Size;
        string tag = TagOf(c.Variant);
        // The tall variant splits its height: at 6.4 m the ground floor gets min(3.1, 3.2) = 3.1 m
        // and the upper storey the other 3.3 m. A colour given by the map file replaces the wall
        // colour through Main, while trim and frames stay with the palette.
        Style style = c.Variant switch
        {
            "cabin" => new Style(0.25f, s.Y, c.Main("wood"), c.C("wood_dark"), c.C("wood_dark"), tag, 1.0f, 1.9f, 0.9f, 1.2f, false),
            "bunker" => new Style(0.5f, s.Y, c.Main("concrete"), c.C("concrete_dark"), c.C("concrete_dark"), tag, 1.35f, 1.65f, 1.1f, 1.2f, false),
            "shed" => new Style(0.12f, s.Y, c.Main("metal"), c.C("metal_dark"), c.C("metal_dark"), tag, 1.3f, 2.0f, 1.0f, 2.6f, false),
            "adobe_tall" => new Style(0.35f, MathF.Min(3.1f, s.Y * 0.5f), c.Main("adobe"), c.C("adobe_trim"), c.C("door"), tag, 1.0f, 2.0f, 0.9f, 1.3f, true),
            _ => new Style(0.35f, s.Y, c.Main("adobe"), c.C("adobe_trim"), c.C("door"), tag, 1.0f, 2.0f, 0.9f, 1.3f, true),
        };
        float t = style.Thickness, fh = style.FloorHeight;
        // The door is shifted from the middle by the piece's seed, in steps of 0.1 m. A wall 8 m
        // wide allows (4 - 2.2) * 0.5 = 0.9 m either way; at 4.4 m or less the door stays centred.
        // Sheds keep their wide door in the middle.
        float doorU = c.Variant == "shed" ? 0f : MathF.Round(c.Random(1, -1f, 1f) * MathF.Max(0f, s.X / 2 - 2.2f) * 0.5f * 10f) / 10f;
        // The front and back walls run the full width, and the side walls are shortened by two
        // thicknesses to fit between them, so the corners don't overlap. With 0.35 m walls, a 6 m
        // deep house has side walls of 5.3 m.
        var walls = new (WallLine Line, List<Opening> Openings)[]
        {
            (new WallLine(new Vector3(0, 0, s.Z / 2 - t / 2), false, 1f, s.X, t), Windows(c, s.X, style, doorU)),
            (new WallLine(new Vector3(0, 0, -s.Z / 2 + t / 2), false, -1f, s.X, t), Windows(c, s.X, style, null)),
            (new WallLine(new Vector3(-s.X / 2 + t / 2, 0, 0), true, -1f, s.Z - 2 * t, t), Windows(c, s.Z - 2 * t, style, null)),
            (new WallLine(new Vector3(s.X / 2 - t / 2, 0, 0), true, 1f, s.Z - 2 * t, t), Windows(c, s.Z - 2 * t, style, null)),
        };
        int part = 0;
        foreach ((WallLine line, List<Opening> openings) in walls) Wall(c, line, openings, fh, style, ref part);
        // Floor inside, a shade darker.
        c.Block(0, -0.02f, 0, new Vector3(s.X - 2 * t, 0.05f, s.Z - 2 * t), c.C("interior"));
        switch (c.Variant)
        {
            case "cabin": PitchedRoof(c, s, style); break;
            case "shed": ShedRoof(c, s, style); break;
            case "adobe_tall":
                // The upper storey takes only the wall lines, not the openings, because its walls
                // are solid.
                UpperStorey(c, s, style, walls.Select(w => w.Line).ToArray(), ref part);
                FlatRoof(c, s, style, true);
                break;
            case "bunker": FlatRoof(c, s, style, false); break;
            default: FlatRoof(c, s, style, true); break;
        }
        // Runs after the colliders are added, because Finish looks at their count: with several,
        // the object takes this tag and layer unless the piece sets its own.
        c.Finish(tag, GameLayers.Terrain);
    }

    /// <summary>
    /// Lists a wall's openings, with a door only when doorU is given. Door and window tops are held
    /// below the floor height, so a strip of wall remains above them: a 2.4 m bunker gets a 2.0 m
    /// door, not 2.2 m.
    /// </summary>
    private static List<Opening> Windows(PieceContext c, float length, Style style, float? doorU)
    {
        var list = new List<Opening>();
        if (doorU is float du) list.Add(new Opening(du, style.DoorWidth, 0f, MathF.Min(2.2f, style.FloorHeight - 0.4f), true));
        // About one window per 2.8 m after taking off 1 m for the ends: 8 m gives 2 and 5.3 m
        // gives 1. A wall shorter than 3.6 m gets none.
        int n = Math.Max(length >= 3.6f ? 1 : 0, (int)((length - 1f) / 2.8f));
        for (int k = 0; k < n; k++)
        {
            // The middle of each of n equal bays, so an 8 m wall with two windows has them at -2
            // and 2.
            float u = -length / 2 + length * (k + 0.5f) / n;
            // Drops a window with less than 0.5 m of wall between it and the door, which is also
            // room for an open shutter. In an adobe house the centres must be 1.6 m apart: a door
            // at 0.9 removes the window at 2 and keeps the one at -2.
            if (doorU is float d && MathF.Abs(u - d) < style.DoorWidth / 2 + style.WindowWidth / 2 + 0.5f) continue;
            if (MathF.Abs(u) > length / 2 - style.WindowWidth / 2 - 0.4f) continue;
            list.Add(new Opening(u, style.WindowWidth, style.WindowBottom, MathF.Min(style.WindowTop, style.FloorHeight - 0.3f), false));
        }
        // Wall sweeps from one end to the other and relies on this order; the door was added
        // first, wherever it stands.
        list.Sort((a, b) => a.U.CompareTo(b.U));
        return list;
    }

    /// <summary>A wall from the floor to <paramref name="height"/> with its openings cut out, plus frames and shutters.</summary>
    private static void Wall(PieceContext c, WallLine w, List<Opening> openings, float height, Style style, ref int part)
    {
        // The cursor marks how far the wall is filled. A window at -2.45..-1.55 and a door at
        // 0.25..1.55 in an 8 m wall leave three full-height stretches, plus pieces below and above
        // the window and one above the door.
        float cursor = -w.Length / 2;
        foreach (Opening o in openings)
        {
            float u0 = o.U - o.Width / 2, u1 = o.U + o.Width / 2;
            Segment(c, w, cursor, u0, 0f, height, style, ref part);
            // A door starts at the floor, so nothing is built below it.
            if (o.Bottom > 0f) Segment(c, w, u0, u1, 0f, o.Bottom, style, ref part);
            if (o.Top < height) Segment(c, w, u0, u1, o.Top, height, style, ref part);
            Frame(c, w, o, style, part++);
            cursor = u1;
        }
        Segment(c, w, cursor, w.Length / 2, 0f, height, style, ref part);
    }

    private static void Segment(PieceContext c, WallLine w, float u0, float u1, float y0, float y1, Style style, ref int part)
    {
        // Skips slivers under 1 cm, such as the empty stretch when an opening touches the wall's
        // end. The part number doesn't move for these.
        if (u1 - u0 < 0.01f || y1 - y0 < 0.01f) return;
        // A wall that starts at the floor is drawn 0.3 m further down, so that uneven ground shows
        // no gap under it. The collider still starts at the floor.
        float visualBottom = y0 <= 0f ? -0.3f : y0;
        Vector3 center = w.Point((u0 + u1) / 2, (visualBottom + y1) / 2, 0f);
        c.Box(center, w.Extent(u1 - u0, y1 - visualBottom, w.Thickness), c.Vary(style.Wall, part++, 0.025f));
        c.Collider(w.Point((u0 + u1) / 2, (y0 + y1) / 2, 0f), w.Extent(u1 - u0, y1 - y0, w.Thickness), style.Tag, GameLayers.Terrain);
    }

    /// <summary>
    /// Adds triangles only, so the door leaf, shutters and sills stop nothing. The lintel is drawn
    /// with its underside because the wall segment above an opening has none, and it is visible
    /// from the doorway.
    /// </summary>
    private static void Frame(PieceContext c, WallLine w, Opening o, Style style, int part)
    {
        float u0 = o.U - o.Width / 2, u1 = o.U + o.Width / 2;
        // Puts the 4 cm thick shutters 1 cm clear of the wall, so the surfaces don't coincide.
        float outFace = w.Outward * (w.Thickness / 2 + 0.03f);
        // Lintel over every opening, sill under windows.
        Shapes.Box(c.Solid, PieceContext.I, w.Point(o.U, o.Top + 0.07f, w.Outward * 0.03f), w.Extent(o.Width + 0.3f, 0.14f, w.Thickness + 0.06f), style.Trim, bottom: true);
        if (!o.Door)
        {
            // The outward shift is half the extra thickness, which keeps the sill flush inside and
            // lets it stick out 0.1 m outside.
            c.Box(w.Point(o.U, o.Bottom - 0.04f, w.Outward * 0.05f), w.Extent(o.Width + 0.16f, 0.08f, w.Thickness + 0.1f), style.Trim);
            if (style.Shutters)
            {
                float sh = o.Top - o.Bottom;
                Color wood = c.Vary(style.Frame, part, 0.1f);
                // Each shutter is half the window's width and lies folded back beside it, leaving
                // the opening free.
                c.Box(w.Point(u0 - o.Width / 4 - 0.04f, o.Bottom + sh / 2, outFace), w.Extent(o.Width / 2, sh, 0.04f), wood);
                c.Box(w.Point(u1 + o.Width / 4 + 0.04f, o.Bottom + sh / 2, outFace), w.Extent(o.Width / 2, sh, 0.04f), wood);
            }
        }
        else
        {
            // The door stands open into the room, square to the wall, clear of the windows beside it.
            float leaf = o.Width - 0.06f;
            // The minus sign points into the room. The leaf's length lies across the wall,
            // starting 2 cm behind its inner face.
            float inside = -w.Outward * (w.Thickness / 2 + leaf / 2 + 0.02f);
            float dh = o.Top - 0.05f;
            c.Box(w.Point(u0 + 0.05f, dh / 2, inside), w.Extent(0.05f, dh, leaf), c.Vary(style.Frame, part, 0.08f));
            c.Box(w.Point(o.U, 0.02f, 0f), w.Extent(o.Width, 0.05f, w.Thickness + 0.1f), style.Trim);
        }
    }

    private static void FlatRoof(PieceContext c, Vector3 s, Style style, bool parapet)
    {
        float top = s.Y;
        // Only the bunker's 0.5 m walls pass the test and get the thicker slab.
        float slab = style.Thickness > 0.4f ? 0.4f : 0.25f;
        var slabSize = new Vector3(s.X + 0.12f, slab, s.Z + 0.12f);
        // Drawn as a slab because its underside is the ceiling of the room below.
        c.Slab(0, top, 0, slabSize, Palette.Shade(style.Wall, 0.96f));
        c.ColliderBlock(0, top, 0, slabSize, style.Tag, GameLayers.Terrain);
        float py = top + slab;
        if (parapet)
        {
            const float ph = 0.45f, pt = 0.2f;
            Color k = Palette.Shade(style.Wall, 1.03f);
            // Outer faces line up with the slab's edge, 6 cm beyond the walls. The side pieces are
            // shortened by two thicknesses so they meet the front and back ones without
            // overlapping.
            var edges = new (Vector3 Center, Vector3 Size)[]
            {
                (new Vector3(0, py + ph / 2, s.Z / 2 + 0.06f - pt / 2), new Vector3(s.X + 0.12f, ph, pt)),
                (new Vector3(0, py + ph / 2, -s.Z / 2 - 0.06f + pt / 2), new Vector3(s.X + 0.12f, ph, pt)),
                (new Vector3(-s.X / 2 - 0.06f + pt / 2, py + ph / 2, 0), new Vector3(pt, ph, s.Z + 0.12f - 2 * pt)),
                (new Vector3(s.X / 2 + 0.06f - pt / 2, py + ph / 2, 0), new Vector3(pt, ph, s.Z + 0.12f - 2 * pt)),
            };
            foreach ((Vector3 center, Vector3 size) in edges)
            {
                c.Box(center, size, k);
                c.Collider(center, size, style.Tag, GameLayers.Terrain);
            }
            // Beam ends under the roof line and a drain spout, the look of mud-brick houses.
            int beams = Math.Max(2, (int)(s.X / 0.9f));
            for (int i = 0; i < beams; i++)
            {
                float x = -s.X / 2 + s.X * (i + 0.5f) / beams;
                // The factors start each beam inside the wall and end it outside: for a 6 m deep
                // house, from about 2.96 to 3.36, with the wall's face at 3.
                foreach (float z in new[] { s.Z / 2 + 0.18f, -s.Z / 2 - 0.18f })
                    c.Beam(new Vector3(x, top - 0.18f, z * 0.93f), new Vector3(x, top - 0.2f, z * 1.02f + MathF.Sign(z) * 0.12f), 0.07f, 5, c.C("wood_dark"));
            }
            c.Box(new Vector3(s.X / 2 + 0.3f, py + 0.05f, -s.Z * 0.2f), new Vector3(0.6f, 0.12f, 0.16f), c.C("adobe_trim"));
            RoofClutter(c, s, py);
        }
        else
        {
            // Bunkers carry a row of sandbags around the roof edge.
            Color bag = c.C("sandbag");
            int n = Math.Max(2, (int)(s.X / 0.6f));
            for (int i = 0; i < n; i++)
            {
                float x = -s.X / 2 + s.X * (i + 0.5f) / n;
                c.Block(x, py, s.Z / 2 - 0.2f, new Vector3(s.X / n - 0.04f, 0.22f, 0.4f), c.Vary(bag, i, 0.08f));
                // The offset of 50 gives the back row other shades than the front. Both rows are
                // for show and add no colliders.
                c.Block(x, py, -s.Z / 2 + 0.2f, new Vector3(s.X / n - 0.04f, 0.22f, 0.4f), c.Vary(bag, i + 50, 0.08f));
            }
        }
    }

    /// <summary>What people keep on flat roofs: a water drum, the head of the roof stair, a line of washing.</summary>
    private static void RoofClutter(PieceContext c, Vector3 s, float roof)
    {
        // One roll decides all three items, with overlapping ranges: 0.2 gives a drum, 0.5 a drum
        // and a stair head, 0.8 a stair head and washing. No roof is left empty, and a drum never
        // meets the washing. None of these has a collider.
        float pick = c.Random(50, 0f, 1f);
        if (pick < 0.55f)
        {
            float x = s.X * c.Random(51, -0.3f, 0.3f), z = -s.Z * 0.25f;
            Shapes.Frustum(c.Solid, PieceContext.I, new Vector3(x, roof, z), 0.5f, 0.5f, 1.0f, 10, c.C("metal"));
            Shapes.Frustum(c.Solid, PieceContext.I, new Vector3(x, roof + 1.0f, z), 0.52f, 0.3f, 0.12f, 10, c.C("metal_dark"));
        }
        if (pick > 0.35f)
        {
            var head = new Vector3(MathF.Min(2f, s.X * 0.3f), 2.1f, MathF.Min(2.2f, s.Z * 0.35f));
            // The back right corner, 0.25 m in from the wall line, which clears the parapet.
            float x = s.X / 2 - head.X / 2 - 0.25f, z = -s.Z / 2 + head.Z / 2 + 0.25f;
            c.Block(x, roof, z, head, Palette.Shade(c.Main("adobe"), 1.04f));
            // Adding -head.Y cancels the height, leaving a cap 0.1 m thick that overhangs by 6 cm
            // on each side.
            c.Block(x, roof + head.Y, z, head + new Vector3(0.12f, -head.Y + 0.1f, 0.12f), c.C("adobe_trim"));
            c.Block(x - head.X / 2 - 0.01f, roof, z, new Vector3(0.04f, 1.9f, 0.8f), c.C("door"));
        }
        if (pick > 0.7f)
        {
            float y = roof + 1.5f, x0 = -s.X * 0.35f, x1 = s.X * 0.1f, z = s.Z * 0.15f;
            c.Block(x0, roof, z, new Vector3(0.06f, 1.5f, 0.06f), c.C("wood_dark"));
            c.Block(x1, roof, z, new Vector3(0.06f, 1.5f, 0.06f), c.C("wood_dark"));
            Color[] cloth = [c.C("plaster"), c.C("canvas_alt"), Color.FromHex("#4a6a9a")];
            for (int i = 0; i < 3; i++)
            {
                // Spaces the cloths at 0.2, 0.49 and 0.77 of the way between the posts, so none
                // hangs on a post.
                float x = x0 + (x1 - x0) * (i + 0.7f) / 3.5f;
                Shapes.TwoSided(c.Solid, PieceContext.I, cloth[i], new Vector3(x - 0.3f, y - 0.05f, z), new Vector3(x + 0.3f, y - 0.05f, z),
                    new Vector3(x + 0.3f, y - 0.75f, z), new Vector3(x - 0.3f, y - 0.75f, z));
            }
        }
    }

    private static void UpperStorey(PieceContext c, Vector3 s, Style style, WallLine[] lines, ref int part)
    {
        float y0 = style.FloorHeight, y1 = s.Y;
        // The floor between the storeys, seen from inside.
        var ceiling = new Vector3(s.X - 2 * style.Thickness, 0.25f, s.Z - 2 * style.Thickness);
        // Fits between the walls and starts at the top of the ground floor; its underside is the
        // ceiling downstairs.
        c.Slab(0, y0, 0, ceiling, c.C("interior"));
        c.ColliderBlock(0, y0, 0, ceiling, style.Tag, GameLayers.Terrain);
        // Reusing the ground floor's lines keeps both storeys flush.
        foreach (WallLine w in lines)
        {
            Vector3 center = w.Point(0, (y0 + y1) / 2, 0);
            Vector3 size = w.Extent(w.Length, y1 - y0, w.Thickness);
            c.Box(center, size, c.Vary(style.Wall, part++, 0.025f));
            c.Collider(center, size, style.Tag, GameLayers.Terrain);
            // Upper windows are shuttered: a dark inset with open shutters, no opening.
            int n = Math.Max(1, (int)((w.Length - 1f) / 2.6f));
            for (int k = 0; k < n; k++)
            {
                float u = -w.Length / 2 + w.Length * (k + 0.5f) / n;
                float wb = y0 + 0.9f, wt = MathF.Min(y0 + 2.0f, y1 - 0.3f);
                float face = w.Outward * (w.Thickness / 2 + 0.01f);
                c.Box(w.Point(u, (wb + wt) / 2, face), w.Extent(0.8f, wt - wb, 0.04f), c.C("window"));
                c.Box(w.Point(u, wt + 0.07f, w.Outward * 0.03f), w.Extent(1.1f, 0.14f, w.Thickness + 0.06f), style.Trim);
                Color wood = c.Vary(style.Frame, part++, 0.1f);
                // The factor 1.1 pushes the shutters slightly further out than the dark panel.
                c.Box(w.Point(u - 0.64f, (wb + wt) / 2, face * 1.1f), w.Extent(0.42f, wt - wb, 0.04f), wood);
                c.Box(w.Point(u + 0.64f, (wb + wt) / 2, face * 1.1f), w.Extent(0.42f, wt - wb, 0.04f), wood);
            }
        }
        // A band between the storeys.
        c.Block(0, y0 - 0.05f, 0, new Vector3(s.X + 0.06f, 0.14f, s.Z + 0.06f), style.Trim);
    }

    /// <summary>A gabled roof with its ridge along X and overhanging eaves; the gable ends filled in.</summary>
    private static void PitchedRoof(PieceContext c, Vector3 s, Style style)
    {
        const float overhang = 0.45f, thick = 0.14f;
        float half = s.Z / 2 + overhang;
        float rise = s.Z * 0.32f;
        // The eave lies 0.15 m below the wall top and the ridge at rise above it, so the slope
        // climbs rise + 0.15. A cabin 5 m deep has a rise of 1.6 and climbs 1.75 m over 2.95 m,
        // about 31 degrees.
        float slope = MathF.Atan2(rise + 0.15f, half);
        float len = MathF.Sqrt(half * half + (rise + 0.15f) * (rise + 0.15f));
        Color roof = c.Main("roof");
        foreach (int side in new[] { -1, 1 })
        {
            // A slab tipped about X; its centre halfway between eave and ridge.
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * slope);
            var center = new Vector3(0, s.Y - 0.15f + (rise + 0.15f) / 2 + thick / 2, side * half / 2);
            // The extra 0.05 m makes the two slabs overlap at the ridge, where the beam below
            // covers the joint.
            var size = new Vector3(s.X + 2 * overhang, thick, len + 0.05f);
            c.Slab(center, size, q, c.Vary(roof, side + 3, 0.05f));
            c.Collider(center, size, style.Tag, GameLayers.Terrain, q);
        }
        c.Box(new Vector3(0, s.Y + rise + 0.02f, 0), new Vector3(s.X + 2 * overhang + 0.05f, 0.12f, 0.22f), c.C("wood_dark"));
        // Gable triangles.
        float t = style.Thickness;
        Vector2[] gable = [new(-s.Z / 2, 0), new(s.Z / 2, 0), new(0, rise)];
        foreach (int side in new[] { -1, 1 })
        {
            float x = side * (s.X / 2 - t / 2);
            // The profile is drawn in X-Y and extruded along Z; the quarter turn lays its width
            // along the house's depth and the extrusion along X. It also mirrors the profile,
            // which doesn't show because the gable is symmetrical.
            Matrix4x4 m = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, s.Y, 0);
            Shapes.Prism(c.Solid, m, gable, x - t / 2, x + t / 2, Palette.Shade(style.Wall, 0.95f));
            // Colliders are boxes, so this one only approximates the triangle: its tip and low
            // outer corners lie outside the box.
            c.Collider(new Vector3(x, s.Y + rise * 0.3f, 0), new Vector3(t, rise * 0.6f, s.Z * 0.55f), style.Tag, GameLayers.Terrain);
        }
        // Corner posts and a stove pipe.
        foreach (float x in new[] { -s.X / 2, s.X / 2 })
            foreach (float z in new[] { -s.Z / 2, s.Z / 2 })
                c.Block(x - MathF.Sign(x) * 0.1f, -0.2f, z - MathF.Sign(z) * 0.1f, new Vector3(0.28f, s.Y + 0.25f, 0.28f), style.Trim);
        // The pipe starts below the roof surface so no gap shows where it comes through, and ends
        // 0.9 m above the ridge.
        c.Beam(new Vector3(s.X * 0.25f, s.Y + rise * 0.4f, -s.Z * 0.2f), new Vector3(s.X * 0.25f, s.Y + rise + 0.9f, -s.Z * 0.2f), 0.1f, 6, c.C("metal_dark"));
    }

    /// <summary>A single sloping sheet roof, high at the front.</summary>
    private static void ShedRoof(PieceContext c, Vector3 s, Style style)
    {
        const float drop = 0.6f, thick = 0.1f;
        float len = MathF.Sqrt((s.Z + 0.6f) * (s.Z + 0.6f) + drop * drop);
        // A negative turn about X lifts the +Z edge. The sheet falls 0.6 m over the depth plus 0.3
        // m of overhang at each end.
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(drop, s.Z + 0.6f));
        var center = new Vector3(0, s.Y - drop / 2 + thick / 2, 0);
        var size = new Vector3(s.X + 0.4f, thick, len);
        c.Slab(center, size, q, c.Main("rust"));
        c.Collider(center, size, style.Tag, GameLayers.Terrain, q);
        // Ribs on the walls.
        int ribs = (int)(s.X / 0.5f);
        // Counts to ribs inclusive so both ends get one: a 6 m wall has 12 gaps and 13 ribs. They
        // stand on the back wall and stop at the height of the roof's low edge.
        for (int i = 0; i <= ribs; i++)
        {
            float x = -s.X / 2 + s.X * i / ribs;
            c.Block(x, 0, -s.Z / 2 - 0.03f, new Vector3(0.06f, s.Y - drop, 0.04f), style.Trim);
        }
    }
}
