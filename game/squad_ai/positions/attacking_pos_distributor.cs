using Ravelin.AI;
using Ravelin.Utility;
using Redoubt.Engine;

/// <summary>The scene's firing positions, shared by its agents: never two on one spot. A dead asker is given nothing, but the slot is locked all the same.</summary>
public sealed class attacking_pos_distributor : Behaviour
{
    public Transform?[] positions_to_attacking = [];
    public bool[] locking_and_unlocking_container = [];

    protected override void Awake() => MakeAwakeRunAgain();

    public void MakeAwakeRunAgain() => locking_and_unlocking_container = PositionSlots.Reset(positions_to_attacking);

    public void give_me_position(AIBehaviour requester)
    {
        if (locking_and_unlocking_container.Length != positions_to_attacking.Length) MakeAwakeRunAgain();
        int id = PositionSlots.TakeFirstFree(locking_and_unlocking_container);
        if (id < 0) return;
        Transform? pos = positions_to_attacking[id];
        if (pos == null || requester == null) return;
        AIHealth? health = requester.GetComponent<AIHealth>();
        if (health != null && health.IsAlive) requester.next_attacking_position_is(pos, id);
    }

    public void free_the_position(int id) => PositionSlots.Free(locking_and_unlocking_container, id);
}
