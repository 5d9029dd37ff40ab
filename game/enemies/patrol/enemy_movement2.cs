using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The field soldier's patrol: it walks its loop from a random short delay, and hands over to <see cref="enemy_attacking_1"/> when hit or alarmed.</summary>
public sealed class enemy_movement2 : EnemyPatrol
{
    public position_distributor? pos_dest;

    protected override void Start()
    {
        FindLoops();
        GameObject? holder = GameObject.FindWithTag("dest_wand");
        if (holder != null) pos_dest = holder.GetComponent<position_distributor>();
        Invoke(nameof(request_for_next_pos), Rng.Range(0.01f, 0.3f));
    }

    protected override void Update() => PatrolFrame();

    protected override void ReactionOver() => Attack();

    protected override void SecondHitOver() => Attack();

    protected override void Alarmed(bool wasWalking)
    {
        if (wasWalking || GetFloat("mover_speed") >= 0.11f) return;
        SetFloat("mover_speed", 0.2f);
        SetBool("running", true);
        SetBool("being_hit", false);
        Attack();
    }

    private void Attack()
    {
        Enabled = false;
        HandOver<enemy_attacking_1>();
    }
}
