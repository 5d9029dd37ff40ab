using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// What the field and tower attacks share: the run to a point, the shot gate ("true_bool" opens it
/// while "attack" is set), the muzzle flash, the shared state names and the hit reaction.
/// </summary>
public abstract class EnemyAttack : EnemyStateFollower
{
    public const string ShootingState = "shooting_state", CrouchState = "crouch_state", HitState = "hit_state";

    public float speed = 5f;
    public Template? bullet;
    public Transform? bullet_fire_pos;
    public GameObject? muzzle;
    public Transform? cam_transform;
    public Transform? target_transform;
    public bool is_running;
    public int shoot_counter;
    public int max_shooting_allowed = 5;
    public Transform? player_transform;
    public int bullet_count;
    public int temp;
    public bool wait;
    private bool truePending;

    protected void FindPlayerAndCamera()
    {
        GameObject? player = GameObject.FindWithTag("Player");
        if (player != null) player_transform = player.Transform;
        GameObject? cam = GameObject.FindWithTag("MainCamera");
        if (cam != null) cam_transform = cam.Transform;
    }

    public virtual void move_to_next_pos()
    {
        is_running = true;
        SetBool("running", true);
        SetFloat("rand_running", 0f);
    }

    /// <summary>Runs to this soldier's first attack point, or fights where he stands when he has none.</summary>
    protected void GoToFirstAttackPoint(dest_positions? points)
    {
        if (points == null || my_spawn_id_is < 0 || my_spawn_id_is >= points.array_class_of_trans.Count)
        {
            start_attack();
            return;
        }
        class_of_trans? list = points.array_class_of_trans[my_spawn_id_is];
        target_transform = list != null && list.trasn.Count > 0 ? list.trasn[0] : null;
        if (target_transform == null) start_attack();
        else move_to_next_pos();
    }

    public abstract void start_attack();

    /// <summary>Stops running and turns to shoot at the player, for this many shots.</summary>
    protected void BeginShooting(int shots)
    {
        is_running = false;
        max_shooting_allowed = shots;
        SetBool("hide", true);
        SetBool("attack", true);
        SetBool("shoot", true);
        Follow(ShootingState);
        if (player_transform != null) Face(player_transform.Position);
    }

    /// <summary>The run step; true on the frame it arrives.</summary>
    protected bool Running() => is_running && target_transform != null && StepToward(target_transform.Position, speed, 0.2f);

    /// <summary>The short delayed check of "attack" scheduled by the last shooting frame: it runs before this frame's shooting step.</summary>
    protected void RunPendingCheck()
    {
        if (!truePending) return;
        truePending = false;
        true_bool();
    }

    protected void ScheduleCheck() => truePending = true;

    protected void FlashMuzzle(float seconds)
    {
        if (muzzle == null) return;
        muzzle.SetActive(true);
        Invoke(nameof(hide_muzzle), seconds);
    }

    protected static void PlayFireSound()
    {
        GameObject? board = GameObject.FindWithTag("interactive_sound");
        if (board != null) board.SendMessage("play_fire_sound", SendMessageOptions.RequireReceiver);
    }

    public void hide_muzzle()
    {
        if (muzzle != null) muzzle.SetActive(false);
    }

    public void true_bool()
    {
        Animator? a = Anim;
        if (a != null && a.GetBool("attack")) wait = true;
    }

    public void make_hit_false() => SetBool("being_hit", false);

    /// <summary>A hit: standing, "being_hit" pulses for 0.2 s; running, the hit state plays and the run resumes after it.</summary>
    public void play_hit_2()
    {
        if (!is_running)
        {
            SetBool("being_hit", true);
            Invoke(nameof(make_hit_false), 0.2f);
            return;
        }
        is_running = false;
        SetBool("being_hit", true);
        Follow(HitState);
    }

    /// <summary>After the hit state the interrupted run goes on.</summary>
    protected void HitOver()
    {
        is_running = true;
        SetBool("being_hit", false);
    }
}
