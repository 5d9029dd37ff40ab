using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The field soldier's ears: once every 32 frames it measures the distance to the player; within
/// the search distance the soldier turns to its attack, and every soldier within the alarm
/// distance (itself included) is alarmed too. A soldier is alarmed only once.
/// </summary>
public sealed class Enemy_Attacking_Control : Behaviour
{
    public bool i_am_alarmed;
    public GameObject? player;
    public int update_counter;
    public bool find_player;
    public float search_distance = 8f;
    public float alarming_distacne = 25f;
    public enemy_attacking_1? enemy_attack;
    public float distance;

    private readonly List<GameObject> soldiers = new();

    protected override void Start()
    {
        player = GameObject.FindWithTag("Player");
        enemy_attack = GetComponent<enemy_attacking_1>();
    }

    protected override void Update()
    {
        if (update_counter <= 30)
        {
            update_counter++;
            return;
        }
        update_counter = 0;
        if (player == null) return;
        distance = System.Numerics.Vector3.Distance(Transform.Position, player.Transform.Position);
        if (distance > search_distance || find_player || i_am_alarmed) return;
        Alarm();
        GameObject.FindGameObjectsWithTag("enemy_soldier", soldiers);
        foreach (GameObject s in soldiers)
        {
            if (s == null) continue;
            if (System.Numerics.Vector3.Distance(s.Transform.Position, Transform.Position) <= alarming_distacne) s.SendMessage("start_attack_dis");
        }
        soldiers.Clear();
    }

    public void start_attack_dis()
    {
        if (i_am_alarmed) return;
        Alarm();
    }

    public void player_find() => find_player = false;

    private void Alarm()
    {
        find_player = true;
        i_am_alarmed = true;
        if (enemy_attack == null) enemy_attack = GetComponent<enemy_attacking_1>();
        if (enemy_attack != null) enemy_attack.Enabled = true;
        enemy_movement2? patrol = GetComponent<enemy_movement2>();
        if (patrol != null) patrol.Enabled = false;
        if (enemy_attack == null || enemy_attack.player_is_near) return;
        enemy_attack.player_is_near = true;
        Animator? a = GetComponentInChildren<Animator>();
        if (a != null) a.SetBool("Idle", false);
    }
}
