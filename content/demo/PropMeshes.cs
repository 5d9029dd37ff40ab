/*
 * Builds scenery meshes by appending scaled primitives to a MeshBuilder, with colours taken from a
 * MapPalette or, for the barrel, from the caller. Place supplies the transform for nearly all
 * parts. Methods that take a seed create their own RandomSource from it, so a piece depends only
 * on its arguments and not on what was built before. Within such a method the order of draws
 * matters: adding or moving one changes what every later draw yields for existing seeds. The
 * methods keep no state and cache nothing, so callers that repeat a piece should keep its mesh.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>The map kit's low-poly pieces, each one merged mesh with its colours baked in (one draw per piece).</summary>
public static class PropMeshes
{
    /// <summary>
    /// Scale acts first, then rotation, then translation, so size is measured along the part's own
    /// axes and the turn happens about its own centre. Angles are in degrees.
    /// </summary>
    private static Matrix4x4 Place(Vector3 size, Vector3 at, float yaw = 0f, float pitch = 0f, float roll = 0f) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(pitch, yaw, roll)) * Matrix4x4.CreateTranslation(at);

    /// <summary>A flat-roofed house: walls, a parapet, a door, windows on every side and a water tank or a vent on top.</summary>
    public static Mesh Building(MapPalette pal, float width, float depth, float height, int seed)
    {
        // Drawn from twice: once for the wall tint and once, at the end, for the rooftop piece.
        var rng = new RandomSource(seed);
        var b = new MeshBuilder();
        Color wall = Color.Lerp(pal.Wall, pal.WallTrim, rng.Range(0f, 0.35f));
        // Raised by half its height so the house stands on y = 0; the roof and openings below
        // count on that.
        b.Append(Primitives.Cube, Place(new Vector3(width, height, depth), new Vector3(0, height / 2, 0)), wall);
        // Parapet and a darker plinth.
        b.Append(Primitives.Cube, Place(new Vector3(width + 0.2f, 0.35f, depth + 0.2f), new Vector3(0, height + 0.1f, 0)), pal.WallTrim);
        // The parapet is a solid block reaching height + 0.275, so this plate has to top it, at
        // height + 0.285, or it would be hidden. Its inset leaves a rim of trim showing.
        b.Append(Primitives.Cube, Place(new Vector3(width - 0.3f, 0.05f, depth - 0.3f), new Vector3(0, height + 0.26f, 0)), pal.Roof);
        b.Append(Primitives.Cube, Place(new Vector3(width + 0.06f, 0.4f, depth + 0.06f), new Vector3(0, 0.2f, 0)), pal.WallTrim * 0.9f);
        Color dark = new(0.16f, 0.15f, 0.15f);
        Color frame = pal.WallTrim * 0.8f;
        // Door on the front (−Z).
        b.Append(Primitives.Cube, Place(new Vector3(1.1f, 2.1f, 0.1f), new Vector3(width * 0.22f, 1.05f, -depth / 2 - 0.03f)), Color.FromHex("#5a3e2a"));
        b.Append(Primitives.Cube, Place(new Vector3(1.3f, 0.15f, 0.16f), new Vector3(width * 0.22f, 2.15f, -depth / 2 - 0.05f)), frame);
        // One window row per 3 units of height, and at least one. A height of 7 gives 2 rows,
        // centred at 1.7 and 4.7.
        int floors = Math.Max(1, (int)(height / 3f));
        for (int f = 0; f < floors; f++)
        {
            float y = 1.7f + f * 3f;
            // Takes effect only for houses lower than 2.3, which get no windows; from height 3 up,
            // the row count already fits.
            if (y + 0.6f > height) break;
            for (int side = 0; side < 4; side++)
            {
                // Sides 0 and 1 are the front and back, running along X; 2 and 3 run along Z.
                float len = side < 2 ? width : depth;
                int count = Math.Max(1, (int)(len / 2.6f));
                for (int i = 0; i < count; i++)
                {
                    // Centres each window in an equal share of the wall, as a fraction from -0.5
                    // to 0.5. A width of 8 gives 3 windows, at x -2.67, 0 and 2.67.
                    float t = (i + 0.5f) / count - 0.5f;
                    // Leaves out ground-floor front windows that would run into the door. Half the
                    // lintel (0.65) plus half a sill (0.5) is 1.15, so 1.2 just clears. At width 8
                    // the door is at 1.76, and the window at 2.67 is dropped.
                    if (side == 0 && f == 0 && MathF.Abs(t * len - width * 0.22f) < 1.2f) continue;
                    Vector3 at;
                    Vector3 size;
                    switch (side)
                    {
                        // The pane's centre sits 0.02 outside the wall and it is 0.06 thick, so
                        // its back is sunk into the wall and its front stands 0.05 proud.
                        case 0: at = new Vector3(t * len, y, -depth / 2 - 0.02f); size = new Vector3(0.8f, 1f, 0.06f); break;
                        case 1: at = new Vector3(t * len, y, depth / 2 + 0.02f); size = new Vector3(0.8f, 1f, 0.06f); break;
                        case 2: at = new Vector3(-width / 2 - 0.02f, y, t * len); size = new Vector3(0.06f, 1f, 0.8f); break;
                        default: at = new Vector3(width / 2 + 0.02f, y, t * len); size = new Vector3(0.06f, 1f, 0.8f); break;
                    }
                    b.Append(Primitives.Cube, Place(size, at), dark);
                    // The sill's top meets the pane's lower edge: the centre is 0.56 down and half
                    // its height is 0.06.
                    b.Append(Primitives.Cube, Place(size with { Y = 0.12f } * new Vector3(1.25f, 1f, 1.6f), at - new Vector3(0, 0.56f, 0)), frame);
                }
            }
        }
        if (rng.Value > 0.4f)
        {
            b.Append(Primitives.UnitCylinder, Place(new Vector3(1.1f, 1.2f, 1.1f), new Vector3(width * 0.25f, height + 0.9f, depth * 0.2f)), Color.FromHex("#6d7478"));
        }
        else
        {
            b.Append(Primitives.Cube, Place(new Vector3(0.9f, 0.7f, 0.9f), new Vector3(-width * 0.2f, height + 0.6f, -depth * 0.15f)), pal.WallTrim);
        }
        return b.Build("Building");
    }

    /// <summary>A low wall of stacked sandbags, centred, along X.</summary>
    public static Mesh SandbagWall(MapPalette pal, int bagsLong, int rows, int seed)
    {
        var rng = new RandomSource(seed);
        var b = new MeshBuilder();
        const float bag = 0.62f;
        for (int r = 0; r < rows; r++)
        {
            // Odd rows move half a bag sideways and hold one bag fewer, which keeps them centred
            // over the joints below. With 5 bags, row 0 spans x -1.24 to 1.24 and row 1 spans
            // -0.93 to 0.93.
            float shift = (r & 1) * bag * 0.5f;
            int n = bagsLong - (r & 1);
            for (int i = 0; i < n; i++)
            {
                float x = (i - (bagsLong - 1) * 0.5f) * bag + shift;
                Color c = Color.Lerp(pal.Sandbag, pal.Sandbag * 0.82f, rng.Value);
                // Bags are slightly longer than their spacing, and rows rise 0.22 for a bag height
                // of 0.26, so neighbours overlap and no gaps show. Alpha is set back to 1 because
                // the tint was scaled.
                b.Append(Primitives.UnitSphere, Place(new Vector3(bag * 1.02f, 0.26f, 0.42f), new Vector3(x, 0.13f + r * 0.22f, 0), rng.Range(-6f, 6f)), c.WithAlpha(1f));
            }
        }
        return b.Build("Sandbags");
    }

    /// <summary>A concrete barrier block with a bevelled top.</summary>
    public static Mesh ConcreteBarrier(MapPalette pal)
    {
        var b = new MeshBuilder();
        // Mixes rock and wall evenly, so the concrete suits both on any palette. It goes to the
        // prism directly because walls and cap differ in shade.
        Color c = Color.Lerp(pal.Rock, pal.Wall, 0.5f);
        Span<Vector2> outline = [new(-0.35f, 0f), new(0.35f, 0f), new(0.12f, 1.0f), new(-0.12f, 1.0f)];
        // Profile in X-Y, extruded along Z: build it as a prism in XZ and turn it up.
        Mesh prism = Extrusion.Prism(outline, 2.4f, bottom: true, wallColor: c, topColor: c * 0.92f);
        b.Append(prism, Matrix4x4.CreateTranslation(0, 0, -1.2f) * Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateRotationY(MathF.PI / 2f), Color.White);
        return b.Build("Barrier");
    }

    /// <summary>
    /// The crate stands on y = 0, and its bands scale with size, so proportions hold at any size.
    /// </summary>
    public static Mesh Crate(MapPalette pal, float size)
    {
        var b = new MeshBuilder();
        b.Append(Primitives.Cube, Place(new Vector3(size, size, size), new Vector3(0, size / 2, 0)), pal.Crate);
        Color band = pal.Crate * 0.72f;
        // Bands stick out 1% of the size on each side; at exactly the crate's size their faces
        // would coincide with its own and flicker.
        float e = size * 1.02f;
        b.Append(Primitives.Cube, Place(new Vector3(e, size * 0.14f, e), new Vector3(0, size * 0.12f, 0)), band.WithAlpha(1f));
        b.Append(Primitives.Cube, Place(new Vector3(e, size * 0.14f, e), new Vector3(0, size * 0.88f, 0)), band.WithAlpha(1f));
        // The upright spans 0.1 to 0.9 of the height, so its ends overlap both bands. It is narrow
        // in X, so it shows on the two Z faces.
        b.Append(Primitives.Cube, Place(new Vector3(size * 0.14f, size * 0.8f, e), new Vector3(0, size / 2, 0)), band.WithAlpha(1f));
        return b.Build("Crate");
    }

    /// <summary>
    /// The size is fixed at 0.6 across and 0.9 tall. The two hoops are 0.63 across, standing 0.015
    /// proud of the body.
    /// </summary>
    public static Mesh Barrel(Color body)
    {
        var b = new MeshBuilder();
        b.Append(Primitives.UnitCylinder, Place(new Vector3(0.6f, 0.9f, 0.6f), new Vector3(0, 0.45f, 0)), body);
        Color rim = body * 0.7f;
        b.Append(Primitives.UnitCylinder, Place(new Vector3(0.63f, 0.06f, 0.63f), new Vector3(0, 0.3f, 0)), rim.WithAlpha(1f));
        b.Append(Primitives.UnitCylinder, Place(new Vector3(0.63f, 0.06f, 0.63f), new Vector3(0, 0.62f, 0)), rim.WithAlpha(1f));
        return b.Build("Barrel");
    }

    /// <summary>A conifer: trunk and three stacked cones, slightly turned so neighbours differ.</summary>
    public static Mesh Pine(MapPalette pal, float height, int seed)
    {
        var rng = new RandomSource(seed);
        var b = new MeshBuilder();
        b.Append(Primitives.UnitCylinder, Place(new Vector3(0.35f, height * 0.3f, 0.35f), new Vector3(0, height * 0.15f, 0)), pal.Trunk);
        for (int i = 0; i < 3; i++)
        {
            // Radius shrinks as the tiers climb: a height of 10 gives 4.2, 3.2 and 2.2. Each tier
            // is 3.8 tall but only 2 above the last, so they overlap.
            float r = height * (0.42f - i * 0.1f);
            float y = height * (0.3f + i * 0.2f);
            // The blend leans darker toward the top and stays at or below 0.9, given draws from 0
            // to 1.
            Color c = Color.Lerp(pal.Foliage, pal.FoliageDark, rng.Value * 0.7f + i * 0.1f);
            // A seven-sided cone looks the same every 51.4 degrees, so a turn of up to 60 covers
            // every distinct orientation.
            b.Append(Primitives.Cone(0.5f, 1f, 7), Place(new Vector3(r * 2, height * 0.38f, r * 2), new Vector3(0, y + height * 0.19f, 0), rng.Range(0f, 60f)), c.WithAlpha(1f));
        }
        return b.Build("Pine");
    }

    /// <summary>A round broadleaf tree: trunk and a lumpy crown of a few spheres.</summary>
    public static Mesh Broadleaf(MapPalette pal, float height, int seed)
    {
        var rng = new RandomSource(seed);
        var b = new MeshBuilder();
        b.Append(Primitives.Frustum(0.5f, 0.35f, 1f, 6), Place(new Vector3(0.45f, height * 0.5f, 0.45f), new Vector3(0, height * 0.25f, 0)), pal.Trunk);
        for (int i = 0; i < 4; i++)
        {
            // Sideways offsets are absolute while height and radius scale with the tree, so small
            // trees get a relatively more scattered crown. Each sphere takes six draws: x, y, z,
            // radius, colour, turn.
            Vector3 at = new(rng.Range(-0.6f, 0.6f), height * rng.Range(0.6f, 0.8f), rng.Range(-0.6f, 0.6f));
            float r = height * rng.Range(0.28f, 0.38f);
            Color c = Color.Lerp(pal.Foliage, pal.FoliageDark, rng.Value);
            b.Append(Primitives.Sphere(0.5f, 7, 5), Place(new Vector3(r * 2, r * 1.8f, r * 2), at, rng.Range(0f, 90f)), c.WithAlpha(1f));
        }
        return b.Build("Broadleaf");
    }

    /// <summary>
    /// Size sets the depth exactly; the width is 1 to 1.5 times that and the height 0.5 to 0.8
    /// times.
    /// </summary>
    public static Mesh Rock(MapPalette pal, float size, int seed)
    {
        var rng = new RandomSource(seed);
        var b = new MeshBuilder();
        Mesh s = Primitives.Sphere(0.5f, 6, 4);
        // The centre is only 0.15 of the size above ground while the half height is at least 0.25,
        // so the underside is buried and the rock does not seem to float, even when tilted.
        b.Append(s, Place(new Vector3(size * rng.Range(1f, 1.5f), size * rng.Range(0.5f, 0.8f), size), new Vector3(0, size * 0.15f, 0), rng.Range(0f, 180f), rng.Range(-10f, 10f)), pal.Rock);
        return b.Build("Rock");
    }
}
