using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// The player's cover behaviour. For now it carries only the cover state that the behaviour
/// manager, the orbit camera and the shooting read; taking, holding and leaving cover build on it.
/// </summary>
public class CoverBehaviour : GenericBehaviour
{
    /// <summary>The soldier is in cover.</summary>
    public bool isCovering;
    /// <summary>The last collision with a cover wall (it carries the wave count of that position).</summary>
    public Collision? triggeredWith;
}
