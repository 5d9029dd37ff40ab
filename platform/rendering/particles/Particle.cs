using System.Numerics;

namespace Redoubt.Engine;

/// <summary>One live particle. Positions are in world space, or in the emitter's own space when it simulates locally.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public float Size;
    public Color StartColor;
    public Color Color;
    public float Rotation;
    public float AngularVelocity;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

/// <summary>A range a value is drawn from uniformly (both ends included).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float v) => new(v, v);

    public float Pick(RandomSource rng) => Min == Max ? Min : rng.Range(Min, Max);

    public static implicit operator FloatRange(float v) => new(v, v);
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into the emitter's cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

public enum ParticleShape { Point, Sphere, Hemisphere, Cone, Box }

public enum ParticleRenderMode
{
    /// <summary>Camera-facing squares.</summary>
    Billboard,
    /// <summary>Stretched along the velocity (tracers, sparks, rain).</summary>
    Stretched,
}

public enum ParticleBlend { Alpha, Additive }

/// <summary>What an emitter does to its object once it has finished and its last particle died.</summary>
public enum ParticleStopAction { None, Disable, Destroy }
