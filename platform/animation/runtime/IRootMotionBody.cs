using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// A physics body that takes an animator's root motion as velocity. The animator hands the
/// velocity of its last pass to the first component of its object implementing this, once per
/// physics step (before a plain <see cref="Rigidbody"/>, which the animator drives itself); without either it moves the transform. A body under gravity should keep its
/// own vertical velocity when <paramref name="velocity"/> has none (most clips move only sideways).
/// </summary>
public interface IRootMotionBody
{
    void TakeRootMotion(Vector3 velocity, float yawDegreesPerSecond, float deltaTime);
}
