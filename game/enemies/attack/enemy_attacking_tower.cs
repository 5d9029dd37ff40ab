/*
 * Runs a tower guard's cycle of volley, duck and optional move by following animator states. Start
 * opens fire at once; ShootingFrame fires and refreshes the stored aim temp_pos while a state is
 * being counted, and the switch in Update chooses what follows when that state ends. shoot_pos_int
 * holds the next point to visit, so CurrentPoint decides both how the guard ducks and whether he
 * then runs.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The tower guard's attack: it fires one shooting state per volley at the camera's position (every
/// fifth round at the player himself), ducks, and then moves to its next shooting point when it has
/// one, or fires again where it stands.
/// </summary>
public sealed class enemy_attacking_tower : EnemyAttack
{
    public List<string> states = [ShootingState, CrouchState, HitState];
    public List<Transform?> shoot_point = [null, null];
    public int shoot_pos_int;
    public bool pos_bool = true;
    public Vector3 temp_pos;

    protected override void Start()
    {
        FindPlayerAndCamera();
        start_attack();
    }

    public override void start_attack() => BeginShooting(Rng.Range(0, 1));

    public override void move_to_next_pos()
    {
        base.move_to_next_pos();
        SetBool("hide", false);
    }

    /// <summary>
    /// Takes the current point as target, then advances the index with wrap-around: with two points
    /// it goes 0, 1, 0. The index must lie inside the list; Update calls this only after
    /// CurrentPoint has given a point, since Running does not move toward a null target.
    /// </summary>
    public void request_for_next_attacking_pos()
    {
        target_transform = shoot_point[shoot_pos_int];
        shoot_pos_int = (shoot_pos_int + 1) % shoot_point.Count;
        move_to_next_pos();
    }

    protected override void Update()
    {
        if (game_data.is_game_end) return;
        if (Running()) start_attack();
        if (!waiting_end_state) return;
        if (wait_for_anim_start)
        {
            if (InState(current_state_name)) ShootingFrame();
            return;
        }
        if (!FollowedStateEnded()) return;
        switch (current_state_name)
        {
            case ShootingState:
                shoot_counter++;
                if (shoot_counter <= max_shooting_allowed)
                {
                    Follow(ShootingState);
                    break;
                }
                shoot_counter = 0;
                SetBool("shoot", false);
                wait = false;
                SetBool("attack", false);
                // A guard about to move drops "hide" before the duck; one who stays keeps it set
                // from BeginShooting and raises "one_farme" instead.
                if (CurrentPoint != null) SetBool("hide", false);
                else SetBool("one_farme", true);
                Follow(CrouchState);
                break;
            case CrouchState:
                if (CurrentPoint != null)
                {
                    request_for_next_attacking_pos();
                }
                else
                {
                    start_attack();
                    SetBool("one_farme", true);
                }
                break;
            case HitState:
                HitOver();
                break;
        }
    }

    private Transform? CurrentPoint => shoot_point.Count > 0 ? shoot_point[shoot_pos_int % shoot_point.Count] : null;

    private void ShootingFrame()
    {
        RunPendingCheck();
        // With a limit of 0, the first frame raises temp to 1 and the second resets it, takes a
        // new aim and moves on to waiting for the state's end.
        if (temp > max_shooting_allowed)
        {
            temp_pos = AimAround();
            wait_for_anim_start = false;
            temp = 0;
        }
        else
        {
            temp++;
        }
        // Only the very first frame needs this, so that temp_pos is set before any shot. Later
        // aims come from the branch above, which also runs during the duck, so a volley can open
        // at the place aimed at then.
        if (pos_bool)
        {
            temp_pos = AimAround();
            pos_bool = false;
        }
        if (wait) Shoot();
        ScheduleCheck();
    }

    private Vector3 AimAround()
    {
        // The camera comes first, then the player's upper body, then the world origin. The spread
        // is up to the shot limit on world X and Y, so a limit of 0 adds none.
        Vector3 at = cam_transform != null ? cam_transform.Position : player_transform != null ? AimAt(player_transform) : Vector3.Zero;
        int m = max_shooting_allowed;
        return at + new Vector3(Rng.Range(-m, m), Rng.Range(-m, m), 0f);
    }

    private void Shoot()
    {
        wait = false;
        if (player_transform != null) Face(player_transform.Position);
        Animator? a = Anim;
        if (a != null) a.Speed = 0.7f;
        bullet_count++;
        // The count is raised first, so rounds 5, 10 and so on go at the player and the others at
        // temp_pos; without a player, all use temp_pos.
        Vector3 target = bullet_count % 5 == 0 && player_transform != null ? AimAt(player_transform) : temp_pos;
        FireRound(bullet, bullet_fire_pos, target);
        FlashMuzzle(0.05f);
        PlayFireSound();
    }
}
