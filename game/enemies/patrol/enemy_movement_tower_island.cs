using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>An island post: walks like a tower post; its alarm hands over to <see cref="enemy_attacking_tower"/>, the end of a reaction to <see cref="enemy_attacking_1"/>.</summary>
public sealed class enemy_movement_tower_island : EnemyPatrol
{
    protected override bool WalksWhileTargetSet => true;

    protected override void Update() => PatrolFrame();

    protected override void ReactionOver()
    {
        Enabled = false;
        HandOver<enemy_attacking_1>();
    }

    protected override void SecondHitOver() => ReactionOver();

    protected override void Alarmed(bool wasWalking)
    {
        SetBool("being_hit", false);
        Enabled = false;
        HandOver<enemy_attacking_tower>();
    }
}
