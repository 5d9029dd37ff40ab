using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Redoubt.Engine;

/// <summary>A Jitter shape that knows the collider it stands for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>A shape placed in its body's frame (a child collider, or one off its body's centre).</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, Vector3 translation, Quaternion rotation)
        : base(shape, translation.ToJ(), rotation.ToMatrix())
    {
        Owner = owner;
        Rotation = rotation;
        BaseTranslation = translation;
    }

    public Collider Owner { get; }

    /// <summary>Rotation of the shape in its body's frame.</summary>
    public Quaternion Rotation { get; private set; }

    /// <summary>Placement in the body object's frame before the centre-of-mass shift.</summary>
    public Vector3 BaseTranslation { get; set; }

    public void SetRotation(Quaternion q)
    {
        Rotation = q;
        Transformation = q.ToMatrix();
    }
}

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class ColliderTriangle : TriangleShape, IColliderShape
{
    // Slack on the barycentric test (a fraction of the triangle, so ~30 µm on a 3 m cell). Jitter's
    // own test is strict, so a ray exactly along an edge shared by two triangles, or through a
    // shared vertex, misses both; map pieces sit on round coordinates, so such rays are common.
    private const float EdgeSlack = 1e-5f;

    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    public Collider Owner { get; }

    /// <summary>Edge-inclusive ray test; like Jitter's, it hits the front face only.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        ref readonly TriangleMesh.Triangle tri = ref Mesh.Indices[Index];
        JVector a = Mesh.Vertices[tri.IndexA];
        JVector e1 = Mesh.Vertices[tri.IndexB] - a;
        JVector e2 = Mesh.Vertices[tri.IndexC] - a;
        // Möller–Trumbore; det > 0 exactly when the ray meets the front (e1 × e2 side against the ray).
        JVector p = JVector.Cross(direction, e2);
        float det = JVector.Dot(e1, p);
        if (!(det > 0f)) return false;
        float inv = 1f / det;
        JVector s = origin - a;
        float u = JVector.Dot(s, p) * inv;
        if (u < -EdgeSlack || u > 1f + EdgeSlack) return false;
        JVector q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inv;
        if (v < -EdgeSlack || u + v > 1f + EdgeSlack) return false;
        float t = JVector.Dot(e2, q) * inv;
        if (!(t >= 0f)) return false;
        lambda = t;
        normal = JVector.Normalize(JVector.Cross(e1, e2));
        return true;
    }
}

// Untransformed shapes for colliders that sit on their own static body: casts against them use
// the shapes' exact ray tests instead of the general support-map one.
internal sealed class ColliderBox(Collider owner, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderSphere(Collider owner, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class ColliderCapsule(Collider owner, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Owner { get; } = owner;
}

internal static class ShapeOwner
{
    // Sealed-class tests are a single type compare; the interface cast is the slow path.
    public static Collider? Of(object? proxy) => proxy switch
    {
        ColliderBox b => b.Owner,
        ColliderShape c => c.Owner,
        ColliderSphere s => s.Owner,
        ColliderCapsule k => k.Owner,
        ColliderTriangle t => t.Owner,
        _ => null,
    };
}
