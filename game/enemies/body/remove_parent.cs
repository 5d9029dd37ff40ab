using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>A placed soldier leaves its container on its first frame and, when it is an enemy, takes its spawn id.</summary>
public sealed class remove_parent : Behaviour
{
    public bool is_enemy;
    public int spawn_id;

    protected override void Start()
    {
        Transform.SetParent(null, true);
        if (is_enemy) SendMessage("my_spawn_id", spawn_id, SendMessageOptions.RequireReceiver);
    }
}
