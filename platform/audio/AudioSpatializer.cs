using System.Numerics;

namespace Redoubt.Engine;

/// <summary>Left and right gains of one source as heard by the listener.</summary>
public readonly record struct StereoGain(float Left, float Right)
{
    public static readonly StereoGain Unity = new(1f, 1f);

    public StereoGain Scale(float g) => new(Left * g, Right * g);
}

/// <summary>
/// Distance attenuation and pan of 3D sources, computed here in the model so that the headless
/// recorder and the desktop output hear exactly the same mix.
/// </summary>
public static class AudioSpatializer
{
    /// <summary>How far a source fully to one side pans (1 would silence the far ear).</summary>
    public const float PanSpread = 0.8f;

    /// <summary>Gain of a 3D source at a distance; 1 inside <paramref name="minDistance"/> (the reference distance).</summary>
    public static float DistanceGain(float distance, float minDistance, float maxDistance, AudioRolloff rolloff)
    {
        float min = MathF.Max(0.01f, float.IsFinite(minDistance) ? minDistance : 1f);
        float max = MathF.Max(min, float.IsNaN(maxDistance) ? min : maxDistance);
        if (!(distance > min)) return 1f;
        if (rolloff == AudioRolloff.Linear)
            return distance >= max ? 0f : 1f - (distance - min) / (max - min);
        // Beyond the maximum distance the sound stops getting quieter (it does not vanish).
        return min / MathF.Min(distance, max);
    }

    /// <summary>-1 fully left, 1 fully right, 0 ahead, behind, above or on top of the listener.</summary>
    public static float Pan(Vector3 listenerPosition, Vector3 listenerRight, Vector3 sourcePosition)
    {
        Vector3 d = sourcePosition - listenerPosition;
        float len = d.Length();
        if (!(len > 1e-4f)) return 0f;
        return Math.Clamp(Vector3.Dot(d, listenerRight) / len, -1f, 1f);
    }

    /// <summary>Balance law: the near ear stays at full level, the far ear falls off.</summary>
    public static StereoGain PanGains(float pan)
    {
        pan = Math.Clamp(pan, -1f, 1f) * PanSpread;
        float left = pan > 0f ? MathF.Cos(pan * MathF.PI * 0.5f) : 1f;
        float right = pan < 0f ? MathF.Cos(-pan * MathF.PI * 0.5f) : 1f;
        return new StereoGain(left, right);
    }

    /// <summary>
    /// Gains of a source for a listener: <paramref name="spatialBlend"/> 0 is plain 2D (no distance,
    /// no pan), 1 fully 3D, values between blend the two.
    /// </summary>
    public static StereoGain Compute(Vector3 listenerPosition, Vector3 listenerRight, Vector3 sourcePosition,
        float spatialBlend, float minDistance, float maxDistance, AudioRolloff rolloff)
    {
        float blend = float.IsNaN(spatialBlend) ? 0f : Math.Clamp(spatialBlend, 0f, 1f);
        if (blend == 0f) return StereoGain.Unity;
        float distance = Vector3.Distance(listenerPosition, sourcePosition);
        float gain = 1f + (DistanceGain(distance, minDistance, maxDistance, rolloff) - 1f) * blend;
        StereoGain pan = PanGains(Pan(listenerPosition, listenerRight, sourcePosition) * blend);
        return pan.Scale(gain);
    }

    /// <summary>Cutoff of the far ear for a source fully to the side: the head's shadow.</summary>
    public const float ShadowCutoff = 2200f;

    /// <summary>Cutoff of both ears for a source straight behind: the ear's shell shades what comes from the back.</summary>
    public const float BehindCutoff = 3000f;

    /// <summary>
    /// Per-ear one-pole low-pass coefficients (1 = no filtering): the far ear loses highs as the
    /// source turns to the side, both lose some behind the listener, and air takes highs with
    /// distance. Level differences say which side; this colour says front or back and how far.
    /// </summary>
    public static StereoGain Shade(Vector3 listenerPosition, Vector3 listenerRight, Vector3 listenerForward, Vector3 sourcePosition,
        float spatialBlend, int sampleRate)
    {
        float blend = float.IsNaN(spatialBlend) ? 0f : Math.Clamp(spatialBlend, 0f, 1f);
        Vector3 d = sourcePosition - listenerPosition;
        float len = d.Length();
        if (blend == 0f || !(len > 1e-4f)) return StereoGain.Unity;
        float side = Math.Clamp(Vector3.Dot(d, listenerRight) / len, -1f, 1f) * blend;
        float back = MathF.Max(0f, -Vector3.Dot(d, listenerForward) / len) * blend;
        float air = 20000f / (1f + MathF.Max(0f, len - 10f) * blend / 60f);
        float both = MathF.Min(air, Mathf.Lerp(20000f, BehindCutoff, back));
        float far = MathF.Min(both, Mathf.Lerp(20000f, ShadowCutoff, MathF.Abs(side)));
        float left = side > 0f ? far : both, right = side < 0f ? far : both;
        return new StereoGain(Coefficient(left, sampleRate), Coefficient(right, sampleRate));
    }

    private static float Coefficient(float cutoff, int sampleRate) =>
        cutoff >= 19999f ? 1f : 1f - MathF.Exp(-2f * MathF.PI * cutoff / sampleRate);
}
