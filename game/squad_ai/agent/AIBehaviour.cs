/*
 * Drives one agent each frame: Update calls AIHandler unless HideMesh.flying is set. AIHandler
 * deals with reaching a firing position, firing from it, then patrolling, shooting or following by
 * what the field of view reports, and at last death. Places are requested from two distributors
 * with give_me_position and accepted in next_position_is or next_attacking_position_is, which both
 * write new_target_is. alert_condition switches from patrol to attack and wakes the others through
 * start_firing. After each firing period make_firing_stop calls it again, so the attack goes round
 * in a loop.
 */
using System.Numerics;
using Ravelin.Utility;
using Redoubt.Engine;
using Redoubt.Game;

namespace Ravelin.AI;

/// <summary>
/// A squad agent's brain. It patrols between shared patrol points until it sees the player (or is
/// hit, or hears the alarm), then alarms every agent, runs to a free firing position, fires for a
/// while and moves on to the next free one. A target seen close enough is shot at on the spot;
/// one further away is followed, then forgotten. Death counts a kill and drops the ragdoll.
/// </summary>
public class AIBehaviour : Behaviour
{
    public const float PatrolAnimationSpeed = 0.3f, PatrolNavigationSpeed = 1f, AttackRunSpeed = 3f;

    public float shootDistance = 24f;
    public float maxFollowDistance = 40f;
    public float timeBeforeDestory = 6f;
    public AIAttack attack = new();
    public float speed_for_moving_between_points = 0.5f;
    public Template? blood_prefab;
    public bool I_am_Alerted;
    /// <summary>
    /// Setting this raises the alarm on the next Update, which clears it again.
    /// </summary>
    public bool testing_ai_bool;
    /// <summary>
    /// True while the agent runs to a firing position; start_fire takes over once it is there.
    /// </summary>
    public bool attacking_bool;
    public bool start_fire;
    public float updatePointDistance = 1f;
    public wandering_pos_distributor? wandering_pos_distributor;
    public attacking_pos_distributor? attackin_pos_distributor;
    public Template? explosion;
    public float wait_time_at_attacking_pos = 5f;
    /// <summary>
    /// This id and the next one name the places held for patrol and for attack, -1 until one is
    /// assigned. Each is handed back to its distributor when the next place arrives.
    /// </summary>
    public int my_id_is = -1;
    public int my_id_for_attacking = -1;
    /// <summary>
    /// The current goal for patrol and attack alike; attacking_bool tells whether reaching it
    /// starts the firing.
    /// </summary>
    public Transform? new_target_is;
    /// <summary>
    /// True while a patrol place is awaited, which keeps RandomPatrol from asking again. The alarm
    /// also sets it, and that is what ends the patrol.
    /// </summary>
    public bool request_for_position;
    public Transform? target;
    public IHealthCallbacks? health;
    public AIFieldOfView? fieldOfView;
    public AIAnimatorHandler? animatorHandler;
    public NavMeshAgent? navMeshAgent;
    public AudioSource? audioSource;
    public Collider? _collider;
    public float lastHealth;
    /// <summary>
    /// Set when death has been handled, so the kill is counted once.
    /// </summary>
    public bool c_Bool;
    public GameObject? player_obj;
    public GameObject? fire_point;
    public Template? custom_physical_bullet;

    private Collider? playerCollider;
    private Ragdoll? ragdoll;
    private readonly List<GameObject> squad = new();

    public Transform? Target { get => target; set => target = value; }
    public float ShootDistance { get => shootDistance; set => shootDistance = value; }
    public float MaxFollowDistance { get => maxFollowDistance; set => maxFollowDistance = value; }
    public float TimeBeforeDestory { get => timeBeforeDestory; set => timeBeforeDestory = value; }
    public AIAttack Attack { get => attack; set => attack = value; }
    public IHealthCallbacks? Health { get => health; set => health = value; }
    public AIFieldOfView? FieldOfView { get => fieldOfView; set => fieldOfView = value; }
    public AIAnimatorHandler? AnimatorHandler { get => animatorHandler; set => animatorHandler = value; }
    public NavMeshAgent? NavMeshAgent { get => navMeshAgent; set => navMeshAgent = value; }
    public AudioSource? AudioSource { get => audioSource; set => audioSource = value; }
    public Collider? Collider { get => _collider; set => _collider = value; }

    private bool HasHealth => health is not null && health.IsAlive;

    protected override void Start()
    {
        // alert_everybody, the grenade and the barrel all find agents by this tag, so it must not
        // change while the agent is in play.
        GameObject.Tag = "AI";
        health = GetComponent<IHealthCallbacks>();
        fieldOfView = GetComponent<AIFieldOfView>();
        animatorHandler = GetComponent<AIAnimatorHandler>();
        navMeshAgent = GetComponent<NavMeshAgent>();
        audioSource = GetComponent<AudioSource>();
        _collider = GetComponent<Collider>();
        ragdoll = GetComponent<Ragdoll>();
        attack.Initialize(audioSource);
        SetBoneKinematic(true);
        // The starting level against which LookBehindByHit detects the first hit.
        lastHealth = health is null ? 0 : health.Health;
        // An alarm that came before Start has already set request_for_position, and then no patrol
        // place is asked for.
        if (wandering_pos_distributor != null && !request_for_position)
        {
            // Set before the request, because next_position_is clears it. If the distributor
            // answers within the call, setting it afterwards would leave the agent waiting for
            // good.
            request_for_position = true;
            wandering_pos_distributor.give_me_position(this);
        }
        if (animatorHandler != null) animatorHandler.speed_for_moving_between_points = PatrolAnimationSpeed;
        if (navMeshAgent != null) navMeshAgent.Speed = PatrolNavigationSpeed;
        player_obj = GameObject.FindWithTag("Player");
        if (player_obj != null) playerCollider = player_obj.GetComponent<Collider>();
    }

    protected override void Update()
    {
        if (HideMesh.flying) return;
        AIHandler();
        if (!testing_ai_bool) return;
        testing_ai_bool = false;
        alert_condition();
    }

    public virtual void AIHandler()
    {
        if (health is null || fieldOfView == null || navMeshAgent == null) return;
        // Arrival at a firing position. attacking_bool is cleared inside, so each arrival starts
        // one firing period and one timer.
        if (attacking_bool && new_target_is != null && Vector3.Distance(Transform.Position, new_target_is.Position) < updatePointDistance)
        {
            start_fire = true;
            navMeshAgent.Stop();
            // Sets the navigation speed to zero; next_attacking_position_is gives it back for the
            // next run.
            stop_movement();
            attacking_bool = false;
            Invoke(nameof(make_firing_stop), wait_time_at_attacking_pos);
        }

        // The firing period does not depend on what is seen: it aims at player_obj even when
        // target is null.
        if (start_fire && HasHealth && player_obj != null) FireAtPlayer();

        if (HasHealth)
        {
            List<Transform> seen = fieldOfView.visibleTargets;
            // The first visible entry is taken, without comparing distances.
            target = seen.Count > 0 ? seen[0] : null;
            LookBehindByHit();
            if (target == null)
            {
                RandomPatrol();
                navMeshAgent.Resume();
                return;
            }
            float d = Vector3.Distance(Transform.Position, target.Position);
            // With the default shootDistance of 24 and maxFollowDistance of 40, a target up to 12
            // away raises the alarm, one beyond 12 and up to 24 is shot at from a standstill, one
            // up to 40 is followed and one farther off is dropped.
            if (d <= 0.5f * shootDistance)
            {
                // Alarms only once: an agent that is already alerted leaves its movement to the
                // attack loop.
                if (!I_am_Alerted)
                {
                    alert_condition();
                    I_am_Alerted = true;
                }
                return;
            }
            if (d <= shootDistance)
            {
                LootAt(target.Position, 3f);
                navMeshAgent.Stop();
                attack.Shoot(AimPoint(target));
                return;
            }
            navMeshAgent.Resume();
            if (d <= maxFollowDistance) navMeshAgent.SetDestination(target.Position);
            else target = null;
            return;
        }

        // Reached only without living health. The flag keeps later frames, until the object is
        // destroyed, from repeating the count and the ragdoll.
        if (c_Bool) return;
        c_Bool = true;
        GameManager.soldier_killed += 1;
        // Stop comes before disabling, while the navigation agent still accepts calls.
        navMeshAgent.Stop();
        navMeshAgent.Enabled = false;
        // The body's collider goes off before StartRagdoll switches the bone colliders on, so the
        // two do not push against each other.
        if (_collider != null) _collider.Enabled = false;
        StartRagdoll();
        Destroy(GameObject, timeBeforeDestory);
    }

    private void FireAtPlayer()
    {
        // The caller has already checked that player_obj is not null.
        Transform player = player_obj!.Transform;
        LootAt(player.Position, 10f);
        attack.Shoot(AimPoint(player));
        if (custom_physical_bullet == null || fire_point == null) return;
        // Physical bullets have their own countdown beside attack.Shoot, which is called every
        // frame. One leaves when temp_val reaches zero or less, and the next follows
        // delay_physical seconds later.
        attack.temp_val -= Time.DeltaTime;
        if (attack.temp_val > 0f) return;
        attack.temp_val = attack.shoot.delay_physical;
        UPoolManager? pool = UPoolManager.Instance;
        if (pool != null) pool.PopOrCreate<UPoolObject>(custom_physical_bullet, fire_point.Transform.Position, Quaternion.Identity);
        attack.play_bullet_sound();
    }

    /// <summary>Where shots at a target go: the middle of its upper body (its feet would be behind any low wall).</summary>
    private Vector3 AimPoint(Transform t)
    {
        // The player's collider was cached in Start, which saves a component lookup on every
        // firing frame; other targets are looked up each time.
        Collider? c = player_obj != null && ReferenceEquals(t, player_obj.Transform) ? playerCollider : t.GameObject.GetComponent<Collider>();
        return c != null ? AIFieldOfView.SightPoint(c) : t.Position + new Vector3(0f, 1.3f, 0f);
    }

    /// <summary>Turns toward the way a hit came from behind, once per hit.</summary>
    public virtual void LookBehindByHit()
    {
        // Only a fall in health counts. Going from 100 to 80 gives one turning step and stores 80,
        // so the next frame does nothing until health falls again.
        if (health is null || health.Health >= lastHealth) return;
        // The point lies 2 units behind him. One step at damping 3 and a 0.02 s frame covers 0.06
        // of the half turn, about 11 degrees.
        LootAt(Transform.Position - Transform.Forward * 2f, 3f);
        lastHealth = health.Health;
    }

    public virtual void RandomPatrol()
    {
        // Returns at once for an alerted agent, whose request_for_position is true, so its firing
        // position is never taken for a patrol point.
        if (new_target_is == null || request_for_position) return;
        if (Vector3.Distance(Transform.Position, new_target_is.Position) >= updatePointDistance) return;
        request_for_position = true;
        if (navMeshAgent != null) navMeshAgent.Stop();
        if (wandering_pos_distributor != null) wandering_pos_distributor.give_me_position(this);
    }

    public void next_position_is(Transform pos, int id)
    {
        new_target_is = pos;
        // my_id_is still holds the old place here, so it must be freed before the new id is
        // stored. On the first assignment it is -1, which the distributor has to accept.
        if (wandering_pos_distributor != null) wandering_pos_distributor.free_the_position(my_id_is);
        if (navMeshAgent != null) navMeshAgent.SetDestination(pos.Position);
        my_id_is = id;
        request_for_position = false;
        if (navMeshAgent != null) navMeshAgent.Resume();
    }

    /// <summary>The squad alarm: this agent and every agent not yet alerted head for firing positions.</summary>
    public void alert_condition()
    {
        // Tested before the flag is set below, so only the first alarm is shouted; the calls from
        // make_firing_stop stay silent.
        if (!I_am_Alerted) CallOut();
        request_for_position = true;
        // The others are woken with start_firing, which passes nothing on, so the alarm cannot
        // bounce between agents.
        alert_everybody();
        I_am_Alerted = true;
        if (animatorHandler != null) animatorHandler.speed_for_moving_between_points = speed_for_moving_between_points;
        if (attackin_pos_distributor != null) attackin_pos_distributor.give_me_position(this);
        attacking_bool = true;
    }

    /// <summary>The agent that raises the alarm shouts it over the radio.</summary>
    private static void CallOut()
    {
        GameObject? board = GameObject.FindWithTag("interactive_sound");
        if (board != null) board.SendMessage("play_you_spotted");
    }

    private void alert_everybody()
    {
        GameObject.FindGameObjectsWithTag("AI", squad);
        foreach (GameObject other in squad)
        {
            if (ReferenceEquals(other, GameObject)) continue;
            AIBehaviour? b = other.GetComponent<AIBehaviour>();
            // Agents already alerted are skipped, so a repeated alarm does not pull them away from
            // their firing positions.
            if (b != null && !b.I_am_Alerted) b.start_firing();
        }
        // Emptied so the list does not hold on to agents that are destroyed later.
        squad.Clear();
    }

    /// <summary>Alerted by another agent: the same as the alarm, without passing it on.</summary>
    public void start_firing()
    {
        request_for_position = true;
        I_am_Alerted = true;
        if (animatorHandler != null) animatorHandler.speed_for_moving_between_points = speed_for_moving_between_points;
        if (attackin_pos_distributor != null) attackin_pos_distributor.give_me_position(this);
        attacking_bool = true;
    }

    public void next_attacking_position_is(Transform pos, int id)
    {
        // A dead agent takes no place and keeps its old id; the death branch has switched its
        // navigation off.
        if (!HasHealth) return;
        new_target_is = pos;
        if (!HasHealth) return;
        // Frees the old place before the new id is stored, with -1 on the first assignment, as in
        // next_position_is.
        if (attackin_pos_distributor != null) attackin_pos_distributor.free_the_position(my_id_for_attacking);
        if (!HasHealth || navMeshAgent == null) return;
        navMeshAgent.SetDestination(pos.Position);
        // Needed on each assignment, because stop_movement left the speed at zero at the last
        // firing position.
        navMeshAgent.Speed = AttackRunSpeed;
        my_id_for_attacking = id;
        navMeshAgent.Resume();
    }

    /// <summary>The firing period is over: on to the next free firing position.</summary>
    public void make_firing_stop()
    {
        // Cleared first, so he does not keep firing on the run to the next position.
        // alert_condition then requests that position and sets attacking_bool again.
        start_fire = false;
        if (animatorHandler != null) animatorHandler.isAiming = false;
        alert_condition();
    }

    public void stop_movement()
    {
        if (navMeshAgent != null) navMeshAgent.Speed = 0f;
        if (animatorHandler == null) return;
        animatorHandler.speed_for_moving_between_points = 0f;
        animatorHandler.isAiming = true;
    }

    public void blood_effect() => Spawn(blood_prefab, Transform.Position + new Vector3(0f, 1.2f, 0f));

    public void airstrike_explosion() => Spawn(explosion, Transform.Position);

    /// <summary>
    /// Inside this class the name Spawn means this method, not the static class in Redoubt.Game. It
    /// has no fallback: without a pool no effect appears.
    /// </summary>
    private static void Spawn(Template? effect, Vector3 at)
    {
        if (effect == null) return;
        UPoolManager? pool = UPoolManager.Instance;
        if (pool != null) pool.PopOrCreate<UPoolObject>(effect, at, Quaternion.Identity);
    }

    /// <summary>Bones follow the animation (kinematic, colliders off so shots meet the body's capsule) or fall freely.</summary>
    public void SetBoneKinematic(bool active)
    {
        if (ragdoll == null) return;
        // Runs before the loop, so the loop has the last word on the kinematic and collider state
        // of the bones.
        if (active) ragdoll.Deactivate();
        foreach (Rigidbody rb in ragdoll.Bodies)
        {
            rb.IsKinematic = active;
            Collider? c = rb.GetComponent<Collider>();
            if (c != null) c.Enabled = !active;
        }
    }

    public void StartRagdoll()
    {
        Animator? animator = GetComponent<Animator>();
        // An enabled animator would keep writing bone poses over the physics.
        if (animator != null) animator.Enabled = false;
        // Kinematic bodies do not respond to forces, so the bones are released before Activate
        // receives the backward vector and its point at chest height.
        SetBoneKinematic(false);
        if (ragdoll != null) ragdoll.Activate(-Transform.Forward * 40f, Transform.Position + new Vector3(0f, 1.3f, 0f));
    }

    /// <summary>A damped turn toward a point, on the horizontal plane.</summary>
    public void LootAt(Vector3 point, float damping)
    {
        Vector3 dir = point - Transform.Position;
        dir.Y = 0f;
        // A point straight above or below, or at his own position, gives no horizontal direction,
        // so the rotation is kept.
        if (dir.LengthSquared() < 1e-6f) return;
        Quaternion look = Rotation.LookRotation(dir);
        // Each frame covers a share of the remaining angle: damping 10 at a 0.02 s frame gives
        // 0.2, damping 3 gives 0.06. The turn therefore slows as it nears the point.
        Transform.Rotation = Rotation.Slerp(Transform.Rotation, look, Time.DeltaTime * damping);
    }
}
