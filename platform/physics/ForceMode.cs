namespace Redoubt.Engine;

/// <summary>How a force or torque given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A force over the physics step (mass matters).</summary>
    Force,
    /// <summary>An acceleration over the physics step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instantaneous impulse (mass matters).</summary>
    Impulse,
    /// <summary>An instantaneous change of velocity (mass ignored).</summary>
    VelocityChange,
}
