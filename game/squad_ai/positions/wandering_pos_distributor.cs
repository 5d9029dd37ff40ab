/*
 * Lends patrol points by index: the lock array parallels positions_to_wandering, and a requester
 * receives its point together with the id that free_the_position later takes back.
 */
using Ravelin.AI;
using Ravelin.Utility;
using Redoubt.Engine;

/// <summary>The scene's patrol points, shared by its agents: each walks to a point nobody else holds.</summary>
public sealed class wandering_pos_distributor : Behaviour
{
    public Transform?[] positions_to_wandering = [];
    public bool[] locking_and_unlocking_container = [];

    protected override void Awake() => MakeAwakeRunAgain();

    public void MakeAwakeRunAgain() => locking_and_unlocking_container = PositionSlots.Reset(positions_to_wandering);

    public void give_me_position(AIBehaviour requester)
    {
        // The point array can be replaced after Awake; differing lengths rebuild the locks, which
        // also forgets who holds what.
        if (locking_and_unlocking_container.Length != positions_to_wandering.Length) MakeAwakeRunAgain();
        int id = PositionSlots.TakeFirstFree(locking_and_unlocking_container);
        if (id < 0) return;
        Transform? pos = positions_to_wandering[id];
        if (pos != null && requester != null) requester.next_position_is(pos, id);
    }

    public void free_the_position(int id) => PositionSlots.Free(locking_and_unlocking_container, id);
}
