namespace Redoubt.Game;

/// <summary>
/// The player's cover behaviour. For now it carries only the cover state that the behaviour
/// manager, the orbit camera and the shooting read; taking, holding and leaving cover build on it.
/// </summary>
public class CoverBehaviour : GenericBehaviour
{
    /// <summary>The soldier is in cover.</summary>
    public bool isCovering;
}
