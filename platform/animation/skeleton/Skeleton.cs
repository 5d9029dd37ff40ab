using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// A bone hierarchy as data: names, parents and rest poses, with the humanoid role of each bone.
/// <see cref="Build"/> makes the bone objects under a root; animators find bones by name, so any
/// hierarchy with the same names plays the same clips.
/// </summary>
public sealed class Skeleton
{
    private readonly List<SkeletonBone> bones = new();
    private readonly string?[] humanNames = new string?[(int)HumanBodyBones.LastBone];

    public Skeleton(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<SkeletonBone> Bones => bones;

    /// <summary>Adds a bone under <paramref name="parent"/> (null: directly under the root).</summary>
    public Skeleton Add(string name, string? parent, Vector3 restPosition, HumanBodyBones? human = null, Quaternion? restRotation = null)
    {
        int p = -1;
        if (parent is not null)
        {
            p = bones.FindIndex(b => b.Name == parent);
            if (p < 0) throw new ArgumentException($"Skeleton '{Name}': parent '{parent}' of '{name}' is not defined yet");
        }
        if (bones.Exists(b => b.Name == name)) throw new ArgumentException($"Skeleton '{Name}' already has a bone '{name}'");
        bones.Add(new SkeletonBone(name, p, restPosition, restRotation ?? Quaternion.Identity, human));
        if (human is HumanBodyBones h) humanNames[(int)h] = name;
        return this;
    }

    /// <summary>The bone name playing a humanoid role, or null when this skeleton has no such bone.</summary>
    public string? BoneName(HumanBodyBones bone) => bone is >= 0 and < HumanBodyBones.LastBone ? humanNames[(int)bone] : null;

    public int IndexOf(string name) => bones.FindIndex(b => b.Name == name);

    /// <summary>Creates the bone objects at their rest pose under <paramref name="root"/>; returns them in definition order.</summary>
    public Transform[] Build(Transform root)
    {
        var made = new Transform[bones.Count];
        for (int i = 0; i < bones.Count; i++)
        {
            SkeletonBone b = bones[i];
            var go = new GameObject(b.Name);
            go.Transform.SetParent(b.Parent < 0 ? root : made[b.Parent], false);
            go.Transform.SetLocalPositionAndRotation(b.RestPosition, b.RestRotation);
            made[i] = go.Transform;
        }
        return made;
    }

    /// <summary>World-space rest position of a bone relative to the root (for tools and tests).</summary>
    public Vector3 RestModelPosition(string name)
    {
        int i = IndexOf(name);
        Vector3 p = Vector3.Zero;
        while (i >= 0)
        {
            SkeletonBone b = bones[i];
            p = Vector3.Transform(p, b.RestRotation) + b.RestPosition;
            i = b.Parent;
        }
        return p;
    }
}

public readonly record struct SkeletonBone(string Name, int Parent, Vector3 RestPosition, Quaternion RestRotation, HumanBodyBones? Human);
