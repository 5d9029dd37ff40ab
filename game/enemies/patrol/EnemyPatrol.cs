using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// What the three patrol variants share: the loop of waypoints of the soldier's spawn id, walking
/// and idling between them, and the reactions to a hit or an alarm that hand the soldier over to
/// its attack. The variants differ in where they hand over and whether they stay enabled.
/// </summary>
public abstract class EnemyPatrol : EnemyStateFollower
{
    public const string IdleState = "idle_state", HitState = "hit_state", ReactionState = "first_reaction_state", HitState2 = "hit_state_2";

    public float speed = 15f;
    public Transform? target_transform;
    public bool is_normal_moving;
    public array_class_of_trans? wandering_class_trans;
    public List<string> states = [IdleState, HitState, ReactionState, HitState2];
    public bool is_chukanna;
    public bool is_hitted;
    public int switcher = -1;

    /// <summary>Tower posts walk whenever they have a waypoint.</summary>
    protected virtual bool WalksWhileTargetSet => false;

    protected void FindLoops()
    {
        if (wandering_class_trans != null) return;
        GameObject? holder = GameObject.FindWithTag("dest_wand");
        if (holder != null) wandering_class_trans = holder.GetComponent<array_class_of_trans>();
    }

    public void request_for_next_pos()
    {
        FindLoops();
        if (wandering_class_trans == null || my_spawn_id_is < 0 || my_spawn_id_is >= wandering_class_trans.class_of_trans_array.Count) return;
        class_of_trans? loop = wandering_class_trans.class_of_trans_array[my_spawn_id_is];
        if (loop == null || loop.trasn.Count == 0) return;
        switcher = (switcher + 1) % loop.trasn.Count;
        Transform? next = loop.trasn[switcher];
        if (next != null) next_pos_is(next, switcher);
    }

    public void next_pos_is(Transform waypoint, int index)
    {
        target_transform = waypoint;
        SetFloat("mover_speed", 0.2f);
        is_normal_moving = true;
    }

    public void stop_movement() => is_normal_moving = false;

    protected bool Walking => is_normal_moving || (WalksWhileTargetSet && target_transform != null);

    /// <summary>Walking, then the followed state's end; returns false when the frame's patrol logic is skipped.</summary>
    protected void PatrolFrame()
    {
        if (WalksWhileTargetSet)
        {
            // A post without a waypoint still sees its reactions through (or a hit would leave it stuck in them).
            if (target_transform != null) is_normal_moving = true;
            else if (!waiting_end_state) return;
        }
        if (is_normal_moving && target_transform != null && StepToward(target_transform.Position, speed, 0.2f))
        {
            is_normal_moving = false;
            if (WalksWhileTargetSet) target_transform = null;
            SetFloat("rand_idle", Rng.Range(0, 3));
            SetFloat("mover_speed", 0.1f);
            Follow(IdleState);
        }
        if (!waiting_end_state) return;
        if (wait_for_anim_start)
        {
            if (InState(current_state_name)) wait_for_anim_start = false;
            return;
        }
        if (FollowedStateEnded()) StateEnded(current_state_name);
    }

    private void StateEnded(string state)
    {
        switch (state)
        {
            case IdleState:
                SetFloat("mover_speed", 0.2f);
                request_for_next_pos();
                break;
            case HitState:
                SetBool("being_hit", false);
                if (!is_chukanna) React();
                break;
            case ReactionState:
                SetBool("being_react", false);
                ReactionOver();
                break;
            case HitState2:
                SetFloat("mover_speed", 0.2f);
                SetBool("being_hit", false);
                SecondHitOver();
                break;
        }
    }

    /// <summary>The alarm reaction, played once per soldier.</summary>
    protected void React()
    {
        is_chukanna = true;
        SetBool("being_react", true);
        SetFloat("rand_reaction", Rng.Range(0, 3) == 1 ? 1f : 0f);
        Follow(ReactionState);
    }

    public void hit_play_2()
    {
        is_hitted = true;
        if (Walking)
        {
            is_normal_moving = false;
            if (WalksWhileTargetSet) target_transform = null;
            SetBool("being_hit", true);
            Follow(HitState);
        }
        else if (GetFloat("mover_speed") < 0.11f)
        {
            SetBool("being_hit", true);
            Follow(HitState2);
        }
    }

    public void start_action()
    {
        if (is_hitted) return;
        bool walking = Walking;
        if (walking)
        {
            is_normal_moving = false;
            if (WalksWhileTargetSet) target_transform = null;
            if (!is_chukanna) React();
        }
        Alarmed(walking);
    }

    protected abstract void ReactionOver();

    protected abstract void SecondHitOver();

    /// <summary>The variant's own part of the alarm, after the common one.</summary>
    protected abstract void Alarmed(bool wasWalking);
}
