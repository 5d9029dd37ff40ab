using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>Holds the spawn id a soldier was given.</summary>
public sealed class enemy_properties : Behaviour
{
    public int my_id;

    public void my_spawn_id(int id) => my_id = id;
}
