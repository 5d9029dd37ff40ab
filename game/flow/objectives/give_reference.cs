using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>On the bomb trigger: the building the bomb brings down and the ruin left in its place.</summary>
public sealed class give_reference : Behaviour
{
    public GameObject? building;
    public Template? destroy_building;
}
