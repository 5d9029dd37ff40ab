using System.Numerics;
using Ravelin.Utility;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// A visible enemy round flying in a straight line to its target. On its first frame it checks the
/// line: anything other than the player on it becomes the target and the round turns harmless, so
/// cover protects. A round meant to hurt (<see cref="is_turret"/>) costs the player one hit on
/// arrival. Rounds come from and go back to the pool; none lives longer than 5 s.
/// </summary>
public sealed class enemy_bullet_mover : UPoolObject
{
    public const float Speed = 150f, Lifetime = 5f;
    /// <summary>What can stand in a round's way: not water volumes nor the squad's markers.</summary>
    public const int LineMask = Physics.DefaultRaycastLayers & ~(1 << Layers.Water) & ~(1 << GameLayers.SquadPass);

    public Vector3 target;
    public Template? hit_particles;
    public GameObject? player;
    public bool is_turret;
    public bool is_no_damage_bullet;
    public int random_value;

    private bool checkedLine;
    private float age;

    protected override void Awake()
    {
        base.Awake();
        Arm();
    }

    public override void Create()
    {
        base.Create();
        Arm();
    }

    /// <summary>Fresh round: aims at one of the player's covering positions until its shooter sets a target.</summary>
    private void Arm()
    {
        checkedLine = false;
        is_no_damage_bullet = false;
        age = 0f;
        target = Vector3.Zero;
        player = GameObject.FindWithTag("Player");
        enemy_bullet_positions? around = player != null ? player.GetComponent<enemy_bullet_positions>() : null;
        if (around == null || around.covering_positions.Count < 2) return;
        random_value = Rng.Range(0, around.covering_positions.Count - 1);
        GameObject? p = around.covering_positions[random_value];
        if (p == null) return;
        target = p.Transform.Position;
        Face(target);
    }

    protected override void Update()
    {
        if (!checkedLine)
        {
            checkedLine = true;
            CheckLine();
        }
        age += Time.DeltaTime;
        if (age >= Lifetime)
        {
            Push();
            return;
        }
        if (target == Vector3.Zero) return;
        Vector3 at = Transform.Position;
        if (at == target)
        {
            Arrive();
            return;
        }
        Transform.Position = VectorMath.MoveTowards(at, target, Speed * Time.DeltaTime);
        Face(target);
    }

    private void CheckLine()
    {
        if (target == Vector3.Zero) return;
        if (!Physics.Linecast(Transform.Position, target, out RaycastHit hit, LineMask)) return;
        GameObject other = hit.GameObject;
        bool playerInCover = other.CompareTag("Player") && other.Layer == GameLayers.Cover;
        if (other.CompareTag("Player") && !playerInCover) return;
        // The point where the line meets the obstacle (an object's pivot may be far from it: the ground's is the map's centre).
        target = hit.Point;
        is_no_damage_bullet = true;
    }

    private void Arrive()
    {
        if (is_no_damage_bullet) Impact();
        else if (is_turret && player != null)
        {
            player_damage_controller? damage = player.GetComponentInParent<player_damage_controller>();
            if (damage != null) damage.make_damage(1f);
        }
        Push();
    }

    private void Impact()
    {
        if (hit_particles == null) return;
        UPoolManager? pool = UPoolManager.Instance;
        if (pool != null) pool.PopOrCreate<UPoolObject>(hit_particles, target, Quaternion.Identity);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer != GameLayers.Cover || !GameObject.ActiveSelf) return;
        Impact();
        Push();
    }

    private void Face(Vector3 point)
    {
        Vector3 d = point - Transform.Position;
        if (d.LengthSquared() > 1e-8f) Transform.Rotation = Rotation.LookRotation(d);
    }
}
