using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>
/// A whole-body pose for authoring clips: a local rotation per humanoid bone and a hips offset.
/// Immutable: every change returns a new pose, so named poses can be built from one another
/// ("crouched aim" = aim with bent knees).
/// </summary>
public sealed class BodyPose
{
    private readonly Quaternion[] bones;

    private BodyPose(Quaternion[] bones, Vector3 hipsOffset)
    {
        this.bones = bones;
        HipsOffset = hipsOffset;
    }

    public static BodyPose Rest { get; } = new(Enumerable.Repeat(Quaternion.Identity, (int)HumanBodyBones.LastBone).ToArray(), Vector3.Zero);

    /// <summary>Added to the hips' rest position (crouching lowers it, walking bobs it).</summary>
    public Vector3 HipsOffset { get; }

    public Quaternion this[HumanBodyBones bone] => bones[(int)bone];

    /// <summary>The bone's local rotation as Euler degrees (X pitch, Y yaw, Z roll).</summary>
    public BodyPose Set(HumanBodyBones bone, float x, float y, float z) => Set(bone, Rotation.Euler(x, y, z));

    public BodyPose Set(HumanBodyBones bone, Quaternion local)
    {
        var b = (Quaternion[])bones.Clone();
        b[(int)bone] = Quaternion.Normalize(local);
        return new BodyPose(b, HipsOffset);
    }

    /// <summary>Adds a rotation on top of the bone's current one (in the bone's own frame).</summary>
    public BodyPose Turn(HumanBodyBones bone, float x, float y, float z) => Set(bone, bones[(int)bone] * Rotation.Euler(x, y, z));

    public BodyPose Hips(float x, float y, float z) => new((Quaternion[])bones.Clone(), new Vector3(x, y, z));

    public BodyPose MoveHips(float x, float y, float z) => new((Quaternion[])bones.Clone(), HipsOffset + new Vector3(x, y, z));

    /// <summary>Both sides at once: <paramref name="x"/> and <paramref name="y"/> as given, the roll mirrored (left gets −z).</summary>
    public BodyPose Both(HumanBodyBones left, HumanBodyBones right, float x, float y, float z) => Set(left, x, -y, -z).Set(right, x, y, z);

    /// <summary>Copies the listed bones from another pose (e.g. the arms of a weapon hold onto a gait).</summary>
    public BodyPose Take(BodyPose from, params HumanBodyBones[] which)
    {
        var b = (Quaternion[])bones.Clone();
        foreach (HumanBodyBones w in which) b[(int)w] = from.bones[(int)w];
        return new BodyPose(b, HipsOffset);
    }

    public static BodyPose Lerp(BodyPose a, BodyPose b, float t)
    {
        var r = new Quaternion[a.bones.Length];
        for (int i = 0; i < r.Length; i++) r[i] = Quaternion.Slerp(a.bones[i], b.bones[i], t);
        return new BodyPose(r, Vector3.Lerp(a.HipsOffset, b.HipsOffset, t));
    }

    public static readonly HumanBodyBones[] Arms =
    [
        HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand,
        HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand,
    ];

    public static readonly HumanBodyBones[] Legs =
    [
        HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot, HumanBodyBones.LeftToes,
        HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot, HumanBodyBones.RightToes,
    ];

    public static readonly HumanBodyBones[] Torso = [HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.Neck, HumanBodyBones.Head];
}
