using Redoubt.Engine;

namespace Ravelin.AI;

/// <summary>One way of attacking: the bullets, the interval (a running countdown once the attack is set up), reach, push and sounds.</summary>
public struct Attack
{
    public RayBullet? rayBullet;
    public float delay;
    public float delay_physical;
    public float attackImpulse;
    public float attackRange;
    public AudioClip? attackSound;
    public AudioClip? emptySound;
}
