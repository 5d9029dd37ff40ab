using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Content;

/// <summary>A map as its data file describes it: ground, colours and placed kit pieces.</summary>
public sealed record MapDefinition
{
    public required string Name { get; init; }
    public required string File { get; init; }
    public required Palette Palette { get; init; }
    public required TerrainSettings Terrain { get; init; }
    /// <summary>Invisible walls around the play area, or null for none.</summary>
    public MapBoundary? Boundary { get; init; }
    public List<PlacedPiece> Pieces { get; init; } = new();
    public List<ScatterRule> Scatters { get; init; } = new();
    /// <summary>How the map's preview scenes show it.</summary>
    public MapPreview Preview { get; init; } = new();
}

/// <summary>One kit piece at a pose. <see cref="Size"/> is already filled in from the kind's default.</summary>
public sealed record PlacedPiece
{
    public required string Kind { get; init; }
    public required Vector3 Position { get; init; }
    /// <summary>Degrees about the vertical; 0 faces +Z (a building's door, a wall's cover side is −Z).</summary>
    public float Yaw { get; init; }
    public required Vector3 Size { get; init; }
    public float Scale { get; init; } = 1f;
    public required string Variant { get; init; }
    /// <summary>Replaces the hit-surface tag of every collider of the piece.</summary>
    public string? Tag { get; init; }
    /// <summary>Replaces the piece's main colour.</summary>
    public Color? Color { get; init; }
    /// <summary>True puts every collider on the "Cover" layer, false takes them off it; null keeps the kind's choice.</summary>
    public bool? Cover { get; init; }
    /// <summary>False leaves out the colliders (far scenery).</summary>
    public bool Solid { get; init; } = true;
    /// <summary>Varies shapes and shades between pieces of one kind.</summary>
    public int Seed { get; init; }
    /// <summary>Where the piece came from in its file ("pieces[4]", "scatter[1]"), for messages.</summary>
    public string Source { get; init; } = "";
}

/// <summary>Invisible walls on the edge of the play area.</summary>
public sealed record MapBoundary(Vector2 Half, float Height);

/// <summary>Many copies of one kind thrown over an area, on the ground, for scenery.</summary>
public sealed record ScatterRule
{
    public required string Kind { get; init; }
    public required string Variant { get; init; }
    public required int Count { get; init; }
    public int Seed { get; init; }
    /// <summary>Area as min x, min z, max x, max z.</summary>
    public required Vector4 Area { get; init; }
    /// <summary>Points nearer the centre than this (on the larger of |x| and |z|) are skipped.</summary>
    public float Inner { get; init; }
    public Vector2 ScaleRange { get; init; } = new(1f, 1f);
    public bool Solid { get; init; }
    /// <summary>Rectangles (min x, min z, max x, max z) kept clear.</summary>
    public List<Vector4> Avoid { get; init; } = new();
    /// <summary>Skip points whose ground is below this height (river beds).</summary>
    public float MinGround { get; init; } = -0.15f;
}
