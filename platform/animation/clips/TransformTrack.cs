using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// One channel of one transform, baked at the clip's sample rate. <see cref="Path"/> names the
/// transform: a bone name found anywhere below the animated root, a "child/grandchild" path from
/// it, or "" for the root itself (rarely wanted: root motion moves the root).
/// </summary>
public sealed class TransformTrack
{
    internal readonly Quaternion[]? Rotations;
    internal readonly Vector3[]? Vectors;

    internal TransformTrack(string path, TransformChannel channel, Quaternion[]? rotations, Vector3[]? vectors)
    {
        Path = path;
        Channel = channel;
        Rotations = rotations;
        Vectors = vectors;
    }

    public string Path { get; }

    public TransformChannel Channel { get; }

    internal Quaternion SampleRotation(int i, float frac)
    {
        Quaternion[] r = Rotations!;
        if (frac <= 0f || i + 1 >= r.Length) return r[Math.Min(i, r.Length - 1)];
        Quaternion a = r[i], b = r[i + 1];
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Quaternion.Normalize(Quaternion.Lerp(a, b, frac));
    }

    internal Vector3 SampleVector(int i, float frac)
    {
        Vector3[] v = Vectors!;
        if (frac <= 0f || i + 1 >= v.Length) return v[Math.Min(i, v.Length - 1)];
        return Vector3.Lerp(v[i], v[i + 1], frac);
    }
}
