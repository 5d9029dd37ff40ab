using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>On a cover wall: how many batches come while the player holds this cover (wave-level missions).</summary>
public sealed class WaveComeCount : Behaviour
{
    public int wave_come_count = 1;
}
