namespace Redoubt.Game;

/// <summary>What the soldier may do from cover besides sliding: round a corner, move to the next wall, vault.</summary>
public enum CoverActions
{
    NONE = 0,
    TURN = 1,
    CHANGE = 2,
    JUMP = 3,
}
