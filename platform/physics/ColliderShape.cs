using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Redoubt.Engine;

/// <summary>A Jitter shape placed in its body's frame that knows the collider it stands for.</summary>
internal sealed class ColliderShape : TransformedShape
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
internal sealed class ColliderTriangle : TriangleShape
{
    public ColliderTriangle(Collider owner, TriangleMesh mesh, int index) : base(mesh, index) => Owner = owner;

    public Collider Owner { get; }
}

internal static class ShapeOwner
{
    public static Collider? Of(object? proxy) => proxy switch
    {
        ColliderShape c => c.Owner,
        ColliderTriangle t => t.Owner,
        _ => null,
    };
}
