using System.Numerics;

namespace Redoubt.Engine;

/// <summary>
/// Builds an effect from its preset: one child per emitter (and a flash of light where the preset
/// has one), pointing along the root's +Z (a muzzle flash fires forward, a splash rises when the
/// root faces up). One-shot effects remove their whole object when done unless <c>keep</c> is set
/// (pools keep them and re-activate the root to replay).
/// </summary>
public static class ParticleEffects
{
    public static GameObject Create(ParticleEffectPreset preset, Vector3 position, Quaternion rotation, Transform? parent = null, bool keep = false)
    {
        ProceduralTextures.EnsureRegistered();
        var root = new GameObject(preset.Name);
        root.Transform.SetPositionAndRotation(position, rotation);
        if (parent != null) root.Transform.SetParent(parent, true);
        foreach (ParticleEmitterPreset e in preset.Emitters) Emitter(root, e);
        if (preset.Flash is { } flash) Flash(root, flash);
        if (!keep) root.AddComponent(new ParticleEffectRoot());
        return root;
    }

    private static void Emitter(GameObject root, ParticleEmitterPreset preset)
    {
        var go = new GameObject(preset.Name);
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = preset.Offset;
        // Configure before it wakes: fields set after Awake would miss the first Play.
        var p = new ParticleSystem();
        go.AddComponent(p);
        p.Stop(true);
        p.Apply(preset.Settings);
        p.Play();
    }

    private static void Flash(GameObject root, ParticleFlashPreset flash)
    {
        var go = new GameObject("flash_light");
        go.Transform.SetParent(root.Transform, false);
        go.AddComponent(new Light { Type = LightType.Point, Color = flash.Color, Intensity = flash.Intensity, Range = flash.Range, Shadows = false });
        go.AddComponent(new LightFlash { PeakIntensity = flash.Intensity, Duration = flash.Duration });
    }
}
