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
    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    public Collider Owner { get; }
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
