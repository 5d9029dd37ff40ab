using System.Numerics;

namespace Redoubt.Engine;

/// <summary>Result of a surface query: the point found, how far it was, and whether anything was found.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public Vector3 Normal;
    public float Distance;
    public bool Hit;
}
