using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// Authors a clip of the shared skeleton from whole-body keys: every key sets every bone, so a
/// clip reads as a list of poses at times. Root motion, events and float curves are added
/// alongside. Keys are joined smoothly; a looping clip joins its last key back to its first.
/// </summary>
public sealed class HumanClip
{
    private readonly AnimationClipBuilder builder;
    private static readonly Vector3 HipsRest = HumanSkeleton.RestOffset(HumanBodyBones.Hips);

    public HumanClip(string name, float length, bool loop)
    {
        builder = new AnimationClipBuilder(name, length, loop);
        Length = length;
    }

    public float Length { get; }

    public HumanClip Key(float time, BodyPose pose)
    {
        foreach (HumanBodyBones b in HumanSkeleton.Order) builder.RotationKey(HumanSkeleton.Name(b), time, pose[b]);
        builder.PositionKey(HumanSkeleton.Name(HumanBodyBones.Hips), time, HipsRest + pose.HipsOffset);
        return this;
    }

    /// <summary>Keys at fractions of the clip's length.</summary>
    public HumanClip KeyAt(float fraction, BodyPose pose) => Key(fraction * Length, pose);

    public HumanClip RootVelocity(Vector3 velocity, float yawPerSecond = 0f)
    {
        builder.RootVelocity(velocity, yawPerSecond);
        return this;
    }

    public HumanClip RootKey(float time, Vector3 position, float yaw = 0f)
    {
        builder.RootKey(time, position, yaw);
        return this;
    }

    public HumanClip Event(float time, string name)
    {
        builder.Event(time, name);
        return this;
    }

    public HumanClip Event(AnimationEvent e)
    {
        builder.Event(e);
        return this;
    }

    public HumanClip Curve(string name, AnimationCurve curve)
    {
        builder.Curve(name, curve);
        return this;
    }

    public AnimationClip Build() => builder.Build();
}
