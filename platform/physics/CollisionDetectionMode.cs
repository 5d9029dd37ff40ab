namespace Redoubt.Engine;

/// <summary>How a body's contacts are found when it moves fast.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Swept when a step would carry the body farther than half its size (bullets, grenades, rockets).</summary>
    Automatic,

    /// <summary>Contacts at the step's end pose only: a fast small body can pass through thin walls.</summary>
    Discrete,

    /// <summary>Always swept along each step's travel.</summary>
    Continuous,
}
