using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Low-poly solids. Every shape is convex or a set of convex parts; faces are turned to face away
/// from the part's centre, so callers never have to think about winding.
/// </summary>
internal static class Shapes
{
    /// <summary>Adds a polygon face of a convex solid whose centre is <paramref name="inside"/>.</summary>
    public static void Face(ShapeSink s, Matrix4x4 m, Vector3 inside, Color color, params Vector3[] poly)
    {
        if (poly.Length < 3) return;
        Vector3 n = Vector3.Zero;
        Vector3 mid = Vector3.Zero;
        foreach (Vector3 p in poly) mid += p;
        mid /= poly.Length;
        for (int i = 1; i + 1 < poly.Length; i++) n += Vector3.Cross(poly[i] - poly[0], poly[i + 1] - poly[0]);
        bool flip = Vector3.Dot(n, mid - inside) < 0f;
        for (int i = 1; i + 1 < poly.Length; i++)
        {
            Vector3 a = Vector3.Transform(poly[0], m), b = Vector3.Transform(poly[i], m), c = Vector3.Transform(poly[i + 1], m);
            if (flip) s.Triangle(a, c, b, color);
            else s.Triangle(a, b, c, color);
        }
    }

    /// <summary>A face seen from both sides (leaves, cloth, thin signs).</summary>
    public static void TwoSided(ShapeSink s, Matrix4x4 m, Color color, params Vector3[] poly)
    {
        for (int i = 1; i + 1 < poly.Length; i++)
        {
            Vector3 a = Vector3.Transform(poly[0], m), b = Vector3.Transform(poly[i], m), c = Vector3.Transform(poly[i + 1], m);
            s.Triangle(a, b, c, color);
            s.Triangle(a, c, b, color);
        }
    }

    /// <summary>An axis-aligned box (in the frame of <paramref name="m"/>); <paramref name="bottom"/> false leaves out the unseen underside.</summary>
    public static void Box(ShapeSink s, Matrix4x4 m, Vector3 center, Vector3 size, Color color, bool bottom = false)
    {
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Face(s, m, center, color, P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1));
        Face(s, m, center, color, P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));
        Face(s, m, center, color, P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1));
        Face(s, m, center, color, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));
        Face(s, m, center, color, P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));
        if (bottom) Face(s, m, center, color, P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1));
    }

    /// <summary>A box turned by <paramref name="rotation"/> about its own centre.</summary>
    public static void Box(ShapeSink s, Matrix4x4 m, Vector3 center, Vector3 size, Quaternion rotation, Color color, bool bottom = false)
    {
        Matrix4x4 local = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center);
        Box(s, local * m, Vector3.Zero, size, color, bottom);
    }

    /// <summary>
    /// Extrudes a convex profile drawn in the X-Y plane along Z, from <paramref name="z0"/> to <paramref name="z1"/>.
    /// </summary>
    public static void Prism(ShapeSink s, Matrix4x4 m, Vector2[] profile, float z0, float z1, Color color, bool ends = true)
    {
        Vector2 c2 = Vector2.Zero;
        foreach (Vector2 p in profile) c2 += p;
        c2 /= profile.Length;
        var inside = new Vector3(c2.X, c2.Y, (z0 + z1) * 0.5f);
        int n = profile.Length;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = profile[i], b = profile[(i + 1) % n];
            Face(s, m, inside, color, new Vector3(a.X, a.Y, z0), new Vector3(b.X, b.Y, z0), new Vector3(b.X, b.Y, z1), new Vector3(a.X, a.Y, z1));
        }
        if (!ends) return;
        var front = new Vector3[n];
        var back = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            front[i] = new Vector3(profile[i].X, profile[i].Y, z0);
            back[i] = new Vector3(profile[i].X, profile[i].Y, z1);
        }
        Face(s, m, inside, color, front);
        Face(s, m, inside, color, back);
    }

    /// <summary>
    /// A solid through rings of points (each ring the same number of points, in order round the
    /// axis), capped at both ends: bags, pinched logs, anything a prism is too plain for.
    /// </summary>
    public static void Loft(ShapeSink s, Matrix4x4 m, Vector3[][] rings, Color color)
    {
        Vector3 inside = Vector3.Zero;
        int count = 0;
        foreach (Vector3[] ring in rings)
            foreach (Vector3 p in ring)
            {
                inside += p;
                count++;
            }
        inside /= count;
        for (int r = 0; r + 1 < rings.Length; r++)
        {
            Vector3[] a = rings[r], b = rings[r + 1];
            for (int i = 0; i < a.Length; i++)
            {
                int j = (i + 1) % a.Length;
                Face(s, m, inside, color, a[i], a[j], b[j], b[i]);
            }
        }
        Face(s, m, inside, color, rings[0]);
        Face(s, m, inside, color, rings[^1]);
    }

    /// <summary>A truncated cone standing on <paramref name="baseCenter"/> (a cylinder when both radii match, a cone when the top is 0).</summary>
    public static void Frustum(ShapeSink s, Matrix4x4 m, Vector3 baseCenter, float bottomRadius, float topRadius, float height, int sides,
        Color color, bool caps = true, float phase = 0f)
    {
        Vector3 inside = baseCenter + new Vector3(0, height * 0.5f, 0);
        var bottom = new Vector3[sides];
        var top = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = phase + MathF.Tau * i / sides;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            bottom[i] = baseCenter + d * bottomRadius;
            top[i] = baseCenter + d * topRadius + new Vector3(0, height, 0);
        }
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            if (topRadius > 1e-4f) Face(s, m, inside, color, bottom[i], bottom[j], top[j], top[i]);
            else Face(s, m, inside, color, bottom[i], bottom[j], top[i]);
        }
        if (!caps) return;
        Face(s, m, inside, color, bottom);
        if (topRadius > 1e-4f) Face(s, m, inside, color, top);
    }

    /// <summary>A cylinder between two points (logs, rails, poles).</summary>
    public static void Beam(ShapeSink s, Matrix4x4 m, Vector3 from, Vector3 to, float radius, int sides, Color color, bool caps = true)
    {
        Vector3 axis = to - from;
        float len = axis.Length();
        if (len < 1e-4f) return;
        Quaternion q = FromUp(axis / len);
        Matrix4x4 local = Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(from);
        Frustum(s, local * m, Vector3.Zero, radius, radius, len, sides, color, caps);
    }

    /// <summary>A tapering cylinder between two points (trunks, branches).</summary>
    public static void Taper(ShapeSink s, Matrix4x4 m, Vector3 from, Vector3 to, float r0, float r1, int sides, Color color, bool caps = false, float phase = 0f)
    {
        Vector3 axis = to - from;
        float len = axis.Length();
        if (len < 1e-4f) return;
        Matrix4x4 local = Matrix4x4.CreateFromQuaternion(FromUp(axis / len)) * Matrix4x4.CreateTranslation(from);
        Frustum(s, local * m, Vector3.Zero, r0, r1, len, sides, color, caps, phase);
    }

    /// <summary>The rotation that takes +Y to <paramref name="dir"/>.</summary>
    public static Quaternion FromUp(Vector3 dir)
    {
        Vector3 up = Vector3.UnitY;
        float d = Vector3.Dot(up, dir);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        Vector3 axis = Vector3.Normalize(Vector3.Cross(up, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    /// <summary>
    /// A lumpy low-poly ball (rocks, bushes, tree crowns): an octahedron split once, each corner pushed
    /// in or out by up to <paramref name="roughness"/> from a seed.
    /// </summary>
    public static void Lump(ShapeSink s, Matrix4x4 m, Vector3 center, Vector3 radii, float roughness, int seed, Color color,
        float colorJitter = 0f, bool flatBottom = false)
    {
        Vector3[] dirs = LumpDirections;
        var p = new Vector3[dirs.Length];
        for (int i = 0; i < dirs.Length; i++)
        {
            float k = 1f + roughness * (Hash.Signed(seed, i));
            Vector3 d = dirs[i] * k;
            if (flatBottom && d.Y < -0.2f) d.Y = -0.2f;
            p[i] = center + d * radii;
        }
        for (int f = 0; f < LumpFaces.Length; f += 3)
        {
            Color c = colorJitter > 0f ? Palette.Shade(color, 1f + colorJitter * Hash.Signed(seed + 7, f)) : color;
            Face(s, m, center, c, p[LumpFaces[f]], p[LumpFaces[f + 1]], p[LumpFaces[f + 2]]);
        }
    }

    private static readonly (int, int)[] OctaEdges =
    [
        (0, 2), (0, 3), (0, 4), (0, 5), (1, 2), (1, 3), (1, 4), (1, 5), (2, 4), (2, 5), (3, 4), (3, 5),
    ];

    // Built after the edge table they read (static fields initialise in the order written).
    private static readonly Vector3[] LumpDirections = BuildLumpDirections();
    private static readonly int[] LumpFaces = BuildLumpFaces();

    // Octahedron corners (0..5) and the midpoints of its 12 edges (6..17), normalised.
    private static Vector3[] BuildLumpDirections()
    {
        var c = new List<Vector3> { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach ((int a, int b) in OctaEdges) c.Add(Vector3.Normalize(c[a] + c[b]));
        return c.ToArray();
    }

    private static int Mid(int a, int b)
    {
        for (int i = 0; i < OctaEdges.Length; i++)
        {
            (int x, int y) = OctaEdges[i];
            if ((x == a && y == b) || (x == b && y == a)) return 6 + i;
        }
        throw new InvalidOperationException("not an edge");
    }

    private static int[] BuildLumpFaces()
    {
        int[][] octa =
        [
            [0, 2, 4], [0, 4, 3], [0, 3, 5], [0, 5, 2], [1, 4, 2], [1, 3, 4], [1, 5, 3], [1, 2, 5],
        ];
        var list = new List<int>();
        foreach (int[] t in octa)
        {
            int a = t[0], b = t[1], c = t[2];
            int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
            list.AddRange([a, ab, ca, ab, b, bc, ca, bc, c, ab, bc, ca]);
        }
        return list.ToArray();
    }
}
