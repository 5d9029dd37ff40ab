/*
 * Create reads a finished model and hangs three groups under one map object: ground, visuals and
 * pieces. Merged scenery is drawn from the visuals group, while CreatePiece adds the colliders and
 * any meshes a piece keeps for itself. The model is only read, so StandardMaps can pass the same
 * one for each copy, and the copies refer to the same meshes and materials.
 */
using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>Puts a map model into the scene under a root: the ground with its collider, the merged meshes, and one object per solid piece.</summary>
internal static class MapInstance
{
    public static GameObject Create(MapModel model, GameObject root)
    {
        var map = Child(root, model.Name);
        var ground = Child(map, "ground");
        ground.Tag = model.GroundTag;
        ground.Layer = GameLayers.Terrain;
        ground.AddComponent(new MeshCollider { Mesh = model.GroundCollider });

        var visuals = Child(map, "visuals");
        foreach (MergedMesh m in model.Meshes)
        {
            var go = Child(visuals, m.Mesh.Name);
            var r = MeshRenderer.Add(go, m.Mesh, m.Group == MeshGroup.Water ? model.WaterMaterial : model.SolidMaterial);
            // Solid meshes cast and receive shadows, ground only receives them, and water does
            // neither.
            r.CastShadows = m.Group == MeshGroup.Solid;
            r.ReceiveShadows = m.Group != MeshGroup.Water;
        }

        var pieces = Child(map, "pieces");
        foreach (PieceModel p in model.Pieces) CreatePiece(p, pieces, model.SolidMaterial);
        return map;
    }

    private static void CreatePiece(PieceModel p, GameObject parent, Material material)
    {
        var go = Child(parent, p.Name);
        go.Transform.LocalPosition = p.Position;
        go.Transform.LocalRotation = p.Rotation;
        go.Tag = p.Tag;
        go.Layer = p.Layer;
        // A null or empty list adds no renderer. The first mesh goes on the piece itself and the
        // others on children; three meshes give children ending in _mesh_1 and _mesh_2.
        if (p.OwnMeshes is { Count: > 0 } meshes)
        {
            MeshRenderer.Add(go, meshes[0], material);
            for (int i = 1; i < meshes.Count; i++) MeshRenderer.Add(Child(go, $"{p.Name}_mesh_{i}"), meshes[i], material);
        }
        // A piece with one upright box carries it itself, so the object a cast reports is the piece.
        if (p.Colliders.Count == 1 && p.Colliders[0].Rotation == System.Numerics.Quaternion.Identity && p.Colliders[0].Mesh is null)
        {
            ColliderSpec only = p.Colliders[0];
            // The object's transform already holds the piece's placement, so the box offset goes
            // into Center. The spec's own name, tag and layer are not used on this path; the
            // piece's apply.
            go.AddComponent(new BoxCollider { Size = only.Size, Center = only.Position, IsTrigger = only.Trigger });
            return;
        }
        foreach (ColliderSpec spec in p.Colliders)
        {
            var c = Child(go, spec.Name);
            c.Tag = spec.Tag;
            c.Layer = spec.Layer;
            c.Transform.LocalPosition = spec.Position;
            c.Transform.LocalRotation = spec.Rotation;
            if (spec.Mesh is not null) c.AddComponent(new MeshCollider { Mesh = spec.Mesh });
            else c.AddComponent(new BoxCollider { Size = spec.Size, IsTrigger = spec.Trigger });
        }
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }
}
