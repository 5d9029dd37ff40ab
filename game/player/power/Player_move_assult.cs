using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>Moves the player along a rail of points (the holder tagged "player_move_points" and its descendants) in assault scenes.</summary>
public sealed class Player_move_assult : Behaviour
{
    public const float Speed = 20f;

    public List<Transform> move_points = new();
    public int current_point;
    public bool start_moving;

    protected override void Start()
    {
        GameObject? holder = GameObject.FindWithTag("player_move_points");
        if (holder == null) return;
        move_points.Clear();
        foreach (GameObject g in holder.SelfAndDescendants()) move_points.Add(g.Transform);
        move_to_next_point();
    }

    public void move_to_next_point()
    {
        if (current_point + 1 >= move_points.Count) return;
        start_moving = true;
        current_point++;
    }

    protected override void Update()
    {
        if (!start_moving) return;
        Vector3 target = move_points[current_point].Position;
        Transform.Position = VectorMath.MoveTowards(Transform.Position, target, Speed * Time.DeltaTime);
        if (Transform.Position != target) return;
        GameObject? enemy = GameObject.FindWithTag("Enemy");
        // The enemy's weapon controller sits somewhere below it.
        if (enemy != null) enemy.BroadcastMessage("get_player_pos");
        start_moving = false;
    }
}
