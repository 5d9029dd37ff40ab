using System.Numerics;

namespace Redoubt.Engine;

/// <summary>Prisms from a flat outline (building footprints, walls with corners, ramps seen from the side).</summary>
public static class Extrusion
{
    /// <summary>
    /// Extrudes a simple polygon given in the XZ plane (either winding, convex or not) from y = 0 up to
    /// <paramref name="height"/>, with walls, a top and, optionally, a bottom.
    /// </summary>
    public static Mesh Prism(ReadOnlySpan<Vector2> outline, float height, bool bottom = false, string name = "Prism",
        Color? wallColor = null, Color? topColor = null)
    {
        var b = new MeshBuilder();
        AddPrism(b, outline, 0f, height, bottom, wallColor ?? Color.White, topColor ?? Color.White);
        return b.Build(name);
    }

    public static void AddPrism(MeshBuilder b, ReadOnlySpan<Vector2> outline, float y0, float y1, bool bottom, Color wallColor, Color topColor)
    {
        int n = outline.Length;
        if (n < 3) throw new ArgumentException("An outline needs at least three points");
        // Work counter-clockwise seen from above (x right, z up the page): walls then face outward.
        Vector2[] pts = outline.ToArray();
        if (SignedArea(pts) < 0f) Array.Reverse(pts);
        Color saved = b.CurrentColor;
        b.CurrentColor = wallColor;
        for (int i = 0; i < n; i++)
        {
            Vector2 p = pts[i], q = pts[(i + 1) % n];
            b.Quad(new Vector3(p.X, y0, p.Y), new Vector3(p.X, y1, p.Y), new Vector3(q.X, y1, q.Y), new Vector3(q.X, y0, q.Y));
        }
        b.CurrentColor = topColor;
        foreach ((int i0, int i1, int i2) in Triangulate(pts))
        {
            Vector3 a = new(pts[i0].X, y1, pts[i0].Y), c1 = new(pts[i1].X, y1, pts[i1].Y), c2 = new(pts[i2].X, y1, pts[i2].Y);
            FacingTriangle(b, a, c1, c2, Vector3.UnitY);
            if (bottom)
                FacingTriangle(b, a with { Y = y0 }, c1 with { Y = y0 }, c2 with { Y = y0 }, -Vector3.UnitY);
        }
        b.CurrentColor = saved;
    }

    /// <summary>Adds the triangle wound so that its outward normal points along <paramref name="facing"/>.</summary>
    private static void FacingTriangle(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(c1 - a, c2 - a), facing) >= 0f) b.Triangle(a, c1, c2);
        else b.Triangle(a, c2, c1);
    }

    public static float SignedArea(ReadOnlySpan<Vector2> pts)
    {
        float a = 0f;
        for (int i = 0; i < pts.Length; i++)
        {
            Vector2 p = pts[i], q = pts[(i + 1) % pts.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon.</summary>
    public static List<(int, int, int)> Triangulate(Vector2[] pts)
    {
        var result = new List<(int, int, int)>();
        var idx = new List<int>(pts.Length);
        for (int i = 0; i < pts.Length; i++) idx.Add(i);
        int guard = pts.Length * pts.Length + 8;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int k = 0; k < idx.Count; k++)
            {
                int ia = idx[(k + idx.Count - 1) % idx.Count], ib = idx[k], ic = idx[(k + 1) % idx.Count];
                Vector2 a = pts[ia], bb = pts[ib], c = pts[ic];
                if (Cross(bb - a, c - bb) <= 1e-9f) continue; // reflex corner
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(pts[j], a, bb, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add((ia, ib, ic));
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            if (!clipped) break; // degenerate outline: keep what we have
        }
        if (idx.Count == 3) result.Add((idx[0], idx[1], idx[2]));
        return result;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;
}
