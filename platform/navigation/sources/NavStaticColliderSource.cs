using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// The scene's static level geometry: every active, enabled, solid (non-trigger) collider with no
/// rigid body on it or above it. Boxes go in as boxes, mesh colliders as their triangles, spheres
/// and capsules as the boxes around them. Bodies are left out even when kinematic: ragdoll bones
/// and moving props must not be baked into the floor plan.
/// </summary>
public sealed class NavStaticColliderSource : INavGeometrySource
{
    /// <summary>Layers that count (water is not walked on).</summary>
    public int LayerMask { get; set; } = ~(1 << Layers.Water);

    public void Collect(World world, NavBuildInput input)
    {
        foreach (Collider c in world.FindObjectsOfType<Collider>())
        {
            if (!c.IsActiveAndEnabled || c.IsTrigger) continue;
            if (!Layers.Contains(LayerMask, c.GameObject.Layer)) continue;
            if (c.GetComponentInParent<Rigidbody>() != null) continue;
            switch (c)
            {
                case BoxCollider box:
                    input.AddBox(box.Transform.LocalToWorldMatrix, box.Center, box.Size);
                    break;
                case MeshCollider mesh when mesh.Mesh is not null:
                    input.AddTriangles(mesh.Mesh.Vertices, mesh.Mesh.Indices, mesh.Transform.LocalToWorldMatrix);
                    break;
                case SphereCollider or CapsuleCollider:
                    Bounds b = c.Bounds;
                    input.AddBox(b.Center, Quaternion.Identity, b.Size);
                    break;
            }
        }
    }
}
