using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Turns the upper body toward a point: the spine and chest take the body share, the neck and
/// head the head share, each bone turning part of what is left so that with full weights the
/// head ends up facing the point. The clamp weight limits the turn away from the animated facing
/// (0: free, 0.5: up to 90°, 1: not at all).
/// </summary>
public static class LookAtSolver
{
    public static void Solve(Transform? spine, Transform? chest, Transform? neck, Transform head, Vector3 headLocalForward,
        Vector3 target, float weight, float bodyWeight, float headWeight, float clampWeight)
    {
        weight = Mathf.Clamp01(weight);
        if (weight <= 0f || !TwoBoneIK.IsFinite(target)) return;
        bodyWeight = Mathf.Clamp01(bodyWeight);
        headWeight = Mathf.Clamp01(headWeight);
        float maxAngle = 180f * (1f - Mathf.Clamp01(clampWeight)) * Mathf.Deg2Rad;
        Vector3 animatedForward = Vector3.Transform(headLocalForward, head.Rotation);

        Step(spine, 0.25f * bodyWeight * weight);
        Step(chest, 0.4f * bodyWeight * weight);
        Step(neck, 0.5f * headWeight * weight);
        Step(head, headWeight * weight);

        void Step(Transform? bone, float fraction)
        {
            if (bone == null || fraction <= 0f) return;
            Vector3 forward = Vector3.Transform(headLocalForward, head.Rotation);
            Vector3 dir = target - head.Position;
            if (dir.LengthSquared() < 1e-8f) return;
            Vector3 wanted = ClampDirection(Vector3.Normalize(dir), animatedForward, maxAngle);
            Quaternion turn = TwoBoneIK.FromTo(forward, wanted);
            bone.Rotation = Quaternion.Slerp(Quaternion.Identity, turn, fraction) * bone.Rotation;
        }
    }

    private static Vector3 ClampDirection(Vector3 dir, Vector3 around, float maxAngle)
    {
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(dir, around), -1f, 1f));
        if (angle <= maxAngle) return dir;
        if (maxAngle <= 0f) return around;
        Quaternion full = TwoBoneIK.FromTo(around, dir);
        return Vector3.Transform(around, Quaternion.Slerp(Quaternion.Identity, full, maxAngle / angle));
    }
}
