using System.Numerics;
using Ravelin.Utility;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// What the enemy soldiers' patrol and attack components share: they wait for the animator's
/// current state (layer 0) to carry a name, then act when it no longer does; and they move the
/// soldier straight toward a point, turned to face it.
/// </summary>
public abstract class EnemyStateFollower : Behaviour
{
    public Animator? anim_controller;
    public string current_state_name = "";
    public bool waiting_end_state;
    public bool wait_for_anim_start;
    public int counter;
    public int my_spawn_id_is = -1;

    protected Animator? Anim => anim_controller != null ? anim_controller : anim_controller = GetComponentInChildren<Animator>();

    public void my_spawn_id(int id) => my_spawn_id_is = id;

    /// <summary>Starts following a state: first its start, then its end.</summary>
    protected void Follow(string state)
    {
        current_state_name = state;
        waiting_end_state = true;
        wait_for_anim_start = true;
    }

    /// <summary>True once, on the first frame the followed state (already started) is no longer current.</summary>
    protected bool FollowedStateEnded()
    {
        if (InState(current_state_name)) return false;
        waiting_end_state = false;
        return true;
    }

    protected bool InState(string state)
    {
        Animator? a = Anim;
        return a != null && a.GetCurrentAnimatorStateInfo(0).IsName(state);
    }

    protected void SetBool(string name, bool value)
    {
        Animator? a = Anim;
        if (a != null) a.SetBool(name, value);
    }

    protected void SetFloat(string name, float value)
    {
        Animator? a = Anim;
        if (a != null) a.SetFloat(name, value);
    }

    protected float GetFloat(string name)
    {
        Animator? a = Anim;
        return a != null ? a.GetFloat(name) : 0f;
    }

    /// <summary>One straight step toward a point; true when within <paramref name="arrive"/> of it (checked every fifth frame).</summary>
    protected bool StepToward(Vector3 point, float speed, float arrive)
    {
        Transform t = Transform;
        t.Position = VectorMath.MoveTowards(t.Position, point, speed * Time.DeltaTime);
        Face(point);
        if (++counter < 5) return false;
        counter = 0;
        return Vector3.Distance(t.Position, point) <= arrive;
    }

    /// <summary>Turns to face a point on the horizontal plane.</summary>
    protected void Face(Vector3 point)
    {
        Vector3 d = point - Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() > 1e-6f) Transform.Rotation = Rotation.LookRotation(d);
    }

    /// <summary>Where rounds at the player go: the middle of his upper body (a kneeling player is lower, so a low wall covers him).</summary>
    protected static Vector3 AimAt(Transform player)
    {
        Collider? c = player.GameObject.GetComponent<Collider>();
        if (c == null) return player.Position + new Vector3(0f, 1.3f, 0f);
        Bounds b = c.Bounds;
        return b.Center + new Vector3(0f, b.Extents.Y * 0.5f, 0f);
    }

    /// <summary>A pooled round from the template at the muzzle, flying at the target.</summary>
    protected static void FireRound(Template? bullet, Transform? muzzle, Vector3 target)
    {
        if (bullet == null || muzzle == null) return;
        UPoolManager? pool = UPoolManager.Instance;
        if (pool == null) return;
        enemy_bullet_mover? round = pool.PopOrCreate<enemy_bullet_mover>(bullet, muzzle.Position, Quaternion.Identity);
        if (round != null) round.target = target;
    }

    /// <summary>Hands the soldier to an attack component: enabled, with this soldier's spawn id.</summary>
    protected void HandOver<T>() where T : EnemyStateFollower
    {
        T? attack = GetComponent<T>();
        if (attack == null) return;
        attack.my_spawn_id_is = my_spawn_id_is;
        attack.Enabled = true;
    }
}
