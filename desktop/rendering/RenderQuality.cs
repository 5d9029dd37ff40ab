using Redoubt.Game;

namespace Redoubt.Desktop;

public enum AntiAliasing
{
    None,
    /// <summary>A post-process edge filter: costs one full-screen pass, works on every GL.</summary>
    Fxaa,
    /// <summary>Four samples per pixel, asked of the window; expensive on software GL.</summary>
    Msaa4x,
}

/// <summary>What a preset spends on the picture.</summary>
public sealed record RenderQuality(
    QualityPreset Preset,
    AntiAliasing AntiAliasing,
    bool Shadows,
    int ShadowMapSize,
    float ShadowRadius,
    int NearShadowMapSize,
    float NearShadowRadius,
    float RenderScale)
{
    // The near map (0 = none) covers the few metres around the camera where the soldier and his cover stand.
    public static RenderQuality Low { get; } = new(QualityPreset.Low, AntiAliasing.None, true, 1024, 35f, 0, 0f, 0.75f);
    public static RenderQuality Medium { get; } = new(QualityPreset.Medium, AntiAliasing.Fxaa, true, 2048, 45f, 1024, 10f, 1f);
    public static RenderQuality High { get; } = new(QualityPreset.High, AntiAliasing.Msaa4x, true, 2048, 45f, 2048, 12f, 1f);

    public static RenderQuality For(QualityPreset preset) => preset switch
    {
        QualityPreset.Low => Low,
        QualityPreset.High => High,
        _ => Medium,
    };

    /// <summary>
    /// Auto: a software rasteriser gets the preset that holds 60 frames a second there; a real GPU
    /// gets the high preset, with the edge filter instead of multisampling because the window was
    /// opened before the GL could be asked what it is.
    /// </summary>
    public static RenderQuality Resolve(QualityPreset stored, bool softwareGl, float storedRenderScale)
    {
        RenderQuality q = stored switch
        {
            QualityPreset.Auto => softwareGl ? Medium : High with { AntiAliasing = AntiAliasing.Fxaa },
            _ => For(stored),
        };
        return storedRenderScale > 0f ? q with { RenderScale = storedRenderScale } : q;
    }

    /// <summary>Whether the window must be opened with multisampling for this stored choice.</summary>
    public static bool WantsMsaaWindow(QualityPreset stored) => stored == QualityPreset.High;
}
