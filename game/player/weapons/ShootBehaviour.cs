using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The player's shooting: pops out of cover while fire is held and fires the weapon in hand.</summary>
public partial class ShootBehaviour : GenericBehaviour
{
    /// <summary>Live enemies in the level, refreshed on every contact with a cover wall.</summary>
    public int totalEnemiesInEnvironment;
}
