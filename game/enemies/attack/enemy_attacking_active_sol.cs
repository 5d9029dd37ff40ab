/*
 * Keeps a soldier running, shooting and ducking by following animator states, without the shot
 * gate or any rounds. Start sends it to its attack point or straight into start_attack; Update
 * moves the run, waits for the followed state to begin, then waits for it to end and follows the
 * next one.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// A soldier busy from the start: it runs to the attack point of its spawn id (from "dest_pos_active")
/// and loops 6 to 15 shooting states and a duck. It fires nothing itself; its shots are scenery.
/// </summary>
public sealed class enemy_attacking_active_sol : EnemyAttack
{
    public List<string> states = [ShootingState, CrouchState, HitState];
    public dest_positions? attacking_pos_class;

    protected override void Awake()
    {
        GameObject? holder = GameObject.FindWithTag("dest_pos_active");
        if (holder != null) attacking_pos_class = holder.GetComponent<dest_positions>();
    }

    protected override void OnEnable()
    {
        // Leaves the parent but keeps the world pose, so a moving parent no longer carries the
        // soldier while it runs to a world position.
        if (Transform.Parent != null) Transform.SetParent(null, true);
    }

    protected override void Start()
    {
        FindPlayerAndCamera();
        GoToFirstAttackPoint(attacking_pos_class);
    }

    /// <summary>
    /// A new length is drawn for each volley. The counter must exceed it, so a draw of 5 gives six
    /// shooting states before the duck.
    /// </summary>
    public override void start_attack() => BeginShooting(Rng.Range(5, 15));

    protected override void Update()
    {
        if (Running()) start_attack();
        if (!waiting_end_state) return;
        if (wait_for_anim_start)
        {
            if (!InState(current_state_name)) return;
            // One frame in the state is enough here; from the next frame on, Update looks for its
            // end.
            wait_for_anim_start = false;
            if (current_state_name == ShootingState && player_transform != null) Face(player_transform.Position);
            return;
        }
        if (!FollowedStateEnded()) return;
        switch (current_state_name)
        {
            case ShootingState:
                if (++shoot_counter <= max_shooting_allowed)
                {
                    Follow(ShootingState);
                    break;
                }
                shoot_counter = 0;
                SetBool("shoot", false);
                wait = false;
                SetBool("attack", false);
                Follow(CrouchState);
                break;
            case CrouchState:
                start_attack();
                break;
            case HitState:
                // No Follow is needed: HitOver sets is_running again, and Running takes up the
                // steps toward the same target_transform.
                HitOver();
                break;
        }
    }
}
