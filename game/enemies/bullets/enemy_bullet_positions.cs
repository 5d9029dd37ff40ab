using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>Points around the player that enemy rounds aim at when their shooter gives them no target.</summary>
public sealed class enemy_bullet_positions : Behaviour
{
    public List<GameObject?> covering_positions = new();
    public List<GameObject?> positions = new();
}
