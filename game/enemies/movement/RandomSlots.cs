using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// Random free slots for enemy soldiers: a free one is drawn at random, the asker's old one is
/// released, the new one taken. With nothing free the asker keeps what it has (the draw never spins).
/// </summary>
public static class RandomSlots
{
    /// <summary>The drawn index, or −1 when no slot other than the asker's own is free.</summary>
    public static int Draw(List<bool> locks, int held)
    {
        int free = 0;
        for (int i = 0; i < locks.Count; i++)
            if (!locks[i]) free++;
        if (free == 0) return -1;
        int pick = Rng.Range(0, free);
        int drawn = -1;
        for (int i = 0; i < locks.Count; i++)
        {
            if (locks[i]) continue;
            if (pick-- == 0)
            {
                drawn = i;
                break;
            }
        }
        if (held >= 0 && held < locks.Count) locks[held] = false;
        locks[drawn] = true;
        return drawn;
    }

    public static void Fill(List<bool> locks, int count)
    {
        locks.Clear();
        for (int i = 0; i < count; i++) locks.Add(false);
    }
}
