using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The tower guard's post: it may walk a loop, and on its alarm (raised on its first frame unless it
/// comes by parachute) runs to its shooting spot, if it has one, before handing over to
/// <see cref="enemy_attacking_tower"/>.
/// </summary>
public sealed class enemy_movement_tower : EnemyPatrol
{
    public GameObject? pos_to_shoot;
    public bool move;
    public bool is_para;
    public float step;

    protected override bool WalksWhileTargetSet => true;

    protected override void Awake()
    {
        if (Transform.Parent != null) Transform.SetParent(null, true);
    }

    protected override void Start()
    {
        if (!is_para) start_action();
    }

    protected override void Update()
    {
        if (pos_to_shoot != null && move)
        {
            step = speed * Time.DeltaTime;
            Transform.Position = VectorMath.MoveTowards(Transform.Position, pos_to_shoot.Transform.Position, step);
            Face(pos_to_shoot.Transform.Position);
            if (System.Numerics.Vector3.Distance(Transform.Position, pos_to_shoot.Transform.Position) <= 5f)
            {
                move = false;
                HandOver<enemy_attacking_tower>();
                Enabled = false;
                return;
            }
        }
        PatrolFrame();
    }

    protected override void ReactionOver() => HandOver<enemy_attacking_tower>();

    protected override void SecondHitOver() => HandOver<enemy_attacking_tower>();

    protected override void Alarmed(bool wasWalking)
    {
        SetBool("being_hit", false);
        enemy_attacking_tower? attack = GetComponent<enemy_attacking_tower>();
        if (attack == null) return;
        attack.my_spawn_id_is = my_spawn_id_is;
        if (pos_to_shoot == null)
        {
            attack.Enabled = true;
            return;
        }
        SetBool("running", true);
        move = true;
    }
}
