using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The scene's firing positions (on the object tagged "dest_pos"): a soldier in firing mode is sent
/// to a random one nobody holds. Also holds the attack points of field soldiers by spawn id.
/// </summary>
public sealed class dest_positions : Behaviour
{
    public List<Transform?> dest_pos = new();
    public List<bool> pos_free_lock_fired = new();
    public int counter_fired;
    public List<class_of_trans?> array_class_of_trans = new();

    protected override void Start()
    {
        if (pos_free_lock_fired.Count != dest_pos.Count) RandomSlots.Fill(pos_free_lock_fired, dest_pos.Count);
    }

    public void get_random_position_for_firing(enemy_movement1 soldier, int held)
    {
        if (pos_free_lock_fired.Count != dest_pos.Count) RandomSlots.Fill(pos_free_lock_fired, dest_pos.Count);
        int i = RandomSlots.Draw(pos_free_lock_fired, held);
        if (i < 0) return;
        counter_fired = i;
        Transform? p = dest_pos[i];
        if (p != null) soldier.set_next_firing_pos_for_firing(p, i);
    }
}
