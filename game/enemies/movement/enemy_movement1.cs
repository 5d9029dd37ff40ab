/*
 * Drives one soldier from Update by polling: wander arrival, look-around, firing arrival, then the
 * pillar or low-wall loop. Destinations come from position_distributor and dest_positions, which
 * lock a slot and call back with its transform and index; that index is handed in with the next
 * request so the old slot is released. The stances work by setting animator booleans, waiting
 * until the tagged state is seen, and only then raising a flag, so that a later loss of the tag
 * means the stance has ended. start_firing moves the soldier from wandering to firing, and nothing
 * in this class moves it back.
 */
using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// Cover-and-fire on foot: the soldier wanders between random free wander positions (looking around
/// at each, two ways in turn) until alarmed, then runs between random free firing positions. Behind
/// a low wall it ducks and rises 15 times; at a pillar it steps out beside it. The animator's states
/// say when each stance is reached; this component only sets its parameters.
/// </summary>
public sealed class enemy_movement1 : Behaviour
{
    public const float Arrive = 1f, PillarArrive = 2f, LeaveSpeed = 4f;
    public const int Cycles = 15;

    public Animator? anim;
    public Transform? player_look_pos;
    public position_distributor? pos_dest;
    public dest_positions? dest_positions_script;
    public enemy_damage? en_dam;
    public NavMeshAgent? navmesh;
    public Transform? target_transform;
    public Vector3 target_point_wand;
    public Transform? target_transform_for_firing;
    public Vector3 target_point_firing;
    /// <summary>
    /// −1 means no slot is held yet, and RandomSlots.Draw then releases nothing.
    /// </summary>
    public int recieve_pos_wand = -1;
    public int recieve_pos_firing = -1;
    public bool stop_next_pos;
    public bool firing_mode_activated;
    /// <summary>
    /// Works opposite to its name: true until the first alarm, which clears it and draws a firing
    /// position. Later alarms find it false and draw none.
    /// </summary>
    public bool is_firing_mode_already_on = true;
    public bool seeing_around;
    public int altering_look_here_there;
    /// <summary>
    /// True from when the firing-stand state is seen until it is seen to end, so it marks firing
    /// rather than ducking.
    /// </summary>
    public bool crouching;
    public int fifteen_times;
    public bool pillar_bool;
    public target_properties? target_pro_script;
    public Transform? rec_pos_pillar;
    public bool one_time;
    public bool pillar_check;
    public int fifteen_times_pillar;
    public bool firsttime_look_towards_player_bool = true;
    public int counter, counter_firing_mode, counter_pillar;
    public bool is_soldier_dead;

    /// <summary>
    /// Target points start at the zero vector, so without these flags a soldier near the world
    /// origin would count as arrived before it was sent anywhere.
    /// </summary>
    private bool hasWanderTarget, hasFiringTarget;

    protected override void Start()
    {
        anim = GetComponentInChildren<Animator>();
        navmesh = GetComponent<NavMeshAgent>();
        en_dam = GetComponent<enemy_damage>();
        GameObject? wand = GameObject.FindWithTag("dest_wand");
        if (wand != null) pos_dest = wand.GetComponent<position_distributor>();
        GameObject? player = GameObject.FindWithTag("Player");
        if (player != null) player_look_pos = player.Transform;
        get_destination_position_script();
        // The distributor calls set_next_firing_pos before this returns, so navmesh must already
        // be found or the move is dropped.
        if (pos_dest != null) pos_dest.get_random_position(this, -1);
    }

    /// <summary>
    /// Repeated at the alarm, so a holder that was missing at Start can still be found.
    /// </summary>
    public void get_destination_position_script()
    {
        if (dest_positions_script != null) return;
        GameObject? holder = GameObject.FindWithTag("dest_pos");
        if (holder != null) dest_positions_script = holder.GetComponent<dest_positions>();
    }

    public void set_next_firing_pos(Transform position, int index)
    {
        // A look-around that ends after the alarm still asks for a wander position; this keeps the
        // answer from redirecting the run.
        if (firing_mode_activated) return;
        target_transform = position;
        recieve_pos_wand = index;
        move_next_target();
    }

    public void move_next_target()
    {
        if (stop_next_pos || target_transform == null || navmesh == null) return;
        navmesh.SetDestination(target_transform.Position);
        navmesh.Resume();
        target_point_wand = target_transform.Position;
        hasWanderTarget = true;
    }

    public void set_next_firing_pos_for_firing(Transform position, int index)
    {
        target_transform_for_firing = position;
        // Stored at once, although the move starts 0.1 s later, so that any further draw releases
        // the right slot.
        recieve_pos_firing = index;
        Invoke(nameof(move_firing_positions), 0.1f);
    }

    public void move_firing_positions()
    {
        if (firing_mode_activated) Set("scared_run", true);
        Set("crouch", false);
        if (target_transform_for_firing == null || navmesh == null) return;
        navmesh.SetDestination(target_transform_for_firing.Position);
        // FiringArrival ignores arrivals while this is true, and Blocker would count the start of
        // the run as a finished cycle.
        crouching = false;
        navmesh.Resume();
        target_point_firing = target_transform_for_firing.Position;
        hasFiringTarget = true;
    }

    public void start_firing()
    {
        Set("after_fire_simple_run", false);
        Set("look_here_there", false);
        Set("idle_look", false);
        Set("scared_run", true);
        firsttime_look_towards_player_bool = firing_mode_activated = stop_next_pos = true;
        if (!Tagged("hit_tag")) Set("scared_run", true);
        if (!is_firing_mode_already_on) return;
        get_destination_position_script();
        is_firing_mode_already_on = false;
        firsttime_look_towards_player_bool = true;
        if (dest_positions_script != null) dest_positions_script.get_random_position_for_firing(this, recieve_pos_firing);
    }

    public void golden_shot_stop_navmesh_agent() => Halt();

    protected override void Update()
    {
        if (is_soldier_dead) return;
        if (en_dam != null && en_dam.is_dead)
        {
            is_soldier_dead = true;
            if (navmesh != null)
            {
                // Must come before the agent is disabled, because Halt does nothing on an inactive
                // one.
                Halt();
                navmesh.Enabled = false;
                Destroy(navmesh);
            }
            Enabled = false;
            return;
        }
        WanderArrival();
        LookAroundEnd();
        FiringArrival();
        Pillar();
        Blocker();
    }

    private void WanderArrival()
    {
        // Runs on every fifth frame: the counter goes 1, 2, 3, 4, then reaches 5 and resets.
        if (++counter < 5) return;
        counter = 0;
        if (!hasWanderTarget || seeing_around || firing_mode_activated) return;
        if (Vector3.Distance(Transform.Position, target_point_wand) >= Arrive) return;
        Halt();
        bool first = altering_look_here_there == 0;
        Set(first ? "look_here_there" : "idle_look", true);
        // Raised only once the state is really playing; otherwise LookAroundEnd would take the
        // transition into it for its end. Until then the check repeats every fifth frame.
        if (Tagged(first ? "look_here_there_tag" : "idle_look_tag")) seeing_around = true;
    }

    private void LookAroundEnd()
    {
        if (!seeing_around) return;
        bool idle = altering_look_here_there == 1;
        if (Tagged(idle ? "idle_look_tag" : "look_here_there_tag")) return;
        seeing_around = false;
        Set(idle ? "idle_look" : "look_here_there", false);
        // Flips 0 to 1 and 1 to 0, choosing the other look for the next stop.
        altering_look_here_there = 1 - altering_look_here_there;
        // With no free position no callback comes, so the soldier is still at its old point and
        // looks around there again.
        if (pos_dest != null) pos_dest.get_random_position(this, recieve_pos_wand);
    }

    private void FiringArrival()
    {
        if (++counter_firing_mode < 5) return;
        counter_firing_mode = 0;
        if (!hasFiringTarget || crouching || Vector3.Distance(Transform.Position, target_point_firing) >= Arrive) return;
        Halt();
        Set("after_fire_simple_run", false);
        Set("scared_run", false);
        target_properties? marker = target_transform_for_firing != null ? target_transform_for_firing.GameObject.GetComponent<target_properties>() : null;
        if (marker != null && marker.is_blocker)
        {
            Set("crouch", true);
            Set("one_frame", true);
            Set("after_fire_simple_run", false);
        }
        if (marker != null && marker.is_pillar)
        {
            target_pro_script = marker;
            Set("crouch", false);
            Set("idle_pillar", true);
            Halt();
            // Lets Pillar start the step out, in this same frame since it runs later in Update.
            if (Tagged("idle_for_pillar")) pillar_bool = true;
        }
        if (Tagged("firing_stand_tag")) crouching = true;
    }

    private void Pillar()
    {
        // one_time keeps the path from being reset and requested again on every frame of the run.
        if (pillar_bool && !one_time && target_pro_script != null)
        {
            rec_pos_pillar = target_pro_script.get_pillar_new_destination();
            if (navmesh != null && rec_pos_pillar != null)
            {
                navmesh.ResetPath();
                navmesh.SetDestination(rec_pos_pillar.Position);
                navmesh.Resume();
            }
            Set("idle_pillar", false);
            Set("after_pillar_run", true);
            one_time = true;
        }
        if (pillar_bool && ++counter_pillar >= 5)
        {
            counter_pillar = 0;
            if (rec_pos_pillar != null && Vector3.Distance(Transform.Position, rec_pos_pillar.Position) <= PillarArrive)
            {
                FacePlayer();
                Halt();
                Set("after_pillar_run", false);
                Set("start_fire_for_pillar", true);
                Set("one_frame", true);
            }
            if (Tagged("firing_stand_tag")) pillar_check = true;
        }
        // pillar_check stays true, so this counts each frame spent outside the firing-stand state,
        // unlike Blocker, which counts departures from it.
        if (pillar_bool && pillar_check && !Tagged("firing_stand_tag"))
        {
            if (firsttime_look_towards_player_bool)
            {
                FacePlayer();
                firsttime_look_towards_player_bool = false;
            }
            fifteen_times_pillar++;
            Set("crouch", false);
        }
        if (fifteen_times_pillar != Cycles) return;
        Set("one_frame", false);
        fifteen_times_pillar = 0;
        Set("start_fire_for_pillar", false);
        pillar_bool = false;
        MoveOn();
    }

    private void Blocker()
    {
        // One cycle is one departure from the firing stand. Clearing crouching lets FiringArrival
        // duck the soldier again at a low wall and raise the flag at the next stand; the fifteenth
        // departure sends it on.
        if (crouching && !Tagged("firing_stand_tag"))
        {
            if (firsttime_look_towards_player_bool)
            {
                FacePlayer();
                firsttime_look_towards_player_bool = false;
            }
            crouching = false;
            fifteen_times++;
            Set("crouch", false);
        }
        if (fifteen_times != Cycles) return;
        Set("one_frame", false);
        fifteen_times = 0;
        Set("start_fire_for_pillar", false);
        crouching = false;
        MoveOn();
    }

    private void MoveOn()
    {
        Set("after_fire_simple_run", true);
        if (navmesh != null) navmesh.Speed = LeaveSpeed;
        // Releases the held position only if another is free; otherwise the soldier keeps its slot
        // and gets no new destination.
        if (dest_positions_script != null) dest_positions_script.get_random_position_for_firing(this, recieve_pos_firing);
    }

    private void Halt()
    {
        // Makes a call after death harmless, when the agent is already disabled or destroyed.
        if (navmesh == null || !navmesh.IsActiveAndEnabled) return;
        navmesh.ResetPath();
        navmesh.Stop();
    }

    private void FacePlayer()
    {
        if (player_look_pos == null) return;
        Vector3 d = player_look_pos.Position - Transform.Position;
        // Dropping the height difference turns the soldier about the vertical only, so it does not
        // tilt toward a higher or lower player.
        d.Y = 0f;
        if (d.LengthSquared() > 1e-6f) Transform.Rotation = Rotation.LookRotation(d);
    }

    private void Set(string name, bool value)
    {
        if (anim != null) anim.SetBool(name, value);
    }

    /// <summary>
    /// Without an animator this is false for every tag, so no look-around or firing stance is ever
    /// registered.
    /// </summary>
    private bool Tagged(string tag) => anim != null && anim.GetCurrentAnimatorStateInfo(0).IsTag(tag);
}
