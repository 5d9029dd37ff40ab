using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>A list of points (a patrol loop, or a soldier's attack points).</summary>
public sealed class class_of_trans
{
    public List<Transform?> trasn = new();
}
