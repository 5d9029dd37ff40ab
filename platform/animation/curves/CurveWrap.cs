namespace Redoubt.Engine;

/// <summary>What a curve does before its first and after its last key.</summary>
public enum CurveWrap { Clamp, Loop, PingPong }
