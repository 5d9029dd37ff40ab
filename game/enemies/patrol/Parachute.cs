using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>A paratrooper's descent: it sinks to its landing point, drops the canopy there and, once, raises its own alarm.</summary>
public sealed class Parachute : Behaviour
{
    public GameObject? parachute;
    public Transform? spawn_pos;
    public float speed = 10f;
    public bool once = true;

    protected override void Update()
    {
        if (spawn_pos == null) return;
        Transform.Position = VectorMath.MoveTowards(Transform.Position, spawn_pos.Position, speed * Time.DeltaTime);
        if (Transform.Position != spawn_pos.Position) return;
        if (parachute != null) parachute.SetActive(false);
        if (!once) return;
        once = false;
        start_attack();
    }

    public void start_attack()
    {
        enemy_movement_tower? post = GetComponent<enemy_movement_tower>();
        if (post != null) post.start_action();
    }

    /// <summary>Death under the canopy: it spins away.</summary>
    public void rotate_para()
    {
        if (parachute == null) return;
        rotate? spin = parachute.GetComponent<rotate>();
        if (spin != null) spin.Enabled = true;
    }
}
