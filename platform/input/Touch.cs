using System.Numerics;

namespace Redoubt.Engine;

public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,
    Moved,
    Stationary,
    /// <summary>The finger left the screen; the touch is gone next frame.</summary>
    Ended,
    /// <summary>The system took the touch away (a gesture, a lost window); gone next frame.</summary>
    Canceled,
}

/// <summary>One finger on the screen this frame. Positions are screen pixels, origin bottom left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase)
{
    /// <summary>Where this finger first touched down.</summary>
    public Vector2 StartPosition { get; init; }
}
