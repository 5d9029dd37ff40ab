using Redoubt.Engine;

namespace Ravelin.Utility;

/// <summary>
/// Slots shared by every agent of a scene: the first one not locked goes to whoever asks, and stays
/// locked until it is freed. An agent's old slot is still locked while it asks, so it is never given
/// back the slot it leaves.
/// </summary>
public static class PositionSlots
{
    /// <summary>Rebuilds the locks: one per slot, all free.</summary>
    public static bool[] Reset(Transform?[] slots) => new bool[slots.Length];

    /// <summary>The first free slot, locked; −1 when all are taken.</summary>
    public static int TakeFirstFree(bool[] locks)
    {
        for (int i = 0; i < locks.Length; i++)
        {
            if (locks[i]) continue;
            locks[i] = true;
            return i;
        }
        return -1;
    }

    public static void Free(bool[] locks, int id)
    {
        if (id >= 0 && id < locks.Length) locks[id] = false;
    }
}
