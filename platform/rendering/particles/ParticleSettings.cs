/*
 * Holds an emitter's configuration as init-only values, which ParticleSystem.Apply copies one by
 * one into its fields of the same names. A new setting must therefore be added here, to the system
 * and to Apply, with equal defaults in both types.
 */
using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// One emitter's look and motion as data, for tables of effects. Every default is a fresh
/// <see cref="ParticleSystem"/>'s own, so a preset names only what differs.
/// </summary>
public sealed record ParticleSettings
{
    public float Duration { get; init; } = 1f;
    public bool Looping { get; init; } = true;
    public bool PlayOnAwake { get; init; } = true;
    public FloatRange StartLifetime { get; init; } = 1f;
    public FloatRange StartSpeed { get; init; } = 3f;
    public FloatRange StartSize { get; init; } = 0.3f;
    public FloatRange StartRotation { get; init; } = 0f;
    public FloatRange AngularVelocity { get; init; } = 0f;
    public Color StartColor { get; init; } = Color.White;
    /// <summary>
    /// Particles start at a random blend of StartColor and this, so setting StartColor alone gives
    /// shades reaching to white. Set both alike for a single colour.
    /// </summary>
    public Color StartColorAlt { get; init; } = Color.White;
    public float GravityModifier { get; init; }
    public float Drag { get; init; }
    public int MaxParticles { get; init; } = 100;
    public bool WorldSpace { get; init; } = true;
    public bool UseUnscaledTime { get; init; }
    public ParticleStopAction StopAction { get; init; }
    public float RateOverTime { get; init; } = 10f;
    /// <summary>
    /// Keep these in ascending Time: the emitter walks them with one index and waits at the first
    /// that isn't due. Apply hands over the array itself, so emitters using the same settings share
    /// it.
    /// </summary>
    public ParticleBurst[] Bursts { get; init; } = [];
    public ParticleShape Shape { get; init; } = ParticleShape.Cone;
    public float ShapeAngle { get; init; } = 25f;
    public float ShapeRadius { get; init; } = 0.1f;
    public Vector3 ShapeBox { get; init; } = Vector3.One;
    public Color EndColor { get; init; } = new(1, 1, 1, 0);
    public float EndSize { get; init; } = 1f;
    public float FadeIn { get; init; }
    public bool CollideWithFloor { get; init; }
    public float FloorHeight { get; init; }
    public float Bounce { get; init; } = 0.3f;
    public ParticleRenderMode RenderMode { get; init; } = ParticleRenderMode.Billboard;
    public ParticleBlend Blend { get; init; } = ParticleBlend.Alpha;
    public float LengthScale { get; init; } = 0.05f;
    public string? Texture { get; init; }
    public bool Lit { get; init; }
}
