namespace Ravelin.AI;

/// <summary>The area a spawner places its agents in.</summary>
public enum SpawnShape
{
    Rectangle = 0,
    Circle = 1,
}
