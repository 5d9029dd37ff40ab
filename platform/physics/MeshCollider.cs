using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Redoubt.Engine;

/// <summary>
/// Static level geometry made of a mesh's triangles. Meant for objects without a rigid body; on a
/// body it still blocks casts and other bodies but adds no mass. Enable and disable at run time.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value)) return;
            mesh = value;
            MarkShapeDirty();
        }
    }

    internal override bool HasVolume => false;

    public override Bounds Bounds
    {
        get
        {
            if (mesh is null || mesh.Vertices.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
            Vector3 half = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
            Vector3 mid = (mesh.BoundsMax + mesh.BoundsMin) * 0.5f;
            return TransformBox(Transform, mid, half);
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        if (mesh is null || mesh.Indices.Length < 3) return;
        Vector3[] src = mesh.Vertices;
        var verts = new JVector[src.Length];
        Vector3 signedScale = Transform.LossyScale;
        for (int i = 0; i < src.Length; i++)
            verts[i] = (offset + Vector3.Transform(src[i] * signedScale, rotation)).ToJ();
        TriangleMesh tm;
        try
        {
            // Triangles are hit from their front only (our clockwise winding is Jitter's front too).
            tm = new TriangleMesh(verts.AsSpan(), mesh.Indices.AsSpan(0, mesh.Indices.Length - mesh.Indices.Length % 3), true);
        }
        catch (Exception e)
        {
            World.Current.Log.Write(LogLevel.Warning, $"Mesh collider '{Name}': mesh '{mesh.Name}' has no usable triangles ({e.Message})");
            return;
        }
        for (int i = 0; i < tm.Indices.Length; i++) into.Add(new ColliderTriangle(this, tm, i));
    }
}
