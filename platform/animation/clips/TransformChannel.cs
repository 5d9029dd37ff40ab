namespace Redoubt.Engine;

/// <summary>Which part of a transform's local pose a track animates.</summary>
public enum TransformChannel : byte { Rotation, Position, Scale }
