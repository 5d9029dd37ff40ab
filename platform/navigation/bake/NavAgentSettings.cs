namespace Redoubt.Engine;

/// <summary>
/// The size and abilities of one kind of walker, and the voxel grid its surface is baked on.
/// Each kind gets its own surface: a car needs wider gaps than a soldier.
/// </summary>
public sealed record NavAgentSettings
{
    public const int SoldierId = 0;
    public const int ArmouredCarId = 1;

    /// <summary>The key agents and queries use to pick this surface.</summary>
    public int Id { get; init; }

    public string Name { get; init; } = "Soldier";

    /// <summary>Walkable cells keep at least this distance from walls and drops.</summary>
    public float Radius { get; init; } = 0.4f;

    /// <summary>Free height needed above the floor (lower overhangs block).</summary>
    public float Height { get; init; } = 1.8f;

    /// <summary>Highest ledge the walker steps up or down (stairs, kerbs).</summary>
    public float MaxStep { get; init; } = 0.45f;

    /// <summary>Steepest walkable surface, in degrees.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Horizontal voxel size. About half the radius keeps doors open and walls solid.</summary>
    public float CellSize { get; init; } = 0.2f;

    /// <summary>Vertical voxel size.</summary>
    public float CellHeight { get; init; } = 0.1f;

    /// <summary>Largest side of one walkable rectangle, in cells (keeps the path search well informed).</summary>
    public int MaxRegionCells { get; init; } = 48;

    public static NavAgentSettings Soldier { get; } = new();

    public static NavAgentSettings ArmouredCar { get; } = new()
    {
        Id = ArmouredCarId,
        Name = "ArmouredCar",
        Radius = 1.6f,
        Height = 2.6f,
        MaxStep = 0.4f,
        MaxSlope = 30f,
        CellSize = 0.5f,
        CellHeight = 0.2f,
        MaxRegionCells = 32,
    };

    /// <summary>Every kind a mission bakes: soldiers and armoured cars.</summary>
    public static NavAgentSettings[] All => [Soldier, ArmouredCar];

    /// <summary>Clamps nonsense (zero or negative sizes) to workable values so a bad scene still bakes.</summary>
    internal NavAgentSettings Sanitised(out string? problem)
    {
        problem = null;
        NavAgentSettings s = this;
        if (!(CellSize >= 0.05f) || !(CellHeight >= 0.02f))
        {
            problem = $"cell size {CellSize} / height {CellHeight} too small";
            s = s with { CellSize = MathF.Max(0.05f, float.IsFinite(CellSize) ? CellSize : 0.2f), CellHeight = MathF.Max(0.02f, float.IsFinite(CellHeight) ? CellHeight : 0.1f) };
        }
        if (!(Radius >= 0f) || !(Height > 0f) || !(MaxStep >= 0f) || !(MaxSlope >= 0f && MaxSlope <= 89f))
        {
            problem = $"radius {Radius}, height {Height}, step {MaxStep} or slope {MaxSlope} out of range";
            s = s with
            {
                Radius = float.IsFinite(Radius) ? MathF.Max(0f, Radius) : 0.4f,
                Height = float.IsFinite(Height) && Height > 0f ? Height : 1.8f,
                MaxStep = float.IsFinite(MaxStep) ? MathF.Max(0f, MaxStep) : 0.45f,
                MaxSlope = float.IsFinite(MaxSlope) ? Math.Clamp(MaxSlope, 0f, 89f) : 45f,
            };
        }
        if (MaxRegionCells < 4) s = s with { MaxRegionCells = 4 };
        return s;
    }
}
