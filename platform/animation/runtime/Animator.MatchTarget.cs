using System.Numerics;

namespace Redoubt.Engine;

public sealed partial class Animator
{
    private bool matching;
    private AnimatorState? matchState;
    private Vector3 matchPosition;
    private Quaternion matchRotation = Quaternion.Identity;
    private MatchTargetWeightMask matchMask;
    private double matchStart, matchEnd;

    public bool IsMatchingTarget => matching;

    /// <summary>
    /// Pulls the root onto a position and rotation while the current state's normalised time runs
    /// from <paramref name="startNormalizedTime"/> to <paramref name="targetNormalizedTime"/> (within
    /// the current loop for a looping state): each pass covers its share of what is left, so the
    /// root arrives exactly at the end of the window; matched axes take no root motion meanwhile.
    /// Calling again while a match runs on the same state only moves the target. A state change
    /// cancels the match.
    /// </summary>
    public void MatchTarget(Vector3 matchPosition, Quaternion matchRotation, MatchTargetWeightMask weightMask,
        float startNormalizedTime, float targetNormalizedTime)
    {
        if (current.State is null || !TwoBoneIK.IsFinite(matchPosition)) return;
        Quaternion rot = NormalizeOr(matchRotation, Transform.Rotation);
        if (matching && ReferenceEquals(matchState, current.State))
        {
            this.matchPosition = matchPosition;
            this.matchRotation = rot;
            return;
        }
        if (!(targetNormalizedTime > startNormalizedTime)) return;
        double loopBase = current.State.Loop ? Math.Floor(current.Time) : 0.0;
        double end = loopBase + targetNormalizedTime;
        if (current.Time >= end) return;
        matching = true;
        matchState = current.State;
        this.matchPosition = matchPosition;
        this.matchRotation = rot;
        matchMask = weightMask;
        matchStart = loopBase + startNormalizedTime;
        matchEnd = end;
    }

    /// <summary>Stops matching; with <paramref name="completeMatch"/> the root jumps to the target first.</summary>
    public void InterruptMatchTarget(bool completeMatch = true)
    {
        if (!matching) return;
        matching = false;
        if (completeMatch) MoveRootToward(1f);
    }

    private void ApplyMatch()
    {
        if (!matching) return;
        if (!ReferenceEquals(current.State, matchState))
        {
            matching = false;
            return;
        }
        double p0 = current.PrevTime, p1 = current.Time;
        if (p1 <= matchStart) return;
        double from = Math.Max(p0, matchStart), to = Math.Min(p1, matchEnd);
        if (to > from) MoveRootToward((float)((to - from) / (matchEnd - from)));
        if (p0 < matchEnd)
        {
            // The match owns the weighted axes inside the window.
            Vector3 keep = Vector3.One - Vector3.Clamp(matchMask.PositionXYZWeight, Vector3.Zero, Vector3.One);
            deltaPosition *= keep;
            rootYaw *= 1f - Mathf.Clamp01(matchMask.RotationWeight);
            deltaRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rootYaw * Mathf.Deg2Rad);
            velocity *= keep;
            angularVelocity *= 1f - Mathf.Clamp01(matchMask.RotationWeight);
        }
        if (p1 >= matchEnd) matching = false;
    }

    private void MoveRootToward(float fraction)
    {
        Vector3 w = Vector3.Clamp(matchMask.PositionXYZWeight, Vector3.Zero, Vector3.One);
        Vector3 pos = Transform.Position;
        Vector3 moved = pos + (matchPosition - pos) * w * fraction;
        Quaternion rot = Quaternion.Slerp(Transform.Rotation, matchRotation, Mathf.Clamp01(fraction * matchMask.RotationWeight));
        Transform.SetPositionAndRotation(moved, rot);
    }

    private static Quaternion NormalizeOr(Quaternion q, Quaternion fallback)
    {
        float l = q.LengthSquared();
        if (!float.IsFinite(l) || l < 1e-12f) return fallback;
        return Quaternion.Normalize(q);
    }
}
