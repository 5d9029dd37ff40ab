namespace Ravelin;

/// <summary>Health as the squad sees it: squad agents and the player's damage controller.</summary>
public interface IHealthCallbacks
{
    int Health { get; set; }

    int MaxHealth { get; set; }

    bool IsAlive { get; }

    void TakeDamage(int damage);
}
