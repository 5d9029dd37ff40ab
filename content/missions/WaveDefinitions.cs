using System.Numerics;
using Ravelin.AI;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>How the waves of a mission come.</summary>
public enum WaveMode
{
    /// <summary>One group per step; the player moves on to the next cover each time.</summary>
    Normal,
    /// <summary>A cover point can hold several batches from its spawner before the next group comes.</summary>
    WaveLevel,
    /// <summary>Groups and spawners keep coming; the run ends with the player's death and counts as won.</summary>
    Survival,
}

/// <summary>One wave group: agents standing in the level until their step, with the patrol and firing points they share.</summary>
public sealed record WaveGroupDefinition(List<Pose> Agents, List<Vector3> PatrolPoints, List<Vector3> FiringPoints);

/// <summary>A spawner of agent batches.</summary>
public sealed record SpawnerDefinition
{
    public required Pose Pose { get; init; }
    public SpawnShape Shape { get; init; } = SpawnShape.Rectangle;
    public float Radius { get; init; } = 1f;
    public float Length { get; init; } = 1f;
    public float Width { get; init; } = 1f;
    public required int Count { get; init; }
    public required float Interval { get; init; }
    public float StartTime { get; init; }
    public List<Vector3> PatrolPoints { get; init; } = new();
    public List<Vector3> FiringPoints { get; init; } = new();
}

/// <summary>Watch towers: how many stand, and the places they take (consecutive, from a random one).</summary>
public sealed record TowerDefinition(int Count, List<Pose> Places);
