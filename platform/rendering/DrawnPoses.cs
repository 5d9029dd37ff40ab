using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Where things are drawn, as against where the simulation has them. Bodies move only in physics
/// steps (50 a second, fewer in slow motion), so drawing their simulated poses would jump: each
/// body is drawn blended between its poses before and after the last step by the part of a step the
/// clock has run since (one step behind). Followers (the orbit camera) are drawn shifted with what
/// they follow. Game logic keeps reading transforms; only the renderer asks here.
/// </summary>
public sealed class DrawnPoses
{
    private readonly Dictionary<Transform, DrawnBodyPose> bodies = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Transform, Transform> followers = new(ReferenceEqualityComparer.Instance);
    private World? world;

    public static DrawnPoses Of(World world)
    {
        DrawnPoses poses = world.Services.Get<DrawnPoses>();
        poses.world = world;
        return poses;
    }

    /// <summary>How far the clock has run into the next physics step (0..1): the blend between the last two states.</summary>
    public float Blend => world is null ? 1f : world.Clock.StepFraction;

    /// <summary>Draws <paramref name="follower"/> shifted as <paramref name="leader"/>'s body is drawn (a camera that follows a soldier).</summary>
    public void Follow(Transform follower, Transform leader)
    {
        if (follower == null || leader == null || ReferenceEquals(follower, leader)) return;
        followers[follower] = leader;
    }

    public void Unfollow(Transform follower) => followers.Remove(follower);

    /// <summary>
    /// The drawn world pose of a transform that is drawn apart from its simulation (a body or a
    /// follower); false for the rest, which are drawn as their transforms (and parents) say.
    /// </summary>
    public bool TryGet(Transform t, out Vector3 position, out Quaternion rotation)
    {
        if (bodies.TryGetValue(t, out DrawnBodyPose? body))
        {
            body.Drawn(t, Blend, out position, out rotation);
            return true;
        }
        if (followers.TryGetValue(t, out Transform? leader))
        {
            if (!EngineObject.IsAlive(leader) || !EngineObject.IsAlive(t))
            {
                followers.Remove(t);
            }
            else
            {
                position = t.Position + Shift(leader);
                rotation = t.Rotation;
                return true;
            }
        }
        position = t.Position;
        rotation = t.Rotation;
        return false;
    }

    /// <summary>The drawn world position of any transform (the simulated one when it is drawn as simulated).</summary>
    public Vector3 Position(Transform t)
    {
        if (TryGet(t, out Vector3 p, out _)) return p;
        return t.Position + Shift(t);
    }

    /// <summary>How far the nearest body at or above a transform is drawn from its simulated place.</summary>
    private Vector3 Shift(Transform t)
    {
        for (Transform? a = t; a != null; a = a.Parent)
        {
            if (!bodies.TryGetValue(a, out DrawnBodyPose? body)) continue;
            body.Drawn(a, Blend, out Vector3 p, out _);
            return p - a.Position;
        }
        return Vector3.Zero;
    }

    internal DrawnBodyPose Track(Transform t)
    {
        var pose = new DrawnBodyPose();
        pose.Reset(t);
        bodies[t] = pose;
        return pose;
    }

    internal void Untrack(Transform t) => bodies.Remove(t);
}

/// <summary>A body's poses before and after the last physics step.</summary>
internal sealed class DrawnBodyPose
{
    private Vector3 fromPosition, toPosition;
    private Quaternion fromRotation = Quaternion.Identity, toRotation = Quaternion.Identity;
    private bool blend;

    internal void Reset(Transform t)
    {
        fromPosition = toPosition = t.Position;
        fromRotation = toRotation = t.Rotation;
        blend = false;
    }

    /// <summary>Before a step: where the body starts (moved there by other code, or where the last step left it).</summary>
    internal void StepStarting(Transform t)
    {
        fromPosition = t.Position;
        fromRotation = t.Rotation;
    }

    /// <summary>After a step. A move far beyond what its speed explains is a teleport and is not blended.</summary>
    internal void StepEnded(Transform t, float speed, float dt)
    {
        toPosition = t.Position;
        toRotation = t.Rotation;
        float reach = 2f * speed * dt + 0.01f;
        blend = Vector3.DistanceSquared(fromPosition, toPosition) <= reach * reach;
    }

    /// <summary>
    /// Blends each part only while the transform still holds what the step left: a position or
    /// rotation written since (a teleport, a turn set every frame) is drawn as it stands.
    /// </summary>
    internal void Drawn(Transform t, float alpha, out Vector3 position, out Quaternion rotation)
    {
        position = t.Position;
        rotation = t.Rotation;
        if (!blend) return;
        if (Vector3.DistanceSquared(position, toPosition) < 1e-12f) position = Vector3.Lerp(fromPosition, toPosition, alpha);
        if (MathF.Abs(Quaternion.Dot(rotation, toRotation)) > 0.9999999f) rotation = Quaternion.Slerp(fromRotation, toRotation, alpha);
    }
}
