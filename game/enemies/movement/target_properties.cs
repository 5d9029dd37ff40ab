using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>What a firing position offers: a low wall to duck behind, or a pillar to step out beside.</summary>
public sealed class target_properties : Behaviour
{
    public bool is_blocker;
    public bool is_pillar;
    public Transform? pillar_new_destination;

    public Transform? get_pillar_new_destination() => pillar_new_destination;
}
