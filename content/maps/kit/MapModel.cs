using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>Which merged mesh a triangle goes to: lit and shadow-casting, lit ground without shadows, or water.</summary>
internal enum MeshGroup { Solid, Ground, Water }

/// <summary>A collider to create: a box (or a mesh), in its piece's frame.</summary>
internal sealed class ColliderSpec
{
    public required string Name { get; init; }
    public required string Tag { get; init; }
    public required int Layer { get; init; }
    public Vector3 Position { get; init; }
    public Quaternion Rotation { get; init; } = Quaternion.Identity;
    public Vector3 Size { get; init; }
    public Mesh? Mesh { get; init; }
    public bool Trigger { get; init; }
}

/// <summary>One placed piece as it will appear in the scene: its colliders and, for movable pieces, its own mesh.</summary>
internal sealed class PieceModel
{
    public required string Name { get; init; }
    public required string Kind { get; init; }
    public required Vector3 Position { get; init; }
    public required Quaternion Rotation { get; init; }
    public List<ColliderSpec> Colliders { get; } = new();
    /// <summary>Meshes drawn by the piece's own renderer (barrels), in its frame; null when merged into the map.</summary>
    public List<Mesh>? OwnMeshes { get; set; }
    /// <summary>Tag and layer of the piece object itself (used when it carries its own renderer or a single collider).</summary>
    public string Tag { get; set; } = GameObject.Untagged;
    public int Layer { get; set; }
}

/// <summary>A merged mesh of the map and how it is drawn.</summary>
internal sealed record MergedMesh(Mesh Mesh, MeshGroup Group);

/// <summary>
/// Everything a map needs in a scene, built once per map file and shared by every copy: merged
/// meshes, the ground collider, and the pieces with their colliders.
/// </summary>
internal sealed class MapModel
{
    public required string Name { get; init; }
    public required List<MergedMesh> Meshes { get; init; }
    public required List<PieceModel> Pieces { get; init; }
    public required Mesh GroundCollider { get; init; }
    public required string GroundTag { get; init; }
    public required Material SolidMaterial { get; init; }
    public required Material WaterMaterial { get; init; }
    public required TerrainShape Terrain { get; init; }
}
