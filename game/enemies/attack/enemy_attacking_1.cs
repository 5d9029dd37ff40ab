/*
 * Steps a field soldier through run, shoot, duck and hit by following the animator's current
 * state. Start begins the run or the shooting; Update then moves the run and watches the followed
 * state in two stages. While wait_for_anim_start is set, ShootingFrame counts frames and fires;
 * after that, StateEnded picks the next state once the animator has left this one.
 * Enemy_Attacking_Control enables the component, and enemy_damage reads i_am_alarmed at death.
 */
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The field soldier's attack: run to the attack point of its spawn id (or attack where it stands),
/// then loop two shooting states and a duck, firing visible rounds at the player. Its first shot
/// counts it as alarmed. A hit while running plays the hit state and then runs on.
/// </summary>
public sealed class enemy_attacking_1 : EnemyAttack
{
    public const string IdleState = "idle_1";

    public List<string> states = [ShootingState, CrouchState, HitState, IdleState];
    public dest_positions? attacking_pos_class;
    public bool stand_attack;
    public bool i_am_alarmed;
    public GameObject? enemy_alarm_manager_obj;
    public bool player_is_near = true;
    public bool no_player;

    protected override void Awake()
    {
        GameObject? holder = GameObject.FindWithTag("dest_pos");
        if (holder != null) attacking_pos_class = holder.GetComponent<dest_positions>();
    }

    protected override void Start()
    {
        FindPlayerAndCamera();
        enemy_alarm_manager_obj = GameObject.FindWithTag("alarm_manager");
        if (stand_attack) start_attack();
        else request_for_next_attacking_pos();
        GameObject? board = GameObject.FindWithTag("interactive_sound");
        if (board != null) board.SendMessage("start_random_sounds");
    }

    public void request_for_next_attacking_pos()
    {
        GoToFirstAttackPoint(attacking_pos_class);
    }

    /// <summary>
    /// The 1 sets two limits, both tested with "greater than": shoot_counter reaches 2 before the
    /// duck, so two shooting states play, and temp goes 0, 1, 2, so ShootingFrame runs three frames
    /// per state.
    /// </summary>
    public override void start_attack() => BeginShooting(1);

    protected override void Update()
    {
        // Death disables the patrol but not this component, so the tag set by enemy_damage is what
        // stops a dead soldier here.
        if (game_data.is_game_end || GameObject.CompareTag("dead_soldier")) return;
        if (Running()) start_attack();
        if (!waiting_end_state) return;
        if (wait_for_anim_start)
        {
            if (!InState(current_state_name))
            {
                if (player_transform != null) Face(player_transform.Position);
                SendMessage("player_find", SendMessageOptions.RequireReceiver);
                return;
            }
            // This runs for the duck and the hit state too; during the duck "attack" is false, so
            // the shot gate stays shut.
            ShootingFrame();
            return;
        }
        if (FollowedStateEnded()) StateEnded(current_state_name);
    }

    private void StateEnded(string state)
    {
        // The ended state has cleared waiting_end_state, so a case must call Follow to keep the
        // loop going. HitState does not, because the resumed run needs only is_running.
        switch (state)
        {
            case ShootingState:
                shoot_counter++;
                if (shoot_counter > max_shooting_allowed)
                {
                    shoot_counter = 0;
                    SetBool("shoot", false);
                    wait = false;
                    SetBool("attack", false);
                    Follow(CrouchState);
                }
                else
                {
                    Follow(ShootingState);
                }
                break;
            case CrouchState:
                start_attack();
                break;
            case HitState:
                HitOver();
                break;
        }
    }

    private void ShootingFrame()
    {
        // The check scheduled by the previous frame must run before wait is tested. With none
        // pending, the first frame only schedules and the second fires; a check left over from the
        // duck lets the next volley fire on its first frame.
        RunPendingCheck();
        if (!player_is_near)
        {
            SetBool("Idle", true);
            return;
        }
        SetBool("Idle", false);
        if (temp > max_shooting_allowed)
        {
            temp = 0;
            wait_for_anim_start = false;
            if (no_player) SendMessage("player_find", SendMessageOptions.RequireReceiver);
        }
        else
        {
            temp++;
        }
        if (wait) Shoot();
        ScheduleCheck();
    }

    private void Shoot()
    {
        wait = false;
        if (player_transform != null) Face(player_transform.Position);
        Animator? a = Anim;
        if (a != null) a.Speed = 0.7f;
        // Counted once per soldier, and before check_for_sound, which does nothing at zero
        // alarmed. With 2 alarmed, the voice line comes at every 20th bullet.
        if (!i_am_alarmed)
        {
            i_am_alarmed = true;
            enemy_alarm_manager.enemy_alarmed += 1;
        }
        if (player_transform != null) FireRound(bullet, bullet_fire_pos, AimAt(player_transform));
        enemy_alarm_manager.bullets_count_enemy += 1;
        if (enemy_alarm_manager_obj != null) enemy_alarm_manager_obj.SendMessage("check_for_sound", SendMessageOptions.RequireReceiver);
        FlashMuzzle(0.01f);
        PlayFireSound();
        bullet_count++;
    }

    /// <summary>
    /// Holds fire: with player_is_near false, ShootingFrame sets "Idle" and returns before it
    /// counts frames or shoots, so the followed state stays pending until make_shoot_false.
    /// </summary>
    public void make_shoot_true() => player_is_near = false;

    public void make_shoot_false() => player_is_near = true;
}
