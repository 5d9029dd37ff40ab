using System.Numerics;

namespace Redoubt.Engine;

/// <summary>One emitter of an effect: its child object's name, its settings and where it sits on the root.</summary>
public sealed record ParticleEmitterPreset(string Name, ParticleSettings Settings, Vector3 Offset = default);

/// <summary>A short flash of point light that fades out (muzzle flashes, blasts).</summary>
public sealed record ParticleFlashPreset(Color Color, float Intensity, float Duration, float Range);

/// <summary>An effect as data: emitters drawn in order (later ones over earlier ones) and an optional flash.</summary>
public sealed record ParticleEffectPreset(string Name, IReadOnlyList<ParticleEmitterPreset> Emitters, ParticleFlashPreset? Flash = null);
