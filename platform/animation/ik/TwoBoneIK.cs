using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Analytic two-bone IK (thigh-shin-foot, upper arm-forearm-hand): bends the middle joint to
/// the distance the target asks for (law of cosines), then swings the chain onto the target.
/// A target out of reach straightens the chain toward it; one too close folds it as far as the
/// bone lengths allow.
/// </summary>
public static class TwoBoneIK
{
    private const float Slack = 1e-4f;

    /// <summary>
    /// Moves the chain so the end reaches <paramref name="target"/> (blended from the current end
    /// by <paramref name="weight"/>). <paramref name="bendHint"/> is the world direction the middle
    /// joint should point to when the chain starts out straight (knees forward, elbows back).
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 bendHint, float weight = 1f)
    {
        weight = Mathf.Clamp01(weight);
        if (weight <= 0f || !IsFinite(target)) return;
        Vector3 a = upper.Position, b = lower.Position, c = end.Position;
        Vector3 t = Vector3.Lerp(c, target, weight);
        float l1 = Vector3.Distance(a, b), l2 = Vector3.Distance(b, c);
        if (l1 < 1e-5f || l2 < 1e-5f) return;

        Vector3 at = t - a;
        float dist = at.Length();
        float reach = MathF.Max(MathF.Abs(l1 - l2) + Slack, MathF.Min(dist, l1 + l2 - Slack));

        // Middle joint: set the angle between the two bones.
        Vector3 u = a - b, v = c - b;
        Vector3 n = Vector3.Cross(u, v);
        if (n.LengthSquared() < 1e-10f * l1 * l1 * l2 * l2)
        {
            n = Vector3.Cross(v, bendHint);
            if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(v, MathF.Abs(v.Y) < 0.9f * l2 ? Vector3.UnitY : Vector3.UnitX);
        }
        n = Vector3.Normalize(n);
        float current = Angle(u, v);
        float wanted = MathF.Acos(Math.Clamp((l1 * l1 + l2 * l2 - reach * reach) / (2f * l1 * l2), -1f, 1f));
        float turn = wanted - current;
        if (MathF.Abs(turn) > 1e-6f) lower.Rotation = Quaternion.CreateFromAxisAngle(n, turn) * lower.Rotation;

        // Upper joint: swing the end onto the line to the target.
        if (dist > 1e-6f)
        {
            Vector3 from = end.Position - a;
            Quaternion swing = FromTo(from, at);
            upper.Rotation = swing * upper.Rotation;
        }
    }

    private static float Angle(Vector3 a, Vector3 b)
    {
        float d = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        return MathF.Acos(Math.Clamp(d, -1f, 1f));
    }

    /// <summary>Shortest rotation taking direction <paramref name="from"/> to <paramref name="to"/> (exact, no snapping of tiny angles).</summary>
    internal static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < 1e-9f || lt < 1e-9f) return Quaternion.Identity;
        Vector3 f = from / lf, t = to / lt;
        float dot = Vector3.Dot(f, t);
        if (dot < -0.999999f)
        {
            Vector3 axis = Vector3.Cross(Vector3.UnitX, f);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, f);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
