using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Desktop;

/// <summary>
/// Local-to-world matrices for one frame, each transform computed once from its parent's:
/// a soldier's fifty parts hang eight bones deep, and asking each part for its matrix would
/// walk the whole chain every time.
/// </summary>
internal sealed class WorldMatrixCache
{
    private readonly Dictionary<Transform, (int Frame, Matrix4x4 Matrix)> cache = new(ReferenceEqualityComparer.Instance);
    private readonly List<Transform> stale = new();
    private int frame;
    private DrawnPoses? poses;

    /// <summary>Starts a frame; bodies and their followers are drawn where <paramref name="drawn"/> puts them.</summary>
    public void BeginFrame(DrawnPoses drawn)
    {
        poses = drawn;
        frame++;
        if (frame % 600 != 0) return;
        // Forget transforms not seen for a while (destroyed objects).
        stale.Clear();
        foreach ((Transform t, (int f, _)) in cache)
            if (frame - f > 600) stale.Add(t);
        foreach (Transform t in stale) cache.Remove(t);
        stale.Clear();
    }

    public Matrix4x4 Get(Transform t)
    {
        if (cache.TryGetValue(t, out (int Frame, Matrix4x4 Matrix) e) && e.Frame == frame) return e.Matrix;
        Matrix4x4 m;
        if (poses is not null && poses.TryGet(t, out Vector3 position, out Quaternion rotation))
        {
            m = Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        }
        else
        {
            m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            Transform? p = t.Parent;
            if (p != null) m *= Get(p);
        }
        cache[t] = (frame, m);
        return m;
    }
}
