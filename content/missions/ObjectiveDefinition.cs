using Redoubt.Game;

namespace Redoubt.Content;

/// <summary>The objective placed in a mission: what kind, where it is, and what it acts on.</summary>
public sealed record ObjectiveDefinition(ObjectiveKind Kind, Pose At, Pose Target)
{
    public static readonly ObjectiveDefinition None = new(ObjectiveKind.None, default, default);
}

public enum ObjectiveKind
{
    None,
    /// <summary>Plant the bomb at <c>at</c>; it brings down the building at <c>target</c> 30 s later.</summary>
    Bomb,
    /// <summary>Reach the extraction point at <c>at</c> once no enemy soldier is left.</summary>
    Extraction,
}
