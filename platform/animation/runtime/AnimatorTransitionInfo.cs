namespace Redoubt.Engine;

/// <summary>The cross-fade in progress: how far it has come (0..1) and how long it lasts in seconds.</summary>
public readonly record struct AnimatorTransitionInfo(bool Active, float NormalizedTime, float Duration, string From, string To);
