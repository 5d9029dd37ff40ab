using System.Numerics;
using Redoubt.Engine;

namespace Redoubt.Game;

/// <summary>
/// What a hit-scan shot damages: the player's shooting calls <see cref="TakeDamage"/> on the
/// component of the object it hit. Targets, barrels and enemies derive from it.
/// </summary>
public class HealthManager : Behaviour
{
    /// <summary>A hit at <paramref name="location"/>, travelling along <paramref name="direction"/>.</summary>
    public virtual void TakeDamage(Vector3 location, Vector3 direction, float damage) { }
}
