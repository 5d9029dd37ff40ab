/*
 * Takes damage from shots, explosions and scripted deaths through damage_is, which either passes a
 * hit reaction to the enabled movement or attack component or runs Die once. is_dead guards that
 * path, since the body stays in the scene for a while after death. The class also relays the alarm
 * to the movement components and can halt a soldier's movement.
 */
using System.Numerics;
using Ravelin.Utility;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// An enemy soldier's health. Every hit shows blood and updates the bar over the head; a hit that
/// leaves health makes the soldier react (its patrol or attack component); the first hit that
/// leaves none runs the death: markers off, patrol off, alarm count down, "Dead2", retag, one kill,
/// the death sound, and the body goes 5 s later.
/// </summary>
public sealed class enemy_damage : Behaviour
{
    public const float RemoveAfter = 5f;
    private static readonly int Dead2Id = Animator.StringToHash("Dead2"), ScaredRunId = Animator.StringToHash("scared_run");

    public GameObject? arrow_blip;
    public GameObject? damage_bar;
    public int health_value = 100;
    public bool is_dead;
    public NavMeshAgent? navmesh;
    public Template? blood;
    public Template? explosion;
    public GameObject? health_dis_contrl;
    public Animator? animator;
    public int text_no;

    protected override void Start()
    {
        navmesh = GetComponent<NavMeshAgent>();
        animator = GetComponentInChildren<Animator>();
    }

    /// <summary>A hit-scan shot: where and from where does not matter.</summary>
    public void TakeDamage(Vector3 location, Vector3 direction, float damage) => damage_is(damage);

    public void damage_is(float damage)
    {
        if (is_dead) return;
        // The cast drops the fraction: 30.7 takes 30, and 0.9 takes nothing yet still shows blood
        // and a reaction. Health is not clamped, so the bar can receive a negative value, such as
        // -900 after 1000 damage at full health.
        health_value -= (int)damage;
        Spawn(blood);
        if (health_dis_contrl != null) health_dis_contrl.SendMessage("change_health", health_value, SendMessageOptions.RequireReceiver);
        if (health_value <= 0)
        {
            // Set before the death steps, so later hits on the body return at the top and the kill
            // and alarm counts change only once.
            is_dead = true;
            Parachute? para = GetComponent<Parachute>();
            if (para != null) para.rotate_para();
            Die();
            return;
        }
        enemy_movement2? patrol = GetComponent<enemy_movement2>();
        // A soldier can carry both patrol and attack components, with the idle one disabled; the
        // enabled test sends the reaction to the one in control.
        if (patrol != null && patrol.IsActiveAndEnabled) patrol.hit_play_2();
        enemy_attacking_1? attack = GetComponent<enemy_attacking_1>();
        if (attack != null && attack.IsActiveAndEnabled) attack.play_hit_2();
        enemy_attacking_tower? tower = GetComponent<enemy_attacking_tower>();
        if (tower != null && tower.IsActiveAndEnabled) tower.play_hit_2();
    }

    public void die_with_barrel_explosion() => damage_is(1000f);

    public void die_with_building() => damage_is(1000f);

    public void die_with_air_strike()
    {
        damage_is(1000f);
        // Spawned outside damage_is, so the explosion shows even when the soldier was already
        // dead.
        Spawn(explosion);
    }

    /// <summary>The alarm: every movement component that can fight is told to.</summary>
    public void start_shooting()
    {
        enemy_movement1? cover = GetComponent<enemy_movement1>();
        if (cover != null)
        {
            // Unlike the two below, this component is told even when it is disabled.
            cover.start_firing();
            if (animator != null) animator.SetBool(ScaredRunId, true);
        }
        enemy_movement2? patrol = GetComponent<enemy_movement2>();
        if (patrol != null && patrol.IsActiveAndEnabled) patrol.start_action();
        enemy_movement_tower? tower = GetComponent<enemy_movement_tower>();
        // A tower soldier with is_para set is left out of the alarm.
        if (tower != null && tower.IsActiveAndEnabled && !tower.is_para) tower.start_action();
    }

    public void golden_shot_stop_navmesh_agent()
    {
        enemy_movement2? patrol = GetComponent<enemy_movement2>();
        if (patrol != null && patrol.IsActiveAndEnabled) patrol.is_normal_moving = false;
        enemy_attacking_1? attack = GetComponent<enemy_attacking_1>();
        // Running takes no step while this is false, and a later hit then counts as one on a
        // standing soldier.
        if (attack != null && attack.IsActiveAndEnabled) attack.is_running = false;
    }

    private void Die()
    {
        if (arrow_blip != null) arrow_blip.SetActive(false);
        if (damage_bar != null) damage_bar.SetActive(false);
        enemy_movement2? patrol = GetComponent<enemy_movement2>();
        if (patrol != null && patrol.IsActiveAndEnabled) patrol.Enabled = false;
        enemy_attacking_1? attack = GetComponent<enemy_attacking_1>();
        // The attack adds itself to the alarm count with its first shot, so only a soldier who has
        // fired is taken off; one killed earlier was never counted.
        if (attack != null && attack.i_am_alarmed) enemy_alarm_manager.enemy_alarmed -= 1;
        if (animator != null) animator.SetBool(Dead2Id, true);
        // The attack component's Update tests this tag and stops; until the body is removed,
        // nothing else here halts it.
        GameObject.Tag = "dead_soldier";
        GameManager.soldier_killed += 1;
        GameObject? board = GameObject.FindWithTag("interactive_sound");
        if (board != null) board.SendMessage("play_enemy_hit_sound", SendMessageOptions.RequireReceiver);
        Destroy(GameObject, RemoveAfter);
    }

    private void Spawn(Template? effect)
    {
        if (effect == null) return;
        UPoolManager? pool = UPoolManager.Instance;
        // Placed 1.2 above the soldier's origin. The pool is null while the program closes, and
        // then no effect is shown.
        if (pool != null) pool.PopOrCreate<UPoolObject>(effect, Transform.Position + new Vector3(0f, 1.2f, 0f), Quaternion.Identity);
    }
}
