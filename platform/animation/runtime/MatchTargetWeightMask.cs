using System.Numerics;

namespace Redoubt.Engine;

/// <summary>How strongly target matching pulls each position axis (0..1) and the rotation.</summary>
public readonly record struct MatchTargetWeightMask(Vector3 PositionXYZWeight, float RotationWeight);
