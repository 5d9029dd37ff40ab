using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Tests.Platform.Animation;

/// <summary>Small fixtures: a host with the animation system, a two-bone rig, simple clips.</summary>
internal static class AnimTestKit
{
    public static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        AnimationSystem.For(host.World);
        return host;
    }

    /// <summary>A clip turning "Bone" from 0 to <paramref name="degrees"/> about X over its length.</summary>
    public static AnimationClip Turn(string name, float length, float degrees, bool loop = false)
    {
        var b = new AnimationClipBuilder(name, length, loop) { Smooth = false };
        b.RotationKey("Bone", 0f, Vector3.Zero);
        b.RotationKey("Bone", length, new Vector3(degrees, 0, 0));
        return b.Build();
    }

    public static AnimationClip Hold(string name, float length = 1f, bool loop = true, float degrees = 0f)
    {
        var b = new AnimationClipBuilder(name, length, loop);
        b.RotationKey("Bone", 0f, new Vector3(degrees, 0, 0));
        return b.Build();
    }

    /// <summary>A root with one child "Bone" and an animator playing <paramref name="controller"/>.</summary>
    public static Animator Rig(AnimatorController controller, string name = "Rig")
    {
        var root = new GameObject(name);
        var bone = new GameObject("Bone");
        bone.Transform.SetParent(root.Transform, false);
        Animator a = root.AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    public static float BoneAngleX(Animator a) => Rotation.Angle(Quaternion.Identity, a.Transform.Find("Bone")!.LocalRotation);
}
