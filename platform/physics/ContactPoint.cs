using System.Numerics;

namespace Redoubt.Engine;

/// <summary>A point where two colliders touch. The normal points from the other collider toward this side.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
