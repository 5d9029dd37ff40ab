using System.Numerics;

namespace Redoubt.Content;

/// <summary>
/// The ground: flat play area in the middle, hills rising around it, mountains toward the horizon,
/// optional bumps and river channels. Heights are in metres above the play area.
/// </summary>
public sealed record TerrainSettings
{
    /// <summary>Half the width of the whole ground, to the horizon.</summary>
    public float Extent { get; init; } = 1200f;
    /// <summary>Cell size of the detailed middle.</summary>
    public float Cell { get; init; } = 3f;
    /// <summary>Half extent of the detailed middle; cells grow beyond it.</summary>
    public float Detail { get; init; } = 105f;
    /// <summary>Half extent of the ground that carries a collider.</summary>
    public float ColliderHalf { get; init; } = 96f;
    /// <summary>Half extents of the flat play area.</summary>
    public Vector2 Flat { get; init; } = new(60f, 60f);
    /// <summary>Metres over which the hills rise beyond the flat area.</summary>
    public float Blend { get; init; } = 40f;
    public float HillHeight { get; init; } = 10f;
    public float HillScale { get; init; } = 60f;
    public float MountainHeight { get; init; } = 60f;
    public float MountainStart { get; init; } = 260f;
    public int Seed { get; init; }
    /// <summary>Hit-surface tag of the ground.</summary>
    public string Tag { get; init; } = SurfaceTags.Sand;
    /// <summary>How strongly the second ground colour shows in patches (0 none, 1 half the ground).</summary>
    public float Patches { get; init; } = 0.3f;
    public List<TerrainBump> Bumps { get; init; } = new();
    public List<RiverChannel> Rivers { get; init; } = new();
}

/// <summary>A round hill (positive height) or hollow (negative).</summary>
public sealed record TerrainBump(Vector2 Center, float Radius, float Height);

/// <summary>A channel cut along a line of points: flat bed <see cref="Depth"/> below the play area, sloping banks.</summary>
public sealed record RiverChannel(IReadOnlyList<Vector2> Points, float Width, float Depth, float Bank);
