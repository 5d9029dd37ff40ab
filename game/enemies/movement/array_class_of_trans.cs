using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>Point lists indexed by spawn id: the patrol loops of a scene (on the object tagged "dest_wand").</summary>
public sealed class array_class_of_trans : Behaviour
{
    public List<class_of_trans?> class_of_trans_array = new();
}
