using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>The scene's wander positions (on the object tagged "dest_wand"): a soldier is sent to a random one nobody holds.</summary>
public sealed class position_distributor : Behaviour
{
    public List<Transform?> wandering_pos = new();
    public List<bool> pos_free_lock_wand = new();
    public int counter_wand;

    protected override void Start()
    {
        if (pos_free_lock_wand.Count != wandering_pos.Count) RandomSlots.Fill(pos_free_lock_wand, wandering_pos.Count);
    }

    public void get_random_position(enemy_movement1 soldier, int held)
    {
        if (pos_free_lock_wand.Count != wandering_pos.Count) RandomSlots.Fill(pos_free_lock_wand, wandering_pos.Count);
        int i = RandomSlots.Draw(pos_free_lock_wand, held);
        if (i < 0) return;
        counter_wand = i;
        Transform? p = wandering_pos[i];
        if (p != null) soldier.set_next_firing_pos(p, i);
    }
}
