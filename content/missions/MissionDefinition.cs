using Redoubt.Engine;
using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>Sky, ambient light and fog of a mission.</summary>
public sealed record MissionLook(
    string Sky,
    Color Ambient,
    Color? SunColor,
    bool Fog,
    float FogMin,
    float FogMax,
    StartEffectsType Effects);

/// <summary>One mission as its data file describes it.</summary>
public sealed record MissionDefinition
{
    public required int Number { get; init; }
    public required string Name { get; init; }
    public required string File { get; init; }
    /// <summary>The map the mission is fought on (a map file under data/maps), or empty for bare ground.</summary>
    public string Map { get; init; } = "";
    public LevelType LevelType { get; init; } = LevelType.Simple;
    public bool FlyLevel { get; init; }
    public bool Static { get; init; }
    public bool ShouldNotFog { get; init; }
    public required Pose PlayerStart { get; init; }
    public Pose PlayerFlyStart { get; init; }
    public Pose CameraStart { get; init; }
    public List<Pose> Covers { get; init; } = new();
    /// <summary>Per cover point: the batches that come while the player holds it.</summary>
    public List<int> CoverWaves { get; init; } = new();
    public WaveMode Mode { get; init; } = WaveMode.Normal;
    public List<WaveGroupDefinition> Waves { get; init; } = new();
    public List<SpawnerDefinition> Spawners { get; init; } = new();
    public TowerDefinition Towers { get; init; } = new(0, new());
    public ObjectiveDefinition Objective { get; init; } = ObjectiveDefinition.None;
    public List<Pose> VehicleSpawns { get; init; } = new();
    public int Tanks { get; init; }
    public float TotalTime { get; init; }
    public List<string> Objectives { get; init; } = new();
    public string Text { get; init; } = "";
    public required MissionLook Look { get; init; }
    public EnemyLayout Enemies { get; init; } = new();
}
