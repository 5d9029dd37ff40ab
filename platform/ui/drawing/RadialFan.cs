using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// The part of a rectangle swept by a ray turning about a pivot, as a triangle fan. The outline
/// follows the rectangle's edges exactly: a vertex where the sweep starts and ends and at every
/// corner it passes.
/// </summary>
internal static class RadialFan
{
    public static void Emit(UiDrawBuilder builder, Rect r, Vector2 pivotNormalized, float fromDeg, float toDeg)
    {
        if (toDeg - fromDeg <= 0f || r.Width <= 0f || r.Height <= 0f) return;
        if (toDeg - fromDeg > 360f) toDeg = fromDeg + 360f;
        Vector2 p = r.PointAt(pivotNormalized);
        Span<float> angles = stackalloc float[6];
        int n = 0;
        angles[n++] = fromDeg;
        Span<Vector2> corners = [r.Min, new Vector2(r.XMax, r.Y), r.Max, new Vector2(r.X, r.YMax)];
        foreach (Vector2 c in corners)
        {
            Vector2 d = c - p;
            if (d.LengthSquared() < 1e-8f) continue;
            float a = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
            // Bring the corner's angle into [from, from + 360).
            a = fromDeg + Mathf.Repeat(a - fromDeg, 360f);
            if (a > fromDeg && a < toDeg) angles[n++] = a;
        }
        angles[n++] = toDeg;
        Span<float> sorted = angles[..n];
        sorted.Sort();
        Vector2 uvP = pivotNormalized;
        Vector2 prev = Boundary(r, p, sorted[0]);
        for (int i = 1; i < n; i++)
        {
            Vector2 next = Boundary(r, p, sorted[i]);
            builder.Triangle(p, uvP, prev, Uv(r, prev), next, Uv(r, next));
            prev = next;
        }
    }

    /// <summary>Where the ray from the pivot at this angle leaves the rectangle.</summary>
    internal static Vector2 Boundary(Rect r, Vector2 p, float deg)
    {
        float rad = deg * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = float.MaxValue;
        if (d.X > 1e-6f) t = MathF.Min(t, (r.XMax - p.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (r.X - p.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.YMax - p.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (r.Y - p.Y) / d.Y);
        if (t == float.MaxValue || t < 0f) t = 0f;
        Vector2 q = p + d * t;
        return Vector2.Clamp(q, r.Min, r.Max);
    }

    private static Vector2 Uv(Rect r, Vector2 q) => new((q.X - r.X) / r.Width, (q.Y - r.Y) / r.Height);
}
