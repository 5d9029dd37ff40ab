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
            if (!c.IsActiveAndEnabled) continue;
            Add(c, input);
        }
    }

    /// <summary>
    /// The colliders of one tree, active or not: a level built out of sight (under an inactive
    /// holder) so its surfaces can bake before it goes live.
    /// </summary>
    public void CollectTree(Transform root, NavBuildInput input)
    {
        foreach (Collider c in root.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (!c.Enabled) continue;
            Add(c, input);
        }
    }

    private void Add(Collider c, NavBuildInput input)
    {
        if (c.IsTrigger || !Layers.Contains(LayerMask, c.GameObject.Layer)) return;
        if (c.GetComponentInParent<Rigidbody>() != null) return;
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
