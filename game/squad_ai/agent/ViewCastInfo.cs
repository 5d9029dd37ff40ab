using System.Numerics;

namespace Ravelin;

/// <summary>One ray of the view cone: whether it hit an obstacle, where it ended, how far and at which world angle.</summary>
public readonly record struct ViewCastInfo(bool hit, Vector3 point, float dst, float angle);
