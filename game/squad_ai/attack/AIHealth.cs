using System.Numerics;
using Redoubt.Engine;
using Redoubt.Game;

namespace Ravelin.AI;

/// <summary>
/// An agent's health: 20 per mission number (100 outside the campaign). A hit alarms the squad
/// first; the first hit that leaves nothing runs the death bookkeeping once (sound, retag, waves,
/// the player's count); the agent's own behaviour then falls as a ragdoll.
/// </summary>
public sealed class AIHealth : HealthManager, IHealthCallbacks
{
    public const int HealthPerMission = 20, HealthOutsideCampaign = 100;
    public const float AirStrikeDelay = 0.8f;
    public const int AirStrikeDamage = 10000;

    public int health = HealthOutsideCampaign;
    public int maxHealth = HealthOutsideCampaign;
    public bool one_time;

    private AIBehaviour? behaviour;
    private enemy_hit_effect? hitEffect;

    public int Health { get => health; set => health = value; }
    public int MaxHealth { get => maxHealth; set => maxHealth = value; }
    public new bool IsAlive => health > 0;

    /// <summary>Health for a mission number.</summary>
    public static int ForMission(int levelNo) => levelNo != 0 ? levelNo * HealthPerMission : HealthOutsideCampaign;

    protected override void Start()
    {
        health = maxHealth = ForMission(GameManager.level_no);
        FindPartners();
    }

    private void FindPartners()
    {
        if (behaviour == null) behaviour = GetComponent<AIBehaviour>();
        if (hitEffect == null) hitEffect = GetComponent<enemy_hit_effect>();
    }

    /// <summary>The player's hit-scan: the damage is truncated toward zero.</summary>
    public override void TakeDamage(Vector3 location, Vector3 direction, float damage) => TakeDamage((int)damage);

    public void TakeDamage(int damage)
    {
        FindPartners();
        if (behaviour != null && !behaviour.I_am_Alerted) behaviour.alert_condition();
        health -= damage;
        if (behaviour != null) behaviour.blood_effect();
        if (hitEffect != null) hitEffect.hit_effect();
        if (health > 0 || one_time) return;

        one_time = true;
        GameObject? board = GameObject.FindWithTag("interactive_sound");
        if (board != null) board.SendMessage("enemy_die_play");
        GameObject.Tag = "dead_soldier";
        GameObject? env = GameObject.FindWithTag("env");
        if (env != null) env.SendMessage("CheckForWaves", SendMessageOptions.RequireReceiver);
        GameObject? player = GameObject.FindWithTag("Player");
        if (player != null) player.SendMessage("DecreaseCount", SendMessageOptions.RequireReceiver);
    }

    public void die_with_air_strike()
    {
        FindPartners();
        SendMessage("airstrike_explosion", SendMessageOptions.RequireReceiver);
        if (behaviour != null) behaviour.blood_effect();
        Invoke(nameof(give_air_strike_damage), AirStrikeDelay);
    }

    public void give_air_strike_damage() => TakeDamage(AirStrikeDamage);
}
