/*
 * Builds simple low-poly meshes in code and keeps each mesh and each colour's material for reuse.
 * Box, Limb, Ball and HalfBall go through Get, which runs a builder only on the first request for
 * a key, and Paint does the same for materials by colour. One lock guards both dictionaries.
 * Callers receive the shared instance, so changing a returned mesh or material changes every
 * soldier that uses it.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>The low-poly pieces soldiers are built from, made once and shared by every soldier.</summary>
internal static class SoldierMeshes
{
    private static readonly Dictionary<string, Mesh> cache = new();
    private static readonly Dictionary<Color, Material> materials = new();
    private static readonly Lock gate = new();

    /// <summary>
    /// The key has to contain every value that shapes the mesh. If two shapes shared a key, the
    /// second caller would silently get the first one's mesh.
    /// </summary>
    public static Mesh Get(string key, Func<Mesh> make)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(key, out Mesh? m))
            {
                // Runs inside the lock, so two threads asking for the same key cannot both build
                // it.
                m = make();
                cache[key] = m;
            }
            return m;
        }
    }

    public static Material Paint(Color c)
    {
        lock (gate)
        {
            if (!materials.TryGetValue(c, out Material? m))
            {
                // The name rounds to two decimals and serves only as a label; the lookup uses the
                // colour itself.
                m = new Material($"soldier {c.R:0.00},{c.G:0.00},{c.B:0.00}", c);
                m.SetFloat("_Rim", 1.6f);
                materials[c] = m;
            }
            return m;
        }
    }

    public static Mesh Box(float x, float y, float z) => Get($"box {x} {y} {z}", () => Primitives.Box(new Vector3(x, y, z)));

    /// <summary>A six-sided tapered limb along Y, centred.</summary>
    public static Mesh Limb(float bottom, float top, float length) =>
        Get($"limb {bottom} {top} {length}", () =>
        {
            var b = new MeshBuilder();
            const int sides = 6;
            float y0 = -length / 2f, y1 = length / 2f;
            for (int i = 0; i < sides; i++)
            {
                // Side i spans 60 degrees, and the last one ends at 360, back on the first edge,
                // which closes the ring.
                float a0 = 2f * MathF.PI * i / sides, a1 = 2f * MathF.PI * (i + 1) / sides;
                var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
                var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
                Vector3 b0 = d0 * bottom + new Vector3(0f, y0, 0f), b1 = d1 * bottom + new Vector3(0f, y0, 0f);
                Vector3 t0 = d0 * top + new Vector3(0f, y1, 0f), t1 = d1 * top + new Vector3(0f, y1, 0f);
                // Two triangles for the side wall, then one wedge for each end cap: 6 * 4 = 24
                // triangles in all.
                Outward(b, b0, b1, t1);
                Outward(b, b0, t1, t0);
                Outward(b, new Vector3(0f, y0, 0f), b0, b1);
                Outward(b, new Vector3(0f, y1, 0f), t0, t1);
            }
            return b.Build("Limb");
        });

    /// <summary>A ball of radius 0.5.</summary>
    public static Mesh Ball => Get("ball", () => Dome(full: true));

    /// <summary>A dome: the top half of a ball of radius 0.5, closed underneath.</summary>
    public static Mesh HalfBall => Get("dome", () => Dome(full: false));

    private static Mesh Dome(bool full)
    {
        var b = new MeshBuilder();
        const int seg = 10;
        int rings = full ? 7 : 4;
        float span = full ? MathF.PI : MathF.PI * 0.5f;
        Vector3 P(int s, int r)
        {
            // The angle runs from the +Y pole, in steps of 180 / 7 degrees for a ball and 90 / 4 =
            // 22.5 for a dome.
            float theta = span * r / rings;
            float phi = 2f * MathF.PI * s / seg;
            return new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi)) * 0.5f;
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < seg; s++)
        {
            Vector3 a = P(s, r), c = P(s + 1, r), d = P(s + 1, r + 1), e = P(s, r + 1);
            // On ring 0, a and c both lie on the pole, so this triangle would have no area. The
            // next check skips the matching one at a ball's lower pole.
            if (r != 0) Outward(b, a, c, e);
            if (full && r == rings - 1) continue;
            Outward(b, c, d, e);
        }
        // The base lies in the plane through the origin, where the default inside point cannot
        // tell up from down. A point 0.2 above it makes these triangles face downward.
        if (!full)
        {
            // Closed underneath, so the dome reads solid from below too.
            for (int s = 0; s < seg; s++) Outward(b, Vector3.Zero, P(s + 1, rings), P(s, rings), new Vector3(0f, 0.2f, 0f));
        }
        return b.Build(full ? "Ball" : "Dome");
    }

    /// <summary>Adds a triangle of a convex piece facing away from <paramref name="inside"/> (the engine winds front faces clockwise).</summary>
    private static void Outward(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 inside = default)
    {
        // The normal is compared with the direction from the inside point to the triangle's
        // centre; if they oppose, swapping two corners turns the face round.
        Vector3 n = Vector3.Cross(q - p, r - p);
        if (Vector3.Dot(n, (p + q + r) / 3f - inside) >= 0f) b.Triangle(p, q, r);
        else b.Triangle(p, r, q);
    }
}
