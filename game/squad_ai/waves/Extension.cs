using System.Numerics;
using Redoubt.Engine;

namespace Ravelin.Utility;

/// <summary>Random placement inside an area around a centre, on the centre's height.</summary>
public static class Extension
{
    /// <summary>x within centre.x ± weight/2, z within centre.z ± lenght/2.</summary>
    public static Vector3 RandomPositionInRectangle(Vector3 center, float lenght, float weight) =>
        new(center.X + Rng.Range(-weight / 2f, weight / 2f), center.Y, center.Z + Rng.Range(-lenght / 2f, lenght / 2f));

    /// <summary>A uniformly random point of the horizontal disc of the given radius.</summary>
    public static Vector3 RandomPositionInCircle(Vector3 center, float radius)
    {
        Vector2 p = Rng.InsideUnitCircle * radius;
        return center + new Vector3(p.X, 0f, p.Y);
    }
}
