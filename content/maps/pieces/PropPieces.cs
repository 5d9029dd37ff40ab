/*
 * Builds standalone props, with one public method per kind of object. Each Build method reads
 * c.Size, draws into c.Solid or through the context's helpers, adds colliders where the prop has
 * them, and ends with c.Finish. Colliders are a few plain boxes that follow the main mass, not the
 * trim. Car is the exception: it only draws, into a sink passed by the caller, which lets
 * CoverPieces turn it sideways and supply its own box. Geometry is local, with the ground at y = 0
 * and parts often sunk below it.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>Props: containers, wrecks, tents, market stalls, a well, log piles, a water tank, poles and a campfire.</summary>
internal static class PropPieces
{
    public static void BuildContainer(PieceContext c)
    {
        Vector3 s = c.Size;
        // A colour set on the piece wins over the variant; the switch is evaluated only when it is
        // null.
        Color body = c.Piece.Color ?? c.Variant switch
        {
            "rust" => c.C("container_alt"),
            "green" => Color.FromHex("#4a6a48"),
            _ => c.C("container"),
        };
        c.Block(0, 0, 0, s, body);
        Color rib = Palette.Shade(body, 0.82f);
        int ribs = (int)(s.X / 0.3f);
        // Starting at 1 and stopping before ribs leaves the two corners bare, where the frame
        // goes. A length of 6.1 gives 20 divisions and 19 ribs per side.
        for (int i = 1; i < ribs; i++)
        {
            float x = -s.X / 2 + s.X * i / ribs;
            // Ribs are 0.04 deep and centred 0.02 outside the wall, so their inner face just
            // touches it.
            foreach (float z in new[] { -s.Z / 2 - 0.02f, s.Z / 2 + 0.02f })
                c.Block(x, 0.12f, z, new Vector3(0.1f, s.Y - 0.24f, 0.04f), rib);
        }
        Color frame = Palette.Shade(body, 0.65f);
        foreach (float y in new[] { 0.06f, s.Y - 0.06f })
            foreach (float z in new[] { -s.Z / 2, s.Z / 2 })
                c.Box(new Vector3(0, y, z), new Vector3(s.X + 0.02f, 0.13f, 0.1f), frame);
        // Doors at the +X end with their locking bars.
        c.Block(s.X / 2 + 0.02f, 0.1f, 0, new Vector3(0.04f, s.Y - 0.2f, s.Z - 0.2f), Palette.Shade(body, 0.9f));
        foreach (float z in new[] { -s.Z * 0.35f, -s.Z * 0.12f, s.Z * 0.12f, s.Z * 0.35f })
            c.Block(s.X / 2 + 0.06f, 0.15f, z, new Vector3(0.04f, s.Y - 0.3f, 0.04f), c.C("metal_dark"));
        c.ColliderBlock(0, 0, 0, s, SurfaceTags.Metal, Layers.Default);
        c.Finish(SurfaceTags.Metal, Layers.Default);
    }

    public static void BuildWreck(PieceContext c)
    {
        Vector3 s = c.Size;
        if (c.Variant == "truck") Truck(c, s, c.Main("rust"));
        else Car(c, c.Solid, s, c.Main("rust"));
        // The box is 5 percent lower than the nominal height but covers the full width and length,
        // including the space above the bonnet or the truck bed.
        c.ColliderBlock(0, 0, 0, s with { Y = s.Y * 0.95f }, SurfaceTags.Metal, Layers.Default);
        c.Finish(SurfaceTags.Metal, Layers.Default);
    }

    /// <summary>A burnt-out car along Z: width X, height Y, length Z.</summary>
    public static void Car(PieceContext c, ShapeSink sink, Vector3 s, Color body)
    {
        Matrix4x4 I = PieceContext.I;
        float w = s.X, h = s.Y, l = s.Z;
        // Wheel radius, which also sets how high the body rides. It is limited to a quarter of the
        // height so that low cars keep their proportions.
        float wheel = MathF.Min(0.36f, h * 0.25f);
        // The body spans wheel + 0.02 * h to wheel + 0.38 * h. The cabin's base y0 is that same
        // upper edge, so changing the height or centre here opens a gap or an overlap under the
        // cabin.
        Shapes.Box(sink, I, new Vector3(0, wheel + h * 0.2f, 0), new Vector3(w, h * 0.36f, l), body);
        Shapes.Box(sink, I, new Vector3(0, wheel + h * 0.05f, 0), new Vector3(w * 0.9f, h * 0.12f, l * 0.94f), c.C("metal_dark"));
        // Cabin: a trapezoid in (z, y) across the width.
        float y0 = wheel + h * 0.38f;
        Vector2[] cabin = [new(-l * 0.28f, y0), new(l * 0.18f, y0), new(l * 0.05f, h), new(-l * 0.2f, h)];
        // The quarter turn below sends x to -z. The outline is written in real z values, so x is
        // negated first and the cabin comes out facing the right way; it isn't symmetric, so
        // skipping this would put the long slope at the wrong end.
        for (int i = 0; i < cabin.Length; i++) cabin[i].X = -cabin[i].X;
        Matrix4x4 across = Matrix4x4.CreateRotationY(MathF.PI / 2f);
        Shapes.Prism(sink, across, cabin, -w * 0.45f, w * 0.45f, Palette.Shade(body, 0.9f));
        Vector2[] glass = [new(-l * 0.24f, y0 + 0.05f), new(l * 0.15f, y0 + 0.05f), new(l * 0.04f, h - 0.06f), new(-l * 0.18f, h - 0.06f)];
        for (int i = 0; i < glass.Length; i++) glass[i].X = -glass[i].X;
        // The glass outline lies within the cabin's, but the prism is slightly wider, 0.46 against
        // 0.45 of w per side. It therefore shows only as side windows.
        Shapes.Prism(sink, across, glass, -w * 0.46f, w * 0.46f, c.C("window"));
        foreach (float x in new[] { -w / 2 + 0.12f, w / 2 - 0.12f })
            foreach (float z in new[] { -l * 0.32f, l * 0.32f })
            {
                // The turn about Z points the cylinder's height to -X. It starts at x + 0.12 and
                // is 0.24 long, so it is centred on x with its outer face level with the body
                // side. Its axis is one radius up, which puts the tyre on the ground.
                Matrix4x4 m = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x + 0.12f, wheel, z);
                Shapes.Frustum(sink, m, Vector3.Zero, wheel, wheel, 0.24f, 8, c.C("tyre"));
            }
        Shapes.Box(sink, I, new Vector3(0, wheel + h * 0.2f, l / 2), new Vector3(w * 0.8f, h * 0.14f, 0.08f), c.C("metal"));
    }

    /// <summary>A burnt-out lorry along Z: a cab at the front (+Z) and an open bed with low sides.</summary>
    private static void Truck(PieceContext c, Vector3 s, Color body)
    {
        const float wheel = 0.5f;
        float w = s.X, l = s.Z;
        // The cab takes 32 percent of the length but at most 2.2, so a longer truck gains bed
        // rather than cab. frameTop is 0.85 and carries both of them.
        float cabLength = MathF.Min(2.2f, l * 0.32f), frameTop = wheel + 0.35f;
        c.Block(0, wheel * 0.5f, 0, new Vector3(w * 0.8f, 0.35f, l * 0.96f), c.C("metal_dark"));
        // Cab: lower body, a narrower upper box with dark glass, a bumper.
        float cz = l / 2 - cabLength / 2;
        c.Block(0, frameTop, cz, new Vector3(w, 0.9f, cabLength), body);
        // What is left of s.Y above the lower cab, s.Y - 1.75, becomes the upper box. A truck must
        // be taller than 1.75 for this to be positive.
        c.Block(0, frameTop + 0.9f, cz - 0.1f, new Vector3(w * 0.96f, s.Y - frameTop - 0.9f, cabLength - 0.25f), Palette.Shade(body, 0.92f));
        c.Block(0, frameTop + 1.05f, l / 2 - 0.13f, new Vector3(w * 0.8f, 0.5f, 0.04f), c.C("window"));
        foreach (float x in new[] { -w / 2 - 0.01f, w / 2 + 0.01f })
            c.Block(x, frameTop + 1.05f, cz - 0.1f, new Vector3(0.04f, 0.45f, cabLength * 0.5f), c.C("window"));
        c.Block(0, wheel * 0.6f, l / 2 + 0.05f, new Vector3(w * 1.02f, 0.25f, 0.12f), c.C("metal"));
        // Bed: floor and low sides, a little rusted through.
        float bedLength = l - cabLength - 0.15f, bz = -l / 2 + bedLength / 2;
        // The bed begins at the rear edge, and the 0.15 taken from its length stays open as a gap
        // behind the cab.
        c.Block(0, frameTop, bz, new Vector3(w, 0.12f, bedLength), Palette.Shade(body, 0.8f));
        foreach (float x in new[] { -w / 2 + 0.04f, w / 2 - 0.04f })
            c.Block(x, frameTop + 0.12f, bz, new Vector3(0.08f, 0.6f, bedLength), c.Vary(body, (int)(x * 10), 0.1f));
        c.Block(0, frameTop + 0.12f, -l / 2 + 0.04f, new Vector3(w, 0.6f, 0.08f), Palette.Shade(body, 0.85f));
        foreach (float x in new[] { -w / 2 + 0.15f, w / 2 - 0.15f })
            foreach (float z in new[] { -l * 0.35f, -l * 0.18f, l * 0.33f })
            {
                Matrix4x4 m = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x + 0.15f, wheel, z);
                Shapes.Frustum(c.Solid, m, Vector3.Zero, wheel, wheel, 0.3f, 8, c.C("tyre"));
            }
    }

    public static void BuildTent(PieceContext c)
    {
        Vector3 s = c.Size;
        Color cloth = c.Variant == "canvas" ? c.Main("canvas_alt") : c.Main("canvas");
        float w = s.X / 2;
        // The gable outline in x and y: upright walls to 38 percent of the height, then a roof up
        // to the ridge. The prism extends it along Z, so the entrance faces +Z.
        Vector2[] profile = [new(-w, 0), new(w, 0), new(w, s.Y * 0.38f), new(0, s.Y), new(-w, s.Y * 0.38f)];
        Shapes.Prism(c.Solid, PieceContext.I, profile, -s.Z / 2, s.Z / 2, cloth);
        Vector2[] door = [new(-w * 0.35f, 0), new(w * 0.35f, 0), new(0, s.Y * 0.8f)];
        // The door is a dark triangle 0.03 thick laid on the front face, not an opening.
        Shapes.Prism(c.Solid, PieceContext.I, door, s.Z / 2, s.Z / 2 + 0.03f, Palette.Shade(cloth, 0.6f));
        c.Box(new Vector3(0, s.Y + 0.02f, 0), new Vector3(0.08f, 0.08f, s.Z + 0.3f), c.C("wood_dark"));
        foreach (float z in new[] { -s.Z / 2 - 0.1f, s.Z / 2 + 0.1f })
            c.Block(0, 0, z, new Vector3(0.07f, s.Y + 0.1f, 0.07f), c.C("wood_dark"));
        foreach (int side in new[] { -1, 1 })
            foreach (float z in new[] { -s.Z * 0.4f, s.Z * 0.4f })
                c.Beam(new Vector3(side * w, s.Y * 0.38f, z), new Vector3(side * (w + 0.9f), 0, z), 0.015f, 3, c.C("metal_dark"));
        // One box approximates the sloping shape, so it is narrower and lower than the cloth. At
        // 0.7 of the height the roof is only about half as wide as the tent, and the box's upper
        // corners stick out there.
        c.ColliderBlock(0, 0, 0, new Vector3(s.X * 0.9f, s.Y * 0.7f, s.Z), GameObject.Untagged, Layers.Default);
        c.Finish(GameObject.Untagged, Layers.Default);
    }

    public static void BuildStall(PieceContext c)
    {
        Vector3 s = c.Size;
        Color wood = c.C("wood");
        foreach (float x in new[] { -s.X / 2 + 0.08f, s.X / 2 - 0.08f })
        {
            c.Block(x, 0, s.Z / 2 - 0.08f, new Vector3(0.1f, s.Y, 0.1f), wood);
            // The back posts are 0.35 shorter than the front ones. The awning's slope uses the
            // same 0.35, so both numbers have to change together.
            c.Block(x, 0, -s.Z / 2 + 0.08f, new Vector3(0.1f, s.Y - 0.35f, 0.1f), wood);
        }
        var table = new Vector3(s.X - 0.3f, 0.85f, s.Z * 0.45f);
        c.Block(0, 0, s.Z * 0.2f, table, c.C("wood_dark"));
        // The table is the sole collider added here; posts, awning and goods don't block anything.
        c.ColliderBlock(0, 0, s.Z * 0.2f, table, SurfaceTags.Wood, Layers.Default);
        // Striped awning sloping down toward the back.
        int stripes = 6;
        // High at the front posts, low at the back ones: a negative turn about X lifts +Z.
        float slope = MathF.Atan2(0.35f, s.Z);
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
        Color a = c.Piece.Color ?? c.C("canvas_alt"), b = c.Variant == "plain" ? a : c.C("plaster");
        for (int i = 0; i < stripes; i++)
        {
            float x = -s.X / 2 + s.X * (i + 0.5f) / stripes;
            // Rotation is about the slab's centre, so it sits near the mean of the two post
            // heights, s.Y - 0.175. Each stripe is 0.01 wider than its share to hide seams.
            c.Slab(new Vector3(x, s.Y - 0.17f, 0), new Vector3(s.X / stripes + 0.01f, 0.04f, s.Z + 0.3f), q, (i & 1) == 0 ? a : b);
        }
        Color[] goods = [Color.FromHex("#c8782a"), Color.FromHex("#8aa03a"), Color.FromHex("#b03a2a"), Color.FromHex("#d8b040")];
        for (int i = 0; i < 5; i++)
        {
            float x = -s.X / 2 + 0.4f + (s.X - 0.8f) * i / 4f;
            // The seed shifts the starting colour: with seed 2 the five heaps use entries 2, 3, 0,
            // 1 and 2.
            Shapes.Lump(c.Solid, PieceContext.I, new Vector3(x, 0.95f, s.Z * 0.2f), new Vector3(0.22f, 0.12f, 0.2f), 0.2f, c.Seed + i, goods[(i + c.Seed) % goods.Length], 0.1f, true);
        }
        c.Finish(SurfaceTags.Wood, Layers.Default);
    }

    public static void BuildWell(PieceContext c)
    {
        Vector3 s = c.Size;
        float r = s.X / 2;
        Color stone = c.Main("stone");
        // Nine blocks stand 40 degrees apart. Their outer faces lie at radius r, where a
        // nine-sided ring needs sides of 2 * r * tan(20°), about 0.73 * r. The length of 0.75 * r
        // used below just closes the joints; fewer blocks would need longer ones.
        const int blocks = 9;
        for (int i = 0; i < blocks; i++)
        {
            float a = MathF.Tau * i / blocks;
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
            // The offset is turned by the same quaternion as the block, so each one faces outward
            // from the centre.
            Vector3 at = Vector3.Transform(new Vector3(0, 0.4f, r - 0.15f), q);
            c.Box(at, new Vector3(r * 0.75f, 0.8f + c.Random(i, -0.05f, 0.05f), 0.3f), q, c.Vary(stone, i, 0.1f));
        }
        Shapes.Frustum(c.Solid, PieceContext.I, new Vector3(0, 0.3f, 0), r - 0.25f, r - 0.25f, 0.02f, 9, Color.FromHex("#23343c"));
        Color wood = c.C("wood_dark");
        c.Block(-r + 0.1f, 0.6f, 0, new Vector3(0.12f, s.Y - 0.6f, 0.12f), wood);
        c.Block(r - 0.1f, 0.6f, 0, new Vector3(0.12f, s.Y - 0.6f, 0.12f), wood);
        c.Beam(new Vector3(-r, s.Y * 0.78f, 0), new Vector3(r, s.Y * 0.78f, 0), 0.06f, 6, c.C("wood"));
        Vector2[] roof = [new(-r - 0.2f, 0), new(r + 0.2f, 0), new(0, 0.55f)];
        // The quarter turn lays the ridge along X, over both posts. The outline is symmetric, so
        // the turn needs no mirroring. The peak reaches s.Y + 0.5, above the nominal height.
        Shapes.Prism(c.Solid, Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, s.Y - 0.05f, 0), roof, -r - 0.1f, r + 0.1f, c.C("roof"));
        // The box covers the stone ring up to 0.8 and not the posts or roof. Only s.X shapes the
        // ring, while s.Z affects just this box.
        c.ColliderBlock(0, 0, 0, new Vector3(s.X, 0.8f, s.Z), SurfaceTags.Wall, Layers.Default);
        c.Finish(SurfaceTags.Wall, Layers.Default);
    }

    public static void BuildLogPile(PieceContext c)
    {
        Vector3 s = c.Size;
        Color bark = c.Main("trunk");
        int rows = 3;
        // The radius is the smaller of what the height allows for three rows and what the depth
        // allows for three logs. For s.Y = 1.05 and s.Z = 2.2 that is 0.2, and the rows hold 5, 4
        // and 3 logs.
        float r = MathF.Min(s.Y / (rows * 1.75f), s.Z / 6f);
        int part = 0;
        for (int row = 0; row < rows; row++)
        {
            int n = (int)(s.Z / (2 * r)) - row;
            for (int i = 0; i < n; i++)
            {
                // The row is centred on z = 0. With one log fewer, each row shifts by r and its
                // logs lie in the grooves below; 1.73, close to the square root of 3, is the
                // matching rise per row in radii.
                float z = -((n - 1) * r) + i * 2 * r;
                float y = r + row * r * 1.73f;
                // part runs on across rows so each log has its own draws, and the + 50 keeps the
                // second end's key apart from the first's.
                float x0 = -s.X / 2 + c.Random(part, 0f, 0.2f), x1 = s.X / 2 - c.Random(part + 50, 0f, 0.2f);
                c.Beam(new Vector3(x0, y, z), new Vector3(x1, y, z), r, 6, c.Vary(bark, part, 0.1f));
                Shapes.Frustum(c.Solid, Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x0, y, z), Vector3.Zero, r * 0.82f, r * 0.82f, 0.02f, 6,
                    c.C("wood_light"));
                part++;
            }
        }
        // The height follows the real stack and not s.Y. It comes to 5.49 * r, against a top log
        // ending at 5.46 * r.
        c.ColliderBlock(0, 0, 0, new Vector3(s.X, rows * r * 1.73f + r * 0.3f, s.Z * 0.9f), SurfaceTags.Wood, Layers.Default);
        c.Finish(SurfaceTags.Wood, Layers.Default);
    }

    public static void BuildWaterTank(PieceContext c)
    {
        Vector3 s = c.Size;
        float legs = s.Y * 0.58f, r = s.X * 0.46f;
        Color metal = c.Main("metal"), dark = c.C("metal_dark");
        foreach (float x in new[] { -r * 0.75f, r * 0.75f })
            foreach (float z in new[] { -r * 0.75f, r * 0.75f })
            {
                // Drawn legs splay to 1.15 times their top position and start below ground. Their
                // colliders are upright boxes at the top position, which keeps the space between
                // the legs open.
                c.Beam(new Vector3(x * 1.15f, -0.2f, z * 1.15f), new Vector3(x, legs, z), 0.08f, 5, dark);
                c.ColliderBlock(x, 0, z, new Vector3(0.18f, legs, 0.18f), SurfaceTags.Metal, Layers.Default);
            }
        c.Beam(new Vector3(-r * 0.8f, legs * 0.45f, -r * 0.8f), new Vector3(r * 0.8f, legs * 0.45f, r * 0.8f), 0.04f, 4, dark);
        c.Beam(new Vector3(r * 0.8f, legs * 0.45f, -r * 0.8f), new Vector3(-r * 0.8f, legs * 0.45f, r * 0.8f), 0.04f, 4, dark);
        // The cylinder takes what remains between the legs and the last 0.5, which the conical
        // roof fills. Since legs is 0.58 * s.Y, the piece must be taller than about 1.2 for this
        // height to be positive.
        Shapes.Frustum(c.Solid, PieceContext.I, new Vector3(0, legs, 0), r, r, s.Y - legs - 0.5f, 12, metal);
        Shapes.Frustum(c.Solid, PieceContext.I, new Vector3(0, s.Y - 0.5f, 0), r * 1.02f, 0.1f, 0.5f, 12, Palette.Shade(metal, 0.85f));
        for (int k = 1; k < 4; k++)
            Shapes.Frustum(c.Solid, PieceContext.I, new Vector3(0, legs + (s.Y - legs - 0.5f) * k / 4f, 0), r * 1.015f, r * 1.015f, 0.05f, 12, dark);
        c.ColliderBlock(0, legs, 0, new Vector3(r * 2, s.Y - legs, r * 2), SurfaceTags.Metal, Layers.Default);
        c.Finish(SurfaceTags.Metal, Layers.Default);
    }

    /// <summary>A utility pole with its cross-arm ("wood"), or a plain post ("post": gate posts, flag poles).</summary>
    public static void BuildPole(PieceContext c)
    {
        Vector3 s = c.Size;
        Color wood = c.Main("wood_dark");
        // The pole starts 0.5 underground and tapers from 0.55 to 0.4 of s.X in radius.
        Shapes.Taper(c.Solid, PieceContext.I, new Vector3(0, -0.5f, 0), new Vector3(0, s.Y, 0), s.X * 0.55f, s.X * 0.4f, 6, wood);
        if (c.Variant == "post")
        {
            Shapes.Frustum(c.Solid, PieceContext.I, new Vector3(0, s.Y, 0), s.X * 0.42f, 0.02f, s.X * 0.5f, 6, wood);
        }
        else
        {
            c.Box(new Vector3(0, s.Y - 0.5f, 0), new Vector3(1.6f, 0.12f, 0.12f), wood);
            // The cross-arm is 0.12 thick and centred at s.Y - 0.5, so its top is at s.Y - 0.44,
            // where these pegs begin.
            foreach (float x in new[] { -0.65f, 0f, 0.65f })
                Shapes.Frustum(c.Solid, PieceContext.I, new Vector3(x, s.Y - 0.44f, 0), 0.05f, 0.04f, 0.14f, 5, Color.FromHex("#d8d8c8"));
        }
        // Covers the upright alone; the cross-arm, 1.6 wide whatever the size, does not block.
        c.ColliderBlock(0, 0, 0, new Vector3(s.X, s.Y, s.Z), SurfaceTags.Wood, Layers.Default);
        c.Finish(SurfaceTags.Wood, Layers.Default);
    }

    public static void BuildCampfire(PieceContext c)
    {
        Vector3 s = c.Size;
        float r = s.X / 2;
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8;
            // Eight stones, 45 degrees apart, on a ring at 0.85 of the radius. Adding i to the
            // seed gives each its own seed value.
            Shapes.Lump(c.Solid, PieceContext.I, new Vector3(MathF.Sin(a) * r * 0.85f, 0.06f, MathF.Cos(a) * r * 0.85f), new Vector3(0.13f, 0.1f, 0.12f), 0.2f, c.Seed + i,
                c.Vary(c.C("rock"), i, 0.1f), 0f, true);
        }
        Shapes.Frustum(c.Solid, PieceContext.I, new Vector3(0, 0.0f, 0), r * 0.7f, r * 0.6f, 0.04f, 8, Color.FromHex("#3a3430"));
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.Tau * i / 4 + 0.3f;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            // Four sticks lean from 0.6 of the radius to one shared point at 0.7 of the height.
            // The 0.3 radians added to the angle turn them off the axes.
            c.Beam(d * r * 0.6f + new Vector3(0, 0.05f, 0), new Vector3(0, s.Y * 0.7f, 0), 0.05f, 5, c.Vary(c.C("trunk"), i, 0.1f));
        }
        // No collider box is added before finishing, unlike in the other builders here.
        c.Finish(GameObject.Untagged, Layers.Default);
    }
}
